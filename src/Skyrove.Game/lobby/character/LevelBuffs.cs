using System.Globalization;
using Skyrove.Game.Data;
using Skyrove.Game.Run;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The five buffs a character's level raises in turn (winged coins from monsters, bridge, magnet, bomb,
/// dash): each one's step and value at a level, and the text the level box shows for it.
/// </summary>
public static class LevelBuffs
{
    public const int COUNT = 5;

    /// <summary>How many times buff i has grown by level L; 0 for an index outside the five.</summary>
    public static int ToBuffLevel(int index, int level) => index switch
    {
        0 => BuffWingCoinFromMonsterPercent.ToBuffLevel(level),
        1 => BuffBridgeTime.ToBuffLevel(level),
        2 => BuffMagnetTime.ToBuffLevel(level),
        3 => BuffBombTime.ToBuffLevel(level),
        4 => BUffDashTime.ToBuffLevel(level),
        _ => 0,
    };

    /// <summary>Buff i's value at level L; 0 for an index outside the five.</summary>
    public static float GetValue(int index, int level) => index switch
    {
        0 => BuffWingCoinFromMonsterPercent.LevelToValue(level),
        1 => BuffBridgeTime.LevelToValue(level),
        2 => BuffMagnetTime.LevelToValue(level),
        3 => BuffBombTime.LevelToValue(level),
        4 => BUffDashTime.LevelToValue(level),
        _ => 0f,
    };

    /// <summary>"60%" for the winged coins, the seconds text for the others, empty outside the five.</summary>
    public static string GetText(int index, int level)
    {
        if ((uint)index >= COUNT) return "";
        var value = Number(GetValue(index, level));
        return index == 0 ? value + "%" : LocalizingManager.GetStr("time_format_s", value);
    }

    /// <summary>The shortest decimal text of the value: 5, 5.5, 60.</summary>
    public static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The buff the level-up to level N raised: (N - 1) mod 5, so level 1 raises buff 0.</summary>
    public static int RaisedAt(int level) => ((level - 1) % COUNT + COUNT) % COUNT;
}
