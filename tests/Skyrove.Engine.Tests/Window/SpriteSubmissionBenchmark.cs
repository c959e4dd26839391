using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Sprites;
using Xunit.Abstractions;
using Camera2D = Skyrove.Engine.Drawing.Camera2D;
using Color = Skyrove.Engine.Drawing.Color;
using RlColor = Raylib_cs.Color;

namespace Skyrove.Engine.Tests.Window;

/// <summary>
/// The CPU time to submit N sprites of one atlas through the engine (its draw order and sprite quads)
/// against raw raylib drawing the same quads from the same texture, in one process and one window,
/// at one depth and at mixed depths. Only the submission is timed, up to the batch flush; presenting
/// and the frame pacing are not. The two take turns frame by frame, so a busy machine slows both alike.
/// </summary>
[Collection("Window")]
[WindowTest]
[Benchmark]
public sealed class SpriteSubmissionBenchmark(WindowFixture window, ITestOutputHelper output)
{
    private const int Sprites = 2000, Cells = 16, CellSize = 32, Frames = 150;

    private static byte[] AtlasPixels()
    {
        int side = 4 * CellSize;
        var px = new byte[side * side * 4];
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                int cell = y / CellSize * 4 + x / CellSize, i = (y * side + x) * 4;
                px[i] = (byte)(cell * 15); px[i + 1] = (byte)(255 - cell * 15); px[i + 2] = 128; px[i + 3] = 255;
            }
        return px;
    }

    private readonly record struct Placed(Vector2 Position, float Depth, int Cell);

    private static Placed[] Field(bool mixedDepths)
    {
        var rng = new Random(26);
        var placed = new Placed[Sprites];
        for (int i = 0; i < Sprites; i++)
            placed[i] = new Placed(new Vector2(rng.Next(-540, 540), rng.Next(-300, 300)), mixedDepths ? rng.Next(8) * 10 : 0, rng.Next(Cells));
        return placed;
    }

    [WindowFact]
    public void Engine_sprites_against_raw_raylib_quads_at_one_and_at_mixed_depths()
    {
        var host = window.Host;
        var renderer = host.Renderer;
        int side = 4 * CellSize;
        var texture = renderer.LoadTexture(side, side, AtlasPixels());
        try
        {
            foreach (bool mixed in new[] { false, true })
            {
                var placed = Field(mixed);
                var (engine, raw) = Microseconds(texture, placed, out var drawn);
                output.WriteLine($"{Sprites} sprites at {(mixed ? "mixed depths" : "one depth")}: engine {engine:F0} µs, raw raylib {raw:F0} µs " +
                                 $"per frame of submission: {engine / raw:F2} × (target 1.2 × at mixed depths)");
                Assert.Equal(Sprites, drawn.Length);
            }
        }
        finally { renderer.UnloadTexture(texture); }
    }

    // Median submission times of the engine's drawing pass and of raw raylib drawing the screen quads it
    // drew (handed back, in order).
    private unsafe (double Engine, double Raw) Microseconds(TextureId texture, Placed[] placed, out (Quad Quad, RectF Source)[] drawn)
    {
        var host = window.Host;
        using var world = new EngineWorld(host) { RethrowComponentErrors = true };
        var defs = new SpriteDefinition[Cells];
        int side = 4 * CellSize;
        for (int c = 0; c < Cells; c++)
            defs[c] = new SpriteDefinition("c" + c, new RectF(c % 4 * CellSize, c / 4 * CellSize, CellSize, CellSize),
                                           new Vector2(0.5f, 0.5f), new Vector2(CellSize, CellSize), side, side);
        var collection = new SpriteCollection("atlas", texture, side, side, defs);
        new SceneObject("camera").AddComponent<Camera2D>();
        foreach (var p in placed)
        {
            var o = new SceneObject("s");
            o.Transform.LocalPosition = new Vector3(p.Position, p.Depth);
            var s = o.AddComponent<StaticSprite>();
            s.Collection = collection;
            s.SpriteId = p.Cell;
        }
        world.Step(); // shows and starts them

        var capture = new RecordingRenderer();
        world.Drawing.Draw(capture, host.ScreenWidth, host.ScreenHeight);
        drawn = capture.LastFrame.Select(r => (r.Quad, r.Source)).ToArray();

        Texture2D tex;
        fixed (byte* pixels = AtlasPixels())
            tex = Raylib.LoadTextureFromImage(new Image { Data = pixels, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        var engineTimes = new long[Frames];
        var rawTimes = new long[Frames];
        for (int f = 0; f < Frames * 2; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Drawing.Draw(host.Renderer, host.ScreenWidth, host.ScreenHeight);
            long t1 = Stopwatch.GetTimestamp();
            host.EndFrame();
            if (f >= Frames) engineTimes[f - Frames] = t1 - t0; // the first half warms the JIT
            long raw = RawFrame(tex, drawn);
            if (f >= Frames) rawTimes[f - Frames] = raw;
        }
        Raylib.UnloadTexture(tex);
        return (MedianMicroseconds(engineTimes), MedianMicroseconds(rawTimes));
    }

    // One frame of raw raylib drawing the quads; the submission's ticks.
    private static long RawFrame(Texture2D tex, (Quad Quad, RectF Source)[] drawn)
    {
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.SkyBlue);
        for (int i = 0; i < drawn.Length; i++)
        {
            var q = drawn[i].Quad;
            var src = drawn[i].Source;
            Raylib.DrawTexturePro(tex, new Rectangle(src.X, src.Y, src.Width, src.Height),
                new Rectangle(q.TopLeft.X, q.TopLeft.Y, q.TopRight.X - q.TopLeft.X, q.BottomLeft.Y - q.TopLeft.Y),
                Vector2.Zero, 0f, RlColor.White);
        }
        Rlgl.DrawRenderBatchActive();
        long t1 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        return t1 - t0;
    }

    private static double MedianMicroseconds(long[] times)
    {
        Array.Sort(times);
        return times[times.Length / 2] * 1e6 / Stopwatch.Frequency;
    }
}
