/*
 * Checks the carousel parts on a clipping scroll view: finding the nearest cell, centring on one,
 * scaling cells by distance and pushing a cell's art outwards. `Carousel` builds the view and
 * stores it in `_view`, `_panel` and `_grid`. Tests then move the panel with `PanelX` or through
 * the control, step frames with `_ui.Frames` and read the transforms. A panel at x = -200 * n has
 * cell n in the centre when cells are 200 wide and the first is at 0.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Media;

namespace Skyrove.Game.Tests.Widgets;

public sealed class ScrollWidgetTests : IDisposable
{
    private readonly WidgetWorld _ui = new();
    private SceneObject _view = null!;
    private UIPanel _panel = null!;
    private UIGrid _grid = null!;

    public void Dispose() => _ui.Dispose();

    /// <summary>A clipping scroll view with a grid of cells; the grid has laid them out when it returns.</summary>
    private UIScrollViewControl Carousel(int cells, float cellWidth = 200, float firstX = 0, Action<SceneObject>? onCell = null)
    {
        _view = _ui.Object("scroll", _ui.Root);
        _panel = _view.AddComponent<UIPanel>();
        _panel.Clipping = true;
        _view.AddComponent<UIScrollView>();
        var gridObject = _ui.Object("grid", _view);
        _grid = gridObject.AddComponent<UIGrid>();
        _grid.CellWidth = cellWidth;
        for (int i = 0; i < cells; i++)
        {
            var cell = _ui.Widget<UITexture>(gridObject, "cell" + i).SceneObject;
            // Runs before the grid has laid out its cells, so components added here are present
            // from the first frame.
            onCell?.Invoke(cell);
        }
        var control = _view.AddComponent<UIScrollViewControl>();
        _ui.Frames();
        // The shift comes after the frame in which the grid places its cells, so the layout
        // doesn't overwrite it.
        foreach (var c in _grid.GetChildList()) c.LocalPosition += new Vector3(firstX, 0, 0);
        return control;
    }

    /// <summary>
    /// Moves the panel alone and leaves `ClipOffset` as it was; y and z are kept.
    /// </summary>
    private void PanelX(float x) => _view.Transform.LocalPosition = _view.Transform.LocalPosition with { X = x };

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-2.5f, 2)]
    [InlineData(-3.5f, 4)]
    [InlineData(-1.49f, 1)]
    [InlineData(0.9f, 0)]      // left of the first cell
    [InlineData(-40f, 5)]      // past the last cell
    public void GetIndex_rounds_halves_to_even_and_clamps_to_the_cells(float panelCells, int expected)
    {
        var control = Carousel(6, firstX: 30);
        // The cells start at 30, so 30 is taken off again. For -2.5 the panel is at -530, the
        // centre is (530 - 30) / 200 = 2.5 cells along, and the half goes to the even 2, while 3.5
        // goes to 4.
        PanelX(panelCells * 200 - 30);
        Assert.Equal(expected, control.GetIndex());
    }

    [Fact]
    public void CenterOn_moves_the_panel_to_the_cell_and_the_clip_back_and_stops_the_spring()
    {
        var control = Carousel(6);
        _view.Transform.LocalPosition = new Vector3(-100, 12, 3);
        _panel.ClipOffset = new Vector2(100, 7);
        // The spring pulls towards -1000, so if it were still running the panel would have left
        // -600 after the five frames below.
        var spring = SpringPanel.Begin(_view, new Vector3(-1000, 12, 3), 10);

        control.CenterOn(3);

        Assert.Equal(new Vector3(-600, 12, 3), _view.Transform.LocalPosition);
        // Panel and clip move by opposite amounts: x goes from -100 to -600 and the clip from 100
        // to 600, so their sum stays 0. The y values 12 and 7 are not touched.
        Assert.Equal(new Vector2(600, 7), _panel.ClipOffset);
        Assert.False(spring.IsRunning);
        Assert.Equal(3, control.GetIndex());
        _ui.Frames(5);
        Assert.Equal(-600, _view.Transform.LocalPosition.X);
    }

    /// <summary>
    /// Either case leaves nothing to divide by or to centre on: no cells at all, or four cells of
    /// width 0. Panel and clip must then keep their values.
    /// </summary>
    [Theory]
    [InlineData(0, 200f)]
    [InlineData(4, 0f)]
    public void An_empty_grid_or_a_zero_cell_width_gives_index_0_and_does_not_centre(int cells, float cellWidth)
    {
        var control = Carousel(cells, cellWidth);
        PanelX(-450);
        _panel.ClipOffset = new Vector2(450, 0);

        Assert.Equal(0, control.GetIndex());
        control.CenterOn(2);

        Assert.Equal(-450, _view.Transform.LocalPosition.X);
        Assert.Equal(new Vector2(450, 0), _panel.ClipOffset);
    }

    [Theory]
    [InlineData(0f, 1.5f)]
    [InlineData(-100f, 1.25f)]  // half a cell away
    [InlineData(-200f, 1f)]     // one cell away
    [InlineData(-700f, 1f)]
    public void FishEye_scales_the_cell_by_its_distance_from_the_centre(float panelX, float scale)
    {
        var eyes = new List<FishEyeScrollView>();
        Carousel(2, onCell: c =>
        {
            c.Transform.LocalScale = new Vector3(3);
            eyes.Add(c.AddComponent<FishEyeScrollView>());
            Assert.Equal(Vector3.One, c.Transform.LocalScale); // created at downScale
        });
        // A z of 0.5 shows that the effect writes x and y only.
        eyes[0].Transform.LocalScale = new Vector3(1, 1, 0.5f);

        PanelX(panelX);
        _ui.Frames();

        // The scale falls evenly from 1.5 at the centre to 1 at one cell's distance: at 100 of 200
        // units it is 1.5 - 0.5 * 0.5 = 1.25. Further out it stays at 1.
        Assert.Equal(new Vector3(scale, scale, 0.5f), eyes[0].Transform.LocalScale, new Near(1e-4f));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-400f, 0f)]     // exactly two cells away: still home
    [InlineData(-500f, -100f)]  // 2.5 cells: pushed half a cell further out, on its own side
    [InlineData(500f, 100f)]
    [InlineData(-900f, -500f)]
    public void Moving_pushes_the_target_out_past_two_cells_and_brings_it_home_inside(float panelX, float targetX)
    {
        MovingScrollView mover = null!;
        Carousel(1, onCell: c =>
        {
            mover = c.AddComponent<MovingScrollView>();
            mover.target = _ui.Object("art", c).Transform;
        });
        var target = mover.target!;
        target.LocalPosition = new Vector3(0, 5, 0);
        PanelX(panelX);
        _ui.Frames();

        // The push is the distance beyond two cells, 400 units, on the cell's own side: at -500 it
        // is -(500 - 400) = -100, at -900 it is -500.
        Assert.Equal(targetX, target.LocalPosition.X, 3);
        // Coming home resets the whole local position, so y drops from 5 to 0, while a pushed
        // target keeps its y.
        Assert.Equal(targetX == 0 ? 0f : 5f, target.LocalPosition.Y);

        PanelX(-100);
        _ui.Frames();
        Assert.Equal(Vector3.Zero, target.LocalPosition);
    }

    [Fact]
    public void A_steady_carousel_frame_allocates_nothing()
    {
        var control = Carousel(8, onCell: c =>
        {
            c.AddComponent<FishEyeScrollView>();
            c.AddComponent<MovingScrollView>().target = _ui.Object("art", c).Transform;
        });
        var reader = _view.AddComponent<IndexReader>();
        reader.Control = control;
        PanelX(-530);
        // The first 30 frames let one-time allocations happen before the count starts. The counter
        // covers this thread only, which is the one that steps the world.
        _ui.Frames(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _ui.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The panel is 530 / 200 = 2.65 cells along, which rounds to 3. This shows that `GetIndex`
        // really ran inside the measured frames.
        Assert.Equal(3, reader.Last);
    }

    private sealed class IndexReader : Component
    {
        public UIScrollViewControl? Control;
        public int Last;

        protected override void Update() => Last = Control!.GetIndex();
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that differ slightly can be equal here, so only a constant hash is sure to agree
        /// for equal values.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
