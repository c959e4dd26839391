using Skyrove.Engine.Diagnostics;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>What a purchase with too little gold does: the gold shop popup opens; nothing is spent.</summary>
public static class GoldShortage
{
    /// <summary>Shows the gold shop for a shortfall.</summary>
    public static void Show(string from, int price, int gold)
    {
        if (OpenShop()) return;
        EngineLog.Info($"{from}: {price} gold needed, {gold} held; no gold shop to open");
    }

    /// <summary>Shows the gold shop popup; false when this scene has none.</summary>
    public static bool OpenShop()
    {
        var shop = PopupManager.GetInstance()?.popGoldShop;
        if (shop == null) return false;
        shop.SetActive(true);
        return true;
    }
}
