using Skyrove.Engine.Timing;

namespace Skyrove.Game.Run;

/// <summary>A one-shot sprite effect on the field: stays where it was made while the field scrolls.</summary>
public class Effect : FieldObject
{
    public float _startX, _startDistance;

    public void Init(string type, float x, float y, float startDistance, float depth)
    {
        this.type = type;
        _startX = this.x = x;
        this.y = y;
        z = depth;
        _startDistance = startDistance;
        dx = dy = 0;
        colorR = colorG = colorB = colorA = 1;
        RenderColor();
        ResetScale();
        rotation = 0;
        RenderRotation();
        ani?.Play(type);
        RenderPosition();
    }

    public void MoveAndUpdate(float nowDistance)
    {
        _startX += dx * GameTime.DeltaTime;
        var pool = runGame?.effectFieldManager;
        if (x < RunGame.ScreenLeft - 400)
        {
            pool?.RemoveUsingObject(this);
            return;
        }
        x = _startX - (nowDistance - _startDistance);
        // A missing clip never plays, so it does not hold a pool entry either.
        if (ani == null || !ani.IsPlaying) pool?.RemoveUsingObject(this);
    }
}
