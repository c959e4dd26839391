/*
 * Shows one gold pack and starts its purchase when clicked. Init stores the pack's values and
 * draws the tile through Refresh, which runs again whenever InAppUtil.OnInit fires, so a tile
 * drawn before the store was ready gets its price later.
 */
using System.Globalization;
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby.Shop;

/// <summary>One gold pack in the shop: its gold, the store's price (". . ." and grey until the store gives one) and its bonus.</summary>
public sealed class BtnGoldbox : ScreenBase
{
    public const string Waiting = ". . .";
    public const float IconGap = 20f;

    public UILabel? tf_gold, tf_price, tf_percent;
    public Transform? spr_gold;
    public string type = "";
    public int gold;
    public float price;
    public int percent;

    protected override void FindChildren()
    {
        tf_gold = FindComponent<UILabel>("tf_gold");
        tf_price = FindComponent<UILabel>("tf_price");
        tf_percent = FindComponent<UILabel>("tf_percent");
        spr_gold = Find("spr_gold")?.Transform;
    }

    public void Init(string type, int gold, float price, int percent)
    {
        this.type = type;
        this.gold = gold;
        this.price = price;
        this.percent = percent;
        Refresh();
    }

    public override void InitEvent()
    {
        AddClick(SceneObject, OnClick);
        InAppUtil.OnInit += Refresh;
    }

    public override void RemoveEvent()
    {
        RemoveClick(SceneObject, OnClick);
        // The event is static, so a handler left on it would keep this tile referenced and
        // refreshed.
        InAppUtil.OnInit -= Refresh;
    }

    public void OnClick(SceneObject clicked) => InAppUtil.GetInstance().Purchase(type);

    public void Refresh()
    {
        var store = InAppUtil.GetInstance();
        if (tf_gold != null) tf_gold.Text = StringUtil.GetComma(store.GetGold(type));
        string priceText = store.GetString(type);
        // A ready store can still give an empty price for this pack, and that counts as waiting
        // too.
        bool waiting = !store.IsReady() || priceText.Length == 0;
        if (tf_price != null) tf_price.Text = waiting ? Waiting : priceText;
        GrayFilter.SetGrayFilter(SceneObject, waiting);
        if (spr_gold != null && tf_gold != null)
        {
            var p = spr_gold.LocalPosition;
            // Needs the new text already set, because the printed width places the coin: a label
            // at x 14 printing 80 wide puts it at 14 - 40 - 20 = -46.
            float x = tf_gold.Transform.LocalPosition.X - tf_gold.PrintedSize.X * 0.5f - IconGap;
            spr_gold.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
        if (percent > 0 && tf_percent != null) tf_percent.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
