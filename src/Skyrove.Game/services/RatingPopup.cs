using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Services;

/// <summary>
/// The rating prompt's popups share their analytics: the popup's event when shown, and every answer
/// sends its close event with the answer's type code before the popup closes.
/// </summary>
public abstract class RatingPopup : YesNoPopup
{
    public const string TypeYes = "1", TypeNo = "2", TypeBack = "3", TypeClose = "4";

    protected abstract string EventName { get; }

    protected override void OnShow() => LogManager.Log(EventName);

    protected void Answer(string type)
    {
        LogManager.Log(EventName + "_close", new Dictionary<string, string> { ["type"] = type });
        Close();
    }

    protected override void OnBackKey() => Answer(TypeBack);
}
