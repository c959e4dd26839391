using Skyrove.Engine.Sprites;
using Skyrove.Engine.Timing;

namespace Skyrove.Game.Run;

/// <summary>
/// A one-shot sprite effect on the field: stays where it was made while the field scrolls, and goes
/// back to its pool when its clip ends or it is well past the left edge.
/// </summary>
public class Effect : FieldObject
{
    public float _startX, _startDistance;

    private AnimatedSprite? _watched;

    protected override void Awake()
    {
        base.Awake();
        Watch(ani);
    }

    protected override void OnDestroy() => Watch(null);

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
        Watch(ani);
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

    // A one-shot clip hands the effect back the moment it ends, not at the next motion pass.
    private void Watch(AnimatedSprite? sprite)
    {
        if (ReferenceEquals(sprite, _watched)) return;
        if (_watched != null) _watched.AnimationCompleted -= OnClipCompleted;
        _watched = sprite;
        if (sprite != null) sprite.AnimationCompleted += OnClipCompleted;
    }

    private void OnClipCompleted(AnimatedSprite sprite)
    {
        if (!ReferenceEquals(sprite, ani)) return;
        runGame?.effectFieldManager?.RemoveUsingObject(this);
    }
}
