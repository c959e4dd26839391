using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Lobby;

/// <summary>Automatic character unlocks. Least form: no unlock rule is checked yet, so no reveal opens.</summary>
public static class ItemUnlockManager
{
    /// <summary>What <see cref="Check"/> answers until the unlock rules exist; tests make it open a reveal.</summary>
    internal static Func<bool> pending = static () => false;

    /// <summary>True when a reveal screen was opened for an unlock.</summary>
    public static bool Check()
    {
        bool revealed = pending();
        EngineLog.Info(revealed ? "ItemUnlockManager.Check: a reveal opened" : "ItemUnlockManager.Check: nothing to unlock");
        return revealed;
    }
}
