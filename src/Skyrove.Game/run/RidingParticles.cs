using Skyrove.Engine.Core;
using Skyrove.Engine.Particles;

namespace Skyrove.Game.Run;

/// <summary>A particle look carried by a pooled object (a fireball's trail, an ice bolt's glitter), played and stopped with it.</summary>
public sealed class RidingParticles : Component, IFieldParticles
{
    public ParticleSystem? look;

    /// <summary>Seconds the look is run ahead when it starts, so a body made of particles shows whole at once.</summary>
    public float prewarm;

    public void Play()
    {
        EffectManager.StartParticle(look);
        if (prewarm <= 0 || look is not { IsPlaying: true }) return;
        var parts = look.SceneObject.Components;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i] is ParticleSystem ps) ps.Simulate(prewarm);
    }

    public void Stop() => EffectManager.StopParticle(look);
}
