using Skyrove.Engine.Storage;
using Skyrove.Game.Lobby;
using Skyrove.Game.Run;
using Skyrove.Game.Tests.Run;

namespace Skyrove.Game.Tests.Levels;

/// <summary>One tap: the touch goes down on frame <see cref="Press"/> and up on frame <see cref="Release"/>.</summary>
internal readonly record struct Tap(int Press, int Release);

/// <summary>What the character was doing at the end of one frame.</summary>
internal readonly record struct FrameState(bool Playing, bool Air, int Jumps, float X, float Y, float Front, float Speed, bool Helped);

/// <summary>How one scripted run of a course ended.</summary>
internal sealed record RunOutcome(bool Cleared, int EndFrame, string How, float Reach, IReadOnlyList<FrameState> Trace);

/// <summary>
/// One block set up as a test map: a flat lead-in at the block's speed, the block without its items
/// (so no pickup carries the character through), and a flat tail long enough for the strip to fill.
/// </summary>
internal sealed class Course
{
    public const int LeadIn = 12;
    public const int Tail = 40;
    public const int Seed = 1;
    public const float FeverSpeed = 1500;

    // Frames without getting further before a run counts as stuck (fever walls push back without killing).
    private const int StallFrames = 90;

    private readonly Dictionary<string, string[]> _maps;

    private readonly Func<RunHarness, bool>? _extraDeath;

    /// <param name="extraDeath">A further death rule checked after every frame (tests of the planner).</param>
    public Course(MapDataBlock block, bool fever, Func<RunHarness, bool>? extraDeath = null)
    {
        _extraDeath = extraDeath;
        Name = block.GetName();
        Fever = fever;
        Columns = block.ColumnCount;
        Speed = block.speed;
        var copy = block.Clone();
        copy.type = 1;
        copy.coinArray = Enumerable.Range(0, Columns).Select(_ => new int[MapDataBlock.ITEM_CELLS]).ToList();
        _maps = new()
        {
            ["map_normal"] = [TestBlocks.Block(Speed, 0, TestBlocks.Flat(LeadIn)), copy.ToString(), TestBlocks.Block(Speed, 2, TestBlocks.Flat(Tail))],
            ["map_fever"] = [TestBlocks.Block(Speed, 0, TestBlocks.Flat(40))],
            ["map_tutorial"] = [TestBlocks.Block(Speed, 0, TestBlocks.Flat(400))],
        };
        var idle = Idle = Play([]);
        JumpCount = AbilityManager.jumpCountMax;
        StartFrame = idle.Trace.Select((s, f) => (s, f)).FirstOrDefault(e => e.s.Playing && e.s.Front >= LeadIn, (default, -1)).f;
        if (StartFrame < 0 || idle.Trace[StartFrame].Air)
            throw new InvalidOperationException($"{Name}: the lead-in does not bring the character onto the block's start on the ground");
        // The course is only a check of the block if the run meets it at the speed it is laid out for.
        float speed = idle.Trace[StartFrame].Speed, wanted = fever ? FeverSpeed : Speed;
        if (speed != wanted)
            throw new InvalidOperationException($"{Name}: the run meets the block at speed {speed}, not {wanted}");
        if (idle.Trace[StartFrame].Helped)
            throw new InvalidOperationException($"{Name}: the run meets the block with an item on (dash, big or shield)");
    }

    public string Name { get; }
    public bool Fever { get; }
    public int Columns { get; }
    public int Speed { get; }

    /// <summary>The run without a tap.</summary>
    public RunOutcome Idle { get; }

    /// <summary>Jumps before a landing, as the run set them up for the default character.</summary>
    public int JumpCount { get; }

    /// <summary>The first frame with the character's front on the block's first column; taps start here.</summary>
    public int StartFrame { get; }

    public int First => LeadIn;
    public int End => LeadIn + Columns;

    /// <summary>Frames the run may take: the block at its speed with room for wall push-backs.</summary>
    private int FrameLimit => 60 + (StartFrame < 0 ? 0 : StartFrame)
        + (int)((Columns + LeadIn + 4) * 79f / (Fever ? FeverSpeed : Speed) * 60f * 1.5f) + 3 * StallFrames;

    /// <summary>Runs the real run code on the headless host from a fresh start with the taps.</summary>
    public RunOutcome Play(IReadOnlyList<Tap> taps)
    {
        using var h = new RunHarness(maps: _maps, seed: Seed);
        // A saved guide step makes the run start at distance 0, on the lead-in.
        Prefs.SetInt(TutoriHandManager.CLSS, 1);
        h.Run.StartGame();
        var trace = new List<FrameState>();
        float reach = 0;
        int progressFrame = 0, next = 0;
        for (int f = 0; f < FrameLimit; f++)
        {
            while (next < taps.Count && taps[next].Release <= f) next++;
            h.Host.SetTouch(next < taps.Count && taps[next].Press <= f);
            if (Fever && h.Run.playStatus == RunGame.STATUS_PLAY && h.Run.itemStatusManager is { } items)
            {
                // Fever held on for the whole course: speed climbs to fever speed, nothing spawns.
                items.isFever = true;
                items.feverEndIndex = int.MaxValue;
            }
            h.Step();

            var p = h.Player;
            bool playing = h.Run.playStatus == RunGame.STATUS_PLAY;
            float front = h.Run.GetPlayerMapNow();
            bool helped = p.isDash || p.isBig || (h.Run.itemStatusManager?.readyShieldNum ?? 0) > 0;
            trace.Add(new FrameState(playing, p.isAir, p.jumpCount, p.x, p.y, front, p.speed, helped));
            if (_extraDeath?.Invoke(h) == true) return new RunOutcome(false, f, "hit", reach, trace);
            if (p.isDied || p.isBreath || h.Run.playStatus == RunGame.STATUS_GAMEOVER)
                return new RunOutcome(false, f, p.y < -150 ? "fell" : p.x < -150 ? "pushed off by a wall" : "hit", reach, trace);
            // Fever puts a character pushed off the left edge back on the field; that is no clear either.
            if (trace.Count > 1 && p.x > trace[^2].X + 100)
                return new RunOutcome(false, f, "pushed off by a wall and put back", reach, trace);
            if (playing && h.Run._playerMapNowIndex_spare >= End + 1)
                return new RunOutcome(true, f, "cleared", front, trace);
            if (front > reach + 0.01f)
            {
                reach = front;
                progressFrame = f;
            }
            else if (playing && f - progressFrame > StallFrames)
            {
                return new RunOutcome(false, f, "stuck", reach, trace);
            }
        }
        return new RunOutcome(false, FrameLimit, "out of time", reach, trace);
    }
}

/// <summary>The planner's answer for one course.</summary>
internal sealed record PlanResult(string Name, bool Cleared, IReadOnlyList<Tap> Plan, int Runs, long Frames, string Report);

/// <summary>
/// Finds taps that carry the character alive through a course, by depth-first search over tap frames.
/// Every candidate is played from a fresh run (the run has no snapshot), so a node costs one run.
/// A child is kept only when it lives a few frames longer than its parent; a death already expanded
/// from the same last tap is not expanded again; candidate frames lie in a window before the death,
/// nearest the trouble first in coarse steps, then the rest; each node tries a bounded number.
/// </summary>
internal static class LevelPlanner
{
    public const int DefaultRunBudget = 900;

    // How far before a death a fix is looked for: a double jump's air time and a wall push-back.
    private const int Window = 100;
    // Beyond this many frames before the trouble a single jump lands before it.
    private const int Near = 45;
    // A tap that only delays the same death by a frame or two is no way through.
    private const int MinGain = 4;
    // Bounds on one node, so a dead end is left for an earlier choice instead of combed frame by frame.
    private const int TriesPerNode = 36;
    private const int ChildrenPerNode = 8;

    public static PlanResult Solve(Course course, int runBudget = DefaultRunBudget)
    {
        int runs = 0;
        long frames = 0;
        var expanded = new HashSet<(int EndFrame, int LastPress)>();
        RunOutcome? best = null;
        bool outOfBudget = false;

        RunOutcome Play(List<Tap> taps)
        {
            runs++;
            var o = course.Play(taps);
            frames += o.Trace.Count;
            if (best == null || o.Reach > best.Reach) best = o;
            return o;
        }

        List<Tap>? Explore(List<Tap> taps, RunOutcome outcome)
        {
            if (outcome.Cleared) return taps;
            int lastPress = taps.Count > 0 ? taps[^1].Press : -1;
            if (!expanded.Add((outcome.EndFrame, lastPress))) return null;
            int tries = 0, children = 0;
            foreach (int f in Candidates(course, taps, outcome))
            {
                if (tries++ >= TriesPerNode || children >= ChildrenPerNode) break;
                if (runs >= runBudget)
                {
                    outOfBudget = true;
                    return null;
                }
                var child = new List<Tap>(taps) { new(f, f + 1) };
                var o = Play(child);
                if (!o.Cleared && o.EndFrame <= outcome.EndFrame + MinGain) continue;
                children++;
                var found = Explore(child, o);
                if (found != null) return found;
                if (outOfBudget) return null;
            }
            return null;
        }

        runs = 1;
        frames = course.Idle.Trace.Count;
        best = course.Idle;
        var plan = Explore([], course.Idle);
        if (plan != null)
            return new PlanResult(course.Name, true, plan, runs, frames,
                $"{course.Name}: cleared with {plan.Count} taps at block frames [{string.Join(", ", plan.Select(t => t.Press - course.StartFrame))}] in {runs} runs");
        var b = best!;
        string why = outOfBudget ? $"search stopped after {runs} runs" : $"no plan in {runs} runs";
        return new PlanResult(course.Name, false, [], runs, frames,
            $"{course.Name}: {why}; furthest alive at block column {b.Reach - course.First:0.0} of {course.Columns}, then {b.How}");
    }

    /// <summary>Frames for the next tap, best guesses first.</summary>
    private static IEnumerable<int> Candidates(Course course, List<Tap> taps, RunOutcome outcome)
    {
        var trace = outcome.Trace;
        int death = Math.Min(outcome.EndFrame, trace.Count - 1);
        int lo = Math.Max(course.StartFrame, Math.Max(death - Window, taps.Count > 0 ? taps[^1].Release + 1 : 0));
        if (lo < 1) lo = 1;

        // The trouble starts at the last frame on the ground or where a wall began to push back.
        int ground = death;
        while (ground > lo && trace[ground].Air) ground--;
        int wall = death;
        while (wall > lo && !trace[wall].Air && trace[wall].X < Player.BASE_X_PLAYING - 0.5f) wall--;
        int anchor = Math.Min(ground, wall);

        var keyed = new List<((int Pass, int Order, int Kind) Key, int Frame)>();
        for (int f = lo; f < death; f++)
        {
            var before = trace[f - 1];
            if (!before.Playing) continue;
            if (!before.Air)
            {
                keyed.Add(((Pass(anchor - f), Math.Abs(anchor - f), 0), f));
            }
            else if (before.Jumps < course.JumpCount)
            {
                int start = f;
                while (start > lo && trace[start - 1].Air) start--;
                keyed.Add(((Pass(f - start), f - start, 1), f));
            }
        }
        // Coarse frames first; within a pass take-offs from the ground before jumps in the air.
        return keyed.OrderBy(k => k.Key.Pass).ThenBy(k => k.Key.Kind).ThenBy(k => k.Key.Order).Select(k => k.Frame);
    }

    // Frames every 6 first, then every 3, then the rest near the trouble, then the far ones.
    private static int Pass(int k)
    {
        if (k < 0) return 2;
        if (k > Near) return 3;
        if (k % 6 == 1) return 0;
        if (k % 3 == 1) return 1;
        return 2;
    }
}
