using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Lobby;

/// <summary>The lucky roulette. Least form: no push message brings a spin yet.</summary>
public static class LuckyRouletteScene
{
    public static void Check() => EngineLog.Info("LuckyRouletteScene.Check: no roulette spin waiting");
}
