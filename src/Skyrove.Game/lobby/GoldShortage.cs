using Skyrove.Engine.Diagnostics;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>What a purchase with too little gold does: the gold shop popup opens; nothing is spent.</summary>
public static class GoldShortage
{
    /// <summary>Shows the gold shop; until the shop is built, the shortage is only logged.</summary>
    public static void Show(string from, int price, int gold)
    {
        var shop = PopupManager.GetInstance()?.popGoldShop;
        if (shop != null)
        {
            shop.SetActive(true);
            return;
        }
        EngineLog.Info($"{from}: {price} gold needed, {gold} held; no gold shop to open");
    }
}
