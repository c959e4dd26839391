/*
 * Checks particle blending and the trail by simulating components in a test world, then drawing
 * them straight into the real window and reading pixels back. Two still particles show additive
 * and alpha blending over a coloured sky, while a moving object leaves a horizontal trail below
 * them. The simulation must run before the drawing, as the frames that move the runner also give
 * the particles time to burst. World y points up and screen y down, so an object at y 100 is
 * looked for at the centre minus 100.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Particles;

namespace Skyrove.Engine.Tests.Window;

[Collection("Window")]
[WindowTest]
public sealed class ParticleAndTrailWindowTests(WindowFixture window)
{
    private static readonly Color Sky = Color.FromBytes(30, 60, 120);
    private static readonly Color Green = Color.FromBytes(40, 200, 60);
    private static readonly Color Yellow = Color.FromBytes(240, 220, 40);
    private static readonly Color Red = Color.FromBytes(204, 51, 51);

    /// <summary>
    /// Builds a system whose only emission is a burst of one at the start. With no speed and a
    /// lifetime of 60 the particle stays where it was placed while the trail is laid.
    /// </summary>
    private static ParticleSystem OneParticle(float x, float y, TextureId texture, Color colour, BlendMode blend)
    {
        var o = new SceneObject("fx");
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Rate = 0;
        ps.Bursts = [new ParticleBurst(0, 1)];
        ps.StartSpeed = 0;
        ps.StartLifetime = 60;
        ps.StartSize = 120;
        ps.StartColour = colour;
        ps.Texture = texture;
        ps.Blend = blend;
        return ps;
    }

    [WindowFact]
    public void Particles_blend_alpha_or_additive_and_a_trail_follows_its_object()
    {
        var host = window.Host;
        var r = host.Renderer;
        Span<byte> white = stackalloc byte[8 * 8 * 4];
        white.Fill(255);
        var tex = r.LoadTexture(8, 8, white);
        try
        {
            // The components simulate in a headless world and draw through the window's renderer.
            using var world = new TestWorld(host.ScreenWidth, host.ScreenHeight);
            var camera = new SceneObject("camera").AddComponent<Camera2D>();
            var added = OneParticle(-200, 100, tex, Red, BlendMode.Additive);
            var over = OneParticle(0, 100, tex, Green, BlendMode.Alpha);
            var runner = new SceneObject("runner");
            var trail = runner.AddComponent<TrailRenderer>();
            trail.Time = 10;
            trail.StartWidth = trail.EndWidth = 30;
            trail.StartColour = trail.EndColour = Yellow;
            // Goes from x -300 to 300 in 31 positions, 20 apart, with one frame each so that the
            // trail can record the path.
            for (int i = 0; i <= 30; i++)
            {
                runner.Transform.LocalPosition = new Vector3(-300 + i * 20, -150, 0);
                world.Frames(1);
            }
            camera.Refresh(host.ScreenWidth, host.ScreenHeight);

            var image = window.DrawAndCapture(Sky, b =>
            {
                added.Draw(b, camera);
                over.Draw(b, camera);
                trail.Draw(b, camera);
            });
            int cx = host.ScreenWidth / 2, cy = host.ScreenHeight / 2;
            Assert.True(image.DistinctColours() >= 4, $"only {image.DistinctColours()} colours");
            // Additive blending sums the channels: 30 + 204, 60 + 51 and 120 + 51. None passes
            // 255, so clamping cannot hide an error.
            image.AssertPixel(cx - 200, cy - 100, Color.FromBytes(234, 111, 171)); // the sky plus the red
            image.AssertPixel(cx, cy - 100, Green);
            // A size of 120 reaches 60 from the centre; 80 is beyond that and still 60 short of
            // the green particle.
            image.AssertPixel(cx - 200 + 80, cy - 100, Sky); // past the particle's edge
            image.AssertPixel(cx - 250, cy + 150, Yellow);
            image.AssertPixel(cx + 250, cy + 150, Yellow);
            // The width of 30 reaches 15 either side of the path, so 25 below it must be bare sky.
            image.AssertPixel(cx, cy + 150 + 25, Sky); // past the trail's half width
        }
        finally { r.UnloadTexture(tex); }
    }
}
