using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Particles;
using static Skyrove.Game.Run.FieldParticleLooks;

namespace Skyrove.Game.Run;

/// <summary>The hazards' particle bodies at the top effect option.</summary>
public static class HazardLooks
{
    public const string StormPuff = "storm_puff", StormBolt = "storm_bolt";

    /// <summary>Long enough for every puff of the cloud's body to be out when it comes into view.</summary>
    public const float CloudBodyPrewarm = 1.5f;

    private static readonly Color StormGlow = new(1f, 0.85f, 0.3f);

    /// <summary>
    /// The storm cloud as churning puffs in its warm glow, with small bolts striking below; the first
    /// emitter is the glow. The puffs live in the cloud's own space, so the body keeps its shape as it scrolls.
    /// </summary>
    public static ParticleSystem CloudBody(SceneObject? parent)
    {
        var o = Look(parent, "cloud_body", out var sheet, RunFieldLayout.ExtraSprites);
        var glow = Churn(Emitter(o, sheet, Dot, 4), rate: 3, life: new(0.9f, 1.1f), size: 240, box: Vector2.Zero);
        glow.Blend = BlendMode.Additive;
        glow.ColourOverLife = new ColourGradient(new GradientKey(0, StormGlow.WithAlpha(0)), new GradientKey(0.5f, StormGlow.WithAlpha(0.4f)), new GradientKey(1, StormGlow.WithAlpha(0)));

        // A dense core that never thins, then the rim puffs that swell and fade around it.
        var core = Churn(Emitter(o, sheet, StormPuff, 14), rate: 10, life: new(1.2f, 1.4f), size: new(70, 84), box: new Vector2(76, 16));
        core.ColourOverLife = Fade(0.15f);
        var rim = Churn(Emitter(o, sheet, StormPuff, 44), rate: 32, life: new(0.9f, 1.3f), size: new(40, 58), box: new Vector2(130, 44));
        rim.ColourOverLife = Fade(0.25f);
        rim.SizeOverLife = new ParticleCurve(new CurveKey(0, 0.55f), new CurveKey(0.4f, 1f), new CurveKey(1, 0.8f));

        var bolts = Churn(Emitter(o, sheet, StormBolt, 4), rate: 2.5f, life: new(0.12f, 0.2f), size: new(24, 32), box: new Vector2(96, 4));
        bolts.StartSpeed = 0;
        bolts.StartRotation = new MinMax(-6, 6);
        bolts.AngularSpeed = 0;
        bolts.ColourOverLife = new ColourGradient(new GradientKey(0, Color.White), new GradientKey(0.7f, Color.White), new GradientKey(1, Color.White.WithAlpha(0)));
        return glow;
    }

    private static ColourGradient Fade(float edge)
        => new(new GradientKey(0, Color.White.WithAlpha(0)), new GradientKey(edge, Color.White), new GradientKey(1 - edge, Color.White), new GradientKey(1, Color.White.WithAlpha(0)));

    // A looped emitter of slow particles spread over a box, drifting every way.
    private static ParticleSystem Churn(ParticleSystem ps, float rate, MinMax life, MinMax size, Vector2 box)
    {
        ps.Loop = true;
        ps.Duration = 1;
        ps.Rate = rate;
        ps.StartLifetime = life;
        ps.StartSizeRange = size;
        ps.StartSpeed = new MinMax(3, 12);
        ps.SpreadAngle = 360;
        ps.Shape = EmitterShape.Box;
        ps.ShapeBox = box;
        ps.StartRotation = new MinMax(0, 360);
        ps.AngularSpeed = new MinMax(-20, 20);
        return ps;
    }
}
