using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Particles;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;
using Skyrove.Game.Media;

namespace Skyrove.Game.Run;

/// <summary>
/// The run's effect service: timed effects on field objects (the red warning blink), the music
/// ducking during fever, safe start and stop of particle systems, and the snow hooks. Particles are
/// drawn only at the top effect option.
/// </summary>
public sealed class EffectManager : Component
{
    public const string TYPE_FLASH = "type_flash";

    private const float DuckedVolume = 0.2f;

    // Kept by the running world, so a new world starts without one.
    private static EffectManager? instance
    {
        get => EngineWorld.Current.State.Get<EffectManager>();
        set => EngineWorld.Current.State.Set(value);
    }

    // Index for index one timed effect.
    public readonly List<FieldObject> _targets = new(8);
    public readonly List<string> _effectTypes = new(8);
    public readonly List<double> _endTimes = new(8);

    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public float snowVelocityX;
        public float snowVelocityY;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>What the snow emitter would be given; no snow is drawn, so nothing reads it but tests.</summary>
    public static float snowVelocityX
    {
        get => Shared.snowVelocityX;
        set => Shared.snowVelocityX = value;
    }
    public static float snowVelocityY
    {
        get => Shared.snowVelocityY;
        set => Shared.snowVelocityY = value;
    }

    public static EffectManager? GetInstance() => instance;

    /// <summary>Particles are shown only at the top effect option.</summary>
    public static bool ParticlesShown => Options.staticPerformanceLevel == 3;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts a timed effect; when the target already runs this type, only its end moves.</summary>
    public static void StartEffect(string type, FieldObject target, float seconds)
    {
        var m = GetInstance();
        if (m == null || target == null) return;
        double end = GameTime.Time + seconds;
        for (int i = 0; i < m._targets.Count; i++)
        {
            if (ReferenceEquals(m._targets[i], target) && m._effectTypes[i] == type)
            {
                m._endTimes[i] = end;
                return;
            }
        }
        m._targets.Add(target);
        m._effectTypes.Add(type);
        m._endTimes.Add(end);
    }

    /// <summary>Ends every timed effect; a flashed object gets its own colour back.</summary>
    public static void EndAllEffects()
    {
        var m = GetInstance();
        if (m == null) return;
        for (int i = m._targets.Count - 1; i >= 0; i--) m.End(i);
    }

    protected override void Update()
    {
        var run = RunGame.GetInstance();
        if (run == null || run.playStatus != RunGame.STATUS_PLAY) return;
        UpdateEffects(GameTime.Time);
        DuckMusic(run);
    }

    private void UpdateEffects(double now)
    {
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            if (_effectTypes[i] != TYPE_FLASH) continue;
            var target = _targets[i];
            double r = _endTimes[i] - now;
            if (r < 0)
            {
                End(i);
                continue;
            }
            if (target == null || target.IsDestroyed) continue;
            // Slow until the last 1.5 s (red for 0.06 s of each 0.3 s), then fast (0.04 s each).
            int n = (int)(r * 100);
            bool white = r >= 1.5 ? n % 30 > 5 : n % 8 > 3;
            if (white) Tint(target, 1, 1, 1);
            else Tint(target, 1, 0.3f, 0.3f);
        }
    }

    private void End(int i)
    {
        var target = _targets[i];
        if (target != null && !target.IsDestroyed && _effectTypes[i] == TYPE_FLASH) Tint(target, 1, 1, 1);
        _targets.RemoveAt(i);
        _effectTypes.RemoveAt(i);
        _endTimes.RemoveAt(i);
    }

    private static void Tint(FieldObject o, float r, float g, float b)
    {
        o.colorR = r;
        o.colorG = g;
        o.colorB = b;
        o.colorA = 1;
        o.RenderColor();
    }

    // Fever brings its own sound; the music steps aside until it ends.
    private static void DuckMusic(RunGame run)
    {
        var source = SoundManager.lastBGM?.audioSource;
        if (source == null || source.IsDestroyed) return;
        bool fever = run.itemStatusManager?.isFever ?? false;
        float v = source.Volume;
        if (fever)
        {
            if (v > DuckedVolume) source.Volume = v + (DuckedVolume - v) * 0.8f;
        }
        else if (v < 1f) source.Volume = 1f;
    }

    /// <summary>
    /// Plays a particle effect: the system and the other systems on its object, from a fresh cycle.
    /// Below the top effect option it is stopped and emptied instead. Failures are only logged.
    /// </summary>
    public static void StartParticle(ParticleSystem? system)
    {
        if (system == null) return;
        bool shown = ParticlesShown;
        var parts = system.SceneObject.Components;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] is not ParticleSystem ps) continue;
            ps.Stop();
            if (shown) ps.Play();
            else ps.Clear();
        }
    }

    /// <summary>Stops emitting on the system and its object's other systems; live particles finish.</summary>
    public static void StopParticle(ParticleSystem? system)
    {
        if (system == null) return;
        var parts = system.SceneObject.Components;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i] is ParticleSystem ps) ps.Stop();
    }

    /// <summary>Plays the particles a field object carries (a particle effect's own, or its emitter).</summary>
    public static void StartParticle(FieldObject? o)
    {
        if (o is Particle3D p)
        {
            StartParticle(p.ParticleSystem);
            return;
        }
        if (o?.particle == null || !ParticlesShown) return;
        o.particle.Play();
    }

    public static void StopParticle(FieldObject? o)
    {
        if (o is Particle3D p)
        {
            StopParticle(p.ParticleSystem);
            return;
        }
        if (o?.particle == null) return;
        o.particle.Stop();
    }

    // Snow: the run, the dash and the fever call these; there is no snow to draw.
    public static void InitSnowRenderer() { }
    public static void PauseSnow() { }
    public static void ResumeSnow() { }
    public static void RemoveAllSnow() { }

    /// <summary>Records the drift a snow emitter would need to keep pace with the run.</summary>
    public static void RefreshSnowEmitterSpeed()
    {
        float speed = RunGame.GetInstance()?.player?.speed ?? 0f;
        snowVelocityX = -speed * 0.5f;
        snowVelocityY = -60f;
    }
}
