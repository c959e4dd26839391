/*
 * Holds a stretch of level columns in four parallel collections and converts it to and from a
 * one-line text form. The constructor hands the text to Read, which first turns the older
 * five-field layout into the six-field one, then parses and checks both by the same path; ToString
 * writes the six fields back, and Clone is one trip through both. The static helpers translate
 * between field positions, grid indexes, item cells and air lanes. The Set methods ask their
 * Assignable counterpart first and return false without a change when it refuses. AddPage and
 * RemoveLastPage resize the collections together, so that an index means the same column in each.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Skyrove.Game.Run;

/// <summary>
/// One block of level data: a run of map columns with their ground, item cells, ground enemy and
/// air enemies, belonging to one slot of one speed group.
/// </summary>
public class MapDataBlock
{
    public const int TYPE_HURDLE_1 = 1;
    public const int TYPE_HURDLE_2 = 2;
    public const int TYPE_HURDLE_3 = 3;
    public const int TYPE_AIR_MONSTER = 1;
    public const int TYPE_AIR_CLOUD = 2;
    public const int TYPE_AIR_FIRBALL = 3;

    public const int GROUND_GAP = 0;
    public const int GROUND_BRIDGE_BASE = 900;

    /// <summary>Item cells per column: two half-columns by ten rows.</summary>
    public const int ITEM_CELLS = 20;
    public const int PAGE_COLUMNS = 40;
    /// <summary>
    /// Stops AddPage from growing a block further; Read sets no such limit.
    /// </summary>
    public const int MAX_COLUMNS = 400;
    /// <summary>
    /// Inclusive, so there are six lanes, 0 to 5.
    /// </summary>
    public const int MAX_AIR_LANE = 5;

    /// <summary>
    /// The grid conversions and the older-form shift below use a literal 79, so changing this field
    /// does not move them.
    /// </summary>
    public static int tileWidth = 79;
    public static int[] laneHors = { 200, 140, 80 };

    public int speed;
    /// <summary>
    /// The slot within the speed group; MapDataLoader.DicToList overwrites it and speed with the
    /// block's actual place before writing.
    /// </summary>
    public int type;
    /// <summary>
    /// Which alternative of its slot the block was when MapDataLoader last picked it for a run; it
    /// is not part of the text form.
    /// </summary>
    public int index_timeline;

    // Absent on an empty block; every reader treats absent as empty.
    public int[]? groundArray;
    /// <summary>
    /// Outer index is the column, inner index the item cell k that KToIndex explains.
    /// </summary>
    public List<int[]>? coinArray;
    public List<int>? hurdleArray;
    /// <summary>
    /// One list per column, empty where nothing flies. Each entry's own index must equal its column
    /// here, because ToString writes that index and not the list position.
    /// </summary>
    public List<List<AirHurdleData>>? airHurdleArray;

    /// <summary>An empty block: no columns, arrays absent.</summary>
    public MapDataBlock() { }

    /// <summary>A block read from its string (six-field or older five-field form); null or empty makes an empty block.</summary>
    /// <exception cref="MapDataFormatException">The string is malformed.</exception>
    public MapDataBlock(string? text)
    {
        // The arrays stay null here, while a string with empty fields, such as "0|0||||", gives
        // empty ones.
        if (string.IsNullOrEmpty(text)) return;
        Read(text);
    }

    /// <summary>Number of columns (the ground field's).</summary>
    public int ColumnCount => groundArray?.Length ?? 0;

    public int[] GetGroundArray() => groundArray ?? Array.Empty<int>();
    /// <summary>
    /// A present list is the block's own, so edits through it change the block; for an absent one
    /// the caller gets a new list that is not stored, and additions to it are lost. The two getters
    /// below work the same way.
    /// </summary>
    public List<int[]> GetCoinArray() => coinArray ?? new List<int[]>();
    public List<int> GetHurdleArray() => hurdleArray ?? new List<int>();
    public List<List<AirHurdleData>> GetAirHurdleArray() => airHurdleArray ?? new List<List<AirHurdleData>>();

    public string GetName() => string.Create(CultureInfo.InvariantCulture, $"{speed}_{type}_{index_timeline}");

    /// <summary>A deep copy through the text form; the copy's index_timeline is 0.</summary>
    public MapDataBlock Clone() => new(ToString());

    /// <summary>
    /// Writes speed|slot|ground|items|ground enemies|air enemies. The five bars are written even
    /// around empty fields, so Read finds six fields and does not take the result for the older
    /// form.
    /// </summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append(speed.ToString(inv)).Append('|').Append(type.ToString(inv)).Append('|');

        var ground = GetGroundArray();
        for (int i = 0; i < ground.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(ground[i].ToString(inv));
        }
        sb.Append('|');

        // Two separators are needed: commas between the cells of a column, "@" between columns.
        var coins = GetCoinArray();
        for (int i = 0; i < coins.Count; i++)
        {
            if (i > 0) sb.Append('@');
            var cells = coins[i] ?? Array.Empty<int>();
            for (int k = 0; k < cells.Length; k++)
            {
                if (k > 0) sb.Append(',');
                sb.Append(cells[k].ToString(inv));
            }
        }
        sb.Append('|');

        var hurdles = GetHurdleArray();
        for (int i = 0; i < hurdles.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(hurdles[i].ToString(inv));
        }
        sb.Append('|');

        // Air enemies of all columns go into one flat list, so the comma depends on whether any
        // entry came before, not on a loop index. An entry such as 3_5_1 carries its own column:
        // column 3, lane 5, type 1.
        bool first = true;
        foreach (var column in GetAirHurdleArray())
        {
            if (column == null) continue;
            foreach (var air in column)
            {
                if (!first) sb.Append(',');
                sb.Append(air.ToString());
                first = false;
            }
        }
        return sb.ToString();
    }

    // ---- reading ----

    private void Read(string text)
    {
        var fields = text.Split('|');
        if (fields.Length < 5)
            throw new MapDataFormatException($"a block string needs at least five fields, found {fields.Length}");
        // The rewritten string goes through the checks below like any other, so converted lanes
        // and columns are validated too.
        if (fields.Length == 5)
            fields = ConvertOlderForm(fields).Split('|');

        speed = ParseInt(fields[0], "speed");
        type = ParseInt(fields[1], "slot");
        index_timeline = 0;

        groundArray = ParseIntList(fields[2], "ground").ToArray();
        for (int c = 0; c < groundArray.Length; c++)
            if (groundArray[c] is < GROUND_GAP or > 3)
                throw new MapDataFormatException($"ground {groundArray[c]} of column {c} is not a gap (0) or a ground level 1 to 3");

        var coins = new List<int[]>();
        // Splitting an empty string still yields one empty piece, which would be rejected below;
        // an empty field has to mean no columns.
        if (fields[3].Length > 0)
        {
            var groups = fields[3].Split('@');
            for (int c = 0; c < groups.Length; c++)
            {
                // Only a block without columns may leave a list empty.
                if (groups[c].Length == 0) throw new MapDataFormatException($"items of column {c}: the field is empty");
                coins.Add(ParseIntList(groups[c], "items of column " + c).ToArray());
            }
        }
        coinArray = coins;

        hurdleArray = ParseIntList(fields[4], "ground enemies");

        // The ground field sets the column count, and the other two must match it because columns
        // are paired by index.
        int n = groundArray.Length;
        if (coinArray.Count != n || hurdleArray.Count != n)
            throw new MapDataFormatException(
                $"column counts differ: ground {n}, items {coinArray.Count}, ground enemies {hurdleArray.Count}");

        airHurdleArray = new List<List<AirHurdleData>>(n);
        // Every column gets its list before any entry is placed, so entries may come in any order
        // and columns without one are not null.
        for (int i = 0; i < n; i++) airHurdleArray.Add(new List<AirHurdleData>());
        string airField = fields.Length > 5 ? fields[5] : "";
        if (airField.Length == 0) return;
        foreach (var entry in airField.Split(','))
        {
            var parts = entry.Split('_');
            if (parts.Length != 3)
                throw new MapDataFormatException($"air enemy \"{entry}\" is not index_value_type");
            int index = ParseInt(parts[0], "air enemy column");
            int value = ParseInt(parts[1], "air enemy lane");
            int kind = ParseInt(parts[2], "air enemy type");
            if (index < 0 || index >= n)
                throw new MapDataFormatException($"air enemy \"{entry}\" stands in column {index}, outside the block's {n} columns");
            if (value is < 0 or > MAX_AIR_LANE)
                throw new MapDataFormatException($"air enemy \"{entry}\" flies in lane {value}, outside lanes 0 to {MAX_AIR_LANE}");
            if (kind is < TYPE_AIR_MONSTER or > TYPE_AIR_FIRBALL)
                throw new MapDataFormatException($"air enemy \"{entry}\" is of type {kind}, not 1 to 3");
            // The text order is index, value, type, but the constructor takes type first.
            airHurdleArray[index].Add(new AirHurdleData(kind, index, value));
        }
    }

    /// <summary>Rewrites the older five-field string (enemies with heights in one field) in the six-field form.</summary>
    private static string ConvertOlderForm(string[] fields)
    {
        int blockSpeed = ParseInt(fields[0], "speed");
        var entries = fields[4].Length == 0 ? Array.Empty<string>() : fields[4].Split(',');
        var enemies = new string[entries.Length];
        var air = new List<string>();
        for (int i = 0; i < entries.Length; i++)
        {
            var parts = entries[i].Split('_');
            int code = (int)ParseNumber(parts[0], "enemy code");
            // One number serves two scales: for codes 1, 2 and 201 it is a ground enemy type, for
            // 3, 301 and 401 an air type. So 201 becomes ground enemy 3 and 301 a cloud, while
            // unlisted codes become 0, no enemy.
            int mapped = code switch
            {
                1 or 3 => 1,
                2 or 301 => 2,
                201 or 401 => 3,
                _ => 0,
            };
            if (code is 3 or 301 or 401)
            {
                if (parts.Length < 2)
                    throw new MapDataFormatException($"air enemy \"{entries[i]}\" in column {i} has no height");
                int height = (int)ParseNumber(parts[1], "enemy height");
                int column = i;
                if (mapped == TYPE_AIR_FIRBALL)
                {
                    // The old data placed fireballs where they hit; they now spawn at their map column.
                    float shift = 1085.322f / (blockSpeed + 500) * 500f / 79f;
                    // At speed 500 the shift is 1085.322 / 1000 * 500 / 79, about 6.87, cut to 6:
                    // a fireball from column 10 moves to column 4, and one from column 3 stops at
                    // column 0.
                    column = Math.Max(i - (int)shift, 0);
                }
                // The column still needs its ground enemy entry, or the counts compared in Read
                // would differ.
                enemies[i] = "0";
                // Heights are turned round into lanes: height 1 gives lane 3. Heights from -1 to 4
                // land in lanes 5 to 0; others fail the lane check in Read.
                air.Add(new AirHurdleData(mapped, column, 4 - height).ToString());
            }
            else
            {
                enemies[i] = mapped.ToString(CultureInfo.InvariantCulture);
            }
        }
        return string.Join('|', fields[0], fields[1], fields[2], fields[3], string.Join(',', enemies), string.Join(',', air));
    }

    /// <summary>
    /// An empty field gives an empty list, but an empty piece between commas, as in "1,,2", throws.
    /// </summary>
    private static List<int> ParseIntList(string field, string what)
    {
        var list = new List<int>();
        if (field.Length == 0) return list;
        foreach (var piece in field.Split(','))
            list.Add(ParseInt(piece, what));
        return list;
    }

    private static int ParseInt(string text, string what)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        throw new MapDataFormatException($"{what}: \"{Clip(text)}\" is not a whole number");
    }

    /// <summary>
    /// Accepts decimals, which the callers cut to whole numbers (2.7 becomes 2). The bounds keep
    /// that cast to int from overflowing.
    /// </summary>
    private static double ParseNumber(string text, string what)
    {
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v)
            && v > int.MinValue && v < int.MaxValue)
            return v;
        throw new MapDataFormatException($"{what}: \"{Clip(text)}\" is not a number");
    }

    private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "...";

    // ---- grid conversions ----

    /// <summary>Field position to grid index (one more than the index IndexToPos takes for the same spot); z is 0.</summary>
    public static (int x, int y, int z) PosToIndex(float x, float y)
    {
        // Columns start at x = -20 and split into a 40 wide left half and a 39 wide right half.
        // For (99, 505): xs is 119, so column 1, right half, cx = 2 + 1 + 1 = 4, and cy = 2 + 1 =
        // 3. Casts cut toward zero, so this holds for x from -20 up and y from 625 down.
        float xs = x + 20f;
        int cx = 2 * (int)(xs / 79f) + (int)((xs % 79f) / 40f) + 1;
        int cy = (int)((625f - y) / 60f) + 1;
        return (cx, cy, 0);
    }

    public static Vector2 IndexToPos(int cx, int cy)
    {
        // Even cx is a column's left half, odd its right half, 40 further on: (3, 2) gives x = 79
        // - 20 + 40 = 99 and y = 505.
        float x = 79f * (int)(cx * 0.5f) - 20f;
        if (cx % 2 == 1) x += 40f;
        return new Vector2(x, 625f - 60f * cy);
    }

    public static Vector2 IndexToPos((int x, int y) index) => IndexToPos(index.x, index.y);

    /// <summary>Item cell k of column i to its grid index (half-column, row).</summary>
    public static (int x, int y) KToIndex(int k, int i) => (2 * i + (k & 1), k / 2);

    /// <summary>Grid index to (item cell, column).</summary>
    public static (int k, int column) IndexToK(int cx, int cy)
        => ((int)(2f * cy) + (cx % 2 == 1 ? 1 : 0), (int)(cx * 0.5f));

    /// <summary>Grid index to (column, air lane).</summary>
    public static (int x, int y) IndexToHalf(int cx, int cy) => ((int)(cx * 0.5f), (int)(cy * 0.5f));

    /// <summary>(column, air lane) to grid index.</summary>
    public static (int x, int y) HalfToIndex(float hx, float hy) => ((int)(2f * hx), (int)(2f * hy));

    public static int EnemyPositionYFix(int type) => type == TYPE_HURDLE_3 ? -20 : 0;

    public static int AirEnemyPositionYFix(int type) => type switch
    {
        TYPE_AIR_MONSTER => 235,
        TYPE_AIR_CLOUD => -55,
        TYPE_AIR_FIRBALL => -67,
        _ => 0,
    };

    // ---- editing ----

    public bool AssignableCoin(int k, int i)
    {
        if (i < 0 || k < 0 || coinArray == null || i >= coinArray.Count) return false;
        var cells = coinArray[i];
        // Read does not fix the number of cells, so k is checked against this column's own length.
        return cells != null && k < cells.Length;
    }

    public bool AssignableGround(int i) => i >= 0 && i < ColumnCount;

    public bool AssignableEnemy(int i, int type, int value) => hurdleArray != null && i >= 0 && i < hurdleArray.Count;

    public bool AssignableAirEnemy(int i, int type, int value)
    {
        if (airHurdleArray == null || i < 0 || i >= airHurdleArray.Count) return false;
        if (value < 0 || value > MAX_AIR_LANE) return false;
        // A cloud is drawn over its neighbours, so both must exist.
        if (type == TYPE_AIR_CLOUD && (i == 0 || i + 1 >= airHurdleArray.Count)) return false;
        return true;
    }

    public bool SetCoin(int k, int i, int type)
    {
        if (!AssignableCoin(k, i)) return false;
        coinArray![i][k] = type;
        return true;
    }

    /// <summary>
    /// The type should be 0 to 3, the range Read accepts, or a later Clone throws.
    /// </summary>
    public bool SetGround(int i, int type)
    {
        if (!AssignableGround(i)) return false;
        groundArray![i] = type;
        // A gap removes the ground enemy standing there; air enemies stay.
        if (type == GROUND_GAP && hurdleArray != null && i < hurdleArray.Count) hurdleArray[i] = 0;
        return true;
    }

    /// <summary>
    /// On a gap this still returns true, though the column ends up with 0.
    /// </summary>
    public bool SetEnemy(int i, int type, int value)
    {
        if (!AssignableEnemy(i, type, value)) return false;
        hurdleArray![i] = type;
        // Nothing stands on a gap.
        if (groundArray != null && i < groundArray.Length && groundArray[i] == GROUND_GAP) hurdleArray[i] = 0;
        return true;
    }

    public bool SetAirEnemy(int i, int type, int value)
    {
        if (!AssignableAirEnemy(i, type, value)) return false;
        var column = airHurdleArray![i];
        // A lane holds one enemy per column, so setting replaces: with a monster in lane 3, type 2
        // swaps it for a cloud and type 0 only removes it.
        int at = column.FindIndex(a => a.value == value);
        if (at >= 0) column.RemoveAt(at);
        if (type != 0) column.Add(new AirHurdleData(type, i, value));
        return true;
    }

    /// <summary>Appends 40 flat, empty columns, up to 400 columns.</summary>
    public void AddPage()
    {
        if (ColumnCount >= MAX_COLUMNS) return;
        var ground = GetGroundArray();
        var grown = new int[ground.Length + PAGE_COLUMNS];
        Array.Copy(ground, grown, ground.Length);
        for (int i = ground.Length; i < grown.Length; i++) grown[i] = 1;
        groundArray = grown;
        // An empty block has no lists yet; creating them here lets it grow from nothing to its
        // first page.
        coinArray ??= new List<int[]>();
        hurdleArray ??= new List<int>();
        airHurdleArray ??= new List<List<AirHurdleData>>();
        for (int i = 0; i < PAGE_COLUMNS; i++)
        {
            // Each column needs its own array, or setting a coin in one would show in all.
            coinArray.Add(new int[ITEM_CELLS]);
            hurdleArray.Add(0);
            airHurdleArray.Add(new List<AirHurdleData>());
        }
    }

    /// <summary>Removes the last 40 columns, keeping at least one page.</summary>
    public void RemoveLastPage()
    {
        int n = ColumnCount;
        if (n <= PAGE_COLUMNS) return;
        // Cutting from the end leaves the remaining columns, and the indexes stored in their air
        // enemies, unchanged: 80 columns become 40.
        int keep = n - PAGE_COLUMNS;
        groundArray = groundArray![..keep];
        Trim(coinArray, keep);
        Trim(hurdleArray, keep);
        Trim(airHurdleArray, keep);
    }

    /// <summary>
    /// Leaves an absent list, or one already short enough, as it is.
    /// </summary>
    private static void Trim<T>(List<T>? list, int keep)
    {
        if (list != null && list.Count > keep) list.RemoveRange(keep, list.Count - keep);
    }
}
