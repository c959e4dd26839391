using System.Globalization;

namespace Skyrove.Game.Data;

// Least form; grows with the character catalogue.
public partial class PlayerData
{
    /// <summary>"char" + two-digit type + 1 + "_" + two-digit skin + 1, e.g. "char01_01".</summary>
    public static string GetSpriteName(int type, int skin)
        => string.Create(CultureInfo.InvariantCulture, $"char{type + 1:D2}_{skin + 1:D2}");
}
