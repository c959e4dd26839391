/*
 * Ends a game world mid-run, paused and with a finger down, then checks what later worlds inherit.
 * Three worlds run in turn: the first saves data and is disposed, the second uses a separate store
 * and must find managers, input, time scale and run data reset, and the third reopens the first
 * one's folder and must find only the saved values. Much of this state is reached through statics,
 * so the worlds must not overlap: each is disposed before the next is created.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Input;
using Skyrove.Engine.Storage;
using Skyrove.Engine.Timing;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Run;
using Skyrove.Game.Run.Screens;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Worlds;

/// <summary>A game ended at an awkward moment, then started again: as the window closed mid-run and the game launched anew.</summary>
public sealed class WorldEndTests : IDisposable
{
    /// <summary>
    /// A new name for each test object, so saved data from another test run is never read.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyrove-world-end-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A failed assertion can leave a world current. It is disposed before its preference
        // folder is deleted.
        if (EngineWorld.HasCurrent) EngineWorld.Current.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Loads the game data after creating the world, so that the data comes from the store just
    /// given to it.
    /// </summary>
    private static EngineWorld Launch(HeadlessHost host, IPreferenceStore store)
    {
        var world = new EngineWorld(host, store) { RethrowComponentErrors = true };
        LocalGameData.GetInstance().Load();
        return world;
    }

    private static void StartRun(EngineWorld world)
    {
        GameScenes.Register(world.Scenes);
        world.Scenes.LoadNow(GameScenes.SceneMain);
        SceneManager.GetInstance()!.GoGame();
        var run = RunGame.GetInstance()!;
        // Waits for the run lock to lift as well as for play status, because the status alone can
        // come first.
        for (int i = 0; i < 600 && !(run.playStatus == RunGame.STATUS_PLAY && !run.isRunLock); i++) world.Step();
        Assert.Equal(RunGame.STATUS_PLAY, run.playStatus);
    }

    private static void Frames(EngineWorld world, int n)
    {
        for (int i = 0; i < n; i++) world.Step();
    }

    /// <summary>
    /// Gives the screen position of the object's origin, using the first UI camera that draws its
    /// layer.
    /// </summary>
    private static Vector2 ScreenPoint(EngineWorld world, SceneObject o)
    {
        foreach (var c in world.Drawing.Cameras)
            if (c is UICamera ui && ui.DrawsLayer(o.Layer)) return ui.WorldToScreenPoint(o.Transform.Position);
        throw new InvalidOperationException("no UI camera draws " + o.Name);
    }

    [Fact]
    public void A_run_ended_with_its_pause_open_and_a_drag_held_leaves_nothing_to_the_next_launch_but_its_saved_data()
    {
        var host = new HeadlessHost();
        var first = Launch(host, new FilePreferenceStore(_folder));
        var data = LocalGameData.GetInstance();
        // The flag and the 321 gold are markers: the second launch must not see them and the third
        // must.
        data.SetFlag(0, true);
        data.gold = 321;
        data.Save();
        StartRun(first);
        var firstRun = RunGame.GetInstance()!;
        var firstScreen = InGameScene.GetInstance()!;
        Frames(first, 30);

        // The back key pauses; then a finger goes down on the continue button and slides off it.
        host.SetKey(Key.Escape, true);
        first.Step();
        // The key is held for one step and released for another, so the game sees a single press.
        host.SetKey(Key.Escape, false);
        first.Step();
        var pause = firstScreen.SceneObject.Find("POPUP_PAUSED")!;
        Assert.True(pause.ActiveInHierarchy);
        // A zero time scale is one of the states that must not leak; the second launch expects 1.
        Assert.Equal(0f, GameTime.TimeScale);
        var resume = pause.Find("btn_continue")!;
        host.SetPointer(ScreenPoint(first, resume));
        host.SetTouch(true);
        first.Step();
        host.SetPointer(ScreenPoint(first, resume) + new Vector2(80, 40));
        first.Step();
        // Sliding off the button keeps it as the pressed widget, which gives the disposal below a
        // live press to clear.
        Assert.NotNull(UIInput.Pressed);
        Assert.True(GameData.distance > 0);
        // Kept as a string now, to be compared at the end with what the destroyed screen still
        // holds.
        string distanceShown = firstScreen.tf_distance!.Text;

        first.Dispose();

        Assert.True(firstRun.IsDestroyed && firstScreen.IsDestroyed && pause.IsDestroyed);
        Assert.Equal(0, first.ComponentErrors);

        // A new launch on a fresh store, the finger still down: nothing of the first game is there.
        var secondHost = new HeadlessHost();
        // Set before the second world exists, so that world meets a finger already down and must
        // not take it for a press on a widget.
        secondHost.SetTouch(true);
        using (var second = new EngineWorld(secondHost) { RethrowComponentErrors = true })
        {
            Assert.Null(RunGame.GetInstance());
            Assert.Null(InGameScene.GetInstance());
            Assert.Null(SceneManager.GetInstance());
            Assert.Null(PopupManager.GetInstance());
            Assert.Null(SoundManager.GetInstance());
            Assert.Null(ResourceManager.GetInstance());
            Assert.Null(UIInput.Pressed);
            Assert.Equal(1f, GameTime.TimeScale);
            Assert.Equal(0, GameData.distance);
            Assert.Equal(0f, GameData.score);
            Assert.Empty(IngameBoosterManager.ar_type);
            var fresh = LocalGameData.GetInstance();
            fresh.Load();
            // This world was not given the first game's folder, so finding 321 here would mean the
            // value survived in memory.
            Assert.NotEqual(321, fresh.gold);
            Assert.False(fresh.GetFlag(0));
            Frames(second, 5);
            Assert.Null(UIInput.Pressed);
        }

        // A new launch on the same folder reads what the first game saved, and its run is its own.
        var third = Launch(new HeadlessHost(), new FilePreferenceStore(_folder));
        // Launch has already called Load, so the values can be read directly.
        Assert.Equal(321, LocalGameData.GetInstance().gold);
        Assert.True(LocalGameData.GetInstance().GetFlag(0));
        StartRun(third);
        // The new run must move on far enough for its distance to change; otherwise the unchanged
        // text checked below would prove little.
        Frames(third, 120);
        Assert.True(GameData.distance > 0);
        // The first game's screen heard none of the new run's events.
        Assert.Equal(distanceShown, firstScreen.tf_distance!.Text);
        Assert.Equal(0, third.ComponentErrors);
        third.Dispose();
    }
}
