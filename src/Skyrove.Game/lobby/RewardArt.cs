namespace Skyrove.Game.Lobby;

/// <summary>The atlas of the reward screens: the daily chest, the coin pile, the roulette wheel and the free-gold buttons.</summary>
public static class RewardArt
{
    public const string Atlas = "02_sprites/rewards";
}
