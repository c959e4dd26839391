using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Services;

/// <summary>The purchase adapter. The shop is not open yet: the store never becomes ready and nothing is sold.</summary>
public sealed class InAppUtil : Component
{
    public const string ObjectName = "[InAppUtil]";

    public static InAppUtil? instance;

    public bool isReady;

    public static InAppUtil GetInstance() => ServiceHolder<InAppUtil>.Get(ref instance, ObjectName);

    public bool IsReady() => isReady;

    protected override void Awake() => EngineLog.Info("InAppUtil: no store on this build; nothing to buy");
}
