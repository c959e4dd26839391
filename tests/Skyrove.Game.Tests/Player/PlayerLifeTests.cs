/*
 * Checks when the character dies, is rescued or comes back. The tests start from Standing, on
 * cleared flat ground, and then cut a pit with SetGround or call Die directly. The dragon's rescue
 * depends on the static AbilityManager.isBreathable, which a rescue spends and StartGame renews,
 * so the order of pits and restarts matters.
 */
using Skyrove.Engine.Audio;
using Skyrove.Engine.Core;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Run;
using static Skyrove.Game.Tests.Field.NormalMapRun;
using static Skyrove.Game.Tests.Runner.PlayerRun;

namespace Skyrove.Game.Tests.Runner;

public class PlayerLifeTests
{
    [Fact]
    public void The_dragon_carries_the_character_out_of_the_first_pit_of_a_run_only()
    {
        using var h = Standing(VehicleData.TYPE_DRAGON);
        var run = h.Run;
        var p = h.Player;
        Assert.True(AbilityManager.isBreathable);

        SetGround(run, run._playerMapNowIndex + 2, 8, RunGame.GROUND_GAP);
        Assert.True(h.StepUntil(() => p.isBreath, 300), "no rescue");
        Assert.True(p.isDash && p.isBig);
        Assert.False(p.isDied);
        Assert.False(AbilityManager.isBreathable);
        Assert.False(p.StartBreath()); // used up

        // Both flags are needed: a dash ends in a hop, so waiting for the dash alone would stop in
        // mid-air.
        Assert.True(h.StepUntil(() => !p.isDash && !p.isAir, 600), "the rescue did not end on the ground");
        Assert.False(p.isDied);
        Assert.False(p.isBig);

        // The column is read again because the run has moved on since the first pit.
        SetGround(run, run._playerMapNowIndex + 2, 8, RunGame.GROUND_GAP);
        Assert.True(h.StepUntil(() => p.isDied, 300), "a second pit should kill");

        // The next run has its rescue again.
        run.SetEndGame();
        run.StartGame();
        // The ground is flattened per run, so the restarted run needs its own Clear.
        Clear(run);
        Assert.True(AbilityManager.isBreathable);
        Assert.True(h.Player.StartBreath());
    }

    [Fact]
    public void No_rescue_after_the_last_dash()
    {
        using var h = Standing(VehicleData.TYPE_DRAGON);
        var p = h.Player;
        p.LastBooster();
        h.Step(10);
        Assert.True(p.wasLastSpurt && p.isDash && p.isLastBoosting);
        Assert.False(p.CanDie());

        // The rescue is still unspent here, so the refusal comes from the last dash.
        Assert.False(p.StartBreath());
        Assert.True(AbilityManager.isBreathable); // not spent either
    }

    [Fact]
    public void A_death_in_the_air_drops_first_then_hands_over_to_game_over_and_a_revive_dashes_back()
    {
        using var h = Standing();
        var run = h.Run;
        var p = h.Player;
        p.Jump();
        Assert.Equal(20.64f, p.dy);
        p.Die();
        Assert.True(p.isDied);
        Assert.Equal(0f, p.dy); // the rise is cancelled
        // One jump was made, yet the count reads 2 after death; the Jump and Press below must
        // change neither count nor speed.
        Assert.Equal(2, p.jumpCount);
        p.Jump();
        p.Press();
        Assert.Equal((2, 0f), (p.jumpCount, p.dy));

        Assert.True(h.StepUntil(() => h.Events.Contains("gameover"), 300));
        Assert.Equal(RunGame.STATUS_GAMEOVER, run.playStatus);

        run.Revive();
        h.Step(8);
        Assert.False(p.isDied);
        Assert.True(p.isDash);
        Assert.Equal(RunGame.STATUS_PLAY, run.playStatus);
        // Time must run at the run's own speed again, not merely be unfrozen.
        Assert.Equal(run.globalSpeed, GameTime.TimeScale);
        Assert.True(h.StepUntil(() => !p.isDash, 120));
        Assert.True(h.StepUntil(() => !p.isAir, 600));
        Assert.False(p.isDied);
        Assert.Equal(0, p.jumpCount);
    }

    [Theory]
    [InlineData(PlayerData.TYPE_CHLOE, "die0")]
    [InlineData(PlayerData.TYPE_STELLA, "die1")]
    [InlineData(PlayerData.TYPE_LEO, "die2")]
    [InlineData(PlayerData.TYPE_KYLIE, "die0")]
    [InlineData(PlayerData.TYPE_LUKE, "die2")]
    [InlineData(PlayerData.TYPE_CHRIS, "die0")]
    public void Each_character_type_dies_with_its_voice(int type, string voice)
    {
        using var h = Standing(character: type);
        new SceneObject("Options").AddComponent<Options>();
        SoundManager.Build(new SceneObject("SoundManager"));
        h.Step();
        var audio = h.Host.AudioRecorder;
        // Drops whatever played during setup, so the counts cover the death alone.
        audio.ClearEvents();

        h.Player.Die();

        // All three voices are counted, so an extra wrong voice fails as well as a missing right
        // one.
        foreach (var name in new[] { "die0", "die1", "die2" })
            Assert.Equal(name == voice ? 1 : 0, audio.Count(AudioAction.Play, name));
    }
}
