/*
 * Checks the camera's projection as plain matrix arithmetic and then through a live component. The
 * static methods BuildProjection and FitFactor are called directly with sizes, while the last test
 * steps a world and reads where Camera2D places a point on the screen.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;
using Skyrove.Game.Media;

namespace Skyrove.Game.Tests.Camera;

public class GameCameraTests
{
    // Normalised device x, y of a camera-relative point under the projection.
    private static Vector2 Ndc(Matrix4x4 m, float x, float y) => new(m.M11 * x + m.M14, m.M22 * y + m.M24);

    [Fact]
    public void At_half_scale_a_1280_by_720_viewport_shows_2560_by_1440_units()
    {
        // A scale of 0.5 doubles the visible area, so the edges lie 1280 and 720 units from the
        // centre.
        var m = c_tk2dGameCamera.BuildProjection(1280, 720, 1, 0.5f, false, Vector2.Zero, 1000, 0.3f);
        Assert.Equal(new Vector2(1, 1), Ndc(m, 1280, 720), new Near());
        Assert.Equal(new Vector2(-1, -1), Ndc(m, -1280, -720), new Near());
    }

    [Theory]
    [InlineData(1920, 960, 1.5f, 0.125f, 0f, 0.75f, 1f)]          // bars left and right
    [InlineData(1024, 768, 1.0667f, 0f, 0.0556f, 1f, 0.8889f)]    // bars above and below
    [InlineData(960, 640, 1f, 0f, 0f, 1f, 1f)]
    public void Forcing_the_design_resolution_letterboxes(int w, int h, float a, float x, float y, float vw, float vh)
    {
        // The smaller of the two ratios wins. For 1920 by 960 these are 2 and 1.5, so the picture
        // is 1440 wide, 0.75 of the window, with 0.125 left on each side.
        float fit = c_tk2dGameCamera.FitFactor(w, h, new Vector2(960, 640), out var vp);
        Assert.Equal(a, fit, 3);
        Assert.Equal(x, vp.X, 3);
        Assert.Equal(y, vp.Y, 3);
        Assert.Equal(vw, vp.Width, 3);
        Assert.Equal(vh, vp.Height, 3);
    }

    [Fact]
    public void Flip_mirrors_and_a_pivot_of_one_puts_the_origin_on_the_right_edge()
    {
        var flipped = c_tk2dGameCamera.BuildProjection(960, 640, 1, 1, true, Vector2.Zero, 1000, 0.3f);
        Assert.Equal(-1f, Ndc(flipped, 480, 0).X, 4);
        var pivoted = c_tk2dGameCamera.BuildProjection(960, 640, 1, 1, false, new Vector2(1, 0), 1000, 0.3f);
        Assert.Equal(1f, Ndc(pivoted, 0, 0).X, 4);
    }

    [Fact]
    public void The_component_draws_world_points_at_the_expected_pixels_and_survives_a_minimised_window()
    {
        var host = new HeadlessHost(960, 640);
        using var world = new EngineWorld(host) { RethrowComponentErrors = true };
        var o = new SceneObject("cam");
        var cam = o.AddComponent<Camera2D>();
        var game = o.AddComponent<c_tk2dGameCamera>();
        game.scale = 2;
        game.zoom(2, 0, 0);
        Assert.Equal(new Vector2(-1, -1), game.pivot);
        // Without a point, zoom puts the origin back in the centre, as the expected pixel below
        // shows: 10 units right and 5 up from (480, 320), at two pixels a unit.
        game.zoom(2);
        world.Step();
        Assert.Equal(new Vector2(480 + 10 * 2, 320 - 5 * 2), cam.WorldToScreenPoint(new Vector3(10, 5, 0)), new Near());

        var before = game.Projection;
        // A zero size has no usable aspect ratio, so the previous projection must stay and the
        // matrix must remain finite.
        host.Resize(0, 0);
        world.Step();
        Assert.Equal(before, game.Projection);
        Assert.True(float.IsFinite(cam.WorldToScreen.M11));
    }

    private sealed class Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors that count as equal must share a hash, and with a tolerance only a constant
        /// ensures that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
