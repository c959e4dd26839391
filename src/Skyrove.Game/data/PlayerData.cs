using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Data;

/// <summary>
/// The eight playable characters: type numbers, skin sprite names, skin counts and prices, the ability
/// number the character screens show, and the lock texts of skins that are not sold for gold.
/// </summary>
public static class PlayerData
{
    public const int TYPE_CHLOE = 0;
    public const int TYPE_STELLA = 1;
    public const int TYPE_LEO = 2;
    public const int TYPE_KYLIE = 3;
    public const int TYPE_LUKE = 4;
    public const int TYPE_SCARLETT = 5;
    public const int TYPE_LILY = 6;
    public const int TYPE_CHRIS = 7;

    public const int ABILITY_CHLOE = 100;
    public const int ABILITY_STELLA = 500;
    public const int ABILITY_LEO = 400;
    public const int ABILITY_KYLIE = 100;
    public const int ABILITY_LUKE = 300;
    public const int ABILITY_SCARLETT = 200;
    public const int ABILITY_LILY = 100;
    public const int ABILITY_CHRIS = 100;

    private static readonly int[] Abilities =
    [
        ABILITY_CHLOE, ABILITY_STELLA, ABILITY_LEO, ABILITY_KYLIE,
        ABILITY_LUKE, ABILITY_SCARLETT, ABILITY_LILY, ABILITY_CHRIS,
    ];

    // Sprite name -> (text key, key of the text put into its {0}, or null for a plain text).
    private static readonly Dictionary<string, (string Key, string? Arg)> LockMessages = new(StringComparer.Ordinal)
    {
        ["char01_02"] = ("lock_msg_1", "char01_01"),
        ["char02_02"] = ("lock_msg_1", "char02_01"),
        ["char03_02"] = ("lock_msg_1", "char03_01"),
        ["char04_02"] = ("lock_msg_1", "char04_01"),
        ["char05_02"] = ("lock_msg_1", "char05_01"),
        ["char06_02"] = ("lock_msg_1", "char06_01"),
        ["char02_01"] = ("lock_msg_2", null),
        ["char03_01"] = ("lock_msg_3", null),
    };

    /// <summary>"char" + two-digit (type + 1) + "_" + two-digit (skin + 1), e.g. "char01_01".</summary>
    public static string GetSpriteName(int type, int skin)
        => "char" + StringUtil.GetZeroNum(type + 1) + "_" + StringUtil.GetZeroNum(skin + 1);

    /// <summary>6 for the first five characters, 5 for every other type.</summary>
    public static int GetSkinCount(int type) => type is >= TYPE_CHLOE and <= TYPE_LUKE ? 6 : 5;

    /// <summary>The character's ability constant; -1 for an unknown type.</summary>
    public static int GetAbility(int type) => (uint)type < (uint)Abilities.Length ? Abilities[type] : -1;

    /// <summary>10000 for the sixth skin and for every skin of type 5, 5000 otherwise.</summary>
    public static int GetPrice(int type, int skin) => skin == 5 || type == TYPE_SCARLETT ? 10000 : 5000;

    /// <summary>How a skin that cannot be bought is unlocked, in the player's language; empty for the rest.</summary>
    public static string GetLockMessage(string? spriteName)
    {
        if (spriteName == null)
        {
            EngineLog.Warn("PlayerData.GetLockMessage: no sprite name");
            return "";
        }
        if (!LockMessages.TryGetValue(spriteName, out var entry)) return "";
        // A translation whose braces do not fit is shown unformatted by GetStr.
        return entry.Arg == null
            ? LocalizingManager.GetStr(entry.Key)
            : LocalizingManager.GetStr(entry.Key, LocalizingManager.GetStr(entry.Arg));
    }
}
