using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Storage;
using Skyrove.Game.Media;

namespace Skyrove.Game.Data;

/// <summary>
/// Sound, music, effect level and push switch; a component of the main scene, reachable once it has started.
/// The logic lives in plain methods so it runs without a scene.
/// </summary>
public sealed class Options : Component
{
    public const string OPTION_SOUND_VOLUME = "opt_snd_vol";
    public const string OPTION_BGM_VOLUME = "opt_bgm_vol";
    public const string OPTION_PERFORMANCE_LEVEL = "opt_performance_level";
    public const string OPTION_PUSH_ENABLE = "pot_push_enable";

    private const int MinPerformanceLevel = 1;
    private const int MaxPerformanceLevel = 3;

    // Kept by the running world, so a new world starts without one.
    private static Options? instance
    {
        get => EngineWorld.Current.State.Get<Options>();
        set => EngineWorld.Current.State.Set(value);
    }

    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public int staticPerformanceLevel = MaxPerformanceLevel;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>The effect level the run's effects and field objects read.</summary>
    public static int staticPerformanceLevel
    {
        get => Shared.staticPerformanceLevel;
        set => Shared.staticPerformanceLevel = value;
    }

    public float sndVol = 1f;
    public float bgmVol = 1f;
    public int performanceLevel = MaxPerformanceLevel;
    public string isPushEnable = "TRUE";

    /// <summary>The started component, or null before the main scene runs.</summary>
    public static Options? GetInstance() => instance;

    // Before the main scene starts there is no one to ask, so sound and music count as off.
    public static bool SoundOn => GetInstance() is { } o && o.sndVol > 0f;
    public static bool MusicOn => GetInstance() is { } o && o.bgmVol > 0f;

    protected override void Start() => StartUp();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>What starting the component does: become the instance, then defaults overlaid by the store.</summary>
    internal void StartUp()
    {
        instance = this;
        Init();
        RefreshDatas();
    }

    public void Init()
    {
        bgmVol = 1f;
        performanceLevel = MaxPerformanceLevel;
        sndVol = 1f;
        staticPerformanceLevel = MaxPerformanceLevel;
        isPushEnable = "TRUE";
    }

    /// <summary>Reads each key that exists over the current values.</summary>
    public void RefreshDatas()
    {
        sndVol = StoredRanges.Clamp("sound volume", StoredValues.ReadFloat(OPTION_SOUND_VOLUME, sndVol), 0f, 1f);
        bgmVol = StoredRanges.Clamp("music volume", StoredValues.ReadFloat(OPTION_BGM_VOLUME, bgmVol), 0f, 1f);
        if (Prefs.HasKey(OPTION_PERFORMANCE_LEVEL))
        {
            performanceLevel = ClampLevel(StoredValues.ReadInt(OPTION_PERFORMANCE_LEVEL, performanceLevel));
            staticPerformanceLevel = performanceLevel;
        }
        var push = StoredValues.ReadText(OPTION_PUSH_ENABLE);
        if (push == "TRUE" || push == "FALSE") isPushEnable = push;
        else if (push != null) StoredValues.KeepUnreadable(OPTION_PUSH_ENABLE, push, "not \"TRUE\" or \"FALSE\"");
    }

    public void FlushDatas()
    {
        Prefs.SetFloat(OPTION_SOUND_VOLUME, sndVol);
        Prefs.SetFloat(OPTION_BGM_VOLUME, bgmVol);
        Prefs.SetInt(OPTION_PERFORMANCE_LEVEL, performanceLevel);
        Prefs.SetString(OPTION_PUSH_ENABLE, isPushEnable);
    }

    public float GetSoundVol() => sndVol;

    public void SetSoundVol(float vol)
    {
        if (!IsVolume(vol, "SetSoundVol")) return;
        sndVol = vol;
        FlushDatas();
    }

    public float GetBGMVol() => bgmVol;

    /// <summary>Sets the music volume; switching music on restarts the last music, switching it off stops it.</summary>
    public void SetBGMVol(float vol)
    {
        if (!IsVolume(vol, "SetBGMVol")) return;
        float old = bgmVol;
        if (vol > 0f && old <= 0f)
        {
            bgmVol = vol;
            FlushDatas();
            if (SoundManager.lastBGM != null) SoundManager.StartBGM(SoundManager.lastBGM);
            return;
        }
        if (vol <= 0f && old > 0f && SoundManager.lastBGM != null) SoundManager.StopBGM();
        bgmVol = vol;
        FlushDatas();
    }

    /// <summary>Toggles sound off and on; true when now on.</summary>
    public bool SetFlipMuteSound()
    {
        sndVol = sndVol > 0f ? 0f : 1f;
        FlushDatas();
        return sndVol > 0f;
    }

    /// <summary>Toggles music off and on; true when now on.</summary>
    public bool SetFlipMuteBGM()
    {
        SetBGMVol(bgmVol > 0f ? 0f : 1f);
        return bgmVol > 0f;
    }

    public int GetPerformanceLevel() => performanceLevel;

    public void SetPerformanceLevel(int level)
    {
        performanceLevel = ClampLevel(level);
        staticPerformanceLevel = performanceLevel;
        FlushDatas();
    }

    public bool GetPushEnable() => isPushEnable == "TRUE";

    public void SetPushEnable(bool enable)
    {
        isPushEnable = enable ? "TRUE" : "FALSE";
        FlushDatas();
    }

    private static int ClampLevel(int level) => StoredRanges.Clamp("performance level", level, MinPerformanceLevel, MaxPerformanceLevel);

    private static bool IsVolume(float vol, string what)
    {
        if (float.IsFinite(vol)) return true;
        EngineLog.Warn($"Options.{what}: volume {vol} ignored");
        return false;
    }
}
