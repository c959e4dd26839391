using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Randomness;
using Skyrove.Game.Data;

namespace Skyrove.Game.Media;

// The music and the shortcuts that pick a sound.
public sealed partial class SoundManager
{
    // Recent music requests ("start name", "stop name"), so music flows can be checked without a scene.
    private const int MaxRequests = 64;
    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public readonly List<string> requests = [];
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    internal static List<string> requests => Shared.requests;

    /// <summary>The music last started, kept while music is off so that switching music on starts it.</summary>
    public static SoundObject? lastBGM;

    /// <summary>
    /// Starts music from its beginning, looping, unless it is already the music playing. With music off
    /// it is only remembered.
    /// </summary>
    public static void StartBGM(SoundObject? music)
    {
        if (music == null || (music == lastBGM && music.IsPlaying)) return;
        Request("start ", music);
        if (lastBGM != null)
        {
            lastBGM.Stop();
            lastBGM = null;
        }
        var source = music.audioSource;
        if (Options.MusicOn && source != null)
        {
            source.Stop();
            source.Loop = true;
            source.Play();
        }
        lastBGM = music;
    }

    /// <summary>Stops the last music but remembers it.</summary>
    public static void StopBGM()
    {
        if (lastBGM == null) return;
        Request("stop ", lastBGM);
        lastBGM.Stop();
    }

    public static void PauseBGM() => lastBGM?.Pause();

    /// <summary>Continues the last music, only while music is on.</summary>
    public static void ResumeBGM() => lastBGM?.Resume();

    /// <summary>One of the three run tracks, each with chance 1/3; null before the main scene exists.</summary>
    public static SoundObject? RandomBGM()
    {
        var sm = GetInstance();
        if (sm == null) return null;
        return GameRandom.Range(0, 3) switch
        {
            0 => sm.bgm_stage1,
            1 => sm.bgm_stage2,
            _ => sm.bgm_stage3,
        };
    }

    /// <summary>The coin sound of a coin type 1..5, through the limiter.</summary>
    public void CoinSound(int type)
    {
        var sound = type switch
        {
            1 => coin1,
            2 => coin2,
            3 => coin3,
            4 => coin4,
            5 => coin5,
            _ => null,
        };
        if (sound == null)
        {
            EngineLog.Warn($"SoundManager.CoinSound: no coin sound for type {type}");
            return;
        }
        sound.PlaySound(true);
    }

    public void PlayButtonSound() => ui_button_default.PlaySound();

    public void PlayButtonSelectSound() => ui_button_select.PlaySound();

    private static void Request(string what, SoundObject music)
    {
        if (requests.Count >= MaxRequests) requests.RemoveRange(0, MaxRequests / 2);
        requests.Add(what + music.SoundName);
    }
}
