/*
 * Holds the player's selections, gold, owned items, pets, flags and play records in memory and
 * mirrors them to preference keys. GetInstance hands out the world's single object, Load fills it
 * from the store, and Save writes the main keys back. AddGold, AddHistoryData and SetFlag write by
 * themselves, while the map setters wait for a Save. The setters do not check for loading, so a
 * change made before Load is lost when Load replaces the fields.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Storage;
using Skyrove.Game.Lobby;
using Skyrove.Game.Media;

namespace Skyrove.Game.Data;

/// <summary>
/// The player's saved state, one instance per process. Creation does not load: callers call Load first.
/// Setters change memory only; callers save.
/// </summary>
public sealed class LocalGameData
{
    // Kept by the running world, so a new world starts without one.
    private static LocalGameData? instance
    {
        get => EngineWorld.Current.State.Get<LocalGameData>();
        set => EngineWorld.Current.State.Set(value);
    }

    /// <summary>
    /// Save and Reset write this number, but Load does not read it back.
    /// </summary>
    public const int VERSION = 20190603;
    /// <summary>
    /// The fallback for a store without gold; until Load runs, the field itself is 0.
    /// </summary>
    public const int START_GOLD = 1500;

    public int version = VERSION;
    public int character;
    public int vehicle;
    public int petLand = -1;
    public int petSky = -1;
    public int gold;
    // Zeroed until loaded, so a reader before Load sees no best run rather than a null.
    public BestScoreData best_data = new();
    public Dictionary<int, int> characterLevels = new();
    public Dictionary<int, int> characterSkin = new();
    public Dictionary<int, int> vehicleSkin = new();
    public Dictionary<string, bool> inventory = new();
    public Dictionary<string, bool> inventory_vehicle = new();
    public Dictionary<int, PetLandData> listPetLand = new();
    public Dictionary<int, PetSkyData> listPetSky = new();
    /// <summary>
    /// Null until InitFlag reads it. It is loaded apart from the other fields, so flags work before
    /// Load and isLoaded says nothing about them.
    /// </summary>
    public Dictionary<int, bool>? listFlag;
    public int index_petLand;
    public int index_petSky;
    /// <summary>
    /// The five record numbers are written by AddHistoryData and not by Save, so changing one
    /// directly does not reach the store.
    /// </summary>
    public int recordScore;
    public int recordDistance;
    public int recordPlayCount;
    public int recordTotalDistance;
    public int recordTotalMoney;
    public DateTime recordStartTime;
    /// <summary>
    /// Raised by AddGold alone; assigning gold, Load and Reset change the balance without a call.
    /// </summary>
    public event Action? OnChangeGold;
    public bool isLoaded;

    public static LocalGameData GetInstance() => instance ??= new LocalGameData();

    /// <summary>Reads the store once per process; later calls do nothing.</summary>
    public void Load()
    {
        if (isLoaded) return;
        // Set before the reads, so that a call which comes back to Load or EnsureLoaded while
        // loading returns at once instead of starting over.
        isLoaded = true;

        character = StoredValues.ReadInt("character", 0);
        vehicle = StoredValues.ReadInt("vehicle", 0);
        petLand = StoredValues.ReadInt("petLand", -1);
        petSky = StoredValues.ReadInt("petSky", -1);
        gold = StoredValues.ReadInt("gold", START_GOLD);

        var best = StoredValues.ReadObject<BestScoreData>("best_data");

        characterLevels = StoredValues.ReadDictionary<int, int>("characterLevels");
        characterSkin = StoredValues.ReadDictionary<int, int>("characterSkin");
        vehicleSkin = StoredValues.ReadDictionary<int, int>("vehicleSkin");
        inventory = StoredValues.ReadDictionary<string, bool>("inventory");
        inventory_vehicle = StoredValues.ReadDictionary<string, bool>("inventory_vehicle");
        listPetLand = StoredValues.ReadDictionary<int, PetLandData>("listPetLand");
        listPetSky = StoredValues.ReadDictionary<int, PetSkyData>("listPetSky");

        index_petLand = StoredValues.ReadInt("index_petLand", 0);
        index_petSky = StoredValues.ReadInt("index_petSky", 0);
        recordScore = StoredValues.ReadInt("recordScore", 0);
        recordDistance = StoredValues.ReadInt("recordDistance", 0);
        recordPlayCount = StoredValues.ReadInt("recordPlayCount", 0);
        recordTotalDistance = StoredValues.ReadInt("recordTotalDistance", 0);
        recordTotalMoney = StoredValues.ReadInt("recordTotalMoney", 0);

        var start = StoredValues.ReadDate("recordStartTime");
        if (start.HasValue)
        {
            recordStartTime = start.Value;
        }
        else
        {
            // Written at once rather than left to Save, which does not cover this key; otherwise
            // each launch would count as the start.
            recordStartTime = TimerData.Now;
            Prefs.SetString("recordStartTime", StringUtil.DateToString(recordStartTime));
        }

        // An empty inventory marks a new player, who gets the first sprite and skin 0 for
        // character 0. An inventory whose entries are all false is not empty and gets nothing. The
        // gift stays in memory until the next Save.
        if (inventory.Count == 0)
        {
            inventory[PlayerData.GetSpriteName(0, 0)] = true;
            characterSkin[0] = 0;
        }

        best_data = best ?? new BestScoreData();
        // Runs last, so that it sees every loaded field, the starting item and the best run
        // included.
        StoredRanges.Apply(this);
    }

    /// <summary>Writes the main keys. Loads first, so an early save cannot replace the stored state with defaults.</summary>
    public void Save()
    {
        EnsureLoaded("Save");
        Prefs.SetInt("version", version);
        Prefs.SetInt("character", character);
        Prefs.SetInt("vehicle", vehicle);
        Prefs.SetInt("petLand", petLand);
        Prefs.SetInt("petSky", petSky);
        Prefs.SetInt("gold", gold);
        Prefs.SetString("best_data", JsonHelper.ToJsonObject(best_data ?? new BestScoreData(), false));
        Prefs.SetString("characterLevels", JsonHelper.ToJson(characterLevels, false));
        Prefs.SetString("characterSkin", JsonHelper.ToJson(characterSkin, false));
        Prefs.SetString("vehicleSkin", JsonHelper.ToJson(vehicleSkin, false));
        Prefs.SetString("inventory", JsonHelper.ToJson(inventory, false));
        Prefs.SetString("inventory_vehicle", JsonHelper.ToJson(inventory_vehicle, false));
        Prefs.SetString("listPetLand", JsonHelper.ToJson(listPetLand, false));
        Prefs.SetString("listPetSky", JsonHelper.ToJson(listPetSky, false));
        Prefs.SetInt("index_petLand", index_petLand);
        Prefs.SetInt("index_petSky", index_petSky);
    }

    /// <summary>Adds a signed amount (negative spends), saves, then tells the listeners. Callers test balances.</summary>
    public void AddGold(int amount)
    {
        EnsureLoaded("AddGold");
        // There is no floor at zero: 1500 with an amount of -2000 leaves -500, so the caller must
        // check the balance before spending.
        gold = SaturatingAdd(gold, amount, "gold");
        // Saved before the listeners run, so a failing listener cannot cost the player the change.
        // Save also writes whatever the map setters have left pending.
        Save();
        OnChangeGold?.Invoke();
    }

    /// <summary>Counts one finished run into the play record and writes it.</summary>
    public void AddHistoryData(int score, int distance, int money)
    {
        EnsureLoaded("AddHistoryData");
        // Score and distance records are kept separately and may come from different runs: 900
        // points over 300, then 700 points over 500, leave 900 and 500.
        if (score > recordScore) recordScore = score;
        if (distance > recordDistance) recordDistance = distance;
        recordTotalDistance = SaturatingAdd(recordTotalDistance, distance, "recordTotalDistance");
        // Only the lifetime total grows here; the spendable balance changes through AddGold.
        recordTotalMoney = SaturatingAdd(recordTotalMoney, money, "recordTotalMoney");
        recordPlayCount = SaturatingAdd(recordPlayCount, 1, "recordPlayCount");

        Prefs.SetInt("recordScore", recordScore);
        Prefs.SetInt("recordDistance", recordDistance);
        Prefs.SetInt("recordPlayCount", recordPlayCount);
        Prefs.SetInt("recordTotalDistance", recordTotalDistance);
        Prefs.SetInt("recordTotalMoney", recordTotalMoney);
    }

    public int GetCharacterLevel(int type) => characterLevels.TryGetValue(type, out var v) ? v : 0;
    public void SetCharacterLevel(int type, int level) => characterLevels[type] = level;

    /// <summary>
    /// Gives 0 both for a stored skin 0 and for no entry; HasCharacterSkin tells the two apart.
    /// </summary>
    public int GetCharacterSkin(int type) => characterSkin.TryGetValue(type, out var v) ? v : 0;
    public bool HasCharacterSkin(int type) => characterSkin.ContainsKey(type);
    public void SetCharacterSkin(int type, int skin) => characterSkin[type] = skin;

    public int GetVehicleSkin(int type) => vehicleSkin.TryGetValue(type, out var v) ? v : 0;
    public bool HasVehicleSkin(int type) => vehicleSkin.ContainsKey(type);
    public void SetVehicleSkin(int type, int skin) => vehicleSkin[type] = skin;

    /// <summary>
    /// An entry must exist and be true; a missing name, a null name and a stored false all read as
    /// not enabled.
    /// </summary>
    public bool GetInventoryEnable(string spriteName)
        => spriteName != null && inventory.TryGetValue(spriteName, out var v) && v;

    public void SetInventoryEnable(string spriteName, bool enable)
    {
        // A dictionary throws on a null key, so the call is logged and dropped instead.
        if (spriteName == null) { EngineLog.Warn("LocalGameData.SetInventoryEnable: no sprite name, ignored"); return; }
        inventory[spriteName] = enable;
    }

    public bool GetInventoryVehicleEnable(string spriteName)
        => spriteName != null && inventory_vehicle.TryGetValue(spriteName, out var v) && v;

    public void SetInventoryVehicleEnable(string spriteName, bool enable)
    {
        if (spriteName == null) { EngineLog.Warn("LocalGameData.SetInventoryVehicleEnable: no sprite name, ignored"); return; }
        inventory_vehicle[spriteName] = enable;
    }

    /// <summary>Reads the one-shot flags on first use.</summary>
    public void InitFlag()
    {
        listFlag ??= StoredValues.ReadDictionary<int, bool>("listFlag");
    }

    public bool GetFlag(int id)
    {
        InitFlag();
        return listFlag!.TryGetValue(id, out var v) && v;
    }

    /// <summary>Sets a flag and writes all flags at once, unlike the map setters.</summary>
    public void SetFlag(int id, bool value)
    {
        // The stored flags must be in memory first, because the write below replaces the whole
        // text and would otherwise erase the others.
        InitFlag();
        listFlag![id] = value;
        Prefs.SetString("listFlag", JsonHelper.ToJson(listFlag, false));
    }

    /// <summary>Returns the whole store to a fresh player.</summary>
    public void Reset()
    {
        // The order matters: the keys go first so that Load finds only defaults, and isLoaded must
        // be cleared or Load would return at once. This also removes the keys Options writes. The
        // object itself survives, so held references and OnChangeGold listeners stay valid.
        Prefs.DeleteAll();
        listFlag = null;
        isLoaded = false;
        best_data = new BestScoreData();
        Prefs.SetInt("version", version);
        Load();
        LogManager.Reset();
        TutoriHandManager.Reset();
    }

    /// <summary>
    /// The writer name serves only the log line.
    /// </summary>
    private void EnsureLoaded(string writer)
    {
        if (isLoaded) return;
        EngineLog.Warn($"LocalGameData.{writer} before Load; loading first to keep the stored state");
        Load();
    }

    private static int SaturatingAdd(int a, int b, string what)
    {
        // Summed as long so that it cannot wrap: 2147483000 + 1000 is seen as 2147484000, above
        // the int limit, and held at 2147483647.
        long sum = (long)a + b;
        if (sum > int.MaxValue || sum < int.MinValue)
        {
            EngineLog.Warn($"LocalGameData: {what} out of range, held at the limit");
            // Only sums beyond the int range get here, so the sign alone tells which limit was
            // passed.
            return sum > 0 ? int.MaxValue : int.MinValue;
        }
        return (int)sum;
    }
}
