using Skyrove.Engine.Core;
using Skyrove.Engine.Sprites;

namespace Skyrove.Game.Media;

/// <summary>Starts a UI sprite on its "empty" clip; PlayUI plays "normal" from frame 2 (scene bindings call it).</summary>
public sealed class UIObject : Component
{
    public AnimatedSprite? ani;

    protected override void Awake() => ani = SceneObject.GetComponentInChildren<AnimatedSprite>();

    protected override void Start() => ani?.Play("empty");

    public void PlayUI() => ani?.PlayFromFrame("normal", 2);
}
