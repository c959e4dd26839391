using Skyrove.Engine.Core;
using Skyrove.Engine.Routines;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby.Shop;

/// <summary>The gold counter: the player's gold with thousands separators; a tap opens the gold shop.</summary>
public sealed class ViewGold : Component
{
    public UILabel? tf;

    private Routine? _wiring;
    private bool _wired, _clickable;
    private int _shown = int.MinValue;

    protected override void Awake() => tf = ScenePaths.FindComponent<UILabel>(SceneObject, "tf");

    protected override void OnEnable() => _wiring = CommonCallback.SetEndOfFrame(this, Wire);

    protected override void OnDisable()
    {
        StopRoutine(_wiring);
        _wiring = null;
        if (!_wired) return;
        _wired = false;
        LocalGameData.GetInstance().OnChangeGold -= Refresh;
        if (_clickable) UIEventListener.Get(SceneObject).onClick -= OnClick;
    }

    private void Wire()
    {
        _wiring = null;
        if (_wired || !SceneObject.ActiveInHierarchy) return;
        _wired = true;
        LocalGameData.GetInstance().OnChangeGold += Refresh;
        _clickable = SceneObject.GetComponent<UIButton>() != null;
        if (_clickable) UIEventListener.Get(SceneObject).onClick += OnClick;
        Refresh();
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
