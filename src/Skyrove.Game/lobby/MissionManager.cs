using Skyrove.Engine.Core;
namespace Skyrove.Game.Lobby;

/// <summary>
/// The active mission. Least form: no mission is drawn or saved yet (type 0), so progress reported
/// by the run is taken and dropped; periods, goals and claims come with the mission widget.
/// </summary>
public sealed class MissionManager
{
    public const int TYPE_SCORE = 1;
    public const int TYPE_DISTANCE = 2;
    public const int TYPE_PLAY = 5;
    public const int TYPE_MONEY = 7;

    // Kept by the running world, so a new world starts without one.
    private static MissionManager? instance
    {
        get => EngineWorld.Current.State.Get<MissionManager>();
        set => EngineWorld.Current.State.Set(value);
    }

    /// <summary>The current mission type; 0 = none yet.</summary>
    public int type;
    public int current;
    public int goal;

    public static MissionManager GetInstance() => instance ??= new MissionManager();

    /// <summary>Feeds the current mission: the larger value when it is a maximum, else the sum; capped at the goal.</summary>
    public void SetProgressed(int type, int value, bool isMaximunValue)
    {
        if (type != this.type) return;
        long next = isMaximunValue ? Math.Max(current, value) : (long)current + value;
        current = (int)Math.Clamp(next, int.MinValue, goal);
    }
}
