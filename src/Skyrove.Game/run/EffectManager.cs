namespace Skyrove.Game.Run;

// Least form; sprite and particle effects come with the field effects.
public static class EffectManager
{
    public static void InitSnowRenderer() { }
    public static void EndAllEffects() { }
    public static void StopParticle(FieldObject? particle) { }
    public static void RefreshSnowEmitterSpeed() { }
}
