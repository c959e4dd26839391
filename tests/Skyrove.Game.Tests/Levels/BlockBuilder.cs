using Skyrove.Game.Run;

namespace Skyrove.Game.Tests.Levels;

/// <summary>
/// Lays out one block from left to right. Terrain calls (Run, Up, Gap) append columns; dressing calls
/// take a column <c>at</c> counted from the start of the last terrain call. Coin arcs follow the
/// character's real jump at the block's run speed, so they show where to take off and land.
/// </summary>
internal sealed class BlockBuilder
{
    private readonly int _speed;
    private readonly int _slot;
    private readonly int _runSpeed;
    private readonly int _coin;
    private readonly List<int> _ground = new();
    private readonly List<int> _enemies = new();
    private readonly List<(int Column, int Type, int Lane)> _air = new();
    private readonly List<(int Column, int Half, int Row, int Code)> _cells = new();
    private readonly List<Arc> _arcs = new();
    private int _segmentStart;
    private int _level = 1;

    // TakeOffX is the character's middle at take-off (NaN: centre the arc over the gap); SecondX where it jumps again.
    private sealed record Arc(double TakeOffX, int FromLevel, int? ToLevel, int GapStart, int GapEnd, int Apex, double SecondX = double.NaN);

    // The character's front edge leads its middle by about this much.
    private const double HalfBody = 30;

    /// <param name="speed">The block's speed group.</param>
    /// <param name="slot">Its slot within the group.</param>
    /// <param name="coin">The star coin value its coins show by default (1..5).</param>
    /// <param name="runSpeed">The speed the block is run at, when it is not the group's (fever).</param>
    public BlockBuilder(int speed, int slot, int coin, int runSpeed = 0)
    {
        if (coin is < 1 or > 5) throw new ArgumentOutOfRangeException(nameof(coin));
        _speed = speed;
        _slot = slot;
        _coin = coin;
        _runSpeed = runSpeed > 0 ? runSpeed : speed;
    }

    private int SegmentLength => _ground.Count - _segmentStart;

    // ---- terrain ----

    /// <summary>Land at the current level.</summary>
    public BlockBuilder Run(int n) => Run(_level, n);

    /// <summary>Land at a level; a higher level than the last is a climb, a lower one a drop.</summary>
    public BlockBuilder Run(int level, int n)
    {
        if (level is < 1 or > 3) throw new ArgumentOutOfRangeException(nameof(level));
        if (n < 2) throw new ArgumentException("a run of one column is flattened at run time", nameof(n));
        _segmentStart = _ground.Count;
        for (int i = 0; i < n; i++) { _ground.Add(level); _enemies.Add(0); }
        _level = level;
        return this;
    }

    /// <summary>A climb onto a higher level with a coin arc that lands just past the edge.</summary>
    public BlockBuilder Up(int level, int n)
    {
        if (level >= _level) throw new ArgumentException("Up goes to a higher level (a smaller number)", nameof(level));
        int from = _level;
        int edge = _ground.Count;
        double length = _runSpeed * JumpEnvelope.AirTime(JumpEnvelope.StandHeight(level) - JumpEnvelope.StandHeight(from), JumpEnvelope.K60);
        _arcs.Add(new Arc((edge + 1.5) * JumpEnvelope.ColumnWidth - length, from, level, edge, edge, 0));
        return Run(level, n);
    }

    /// <summary>A gap; by default a coin arc over it, with an optional apex item.</summary>
    public BlockBuilder Gap(int n, int apex = 0, bool arc = true)
    {
        if (n < 2) throw new ArgumentException("a one-column gap is flattened at run time", nameof(n));
        int start = _ground.Count;
        if (arc) _arcs.Add(new Arc(double.NaN, _level, null, start, start + n, apex));
        _segmentStart = start;
        for (int i = 0; i < n; i++) { _ground.Add(0); _enemies.Add(0); }
        return this;
    }

    /// <summary>Level-1 land up to the end of the page, at least <paramref name="min"/> columns.</summary>
    public BlockBuilder Finish(int min = 4)
    {
        int tail = (MapDataBlock.PAGE_COLUMNS - _ground.Count % MapDataBlock.PAGE_COLUMNS) % MapDataBlock.PAGE_COLUMNS;
        if (tail < min) tail += MapDataBlock.PAGE_COLUMNS;
        return Run(1, tail);
    }

    // ---- dressing, relative to the last terrain call ----

    private int At(int at)
    {
        if (at < 0 || at >= SegmentLength) throw new ArgumentOutOfRangeException(nameof(at),
                $"block {_speed}_{_slot}: column {at} of the {SegmentLength}-column stretch at column {_segmentStart}");
        return _segmentStart + at;
    }

    private static int RunningRow(int level) => 5 + level;

    /// <summary>A coin line along the running height (or <paramref name="up"/> rows higher), two coins a column.</summary>
    public BlockBuilder Line(int from, int count, int up = 0, int code = 0, bool sparse = false)
    {
        for (int i = 0; i < count; i++)
        {
            int c = At(from + i);
            int row = RunningRow(_ground[c] == 0 ? _level : _ground[c]) - up;
            _cells.Add((c, 0, row, code == 0 ? _coin : code));
            if (!sparse) _cells.Add((c, 1, row, code == 0 ? _coin : code));
        }
        return this;
    }

    /// <summary>One item at a column, <paramref name="up"/> rows above the running height.</summary>
    public BlockBuilder Item(int at, int code, int up = 0, int half = 0)
    {
        int c = At(at);
        _cells.Add((c, half, RunningRow(_ground[c] == 0 ? _level : _ground[c]) - up, code));
        return this;
    }

    /// <summary>A winged coin: it launches ahead and hovers for the taking.</summary>
    public BlockBuilder Wing(int at) => Item(at, 10);

    /// <summary>A pickup (booster 11, magnet 12, bomb 13, mat 14; the run draws which one shows).</summary>
    public BlockBuilder Pickup(int at, int code = 11, int up = 0) => Item(at, code, up);

    /// <summary>A coin arc of a jump whose apex is over the column.</summary>
    public BlockBuilder Hop(int at, int apex = 0)
    {
        int c = At(at);
        double length = _runSpeed * JumpEnvelope.AirTime(0, JumpEnvelope.K60);
        _arcs.Add(new Arc((c + 0.5) * JumpEnvelope.ColumnWidth - length / 2, _ground[c], _ground[c], -1, -1, apex));
        return this;
    }

    /// <summary>
    /// The coin path of a jump taken when the character's front edge is at an absolute column, with an
    /// optional second jump when it reaches another column (the tutorial's scripted jumps).
    /// </summary>
    public BlockBuilder JumpPath(double frontColumn, int fromLevel, int toLevel, double secondColumn = double.NaN, int apex = 0)
    {
        double second = double.IsNaN(secondColumn) ? double.NaN : secondColumn * JumpEnvelope.ColumnWidth - HalfBody;
        _arcs.Add(new Arc(frontColumn * JumpEnvelope.ColumnWidth - HalfBody, fromLevel, toLevel, -1, -1, apex, second));
        return this;
    }

    /// <summary>A ground monster (kind 1 or 2) to stomp or jump, with a hop arc over it.</summary>
    public BlockBuilder Monster(int at, int kind = 1, bool hop = true)
    {
        if (kind is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(kind));
        _enemies[At(at)] = kind;
        return hop ? Hop(at) : this;
    }

    /// <summary>An ice bolt: it cannot be stomped, only jumped.</summary>
    public BlockBuilder Ice(int at, bool hop = true)
    {
        _enemies[At(at)] = MapDataBlock.TYPE_HURDLE_3;
        return hop ? Hop(at) : this;
    }

    public BlockBuilder Cloud(int at, int lane = 3, bool hop = true) => AirEnemy(at, MapDataBlock.TYPE_AIR_CLOUD, lane, hop);
    public BlockBuilder Fireball(int at, int lane = 3, bool hop = true) => AirEnemy(at, MapDataBlock.TYPE_AIR_FIRBALL, lane, hop);
    public BlockBuilder Flyer(int at, int lane = 3, bool hop = true) => AirEnemy(at, MapDataBlock.TYPE_AIR_MONSTER, lane, hop);

    /// <summary>Hazards above the jump's path: no arc, the coins under them say "stay low".</summary>
    public BlockBuilder Ceiling(int at, int type, int lane) => AirEnemy(at, type, lane, false);

    private BlockBuilder AirEnemy(int at, int type, int lane, bool hop)
    {
        int c = At(at);
        _air.Add((c, type, lane));
        // Only an enemy in the runner's way gets a hop; others leave the arc to the designer.
        return hop && _ground[c] != 0 && JumpEnvelope.HitsRunner(lane, _ground[c]) ? Hop(at) : this;
    }

    // ---- output ----

    public MapDataBlock Build()
    {
        int n = _ground.Count;
        var block = new MapDataBlock
        {
            speed = _speed,
            type = _slot,
            groundArray = _ground.ToArray(),
            coinArray = new List<int[]>(n),
            hurdleArray = new List<int>(_enemies),
            airHurdleArray = new List<List<AirHurdleData>>(n),
        };
        for (int c = 0; c < n; c++)
        {
            block.coinArray.Add(new int[MapDataBlock.ITEM_CELLS]);
            block.airHurdleArray.Add(new List<AirHurdleData>());
        }
        foreach (var (column, type, lane) in _air)
            block.airHurdleArray[column].Add(new AirHurdleData(type, column, lane));

        // Hand-placed items first: an arc never covers them.
        foreach (var cell in _cells) Place(block, cell.Column, cell.Half, cell.Row, cell.Code, overwrite: true);
        // Where two arcs meet, the later one gives way, so a run of hops reads as one chain of arcs.
        var arcColumns = new HashSet<int>();
        foreach (var arc in _arcs) LayArc(block, arc, arcColumns);
        return block;
    }

    private void LayArc(MapDataBlock block, Arc arc, HashSet<int> taken)
    {
        var ground = block.groundArray!;
        int toLevel = arc.ToLevel ?? (arc.GapEnd < ground.Length ? ground[arc.GapEnd] : 1);
        double from = JumpEnvelope.StandHeight(arc.FromLevel);
        double target = JumpEnvelope.StandHeight(toLevel);
        double k = JumpEnvelope.K60;
        double v1 = JumpEnvelope.Speed(k), v2 = k * JumpEnvelope.SecondJump, a = JumpEnvelope.Pull(k);

        double x0 = arc.TakeOffX;
        if (double.IsNaN(x0))
        {
            double length = _runSpeed * JumpEnvelope.AirTime(target - from, k);
            x0 = (arc.GapStart + arc.GapEnd) * JumpEnvelope.ColumnWidth / 2.0 - length / 2;
        }
        double t2 = double.IsNaN(arc.SecondX) ? double.PositiveInfinity : (arc.SecondX - x0) / _runSpeed;
        double y2 = from + v1 * t2 - a * t2 * t2 / 2;
        double Height(double t) => t < t2
            ? from + v1 * t - a * t * t / 2
            : y2 + v2 * (t - t2) - a * (t - t2) * (t - t2) / 2;
        double Rising(double t) => t < t2 ? v1 - a * t : v2 - a * (t - t2);

        // One coin per half-column along the path of the character's middle, until it is down on the target.
        var path = new List<(int Column, int Half, int Row)>();
        for (int half = Math.Max(0, (int)Math.Floor(x0 / 40)); half < 2 * ground.Length; half++)
        {
            double x = (half / 2) * JumpEnvelope.ColumnWidth + 19.5 + 40 * (half % 2);
            if (x <= x0) continue;
            double t = (x - x0) / _runSpeed;
            double y = Height(t);
            if (Rising(t) < 0 && y < target) break;
            int row = (int)Math.Round((600 - y) / 60);
            path.Add((half / 2, half % 2, Math.Clamp(row, 0, 9)));
        }
        int apexAt = -1;
        for (int i = 0; i < path.Count; i++)
            if (apexAt < 0 || path[i].Row < path[apexAt].Row) apexAt = i;
        var mine = new HashSet<int>();
        for (int i = 0; i < path.Count; i++)
        {
            if (taken.Contains(path[i].Column)) continue;
            int code = i == apexAt && arc.Apex != 0 ? arc.Apex : _coin;
            Place(block, path[i].Column, path[i].Half, path[i].Row, code, overwrite: false);
            mine.Add(path[i].Column);
        }
        taken.UnionWith(mine);
    }

    private static void Place(MapDataBlock block, int column, int half, int row, int code, bool overwrite)
    {
        if (column < 0 || column >= block.ColumnCount) return;
        if (row is < 0 or > 9) throw new ArgumentOutOfRangeException(nameof(row), $"item row {row} in column {column}");
        int k = row * 2 + half;
        var cells = block.coinArray![column];
        if (overwrite || cells[k] == 0) cells[k] = code;
    }
}
