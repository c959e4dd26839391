/*
 * Drives the rating, review and help-desk popups in a lobby world with a hand-set clock, and
 * checks when they show, where an answer leads and what the help-desk mail link contains. The
 * constructor installs the clock before it builds the world, and the tests then move time by
 * assigning _now. Answer plays the user by tapping a child or pressing back, and results are read
 * from popup visibility, saved flags, recorded events and captured URLs.
 */
using Skyrove.Engine.Core;
using Skyrove.Game.Data;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.LobbyTests;

namespace Skyrove.Game.Tests.OptionScreen;

public sealed class RatingPromptTests : IDisposable
{
    private DateTime _now = new(2026, 3, 10, 23, 50, 0, 500);
    private readonly Func<DateTime> _savedClock = TimerData.Clock;
    private readonly OpenedUrls _urls = new();
    private readonly LobbyWorld _w;

    public RatingPromptTests()
    {
        // The lambda reads the field on each call, so a later assignment to _now is seen at once.
        // It is installed before the world is built because the first test expects recordStartTime
        // to equal the starting _now.
        TimerData.Clock = () => _now;
        _w = new LobbyWorld();
        _w.Frames(2);
    }

    public void Dispose()
    {
        _w.Dispose();
        _urls.Dispose();
        // TimerData.Clock is static and outlives this test, so the saved clock goes back once the
        // world that used ours is gone.
        TimerData.Clock = _savedClock;
    }

    private static PopupManager Popups => PopupManager.GetInstance()!;
    private static LocalGameData Data => LocalGameData.GetInstance();

    private void Answer(SceneObject popup, string how)
    {
        // One frame runs before the input, so a popup shown just before has been through a frame
        // when it is answered.
        _w.Frames();
        if (how == "back") _w.PressBack();
        else _w.Tap(popup.Find(how)!);
    }

    [Fact]
    public void After_a_run_the_prompt_waits_for_the_midnight_after_the_first_start_and_asks_once()
    {
        Assert.Equal(_now, Data.recordStartTime);
        _now = new DateTime(2026, 3, 10, 23, 59, 59);
        PopAsk.Check();
        Assert.False(Popups.popAsk!.ActiveSelf);

        _now = new DateTime(2026, 3, 11, 0, 0, 1);
        PopAsk.Check();
        Assert.True(Popups.popAsk.ActiveSelf);
        Assert.True(Data.GetFlag(PopAsk.FlagAsked));
        Answer(Popups.popAsk, "btn_close");
        Assert.False(Data.GetFlag(PopAsk.FlagReviewed));

        // Days later the result never asks again; the reveal may, once a day.
        _now = _now.AddDays(3);
        PopAsk.Check();
        Assert.False(Popups.popAsk.ActiveSelf);
        Assert.True(PopAsk.Create());
        Answer(Popups.popAsk, "btn_no");
        Assert.False(PopAsk.Create());
        // Moves from 14 March 00:00:01 to 15 March 00:00:00, one second short of 24 hours, so the
        // daily limit is shown to follow the calendar date and not elapsed time.
        _now = _now.Date.AddDays(1);
        Assert.True(PopAsk.Create());
        Answer(Popups.popAsk, "btn_close");
    }

    [Fact]
    public void Accepting_the_review_opens_the_store_page_and_ends_all_asking()
    {
        Assert.True(PopAsk.Create());
        Answer(Popups.popAsk!, "btn_yes");
        Assert.True(Popups.popReview!.ActiveSelf);
        Answer(Popups.popReview, "btn_yes");

        Assert.False(Popups.popReview.ActiveSelf);
        Assert.True(Data.GetFlag(PopAsk.FlagReviewed));
        Assert.Equal([GameSettings.STORE_PAGE_URL], _urls.List);
        _now = _now.AddDays(5);
        Assert.False(PopAsk.Create());
        PopAsk.Check();
        Assert.False(Popups.popAsk!.ActiveSelf);
    }

    // Each answer closes its popup, sends the close event with its type and leads where it should.
    [Theory]
    [InlineData("popAsk", "btn_yes", "pop_ask_close", "1", "popReview")]
    [InlineData("popAsk", "btn_no", "pop_ask_close", "2", "popHelpdesk")]
    [InlineData("popAsk", "back", "pop_ask_close", "3", "")]
    [InlineData("popAsk", "btn_close", "pop_ask_close", "4", "")]
    [InlineData("popReview", "btn_no", "pop_review_close", "2", "")]
    [InlineData("popReview", "back", "pop_review_close", "3", "")]
    [InlineData("popHelpdesk", "btn_yes", "pop_helpdesk_close", "1", "")]
    [InlineData("popHelpdesk", "btn_no", "pop_helpdesk_close", "2", "")]
    [InlineData("popHelpdesk", "back", "pop_helpdesk_close", "3", "")]
    public void An_answer_sends_its_type_code_and_closes_the_popup(string name, string how, string closeEvent, string type, string next)
    {
        var popup = (SceneObject)typeof(PopupManager).GetField(name)!.GetValue(Popups)!;
        var recorder = new ParameterRecorder();
        using var _ = recorder.Install();
        popup.SetActive(true);
        _w.Frames();
        // The show event's name derives from the object's name: popAsk is lowered to popask and
        // becomes pop_ask.
        Assert.Equal(popup.Name.ToLowerInvariant().Replace("pop", "pop_"), recorder.Names[0]);

        Answer(popup, how);

        Assert.False(popup.ActiveSelf);
        Assert.Contains((closeEvent, type), recorder.Types);
        if (next.Length > 0) Assert.True(((SceneObject)typeof(PopupManager).GetField(next)!.GetValue(Popups)!).ActiveSelf);
        Assert.False(Data.GetFlag(PopAsk.FlagReviewed));
        bool mailed = name == "popHelpdesk" && how == "btn_yes";
        // The mail link is expected for "yes" on the help desk alone; the other rows must open
        // none, which catches an answer wired to the wrong button.
        Assert.Equal(mailed ? 1 : 0, _urls.List.Count(u => u.StartsWith("mailto:" + GameSettings.HELPDESK_EMAIL + "?subject=", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_help_desk_mail_escapes_spaces_as_percent_20_and_keeps_a_typed_plus()
    {
        // The é becomes two escapes, %C3%A9, because escaping works on its UTF-8 bytes.
        Assert.Equal("a%20b%2Bc%26d%3De%0A%C3%A9", EmailUtil.MyEscapeURL("a b+c&d=e\né"));
        Assert.True(EmailUtil.SendEmail("help@talvex.example", "Hi there", "1+1 = 2"));
        Assert.Equal("mailto:help@talvex.example?subject=Hi%20there&body=1%2B1%20%3D%202", Assert.Single(_urls.List));

        Assert.True(EmailUtil.Helpdesk());
        var mail = _urls.List[1];
        // Form-style encoding would turn spaces into plus signs, so a single plus here would
        // betray it.
        Assert.DoesNotContain("+", mail);
        Assert.Contains("%0A%0A%0A%0A________%0ADevice%20Model%20%3A%20", mail);
        Assert.Contains("%0A%0ADevice%20OS%20%3A%20", mail);
    }
}
