using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Run.Screens;

/// <summary>
/// One slot of a booster offer: the booster's icon and its price tag (an ad tag for an ad entry).
/// A tap raises <see cref="OnSelect"/>; once its entry is used the slot hides itself.
/// Least form: there is no stock or gold price yet, so the tag is the ad tag or none.
/// </summary>
public sealed class SlotBooster : ScreenBase
{
    public UISprite? texture;
    public UILabel? tf_count;
    public UILabel? tf_price;
    public SceneObject? spr_gold;
    public SceneObject? spr_ad;
    public SlotBoosterData? data;

    public event Action<SlotBoosterData>? OnSelect;

    protected override void FindChildren()
    {
        texture = FindComponent<UISprite>("texture");
        tf_count = FindComponent<UILabel>("tf_count");
        tf_price = FindComponent<UILabel>("tf_price");
        spr_gold = Find("spr_gold");
        spr_ad = Find("spr_ad");
    }

    /// <summary>Binds the slot to its entry and shows its icon and tag.</summary>
    public void Init(SlotBoosterData entry)
    {
        data = entry;
        var icon = IconOf(entry.type);
        if (texture == null) return;
        if (icon == null)
        {
            texture.Enabled = false;
            return;
        }
        texture.Enabled = true;
        texture.SpriteName = icon;
        SetPrice(entry);
    }

    public SlotBoosterData? GetData() => data;

    /// <summary>The atlas icon of a booster type; null for a type that is no booster.</summary>
    public static string? IconOf(int type) => type switch
    {
        IngameBoosterManager.TYPE_START_DASH => "icon_booster",
        IngameBoosterManager.TYPE_SHIELD => "icon_shield",
        IngameBoosterManager.TYPE_LAST_DASH => "icon_booster",
        IngameBoosterManager.TYPE_REVIVE => "icon_revive",
        _ => null,
    };

    private void SetPrice(SlotBoosterData entry)
    {
        tf_count?.SceneObject.SetActive(false);
        tf_price?.SceneObject.SetActive(false);
        spr_gold?.SetActive(false);
        spr_ad?.SetActive(entry.isAd);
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
        if (data != null && IngameBoosterManager.IsUsed(data)) SceneObject.SetActive(false);
    }
}
