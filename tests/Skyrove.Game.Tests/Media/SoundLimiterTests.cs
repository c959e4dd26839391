/*
 * Checks the gap that keeps limited sounds, such as coins, from piling up.
 * SoundObject.limitPlayedTime is static and holds the moment the gap ends; limited and unlimited
 * sounds both move it, but only limited ones obey it. The tests trigger sounds through the
 * fixture's Sounds and read the outcome from Plays and Audio.Events.
 */
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Timing;
using Skyrove.Game.Media;

namespace Skyrove.Game.Tests.Media;

public sealed class SoundLimiterTests : MediaFixture
{
    public SoundLimiterTests() => BuildScene(0.2, "coin1", "coin2", "jump", "press");

    [Fact]
    public void Two_coins_in_one_frame_play_one_sound()
    {
        Sounds.CoinSound(1);
        Sounds.CoinSound(1);
        Sounds.CoinSound(2);

        Assert.Equal((1, 0), (Plays("coin1"), Plays("coin2")));
        Assert.Equal((float)GameTime.Time + 0.01f, SoundObject.limitPlayedTime, 5);
    }

    [Theory]
    [InlineData(0.01f, 0.005, false)]
    [InlineData(0.01f, 0.02, true)]
    [InlineData(0.1f, 0.05, false)]
    [InlineData(0.1f, 0.12, true)]
    public void A_limited_sound_keeps_quiet_inside_the_gap_after_any_sound(float delay, double after, bool plays)
    {
        // The delay is set before the jump because it is added to the clock when a sound plays.
        // With 0.1, a coin 0.05 later is still inside the gap and one 0.12 later is past it.
        SoundObject.limitPlayedTimeDelay = delay;
        Sounds.jump.PlaySound();
        Frame(after);
        Sounds.CoinSound(1);

        Assert.Equal(plays ? 1 : 0, Plays("coin1"));
    }

    [Fact]
    public void Unlimited_sounds_ignore_the_gap_and_overlap_themselves()
    {
        Sounds.jump.PlaySound();
        Sounds.jump.PlaySound();
        Sounds.press.PlaySound(false);
        Sounds.press.PlaySound(true);

        // The two press calls differ only in their argument and give one play between them; with
        // two overlapping jumps that makes three live voices.
        Assert.Equal((2, 1), (Plays("jump"), Plays("press")));
        Assert.Equal(3, Audio.LiveVoiceCount);
    }

    [Fact]
    public void With_sound_off_or_no_options_nothing_plays_and_the_gap_does_not_move()
    {
        Settings.sndVol = 0f;
        Sounds.jump.PlaySound();
        Sounds.CoinSound(1);
        Assert.Equal(0f, SoundObject.limitPlayedTime);

        // The options object goes before the volume is raised again, so the second silence can
        // come only from the missing options.
        World.DestroyImmediate(Settings.SceneObject);
        Settings.sndVol = 1f;
        Sounds.jump.PlaySound();
        Sounds.CoinSound(2);

        Assert.Equal(0f, SoundObject.limitPlayedTime);
        Assert.Empty(Audio.Events);
    }

    [Fact]
    public void A_sound_without_its_wav_is_logged_stays_silent_and_still_takes_the_gap()
    {
        Assert.True(EngineLog.Contains("audio clip missing: \"Sounds/alarm\""));
        Assert.Null(Sounds.alarm.audioClip);
        Assert.NotNull(Sounds.alarm.audioSource);

        Sounds.alarm.PlaySound(true);
        Sounds.CoinSound(1);

        // The coin has a clip, so its silence shows that the alarm moved the gap without being
        // heard.
        Assert.Empty(Audio.Events);
        Assert.True(EngineLog.Contains("audio source \"alarm\" was given no clip; it stays silent"));
        Assert.True(SoundObject.limitPlayedTime > 0f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    public void A_coin_type_outside_1_to_5_plays_nothing(int type)
    {
        Sounds.CoinSound(type);
        Assert.Empty(Audio.Events);
        Assert.True(EngineLog.Contains($"no coin sound for type {type}"));
    }
}
