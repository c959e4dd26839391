/*
 * Follows the way from the editors into the test run and back, by clicking at the pixels of their
 * buttons or calling the handler behind them. The edited block and the timeline's set are static,
 * so they outlive the scene changes, and the tests compare references to prove that nothing was
 * reloaded on the way. Frames are stepped after each change so that the scene can load and the run
 * can cover some distance.
 */
using System.Numerics;
using Skyrove.Game.Run;
using Skyrove.Game.Run.Screens;
using Skyrove.Game.Tools;
using static Skyrove.Game.Tests.Levels.MapDataBlockTests;

namespace Skyrove.Game.Tests.Tools;

public sealed class TestPlayTests : IDisposable
{
    private readonly ToolsWorld _tools = new();

    public void Dispose() => _tools.Dispose();

    [Fact]
    public void An_edited_block_test_plays_in_editor_mode_and_comes_back_to_the_editor()
    {
        var block = new MapDataBlock(Block(900, 0, 40));
        MapEditorScene.SetMapDataBlock(block);
        _tools.Open(ToolScenes.MapEditor);
        _tools.Find<MapEditorScene>().AddPage();

        // The editor's "Test play" button: the fifth of its column.
        _tools.Click(new Vector2(100, 4 * 32 + 15));
        _tools.Frames(90);

        Assert.True(_tools.IsLoaded(ToolScenes.TestGame));
        var run = RunGame.GetInstance()!;
        Assert.True(run.isEditor);
        Assert.True(run.distance > 0, "the test run should be running");

        // "Editor" beside "Restart" at the bottom left.
        _tools.Click(new Vector2(150, 720 - 100 + 25));
        _tools.Frames(3);

        Assert.True(_tools.IsLoaded(ToolScenes.MapEditor));
        Assert.False(_tools.IsLoaded(ToolScenes.TestGame));
        // The same object with 40 + 40 columns: the page added before the run is still there after
        // it.
        Assert.Same(block, MapEditorScene.data);
        Assert.Equal(80, block.ColumnCount);
    }

    [Fact]
    public void Without_a_block_the_test_run_leads_back_to_the_timeline()
    {
        _tools.Open(ToolScenes.TimelineEditor);
        // Passing false leaves quick_start_index at -1, as checked below, instead of a position in
        // the timeline.
        _tools.Find<TimelineEditor>().StartTestRun(false);
        _tools.Frames(30);
        Assert.True(_tools.IsLoaded(ToolScenes.TestGame));
        Assert.Equal(-1, TimelineEditor.quick_start_index);
        // The run draws its blocks from the set the timeline edits, not from a fresh read of the file.
        Assert.Same(TimelineEditor.dic_current, MapDataLoader.LoadDicNormal());

        _tools.Click(new Vector2(200, 720 - 100 + 25));
        _tools.Frames(3);
        Assert.True(_tools.IsLoaded(ToolScenes.TimelineEditor));
    }

    [Fact]
    public void The_retry_of_the_pause_popup_reloads_the_test_run()
    {
        _tools.Open(ToolScenes.TestGame, 60);
        // Scene and run are kept from before the retry, so that the checks below can tell a real
        // reload from a run that merely goes on.
        var first = _tools.World.Scenes.GetLoaded(ToolScenes.TestGame);
        var firstRun = RunGame.GetInstance();
        // The popup is looked up without pausing the game, and its retry handler is called
        // directly.
        var pause = first!.RootObjects.Select(o => o.GetComponentInChildren<PopPaused>(true)).First(p => p != null)!;

        pause.OnClickRetry(pause.SceneObject);
        _tools.Frames(60);

        var second = _tools.World.Scenes.GetLoaded(ToolScenes.TestGame);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.NotSame(firstRun, RunGame.GetInstance());
        Assert.True(RunGame.GetInstance()!.isEditor);
        Assert.True(RunGame.GetInstance()!.distance > 0);
    }
}
