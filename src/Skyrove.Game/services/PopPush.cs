using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Services;

/// <summary>Gold brought by a push message. The desktop gets no push messages, so there is never any.</summary>
public static class PopPush
{
    public static void Check() => EngineLog.Info("PopPush.Check: no push gold waiting");
}
