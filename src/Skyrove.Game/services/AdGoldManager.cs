using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Randomness;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Services;

/// <summary>
/// Free gold for the lobby's ad button: up to <see cref="STEP_MAX"/> claims in a 24-hour window with a
/// cool-down after each, and the weighted six-slot gold table the lucky roulette shares.
/// </summary>
public sealed class AdGoldManager
{
    public const int STEP_MAX = 100;
    public const string KEY_STEP = "adgold_step";
    public const string KEY_EXPIRE = "adgold_time_expire";
    public const string KEY_REMAINING = "adgold_time_remaining";
    public const string REMOTE_ROULETTE = "roulette_enabled";

    public static readonly float[] list_percent = [20f, 40f, 30f, 8.9f, 1f, 0.1f];
    public static readonly int[] list_reward = [50, 100, 200, 500, 1000, 2000];

    // Kept by the running world, so a new world starts without one.
    public static AdGoldManager? instance
    {
        get => EngineWorld.Current.State.Get<AdGoldManager>();
        set => EngineWorld.Current.State.Set(value);
    }

    /// <summary>Reads a remote configuration value ("" when not delivered); tests give their own.</summary>
    internal static Func<string, string> RemoteValue = static key => FirebaseRemote.GetInstance().GetString(key);

    public int step;
    public DateTime time_expire = DateTime.MinValue;
    public DateTime time_remaining = DateTime.MinValue;
    public event Action? OnChange;
    public bool isEnable = true;
    public int seconds = 300;
    public bool isRoulette;

    public static AdGoldManager GetInstance() => instance ??= new AdGoldManager();

    public void Load()
    {
        step = StoredValues.ReadInt(KEY_STEP, 0);
        time_expire = StoredValues.ReadDate(KEY_EXPIRE) ?? DateTime.MinValue;
        time_remaining = StoredValues.ReadDate(KEY_REMAINING) ?? DateTime.MinValue;
    }

    public void Save()
    {
        Prefs.SetInt(KEY_STEP, step);
        Prefs.SetString(KEY_EXPIRE, StringUtil.DateToString(time_expire));
        Prefs.SetString(KEY_REMAINING, StringUtil.DateToString(time_remaining));
    }

    public void CheckTimeout()
    {
        if (time_expire <= TimerData.Now) Expire();
    }

    public void Expire()
    {
        var now = TimerData.Now;
        step = 0;
        time_expire = now.AddHours(24);
        time_remaining = now;
        Save();
        OnChange?.Invoke();
    }

    public void Init()
    {
        Load();
        CheckTimeout();
    }

    public bool isMax() => step >= STEP_MAX;

    public TimeSpan GetTimeRemaining() => time_remaining - TimerData.Now;

    /// <summary>Counts a claim and pays it; refused (false) at the limit or while the cool-down runs.</summary>
    public bool SetComplete()
    {
        if (isMax() || GetTimeRemaining().TotalSeconds > 0) return false;
        step++;
        time_remaining = TimerData.Now.AddSeconds(seconds);
        Save();
        OnChange?.Invoke();
        GetReward();
        return true;
    }

    /// <summary>A free roulette spin when the remote configuration enables it, else a weighted gold draw.</summary>
    public void GetReward()
    {
        var raw = RemoteValue(REMOTE_ROULETTE);
        if (bool.TryParse(raw, out var on)) isRoulette = on;
        else if (raw.Length > 0) EngineLog.Warn($"ad gold: remote \"{REMOTE_ROULETTE}\" is not a boolean (\"{raw}\"); kept {isRoulette}");

        if (isRoulette)
        {
            var screens = SceneManager.GetInstance();
            screens?.GoLuckyRoulette();
            var scene = screens?.ngui_luckyRouletteScene?.GetComponent<LuckyRouletteScene>();
            if (scene != null)
            {
                scene.Init(false);
                return;
            }
            EngineLog.Warn("ad gold: no roulette screen; paying gold instead");
        }
        PopAdGold.Open(IndexToGold(GetRandomIndex()), false);
    }

    public void Change() => OnChange?.Invoke();

    public void InitData() { }

    /// <summary>A slot drawn by the weights of <see cref="list_percent"/>.</summary>
    public static int GetRandomIndex() => PickIndex(list_percent, GameRandom.Range(0f, 1f));

    /// <summary>The first slot whose running share of the total reaches r; the last slot when rounding leaves r above every share.</summary>
    public static int PickIndex(float[] weights, float r)
    {
        if (weights.Length == 0) return 0;
        float total = 0;
        foreach (var w in weights) total += w;
        float sum = 0;
        for (int i = 0; i < weights.Length; i++)
        {
            sum += weights[i];
            if (sum / total >= r) return i;
        }
        return weights.Length - 1;
    }

    public static int IndexToGold(int index) => index >= 0 && index < list_reward.Length ? list_reward[index] : 0;
}
