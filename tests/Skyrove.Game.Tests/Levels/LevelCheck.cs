/*
 * Turns a block into a list of readable faults; an empty list means none was found. Problems first
 * checks sizes and codes and stops there on a fault, since the later steps index by column and
 * rely on valid codes. It then checks the block's edges, splits the ground into runs, and collects
 * what must be jumped as events and what hangs in a jumper's way as ceilings. Events too close
 * together merge into clusters, each of which must fit one jump from JumpEnvelope, and ceilings
 * are compared with the clusters last.
 */
using Skyrove.Game.Run;

namespace Skyrove.Game.Tests.Levels;

/// <summary>How a block is checked: the speed it is run at and what its place in the game allows.</summary>
internal sealed record CheckRules(int Speed)
{
    /// <summary>The block opens a run, which may start at distance 1500: its first columns stay quiet.</summary>
    public bool Opening { get; init; }

    /// <summary>The tutorial scripts double jumps and starts on the lowest ground.</summary>
    public bool Tutorial { get; init; }

    public const int OpeningColumns = 36;
    /// <summary>
    /// Applies to both ends: columns 0 to 2 and 37 to 39 of a 40-column block.
    /// </summary>
    public const int EdgeColumns = 3;
}

/// <summary>
/// A quick analytic check of a block against the jump envelope: every gap, climb and obstacle (or
/// tight cluster of them) fits in one jump with margin, there is room to land between them, and
/// nothing flies where a forced jump would pass. It does not simulate the run.
/// </summary>
internal static class LevelCheck
{
    /// <summary>
    /// Codes 6 to 9 are refused, as is anything outside 0 to 14.
    /// </summary>
    private static readonly HashSet<int> ItemCodes = [0, 1, 2, 3, 4, 5, 10, 11, 12, 13, 14];

    /// <summary>
    /// Columns are half-open: Start is the first one covered, End the first one after. TopHeight is
    /// the standing height the jump has to reach.
    /// </summary>
    private sealed record Event(int Start, int End, string What, double TopHeight);

    public static List<string> Problems(MapDataBlock block, CheckRules rules)
    {
        var problems = new List<string>();
        var ground = block.GetGroundArray();
        var items = block.GetCoinArray();
        var enemies = block.GetHurdleArray();
        var air = block.GetAirHurdleArray();
        int n = ground.Length;
        void Fail(string text) => problems.Add($"{block.GetName()}: {text}");

        // 60 columns fail because 60 % 40 is 20. The check carries on, so further faults are still
        // listed.
        if (n < 40 || n > 400 || n % 40 != 0) Fail($"{n} columns is not 1 to 10 whole pages of 40");
        // The loops below index the four lists with one column number, so unequal lengths must end
        // the check here.
        if (items.Count != n || enemies.Count != n || air.Count != n)
        {
            Fail("column counts differ");
            return problems;
        }

        for (int c = 0; c < n; c++)
        {
            if (ground[c] is < 0 or > 3) Fail($"column {c}: ground code {ground[c]}");
            if (items[c].Length != MapDataBlock.ITEM_CELLS) Fail($"column {c}: {items[c].Length} item cells");
            foreach (var code in items[c])
                if (!ItemCodes.Contains(code)) Fail($"column {c}: item code {code}");
            if (enemies[c] is < 0 or > 3) Fail($"column {c}: ground enemy code {enemies[c]}");
            if (enemies[c] != 0 && ground[c] == 0) Fail($"column {c}: ground enemy over a gap");
            foreach (var a in air[c])
            {
                if (a.type is < 1 or > 3 || a.value is < 0 or > 5 || a.index != c) Fail($"column {c}: air enemy {a}");
                // A cloud covers its neighbouring columns too, and at an edge its event would
                // reach outside the block.
                if (a.type == MapDataBlock.TYPE_AIR_CLOUD && (c == 0 || c == n - 1)) Fail($"column {c}: cloud at the block's edge");
            }
        }
        if (problems.Count > 0) return problems;

        int quiet = rules.Opening ? CheckRules.OpeningColumns : CheckRules.EdgeColumns;
        for (int c = 0; c < n; c++)
        {
            bool head = c < quiet, tail = c >= n - CheckRules.EdgeColumns;
            if (!head && !tail) continue;
            // The tutorial is excused from the ground level at its head only; its tail and the
            // enemy rule below still apply.
            if (!(rules.Tutorial && head) && ground[c] != 1) Fail($"column {c}: a block starts and ends on level-1 ground");
            if (enemies[c] != 0 || air[c].Count > 0) Fail($"column {c}: enemy at the block's {(head ? "start" : "end")}");
        }

        // Runs of one ground code; a single column would be flattened by the terrain pass.
        var runs = new List<(int Start, int End, int Level)>();
        // The step is c = e in the body: ground 1110011 gives runs (0, 3, 1), (3, 5, 0) and (5, 7,
        // 1).
        for (int c = 0; c < n;)
        {
            int e = c;
            while (e < n && ground[e] == ground[c]) e++;
            runs.Add((c, e, ground[c]));
            c = e;
        }
        foreach (var r in runs)
            if (r.End - r.Start < 2) Fail($"column {r.Start}: one-column {(r.Level == 0 ? "gap" : "step")} (flattened at run time)");

        // Over a gap this gives the level of the last ground to the left, so ground 2, 0, 0 yields
        // 2 at column 2; with no ground there it yields 1.
        int LevelAt(int c)
        {
            for (int i = Math.Min(c, n - 1); i >= 0; i--) if (ground[i] != 0) return ground[i];
            return 1;
        }

        var events = new List<Event>();
        var ceilings = new List<(int Column, string What)>();
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            if (run.Level == 0)
            {
                // A gap that runs to the block's end is taken to land on level 1, the level blocks
                // must start on.
                int after = r + 1 < runs.Count ? runs[r + 1].Level : 1;
                events.Add(new Event(run.Start, run.End, $"gap of {run.End - run.Start}", JumpEnvelope.StandHeight(after)));
            }
            else if (r > 0 && runs[r - 1].Level != 0 && run.Level < runs[r - 1].Level)
            {
                // A lower code is higher ground, so going from 2 to 1 is a climb. Steps down need
                // no event, and a rise across a gap is already in the gap's landing height.
                events.Add(new Event(run.Start, run.Start + 1, "climb", JumpEnvelope.StandHeight(run.Level)));
            }
        }
        for (int c = 0; c < n; c++)
        {
            if (enemies[c] != 0)
                events.Add(new Event(c, c + 1, $"ground enemy {enemies[c]}", JumpEnvelope.StandHeight(ground[c])));
            foreach (var a in air[c])
            {
                int level = LevelAt(c);
                string what = $"air enemy {a.type} in lane {a.value}";
                // Over ground, an enemy that hits a runner must be jumped and becomes an event.
                // Over a gap there is no runner, so the same enemy is a ceiling instead.
                if (ground[c] != 0 && JumpEnvelope.HitsRunner(a.value, level))
                {
                    bool cloud = a.type == MapDataBlock.TYPE_AIR_CLOUD;
                    // A cloud at column 28 covers 27 to 29, stored as 27 to 30; other air enemies
                    // cover their own column.
                    events.Add(new Event(cloud ? c - 1 : c, cloud ? c + 2 : c + 1, what, JumpEnvelope.StandHeight(level)));
                }
                else if (JumpEnvelope.HitsJumper(a.value, level) || (ground[c] == 0 && JumpEnvelope.HitsRunner(a.value, level)))
                {
                    ceilings.Add((c, what));
                }
            }
        }
        // Merging looks only at the latest cluster, so events must come in order of their start.
        events.Sort((x, y) => x.Start.CompareTo(y.Start));

        int landing = JumpEnvelope.LandingRun(rules.Speed);
        var clusters = new List<(int Start, int End, double Top, string What)>();
        foreach (var ev in events)
        {
            // With too little room to land, both must be cleared in one jump. A gap over columns
            // 10 and 11 and a monster at 13 leave one column between them; merged, they span 10 to
            // 14, four columns.
            if (clusters.Count > 0 && ev.Start - clusters[^1].End < landing)
            {
                var last = clusters[^1];
                clusters[^1] = (last.Start, Math.Max(last.End, ev.End), Math.Max(last.Top, ev.TopHeight), last.What + " + " + ev.What);
            }
            else
            {
                clusters.Add((ev.Start, ev.End, ev.TopHeight, ev.What));
            }
        }

        foreach (var cl in clusters)
        {
            double from = JumpEnvelope.StandHeight(cl.Start > 0 ? LevelAt(cl.Start - 1) : 1);
            double top = cl.Top;
            // Ground inside the cluster may be higher than the events' own tops, and the jump has
            // to clear that as well.
            for (int c = cl.Start; c < cl.End && c < n; c++)
                if (ground[c] != 0) top = Math.Max(top, JumpEnvelope.StandHeight(ground[c]));
            // Landing lower counts as no rise, so a drop earns no extra reach.
            double rise = Math.Max(0, top - from);
            if (rise > 0.8 * JumpEnvelope.FirstApex) Fail($"column {cl.Start}: {cl.What} climbs {rise} units");
            double span = (cl.End - cl.Start) * (double)JumpEnvelope.ColumnWidth;
            double reach = JumpEnvelope.Margin * JumpEnvelope.SafeReach(rules.Speed, rise, rules.Tutorial);
            // Written as a negation so that a NaN reach is reported; span > reach would be false
            // and let it through.
            if (!(span <= reach))
                Fail($"column {cl.Start}: {cl.What} spans {span} units, a jump at {rules.Speed} safely covers {reach:0}");
        }

        int jump = JumpEnvelope.JumpColumns(rules.Speed);
        // A forced jump may begin up to JumpColumns before a cluster and end as far after it, so
        // both sides are searched. One ceiling can be reported for several clusters.
        foreach (var (column, what) in ceilings)
            foreach (var cl in clusters)
                if (column >= cl.Start - jump && column < cl.End + jump)
                    Fail($"column {column}: {what} hangs over the jump for {cl.What} at column {cl.Start}");

        return problems;
    }
}
