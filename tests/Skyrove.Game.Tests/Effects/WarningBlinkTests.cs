/*
 * Checks the red warning blink and the lowering of the music during fever, both seen through a
 * stepped run. `EffectManager.StartEffect` registers a target with an end time, and the frames
 * that follow tint it until that time passes or `EndAllEffects` is called. The tests read the
 * target's colour fields to tell red from white. The music test needs no real track: it points
 * `SoundManager.lastBGM` at an object with its own audio source.
 */
using Skyrove.Engine.Audio;
using Skyrove.Engine.Core;
using Skyrove.Engine.Timing;
using Skyrove.Game.Media;
using Skyrove.Game.Run;

namespace Skyrove.Game.Tests.Effects;

public sealed class WarningBlinkTests : IDisposable
{
    /// <summary>
    /// `lastBGM` is static, so it is cleared to keep one test's sound object from reaching the
    /// next.
    /// </summary>
    public void Dispose() => SoundManager.lastBGM = null;

    private static FieldObject Target() => new SceneObject("flashed").AddComponent<FieldObject>();

    /// <summary>
    /// Green alone tells the states apart: it falls to 0.3 in the tint and is 1 in white.
    /// </summary>
    private static bool IsRed(FieldObject o) => o.colorG < 1f;

    [Fact]
    public void A_three_second_blink_is_slow_then_fast_and_ends_white_and_a_restart_only_moves_its_end()
    {
        using var h = QuietRun.Start();
        var run = h.Run;
        var target = Target();

        EffectManager.StartEffect(EffectManager.TYPE_FLASH, target, 3);
        double end = GameTime.Time + 3;
        int slowRed = 0, slowFrames = 0, fastRed = 0, fastFrames = 0, switches = 0;
        bool wasRed = false;
        var tint = (1f, 1f, 1f, 1f);
        // Stops just short of the end, so the frame that restores white is not counted as part of
        // the blink.
        while (GameTime.Time < end - 0.05)
        {
            h.Step();
            double left = end - GameTime.Time;
            bool red = IsRed(target);
            if (red != wasRed) switches++;
            if (red) tint = (target.colorR, target.colorG, target.colorB, target.colorA);
            wasRed = red;
            // The rhythm changes with 1.5 seconds left; frames within 0.05 of that point count for
            // neither part, so rounding cannot blur the ratios.
            if (left > 1.55) { slowFrames++; if (red) slowRed++; }
            else if (left < 1.45) { fastFrames++; if (red) fastRed++; }
        }
        // Red 6 of every 30 hundredths at first, then 4 of every 8.
        Assert.InRange(slowRed / (double)slowFrames, 0.12, 0.28);
        // Four of eight is one half; the margin allows for 60 frames a second not lining up with
        // hundredths.
        Assert.InRange(fastRed / (double)fastFrames, 0.38, 0.62);
        Assert.True(switches > 20, $"{switches} switches");
        Assert.Equal((1f, 0.3f, 0.3f, 1f), tint);

        Assert.True(h.StepUntil(() => EffectManager.GetInstance()!._targets.Count == 0, 10));
        Assert.Equal((1f, 1f, 1f, 1f), (target.colorR, target.colorG, target.colorB, target.colorA));

        EffectManager.StartEffect(EffectManager.TYPE_FLASH, target, 3);
        h.Step(30);
        EffectManager.StartEffect(EffectManager.TYPE_FLASH, target, 3);
        var m = EffectManager.GetInstance()!;
        Assert.Single(m._targets);
        // The restart leaves one entry whose end is three seconds from now, not three seconds
        // added to the time left.
        Assert.Equal(GameTime.Time + 3, m._endTimes[0], 5);
    }

    [Fact]
    public void A_run_start_ends_every_blink_and_gives_the_flashed_object_its_colour_back()
    {
        using var h = QuietRun.Start();
        var target = Target();
        EffectManager.StartEffect(EffectManager.TYPE_FLASH, target, 3);
        Assert.True(h.StepUntil(() => IsRed(target), 40));

        EffectManager.EndAllEffects();

        Assert.Empty(EffectManager.GetInstance()!._targets);
        Assert.False(IsRed(target));
        h.Step(10);
        // Checked again ten frames later, as an entry still running could turn the target red once
        // more.
        Assert.False(IsRed(target));
    }

    [Fact]
    public void The_music_steps_aside_during_fever_and_comes_back_at_once_after()
    {
        using var h = QuietRun.Start();
        var music = new SceneObject("bgm");
        var source = music.AddComponent<AudioSource>();
        SoundManager.lastBGM = music.AddComponent<SoundObject>();
        var items = h.Run.itemStatusManager!;

        items.isFever = true;
        // Puts the end of the fever out of reach, so only the test itself ends it.
        items.feverEndIndex = int.MaxValue;
        h.Step(1);
        // Each frame closes 0.8 of the gap to 0.2, so the first one lands on 1 - 0.64 = 0.36.
        Assert.Equal(1f + (0.2f - 1f) * 0.8f, source.Volume, 4);
        h.Step(10);
        Assert.Equal(0.2f, source.Volume, 3);

        items.isFever = false;
        h.Step(1);
        // The way back is not eased: a single frame restores full volume.
        Assert.Equal(1f, source.Volume);
    }
}
