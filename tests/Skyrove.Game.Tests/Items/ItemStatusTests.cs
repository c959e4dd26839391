/*
 * Checks how timed item states of a run start, overlap, end and reset, driving a real run frame by
 * frame instead of calling the manager alone. Each test opens its own ItemRun, which has already
 * stepped the run into play, calls start or stop methods on its ItemStatusManager, and then
 * advances frames before reading flags and end times. Durations are measured on the scaled game
 * clock, so slow motion and pauses count as the items see them. Buff lengths and the clock are
 * static, so the ItemRun must exist before a test changes the buffs and must be disposed to put
 * them back.
 */
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;
using Skyrove.Game.Run;

namespace Skyrove.Game.Tests.Items;

public class ItemStatusTests
{
    /// <summary>
    /// An end can only be noticed on a step, so a measured length may overshoot by up to one frame,
    /// about 0.0167 s; the range checks allow for that.
    /// </summary>
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// These strings are the keys of the switch in Pickup. "booster" has no arm of its own and
    /// lands in the default one, so a new kind needs its own arm or it would be tested as a
    /// booster.
    /// </summary>
    public static TheoryData<string> Pickups => new() { "magnet", "bridge", "bomb", "booster" };

    // Distinct buff values, so a pickup that read another item's buff shows.
    private static (float seconds, Action start, Func<ItemStatusManager, bool> isOn, bool allKillAtEnd) Pickup(ItemStatusManager items, string kind)
    {
        // Writes static values that ItemRun saves while it is constructed and restores in Dispose.
        // Calling this before the ItemRun exists would save the test's numbers as the ones to
        // restore.
        BuffBridgeTime.value = 6;
        BuffMagnetTime.value = 7;
        BuffBombTime.value = 8;
        BUffDashTime.value = 1.5f;
        // The first two lengths are crossed against the field names: the magnet is expected to
        // last 6 s, the number put into BuffBridgeTime, and the bridge 7 s, the number put into
        // BuffMagnetTime. Keep the pairing in mind when changing either value.
        return kind switch
        {
            "magnet" => (6, () => items.StartMagnetItem(true), i => i.isMagnetOn, false),
            "bridge" => (7, () => items.StartBridgeItem(true), i => i.isBridgeOn, false),
            "bomb" => (8, () => items.StartBombItem(true), i => i.isBombOn, true),
            _ => (1.5f, () => items.StartBoosterItem(true), i => i.isBoosterOn, true),
        };
    }

    [Theory]
    [MemberData(nameof(Pickups))]
    public void A_pickup_runs_for_its_buff_time_counts_as_in_use_and_ends_with_its_own_ending(string kind)
    {
        using var r = new ItemRun();
        var items = r.Items;
        var (seconds, start, isOn, allKillAtEnd) = Pickup(items, kind);

        start();
        Assert.True(isOn(items));
        Assert.True(items.IsUsingItem());
        // Size and dash belong to one kind each, so they are checked up here and down again after
        // the end.
        if (kind == "bomb") Assert.True(r.Player.isBig);
        if (kind == "booster")
        {
            Assert.True(r.Player.isDash);
            Assert.True(items.isMagnetOn); // a booster carries a magnet of its own length
            Assert.Equal(items.boosterEndTime, items.magnetEndTime);
        }

        double took = r.SecondsUntil(() => !isOn(items));
        // For the magnet this accepts 5.999 s to about 6.018 s.
        Assert.InRange(took, seconds - 1e-3, seconds + Frame + 1e-3);
        // Read on the very frame the item ended: bomb and booster finish with an all-kill, magnet
        // and bridge without one.
        Assert.Equal(allKillAtEnd, r.Run.isAllKilling);
        if (kind == "bomb") Assert.False(r.Player.isBig);
        if (kind == "booster") Assert.False(r.Player.isDash);
        // The in-use answer is read one step after the ending, so the test makes no claim about
        // the ending frame itself.
        r.H.Step();
        Assert.False(items.IsUsingItem());
    }

    [Fact]
    public void A_dead_character_starts_nothing()
    {
        using var r = new ItemRun();
        var items = r.Items;
        r.Player.isDied = true;
        items.StartMagnetItem(true);
        items.StartBoosterItem(true);
        items.StartBridgeItem(true);
        items.StartBombItem(true);
        items.StartGhostItem(3);
        items.StartHurdleLock(4);
        items.StartAllKill();
        // Nothing is stepped after the calls, so a state that came up for even one frame would
        // still be seen here.
        Assert.False(items.isMagnetOn || items.isBoosterOn || items.isBridgeOn || items.isBombOn || items.isGhostOn || items.isHurdleLockOn);
        Assert.False(r.Run.isAllKilling);
        Assert.False(items.IsUsingItem());
    }

    [Fact]
    public void A_second_pickup_of_a_running_kind_follows_that_kinds_rule()
    {
        using var r = new ItemRun();
        var items = r.Items;

        // This overload takes an explicit length in place of the buff time.
        items.StartBoosterItem(2f, true);
        float boosterEnd = items.boosterEndTime;
        r.Seconds(0.5);
        items.StartBoosterItem(5f, true);
        // A restart at 0.5 s would have moved the end from 2 s to 5.5 s after the first start.
        Assert.Equal(boosterEnd, items.boosterEndTime); // neither extended nor restarted

        items.StartMagnetItem(10f, true);
        float magnetEnd = items.magnetEndTime;
        r.Seconds(1);
        items.StartMagnetItem(2f, true);
        // Counted from the booster's start, the first magnet ends at about 10.5 s and the second
        // would end at about 3.5 s, so the end must not move back.
        Assert.Equal(magnetEnd, items.magnetEndTime); // the later end stays

        items.StartBridgeItem(5f, true);
        r.Seconds(3);
        items.StartBridgeItem(5f, true);
        // About 2 s were left at the second pickup. Adding lengths would give 7 s and ignoring the
        // pickup 2 s; only a restart gives 5 s.
        Assert.InRange(items.GetBridgeLeftSec(), 4.99f, 5.001f); // restarted from now
    }

    [Fact]
    public void The_magnet_flags_are_up_for_its_length_and_down_after()
    {
        using var r = new ItemRun();
        var items = r.Items;
        items.StartMagnetItem(2f, true);
        r.Seconds(1.9);
        Assert.True(items.isMagnetOn);
        Assert.True(items.isMagnetEffect);
        // The two samples, at 1.9 s and 2.1 s, lie on either side of the 2 s end.
        r.Seconds(0.2);
        Assert.False(items.isMagnetOn);
        Assert.False(items.isMagnetEffect);
    }

    [Fact]
    public void Timed_states_stand_still_while_the_run_is_paused()
    {
        using var r = new ItemRun();
        var items = r.Items;
        items.StartBridgeItem(1f, true);
        r.Seconds(0.5);
        r.Run.Pause();
        // Plain steps are needed here: Seconds waits for the scaled clock to advance and would
        // never return if the pause holds it still.
        r.H.Step(300);
        Assert.True(items.isBridgeOn);
        Assert.True(items.IsUsingItem());
        r.Run.Resume();
        // Half of the 1 s bridge was used before the pause, so the other half must remain, give or
        // take a frame.
        Assert.InRange(r.SecondsUntil(() => !items.isBridgeOn), 0.5 - Frame, 0.5 + Frame + 1e-3);
    }

    [Fact]
    public void A_new_bomb_near_the_end_of_another_replaces_its_end_and_warns_again_three_seconds_before()
    {
        using var r = new ItemRun();
        var items = r.Items;
        items.StartBombItem(5f, true);
        double warnedAfter = r.SecondsUntil(() => items.WasAlertBomb);
        // The warning comes three seconds before the end, so a 5 s bomb warns after 5 - 3 = 2 s.
        Assert.InRange(warnedAfter, 2 - 1e-3, 2 + Frame + 1e-3);

        r.Seconds(1); // 2 s left
        items.StartBombItem(5f, true);
        // The restart must take the flag down, or the wait below would finish at once and prove no
        // second warning.
        Assert.False(items.WasAlertBomb);
        Assert.InRange(items.bombEndTime - ItemRun.Now, 4.99, 5.001);
        Assert.InRange(r.SecondsUntil(() => items.WasAlertBomb), 2 - 1e-3, 2 + Frame + 1e-3);
        Assert.True(r.Player.isBig);

        items.StopBombItem(false);
        items.StartBombItem(1.5f, false); // the breath rescue's bomb waives its warning
        // Has to follow the start, because starting a bomb clears the warning flag, as the restart
        // above showed.
        items.SetUnexcuteAlertBomb();
        r.H.Step();
        Assert.True(items.isBombOn);
        Assert.True(items.WasAlertBomb);
    }

    [Fact]
    public void Fever_starts_on_a_full_gauge_splices_its_map_slows_time_briefly_and_ends_past_its_column()
    {
        using var r = new ItemRun();
        var run = r.Run;
        var items = r.Items;
        var shares = new List<float>();
        void OnShare(float s) => shares.Add(s);
        int fevers = 0;
        void OnFever() => fevers++;
        RunGame.OnUpdateFever += OnShare;
        RunGame.OnFever += OnFever;
        Assert.Equal(800, run.fever_max);
        // Filling the gauge by hand only sets the condition; the next step is what turns it into a
        // fever.
        run.fever = run.fever_max;
        r.H.Step();

        Assert.True(items.isFever);
        Assert.True(items.isFirstFever);
        Assert.Equal(1, fevers);
        Assert.Equal(1, GameData.number_fever);
        // The fever map is one block of 40 columns, so the end index lies 34 columns past the
        // current one.
        Assert.Equal(run.mapIndex + ItemRun.FeverColumns - 6, items.feverEndIndex);
        // Speed 1500 belongs only to ItemRun's fever block, which makes it the mark that the
        // splice landed just beyond the columns counted in list_land.
        Assert.Equal(1500, run.mapDataBlocks[run.mapIndex + run.list_land.Count].speed);
        Assert.True(items.isBoosterOn);
        Assert.True(run.isAllKilling);
        Assert.Equal(0.3f, run.bgObjects[0].colorR);
        Assert.Equal(0.5f, GameTime.TimeScale);

        r.Seconds(0.55);
        Assert.Equal(run.globalSpeed, GameTime.TimeScale);
        Assert.False(items.isBoosterOn); // the fever's own half-second dash
        r.Seconds(0.5);
        Assert.Equal(1500f, r.Player.speed);

        // Fever ends by distance, not by time, so the test waits for the state and then compares
        // the column.
        r.SecondsUntil(() => !items.isFever);
        Assert.True(run.mapIndex > items.feverEndIndex);
        Assert.Equal(0f, run.fever);
        Assert.Equal(RunGame.GetFeverMax(1), run.fever_max);
        // The one reported share is the zero at the end; filling the gauge directly raised no
        // event.
        Assert.Equal([0f], shares);
        Assert.True(run.isAllKilling);
        // A leftover end time would outlast later, shorter magnets, since the later end wins.
        Assert.Equal(0f, items.magnetEndTime);
        Assert.Equal(1f, run.bgObjects[0].colorR);
        Assert.Equal($"back{run.GetStageNum() + 1}_2", run.bgObjects[0].type);

        Assert.True(items.isHurdleLockOn);
        Assert.InRange(r.SecondsUntil(() => !items.isHurdleLockOn), 4 - Frame, 4 + Frame + 1e-3);
    }

    [Fact]
    public void Fever_waits_for_a_booster_and_the_old_flame_park_spares_the_fevers_dash()
    {
        using var r = new ItemRun();
        var items = r.Items;
        var flame = items.effBooster!;
        items.StartBoosterItem(1f, true);
        r.Run.fever = r.Run.fever_max;
        r.H.Step();
        Assert.False(items.isFever);
        // A parked flame sits at x = -1000, so anything right of -500 means it is in use.
        Assert.True(flame.x > -500);
        Assert.True(ItemRun.ParticleOf(flame).IsPlaying);

        // Stops on whichever comes first, so both checks below read the same frame and would catch
        // a gap between booster and fever.
        r.SecondsUntil(() => !items.isBoosterOn || items.isFever);
        Assert.True(items.isFever); // the same frame the booster ended
        Assert.True(items.isBoosterOn);

        // The first booster's park is due a second after it stopped; the fever's dash started since.
        r.Seconds(1.1);
        // Counting from the first booster: it stops at 1 s, the fever's dash runs to 1.5 s, and
        // the first park falls due at 2 s. At 2.1 s the flame must still trail the player by about
        // 100 units; by 2.7 s the second park, due at 2.5 s, has moved it away.
        Assert.False(items.isBoosterOn);
        Assert.InRange(flame.x, r.Player.x - 101, r.Player.x - 99);

        // The fever's dash ended half a second in; its own park comes a second after that.
        r.Seconds(0.6);
        Assert.Equal(-1000f, flame.x);
        Assert.False(ItemRun.ParticleOf(flame).IsPlaying);
    }

    [Fact]
    public void A_run_ended_in_fever_starts_the_next_one_clear()
    {
        using var r = new ItemRun();
        var items = r.Items;
        r.Run.fever = r.Run.fever_max;
        r.H.Step();
        Assert.True(items.isFever);
        // The huge length is deliberate bait: were its end time carried into the next run, the 2 s
        // magnet started below would lose to it.
        items.StartMagnetItem(10000f, false); // the fever magnet of the buff
        items.StartGhostItem(3);
        items.StartHurdleLock(4);
        items.StartBridgeItem(5f, true);
        items.StartBombItem(5f, true);
        items.isStartBooster = true;
        items.readyShieldNum = 1;
        items.StartShieldItem();

        r.Run.SetEndGame();
        // The checks below read the manager fetched before the run ended, so they show that its
        // own state was cleared.
        r.StartRun();

        Assert.False(items.isFever || items.isMagnetOn || items.isGhostOn || items.isHurdleLockOn || items.isBombOn || items.isBridgeOn);
        Assert.False(items.IsUsingItem());
        Assert.False(items.isStartBooster);
        Assert.False(items.WasAlertBomb);
        Assert.Equal(0, items.readyShieldNum);
        Assert.False(items.isShieldOn);
        Assert.Equal(1f, r.Player.colorA);

        items.StartMagnetItem(2f, true); // a new magnet is its own length, not the last run's
        Assert.InRange(items.magnetEndTime - ItemRun.Now, 1.99, 2.001);
        Assert.InRange(r.SecondsUntil(() => !items.isMagnetOn), 2 - Frame, 2 + Frame + 1e-3);
    }

    [Fact]
    public void A_revive_keeps_the_shields_and_clears_the_rest()
    {
        using var r = new ItemRun();
        var items = r.Items;
        items.readyShieldNum = 2;
        items.StartShieldItem();
        items.StartGhostItem(3);
        items.StartHurdleLock(4);
        items.StartBombItem(5f, true);
        items.StartMagnetItem(10000f, false);

        // True keeps the shields, as on a revive; the call with false further down drops them too.
        items.Init(true);
        Assert.Equal(2, items.readyShieldNum);
        Assert.True(items.isShieldOn);
        Assert.False(items.isGhostOn || items.isHurdleLockOn || items.isBombOn || items.isMagnetOn || items.IsUsingItem());
        items.StartMagnetItem(2f, false);
        Assert.InRange(items.magnetEndTime - ItemRun.Now, 1.99, 2.001);

        items.Init(false);
        Assert.Equal(0, items.readyShieldNum);
        Assert.False(items.isShieldOn);
    }

    [Fact]
    public void Shields_go_one_per_hit_or_all_at_once_and_each_loss_leaves_a_blinking_ghost()
    {
        using var r = new ItemRun();
        var items = r.Items;
        items.readyShieldNum = 2;
        items.StartShieldItem();
        // The effect shown is the one at index count - 1: two shields light entry 1, and after one
        // loss entry 0.
        Assert.False(items.eff_shields[0].IsPlaying);
        Assert.True(items.eff_shields[1].IsPlaying);

        items.StopShield();
        Assert.Equal(1, items.readyShieldNum);
        Assert.True(items.isShieldOn);
        Assert.True(items.eff_shields[0].IsPlaying);
        Assert.False(items.eff_shields[1].IsPlaying);
        Assert.True(items.isGhostOn);

        var alphas = new HashSet<float>();
        double ghost = r.SecondsUntil(() =>
        {
            // The condition runs before each step, so it doubles as a sampler of the player's
            // alpha on every frame of the ghost.
            alphas.Add(r.Player.colorA);
            return !items.isGhostOn;
        });
        Assert.InRange(ghost, 3 - Frame, 3 + Frame + 1e-3);
        // Both blink values must occur, while other alphas, such as the final 1, are allowed.
        Assert.Superset(new HashSet<float> { 0.3f, 0.7f }, alphas);
        Assert.Equal(1f, r.Player.colorA);

        // The first ghost has run out by now, so the ghost seen after this second loss must be a
        // new one.
        items.readyShieldNum = 2;
        items.StartShieldItem();
        var shield = items.effShield!;
        r.H.Step();
        Assert.True(shield.x > -500);
        items.StopShieldAllGrade(); // a fall the breath rescued
        Assert.Equal(0, items.readyShieldNum);
        Assert.False(items.isShieldOn);
        Assert.True(items.isGhostOn);
        Assert.False(items.eff_shields[0].IsPlaying || items.eff_shields[1].IsPlaying);
        Assert.True(shield.SceneObject.Transform.GetChild(1).SceneObject.GetComponent<Engine.Particles.ParticleSystem>()!.IsPlaying); // the break
        r.Seconds(1.05);
        Assert.Equal(-1000f, shield.x);

        items.StopShieldAllGrade(); // nothing held: no ghost restarted, nothing below zero
        Assert.Equal(0, items.readyShieldNum);
    }

    [Fact]
    public void Stopping_everything_fires_the_boosters_all_kill_but_not_the_bombs()
    {
        using var r = new ItemRun();
        var items = r.Items;
        items.StartBombItem(5f, true);
        items.StopAllItemEffects();
        Assert.False(items.isBombOn);
        // A bomb that runs out does fire an all-kill; one that is stopped does not. This half
        // comes first because the booster's all-kill raises the same flag.
        Assert.False(r.Run.isAllKilling);

        items.StartBoosterItem(5f, true);
        items.StartBridgeItem(5f, true);
        items.readyShieldNum = 3;
        items.StartShieldItem();
        r.H.Step();
        r.Run.SetEndGame();
        // No magnet was started by hand; the one checked here came with the booster and has to go
        // down with it.
        Assert.False(items.isBoosterOn || items.isBridgeOn || items.isMagnetOn || items.isShieldOn);
        Assert.Equal(0, items.readyShieldNum);
        Assert.True(r.Run.isAllKilling);
    }
}
