/*
 * Checks the ribbon that trails the character: how its points follow, where its line is drawn and
 * how it is hidden. `DrawStart` gathers the points on the player, each `UpdateMotion` moves them
 * one frame, and `ClearFromScreen` parks them and stops the following. Points are kept in field
 * coordinates, while the line uses world coordinates, so the fixture hangs the player under a
 * shifted root to tell the two apart. Tests call `UpdateMotion` by hand, which makes each frame's
 * positions exact.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Game.Run;
using Skyrove.Game.Tests.Field;

namespace Skyrove.Game.Tests.Effects;

public sealed class SashTests : IDisposable
{
    private readonly FieldFixture _f = new();
    private readonly Player _player;
    private readonly Sash _sash;

    public SashTests()
    {
        // The field root sits where the run places it, so field (480, 320) is the world's origin.
        var root = new SceneObject("area");
        root.Transform.LocalPosition = new Vector3(-480, -320, 0);
        _player = FieldFixture.Make<Player>(125, 240);
        _player.SceneObject.SetParent(root);
        _sash = Sash.Build(_player.SceneObject, "sash0", Color.White, Color.White.WithAlpha(0), 4);
        _sash.Init(_player);
    }

    public void Dispose() => _f.Dispose();

    private float[] Ys() => Array.ConvertAll(_sash.points, p => p.Y);
    private float[] Xs() => Array.ConvertAll(_sash.points, p => p.X);

    [Fact]
    public void Each_point_lies_a_step_behind_the_one_before_and_eases_towards_its_height_of_the_last_frame()
    {
        _sash.DrawStart();
        Assert.All(_sash.points, p => Assert.Equal(new Vector3(125, 240, 0), p));

        _player.y = 340;
        _sash.UpdateMotion();
        Assert.Equal([125f, 105, 105, 105], Xs()); // the ribbon unrolls a point a frame
        // A point covers 0.6 of the way to the height of the one before: 240 + 0.6 × (340 - 240) =
        // 300.
        Assert.Equal([340f, 300, 240, 240], Ys());

        _sash.UpdateMotion();
        Assert.Equal([125f, 105, 85, 85], Xs());
        // Point 2 aims at point 1's old height of 300, not its new 324: 240 + 0.6 × (300 - 240) =
        // 276.
        Assert.Equal([340f, 324, 276, 240], Ys());

        _player.scaleX = 1.5f;
        _player.scaleY = 0.5f;
        _sash.UpdateMotion();
        // The step grows with `scaleX`, from 20 to 30, and is taken from the x the neighbour had
        // last frame: 105 - 30 = 75 and 85 - 30 = 55.
        Assert.Equal([125f, 95, 75, 55], Xs());
        Assert.Equal((30f, 30f), (_sash.lineRenderer!.StartWidth, _sash.lineRenderer.EndWidth));
    }

    [Fact]
    public void The_line_is_drawn_through_the_field_root_and_parked_off_screen_when_cleared()
    {
        var line = _sash.lineRenderer!;
        Assert.False(line.Visible);
        Assert.Equal(4, line.PositionCount);

        _sash.DrawStart();
        _player.y = 300;
        _sash.UpdateMotion();
        Assert.True(line.Visible);
        Assert.Equal(new Vector2(125 - 480, 300 - 320), line.GetPosition(0));
        // After one update the last point is a step behind in x but still at the starting height
        // of 240.
        Assert.Equal(new Vector2(105 - 480, 240 - 320), line.GetPosition(3));

        _sash.ClearFromScreen();
        _player.y = 100;
        _sash.UpdateMotion(); // off: nothing follows
        Assert.False(line.Visible);
        Assert.All(_sash.points, p => Assert.Equal(new Vector3(-1000, -1000, 0), p));
    }

    [Fact]
    public void The_ribbon_is_drawn_just_behind_the_character()
    {
        _player.z = -10;
        _player.RenderPosition();
        _sash.DrawStart();
        _player.y = 300;
        _sash.UpdateMotion();
        _f.Frames(1);
        var draws = _f.Host.Recorder.LastFrame;
        Assert.Contains(draws, r => r.Kind == Engine.Hosting.DrawKind.Triangles);
        // With the player at depth -10 the limit is 10, so the line's sort value must lie below
        // that.
        Assert.True(_sash.lineRenderer!.SortValue < -_player.Transform.Position.Z); // drawn first, so underneath
    }
}
