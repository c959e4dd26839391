using System.Reflection;
using Skyrove.Engine.Audio;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Media;

/// <summary>
/// The main scene's sounds, one child object each, and the music. The fields are bound in creation
/// from the children of the same names; Build makes those children.
/// </summary>
public sealed partial class SoundManager : Component
{
    /// <summary>Where the sounds' clips live; the sound's name is appended.</summary>
    public const string SoundPath = "Sounds/";

    /// <summary>The manager created last; null before the main scene exists.</summary>
    // Kept by the running world, so a new world starts without one.
    public static SoundManager? instance
    {
        get => EngineWorld.Current.State.Get<SoundManager>();
        set => EngineWorld.Current.State.Set(value);
    }

    // The sound fields in declaration order, read once: the children are named after them.
    private static readonly FieldInfo[] SoundFields = typeof(SoundManager)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(SoundObject))
        .OrderBy(f => f.MetadataToken)
        .ToArray();

    private static readonly string[] Names = SoundFields.Select(f => f.Name).ToArray();

    private readonly Dictionary<string, SoundObject> _byName = new(StringComparer.Ordinal);

    // Field hazards and presses.
    public SoundObject alarm = null!;
    public SoundObject press = null!;
    public SoundObject pressFly = null!;
    public SoundObject pressBig = null!;

    // Coins.
    public SoundObject coin1 = null!;
    public SoundObject coin2 = null!;
    public SoundObject coin3 = null!;
    public SoundObject coin4 = null!;
    public SoundObject coin5 = null!;
    public SoundObject coin_fly = null!;
    public SoundObject coin_item = null!;

    // Jumps and landings.
    public SoundObject jump = null!;
    public SoundObject jump2 = null!;
    public SoundObject jump_big = null!;
    public SoundObject jump2_big = null!;
    public SoundObject jump_pet = null!;
    public SoundObject jump2_pet = null!;
    public SoundObject landing_big = null!;
    public SoundObject landing_small = null!;
    public SoundObject landing_pet = null!;

    // Death voices and result.
    public SoundObject die0 = null!;
    public SoundObject die1 = null!;
    public SoundObject die2 = null!;
    public SoundObject gameover = null!;

    // Fireballs, items and run effects.
    public SoundObject explosion = null!;
    public SoundObject shieldExplosion = null!;
    public SoundObject fireball = null!;
    public SoundObject booster = null!;
    public SoundObject magnet = null!;
    public SoundObject bomb = null!;
    public SoundObject bridge = null!;
    public SoundObject feverStart = null!;
    public SoundObject feverStart_psy = null!;
    public SoundObject coin_bonus = null!;
    public SoundObject allkill = null!;
    public SoundObject opening = null!;

    // Lobby, missions and reveals.
    public SoundObject missionSuccess = null!;
    public SoundObject summon = null!;
    public SoundObject summon_open = null!;
    public SoundObject levelup = null!;
    public SoundObject openBox = null!;
    public SoundObject passingFriend = null!;
    public SoundObject newRecord = null!;
    public SoundObject combine = null!;
    public SoundObject combine_success_legend = null!;
    public SoundObject combine_success_superrare = null!;
    public SoundObject combine_success_rare = null!;
    public SoundObject combine_fail = null!;

    // Interface.
    public SoundObject ui_button_default = null!;
    public SoundObject ui_button_select = null!;
    public SoundObject ui_tab = null!;
    public SoundObject speedup = null!;

    // Music.
    public SoundObject bgm_lobby = null!;
    public SoundObject bgm_stage1 = null!;
    public SoundObject bgm_stage2 = null!;
    public SoundObject bgm_stage3 = null!;

    /// <summary>The 56 sound names in declaration order.</summary>
    public static IReadOnlyList<string> SoundNames => Names;

    public static SoundManager? GetInstance() => instance;

    /// <summary>The main scene's sound of that name, or null.</summary>
    public static SoundObject? GetSound(string name)
        => GetInstance() is { } sm && name != null && sm._byName.TryGetValue(name, out var s) ? s : null;

    /// <summary>Music tracks stream from disk; effects are held in memory.</summary>
    public static bool IsMusic(string name) => name.StartsWith("bgm_", StringComparison.Ordinal);

    /// <summary>
    /// Makes the sound objects of the main scene under the parent: one child per sound with its audio
    /// source and the clip "Sounds/&lt;name&gt;" (silent and logged when missing), then the manager on the parent.
    /// </summary>
    public static SoundManager Build(SceneObject parent)
    {
        foreach (var name in Names)
        {
            var o = new SceneObject(name, parent);
            var source = o.AddComponent<AudioSource>();
            source.Clip = AudioClipCache.Load(SoundPath + name, IsMusic(name));
            o.AddComponent<SoundObject>();
        }
        return parent.AddComponent<SoundManager>();
    }

    protected override void Awake()
    {
        instance = this;
        List<string>? missing = null;
        foreach (var field in SoundFields)
        {
            var sound = field.GetValue(this) as SoundObject ?? SceneObject.Find(field.Name)?.GetComponent<SoundObject>();
            if (sound == null)
            {
                // A silent stand-in keeps every caller safe.
                sound = new SceneObject(field.Name, SceneObject).AddComponent<SoundObject>();
                (missing ??= []).Add(field.Name);
            }
            field.SetValue(this, sound);
            _byName[field.Name] = sound;
        }
        if (missing != null) EngineLog.Error($"SoundManager: no sound object for {string.Join(", ", missing)}; they stay silent");
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        // The music outlives scenes, not the world its object lived in.
        if (lastBGM != null && ReferenceEquals(lastBGM.World, World)) lastBGM = null;
    }
}
