/*
 * Tests the warning icons that announce a fireball before it comes into reach. One test runs the
 * field frame by frame and records when the fireball's row shows and hides its icon; the other
 * jumps straight to a spot inside the warning range and asks the alarm once, under states that
 * should silence it. Both use a map with one fireball and a nearby cloud, and judge an icon by its
 * x position alone.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Timing;
using Skyrove.Game.Run;
using Skyrove.Game.Tests.Pickups;
using static Skyrove.Game.Tests.Run.TestBlocks;

namespace Skyrove.Game.Tests.Monsters;

public sealed class FireballAlarmTests
{
    /// <summary>
    /// Both numbers are written into the map's air string, so the map and the expectations move
    /// together.
    /// </summary>
    private const int FireballColumn = 200, FireballRow = 2;

    // A fireball in air row 2 at column 200, and a cloud that warns of nothing.
    private static FieldPlay WithFireball() => new(maps: new Dictionary<string, string[]>
    {
        ["map_normal"] = [FieldPlay.Block(800, 0, Flat(400), air: $"{FireballColumn}_{FireballRow}_3,{FireballColumn + 5}_1_2"), Block(1201, 0, Flat(80))],
        ["map_fever"] = [Block(1500, 0, Flat(40))],
        ["map_tutorial"] = [Block(700, 0, Flat(400))],
    });

    private static FireballAlarm AddAlarm(FieldPlay f)
    {
        var alarm = new SceneObject("FireballAlarm").AddComponent<FireballAlarm>();
        f.H.Step(); // the icons are placed at the end of the frame it is shown in
        return alarm;
    }

    /// <summary>
    /// A shown icon sits exactly at ShownX and a waiting one at PARK_X, so plain equality is
    /// enough.
    /// </summary>
    private static bool Shown(FireballAlarm alarm, int row) => alarm.talks[row]!.x == FireballAlarm.ShownX();

    [Fact]
    public void A_row_warns_while_its_fireball_is_25_to_34_columns_ahead_and_clears_half_a_second_after()
    {
        using var f = WithFireball();
        var alarm = AddAlarm(f);
        var run = f.Run;
        Assert.All(alarm.talks, t => Assert.Equal(FireballAlarm.PARK_X, t!.x));
        Assert.Equal(FireballAlarm.IconY(FireballRow), alarm.talks[FireballRow]!.y);

        // -1 means not seen yet.
        int firstShownAt = -1, shownInWindow = 0, framesInWindow = 0;
        double leftWindowAt = -1, lastHiddenAt = -1;
        // Stops at column 190, well after the warning range ends, so the final hiding is recorded
        // too.
        while (run.mapIndex < FireballColumn - 10)
        {
            // Read before the step, so that a change from shown to hidden within this frame can be
            // noticed.
            bool wasShown = Shown(alarm, FireballRow);
            f.H.Step();
            bool shown = Shown(alarm, FireballRow);
            for (int row = 0; row < FireballAlarm.ROWS; row++)
                if (row != FireballRow) Assert.False(Shown(alarm, row), $"row {row} warned");
            if (shown && firstShownAt < 0) firstShownAt = run.mapIndex;
            // True while mapIndex is 166 to 175, that is, with the fireball 34 down to 25 columns
            // ahead.
            if (run.mapIndex + 34 >= FireballColumn && run.mapIndex + 25 <= FireballColumn)
            {
                framesInWindow++;
                if (shown) shownInWindow++;
            }
            // Set once, in the first frame at column 176 or beyond.
            if (leftWindowAt < 0 && run.mapIndex + 25 > FireballColumn) leftWindowAt = GameTime.Time;
            // Overwritten at every hiding, so the short blinks are replaced by the last one.
            if (wasShown && !shown) lastHiddenAt = GameTime.Time;
            if (leftWindowAt >= 0 && GameTime.Time > leftWindowAt + FireballAlarm.HIDE_DELAY + 0.05) Assert.False(shown);
        }

        Assert.Equal(FireballColumn - 34, firstShownAt);
        // It blinks off for a frame every half second, with the alarm, while the fireball stays in view.
        Assert.InRange(shownInWindow, framesInWindow * 9 / 10, framesInWindow);
        // The icon may outlast the range by the hide delay plus one frame at 60 per second, with a
        // sliver for rounding. A negative value would mean it went away for good too early.
        Assert.InRange(lastHiddenAt - leftWindowAt, 0, FireballAlarm.HIDE_DELAY + 1 / 60.0 + 1e-6);
    }

    [Theory]
    [InlineData("nothing", true)]
    [InlineData("dash", false)]
    [InlineData("hurdle lock", false)]
    [InlineData("not playing", false)]
    public void No_warning_while_dashing_locked_or_not_playing(string state, bool warns)
    {
        using var f = WithFireball();
        var alarm = AddAlarm(f);
        var run = f.Run;
        // Column 170 puts the fireball 30 ahead, inside the range, so only the state can keep the
        // icon away. "nothing" matches no case and proves that the spot does warn.
        run.mapIndex = FireballColumn - 30;
        switch (state)
        {
            case "dash": f.Player.isDash = true; break;
            case "hurdle lock": f.Items.StartHurdleLock(4); break;
            case "not playing": run.playStatus = RunGame.STATUS_INTRO; break;
        }

        // Called directly, without a step, so the state just set is what the alarm sees.
        alarm.CheckMap();

        Assert.Equal(warns, Shown(alarm, FireballRow));
    }
}
