using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Particles;
using Skyrove.Engine.Sprites;

namespace Skyrove.Game.Run;

/// <summary>
/// Places the item states' effect objects on the field, parked until a state shows them: the magnet
/// aura, the four booster flames, the bomb, fever, the shield with its break and its count, and the
/// dragon's breath. They are made once with the scene and only moved during a run.
/// </summary>
public static class ItemEffectLayout
{
    /// <summary>Shield counts that can be shown; one more held shows the top one.</summary>
    public const int ShieldCounts = 3;

    // The count sits in a row above the bubble, which is 200 across around the character.
    private const float PipRowY = 112, PipSpacing = 26;
    private static readonly Color PipTint = new(0.7f, 1f, 1f);

    // Fever falls from above the field's top across its whole width.
    private static readonly Vector3 FeverPosition = new(600, 780, RunFieldLayout.EffectDepth);

    public static void Build(SceneObject area, ItemStatusManager items)
    {
        items.effMagnet = Effect(area, "effMagnet", ItemEffectLooks.Magnet);
        items.effBooster = Flame(area, "effBooster", 1f);
        items.effBooster_last = Flame(area, "effBooster_last", 1.2f);
        items.effBooster_pet = Flame(area, "effBooster_pet", 0.6f);
        items.effBooster_pet2 = Flame(area, "effBooster_pet2", 0.6f);
        items.effBomb = Effect(area, "effBomb", ItemEffectLooks.Bomb);

        var fever = new SceneObject("effFever", area) { Layer = RunFieldLayout.FieldLayer };
        fever.Transform.LocalPosition = FeverPosition;
        items.effFever = ItemEffectLooks.Fever(fever);

        // The bubble and its break come first: the item states take them as the first two emitters.
        items.effShield = Effect(area, "effShield", ItemEffectLooks.Shield);
        ItemEffectLooks.ShieldBreak(items.effShield.SceneObject);
        items.eff_shields = new ParticleSystem[ShieldCounts];
        for (int n = 1; n <= ShieldCounts; n++) items.eff_shields[n - 1] = ShieldCount(items.effShield.SceneObject, n);
    }

    /// <summary>The breath and its ready glow, field effects the character places.</summary>
    public static (Particle3D breath, Particle3D ready) BuildBreath(SceneObject area)
        => (Particle(area, "eff_breath", ItemEffectLooks.Breath), Particle(area, "eff_breath_ready", ItemEffectLooks.BreathReady));

    private static FieldObject Effect(SceneObject area, string name, Func<SceneObject?, ParticleSystem> look)
    {
        var o = Parked(area, name);
        look(o);
        return o.AddComponent<FieldObject>();
    }

    private static Particle3D Particle(SceneObject area, string name, Func<SceneObject?, ParticleSystem> look)
    {
        var o = Parked(area, name);
        return o.AddComponent(new Particle3D { particles = [look(o)] });
    }

    // The flame art reaches back from the object's point; its glow and sparks play under it.
    private static FieldObject Flame(SceneObject area, string name, float scale)
    {
        var o = Parked(area, name);
        var glow = ItemEffectLooks.BoosterGlow(o);
        var art = new SceneObject("flame", o) { Layer = RunFieldLayout.FieldLayer };
        var sprite = art.AddComponent<AnimatedSprite>();
        sprite.Load(RunFieldLayout.EffectSprites);
        sprite.Scale = new Vector2(scale, scale);
        sprite.Play("flame");
        sprite.Visible = false;
        o.AddComponent(new ShowWhilePlaying { source = glow, shown = [sprite] });
        return o.AddComponent<FieldObject>();
    }

    // The count's ring plays with a row of n pips above the bubble, so the number held can be read.
    private static ParticleSystem ShieldCount(SceneObject shield, int n)
    {
        var ring = ItemEffectLooks.ShieldRing(shield, n);
        var pips = new Renderer2D[n];
        for (int i = 0; i < n; i++)
        {
            var pip = new SceneObject("pip", ring.SceneObject) { Layer = RunFieldLayout.FieldLayer };
            pip.Transform.LocalPosition = new Vector3((i - (n - 1) * 0.5f) * PipSpacing, PipRowY, -1);
            var sprite = pip.AddComponent<StaticSprite>();
            sprite.Load(RunFieldLayout.EffectSprites);
            sprite.SpriteName = FieldParticleLooks.Star;
            sprite.Colour = PipTint;
            sprite.Scale = new Vector2(0.9f, 0.9f);
            sprite.Visible = false;
            pips[i] = sprite;
        }
        ring.SceneObject.AddComponent(new ShowWhilePlaying { source = ring, shown = pips });
        return ring;
    }

    private static SceneObject Parked(SceneObject area, string name)
    {
        var o = new SceneObject(name, area) { Layer = RunFieldLayout.FieldLayer };
        o.Transform.LocalPosition = new Vector3(FieldObjectManager.PARK, FieldObjectManager.PARK, RunFieldLayout.EffectDepth);
        return o;
    }
}
