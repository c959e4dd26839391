using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Sprites;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Run.Screens;

/// <summary>
/// One slot of a booster offer: the booster's icon with the owned count, or its gold price, or the ad
/// tag. A tap raises <see cref="OnSelect"/>; once its entry is used the slot hides itself.
/// </summary>
public sealed class SlotBooster : ScreenBase
{
    public const string IconPath = "01_textures/booster/icon_booster";

    public UITexture? texture;
    public UILabel? tf_count;
    public UILabel? tf_price;
    public SceneObject? spr_gold;
    public SceneObject? spr_ad;
    public SlotBoosterData? data;

    public event Action<SlotBoosterData>? OnSelect;

    protected override void FindChildren()
    {
        texture = FindComponent<UITexture>("texture");
        tf_count = FindComponent<UILabel>("tf_count");
        tf_price = FindComponent<UILabel>("tf_price");
        spr_gold = Find("spr_gold");
        spr_ad = Find("spr_ad");
    }

    /// <summary>The icon texture of a booster type ("...icon_booster01" for the start dash).</summary>
    public static string IconOf(int type) => IconPath + StringUtil.GetZeroNum(type);

    /// <summary>Binds the slot to its entry and shows its icon and tag; without an icon the slot shows nothing more.</summary>
    public void Init(SlotBoosterData entry)
    {
        data = entry;
        if (texture == null) return;
        var path = IconOf(entry.type);
        if (!TextureCache.Exists(path))
        {
            texture.Enabled = false;
            return;
        }
        texture.Texture = TextureCache.Load(path);
        texture.Enabled = true;
        SetPrice(entry);
    }

    public SlotBoosterData? GetData() => data;

    private void SetPrice(SlotBoosterData entry)
    {
        spr_ad?.SetActive(entry.isAd);
        if (entry.isAd)
        {
            tf_count?.SceneObject.SetActive(false);
            tf_price?.SceneObject.SetActive(false);
            spr_gold?.SetActive(false);
            return;
        }
        bool inStock = IngameBoosterManager.IsUseable(entry);
        bool buyable = !inStock && IngameBoosterManager.IsBuyable(entry);
        tf_count?.SceneObject.SetActive(inStock);
        if (inStock && tf_count != null) tf_count.Text = IngameBoosterManager.GetCount(entry.type).ToString(System.Globalization.CultureInfo.InvariantCulture);
        tf_price?.SceneObject.SetActive(buyable);
        if (buyable && tf_price != null) tf_price.Text = StringUtil.GetComma(IngameBoosterManager.GetPrice(entry.type));
        spr_gold?.SetActive(buyable);
    }

    public override void InitEvent()
    {
        AddClick(SceneObject, OnClick);
        IngameBoosterManager.OnUse += OnUse;
    }

    public override void RemoveEvent()
    {
        RemoveClick(SceneObject, OnClick);
        IngameBoosterManager.OnUse -= OnUse;
    }

    private void OnClick(SceneObject clicked)
    {
        if (data != null) OnSelect?.Invoke(data);
    }

    private void OnUse()
    {
        if (data == null) return;
        if (IngameBoosterManager.IsUsed(data)) SceneObject.SetActive(false);
        // Another entry's price may have left too little gold for this one: it stays, greyed, and a tap does nothing.
        else if (!IngameBoosterManager.IsAvailabe(data)) ShowUnavailable();
    }

    private void ShowUnavailable()
    {
        GrayFilter.SetGrayFilter(SceneObject, true);
        if (texture != null) texture.Colour = Unavailable;
    }

    private static readonly Color Unavailable = new(0.5f, 0.5f, 0.5f);
}
