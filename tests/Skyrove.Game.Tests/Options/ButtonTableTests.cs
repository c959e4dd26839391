/*
 * Taps one button per case in a fresh lobby and compares all the watched effects with a single
 * expected string. The test notes the screen status, the visible popups and both volumes before
 * the tap, then collects the differences and the opened addresses. The differences are joined into
 * one text, so a button that does its own job and something else as well fails.
 */
using Skyrove.Engine.Core;
using Skyrove.Game.Data;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.LobbyTests;

namespace Skyrove.Game.Tests.OptionScreen;

/// <summary>Every button of the lobby and the options screen, tapped in the shipped scene, has its own effect and no other.</summary>
public sealed class ButtonTableTests
{
    /// <summary>
    /// Columns are the screen, the button's path under that screen's root, and the effect text in
    /// the form the test builds; "none" means no watched state changed.
    /// </summary>
    public static TheoryData<string, string, string> Buttons => new()
    {
        { "main", "BR/btn_run", "screen game_play" },
        { "main", "CC/btn_char", "screen character" },
        { "main", "CC/btn_vehicle", "screen vehicle" },
        { "main", "CC/btn_pet_land", "screen pet_land" },
        { "main", "CC/btn_pet_sky", "screen pet_sky" },
        { "main", "TR/btn_option", "screen option" },
        { "main", "TR/btn_ranking", "screen ranking" },
        { "main", "BR/btn_info", "popup popHelp" },
        { "main", "TL/btn_ad1", "none" },
        { "main", "TL/btn_ad2", "none" },
        { "main", "CC/viewBestScore/btn_share", "popup popScreenShot" },
        { "option", "TL/btn_back", "screen main" },
        { "option", "CC/btn_qa", "url mailto:support@talvex.example" },
        { "option", "CC/btn_policy", "url https://talvex.example/skyrove/privacy" },
        { "option", "CC/btn_ad", "none" },
        { "option", "CC/btn_sound", "sound off" },
        { "option", "CC/btn_bg", "music off" },
        { "option", "BL/btn_test", "none" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_tap_has_the_buttons_effect(string screen, string path, string effect)
    {
        using var urls = new OpenedUrls();
        using var w = new LobbyWorld(host: new CaptureHost());
        w.Frames(3);
        var root = screen == "main" ? w.Main : w.Screens.ngui_optionScene!;
        if (screen == "option")
        {
            w.Screens.GoOption();
            w.Frames(2);
        }
        var popups = PopupManager.GetInstance()!;
        // Taken after the option screen has opened, so the change from main to option is not
        // counted as the button's effect.
        var shownBefore = ShownPopups(popups);
        string status = w.Screens.status;
        var options = Game.Data.Options.GetInstance()!;
        (float snd, float bgm) = (options.sndVol, options.bgmVol);

        var button = root.Find(path);
        // Fails with the path in the message, which tells a renamed scene object from a button
        // that does nothing.
        Assert.True(button != null, "no " + path);
        w.Tap(button);

        var effects = new List<string>();
        if (w.Screens.status != status) effects.Add("screen " + w.Screens.status);
        foreach (var name in ShownPopups(popups).Except(shownBefore)) effects.Add("popup " + name);
        // What follows a question mark is cut off, so the table need not hold query text such as a
        // mail's prepared content.
        foreach (var url in urls.List) effects.Add("url " + url.Split('?')[0]);
        if (options.sndVol != snd) effects.Add(options.sndVol > 0 ? "sound on" : "sound off");
        if (options.bgmVol != bgm) effects.Add(options.bgmVol > 0 ? "music on" : "music off");
        Assert.Equal(effect, effects.Count == 0 ? "none" : string.Join(", ", effects));
        Assert.Empty(ScenePaths.Missing);
    }

    private static List<string> ShownPopups(PopupManager popups)
    {
        var shown = new List<string>();
        // Reads the public fields by reflection, so a popup added to PopupManager as such a field
        // is watched without a change here.
        foreach (var field in typeof(PopupManager).GetFields())
        {
            // The pattern also rejects null and fields of other types, so just scene objects that
            // are switched on are listed.
            if (field.GetValue(popups) is SceneObject { ActiveSelf: true }) shown.Add(field.Name);
        }
        return shown;
    }
}
