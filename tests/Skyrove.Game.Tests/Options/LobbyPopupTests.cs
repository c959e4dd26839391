/*
 * Covers the lobby's popups and its cross-promotion button: the update check, the paged help, the
 * captured screenshot and the promotion link. Tests that depend on remote configuration start
 * through LobbyWith, which writes a configuration file and lets the lobby read it during its first
 * frames. They then tap scene objects or press back and inspect popup state, opened addresses or
 * analytics names.
 */
using System.Text.Json.Nodes;
using Skyrove.Engine.Core;
using Skyrove.Engine.Storage;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.LobbyTests;

namespace Skyrove.Game.Tests.OptionScreen;

public sealed class LobbyPopupTests
{
    private static PopupManager Popups => PopupManager.GetInstance()!;

    // The lobby with the remote configuration an earlier run fetched and kept (less than an hour old,
    // so this run reads it as it is).
    private static LobbyWorld LobbyWith(params (string Key, string Value)[] remote)
    {
        // A new folder for each lobby keeps one case's configuration out of the next.
        var folder = Path.Combine(UserDataFolder.Resolve(), "remote-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var entries = new JsonObject();
        foreach (var (key, value) in remote) entries[key] = value;
        var kept = new JsonObject { ["fetched"] = DateTimeOffset.UtcNow.ToUnixTimeSeconds(), ["entries"] = entries };
        File.WriteAllText(Path.Combine(folder, FirebaseRemote.FileName), kept.ToJsonString());
        var savedFolder = FirebaseRemote.Folder;
        // Folder is static, so it is redirected just while the lobby starts and runs three frames,
        // and the finally block puts it back even if the start throws.
        FirebaseRemote.Folder = () => folder;
        try
        {
            // The callback leaves the player data alone; it is there to ask for the remote
            // instance while Folder points at the prepared file.
            var w = new LobbyWorld(player: _ => FirebaseRemote.GetInstance());
            w.Frames(3);
            return w;
        }
        finally
        {
            FirebaseRemote.Folder = savedFolder;
        }
    }

    /// <summary>
    /// "c" lists versions that get the closeable form and "x" those that get the forced one. The
    /// game is version 2.6, so in the second row the 2.5 under "c" does not match and the 2.6 under
    /// "x" does. The last three rows are a list where an object is needed, JSON that is cut off,
    /// and no text.
    /// </summary>
    [Theory]
    [InlineData("""{"c":["2.6"],"x":["2.6"]}""", "closeable")]
    [InlineData("""{"c":["2.5"],"x":["2.6"]}""", "forced")]
    [InlineData("""{"c":[2.6],"x":"2.6"}""", "none")] // a number never matches, nor a text that is not a list
    [InlineData("""["2.6"]""", "none")]
    [InlineData("""{"c":["2.6" """, "none")]
    [InlineData("", "none")]
    public void The_update_check_shows_the_popup_the_remote_list_asks_for(string value, string form)
    {
        using var w = LobbyWith(("pop_update", value));
        var popup = Popups.popUpdate!;
        Assert.Equal(form != "none", popup.ActiveSelf);
        if (form == "none") return;
        var update = popup.GetComponent<PopUpdate>()!;
        Assert.Equal(form == "closeable", update.btn_close!.ActiveSelf);
        // The closeable form moves OK 150 units right to make room for the close button; in the
        // forced form OK stands alone in the middle.
        Assert.Equal(form == "closeable" ? 150f : 0f, update.btn_ok!.Transform.LocalPosition.X);
        Assert.Equal("Update", update.FindComponent<UILabel>("btn_ok/tf")!.Text);
    }

    [Theory]
    [InlineData("""{"x":["2.6"]}""", false)]
    [InlineData("""{"c":["2.6"]}""", true)]
    public void Only_the_closeable_form_closes_by_back_and_OK_opens_the_store_page_and_closes_in_both(string value, bool closeable)
    {
        using var urls = new OpenedUrls();
        using var w = LobbyWith(("pop_update", value));
        var popup = Popups.popUpdate!;
        w.PressBack();
        Assert.Equal(!closeable, popup.ActiveSelf);
        // Back must not fall through to the exit popup in either form, even when the forced popup
        // refuses to close.
        Assert.False(Popups.popExit!.ActiveSelf);
        if (closeable)
        {
            // Back has just closed the closeable form, so it is switched on again to try its OK
            // button.
            popup.SetActive(true);
            w.Frames();
        }

        w.Tap(popup.Find("btn_ok")!);
        Assert.False(popup.ActiveSelf);
        Assert.Equal([GameSettings.STORE_PAGE_URL], urls.List);

        // The check runs once a run of the game: the lobby shown again asks nothing.
        w.Screens.GoOption();
        w.Screens.GoMain();
        w.Frames(3);
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void The_help_popup_pages_with_its_arrows_and_sends_each_pages_event_once()
    {
        // No entries, so no update popup gets in the way of the taps.
        using var w = LobbyWith();
        var recorder = new ParameterRecorder();
        // Installed after the lobby's first frames, so events from its start are not recorded.
        using var _ = recorder.Install();
        var popup = Popups.popHelp!;
        w.Tap(w.Find("BR/btn_info"));
        Assert.True(popup.ActiveSelf);
        var help = popup.GetComponent<PopHelp>()!;

        string[] titles = ["Jumping", "Stars", "Items", "Pets"];
        // Pages run from 0 to 3, and the right arrow is tapped after the first three, so the loop
        // ends on the last page with that arrow hidden.
        for (int page = 0; page < 4; page++)
        {
            Assert.Equal(page, help.page);
            Assert.Equal(titles[page], help.tf_title!.Text);
            Assert.Equal(page < 3, help.btn_right!.ActiveSelf);
            Assert.Equal(page > 0, help.btn_left!.ActiveSelf);
            // Comparing with a one-element list proves both that this page's picture is on and
            // that the other three are off.
            Assert.Equal([page], Enumerable.Range(0, 4).Where(i => help.list_img[i].ActiveSelf));
            Assert.Equal([page], Enumerable.Range(0, 4).Where(i => help.list_dot[i].ActiveSelf));
            if (page < 3) w.Tap(help.btn_right);
        }
        Assert.Equal(LocalizingManager.GetStr("tip5"), help.tf_msg!.Text);
        w.Tap(help.btn_left!);
        Assert.Equal(2, help.page);
        w.PressBack();
        Assert.False(popup.ActiveSelf);

        // Again: from the first page, and the pages seen send no event twice.
        w.Tap(w.Find("BR/btn_info"));
        Assert.Equal(0, help.page);
        w.Tap(help.btn_right!);
        w.Tap(popup.Find("btn_close")!);
        Assert.False(popup.ActiveSelf);
        // The plain event counts openings, two here. The pages shown were 0, 1, 2, 3, 2 and then
        // 0, 1: seven views, but four page events.
        Assert.Equal(2, recorder.Names.Count(n => n == "pop_help"));
        Assert.Equal(["pop_help_1", "pop_help_2", "pop_help_3", "pop_help_4"], recorder.Names.Where(n => n.StartsWith("pop_help_", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_share_shows_its_captured_picture_in_the_screenshot_popup_at_its_size()
    {
        var host = new CaptureHost();
        using var w = new LobbyWorld(host: host);
        w.Frames(3);
        var view = w.Find("CC/viewBestScore").GetComponent<ViewBestScore>()!;

        w.Tap(w.Find("CC/viewBestScore/btn_share"));

        var popup = Popups.popScreenShot!;
        Assert.True(popup.ActiveSelf);
        var shot = popup.GetComponent<PopScreenShot>()!;
        Assert.Equal(view.texture, shot.t!.Texture);
        Assert.Equal((view.box!.Width, view.box.Height), (shot.t.Width, shot.t.Height)); // the design height on the screen: one to one
        // No tap is made: the popup closes by itself within these 70 frames.
        w.Frames(70);
        Assert.False(popup.ActiveSelf);
    }

    /// <summary>
    /// A picture that is not full is scaled by design height over screen height: 640 / 1280 turns
    /// 960 by 640 into 480 by 320, and 961 by 641 comes out as the same whole numbers. A full one
    /// is halved. With both heights at 640 the factor is 1 and 301 by 201 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(960, 640, false, 1280, 640, 480, 320)]
    [InlineData(961, 641, false, 1280, 640, 480, 320)]
    [InlineData(960, 640, true, 1280, 640, 480, 320)]
    [InlineData(301, 201, false, 640, 640, 301, 201)]
    public void The_screenshot_is_shown_at_half_when_full_and_in_design_units_otherwise(int w, int h, bool full, int screen, int design, int ew, int eh)
        => Assert.Equal((ew, eh), PopScreenShot.ShownSize(w, h, full, screen, design));

    /// <summary>
    /// isEnable has to be a JSON boolean: the text "yes" leaves the button hidden, as do unreadable
    /// and empty values.
    /// </summary>
    [Theory]
    [InlineData("""{"isEnable":true,"url":"https://talvex.example/other"}""", true, "https://talvex.example/other")]
    [InlineData("""{"isEnable":"yes","url":7}""", false, null)]
    [InlineData("not json", false, null)]
    [InlineData("", false, null)]
    public void The_cross_promotion_button_shows_and_links_as_the_remote_configuration_says(string value, bool shown, string? link)
    {
        using var urls = new OpenedUrls();
        using var w = LobbyWith(("crosspromotion", value));
        var go = w.Find("TR/btn_cross_promotion/go");
        Assert.Equal(shown, go.ActiveSelf);
        // The rows without a link all end here, so link is not null below.
        if (!shown) return;
        w.Tap(go);
        Assert.Equal([link!], urls.List);
    }
}
