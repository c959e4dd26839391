/*
 * Starts a run at 600 x 800 and again at 1280 x 540, and checks the layout by geometry as well as
 * by picture. Each pass resizes the shared window, waits for play, then projects the player and
 * the HUD panels to screen coordinates through the cameras that draw them. The panels must lie
 * inside the window and must not overlap. The window outlives the test, so its first size is put
 * back on disposal.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Window;

/// <summary>A run in a tall and in a wide window: the character on the field, the HUD's panels apart.</summary>
[Collection("GameWindow")]
[WindowTest]
public sealed class RunWindowShapeTests(WindowFixture window) : IDisposable
{
    /// <summary>
    /// Read when the test object is constructed, before the test resizes anything, so Dispose can
    /// restore this size.
    /// </summary>
    private readonly int _width = window.Host.ScreenWidth, _height = window.Host.ScreenHeight;

    public void Dispose()
    {
        MapDataLoader.ClearCaches();
        Resize(_width, _height);
    }

    // The HUD's panels, by their path under the in-run screen.
    private static readonly string[] Panels =
    [
        "PLAYUI/TL/distanceBg", "PLAYUI/TL/speedBg", "PLAYUI/TC/scoreBg", "PLAYUI/TC/tf_best/bg", "PLAYUI/TR/btn_pause", "PLAYUI/BC/bar",
    ];

    [WindowFact]
    public void A_tall_and_a_wide_window_keep_the_character_on_the_field_and_the_hud_panels_apart()
    {
        foreach (var (w, h) in new[] { (600, 800), (1280, 540) })
        {
            // The size is settled before the run starts, and the world is disposed at the end of
            // each pass, so the two shapes share no run.
            Resize(w, h);
            Assert.Equal((w, h), (window.Host.ScreenWidth, window.Host.ScreenHeight));
            using var world = GameWindow.StartRun(window.Host, returningPlayer: true);
            var run = RunGame.GetInstance()!;
            // Stops at play or after 600 steps; the assertion that follows turns a run that never
            // started into a failure.
            for (int i = 0; i < 600 && run.playStatus != RunGame.STATUS_PLAY; i++) world.Step();
            Assert.Equal(RunGame.STATUS_PLAY, run.playStatus);
            var image = GameWindow.Capture(world, 30);
            GameWindow.SaveForReview(image, $"run_{w}x{h}");
            Assert.Equal((w, h), (image.Width, image.Height));
            Assert.True(image.DistinctColours() >= 64, $"{w} x {h} looks blank");

            // The character stands inside the field's band of the window.
            var view = run.main2DCam!.Viewport;
            var at = run.main2DCam.WorldToScreenPoint(run.player!.Transform.Position);
            Assert.InRange(at.X, 0, w);
            // The viewport is a fraction of the window: with Y 0.25 and Height 0.5 at h = 800, the
            // allowed band is 200 to 600.
            Assert.InRange(at.Y, h * view.Y, h * (view.Y + view.Height));

            var inGame = SceneManager.GetInstance()!.ngui_inGameScene!;
            var camera = UiCamera(inGame);
            var rects = new List<(string, RectF)>();
            foreach (var path in Panels)
            {
                var widget = ScenePaths.FindComponent<UIWidget>(inGame, path);
                Assert.True(widget != null, path + " is missing");
                var r = ScreenRect(widget, camera);
                Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= w && r.Bottom <= h, $"{path} at {w} x {h} leaves the window: {r}");
                rects.Add((path, r));
            }
            // Starting b at a + 1 tests each pair once: six panels give 15 pairs.
            for (int a = 0; a < rects.Count; a++)
                for (int b = a + 1; b < rects.Count; b++)
                    Assert.False(Overlap(rects[a].Item2, rects[b].Item2), $"{rects[a].Item1} and {rects[b].Item1} overlap at {w} x {h}: {rects[a].Item2} {rects[b].Item2}");
            Assert.Equal(0, world.ComponentErrors);
        }
    }

    private void Resize(int w, int h)
    {
        // Gives up quietly after 60 frames, so a caller that depends on the size must check it, as
        // the test does.
        window.Host.SetWindowSize(w, h);
        // The window system answers over a few frames.
        for (int i = 0; i < 60 && (window.Host.ScreenWidth != w || window.Host.ScreenHeight != h); i++) window.Host.EndFrame();
    }

    private static Camera2D UiCamera(SceneObject screen)
    {
        // A culling mask holds one bit per layer: for layer 5 the test is against 1 << 5 = 32. The
        // first camera with that bit wins.
        foreach (var c in EngineWorld.Current.Drawing.Cameras)
            if ((c.CullingMask & (1 << screen.Layer)) != 0) return c;
        throw new InvalidOperationException("no camera draws the in-run screen");
    }

    /// <summary>
    /// Projects all four corners and takes their minimum and maximum, so the result has positive
    /// width and height even if the projection flips or turns the widget.
    /// </summary>
    private static RectF ScreenRect(UIWidget widget, Camera2D camera)
    {
        var l = widget.LocalRect;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var corner in new[] { new Vector2(l.X, l.Y), new Vector2(l.Right, l.Y), new Vector2(l.X, l.Bottom), new Vector2(l.Right, l.Bottom) })
        {
            var s = camera.WorldToScreenPoint(widget.Transform.TransformPoint(new Vector3(corner, 0)));
            minX = Math.Min(minX, s.X); maxX = Math.Max(maxX, s.X);
            minY = Math.Min(minY, s.Y); maxY = Math.Max(maxY, s.Y);
        }
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>
    /// Strict comparisons let panels touch: if a ends at 100 and b starts at 100, they do not
    /// overlap.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
