using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Particles;
using Skyrove.Engine.Sprites;
using Skyrove.Engine.UI;

namespace Skyrove.Game.Run.Screens;

/// <summary>
/// A particle system drawn among the widgets of a screen: it sorts by its panel's depth and its own,
/// as a widget does, instead of by z.
/// </summary>
public class HudParticles : ParticleSystem
{
    public int Depth { get; set; }

    public override float SortValue => (SceneObject.GetComponentInParent<UIPanel>()?.Depth ?? 0) * 10000f + Depth;
}

/// <summary>The in-run screen's particle looks, drawn with the screen's own sprites.</summary>
public static class HudParticleLooks
{
    public const string Atlas = "02_sprites/hud";

    private static readonly Color Gold = new(1f, 0.84f, 0.25f);
    private static readonly Color Hot = new(1f, 0.3f, 0.45f);

    /// <summary>
    /// The start of a fever at the gauge's flame: a bright flash, a fountain of twinkles thrown up and
    /// falling, and a ring of sparks, all gone within a second. The fountain is returned; the other
    /// systems on its object play with it (<see cref="PlayAll"/>).
    /// </summary>
    public static HudParticles FeverBurst(SceneObject parent, string name, Vector2 position, int depth)
    {
        var o = new SceneObject(name, parent) { Layer = parent.Layer };
        o.Transform.LocalPosition = new Vector3(position, 0);
        var hold = o.AddComponent<AtlasHold>();
        var sheet = hold.Acquire(Atlas);

        var fountain = Emitter(o, sheet, "spark", 30, depth + 1);
        fountain.Bursts = [new ParticleBurst(0, 30)];
        fountain.Direction = 90;
        fountain.SpreadAngle = 70;
        fountain.StartSpeed = new MinMax(260, 520);
        fountain.StartLifetime = new MinMax(0.55f, 0.9f);
        fountain.StartSizeRange = new MinMax(14, 30);
        fountain.Gravity = new Vector2(0, -900);
        fountain.StartRotation = new MinMax(0, 360);
        fountain.AngularSpeed = new MinMax(-300, 300);
        fountain.Blend = BlendMode.Additive;
        fountain.ColourOverLife = new ColourGradient(new GradientKey(0, new Color(1, 1, 0.85f)), new GradientKey(0.45f, Gold),
                                                     new GradientKey(1, Hot.WithAlpha(0)));

        var ring = Emitter(o, sheet, "spark", 16, depth + 1);
        ring.Bursts = [new ParticleBurst(0, 16)];
        ring.StartSpeed = new MinMax(160, 240);
        ring.StartLifetime = new MinMax(0.3f, 0.45f);
        ring.StartSizeRange = new MinMax(10, 18);
        ring.Blend = BlendMode.Additive;
        ring.ColourOverLife = ColourGradient.Between(new Color(1, 0.95f, 0.7f), Hot.WithAlpha(0));

        var flash = Emitter(o, sheet, "glow", 1, depth);
        flash.Bursts = [new ParticleBurst(0, 1)];
        flash.StartSpeed = 0;
        flash.StartLifetime = 0.4f;
        flash.StartSizeRange = 150;
        flash.Blend = BlendMode.Additive;
        flash.ColourOverLife = ColourGradient.Between(new Color(1, 0.8f, 0.45f, 0.9f), new Color(1, 0.4f, 0.3f, 0));
        flash.SizeOverLife = ParticleCurve.Linear(0.5f, 1.6f);
        return fountain;
    }

    /// <summary>Plays every particle system on the object of the given one.</summary>
    public static void PlayAll(ParticleSystem? system)
    {
        if (system == null || system.IsDestroyed) return;
        var parts = system.SceneObject.Components;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i] is ParticleSystem ps) ps.Play();
    }

    private static HudParticles Emitter(SceneObject o, SpriteCollection? sheet, string sprite, int max, int depth)
    {
        var ps = FieldParticleLooks.Emitter<HudParticles>(o, sheet, sprite, max);
        ps.Depth = depth;
        return ps;
    }

    /// <summary>Keeps an atlas loaded while the look that draws it exists.</summary>
    private sealed class AtlasHold : Component
    {
        private SpriteAsset? _asset;

        public SpriteCollection? Acquire(string path)
        {
            _asset ??= SpriteLibraryCache.Acquire(path);
            return _asset?.Collection;
        }

        protected override void OnDestroy()
        {
            SpriteLibraryCache.Release(_asset);
            _asset = null;
        }
    }
}
