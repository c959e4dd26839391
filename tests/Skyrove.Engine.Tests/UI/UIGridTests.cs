/*
 * Checks where a grid places its children and when it does so. A helper builds a grid of 100 x 50
 * cells in a UI harness, and the layout runs during a stepped frame, either the first one or one
 * requested through a flag. Cells run right and down from the origin, so later rows have negative
 * y.
 */
using System.Globalization;
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;

namespace Skyrove.Engine.Tests.UI;

public class UIGridTests
{
    private static (UIHarness ui, UIGrid grid) MakeGrid(int children, GridArrangement arrangement, int maxPerLine)
    {
        var ui = new UIHarness();
        var o = ui.Object("grid", ui.Root, Vector2.Zero);
        for (int i = 0; i < children; i++)
        {
            var c = ui.Object("item" + i, o, new Vector2(999, 999));
            // Starting at 999 makes a child that the layout skips show up in the comparison.
            c.Transform.LocalPosition = new Vector3(999, 999, i); // z must survive the layout
        }
        var grid = o.AddComponent<UIGrid>();
        grid.CellWidth = 100;
        grid.CellHeight = 50;
        grid.Arrangement = arrangement;
        grid.MaxPerLine = maxPerLine;
        return (ui, grid);
    }

    private static Vector2 Local(SceneObject o) => new(o.Transform.LocalPosition.X, o.Transform.LocalPosition.Y);

    /// <summary>
    /// A limit of 0 means one unbroken line. With a limit of 2 the third child opens a new line:
    /// (0, -50) when horizontal, (100, 0) when vertical.
    /// </summary>
    [Theory]
    [InlineData(GridArrangement.Horizontal, 0, "0,0 100,0 200,0 300,0")]
    [InlineData(GridArrangement.Horizontal, 2, "0,0 100,0 0,-50 100,-50 0,-100")]
    [InlineData(GridArrangement.Vertical, 0, "0,0 0,-50 0,-100")]
    [InlineData(GridArrangement.Vertical, 2, "0,0 0,-50 100,0 100,-50 200,0")]
    public void Children_fill_lines_of_cells_in_the_arrangement(GridArrangement arrangement, int maxPerLine, string expected)
    {
        var cells = expected.Split(' ').Select(p => p.Split(','))
            .Select(p => new Vector2(float.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture))).ToArray();
        var (ui, grid) = MakeGrid(cells.Length, arrangement, maxPerLine);
        ui.Frames(1); // the grid lays out on start

        var children = grid.GetChildList();
        Assert.Equal(cells, children.Select(c => Local(c.SceneObject)));
        Assert.Equal(Enumerable.Range(0, cells.Length).Select(i => (float)i), children.Select(c => c.LocalPosition.Z));
    }

    [Fact]
    public void Sorting_hidden_children_and_a_layout_requested_for_the_next_frame()
    {
        var (ui, grid) = MakeGrid(0, GridArrangement.Horizontal, 0);
        // Created out of name order, so the expected a, b, c can come only from sorting.
        var c = ui.Object("c", grid.SceneObject, Vector2.Zero);
        var a = ui.Object("a", grid.SceneObject, Vector2.Zero);
        var hidden = ui.Object("b-hidden", grid.SceneObject, new Vector2(7, 7));
        var b = ui.Object("b", grid.SceneObject, Vector2.Zero);
        hidden.SetActive(false);
        grid.Sorted = true;
        int layouts = 0;
        grid.OnReposition += () => layouts++;
        ui.Frames(1);
        Assert.Equal([new(0, 0), new(100, 0), new(200, 0)], new[] { a, b, c }.Select(Local));
        // The hidden child takes no cell and is not moved. By name it would fall between b and c
        // and push c to 300.
        Assert.Equal(new Vector2(7, 7), Local(hidden));
        // Repeated calls return the same list object, not a new copy for each caller.
        Assert.Same(grid.GetChildList(), grid.GetChildList());

        // A child being destroyed stays in the tree until its frame ends; the next frame's layout leaves it out.
        ui.T.World.Destroy(a);
        grid.RepositionNextFrame = true;
        // Setting the flag lays nothing out by itself. The next frame does it once and clears the
        // flag, and b and c move up into the cells at 0 and 100.
        Assert.Equal(1, layouts);
        ui.Frames(1);
        Assert.Equal(2, layouts);
        Assert.False(grid.RepositionNextFrame);
        Assert.Equal([new(0, 0), new(100, 0)], new[] { b, c }.Select(Local));
    }
}
