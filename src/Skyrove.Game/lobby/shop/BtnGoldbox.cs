using System.Globalization;
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Engine.Routines;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby.Shop;

/// <summary>One gold pack in the shop: its gold, the store's price (". . ." and grey until the store gives one) and its bonus.</summary>
public sealed class BtnGoldbox : Component
{
    public const string Waiting = ". . .";
    public const float IconGap = 20f;

    public UILabel? tf_gold, tf_price, tf_percent;
    public Transform? spr_gold;
    public string type = "";
    public int gold;
    public float price;
    public int percent;

    private Routine? _wiring;
    private bool _wired;

    protected override void Awake()
    {
        tf_gold = ScenePaths.FindComponent<UILabel>(SceneObject, "tf_gold");
        tf_price = ScenePaths.FindComponent<UILabel>(SceneObject, "tf_price");
        tf_percent = ScenePaths.FindComponent<UILabel>(SceneObject, "tf_percent");
        spr_gold = ScenePaths.Find(SceneObject, "spr_gold")?.Transform;
    }

    public void Init(string type, int gold, float price, int percent)
    {
        this.type = type;
        this.gold = gold;
        this.price = price;
        this.percent = percent;
        Refresh();
    }

    protected override void OnEnable() => _wiring = CommonCallback.SetEndOfFrame(this, Wire);

    protected override void OnDisable()
    {
        StopRoutine(_wiring);
        _wiring = null;
        if (!_wired) return;
        _wired = false;
        UIEventListener.Get(SceneObject).onClick -= OnClick;
        InAppUtil.OnInit -= Refresh;
    }

    private void Wire()
    {
        _wiring = null;
        if (_wired || !SceneObject.ActiveInHierarchy) return;
        _wired = true;
        UIEventListener.Get(SceneObject).onClick += OnClick;
        InAppUtil.OnInit += Refresh;
    }

    public void OnClick(SceneObject clicked) => InAppUtil.GetInstance().Purchase(type);

    public void Refresh()
    {
        var store = InAppUtil.GetInstance();
        if (tf_gold != null) tf_gold.Text = StringUtil.GetComma(store.GetGold(type));
        string priceText = store.GetString(type);
        bool waiting = !store.IsReady() || priceText.Length == 0;
        if (tf_price != null) tf_price.Text = waiting ? Waiting : priceText;
        GrayFilter.SetGrayFilter(SceneObject, waiting);
        if (spr_gold != null && tf_gold != null)
        {
            var p = spr_gold.LocalPosition;
            float x = tf_gold.Transform.LocalPosition.X - tf_gold.PrintedSize.X * 0.5f - IconGap;
            spr_gold.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
        if (percent > 0 && tf_percent != null) tf_percent.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
