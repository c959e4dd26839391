/*
 * Covers the timeline editor, which lays out the map blocks by speed, slot and alternative, and
 * the choice of the folder that saves go to. The timeline tests start from the four blocks of Set,
 * act through clicks, drags or the menu's methods, and then check three things that must agree:
 * the static dic_current, the tiles in list_go and the saved file. Positions on screen are taken
 * from the tiles themselves. The last class needs no open scene and works on a made-up checkout
 * folder.
 */
using System.Numerics;
using Skyrove.Engine.Content;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Tools;
using static Skyrove.Game.Tests.Levels.MapDataBlockTests;

namespace Skyrove.Game.Tests.Tools;

public sealed class TimelineEditorTests : IDisposable
{
    // Speeds 900 (slot 0 with two alternatives, slot 1) and 1000 (slot 0, 80 columns).
    private static readonly string[] Set = [Block(900, 0, 40), Block(900, 0, 40, enemies: Enemy(40, 5)), Block(900, 1, 20), Block(1000, 0, 80)];

    private readonly ToolsWorld _tools = new(Set);
    private readonly TimelineEditor _timeline;

    public TimelineEditorTests()
    {
        _tools.Open(ToolScenes.TimelineEditor);
        _timeline = _tools.Find<TimelineEditor>();
    }

    public void Dispose() => _tools.Dispose();

    private static string Enemy(int columns, int at) => string.Join(',', Enumerable.Range(0, columns).Select(i => i == at ? 1 : 0));

    /// <summary>
    /// Finds the tile by its block, not by its place in list_go, which changes as blocks are added
    /// or moved. Single throws if no tile, or more than one, shows the block.
    /// </summary>
    private TimelineEditorBlock Tile(int speed, int slot, int alternative)
        => _timeline.list_go.Single(t => t.GetData() == TimelineEditor.dic_current![speed][slot][alternative]);

    /// <summary>
    /// Holds only for the present scroll and layout, so take it before an action that moves the
    /// tiles.
    /// </summary>
    private Vector2 ScreenOf(TimelineEditorBlock tile)
        => _timeline.camera!.WorldToScreenPoint(tile.Transform.Position);

    /// <summary>
    /// Saves and returns the block texts in file order. A failed save reports the timeline's own
    /// status as the test message.
    /// </summary>
    private string[] SavedFile()
    {
        Assert.True(_timeline.Save(), _timeline.Status);
        Assert.True(JsonHelper.TryFromJson(File.ReadAllText(_tools.NormalFile), out string[] items));
        return items;
    }

    [Fact]
    public void The_grid_has_a_column_per_speed_and_slot_and_pages_on_the_tiles()
    {
        _tools.Frames(20);
        Assert.Equal(["900|0", "900|1", "1000|0"], _timeline.list_index);
        Assert.Equal(new Vector3(0, 0, 0), Tile(900, 0, 0).Transform.LocalPosition);
        Assert.Equal(new Vector3(0, -767, 0), Tile(900, 0, 1).Transform.LocalPosition);
        // A column is 40 * 79 - 1 = 3159 wide whatever its block's length, so the third starts at
        // 6318. The background does follow the length: 20 * 79 - 1 = 1579.
        Assert.Equal(3159, Tile(900, 1, 0).Transform.LocalPosition.X);
        Assert.Equal(6318, Tile(1000, 0, 0).Transform.LocalPosition.X);

        var half = Tile(900, 1, 0);
        Assert.False(half.label_page!.SceneObject.ActiveSelf);
        Assert.Equal(1579, half.background!.Size.X);
        // Pages of 40 columns: 80 columns show "2", and the 20-column block hides the label.
        Assert.Equal("2", Tile(1000, 0, 0).label_page!.Text);
        Assert.Equal("900_0_1", Tile(900, 0, 1).label!.Text);
    }

    [Fact]
    public void Thumbnails_are_rendered_at_most_three_a_frame_and_freed_with_their_tiles()
    {
        var recorder = _tools.Host.Recorder;
        // Four tiles are in view; the first frames render three, the next the fourth.
        var counts = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // Counted before each step. The constructor has already run three frames, so the first
            // count need not be zero.
            counts.Add(_timeline.list_go.Count(t => t.HasThumbnail));
            _tools.Frames();
        }
        Assert.True(counts.Zip(counts.Skip(1)).All(p => p.Second - p.First <= TimelineEditorBlock.MaxRendersPerFrame));
        Assert.All(_timeline.list_go, t => Assert.True(t.HasThumbnail));
        Assert.Equal(4, recorder.RenderTextureCount);
        Assert.NotEmpty(recorder.RenderedInto(Tile(1000, 0, 0).renderUITexture!.renderTexture));
        // Drawing a thumbnail must leave nothing in the shared sprite list, or the map editor
        // would find foreign sprites there.
        Assert.Empty(MapEditorUtil.list_spr);

        // Leaving the scene frees every thumbnail.
        ToolScenes.Open(ToolScenes.MapEditor);
        _tools.Frames(3);
        Assert.Equal(0, recorder.RenderTextureCount);
    }

    [Fact]
    public void Tiles_in_view_get_thumbnails_three_a_frame_and_others_once_scrolled_into_view()
    {
        var far = Block(1100, 0, 40);
        // Eight more slots, one block each, make the timeline too wide for the view. The set is
        // static, so reopening the scene builds tiles for them too.
        TimelineEditor.dic_current![1100] = [];
        for (int i = 0; i < 8; i++) TimelineEditor.dic_current[1100].Add([new MapDataBlock(far)]);
        ToolScenes.Open(ToolScenes.TimelineEditor);
        var rendered = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            _tools.Frames();
            if (_tools.IsLoaded(ToolScenes.TimelineEditor))
                rendered.Add(_tools.Find<TimelineEditor>().list_go.Count(t => t.HasThumbnail));
        }
        // The rise per frame. The first count is put in front as a rise from zero, so that the
        // first sampled frame is held to the limit as well.
        var steps = rendered.Zip(rendered.Skip(1), (a, b) => b - a).Prepend(rendered[0]).ToList();
        Assert.All(steps, step => Assert.InRange(step, 0, TimelineEditorBlock.MaxRendersPerFrame));
        // The limit must also be reached; otherwise rendering nothing would pass the check above.
        Assert.Contains(TimelineEditorBlock.MaxRendersPerFrame, steps);

        var timeline = _tools.Find<TimelineEditor>();
        var last = timeline.list_go[^1];
        Assert.False(last.HasThumbnail);
        Assert.True(rendered[^1] < timeline.list_go.Count);

        // Scrolls to the far right, which brings the last tile into view and also moves the quick
        // start to the end of the timeline.
        timeline.SetScroll(1f, timeline.ScrollV);
        Assert.Equal(timeline.len, TimelineEditor.quick_start_index);
        _tools.Frames(6);
        Assert.True(last.HasThumbnail);
    }

    [Fact]
    public void A_block_opened_from_the_timeline_is_edited_and_saved_into_the_file()
    {
        var tile = Tile(900, 1, 0);
        _tools.Click(ScreenOf(tile));
        _tools.Frames(3);
        Assert.True(_tools.IsLoaded(ToolScenes.MapEditor));
        // The editor gets the timeline's own block object, not a copy, so the edits below need no
        // handing back.
        Assert.Same(TimelineEditor.dic_current![900][1][0], MapEditorScene.data);

        var editor = _tools.Find<MapEditorScene>();
        editor.AddPage();
        MapEditorScene.data!.SetGround(3, 3);
        ToolScenes.Open(ToolScenes.TimelineEditor);
        _tools.Frames(3);

        var saved = _tools.Find<TimelineEditor>();
        Assert.True(saved.Save(), saved.Status);
        // Without this the loader could hand back the set in memory, and the test would not prove
        // what the file holds.
        MapDataLoader.ClearCaches();
        var reloaded = MapDataLoader.LoadDicNormal();
        // The 20 columns of the block and one added page of 40.
        Assert.Equal(60, reloaded[900][1][0].ColumnCount);
        Assert.Equal(3, reloaded[900][1][0].GetGroundArray()[3]);
        Assert.Equal(MapDataLoader.DicToList(TimelineEditor.dic_current!), MapDataLoader.DicToList(reloaded));
    }

    [Fact]
    public void The_block_menu_duplicates_splits_off_and_removes_in_the_saved_file()
    {
        // Taken before the split, which rewrites the slot number inside the block's text.
        string second = TimelineEditor.dic_current![900][0][1].ToString();

        _timeline.select_rightClick = Tile(900, 1, 0);
        _timeline.Duplicate();
        Assert.Equal(2, TimelineEditor.dic_current[900][1].Count);
        Assert.Equal(5, _timeline.list_go.Count);

        _timeline.select_rightClick = Tile(900, 0, 1);
        _timeline.Solo();
        // The split-off block gets a slot right after its old one, so the former slot 1 moves on
        // to 2.
        Assert.Equal(["900|0", "900|1", "900|2", "1000|0"], _timeline.list_index);

        _timeline.select_rightClick = Tile(1000, 0, 0);
        _timeline.RemoveBlock();
        // The speed keeps its entry with no slots left in it, and so adds no line to the file.
        Assert.Empty(TimelineEditor.dic_current[1000]);
        _tools.Frames(30);

        var file = SavedFile();
        // One block in slot 0, the split-off one in slot 1, and the duplicated pair in slot 2.
        Assert.Equal(4, file.Length);
        Assert.Equal(second.Replace("900|0|", "900|1|"), file[1]);
        Assert.StartsWith("900|2|", file[2]);
        Assert.StartsWith("900|2|", file[3]);
        Assert.Equal(new Vector3(3159 * 2, -767, 0), _timeline.list_go[^1].Transform.LocalPosition);
    }

    [Fact]
    public void The_menu_opens_on_a_right_click_and_its_button_acts_before_it_closes()
    {
        var tile = Tile(900, 0, 1);
        _tools.Click(ScreenOf(tile), right: true);
        Assert.Same(tile, _timeline.select_rightClick);

        // The menu's third button (Remove) under the pointer that opened it.
        var at = ScreenOf(tile) + new Vector2(40, 2 * 36 + 15);
        _tools.Click(at);
        Assert.Null(_timeline.select_rightClick);
        Assert.Single(TimelineEditor.dic_current![900][0]);
        // The click must stop at the menu and not also open the block that lies under it.
        Assert.False(_tools.IsLoaded(ToolScenes.MapEditor));
    }

    [Fact]
    public void Dragging_reorders_within_a_speed_only_and_the_file_follows()
    {
        var dragged = Tile(900, 1, 0);
        var block = dragged.GetData()!;
        // All three points are read before the drag starts, since the tiles shift while it goes
        // on.
        var from = ScreenOf(dragged);
        var toSlot0 = ScreenOf(Tile(900, 0, 1));
        var toOtherSpeed = ScreenOf(Tile(1000, 0, 0));

        // Over the other speed the block stays; dropped on slot 0 row 1 it joins that slot, and slot 1 goes.
        _tools.Drag(from, from + new Vector2(20, 0), toOtherSpeed, toOtherSpeed, toSlot0, toSlot0);
        _tools.Frames(30);

        Assert.Single(TimelineEditor.dic_current![900]);
        // The block takes row 1 and pushes the old second alternative to row 2, so slot 0 now has
        // three lines in the file.
        Assert.Same(block, TimelineEditor.dic_current![900][0][1]);
        Assert.Equal(0, block.type);
        Assert.Equal(new Vector3(0, -767, 0), dragged.Transform.LocalPosition);
        var file = SavedFile();
        Assert.Equal(block.ToString(), file[1]);
        Assert.All(file[..3], line => Assert.StartsWith("900|0|", line));
    }
}

public sealed class MapFileLocationTests : IDisposable
{
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "skyrove-checkout-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Covers a folder that was never created too: DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(_temp, true); } catch (IOException) { }
    }

    [Fact]
    public void Saves_go_to_the_checkout_above_the_build_or_else_to_the_worlds_folder()
    {
        // Copies the folder layout that the search looks for, with the build folder several levels
        // below the root that both share.
        var resources = Path.Combine(_temp, "src", "Skyrove.Game", "Resources");
        Directory.CreateDirectory(Path.Combine(resources, "Data"));
        File.WriteAllText(Path.Combine(resources, "Data", "map_normal.json"), "{}");
        var build = Path.Combine(_temp, "src", "Skyrove.Desktop", "bin", "Debug");
        Directory.CreateDirectory(build);

        Assert.Equal(resources, MapFileLocation.FindCheckoutResources(build));
        Assert.Null(MapFileLocation.FindCheckoutResources(Path.GetTempPath()));

        // While a tools world is running, saves must go to its own folder and not to the
        // checkout's.
        using var tools = new ToolsWorld();
        Assert.Equal(tools.Root, MapFileLocation.SaveRoot());
    }
}
