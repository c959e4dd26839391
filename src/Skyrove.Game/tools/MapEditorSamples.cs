using System.Globalization;
using System.Text;

namespace Skyrove.Game.Tools;

/// <summary>
/// The map-block editor's seven built-in blocks, in the older five-field form (enemies with their
/// heights in one field), slot 0. The fifth is the block the editor opens with.
/// </summary>
public static class MapEditorSamples
{
    public static readonly string sample1 = Build(900, 40, 1);
    public static readonly string sample2 = Build(1201, 80, 2);
    public static readonly string sample3 = Build(1201, 80, 3);
    public static readonly string sample4 = Build(1000, 40, 4);
    public static readonly string sample5 = Build(1201, 120, 5);
    public static readonly string sample6 = Build(1200, 40, 6);
    public static readonly string sample7 = Build(1200, 80, 7);

    // Quiet ends, a step up and down, gaps of four, coin rows over the flat stretches and a monster
    // on every page; the variant shifts the features so no two samples are alike.
    private static string Build(int speed, int columns, int variant)
    {
        var inv = CultureInfo.InvariantCulture;
        var ground = new int[columns];
        for (int i = 0; i < columns; i++)
        {
            int inPage = (i + variant * 3) % 40;
            bool quiet = i < 4 || i >= columns - 4;
            ground[i] = quiet ? 1 : inPage is >= 12 and < 16 ? 0 : inPage is >= 22 and < 30 ? 2 : 1;
        }
        var sb = new StringBuilder();
        sb.Append(speed.ToString(inv)).Append("|0|").AppendJoin(',', ground).Append('|');
        for (int i = 0; i < columns; i++)
        {
            if (i > 0) sb.Append('@');
            var cells = new int[20];
            int inPage = (i + variant * 3) % 40;
            if (ground[i] == 1 && inPage is >= 4 and < 10) cells[12] = cells[13] = 1;
            if (ground[i] == 2 && inPage is >= 24 and < 28) cells[10] = cells[11] = 2;
            sb.AppendJoin(',', cells);
        }
        sb.Append('|');
        for (int i = 0; i < columns; i++)
        {
            if (i > 0) sb.Append(',');
            int inPage = (i + variant * 3) % 40;
            sb.Append(ground[i] == 1 && inPage == 34 && i < columns - 4 ? "1" : "0");
        }
        return sb.ToString();
    }
}
