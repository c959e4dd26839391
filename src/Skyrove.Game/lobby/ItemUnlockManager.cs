using Skyrove.Engine.Diagnostics;
using Skyrove.Game.Data;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// Automatic character unlocks: the lobby's check finds nothing to unlock; the level-15 skin and the
/// reveal of an unlocked skin are given here.
/// </summary>
public static class ItemUnlockManager
{
    public const int LEVEL_UNLOCK = 15;

    /// <summary>What <see cref="Check"/> answers until the unlock rules exist; tests make it open a reveal.</summary>
    internal static Func<bool> pending = static () => false;

    /// <summary>True when a reveal screen was opened for an unlock.</summary>
    public static bool Check()
    {
        bool revealed = pending();
        EngineLog.Info(revealed ? "ItemUnlockManager.Check: a reveal opened" : "ItemUnlockManager.Check: nothing to unlock");
        return revealed;
    }

    /// <summary>Gives the skin and reveals it once the type has reached level 15; nothing when it is owned already.</summary>
    public static void CheckLevel15(int type, int skin)
    {
        var data = LocalGameData.GetInstance();
        var name = PlayerData.GetSpriteName(type, skin);
        if (data.GetInventoryEnable(name) || data.GetCharacterLevel(type) < LEVEL_UNLOCK) return;
        data.SetInventoryEnable(name, true);
        data.character = type;
        data.SetCharacterSkin(type, skin);
        data.Save();
        GetScene(type, skin);
    }

    /// <summary>Opens the reveal of a character skin; its OK returns to the lobby with the skin preselected.</summary>
    public static void GetScene(int type, int skin) => Reveal(type, skin, static s => s.GoMain());

    /// <summary>
    /// Opens the reveal of a character skin; its OK preselects the skin for the character screen's next
    /// opening, then goes on to the given screen.
    /// </summary>
    public static void Reveal(int type, int skin, Action<SceneManager> then)
    {
        var screens = SceneManager.GetInstance();
        screens?.GoGetUnit();
        var scene = screens?.ngui_getUnitScene?.GetComponent<GetUnitScene>();
        if (scene == null)
        {
            EngineLog.Warn($"ItemUnlockManager: no reveal screen for {PlayerData.GetSpriteName(type, skin)}");
            return;
        }
        scene.InitCharacter(type, skin);
        scene.OnComplete = () =>
        {
            CharacterScene.QuickSelect(type, skin);
            var current = SceneManager.GetInstance();
            if (current != null) then(current);
            scene.OnComplete = null;
        };
    }
}
