/*
 * Checks what the lobby does each time it is shown, hidden, paused or left. LobbyWorld boots the
 * main scene without stepping it, so a test can set static hooks first and then advance frame by
 * frame. The first frame of a showing sends the events and starts the music, and the next one runs
 * a chain of checks. The tests see that chain through lines in the engine log, and the rest
 * through recorded events, sound requests and active flags.
 */
using Skyrove.Engine.Core;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.LobbyTests;

public sealed class MainSceneTests
{
    /// <summary>
    /// Listed in running order, which is also the order of the numbers in every ChainCounts
    /// comparison. Each name must match the start of the logged line up to its dot.
    /// </summary>
    private static readonly string[] Chain = ["ItemUnlockManager", "DailyManager", "PopPush", "LuckyRouletteScene", "VersionCheck"];

    /// <summary>
    /// Counts add up from the last time the log was cleared, which LobbyWorld does just before it
    /// loads the scene. A second showing therefore gives 2, not 1.
    /// </summary>
    private static int[] ChainCounts() => Chain.Select(LobbyWorld.Checks).ToArray();

    // Hides the lobby behind a stand-in for a lobby screen that does not exist yet.
    private static SceneObject OpenOtherScreen(LobbyWorld w)
    {
        var other = new SceneObject("CharacterScene", w.Main.Parent) { Layer = w.Main.Layer };
        other.SetActive(false);
        w.Screens.ngui_characterScene = other;
        w.Screens.GoCharacter();
        return other;
    }

    [Fact]
    public void On_the_first_launch_the_lobby_only_passes_the_player_on_to_the_loading_cover_and_the_run()
    {
        using var w = new LobbyWorld(tutorialDone: false);
        int handOvers = 0;
        // Set after the boot but before the first frame, early enough because the hand-over
        // happens during a frame.
        GlobalGameEvent.OnIntroLoadComplete = () => handOvers++;

        w.Frames();
        Assert.True(w.Screens.ngui_loadingScene!.ActiveSelf);
        Assert.True(w.Screens.ngui_inGameScene!.ActiveSelf);
        Assert.False(w.Main.ActiveSelf);
        Assert.Equal(SceneManager.STATUS_GAME_PLAY, w.Screens.status);

        // Extra frames give a late event, music request or check time to show up before its
        // absence is asserted.
        w.Frames(5);
        Assert.DoesNotContain("main_lobby", w.Events);
        Assert.DoesNotContain("first_main", w.Events);
        Assert.DoesNotContain("start bgm_lobby", SoundManager.requests);
        Assert.Equal([0, 0, 0, 0, 0], ChainCounts());
        Assert.Equal(0, handOvers);
        Assert.Empty(ScenePaths.Missing);

        // With the tutorial done, the lobby's next showing is a whole one.
        LocalGameData.GetInstance().SetFlag(0, true);
        w.Screens.GoMain();
        w.Frames();
        Assert.Equal(1, w.CountEvents("main_lobby"));
        w.Tap(w.Find("BR/btn_run"));
        Assert.Equal(1, w.CountEvents("main_run"));
    }

    [Fact]
    public void A_showing_starts_the_lobby_music_hands_over_from_start_up_once_and_runs_the_checks_a_frame_later()
    {
        using var w = new LobbyWorld();
        int handOvers = 0;
        GlobalGameEvent.OnIntroLoadComplete = () => handOvers++;
        Assert.Equal(SceneManager.STATUS_MAIN, w.Screens.status);
        Assert.False(w.Screens.ngui_inGameScene!.ActiveSelf);

        w.Frames();
        Assert.Equal(1, w.CountEvents("main_lobby"));
        Assert.Equal(1, w.CountEvents("first_main"));
        Assert.Equal("start bgm_lobby", Assert.Single(SoundManager.requests));
        Assert.Equal(1, handOvers);
        // The chain has not run yet in the frame that sent the events; it needs the next one.
        Assert.Equal([0, 0, 0, 0, 0], ChainCounts());

        w.Frames();
        Assert.Equal([1, 1, 1, 1, 1], ChainCounts());

        // The next showing: the checks and the lobby event again, the start-up hand-over and the one-time event not.
        w.Main.SetActive(false);
        w.Main.SetActive(true);
        w.Frames(2);
        Assert.Equal([2, 2, 2, 2, 2], ChainCounts());
        Assert.Equal(2, w.CountEvents("main_lobby"));
        Assert.Equal(1, w.CountEvents("first_main"));
        Assert.Equal(1, handOvers);
    }

    [Fact]
    public void A_reveal_opened_by_the_unlocks_ends_the_chain_for_that_showing_only()
    {
        // A best run past 2000 unlocks the third character on the first showing.
        using var w = new LobbyWorld(player: static d => d.best_data = d.best_data with { d = 2001 });
        w.Frames(2);
        // The first check opened the reveal, so the four after it did not run.
        Assert.Equal([1, 0, 0, 0, 0], ChainCounts());
        Assert.Equal(SceneManager.STATUS_GET_UNIT, w.Screens.status);

        w.Main.SetActive(false);
        w.Main.SetActive(true);
        w.Frames(2);
        // The unlock was already given, so the first check opens nothing this time and the chain
        // reaches its end: 1 + 1 for the first check, 0 + 1 for the others.
        Assert.Equal([2, 1, 1, 1, 1], ChainCounts());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Coming_back_from_a_pause_runs_the_checks_but_the_update_check_only_while_the_lobby_is_shown(bool lobbyShown)
    {
        using var w = new LobbyWorld();
        w.Frames(2);
        if (!lobbyShown) OpenOtherScreen(w);
        // Drops the lines of the first showing, so the counts below belong to the pause and the
        // return alone.
        Engine.Diagnostics.EngineLog.ClearRecent();

        w.World.SetApplicationPaused(true);
        w.Frames(2);
        Assert.Equal([0, 0, 0, 0, 0], ChainCounts());

        w.World.SetApplicationPaused(false);
        w.Frames(2);
        // VersionCheck stays at 0 even with the lobby shown: a return from a pause runs only the
        // first four. With another screen open, none run.
        Assert.Equal(lobbyShown ? [1, 1, 1, 1, 0] : [0, 0, 0, 0, 0], ChainCounts());
    }

    [Fact]
    public void The_player_card_hides_the_five_anchors_while_it_is_open_and_its_hooks_go_with_the_lobby()
    {
        using var w = new LobbyWorld();
        w.Frames();
        // Resolved while the lobby is whole; Find fails the test if an anchor is missing.
        var anchors = MainScene.AnchorNames.Select(w.Find).ToArray();

        // The hooks are called directly, in place of the player card. The lobby object itself must
        // stay active while its anchors are hidden.
        UserDataScene.OnInit!();
        Assert.All(anchors, a => Assert.False(a.ActiveSelf));
        Assert.True(w.Main.ActiveSelf);
        UserDataScene.OnComplete!();
        Assert.All(anchors, a => Assert.True(a.ActiveSelf));

        OpenOtherScreen(w);
        // Hiding the lobby clears both static hooks, so they cannot call into a lobby that is no
        // longer shown.
        Assert.Null(UserDataScene.OnInit);
        Assert.Null(UserDataScene.OnComplete);
    }

    [Fact]
    public void The_character_button_opens_the_character_screen_once_it_exists()
    {
        using var w = new LobbyWorld();
        var other = new SceneObject("CharacterScene", w.Main.Parent) { Layer = w.Main.Layer };
        other.SetActive(false);
        w.Screens.ngui_characterScene = other;
        w.Frames();

        w.Tap(w.Find("CC/btn_char"));

        Assert.True(other.ActiveSelf);
        Assert.False(w.Main.ActiveSelf);
    }

    [Fact]
    public void The_run_button_starts_the_run_behind_the_loading_cover()
    {
        using var w = new LobbyWorld();
        w.Frames();
        Assert.Equal("RUN", w.Find("BR/btn_run/txt_run").GetComponent<Engine.UI.UILabel>()!.Text);

        w.Tap(w.Find("BR/btn_run"));

        Assert.Equal(1, w.CountEvents("main_run"));
        Assert.False(w.Main.ActiveSelf);
        Assert.True(w.Screens.ngui_inGameScene!.ActiveSelf);
        Assert.Equal(SceneManager.STATUS_GAME_PLAY, w.Screens.status);
    }

    [Fact]
    public void A_steady_lobby_frame_allocates_nothing()
    {
        using var w = new LobbyWorld();
        // The warm-up lets first-time work such as loading and caching finish, so that only steady
        // frames are measured.
        w.Frames(90);
        // This counter covers the current thread only, which is the one that steps the world.
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_back_key_on_the_lobby_opens_the_exit_popup()
    {
        using var w = new LobbyWorld();
        w.Frames();

        // PressBack steps a frame for the press and one for the release, so the popup must also
        // survive the key going up.
        w.PressBack();

        Assert.True(PopupManager.GetInstance()!.popExit!.ActiveSelf);
        Assert.True(w.Main.ActiveSelf);
    }
}
