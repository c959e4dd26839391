/*
 * Opens the timeline editor in the shared window, clicks its first tile, and edits the block that
 * opens using simulated mouse clicks alone. Clicks go through ScriptedWindowHost, and their
 * positions come either from projecting scene points through the editor's cameras or from fixed
 * toolbar offsets. Results are checked twice: in the block's arrays and in the captured pictures.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Storage;
using Skyrove.Game.Run;
using Skyrove.Game.Shell;
using Skyrove.Game.Tools;

namespace Skyrove.Game.Tests.Window;

[Collection("GameWindow")]
[WindowTest]
public sealed class ToolsWindowTests(WindowFixture window) : IDisposable
{
    public void Dispose() => MapDataLoader.ClearCaches();

    /// <summary>
    /// Searches the root objects of all loaded scenes and takes the first match; First throws if
    /// there is none, so callers need no null check.
    /// </summary>
    private static T Find<T>(EngineWorld world) where T : class
        => world.Scenes.Loaded.SelectMany(s => s.RootObjects).Select(o => o.GetComponentInChildren<T>()).First(c => c != null)!;

    private static void Frames(EngineWorld world, int n)
    {
        for (int i = 0; i < n; i++) world.Step();
    }

    /// <summary>
    /// Move, press and release each get a frame of their own. Input is polled from the script's
    /// current state, so a press and release set without a step between them would never be seen.
    /// </summary>
    private static void Click(ScriptedWindowHost host, EngineWorld world, Vector2 at)
    {
        host.SetPointer(at);
        Frames(world, 1);
        host.SetTouch(true);
        Frames(world, 1);
        host.SetTouch(false);
        Frames(world, 1);
    }

    [WindowFact]
    public void The_timeline_shows_thumbnails_and_a_block_opened_from_it_is_painted_with_the_mouse()
    {
        var host = new ScriptedWindowHost(window.Host);
        using var world = new EngineWorld(host, new MemoryPreferenceStore()) { RethrowComponentErrors = true };
        GameScenes.Register(world.Scenes);
        ToolScenes.Register(world.Scenes);
        world.Scenes.LoadNow(ToolScenes.TimelineEditor);

        Frames(world, 10);
        var timeline = Find<TimelineEditor>(world);
        Assert.True(timeline.list_go.Count(t => t.HasThumbnail) >= 6, "the tiles in view should have their thumbnails");
        var grid = GameWindow.Capture(world, 2);
        GameWindow.SaveForReview(grid, "tools_timeline");
        Assert.True(grid.DistinctColours() > 100, "the timeline should show its tiles and thumbnails, not a flat screen");

        var tile = timeline.list_go[0];
        Click(host, world, timeline.camera!.WorldToScreenPoint(tile.Transform.Position));
        Frames(world, 5);
        var editor = Find<MapEditorScene>(world);
        var block = MapEditorScene.data!;
        // The editor must hold the tile's own block, not a copy; the edits below are read back
        // through this reference.
        Assert.Same(tile.GetData(), block);
        var before = GameWindow.Capture(world, 2);

        // Raise columns 12 .. 15 to lane 3 with clicks (each click cycles 0 -> 1 -> 2 -> 3).
        for (int c = 12; c <= 15; c++)
        {
            // Column 12 gives x = 79 * 12 + 10 - 20 = 938 before pos_fix is subtracted. The root's
            // transform and the canvas camera then turn that into a window position.
            var at = editor.canvasCamera!.WorldToScreenPoint(
                editor.root_2dtk!.Transform.TransformPoint(new Vector3(79 * c + 10 - 20, 300, 0) - editor.pos_fix));
            int lane = block.GetGroundArray()[c];
            // Lane 1 needs two clicks and lane 3 none, so the loop works whatever lane the block
            // starts with.
            int clicks = lane == 0 ? 3 : 3 - lane;
            for (int i = 0; i < clicks; i++) Click(host, world, at);
            Assert.Equal(3, block.GetGroundArray()[c]);
        }
        // The Coin tool from the toolbar, its second palette entry, and a coin painted in column 20.
        Click(host, world, new Vector2(host.ScreenWidth / 2f - 150 + 75 + 37, 25));
        // The x comes to 135 left of centre: back 270 for half of six 90-wide entries, then
        // forward one and a half entries.
        Click(host, world, new Vector2(host.ScreenWidth / 2f - 90 * 6 / 2f + 90 + 45, 54 + 35));
        Assert.Equal((1, 1), (editor.toolbarInt, editor.indexCoin));
        var cell = editor.canvasCamera!.WorldToScreenPoint(
            editor.root_2dtk!.Transform.TransformPoint(new Vector3(79 * 20 + 10 - 20, 625 - 60 * 4 - 30, 0) - editor.pos_fix));
        Click(host, world, cell);
        // Palette index 1 is stored as 2 in the column's coin array.
        Assert.Contains(2, block.GetCoinArray()[20]);
        var painted = GameWindow.Capture(world, 2);
        GameWindow.SaveForReview(painted, "tools_map_editor");

        Assert.True(painted.DistinctColours() > 100, "the editor should show the block's art, not a flat screen");
        Assert.NotEqual(grid.Rgba, painted.Rgba);
        // The first comparison shows the scene changed from the timeline; this one shows the edits
        // themselves reached the screen.
        Assert.NotEqual(before.Rgba, painted.Rgba);
    }
}
