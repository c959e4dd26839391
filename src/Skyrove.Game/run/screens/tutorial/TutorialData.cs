namespace Skyrove.Game.Run.Screens;

/// <summary>One step of the first-run tutorial, started when the character's front reaches its column.</summary>
public sealed class TutorialData
{
    /// <summary>The character's position in map columns at which the step starts.</summary>
    public float distance;

    /// <summary>Time slows to a near standstill until a touch.</summary>
    public bool isPause;

    /// <summary>A touch does not jump.</summary>
    public bool isLock;

    /// <summary>The touch hint shows over the character.</summary>
    public bool isShowTouch;

    /// <summary>The localised text; null for a step without one (the text before stays), "" to hide it.</summary>
    public string? text;

    public TutorialData(float distance, bool isPause, bool isLock, bool isShowTouch, string? text)
    {
        this.distance = distance;
        this.isPause = isPause;
        this.isLock = isLock;
        this.isShowTouch = isShowTouch;
        this.text = text;
    }
}
