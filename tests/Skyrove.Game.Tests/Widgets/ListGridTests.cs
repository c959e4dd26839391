/*
 * Drives a `listGrid` inside a clipped vertical scroll view, in a headless world stepped by hand,
 * and checks which rows its items hold. `List` builds the view, panel, list and item template, and
 * keeps the scroll view in `_scroll`, which `ScrollTo` then moves, so a test calls `List` first.
 * Rows lie 100 units apart, row r at y = -100 * r. The first and last rows have items of their
 * own, `firstItem` and `lastItem`, and `itemList` holds those between.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.UI;
using Skyrove.Game.Media;

namespace Skyrove.Game.Tests.Widgets;

public sealed class ListGridTests : IDisposable
{
    private sealed class Item : Component
    {
        /// <summary>
        /// `Row` starts at -1 so that an item which was never given an index can't pass for row 0.
        /// </summary>
        public int Row = -1, Loads;
        public object? Data;
        public void setIndex(int row) => Row = row;
        public void setData(object? data) => Data = data;
        public void setLoad() => Loads++;
    }

    // Steps of 0.01 s, one item per step.
    private readonly HeadlessHost _host = new(frameSeconds: 0.01);
    private readonly EngineWorld _world;
    private UIScrollView _scroll = null!;

    /// <summary>
    /// With errors rethrown, an exception in a component fails the test at the `Step` that raised
    /// it.
    /// </summary>
    public ListGridTests() => _world = new EngineWorld(_host) { RethrowComponentErrors = true };

    public void Dispose() => _world.Dispose();

    private listGrid List(int rows, float clipHeight, Template? trailing = null)
    {
        var view = new SceneObject("view");
        var panel = view.AddComponent<UIPanel>();
        panel.Clipping = true;
        panel.ClipSize = new Vector2(400, clipHeight);
        _scroll = view.AddComponent<UIScrollView>();
        _scroll.Movement = ScrollMovement.Vertical;
        var list = new SceneObject("list", view).AddComponent<listGrid>();
        list.listItem = new Template("item", parent =>
        {
            var o = new SceneObject("item", parent);
            o.AddComponent<Item>();
            return o;
        });
        list.lastPanel = trailing;
        // The template and the trailing panel are in place before the data arrives. Row r carries
        // the text "row r", so a test can tell a stale `Data` from a stale `Row`.
        list.setData(Enumerable.Range(0, rows).Select(r => (object?)("row " + r)).ToList(), true);
        return list;
    }

    private static Item[] Items(listGrid list) => list.itemList.Select(o => o.GetComponent<Item>()!).ToArray();

    private void ScrollTo(float y)
    {
        // `MoveRelative` takes a distance, so the current position is subtracted to make `y` an
        // absolute target: from 250, `ScrollTo(5000)` moves by 4750. The step lets the list react
        // before the asserts.
        _scroll.MoveRelative(new Vector2(0, y - _scroll.Transform.LocalPosition.Y));
        _world.Step();
    }

    [Fact]
    public void A_short_list_makes_one_item_per_row_a_long_one_what_the_panel_shows_one_per_step()
    {
        var shortList = List(3, 1000);
        for (int i = 0; i < 6; i++) _world.Step();
        Assert.Equal(3, shortList.itemN);
        Assert.Equal(0, shortList.firstItem!.Transform.LocalPosition.Y);
        Assert.Equal(-200, shortList.lastItem!.Transform.LocalPosition.Y);
        // Of the three rows, 0 and 2 are the first and last items, which leaves only row 1 here.
        Assert.Equal([1], Items(shortList).Select(i => i.Row));
        Assert.Equal("row 2", shortList.lastItem.GetComponent<Item>()!.Data);

        var longList = List(100, 500);
        _world.Step(); // start
        var built = new List<int>();
        for (int i = 0; i < 11; i++)
        {
            _world.Step();
            built.Add(longList.SetListSequence_i);
        }
        // Nine items are the first, the last and seven between. The counter reaches 9 in nine
        // steps and then stays there, and the last item already sits at row 99, y = -9900.
        Assert.Equal(9, longList.itemN);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 9, 9], built);
        Assert.Equal(listGrid.STATUS_IDLE, longList.listDrawStatus);
        Assert.Equal(-9900, longList.lastItem!.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Scrolling_moves_the_item_that_left_the_top_to_the_bottom_with_its_new_row_and_a_long_jump_leaves_no_stale_row()
    {
        var list = List(100, 500);
        for (int i = 0; i < 12; i++) _world.Step();
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], Items(list).Select(i => i.Row));

        ScrollTo(250);
        // Row 1 has left the top, and its item takes the row seven further on, 1 + 7 = 8. It keeps
        // its slot in `itemList`, so array order is no longer row order.
        Assert.Equal([8, 2, 3, 4, 5, 6, 7], Items(list).Select(i => i.Row));
        Assert.Equal("row 8", Items(list)[0].Data);
        Assert.Equal(-800, list.itemList[0].Transform.LocalPosition.Y);

        ScrollTo(5000);
        var rows = Items(list).Select(i => i.Row).Order().ToArray();
        // Slots may be in any order after the jump, so the rows are sorted and must form an
        // unbroken run of seven. The start may vary from 48 to 51 around 5000 / 100 = 50.
        Assert.Equal(Enumerable.Range(rows[0], 7), rows);
        Assert.InRange(rows[0], 48, 51);
        foreach (var o in list.itemList)
            Assert.Equal((int)-(o.Transform.LocalPosition.Y / 100), o.GetComponent<Item>()!.Row);

        // Back at the top: no item goes past the first rows.
        ScrollTo(0);
        Assert.Equal(Enumerable.Range(1, 7), Items(list).Select(i => i.Row).Order());
    }

    [Fact]
    public void An_empty_list_makes_no_items_places_the_trailing_panel_and_goes_idle()
    {
        var trailing = new Template("more", parent =>
        {
            var o = new SceneObject("more", parent);
            new SceneObject("label", o).AddComponent<UILabel>();
            return o;
        });
        var list = List(0, 500, trailing);
        for (int i = 0; i < 5; i++) _world.Step();
        Assert.Equal(listGrid.STATUS_IDLE, list.listDrawStatus);
        Assert.Equal(0, list.SetListSequence_i);
        Assert.Null(list.firstItem);
        var more = list.Transform.GetChild(0).SceneObject;
        Assert.Equal("more", more.Name);
        // The label's text can only come from the list, as the template sets none.
        Assert.Equal("1", more.GetComponentInChildren<UILabel>()!.Text);
        Assert.Equal(1, list.Transform.ChildCount);
    }
}
