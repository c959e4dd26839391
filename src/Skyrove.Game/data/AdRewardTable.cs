using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Storage;

namespace Skyrove.Game.Data;

/// <summary>
/// Skins unlocked by watching rewarded ads: how many ads each needs, and how many have been watched
/// (saved under "ad_count"). One instance, created on first use.
/// </summary>
public sealed class AdRewardTable
{
    public const string PREF_KEY = "ad_count";

    // Kept by the running world, so a new world starts without one.
    private static AdRewardTable? instance
    {
        get => EngineWorld.Current.State.Get<AdRewardTable>();
        set => EngineWorld.Current.State.Set(value);
    }

    /// <summary>Sprite name to ads needed; fixed, built on first use.</summary>
    public Dictionary<string, int> dic = new(StringComparer.Ordinal);

    /// <summary>Sprite name to ads watched; read from the store on first use.</summary>
    public Dictionary<string, int> ad_count = new(StringComparer.Ordinal);

    public bool isInit;
    public bool isLoaded;

    public static AdRewardTable GetInstance() => instance ??= new AdRewardTable();

    private void InitTable()
    {
        if (isInit) return;
        isInit = true;
        dic = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            ["char01_05"] = 20,
            ["char02_05"] = 20,
            ["char03_05"] = 20,
            ["char04_05"] = 20,
            ["char05_01"] = 20,
            ["char05_05"] = 20,
            ["char06_01"] = 20,
            ["vehicle01_02"] = 20,
            ["vehicle02_02"] = 20,
            ["vehicle03_07"] = 30,
            ["vehicle04_04"] = 40,
            ["vehicle01_03"] = 20,
            ["vehicle02_03"] = 20,
            ["vehicle03_03"] = 30,
            ["vehicle01_07"] = 20,
            ["vehicle02_06"] = 20,
            ["vehicle03_04"] = 30,
        };
    }

    /// <summary>True when the skin is unlocked by ads.</summary>
    public bool IsAD(string? spriteName)
    {
        InitTable();
        return spriteName != null && dic.ContainsKey(spriteName);
    }

    /// <summary>Ads the skin needs; 0 when it is not unlocked by ads.</summary>
    public int GetMaxCount(string? spriteName)
    {
        InitTable();
        return spriteName != null && dic.TryGetValue(spriteName, out int n) ? n : 0;
    }

    /// <summary>Ads watched for the skin so far.</summary>
    public int GetAdCount(string? spriteName)
    {
        Load();
        return spriteName != null && ad_count.TryGetValue(spriteName, out int n) ? n : 0;
    }

    /// <summary>Counts one watched ad, writes the counts and returns the new count. Any name counts.</summary>
    public int AddAdCount(string? spriteName)
    {
        if (spriteName == null)
        {
            EngineLog.Warn("AdRewardTable.AddAdCount: no sprite name, ignored");
            return 0;
        }
        Load();
        ad_count.TryGetValue(spriteName, out int n);
        n = n == int.MaxValue ? n : n + 1;
        ad_count[spriteName] = n;
        Save();
        return n;
    }

    /// <summary>Writes the counts. Loads first, so an early save cannot wipe the stored counts.</summary>
    public void Save()
    {
        if (!isLoaded)
        {
            EngineLog.Warn("AdRewardTable.Save before Load; loading first to keep the stored counts");
            Load();
        }
        Prefs.SetString(PREF_KEY, JsonHelper.ToJson(ad_count, false));
    }

    /// <summary>Reads the counts once per process; an unreadable text is kept aside and read as none.</summary>
    public void Load()
    {
        if (isLoaded) return;
        isLoaded = true;
        var stored = StoredValues.ReadDictionary<string, int>(PREF_KEY);
        ad_count = new Dictionary<string, int>(stored, StringComparer.Ordinal);
    }
}
