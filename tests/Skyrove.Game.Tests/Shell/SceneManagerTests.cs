/*
 * Checks how SceneManager switches screens by the order in which their roots are hidden and shown.
 * Build gives a manager twelve roots, each with a Probe that writes to one shared log; a test
 * clears the log, calls a Go method and compares the entries and the status. Names passed to Build
 * as missing leave their root null, which sets up the refused switches.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Shell;

public class SceneManagerTests
{
    /// <summary>
    /// The order counts, since the first test compares it with the log entry by entry. The roots
    /// get_unit, user_data and loading are absent because a switch leaves them showing.
    /// </summary>
    private static readonly string[] Switchable =
        ["main", "character", "vehicle", "pet_land", "pet_sky", "in_game", "option", "ranking", "roulette"];

    // Every root shown, each recording its showing and hiding.
    private static (ShellWorld w, SceneManager sm, List<string> log) Build(params string[] missing)
    {
        var w = new ShellWorld();
        var log = new List<string>();
        var sm = new SceneObject("SceneManager").AddComponent<SceneManager>();
        SceneObject? Root(string name)
        {
            if (missing.Contains(name)) return null;
            var o = new SceneObject(name);
            o.AddComponent(new Probe(log));
            return o;
        }
        sm.ngui_mainScene = Root("main");
        sm.ngui_characterScene = Root("character");
        sm.ngui_vehicleScene = Root("vehicle");
        sm.ngui_petLandScene = Root("pet_land");
        sm.ngui_petSkyScene = Root("pet_sky");
        sm.ngui_inGameScene = Root("in_game");
        sm.ngui_getUnitScene = Root("get_unit");
        sm.ngui_optionScene = Root("option");
        sm.ngui_rankingScene = Root("ranking");
        sm.ngui_luckyRouletteScene = Root("roulette");
        sm.ngui_userDataScene = Root("user_data");
        sm.ngui_loadingScene = Root("loading");
        // Building the shown roots can already write entries, so the log is emptied to hold what
        // the test's own calls cause.
        log.Clear();
        // The caller owns the world and must dispose it, hence the using on w in each test.
        return (w, sm, log);
    }

    [Fact]
    public void A_switch_hides_the_nine_roots_in_order_then_shows_its_own_and_a_repeat_does_nothing()
    {
        var (w, sm, log) = Build();
        using var _ = w;

        sm.GoOption();
        // Build leaves every root shown, so all nine log a hide, option included; it is then shown
        // again as the tenth entry.
        Assert.Equal([.. Switchable.Select(n => "hide " + n), "show option"], log);
        Assert.Equal(SceneManager.STATUS_OPTION, sm.status);

        log.Clear();
        sm.GoOption();
        Assert.Empty(log);

        // The reveal screen, the card and the cover hide themselves.
        sm.GoGetUnit();
        sm.GoMain();
        Assert.True(sm.ngui_getUnitScene!.ActiveSelf);
        Assert.True(sm.ngui_userDataScene!.ActiveSelf);
        Assert.True(sm.ngui_loadingScene!.ActiveSelf);
        Assert.True(sm.ngui_mainScene!.ActiveSelf);
        Assert.False(sm.ngui_optionScene!.ActiveSelf);
    }

    [Fact]
    public void The_loading_cover_stays_over_the_run_until_the_run_hides_it()
    {
        var (w, sm, log) = Build();
        using var _ = w;
        sm.GoMain();
        // The cover is still shown from Build. It is hidden first because showing an active object
        // again would log nothing.
        sm.ngui_loadingScene!.SetActive(false);
        log.Clear();

        sm.GoGameWithLoading();

        // After GoMain only main is showing among the nine, so it gives the single hide entry;
        // hiding an already hidden root logs nothing. The cover comes first, so the swap happens
        // beneath it.
        Assert.Equal(["show loading", "hide main", "show in_game"], log);
        Assert.Equal(SceneManager.STATUS_GAME_PLAY, sm.status);
        Assert.True(sm.ngui_loadingScene.ActiveSelf);
        SceneManager.HideLoading();
        Assert.False(sm.ngui_loadingScene.ActiveSelf);
    }

    [Theory]
    [InlineData("character")]
    [InlineData("in_game")]
    [InlineData("loading")]
    public void A_switch_to_a_screen_not_built_yet_is_refused_and_the_current_one_stays(string missing)
    {
        var (w, sm, log) = Build(missing);
        using var _ = w;
        sm.GoMain();
        log.Clear();

        if (missing == "character") sm.GoCharacter();
        else sm.GoGameWithLoading();

        // The refusal must come before any root is touched: with in_game missing not even the
        // cover appears, and with loading missing main stays up.
        Assert.Empty(log);
        Assert.Equal(SceneManager.STATUS_MAIN, sm.status);
        Assert.True(EngineLog.Contains("SceneManager: no screen for"));
    }
}
