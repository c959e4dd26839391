using Skyrove.Engine.Core;

namespace Skyrove.Game.Run.Screens;

/// <summary>A component of the in-run intro with no behaviour of its own.</summary>
public sealed class PopIngameIntro : Component
{
    protected override void Start() { }
    protected override void Update() { }
}
