/*
 * Fills the gold shop's tiles and covers the lobby while a purchase is open. Init hands each tile
 * its pack by position, and the tiles start purchases themselves; this popup just listens to
 * InAppUtil's static events to show and hide the shared dark overlay.
 */
using System.Globalization;
using Skyrove.Engine.Core;
using Skyrove.Game.Media;
using Skyrove.Game.Services;
using Skyrove.Game.Services.Purchase;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby.Shop;

/// <summary>
/// The gold shop: six packs, the free-gold ad button, close and back. While a purchase is open the
/// dark overlay covers the lobby; it goes when the purchase ends or the shop is hidden.
/// </summary>
public sealed class PopGoldShop : PopupBase
{
    public BtnGoldbox? btn_goldbox1, btn_goldbox2, btn_goldbox3, btn_goldbox4, btn_goldbox5, btn_goldbox6;

    /// <summary>
    /// The order must match GoldPack.All, because Init pairs tile and pack by index.
    /// </summary>
    private BtnGoldbox?[] Boxes => [btn_goldbox1, btn_goldbox2, btn_goldbox3, btn_goldbox4, btn_goldbox5, btn_goldbox6];

    protected override void FindChildren()
    {
        base.FindChildren();
        btn_goldbox1 = FindComponent<BtnGoldbox>("btn_goldbox1");
        btn_goldbox2 = FindComponent<BtnGoldbox>("btn_goldbox2");
        btn_goldbox3 = FindComponent<BtnGoldbox>("btn_goldbox3");
        btn_goldbox4 = FindComponent<BtnGoldbox>("btn_goldbox4");
        btn_goldbox5 = FindComponent<BtnGoldbox>("btn_goldbox5");
        btn_goldbox6 = FindComponent<BtnGoldbox>("btn_goldbox6");
    }

    protected override void SetTexts() => SetText(FindComponent<Engine.UI.UILabel>("txt_shop/tf"), "gold_shop_title");

    protected override void OnShow() => InAppUtil.GetInstance();

    protected override void Init()
    {
        var boxes = Boxes;
        // Stops at the shorter of the two lists, so extra tiles or packs are left out.
        for (int i = 0; i < boxes.Length && i < GoldPack.All.Length; i++)
        {
            var pack = GoldPack.All[i];
            // The invariant culture reads the dot as the decimal point whatever the device's
            // language; one that groups digits with dots could read "1.5" as 15.
            boxes[i]?.Init(pack.Id, pack.Gold, float.Parse(pack.UsdPrice, CultureInfo.InvariantCulture), pack.Percent);
        }
        LogManager.Once(OnceEventId.first_shop);
        LogManager.Log("shop", new Dictionary<string, string> { ["scene"] = GetSceneInt().ToString(CultureInfo.InvariantCulture) });
    }

    public override void InitEvent()
    {
        base.InitEvent();
        InAppUtil.OnPurchaseInit += ShowDark;
        InAppUtil.OnPurchaseComplete += HideDark;
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        InAppUtil.OnPurchaseInit -= ShowDark;
        InAppUtil.OnPurchaseComplete -= HideDark;
        // Once unsubscribed, the end of a purchase no longer reaches HideDark, so the overlay has
        // to be taken down here or it would stay over the lobby.
        HideDark();
    }

    /// <summary>The screen under the shop: 1 main, 2 character, 3 vehicle, 4 land pet, 5 sky pet, else 0.</summary>
    public static int GetSceneInt()
    {
        var screens = SceneManager.GetInstance();
        if (screens == null) return 0;
        // The position gives the logged number, so reordering changes its meaning: an active
        // vehicle screen is at index 2 and returns 3.
        SceneObject?[] order = [screens.ngui_mainScene, screens.ngui_characterScene, screens.ngui_vehicleScene, screens.ngui_petLandScene, screens.ngui_petSkyScene];
        for (int i = 0; i < order.Length; i++)
            if (order[i] is { ActiveInHierarchy: true }) return i + 1;
        return 0;
    }

    private static void ShowDark() => PopupManager.GetInstance()?.popDark?.SetActive(true);

    private static void HideDark() => PopupManager.GetInstance()?.popDark?.SetActive(false);
}
