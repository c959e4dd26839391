namespace Skyrove.Game.Run;

/// <summary>One entry of a booster offer.</summary>
/// <param name="index_once">The key of the entry's once-per-run use; entries with the same key are used together.</param>
/// <param name="type">The booster type.</param>
/// <param name="isAd">Paid by a rewarded ad instead of stock or gold.</param>
public sealed record SlotBoosterData(int index_once, int type, bool isAd);
