using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Particles;
using Skyrove.Engine.Sprites;
using Skyrove.Engine.Timing;

namespace Skyrove.Game.Run;

/// <summary>
/// A particle effect on the field. It scrolls with the field and goes back to its pool only once it is
/// well past the left edge, not when its particles die, so a burst is never cut short on screen.
/// </summary>
public class Particle3D : FieldObject, IFieldParticles
{
    public const string TYPE_CRASH = "crash";

    public float _startX, _startDistance;

    /// <summary>The effect's looks, each an object of one or more emitters; the first is the crash.</summary>
    public ParticleSystem[] particles = [];

    private ParticleSystem? _system;

    /// <summary>The look now playing; the first look before any Init.</summary>
    public ParticleSystem? ParticleSystem => _system ?? (particles.Length > 0 ? particles[0] : null);

    protected override void Awake()
    {
        particle ??= this;
        base.Awake();
    }

    public void Init(string type, float x, float y, float z, float startDistance)
    {
        this.type = type;
        _startX = this.x = x;
        this.y = y;
        this.z = z;
        _startDistance = startDistance;
        dx = dy = 0;
        ResetScale();
        rotation = 0;
        RenderRotation();
        RenderPosition();
        _system = Choose(type);
        // A pooled effect still holds the frozen particles of its last use.
        for (int i = 0; i < particles.Length; i++) Empty(particles[i]);
        EffectManager.StartParticle(_system);
    }

    public void MoveAndUpdate(float nowDistance)
    {
        _startX += dx * GameTime.DeltaTime;
        if (x < RunGame.ScreenLeft - 400)
        {
            runGame?.effect3DFieldManager?.RemoveUsingObject(this);
            return;
        }
        x = _startX - (nowDistance - _startDistance);
    }

    public void Play() => EffectManager.StartParticle(ParticleSystem);

    public void Stop()
    {
        for (int i = 0; i < particles.Length; i++) EffectManager.StopParticle(particles[i]);
    }

    /// <summary>True while any emitter of the effect emits or has live particles.</summary>
    public bool IsAlive
    {
        get
        {
            for (int i = 0; i < particles.Length; i++)
            {
                var parts = particles[i].SceneObject.Components;
                for (int k = 0; k < parts.Count; k++)
                    if (parts[k] is ParticleSystem { IsAlive: true }) return true;
            }
            return false;
        }
    }

    private ParticleSystem? Choose(string type)
    {
        if (particles.Length == 0) return null;
        if (type == TYPE_CRASH) return particles[0];
        for (int i = 0; i < particles.Length; i++)
            if (particles[i].SceneObject.Name == type) return particles[i];
        return particles[0];
    }

    private static void Empty(ParticleSystem system)
    {
        var parts = system.SceneObject.Components;
        for (int k = 0; k < parts.Count; k++)
        {
            if (parts[k] is not ParticleSystem ps) continue;
            ps.Stop();
            ps.Clear();
        }
    }
}

/// <summary>
/// The field's particle looks, each built as one object of emitters that start and stop together.
/// They never play by themselves; EffectManager.StartParticle plays them.
/// </summary>
public static class FieldParticleLooks
{
    public const string Dot = "particle_dot", Star = "particle_star", Spark = "particle_spark";

    internal static readonly Color Gold = new(1f, 0.82f, 0.25f);
    internal static readonly Color Ember = new(1f, 0.45f, 0.15f);

    /// <summary>The character's knock-out: a flash, stars thrown up and falling, sparks and a puff of smoke.</summary>
    public static ParticleSystem Crash(SceneObject? parent)
    {
        var o = Look(parent, Particle3D.TYPE_CRASH, out var sheet);
        var stars = Emitter(o, sheet, Star, 16);
        Burst(stars, 16, speed: new(200, 430), life: new(0.7f, 1.1f), size: new(18, 30));
        stars.Gravity = new Vector2(0, -760);
        Spin(stars, 400);
        stars.ColourOverLife = new ColourGradient(new GradientKey(0, new Color(1, 1, 0.8f)), new GradientKey(0.6f, Gold), new GradientKey(1, Ember.WithAlpha(0)));
        stars.SizeOverLife = ParticleCurve.Linear(1, 0.6f);

        var sparks = Emitter(o, sheet, Spark, 18);
        Burst(sparks, 18, speed: new(380, 680), life: new(0.25f, 0.45f), size: new(16, 28));
        sparks.Blend = BlendMode.Additive;
        Spin(sparks, 200);
        sparks.ColourOverLife = ColourGradient.Between(new Color(1, 0.95f, 0.7f), Ember.WithAlpha(0));

        Glow(o, sheet, 170, 0.3f, new Color(1, 0.9f, 0.6f, 0.9f));
        Smoke(o, sheet, 8, new Color(0.97f, 0.95f, 1f, 0.85f), 60, 150, 30, 52);
        return stars;
    }

    /// <summary>An item taken: a flash and a ring of gold stars and twinkles.</summary>
    public static ParticleSystem GetItem(SceneObject? parent)
    {
        var o = Look(parent, "get_item", out var sheet);
        var stars = Emitter(o, sheet, Star, 10);
        Burst(stars, 10, speed: new(150, 260), life: new(0.45f, 0.7f), size: new(14, 22));
        stars.Gravity = new Vector2(0, -220);
        Spin(stars, 300);
        stars.ColourOverLife = new ColourGradient(new GradientKey(0, Color.White), new GradientKey(0.5f, Gold), new GradientKey(1, Gold.WithAlpha(0)));

        var twinkles = Emitter(o, sheet, Spark, 12);
        Burst(twinkles, 12, speed: new(60, 200), life: new(0.3f, 0.6f), size: new(10, 20));
        twinkles.Blend = BlendMode.Additive;
        twinkles.Shape = EmitterShape.Circle;
        twinkles.ShapeRadius = 24;
        twinkles.ColourOverLife = ColourGradient.Between(new Color(1, 1, 0.85f), Gold.WithAlpha(0));

        Glow(o, sheet, 120, 0.25f, new Color(1, 0.95f, 0.7f, 0.85f));
        return stars;
    }

    /// <summary>The bomb's all-kill blast: a wide flash, sparks flying far, stars and warm smoke.</summary>
    public static ParticleSystem AllKill(SceneObject? parent)
    {
        var o = Look(parent, "all_kill", out var sheet);
        var sparks = Emitter(o, sheet, Spark, 40);
        Burst(sparks, 40, speed: new(520, 920), life: new(0.35f, 0.6f), size: new(20, 36));
        sparks.Blend = BlendMode.Additive;
        Spin(sparks, 200);
        sparks.ColourOverLife = ColourGradient.Between(new Color(1, 0.95f, 0.7f), Ember.WithAlpha(0));

        var stars = Emitter(o, sheet, Star, 24);
        Burst(stars, 24, speed: new(260, 620), life: new(0.6f, 1f), size: new(22, 34));
        stars.Gravity = new Vector2(0, -520);
        Spin(stars, 360);
        stars.ColourOverLife = new ColourGradient(new GradientKey(0, Color.White), new GradientKey(0.5f, Gold), new GradientKey(1, Ember.WithAlpha(0)));

        var flash = Glow(o, sheet, 420, 0.45f, new Color(1, 0.95f, 0.7f));
        flash.SizeOverLife = ParticleCurve.Linear(0.4f, 1.5f);
        Smoke(o, sheet, 14, new Color(1, 0.85f, 0.62f, 0.7f), 100, 260, 60, 100);
        return sparks;
    }

    /// <summary>The puff under an air jump: a few soft clouds pushed down and aside.</summary>
    public static ParticleSystem AirJumpPuff(SceneObject? parent)
    {
        var o = Look(parent, "air_jump", out var sheet);
        var puff = Emitter(o, sheet, Dot, 9);
        Burst(puff, 9, speed: new(80, 180), life: new(0.25f, 0.4f), size: new(18, 30));
        puff.Direction = 270;
        puff.SpreadAngle = 150;
        puff.ColourOverLife = ColourGradient.Between(new Color(1, 1, 1, 0.9f), new Color(0.9f, 0.95f, 1, 0));
        puff.SizeOverLife = ParticleCurve.Linear(0.7f, 1.4f);
        return puff;
    }

    /// <summary>Sparks streaming back from a dash or booster flame while it plays.</summary>
    public static ParticleSystem BoosterSparks(SceneObject? parent)
    {
        var o = Look(parent, "booster", out var sheet);
        return AddBoosterSparks(o, sheet);
    }

    internal static ParticleSystem AddBoosterSparks(SceneObject o, SpriteCollection? sheet)
    {
        var sparks = Stream(Emitter(o, sheet, Spark, 24), 45, 180, 30, speed: new(250, 450), life: new(0.2f, 0.4f), size: new(8, 16));
        sparks.Shape = EmitterShape.Box;
        sparks.ShapeBox = new Vector2(10, 40);
        sparks.Blend = BlendMode.Additive;
        sparks.ColourOverLife = new ColourGradient(new GradientKey(0, new Color(1, 1, 0.75f)), new GradientKey(0.5f, Gold), new GradientKey(1, Ember.WithAlpha(0)));
        return sparks;
    }

    /// <summary>A pet's trail: small twinkles drifting back from it while it plays.</summary>
    public static ParticleSystem PetTrail(SceneObject? parent)
    {
        var o = Look(parent, "pet_trail", out var sheet);
        var twinkles = Stream(Emitter(o, sheet, Star, 16), 14, 180, 40, speed: new(40, 90), life: new(0.4f, 0.8f), size: new(8, 14));
        twinkles.Blend = BlendMode.Additive;
        twinkles.ColourOverLife = ColourGradient.Between(new Color(1, 1, 0.85f), Gold.WithAlpha(0));
        return twinkles;
    }

    /// <summary>A pet's shield tail: a soft blue ring of sparks around it while it plays.</summary>
    public static ParticleSystem PetShield(SceneObject? parent)
    {
        var o = Look(parent, "pet_shield", out var sheet);
        var ring = Stream(Emitter(o, sheet, Spark, 20), 20, 0, 360, speed: new(20, 40), life: new(0.3f, 0.5f), size: new(10, 16));
        ring.Shape = EmitterShape.Box;
        ring.ShapeBox = new Vector2(50, 50);
        ring.Blend = BlendMode.Additive;
        ring.ColourOverLife = ColourGradient.Between(new Color(0.7f, 0.9f, 1f), new Color(0.3f, 0.6f, 1f, 0));
        return ring;
    }

    internal static SceneObject Look(SceneObject? parent, string name, out SpriteCollection? sheet, string collection = RunFieldLayout.EffectSprites)
    {
        var o = new SceneObject(name, parent) { Layer = RunFieldLayout.FieldLayer };
        var lease = SpriteLibraryCache.Lease(collection);
        o.AddComponent(new SpriteHold { Lease = lease });
        sheet = lease?.Collection;
        return o;
    }

    internal static ParticleSystem Emitter(SceneObject o, SpriteCollection? sheet, string sprite, int max)
        => Emitter<ParticleSystem>(o, sheet, sprite, max);

    /// <summary>A one-shot burst emitter: played from code, emitting its particles all at once.</summary>
    internal static T Emitter<T>(SceneObject o, SpriteCollection? sheet, string sprite, int max) where T : ParticleSystem, new()
    {
        var ps = o.AddComponent<T>();
        ps.PlayOnEnable = false;
        ps.Loop = false;
        ps.Rate = 0;
        ps.Duration = 0.1f;
        ps.MaxParticles = max;
        ps.SpreadAngle = 360;
        if (sheet != null) ps.SetSprite(sheet, sprite);
        return ps;
    }

    // An emitter that streams while it plays, a second at a time.
    private static ParticleSystem Stream(ParticleSystem ps, float rate, float direction, float spread, MinMax speed, MinMax life, MinMax size)
    {
        ps.Loop = true;
        ps.Duration = 1;
        ps.Rate = rate;
        ps.Direction = direction;
        ps.SpreadAngle = spread;
        ps.StartSpeed = speed;
        ps.StartLifetime = life;
        ps.StartSizeRange = size;
        return ps;
    }

    internal static void Burst(ParticleSystem ps, int count, MinMax speed, MinMax life, MinMax size)
    {
        ps.Bursts = [new ParticleBurst(0, count)];
        ps.StartSpeed = speed;
        ps.StartLifetime = life;
        ps.StartSizeRange = size;
    }

    internal static void Spin(ParticleSystem ps, float degreesPerSecond)
    {
        ps.StartRotation = new MinMax(0, 360);
        ps.AngularSpeed = new MinMax(-degreesPerSecond, degreesPerSecond);
    }

    internal static ParticleSystem Glow(SceneObject o, SpriteCollection? sheet, float size, float life, Color colour)
    {
        var glow = Emitter(o, sheet, Dot, 1);
        Burst(glow, 1, speed: 0, life: life, size: size);
        glow.Blend = BlendMode.Additive;
        glow.ColourOverLife = ColourGradient.Between(colour, colour.WithAlpha(0));
        glow.SizeOverLife = ParticleCurve.Linear(0.5f, 1.3f);
        return glow;
    }

    private static void Smoke(SceneObject o, SpriteCollection? sheet, int count, Color colour, float minSpeed, float maxSpeed, float minSize, float maxSize)
    {
        var smoke = Emitter(o, sheet, Dot, count);
        Burst(smoke, count, speed: new(minSpeed, maxSpeed), life: new(0.5f, 0.85f), size: new(minSize, maxSize));
        smoke.Gravity = new Vector2(0, 60);
        smoke.ColourOverLife = ColourGradient.Between(colour, colour.WithAlpha(0) * new Color(0.8f, 0.8f, 0.85f));
        smoke.SizeOverLife = ParticleCurve.Linear(0.6f, 1.5f);
    }

    /// <summary>Keeps the effect sprites loaded while a look that draws them exists.</summary>
    private sealed class SpriteHold : Component
    {
        public SpriteLease? Lease;

        protected override void OnDestroy()
        {
            Lease?.Release();
            Lease = null;
        }
    }
}
