using Skyrove.Engine.Hosting;
using Skyrove.Game.Data;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Services;

/// <summary>Asks for a review: yes records it (which ends all asking) and opens the store page.</summary>
public sealed class PopReview : RatingPopup
{
    protected override string EventName => "pop_review";
    protected override string MessageKey => "pop_review_msg";
    protected override string YesKey => "pop_review_yes";
    protected override string NoKey => "pop_review_no";

    protected override void OnYes()
    {
        LocalGameData.GetInstance().SetFlag(PopAsk.FlagReviewed, true);
        UrlOpener.Open(GameSettings.STORE_PAGE_URL);
        Answer(TypeYes);
    }

    protected override void OnNo() => Answer(TypeNo);
}
