using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Particles;
using static Skyrove.Game.Run.FieldParticleLooks;

namespace Skyrove.Game.Run;

/// <summary>
/// The looks of the item states' effects. Each is one object of emitters that play and stop together;
/// the first emitter is the one the item states resize.
/// </summary>
public static class ItemEffectLooks
{
    private static readonly Color MagnetBlue = new(0.45f, 0.75f, 1f);
    private static readonly Color ShieldCyan = new(0.55f, 0.95f, 1f);

    /// <summary>The magnet's aura: a soft blue glow with sparks drawn in towards the character.</summary>
    public static ParticleSystem Magnet(SceneObject? parent)
    {
        var o = Look(parent, "magnet", out var sheet);
        var glow = Stream(o, sheet, Dot, 4, rate: 4, life: new(0.8f, 1f), size: 190, speed: 0);
        glow.Blend = BlendMode.Additive;
        glow.ColourOverLife = new ColourGradient(new GradientKey(0, MagnetBlue.WithAlpha(0)), new GradientKey(0.4f, MagnetBlue.WithAlpha(0.35f)), new GradientKey(1, MagnetBlue.WithAlpha(0)));
        glow.SizeOverLife = ParticleCurve.Linear(0.8f, 1.1f);

        var sparks = Stream(o, sheet, Spark, 24, rate: 30, life: new(0.35f, 0.5f), size: new(10, 18), speed: new(-200, -140));
        sparks.Shape = EmitterShape.Circle;
        sparks.ShapeRadius = 90;
        sparks.Blend = BlendMode.Additive;
        sparks.ColourOverLife = ColourGradient.Between(Color.White.WithAlpha(0.9f), MagnetBlue.WithAlpha(0));
        return glow;
    }

    /// <summary>A booster flame's heat: a glow behind the flame art, with its sparks streaming back.</summary>
    public static ParticleSystem BoosterGlow(SceneObject? parent)
    {
        var o = Look(parent, "booster", out var sheet);
        // The item states size the first emitter of the look: the glow, not the sparks.
        var glow = Stream(o, sheet, Dot, 6, rate: 12, life: new(0.25f, 0.35f), size: 350, speed: 0);
        glow.Blend = BlendMode.Additive;
        glow.ColourOverLife = ColourGradient.Between(new Color(1, 0.7f, 0.3f, 0.35f), Ember.WithAlpha(0));
        AddBoosterSparks(o, sheet);
        return glow;
    }

    /// <summary>The bomb: embers rising around the grown character.</summary>
    public static ParticleSystem Bomb(SceneObject? parent)
    {
        var o = Look(parent, "bomb", out var sheet);
        var embers = Stream(o, sheet, Spark, 30, rate: 28, life: new(0.5f, 0.8f), size: new(12, 22), speed: new(60, 140));
        embers.Shape = EmitterShape.Box;
        embers.ShapeBox = new Vector2(140, 120);
        embers.SpreadAngle = 40;
        embers.Blend = BlendMode.Additive;
        embers.ColourOverLife = new ColourGradient(new GradientKey(0, new Color(1, 0.95f, 0.6f)), new GradientKey(0.5f, Ember), new GradientKey(1, Ember.WithAlpha(0)));
        var heat = Stream(o, sheet, Dot, 4, rate: 5, life: new(0.6f, 0.8f), size: 260, speed: 0);
        heat.Blend = BlendMode.Additive;
        heat.ColourOverLife = ColourGradient.Between(Ember.WithAlpha(0.3f), Ember.WithAlpha(0));
        return embers;
    }

    /// <summary>Fever: stars and sparks falling across the whole field.</summary>
    public static ParticleSystem Fever(SceneObject? parent)
    {
        var o = Look(parent, "fever", out var sheet);
        var stars = Stream(o, sheet, Star, 60, rate: 40, life: new(1.2f, 1.8f), size: new(16, 30), speed: new(240, 420));
        stars.Shape = EmitterShape.Box;
        stars.ShapeBox = new Vector2(3000, 20);
        stars.Direction = 250;
        stars.SpreadAngle = 20;
        Spin(stars, 240);
        stars.ColourOverLife = new ColourGradient(new GradientKey(0, Color.White), new GradientKey(0.5f, Gold), new GradientKey(1, Gold.WithAlpha(0)));
        var sparks = Stream(o, sheet, Spark, 40, rate: 30, life: new(0.8f, 1.2f), size: new(10, 18), speed: new(300, 500));
        sparks.Shape = EmitterShape.Box;
        sparks.ShapeBox = new Vector2(3000, 20);
        sparks.Direction = 250;
        sparks.SpreadAngle = 10;
        sparks.Blend = BlendMode.Additive;
        sparks.ColourOverLife = ColourGradient.Between(new Color(1, 0.9f, 0.7f), Ember.WithAlpha(0));
        return stars;
    }

    /// <summary>The shield's bubble: one emitter, as the item states resize it with the count rings.</summary>
    public static ParticleSystem Shield(SceneObject? parent)
    {
        var o = Look(parent, "shield", out var sheet);
        var bubble = Stream(o, sheet, Dot, 4, rate: 5, life: new(0.6f, 0.7f), size: 200, speed: 0);
        bubble.ColourOverLife = new ColourGradient(new GradientKey(0, ShieldCyan.WithAlpha(0)), new GradientKey(0.3f, ShieldCyan.WithAlpha(0.45f)), new GradientKey(1, ShieldCyan.WithAlpha(0)));
        bubble.SizeOverLife = ParticleCurve.Linear(0.9f, 1.05f);
        return bubble;
    }

    /// <summary>The shield breaking: shards flung out and a flash.</summary>
    public static ParticleSystem ShieldBreak(SceneObject? parent)
    {
        var o = Look(parent, "shield_break", out var sheet);
        var shards = Emitter(o, sheet, Spark, 16);
        Burst(shards, 16, speed: new(260, 480), life: new(0.35f, 0.6f), size: new(14, 26));
        Spin(shards, 300);
        shards.Blend = BlendMode.Additive;
        shards.ColourOverLife = ColourGradient.Between(Color.White, ShieldCyan.WithAlpha(0));
        Glow(o, sheet, 220, 0.3f, ShieldCyan.WithAlpha(0.8f));
        return shards;
    }

    /// <summary>The ring of a shield count: a thin halo that widens with each shield held.</summary>
    public static ParticleSystem ShieldRing(SceneObject? parent, int count)
    {
        var o = Look(parent, "shield_ring_" + count, out var sheet);
        var ring = Stream(o, sheet, Dot, 3, rate: 3, life: new(0.9f, 1f), size: 200, speed: 0);
        ring.Blend = BlendMode.Additive;
        float a = 0.12f + 0.06f * count;
        ring.ColourOverLife = new ColourGradient(new GradientKey(0, ShieldCyan.WithAlpha(0)), new GradientKey(0.5f, ShieldCyan.WithAlpha(a)), new GradientKey(1, ShieldCyan.WithAlpha(0)));
        ring.SizeOverLife = ParticleCurve.Linear(1f, 1.1f + 0.08f * count);
        return ring;
    }

    /// <summary>The dragon's breath: fire blown forward.</summary>
    public static ParticleSystem Breath(SceneObject? parent)
    {
        var o = Look(parent, "breath", out var sheet);
        var fire = Stream(o, sheet, Dot, 40, rate: 60, life: new(0.3f, 0.45f), size: new(40, 70), speed: new(500, 700));
        fire.Direction = 0;
        fire.SpreadAngle = 18;
        fire.Blend = BlendMode.Additive;
        fire.ColourOverLife = new ColourGradient(new GradientKey(0, new Color(1, 0.95f, 0.6f)), new GradientKey(0.4f, Ember), new GradientKey(1, Ember.WithAlpha(0)));
        fire.SizeOverLife = ParticleCurve.Linear(0.6f, 1.6f);
        return fire;
    }

    /// <summary>The breath held ready: a small warm glow and an ember now and then at the mouth.</summary>
    public static ParticleSystem BreathReady(SceneObject? parent)
    {
        var o = Look(parent, "breath_ready", out var sheet);
        var glow = Stream(o, sheet, Dot, 3, rate: 3, life: new(0.8f, 1f), size: 70, speed: 0);
        glow.Blend = BlendMode.Additive;
        glow.ColourOverLife = new ColourGradient(new GradientKey(0, Ember.WithAlpha(0)), new GradientKey(0.5f, Ember.WithAlpha(0.55f)), new GradientKey(1, Ember.WithAlpha(0)));
        var embers = Stream(o, sheet, Spark, 6, rate: 5, life: new(0.4f, 0.6f), size: new(8, 12), speed: new(30, 70));
        embers.SpreadAngle = 60;
        embers.Blend = BlendMode.Additive;
        embers.ColourOverLife = ColourGradient.Between(Gold, Ember.WithAlpha(0));
        return glow;
    }

    /// <summary>A fireball's trail: embers and a hot glow streaming back from its flame.</summary>
    public static ParticleSystem FireballTrail(SceneObject? parent)
    {
        var o = Look(parent, "fireball_trail", out var sheet);
        var glow = Stream(o, sheet, Dot, 6, rate: 14, life: new(0.25f, 0.35f), size: 110, speed: 0);
        glow.Blend = BlendMode.Additive;
        glow.ColourOverLife = ColourGradient.Between(new Color(1, 0.75f, 0.35f, 0.45f), Ember.WithAlpha(0));
        var embers = Stream(o, sheet, Spark, 30, rate: 40, life: new(0.3f, 0.5f), size: new(10, 18), speed: new(120, 220));
        embers.Direction = 0;
        embers.SpreadAngle = 30;
        embers.Blend = BlendMode.Additive;
        embers.ColourOverLife = new ColourGradient(new GradientKey(0, new Color(1, 0.95f, 0.6f)), new GradientKey(0.5f, Ember), new GradientKey(1, Ember.WithAlpha(0)));
        return glow;
    }

    /// <summary>An ice bolt waking: a burst of frost glitter.</summary>
    public static ParticleSystem IceGlitter(SceneObject? parent)
    {
        var o = Look(parent, "ice_glitter", out var sheet);
        var glitter = Emitter(o, sheet, Star, 14);
        Burst(glitter, 14, speed: new(80, 200), life: new(0.4f, 0.7f), size: new(10, 18));
        glitter.Shape = EmitterShape.Circle;
        glitter.ShapeRadius = 30;
        Spin(glitter, 200);
        glitter.Blend = BlendMode.Additive;
        glitter.ColourOverLife = ColourGradient.Between(Color.White, ShieldCyan.WithAlpha(0));
        Glow(o, sheet, 120, 0.3f, ShieldCyan.WithAlpha(0.6f));
        return glitter;
    }

    // A looped emitter that keeps emitting while it plays.
    private static ParticleSystem Stream(SceneObject o, Engine.Sprites.SpriteCollection? sheet, string sprite, int max, float rate, MinMax life, MinMax size, MinMax speed)
    {
        var ps = Emitter(o, sheet, sprite, max);
        ps.Loop = true;
        ps.Duration = 1;
        ps.Rate = rate;
        ps.StartLifetime = life;
        ps.StartSizeRange = size;
        ps.StartSpeed = speed;
        return ps;
    }
}
