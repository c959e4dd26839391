/*
 * Builds the popup's nodes in code and returns the PopMissionRefresh that drives them; the node
 * names must match the strings its FindChildren and SetTexts look up.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>The mission refresh popup: a titled panel with the question, Close and the ad button.</summary>
public static class PopMissionRefreshLayout
{
    public static PopMissionRefresh Build(SceneObject uiRoot)
    {
        var root = UiKit.PopupRoot(uiRoot, "PopMissionRefresh", PopMissionRewardLayout.PanelDepth);
        root.AddComponent<AutoResoultion>();
        var pop = root;
        UiKit.TitledPanel(pop, new Vector2(520, 300), 2);
        UiKit.Label(pop, "tf_title", new Vector2(0, 150), 34, 5);
        UiKit.Sprite(pop, "icon", "icon_refresh", new Vector2(0, 48), new Vector2(64, 64), 4, UIMissionLayout.Atlas);
        UiKit.Label(pop, "tf_memo", new Vector2(0, -12), 24, 4);
        // The two buttons are 190 wide with centres 220 apart, from -110 to 110, which leaves a
        // gap of 30 between them.
        UiKit.Button(pop, "btn_close", "btn_grey", new Vector2(-110, -90), new Vector2(190, 68), 4, 30);
        var ad = UiKit.Button(pop, "btn_ad", "btn_yellow", new Vector2(110, -90), new Vector2(190, 68), 4, 0);
        UiKit.Sprite(ad, "icon", "icon_ad", new Vector2(0, 3), new Vector2(52, 52), 6);
        // Added last, when the children its lookups name already exist.
        return pop.AddComponent<PopMissionRefresh>();
    }
}
