/*
 * Wires the ranking screen's ways back to the lobby and hides its top-left corner while the player
 * card is open. InitEvent hooks the back button, the back key and the card's two shared callbacks,
 * and RemoveEvent undoes all four.
 */
using Skyrove.Engine.Core;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>The world ranking screen: its title, back to the lobby, and the world list.</summary>
public sealed class RankingScene : ScreenBase
{
    public SceneObject? btn_back, go_world, go_tl;
    private Action? _onCardOpen, _onCardClose, _goMain;

    protected override void FindChildren()
    {
        btn_back = Find("TL/btn_back");
        go_world = Find("CC/world");
        // Parent of the title and the back button, so hiding it hides both.
        go_tl = Find("TL");
    }

    protected override void SetTexts() => SetText(FindComponent<Engine.UI.UILabel>("TL/tf_title"), "ranking_title");

    protected override void OnShow() => LogManager.Once(OnceEventId.first_ranking);

    public override void InitEvent()
    {
        AddClick(btn_back, OnClickBack);
        AddBack(_goMain ??= GoMain);
        // The delegates are cached in fields because RemoveEvent must pass the same instances to
        // -=; a new lambda would not match.
        UserDataScene.OnInit += _onCardOpen ??= () => go_tl?.SetActive(false);
        UserDataScene.OnComplete += _onCardClose ??= () => go_tl?.SetActive(true);
    }

    public override void RemoveEvent()
    {
        RemoveClick(btn_back, OnClickBack);
        RemoveBack();
        UserDataScene.OnInit -= _onCardOpen;
        UserDataScene.OnComplete -= _onCardClose;
    }

    private void OnClickBack(SceneObject clicked) => GoMain();

    private static void GoMain() => SceneManager.GetInstance()?.GoMain();
}
