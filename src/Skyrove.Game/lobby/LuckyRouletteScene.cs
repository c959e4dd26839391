using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Lobby;

/// <summary>The lucky roulette: no push message brings a spin, so the lobby's check opens nothing.</summary>
public static class LuckyRouletteScene
{
    public static void Check() => EngineLog.Info("LuckyRouletteScene.Check: no roulette spin waiting");
}
