using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Services;

/// <summary>The purchase adapter. The shop is not open yet: the store never becomes ready and nothing is sold.</summary>
public sealed class InAppUtil : Component
{
    public const string ObjectName = "[InAppUtil]";

    // Kept by the running world, so a new world starts without one.
    public static InAppUtil? instance
    {
        get => EngineWorld.Current.State.Get<InAppUtil>();
        set => EngineWorld.Current.State.Set(value);
    }

    public bool isReady;

    public static InAppUtil GetInstance() => ServiceHolder<InAppUtil>.Get(ObjectName);

    public bool IsReady() => isReady;

    protected override void Awake() => EngineLog.Info("InAppUtil: no store on this build; nothing to buy");
}
