using Skyrove.Engine.Diagnostics;
using Skyrove.Game.Data;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// Gives characters away: the second at 19:00 on the day after the first lobby visit, the third once
/// the best distance passes 2000, and a character's second skin at level 15. Each unlock is saved
/// before its reveal opens.
/// </summary>
public static class ItemUnlockManager
{
    public const int LEVEL_UNLOCK = 15;
    public const string STELLA = "char02_01";
    public const string LEO = "char03_01";
    public const int STELLA_TYPE = 1;
    public const int LEO_TYPE = 2;
    public const int UNLOCK_HOUR = 19;
    public const int LEO_DISTANCE = 2000;

    /// <summary>The lobby's first check: true when a reveal screen was opened for an unlock.</summary>
    public static bool Check()
    {
        LocalGameData.GetInstance().Load();
        bool revealed = CheckStella() || CheckLeo();
        EngineLog.Info(revealed ? "ItemUnlockManager.Check: a reveal opened" : "ItemUnlockManager.Check: nothing to unlock");
        return revealed;
    }

    /// <summary>Sets the second character's timer on the first visit; unlocks it once the timer is due.</summary>
    public static bool CheckStella()
    {
        if (LocalGameData.GetInstance().GetInventoryEnable(STELLA)) return false;
        var timers = TimerData.GetInstance();
        if (!timers.HasKey(STELLA))
        {
            var deadline = Day2Deadline(TimerData.Now);
            timers.SetRemaining(STELLA, deadline);
            LocalNotificationManager.Day2Unlock(deadline);
            return false;
        }
        if (!timers.IsComplete(STELLA)) return false;
        Give(STELLA, STELLA_TYPE);
        return true;
    }

    public static bool CheckLeo()
    {
        var data = LocalGameData.GetInstance();
        if (data.GetInventoryEnable(LEO) || data.best_data.d <= LEO_DISTANCE) return false;
        Give(LEO, LEO_TYPE);
        return true;
    }

    /// <summary>Tomorrow at 19:00:00 local time.</summary>
    public static DateTime Day2Deadline(DateTime now) => now.Date.AddDays(1).AddHours(UNLOCK_HOUR);

    private static void Give(string name, int type)
    {
        var data = LocalGameData.GetInstance();
        data.Load();
        data.SetInventoryEnable(name, true);
        data.character = type;
        data.SetCharacterSkin(type, 0);
        data.Save();
        GetScene(type, 0);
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
