namespace Skyrove.Game.Services;

/// <summary>Offers the help-desk mail to a player who does not enjoy the game.</summary>
public sealed class PopHelpdesk : RatingPopup
{
    protected override string EventName => "pop_helpdesk";
    protected override string MessageKey => "pop_helpdesk_msg";
    protected override string YesKey => "pop_helpdesk_yes";
    protected override string NoKey => "pop_helpdesk_no";

    protected override void OnYes()
    {
        Answer(TypeYes);
        EmailUtil.Helpdesk();
    }

    protected override void OnNo() => Answer(TypeNo);
}
