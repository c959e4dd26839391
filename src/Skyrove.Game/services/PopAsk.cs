using Skyrove.Engine.Diagnostics;
using Skyrove.Game.Data;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Services;

/// <summary>
/// Asks whether the player enjoys the game: yes leads to the review prompt, no to the help-desk offer.
/// The result asks once after the first day (flag 1); the reveal screen at most once a day until the
/// player accepted the review (flag 3).
/// </summary>
public sealed class PopAsk : RatingPopup
{
    public const string ASK = "ask";
    public const int FlagAsked = 1;
    public const int FlagReviewed = 3;

    protected override string EventName => "pop_ask";
    protected override string MessageKey => "pop_ask_msg";
    protected override string YesKey => "pop_ask_yes";
    protected override string NoKey => "pop_ask_no";

    /// <summary>After a finished run: asks once the first calendar day is over, until it has asked once.</summary>
    public static void Check()
    {
        var data = LocalGameData.GetInstance();
        if (data.GetFlag(FlagAsked) || data.GetFlag(FlagReviewed)) return;
        if (NextMidnight(data.recordStartTime) < TimerData.Now && Create()) data.SetFlag(FlagAsked, true);
    }

    /// <summary>Shows the prompt unless the review was accepted or it was shown today; true when shown.</summary>
    public static bool Create()
    {
        if (LocalGameData.GetInstance().GetFlag(FlagReviewed)) return false;
        var timers = TimerData.GetInstance();
        if (timers.HasKey(ASK) && !timers.IsComplete(ASK)) return false;
        var popup = PopupManager.GetInstance()?.popAsk;
        if (popup == null)
        {
            EngineLog.Warn("PopAsk: no rating prompt in this scene");
            return false;
        }
        popup.SetActive(true);
        timers.Save(ASK, NextMidnight(TimerData.Now));
        return true;
    }

    /// <summary>The midnight after the moment; the fraction of a second is kept, as the saved times carry it.</summary>
    public static DateTime NextMidnight(DateTime moment)
    {
        var next = moment.AddDays(1);
        return next - new TimeSpan(next.Hour, next.Minute, next.Second);
    }

    protected override void OnYes()
    {
        Answer(TypeYes);
        PopupManager.GetInstance()?.popReview?.SetActive(true);
    }

    protected override void OnNo()
    {
        Answer(TypeNo);
        PopupManager.GetInstance()?.popHelpdesk?.SetActive(true);
    }

    protected override void OnClose() => Answer(TypeClose);
}
