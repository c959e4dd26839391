/*
 * Proves blocks playable by searching for taps with LevelPlanner and playing them on a Course. The
 * slow sweeps load the shipped blocks through Shipped and pass them to CheckAll, which solves each
 * one and replays its plan. The other tests use small built blocks to check the planner itself: a
 * double jump, a hopeless gap, enemies, a custom death rule and fever. Several first assert that
 * the run without taps fails, since otherwise an empty plan would clear the course and prove
 * nothing.
 */
using System.Diagnostics;
using Skyrove.Engine.Content;
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Game.Run;
using Skyrove.Game.Tests.Run;
using Xunit.Abstractions;

namespace Skyrove.Game.Tests.Levels;

/// <summary>Every shipped block can be run through alive with real taps on the real run code.</summary>
public sealed class LevelPlannerTests(ITestOutputHelper output)
{
    /// <summary>
    /// Flattens the loaded map, its slots and their alternatives into one list, in the order the
    /// loader yields them.
    /// </summary>
    private static List<MapDataBlock> Shipped(string path)
    {
        using var world = new EngineWorld(new HeadlessHost(), resourceRoot: GameResources.DefaultRoot);
        Dictionary<int, List<List<MapDataBlock>>>? slot = null;
        var blocks = new List<MapDataBlock>();
        foreach (var slots in MapDataLoader.Load(path, ref slot).Values)
            foreach (var alternatives in slots)
                for (int i = 0; i < alternatives.Count; i++)
                {
                    // The name the run logs: speed, slot and the alternative drawn.
                    alternatives[i].index_timeline = i;
                    blocks.Add(alternatives[i]);
                }
        return blocks;
    }

    /// <summary>
    /// Failures are gathered and asserted once at the end, so one sweep names each block that was
    /// not cleared. A Course that cannot be set up throws instead and ends the sweep at once.
    /// </summary>
    private void CheckAll(string path, bool fever)
    {
        var clock = Stopwatch.StartNew();
        var failed = new List<string>();
        int runs = 0;
        long frames = 0;
        var blocks = Shipped(path);
        foreach (var block in blocks)
        {
            var course = new Course(block, fever);
            var result = LevelPlanner.Solve(course);
            runs += result.Runs;
            frames += result.Frames;
            output.WriteLine(result.Report);
            if (!result.Cleared) failed.Add(result.Report);
            // A plan that does not replay means the runs were not deterministic.
            else if (!course.Play(result.Plan).Cleared) failed.Add($"{result.Name}: its plan does not clear the block again");
        }
        // The totals cover the searches, with the idle run counted as one; replays are left out.
        output.WriteLine($"{blocks.Count} blocks, {runs} runs, {frames} frames in {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.True(failed.Count == 0, "blocks not cleared:\n" + string.Join("\n", failed));
    }

    // The sweeps over every shipped block take seconds and grow with the level data.
    [Fact, SlowTest]
    public void Every_normal_block_can_be_cleared_from_its_start_at_its_speed() => CheckAll(MapDataLoader.PATH_NORMAL, fever: false);

    [Fact, SlowTest]
    public void Every_fever_block_can_be_cleared_at_fever_speed() => CheckAll(MapDataLoader.PATH_FEVER, fever: true);

    /// <summary>
    /// Index 0 supplies the last part of the name, which the failure test expects as 700_0_0.
    /// </summary>
    private static MapDataBlock Fixture(int speed, int[] ground) => new(TestBlocks.Block(speed, 0, ground)) { index_timeline = 0 };

    [Fact]
    public void A_gap_too_wide_for_one_jump_is_cleared_with_a_double_jump_that_replays()
    {
        var course = new Course(Fixture(700, TestBlocks.WithGap(40, 12, 8)), fever: false);
        Assert.False(course.Play([]).Cleared);

        var result = LevelPlanner.Solve(course);

        Assert.True(result.Cleared, result.Report);
        // Zip pairs each tap with the next: presses a, b, c give (a, b) and (b, c). Two presses
        // under 40 frames apart stand for the double jump; a plan with one tap has no pairs and
        // fails.
        Assert.Contains(result.Plan.Zip(result.Plan.Skip(1)), pair => pair.Second.Press - pair.First.Press < 40);
        Assert.True(course.Play(result.Plan).Cleared);
    }

    // Spends its whole search budget before it gives up: about two seconds.
    [Fact, SlowTest]
    public void A_block_that_cannot_be_cleared_fails_with_its_name()
    {
        var course = new Course(Fixture(700, TestBlocks.WithGap(40, 12, 14)), fever: false);

        // A budget of 300 instead of the default 900 shortens a search that is bound to fail.
        var result = LevelPlanner.Solve(course, runBudget: 300);
        output.WriteLine(result.Report);

        Assert.False(result.Cleared);
        // The report opens with the course's name, so a failed sweep shows which block to look at.
        Assert.StartsWith("700_0_0: ", result.Report);
    }

    [Theory]
    [InlineData(MapDataBlock.TYPE_HURDLE_1)]
    [InlineData(MapDataBlock.TYPE_HURDLE_3)]
    public void An_enemy_in_the_way_kills_a_runner_that_does_not_jump_and_the_planner_gets_past_it(int kind)
    {
        var block = new MapDataBlock(MapDataBlockTests.Block(900, 0, 40));
        // Block column 20 is column 32 of the course, after the 12 columns of lead-in.
        block.hurdleArray![20] = kind;
        var course = new Course(block, fever: false);
        // Play reports a fall or a wall push under other words, so "hit" shows that the enemy
        // ended the run.
        Assert.Equal("hit", course.Idle.How);

        var result = LevelPlanner.Solve(course);

        Assert.True(result.Cleared, result.Report);
    }

    [Fact]
    public void A_death_on_the_ground_is_jumped_over()
    {
        // A spot that kills a runner on the ground, as a monster would, and lets a jumper pass.
        bool Trap(RunHarness h) => !h.Player.isAir && h.Run.GetPlayerMapNow() is >= Course.LeadIn + 20 and < Course.LeadIn + 21;
        // The trap is also active in the idle run made by the constructor. It must lie beyond the
        // block's first column, or no start frame would be found and the constructor would throw.
        var course = new Course(Fixture(1201, TestBlocks.Flat(40)), fever: false, Trap);
        Assert.False(course.Play([]).Cleared);

        var result = LevelPlanner.Solve(course);

        Assert.True(result.Cleared, result.Report);
        Assert.True(course.Play(result.Plan).Cleared);
    }

    [Fact]
    public void A_fever_course_runs_at_fever_speed_and_a_fall_that_fever_puts_back_is_no_clear()
    {
        var course = new Course(Fixture(MapFileSpeeds.FeverGroup, TestBlocks.WithGap(40, 12, 3)), fever: true);
        // Frames before StartFrame are skipped because the speed is still climbing to 1500 there.
        Assert.All(course.Idle.Trace.Skip(course.StartFrame), s => Assert.Equal(Course.FeverSpeed, s.Speed));
        // Play ends as not cleared when the character's x leaps more than 100 units in a frame,
        // which is how being put back shows.
        Assert.False(course.Idle.Cleared, course.Idle.How);

        var result = LevelPlanner.Solve(course);

        Assert.True(result.Cleared, result.Report);
        // An empty plan would mean that the run without taps had cleared the gap.
        Assert.NotEmpty(result.Plan);
    }
}
