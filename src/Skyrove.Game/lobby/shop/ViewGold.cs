/*
 * Shows the player's gold and keeps it current by redrawing on the game data's OnChangeGold event.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby.Shop;

/// <summary>The gold counter: the player's gold with thousands separators; a tap opens the gold shop.</summary>
public sealed class ViewGold : ScreenBase
{
    public UILabel? tf;

    private bool _clickable;
    /// <summary>
    /// A start value that a real amount of gold shouldn't equal, so the first Refresh writes the
    /// label even at 0 gold.
    /// </summary>
    private int _shown = int.MinValue;

    protected override void FindChildren() => tf = FindComponent<UILabel>("tf");

    protected override void Init() => Refresh();

    public override void InitEvent()
    {
        LocalGameData.GetInstance().OnChangeGold += Refresh;
        // Remembered so that RemoveEvent removes the click just when one was added; a counter
        // without a UIButton is display only.
        _clickable = SceneObject.GetComponent<UIButton>() != null;
        if (_clickable) AddClick(SceneObject, OnClick);
    }

    public override void RemoveEvent()
    {
        LocalGameData.GetInstance().OnChangeGold -= Refresh;
        if (_clickable) RemoveClick(SceneObject, OnClick);
    }

    public void Refresh()
    {
        var data = LocalGameData.GetInstance();
        data.Load();
        if (tf == null || data.gold == _shown) return;
        _shown = data.gold;
        tf.Text = StringUtil.GetComma(data.gold);
    }

    public void OnClick(SceneObject clicked) => GoldShortage.OpenShop();
}
