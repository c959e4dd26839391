/*
 * Drives the map editor scene through simulated pointer, wheel and key input and checks the block
 * that it edits. The constructor hands a 40-column block to the scene's static slot, opens the
 * scene and scrolls to the first page. The tests then turn grid positions into screen pixels with
 * Cell and its wrappers, click or drag there through ToolsWorld, and read the result from the same
 * block object. Sprite counts come from the shared MapEditorUtil.list_spr, so they are compared
 * with a count taken beforehand.
 */
using System.Numerics;
using Skyrove.Engine.Input;
using Skyrove.Game.Run;
using Skyrove.Game.Tools;
using static Skyrove.Game.Tests.Levels.MapDataBlockTests;

namespace Skyrove.Game.Tests.Tools;

public sealed class MapEditorSceneTests : IDisposable
{
    private readonly ToolsWorld _tools = new();
    private readonly MapDataBlock _block;
    private readonly MapEditorScene _editor;

    public MapEditorSceneTests()
    {
        // 40 flat columns with a gap at column 6.
        _block = new MapDataBlock(Block(900, 0, 40, ground: string.Join(',', Enumerable.Range(0, 40).Select(i => i == 6 ? 0 : 1))));
        // The block goes in before the scene opens, and the scene edits this very object, so
        // _block shows each paint without being fetched again.
        MapEditorScene.SetMapDataBlock(_block);
        _tools.Open(ToolScenes.MapEditor);
        _editor = _tools.Find<MapEditorScene>();
        // The first page in view: columns 0 .. 39 across the screen.
        _editor.ScrollValue = 0;
        _tools.Frames(2);
    }

    public void Dispose() => _tools.Dispose();

    /// <summary>The screen pixel whose painting point falls in grid index (ix, iy).</summary>
    private Vector2 Cell(int ix, int iy)
    {
        // Splits ix into a column a and a half b of 0 or 1: ix 13 gives a = 6, b = 0, and ix 12
        // gives a = 5, b = 1. Floor keeps b in range at ix 0 (a = -1, b = 1), where integer
        // division would give b = -1.
        int a = (int)Math.Floor((ix - 1) / 2.0), b = ix - 1 - 2 * a;
        // Columns are 79 wide with the second half 40 in, and rows go down by 60. Column(6) is
        // Cell(13, 6), so before pos_fix x = 474 + 10 - 20 = 464 and y = 625 - 300 - 30 = 295.
        var p = new Vector3(79 * a + 40 * b + 10 - 20, 625 - 60 * (iy - 1) - 30, 0) - _editor.pos_fix;
        return _editor.canvasCamera!.WorldToScreenPoint(_editor.root_2dtk!.Transform.TransformPoint(p));
    }

    private Vector2 Column(int c) => Cell(2 * c + 1, 6);
    /// <summary>
    /// Coin cells run two to a row: the low bit of k picks the half and k / 2 the row, so Item(7,
    /// 12) is Cell(25, 3).
    /// </summary>
    private Vector2 Item(int k, int c) => Cell(2 * c + (k & 1), k / 2);
    private Vector2 Air(int c, int lane) => Cell(2 * c + 1, 2 * lane + 1);

    /// <summary>
    /// Sets the entry in all three palettes, so a caller need not know which index belongs to the
    /// tool. The frame lets the editor take up the change before the next input.
    /// </summary>
    private void Tool(int tool, int entry = 0)
    {
        _editor.toolbarInt = tool;
        _editor.indexCoin = _editor.indexEnemy = _editor.indexAirEnemy = entry;
        _tools.Frames();
    }

    [Fact]
    public void A_click_on_a_column_cycles_its_lane()
    {
        var lanes = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            _tools.Click(Column(6));
            lanes.Add(_block.GetGroundArray()[6]);
        }
        // Column 6 starts as the gap (0). The fourth click goes from lane 3 back to 1, not to 0,
        // so clicking does not bring the gap back.
        Assert.Equal([1, 2, 3, 1], lanes);
    }

    [Fact]
    public void A_drag_paints_the_lane_of_the_pressed_column_and_control_erases()
    {
        _block.SetGround(10, 2);
        // Slowly: two frames over each column.
        _tools.Drag(Column(10), Column(11), Column(11), Column(12), Column(12), Column(13), Column(13), Column(14), Column(14));
        // The slice covers columns 9 to 15: 10 to 14 carry lane 2 from the pressed column, and the
        // neighbours on both sides keep lane 1.
        Assert.Equal([1, 2, 2, 2, 2, 2, 1], _block.GetGroundArray()[9..16]);

        _tools.Host.SetKey(Key.LeftControl, true);
        _tools.Drag(Column(11), Column(12), Column(12), Column(13), Column(13));
        _tools.Host.SetKey(Key.LeftControl, false);
        // The pressed column itself is only painted by a click.
        Assert.Equal([2, 2, 0, 0, 2], _block.GetGroundArray()[10..15]);
    }

    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(1, 4, 5)]
    [InlineData(1, 5, 11)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 2, 3)]
    public void Each_tool_paints_its_palette_entry_and_control_erases_it(int tool, int entry, int code)
    {
        Tool(tool, entry);
        Vector2 at = tool switch { 1 => Item(7, 12), 2 => Column(12), _ => Air(12, 2) };
        // Reads the painted spot in the array that belongs to the tool, with 0 for nothing there.
        // SingleOrDefault also throws if the lane holds two air entries, so a double placement
        // cannot pass.
        Func<int> read = tool switch
        {
            1 => () => _block.GetCoinArray()[12][7],
            2 => () => _block.GetHurdleArray()[12],
            _ => () => _block.GetAirHurdleArray()[12].SingleOrDefault(a => a.value == 2)?.type ?? 0,
        };
        int spritesBefore = MapEditorUtil.list_spr.Count;

        _tools.Click(at);
        Assert.Equal(code, read());
        Assert.Equal(spritesBefore + 1, MapEditorUtil.list_spr.Count);

        _tools.Host.SetKey(Key.LeftControl, true);
        _tools.Click(at);
        _tools.Host.SetKey(Key.LeftControl, false);
        Assert.Equal(0, read());
        Assert.Equal(spritesBefore, MapEditorUtil.list_spr.Count);
    }

    [Fact]
    public void A_refused_placement_hides_the_ghost_and_leaves_the_block()
    {
        // The text form covers the whole block, so comparing it at the end catches a change in any
        // column, not just the clicked ones.
        var before = _block.ToString();
        // A cloud needs both neighbours: the last column refuses it; a monster over the gap is not kept.
        Tool(3, 1);
        _tools.Host.SetPointer(Air(39, 1));
        _tools.Frames(2);
        Assert.False(_editor.guide!.IsGhostShown);
        _tools.Click(Air(39, 1));
        Tool(2, 0);
        _tools.Click(Column(6));

        Assert.Equal(before, _block.ToString());
        _tools.Host.SetPointer(Air(20, 1));
        _tools.Frames(2);
        Assert.True(_editor.guide.IsGhostShown);
    }

    [Fact]
    public void Export_then_import_gives_the_same_block()
    {
        Tool(1, 2);
        _tools.Click(Item(5, 20));
        _editor.Export();
        var exported = _tools.Host.GetClipboardText();
        Assert.Equal(_block.ToString(), exported);

        _editor.Import();

        // Import builds a new block from the clipboard text, so from here the result must be read
        // from MapEditorScene.data and not from _block.
        Assert.NotSame(_block, MapEditorScene.data);
        Assert.Equal(exported, MapEditorScene.data!.ToString());
        Assert.Equal(3, MapEditorScene.data.GetCoinArray()[20][5]);
    }

    /// <summary>
    /// The last entry is built like a proper block but is one column over the limit, so it tests
    /// the size check rather than the parsing.
    /// </summary>
    public static TheoryData<string> NotBlocks => new()
    {
        "",
        "hello",
        "900|0|1,1|0@0|0",
        "900|0|1,x|||",
        Block(900, 0, MapDataBlock.MAX_COLUMNS + 1),
    };

    [Theory]
    [MemberData(nameof(NotBlocks))]
    public void Clipboard_text_that_is_not_a_block_is_refused(string text)
    {
        var before = _block.ToString();
        int sprites = MapEditorUtil.list_spr.Count;
        _tools.Host.SetClipboardText(text);

        _editor.Import();

        // A refusal must leave the old block object in place, with its content and its sprites,
        // and tell the user through Message.
        Assert.Same(_block, MapEditorScene.data);
        Assert.Equal(before, _block.ToString());
        Assert.Equal(sprites, MapEditorUtil.list_spr.Count);
        Assert.StartsWith("Import refused", _editor.Message);
    }

    [Fact]
    public void Pages_and_zoom_stay_in_their_bounds()
    {
        // A page is 40 columns, so the block has just one and the removal must do nothing; AddPage
        // then gives 80.
        _editor.RemovePage();
        Assert.Equal(40, _block.ColumnCount);
        Assert.Equal(2, _editor.guide!.list_vert.Count(l => l.Size.X == 25));
        _editor.AddPage();
        Assert.Equal(80, _block.ColumnCount);

        _tools.Host.AddWheel(5);
        _tools.Frames();
        // Five wheel steps are enough to run into the limit from either side, so the scale must
        // equal the bound exactly.
        Assert.Equal(MapEditorScene.MaxZoom, _editor.camera!.scale);
        _tools.Host.AddWheel(-5);
        _tools.Frames();
        Assert.Equal(MapEditorScene.MinZoom, _editor.camera.scale);
    }

    [Fact]
    public void The_coin_guide_has_a_half_column_line_everywhere_but_the_skipped_one()
    {
        Tool(1);
        Assert.Equal(MapEditorGuide.MODE.COIN, _editor.guide!.Mode);
        // Forty columns have 80 half-column positions; without the skipped one 79 remain, and 2
        // further lines make 81.
        Assert.Equal(79 + 2, _editor.guide.list_vert.Count);
        Assert.Equal(10, _editor.guide.list_hori.Count);
    }
}
