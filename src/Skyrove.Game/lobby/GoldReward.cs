using System.Globalization;
using Skyrove.Game.Data;
using Skyrove.Game.Media;

namespace Skyrove.Game.Lobby;

/// <summary>Gold given to the player for free (daily reward, ad gold, roulette): added, then logged as "gold_get" with its source.</summary>
public static class GoldReward
{
    public static void Pay(int gold, string type)
    {
        LocalGameData.GetInstance().AddGold(gold);
        LogManager.Log("gold_get", new Dictionary<string, string>
        {
            ["gold_int"] = gold.ToString(CultureInfo.InvariantCulture),
            ["type"] = type,
        });
    }
}
