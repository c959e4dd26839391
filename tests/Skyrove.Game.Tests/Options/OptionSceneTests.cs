/*
 * Tests the options screen: its sound and music switches, the hidden tester button and the record
 * block. Most tests open the screen through Open on a LobbyWorld; the record test plays two whole
 * runs through GameFlow instead and reads the labels afterwards. Results are read from the saved
 * options, the recorded audio events, the music requests in SoundManager and the host's clipboard.
 * The restart case builds a second lobby on the same preference store.
 */
using Skyrove.Engine.Audio;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby.Options;
using Skyrove.Game.Media;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.Flow;
using Skyrove.Game.Tests.LobbyTests;
using Skyrove.Game.Tests.Missions;

namespace Skyrove.Game.Tests.OptionScreen;

public sealed class OptionSceneTests
{
    /// <summary>
    /// The lobby gets two frames before the switch and the screen two after it, so both are set up
    /// before a test reads or taps.
    /// </summary>
    private static OptionScene Open(LobbyWorld w)
    {
        w.Frames(2);
        w.Screens.GoOption();
        w.Frames(2);
        return w.Screens.ngui_optionScene!.GetComponent<OptionScene>()!;
    }

    private static string Text(OptionScene s, string path) => s.FindComponent<UILabel>(path)!.Text;

    /// <summary>
    /// Counts over the whole life of the world, so a later check compares with the running total.
    /// The cast requires a lobby built on a headless host.
    /// </summary>
    private static int SelectClicks(LobbyWorld w) => ((HeadlessHost)w.Host).AudioRecorder.Events.Count(e => e.Action == AudioAction.Play && e.Clip.Contains("ui_button_select", StringComparison.Ordinal));

    [Fact]
    public void The_switches_show_the_saved_choice_write_it_apply_music_at_once_and_survive_a_restart()
    {
        var store = new MemoryPreferenceStore();
        // Prefs writes to the store of the current world, so a short-lived world is put up just to
        // save the sound choice before the lobby reads it.
        using (new Engine.Core.EngineWorld(new HeadlessHost(), store))
        {
            Prefs.SetFloat(Game.Data.Options.OPTION_SOUND_VOLUME, 0f);
        }
        using (var w = new LobbyWorld(store: store))
        {
            var screen = Open(w);
            Assert.False(screen.btn_sound!.Value);
            // No music choice was saved, so this is the default: on.
            Assert.True(screen.btn_bg!.Value);

            // Sound on: the select click once. Music off: the lobby music stops at once.
            w.Tap(screen.btn_sound.SceneObject);
            Assert.Equal(1f, Game.Data.Options.GetInstance()!.sndVol);
            Assert.Equal(1, SelectClicks(w));
            // Emptied so that the list holds just what the music switch asks for from here on.
            SoundManager.requests.Clear();
            w.Tap(screen.btn_bg.SceneObject);
            Assert.Equal(["stop bgm_lobby"], SoundManager.requests);

            // Sound off plays no click; music on starts the lobby music again.
            w.Tap(screen.btn_sound.SceneObject);
            // Still 1: the total from the earlier tap has not grown.
            Assert.Equal(1, SelectClicks(w));
            w.Tap(screen.btn_bg.SceneObject);
            Assert.Equal(["stop bgm_lobby", "start bgm_lobby"], SoundManager.requests);
            // Leaves music off; sound went from off to on and back to off, so both are off for the
            // restart.
            w.Tap(screen.btn_bg.SceneObject);
        }
        using (var again = new LobbyWorld(store: store))
        {
            var screen = Open(again);
            Assert.False(screen.btn_sound!.Value);
            Assert.False(screen.btn_bg!.Value);
            Assert.Equal(0f, Game.Data.Options.GetInstance()!.sndVol);
            Assert.Equal(0f, Game.Data.Options.GetInstance()!.bgmVol);
        }
    }

    [Fact]
    public void The_tenth_tester_tap_copies_the_push_token_once_and_a_new_showing_counts_again()
    {
        using var w = new LobbyWorld();
        var screen = Open(w);
        FirebaseCloudMessage.token = "push-token-1";
        for (int i = 0; i < 9; i++) w.Tap(screen.btn_test!);
        // Nine taps leave the clipboard empty, which pins the limit at exactly ten.
        Assert.Equal("", w.Host.GetClipboardText());
        w.Tap(screen.btn_test!);
        Assert.Equal("push-token-1", w.Host.GetClipboardText());

        // Cleared so that an eleventh tap copying the token again would be noticed.
        w.Host.SetClipboardText("");
        w.Tap(screen.btn_test!);
        Assert.Equal("", w.Host.GetClipboardText());

        w.PressBack();
        Assert.Equal("main", w.Screens.status);
        w.Screens.GoOption();
        w.Frames(2);
        // Ten taps are needed again although eleven were made before, so the count starts over
        // with each showing.
        for (int i = 0; i < 10; i++) w.Tap(screen.btn_test!);
        Assert.Equal("push-token-1", w.Host.GetClipboardText());
    }

    [Fact]
    public void After_two_runs_the_record_block_shows_the_best_score_and_distance_the_run_count_and_the_total_distance()
    {
        var host = new HeadlessHost();
        using var flow = new GameFlow(host, new HeadlessInput(host), new MemoryPreferenceStore());
        flow.BootToLobby();
        var first = MissionRuns.PlayARun(flow);
        var second = MissionRuns.PlayARun(flow);
        var screens = SceneManager.GetInstance()!;
        flow.Tap(GameFlow.Find(screens.ngui_mainScene, "TR/btn_option"));
        flow.Step(2);
        var record = screens.ngui_optionScene!;
        string Text(string path) => GameFlow.Find(record, path).GetComponent<UILabel>()!.Text;

        // With both distances above zero the sum is larger than the maximum, so the best and total
        // labels cannot pass by showing each other's number.
        Assert.True(first.Distance > 0 && second.Distance > 0, "both runs went some way");
        Assert.Equal(StringUtil.GetComma(Math.Max(first.Score, second.Score)), Text("CC/record/tf_best_score"));
        Assert.Equal(StringUtil.GetComma(Math.Max(first.Distance, second.Distance)) + "m", Text("CC/record/tf_best_distance"));
        Assert.Equal("2", Text("CC/record/tf_playcount"));
        // The total is the sum of both runs and has no "m", unlike the best distance above.
        Assert.Equal(StringUtil.GetComma(first.Distance + second.Distance), Text("CC/record/tf_distance"));
        Assert.Equal("ver 2.6", Text("BL/tf_ver"));
    }

    [Theory]
    [InlineData(12_345, 1_000_000, "12,345m", "1,000,000")]
    [InlineData(0, 0, "0m", "0")]
    public void The_record_numbers_carry_thousands_separators_and_only_the_best_distance_a_unit(int best, int total, string bestText, string totalText)
    {
        // The record values are set through the player callback, before the screen opens and fills
        // its labels.
        using var w = new LobbyWorld(player: d =>
        {
            d.recordDistance = best;
            d.recordTotalDistance = total;
        });
        var screen = Open(w);
        Assert.Equal(bestText, Text(screen, "CC/record/tf_best_distance"));
        Assert.Equal(totalText, Text(screen, "CC/record/tf_distance"));
    }
}
