using Skyrove.Engine.Timing;

namespace Skyrove.Game.Run;

/// <summary>
/// A particle effect on the field. Placeholder until the particle system exists: it draws nothing,
/// scrolls with the field and goes back to its pool once it is well past the left edge.
/// </summary>
public class Particle3D : FieldObject
{
    public float _startX, _startDistance;

    public void Init(string type, float x, float y, float z, float startDistance)
    {
        this.type = type;
        _startX = this.x = x;
        this.y = y;
        this.z = z;
        _startDistance = startDistance;
        dx = dy = 0;
        ResetScale();
        rotation = 0;
        RenderRotation();
        RenderPosition();
    }

    public void MoveAndUpdate(float nowDistance)
    {
        _startX += dx * GameTime.DeltaTime;
        if (x < RunGame.ScreenLeft - 400)
        {
            runGame?.effect3DFieldManager?.RemoveUsingObject(this);
            return;
        }
        x = _startX - (nowDistance - _startDistance);
    }
}
