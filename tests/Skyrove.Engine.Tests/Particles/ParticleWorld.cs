using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Particles;
using Skyrove.Engine.Randomness;

namespace Skyrove.Engine.Tests.Particles;

/// <summary>
/// A headless world stepping 1/16 s a frame (exact in binary, so counts come out whole), with a camera at
/// the origin at ten pixels per unit: world (x, y) is screen (569 + 10x, 320 - 10y).
/// </summary>
internal sealed class ParticleWorld
{
    public const float Step = 1f / 16f;

    public ParticleWorld()
    {
        Test = new TestWorld();
        Test.Host.FrameSeconds = Step;
        Camera = new SceneObject("camera").AddComponent<Camera2D>();
        Camera.Zoom = 10;
        // The clock's first frame is a nominal 1/60 s; later ones are exact steps.
        Test.Frames(1);
        GameRandom.Seed(1234);
    }

    public TestWorld Test { get; }
    public Camera2D Camera { get; }
    public RecordingRenderer Recorder => Test.Host.Recorder;

    public void Frames(int n) => Test.Frames(n);

    public static Vector2 Screen(float x, float y) => new(569 + 10 * x, 320 - 10 * y);

    /// <summary>A system whose particles sit still where they are born and live ten seconds: only what a test sets moves.</summary>
    public static ParticleSystem Still(SceneObject? on = null, string name = "fx")
    {
        var ps = (on ?? new SceneObject(name)).AddComponent<ParticleSystem>();
        ps.Rate = 0;
        ps.StartSpeed = 0;
        ps.SpreadAngle = 0;
        ps.StartLifetime = 10;
        ps.StartSize = 1;
        return ps;
    }

    /// <summary>The centre of a recorded particle quad (four vertices each).</summary>
    public static Vector2 QuadCentre(TriangleRecord rec, int quad)
    {
        var p = rec.Positions;
        int v = quad * 4;
        return (p[v] + p[v + 1] + p[v + 2] + p[v + 3]) / 4;
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Color expected, Color actual, float tolerance = 0.001f)
        => Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance
                       && Math.Abs(expected.B - actual.B) <= tolerance && Math.Abs(expected.A - actual.A) <= tolerance,
            $"expected {expected}, got {actual}");
}
