/*
 * Edits a loaded LocalGameData in place, so its Apply has to run after the stored values are
 * filled in and before other code uses them. Plain numbers go through Clamp, chosen pets are
 * checked against the owned ones, and per-type dictionaries are corrected entry by entry. The
 * nested best-run record gets its own Apply, called last. Values already in range pass through
 * without a log line.
 */
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Data;

/// <summary>
/// Brings stored values back into the ranges the game gives them as they are read, so a hand edit or a
/// damaged file never reaches the screens (a best score of -100, a skin index that names no sprite, a
/// level past the top). Each change is logged. Gold is left as it is: it may go below 0 on purpose.
/// </summary>
internal static class StoredRanges
{
    /// <summary>
    /// These tops follow the last type constants; a type added after them would be clamped back to
    /// the old last one until they are moved.
    /// </summary>
    public const int MaxCharacterType = PlayerData.TYPE_CHRIS;
    public const int MaxVehicleType = VehicleData.TYPE_DRAGON;
    public const int MaxCharacterLevel = 30;

    /// <summary>
    /// Needs min &lt;= max, since Math.Clamp throws otherwise. A record score of -100 with the
    /// range 0..int.MaxValue is logged and comes back as 0.
    /// </summary>
    public static int Clamp(string what, int value, int min, int max)
    {
        if (value >= min && value <= max) return value;
        int kept = Math.Clamp(value, min, max);
        EngineLog.Warn($"stored {what} {value} is outside {min}..{max}; read as {kept}");
        return kept;
    }

    public static float Clamp(string what, float value, float min, float max)
    {
        if (value >= min && value <= max) return value;
        // NaN fails both comparisons above and would pass through Math.Clamp unchanged, so it is
        // turned into max here; infinities go to the nearer end.
        float kept = float.IsNaN(value) ? max : Math.Clamp(value, min, max);
        EngineLog.Warn($"stored {what} {value} is outside {min}..{max}; read as {kept}");
        return kept;
    }

    private static int AtLeastZero(string what, int value) => Clamp(what, value, 0, int.MaxValue);

    public static void Apply(LocalGameData d)
    {
        d.character = Clamp("character", d.character, 0, MaxCharacterType);
        d.vehicle = Clamp("vehicle", d.vehicle, VehicleData.TYPE_NONE, MaxVehicleType);
        // -1 means no pet. Any other id must be a key of the owned pets; it is dropped, not
        // clamped, because a neighbouring id could belong to another pet.
        if (d.petLand != -1 && !d.listPetLand.ContainsKey(d.petLand)) d.petLand = Unknown("land pet", d.petLand);
        if (d.petSky != -1 && !d.listPetSky.ContainsKey(d.petSky)) d.petSky = Unknown("sky pet", d.petSky);
        ClampValues(d.characterLevels, "level of character", _ => MaxCharacterLevel);
        // Skins are indices from 0, so the top is the count minus one: 5 for character type 0, 4
        // for type 7.
        ClampValues(d.characterSkin, "skin of character", t => PlayerData.GetSkinCount(t) - 1);
        ClampValues(d.vehicleSkin, "skin of vehicle", t => VehicleData.GetSkinCount(t) - 1);
        d.index_petLand = AtLeastZero("next land pet id", d.index_petLand);
        d.index_petSky = AtLeastZero("next sky pet id", d.index_petSky);
        d.recordScore = AtLeastZero("record score", d.recordScore);
        d.recordDistance = AtLeastZero("record distance", d.recordDistance);
        d.recordPlayCount = AtLeastZero("play count", d.recordPlayCount);
        d.recordTotalDistance = AtLeastZero("total distance", d.recordTotalDistance);
        d.recordTotalMoney = AtLeastZero("total money", d.recordTotalMoney);
        Apply(d.best_data);
    }

    public static void Apply(BestScoreData b)
    {
        b.s = AtLeastZero("best score", b.s);
        b.d = AtLeastZero("best distance", b.d);
        b.c = Clamp("best run's character", b.c, 0, MaxCharacterType);
        // Uses the character corrected just above: a stored type 9 becomes 7, which has 5 skins,
        // so the skin is held to 0..4.
        b.cs = Clamp("best run's character skin", b.cs, 0, PlayerData.GetSkinCount(b.c) - 1);
        b.cl = Clamp("best run's character level", b.cl, 0, MaxCharacterLevel);
        b.v = Clamp("best run's vehicle", b.v, VehicleData.TYPE_NONE, MaxVehicleType);
        b.vs = Clamp("best run's vehicle skin", b.vs, 0, VehicleData.GetSkinCount(b.v) - 1);
        b.pls = AtLeastZero("best run's land pet", b.pls);
        b.pss = AtLeastZero("best run's sky pet", b.pss);
        b.plv1 = AtLeastZero("best run's land pet value", b.plv1);
        b.plv2 = AtLeastZero("best run's land pet value", b.plv2);
        b.psv1 = AtLeastZero("best run's sky pet value", b.psv1);
        b.psv2 = AtLeastZero("best run's sky pet value", b.psv2);
        b.pt = AtLeastZero("best run's play time", b.pt);
    }

    private static int Unknown(string what, int id)
    {
        EngineLog.Warn($"stored {what} {id} is not an owned pet; read as none");
        return -1;
    }

    /// <summary>
    /// Only values are corrected; keys stay as they are, even those naming no known type, and maxOf
    /// must give an answer of at least 0 for them.
    /// </summary>
    private static void ClampValues(Dictionary<int, int> map, string what, Func<int, int> maxOf)
    {
        // Collected first: a dictionary may not change while it is walked.
        List<(int, int)>? changed = null;
        foreach (var (key, value) in map)
        {
            int kept = Clamp($"{what} {key}", value, 0, maxOf(key));
            if (kept != value) (changed ??= []).Add((key, kept));
        }
        if (changed == null) return;
        foreach (var (key, kept) in changed) map[key] = kept;
    }
}
