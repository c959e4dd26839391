/*
 * Replays the gravity step numerically and holds the results against the closed-form figures in
 * JumpEnvelope, then feeds small hand-built blocks to LevelCheck. SimulateJump supplies apex and
 * air time for the first two theories. Fixture turns a ground string plus enemy and air lists into
 * a block for the check tests. Faulty blocks must yield a problem containing an expected phrase,
 * while the fair block must yield none, so LevelCheck is pinned from both sides.
 */
using Skyrove.Game.Run;

namespace Skyrove.Game.Tests.Levels;

public sealed class JumpEnvelopeTests
{
    /// <summary>The run's gravity step, frame by frame, from a first jump until back at take-off height.</summary>
    private static (double Apex, double AirTime) SimulateJump(double dt)
    {
        // The loop tests y at the end because y starts at 0 and a test up front would stop before
        // the first step.
        double dy = JumpEnvelope.FirstJump, y = 0, apex = 0, t = 0;
        do
        {
            // Reduces to 68 - 240 * dt: 60 at 1/30 s, 64 at 1/60 s, about 66.3 at 1/144 s. The
            // theory below uses the short form.
            double k = ((dt - 0.0166666) / -0.0166666) * 4 + 4 + 60;
            // Speed drops before height is added, so the stepped apex stays under that of a smooth
            // curve.
            dy += dt * -JumpEnvelope.Gravity * k;
            y += k * dt * dy;
            t += dt;
            apex = Math.Max(apex, y);
        } while (y > 0);
        return (apex, t);
    }

    [Theory]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 144)]
    public void Envelope_matches_the_gravity_step(double dt)
    {
        var (apex, air) = SimulateJump(dt);
        double k = 68 - 240 * dt;

        Assert.InRange(apex, JumpEnvelope.FirstApex * 0.9, JumpEnvelope.FirstApex);
        // Air time is counted in whole frames, including the one that brings y to 0 or below,
        // hence one dt of tolerance.
        Assert.InRange(air, JumpEnvelope.AirTime(0, k) - dt, JumpEnvelope.AirTime(0, k) + dt);
        Assert.True(air >= JumpEnvelope.AirTime(0, JumpEnvelope.KFast) - dt, "the fast-frame bound is the shortest jump");
    }

    [Theory]
    [InlineData(700, 3)]
    [InlineData(800, 4)]
    [InlineData(1000, 5)]
    [InlineData(1201, 6)]
    [InlineData(1500, 7)]
    public void Widest_gap_is_cleared_by_a_simulated_jump(int speed, int columns)
    {
        Assert.Equal(columns, JumpEnvelope.WidestGap(speed));
        var (_, air) = SimulateJump(1.0 / 240);
        Assert.True(speed * air > columns * JumpEnvelope.ColumnWidth + 60, $"{speed}: {speed * air} units in the air");
    }

    /// <summary>A 40-column block: one digit of ground per column, the rest level 1; enemies and air by column.</summary>
    private static MapDataBlock Fixture(int speed, string ground, (int Column, int Code)[]? enemies = null,
        (int Column, int Type, int Lane)[]? air = null, int columns = 40)
    {
        // Columns past the end of the string become level 1: "22222" gives five 2s, then 35 ones.
        var g = Enumerable.Range(0, columns).Select(c => c < ground.Length ? ground[c] - '0' : 1).ToArray();
        var e = new int[columns];
        foreach (var (column, code) in enemies ?? []) e[column] = code;
        var block = new MapDataBlock
        {
            speed = speed,
            groundArray = g,
            coinArray = Enumerable.Range(0, columns).Select(_ => new int[20]).ToList(),
            hurdleArray = e.ToList(),
            airHurdleArray = Enumerable.Range(0, columns).Select(_ => new List<AirHurdleData>()).ToList(),
        };
        // The column is also stored as the enemy's index, because LevelCheck rejects an air enemy
        // whose index differs from its column.
        foreach (var (column, type, lane) in air ?? []) block.airHurdleArray[column].Add(new AirHurdleData(type, column, lane));
        return block;
    }

    /// <summary>
    /// The third value is a phrase to find in a problem; a row may raise others as well, as the
    /// level-3 start does.
    /// </summary>
    public static TheoryData<string, MapDataBlock, string> Faults => new()
    {
        { "gap too wide at 700", Fixture(700, "11111111110000111"), "spans" },
        { "gap too wide onto a climb", Fixture(800, "33333333330000111"), "spans" },
        { "one-column step", Fixture(800, "11111111121111"), "one-column step" },
        { "one-column gap", Fixture(800, "11111111101111"), "one-column gap" },
        { "monster right after landing", Fixture(700, "1111111111001111", [(13, 1)]), "spans" },
        { "cloud over the jump", Fixture(900, "111111111100011111", air: [(14, MapDataBlock.TYPE_AIR_CLOUD, 2)]), "hangs over" },
        { "enemy at the start", Fixture(700, "", [(1, 2)]), "start" },
        { "starts low", Fixture(700, "22222"), "starts and ends" },
        { "half a page", Fixture(700, "", columns: 60), "whole pages" },
        { "quiet opening", Fixture(700, "", [(20, 1)]), "start" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Check_finds_unfair_blocks(string name, MapDataBlock block, string expected)
    {
        // Opening depends on the row's name, so renaming that row drops the rule: an enemy at
        // column 20 is refused only within the 36 quiet columns.
        var rules = new CheckRules(block.speed) { Opening = name == "quiet opening" };
        var problems = LevelCheck.Problems(block, rules);
        Assert.True(problems.Count > 0, name);
        Assert.Contains(problems, p => p.Contains(expected));
    }

    [Fact]
    public void Check_passes_fair_blocks()
    {
        // The widest gap, a monster on lower ground with room to land, a climb, a cloud to jump and one
        // to run under, far enough from the rest.
        var fair = Fixture(700, "11111111110001122222222",
            [(17, 1)], [(28, MapDataBlock.TYPE_AIR_CLOUD, 3), (36, MapDataBlock.TYPE_AIR_CLOUD, 2)]);
        // The string ends at column 22, so column 23 falls back to level 1, and that step from 2
        // to 1 is the climb.
        Assert.Empty(LevelCheck.Problems(fair, new CheckRules(700)));
        // The same gap one column wider is too much.
        Assert.NotEmpty(LevelCheck.Problems(Fixture(700, "111111111100001122222222"), new CheckRules(700)));
    }
}
