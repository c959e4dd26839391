using Skyrove.Engine.Core;
using Skyrove.Engine.Particles;

namespace Skyrove.Game.Run;

/// <summary>A particle look carried by a pooled object (a fireball's trail, an ice bolt's glitter), played and stopped with it.</summary>
public sealed class RidingParticles : Component, IFieldParticles
{
    public ParticleSystem? look;

    public void Play() => EffectManager.StartParticle(look);

    public void Stop() => EffectManager.StopParticle(look);
}
