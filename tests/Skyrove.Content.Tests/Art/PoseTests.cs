using SkiaSharp;
using Skyrove.Content.Art;

namespace Skyrove.Content.Tests.Art;

public class PoseTests
{
    // A 40 x 20 canvas: part "arm" is a bar from (4,8) to (16,12), moved right by its group's transform;
    // part "dot" has its pivot given as the canvas centre.
    private const string Rig = """
        <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20">
          <g id="arm" transform="translate(2 0)"><rect x="4" y="8" width="12" height="4" fill="#0000ff"/></g>
          <g id="dot" data-pivot="20 10"><circle cx="34" cy="10" r="2" fill="#00ff00"/></g>
        </svg>
        """;

    private static PartPose Pose(float rotate = 0, float dx = 0, float dy = 0, float sx = 1, float sy = 1, float opacity = 1)
        => new(rotate, dx, dy, sx, sy, opacity);

    private static SKBitmap Render(string part, PartPose pose, float ppu = 1)
        => SpriteRenderer.Render(SvgSource.Parse("rig.svg", Rig), new Dictionary<string, PartPose> { [part] = pose }, ppu);

    private static bool Blue(SKBitmap b, int x, int y) => b.GetPixel(x, y) is { Blue: > 200, Alpha: > 200 };
    private static bool Green(SKBitmap b, int x, int y) => b.GetPixel(x, y) is { Green: > 200, Alpha: > 200 };

    [Fact]
    public void A_rotated_part_turns_about_the_centre_of_its_bounding_box()
    {
        using var rest = Render("arm", PartPose.Identity);
        using var turned = Render("arm", Pose(rotate: 90));

        // The bar lies along y = 10 from x = 6 to 18; turned a quarter about (12, 10) it stands from y = 4 to 16.
        Assert.True(Blue(rest, 7, 10) && !Blue(rest, 12, 5));
        Assert.True(Blue(turned, 12, 5) && Blue(turned, 12, 15) && !Blue(turned, 7, 10));
    }

    [Fact]
    public void Data_pivot_overrides_the_bounding_box_centre()
    {
        using var turned = Render("dot", Pose(rotate: 180));
        // Half a turn about the canvas centre takes the dot from x = 34 to x = 6.
        Assert.True(Green(turned, 6, 10));
        Assert.False(Green(turned, 34, 10));
    }

    private static readonly Dictionary<string, PartPose> Poses = new()
    {
        ["moved right"] = Pose(dx: 10),
        ["moved down"] = Pose(dy: 5),
        ["stretched wide about its centre"] = Pose(sx: 1.5f),
        ["squashed thin about its centre"] = Pose(sy: 0.2f),
        ["faded out"] = Pose(opacity: 0),
    };

    // Each probe is blue at rest, or not, and flips under the pose.
    [Theory]
    [InlineData("moved right", 25, 10, true)]
    [InlineData("moved down", 12, 15, true)]
    [InlineData("stretched wide about its centre", 4, 10, true)]
    [InlineData("squashed thin about its centre", 12, 9, false)]
    [InlineData("faded out", 12, 10, false)]
    public void Each_pose_field_moves_the_part(string pose, int x, int y, bool blue)
    {
        using var rest = Render("arm", PartPose.Identity);
        using var bitmap = Render("arm", Poses[pose]);
        Assert.Equal(!blue, Blue(rest, x, y));
        Assert.Equal(blue, Blue(bitmap, x, y));
    }

    [Fact]
    public void Pixels_per_unit_scales_the_rendering_not_the_world_size()
    {
        var svg = SvgSource.Parse("rig.svg", Rig);
        using var bitmap = SpriteRenderer.Render(svg, new Dictionary<string, PartPose>(), 2);
        Assert.Equal((80, 40), (bitmap.Width, bitmap.Height));
        Assert.Equal((40f, 20f), (svg.Width, svg.Height));
        Assert.True(Blue(bitmap, 14, 20) && !Blue(bitmap, 38, 20));
    }
}
