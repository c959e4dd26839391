using Skyrove.Engine.Core;

namespace Skyrove.Game.Run;

/// <summary>
/// The game time until which a kind of field object shows no pop effect (one lock per kind), kept by
/// the running world: a new world's clock starts again at zero.
/// </summary>
internal sealed class PopEffectLock<TKind>
{
    public float time;

    public static PopEffectLock<TKind> Current => EngineWorld.Current.State.GetOrAdd<PopEffectLock<TKind>>();
}
