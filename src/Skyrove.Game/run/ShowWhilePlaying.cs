using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Particles;

namespace Skyrove.Game.Run;

/// <summary>
/// Shows sprites only while an effect's particles are emitting, so art that belongs to the effect
/// (a booster's flame, the shield count) goes with it instead of lingering where it was parked.
/// </summary>
public sealed class ShowWhilePlaying : Component
{
    public ParticleSystem? source;
    public Renderer2D[] shown = [];

    protected override void LateUpdate()
    {
        bool on = source is { IsPlaying: true };
        for (int i = 0; i < shown.Length; i++)
            if (shown[i].Visible != on) shown[i].Visible = on;
    }
}
