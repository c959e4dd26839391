/*
 * Follows the quit popup that PopExitLayout builds from its opening to each way out. Open builds
 * it under a UI root, shows it and steps a frame; a test then taps a button or presses back and
 * looks at the popup, the back list and QuitRequested. For OK the order matters too: WatchedStore
 * shows that the preferences are flushed before the quit is requested.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Storage;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Shell;

public class PopExitTests
{
    // Notes whether the game had already asked to close when each flush came.
    private sealed class WatchedStore : MemoryPreferenceStore
    {
        /// <summary>
        /// One entry per flush, so the list gives both how many flushes came and whether each
        /// preceded the quit; false means the flush came first.
        /// </summary>
        public readonly List<bool> QuitAtFlush = [];

        public override bool Flush()
        {
            QuitAtFlush.Add(EngineWorld.Current.QuitRequested);
            return base.Flush();
        }
    }

    // Lets a frame loop that ignores the quit end anyway.
    private sealed class Closer(ShellWorld w) : Component
    {
        protected override void Update() => w.Host.CloseRequested = true;
    }

    private static PopExit Open(ShellWorld w)
    {
        var pop = PopExitLayout.Build(w.UiRoot());
        pop.SceneObject.SetActive(true);
        // Tap aims with the camera matrices of the last drawn frame, so one frame must pass before
        // a button can be hit.
        w.Frames();
        return pop;
    }

    [Fact]
    public void OK_writes_the_preferences_and_then_asks_the_game_to_close()
    {
        var store = new WatchedStore();
        using var w = new ShellWorld(store: store);
        var pop = Open(w);
        Assert.Equal("Do you want to quit the game?", pop.FindComponent<Engine.UI.UILabel>("tf_msg")!.Text);
        Assert.Equal("Quit", pop.btn_yes!.Find("tf")!.GetComponent<Engine.UI.UILabel>()!.Text);
        Assert.Equal("Stay", pop.btn_no!.Find("tf")!.GetComponent<Engine.UI.UILabel>()!.Text);

        w.Tap(pop.btn_yes);
        Assert.False(pop.SceneObject.ActiveSelf);

        Assert.True(w.World.QuitRequested);
        Assert.False(Assert.Single(store.QuitAtFlush)); // the store had nothing new, so only OK flushed

        new SceneObject("closer").AddComponent(new Closer(w));
        // Run has to see the quit before it steps, so the count must not move. Without Closer, a
        // loop that missed the quit would hang the test instead of failing it.
        long frame = w.World.Clock.FrameCount;
        w.World.Run();
        Assert.Equal(frame, w.World.Clock.FrameCount); // no further frame
    }

    [Theory]
    [InlineData("btn_no")]
    [InlineData("btn_close")]
    [InlineData("back")]
    public void No_the_close_button_or_the_back_key_closes_the_popup_and_the_game_goes_on(string by)
    {
        using var w = new ShellWorld();
        var pop = Open(w);
        // The open popup is the one entry on the back list, and each way out must also take it off
        // again.
        Assert.Equal([pop.SceneObject], w.Back.list);

        if (by == "back") w.PressBack();
        else w.Tap(pop.SceneObject.Find(by)!);

        Assert.False(pop.SceneObject.ActiveSelf);
        Assert.Empty(w.Back.list);
        Assert.False(w.World.QuitRequested);
        Assert.Empty(ScenePaths.Missing);
    }
}
