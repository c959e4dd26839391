/*
 * Checks how a SoundManager gets its sounds and how buttons play them. BuildScene creates the
 * manager with one child object per table name, and only the names passed to it have a clip on
 * disk. A manager added bare has to fill its fields with silent sound objects instead. The button
 * cases then go from ButtonSound.Click to the recorded audio events.
 */
using Skyrove.Engine.Audio;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.UI;
using Skyrove.Game.Media;

namespace Skyrove.Game.Tests.Media;

public sealed class SoundManagerBuildTests : MediaFixture
{
    // The sound fields as the game's sound table lists them, in order.
    private static readonly string[] Table =
    [
        "alarm", "press", "pressFly", "pressBig", "coin1", "coin2", "coin3", "coin4", "coin5", "coin_fly", "coin_item",
        "jump", "jump2", "jump_big", "jump2_big", "jump_pet", "jump2_pet", "landing_big", "landing_small", "landing_pet",
        "die0", "die1", "die2", "gameover", "explosion", "shieldExplosion", "fireball", "booster", "magnet", "bomb",
        "bridge", "feverStart", "feverStart_psy", "coin_bonus", "allkill", "opening", "missionSuccess", "summon",
        "summon_open", "levelup", "openBox", "passingFriend", "newRecord", "combine", "combine_success_legend",
        "combine_success_superrare", "combine_success_rare", "combine_fail", "ui_button_default", "ui_button_select",
        "ui_tab", "speedup", "bgm_lobby", "bgm_stage1", "bgm_stage2", "bgm_stage3",
    ];

    [Fact]
    public void Build_makes_one_child_per_sound_in_table_order_with_its_source_and_clip()
    {
        BuildScene(0.1, "coin3", "bgm_stage2", "ui_tab");

        // Order matters as well as content: the children are compared with the same table by
        // position.
        Assert.Equal(Table, SoundManager.SoundNames);
        var children = Enumerable.Range(0, Sounds.Transform.ChildCount).Select(i => Sounds.Transform.GetChild(i).SceneObject).ToArray();
        Assert.Equal(Table, children.Select(c => c.Name));
        Assert.Same(Sounds, SoundManager.GetInstance());
        // Zip stops at the shorter sequence, but the comparison of names above has already proved
        // the lengths equal.
        foreach (var (name, child) in Table.Zip(children))
        {
            var sound = child.GetComponent<SoundObject>();
            Assert.NotNull(sound);
            Assert.Same(sound, SoundManager.GetSound(name));
            // The sound must use the source on its own object, so that each child can play
            // independently of its siblings.
            Assert.Same(child.GetComponent<AudioSource>(), sound.audioSource);
        }
        // An effect is loaded whole while background music is streamed, which the clip reports
        // through Streamed.
        Assert.Equal(("Sounds/coin3", false), (Sounds.coin3.audioClip!.Name, Sounds.coin3.audioClip.Streamed));
        Assert.Equal(("Sounds/bgm_stage2", true), (Sounds.bgm_stage2.audioClip!.Name, Sounds.bgm_stage2.audioClip.Streamed));
        // The table has 56 names and three were given clips, which leaves 53 to be logged as
        // missing.
        Assert.Equal(53, EngineLog.RecentLines().Count(l => l.Contains("audio clip missing: \"Sounds/")));
    }

    [Fact]
    public void A_manager_without_its_sound_objects_gets_silent_ones_and_says_so()
    {
        // Options are started first because sounds also stay silent without them; here the silence
        // must come from the missing sources.
        new SceneObject("Options").AddComponent<Skyrove.Game.Data.Options>().StartUp();
        var sm = new SceneObject("bare").AddComponent<SoundManager>();

        Assert.NotNull(sm.jump);
        Assert.Null(sm.jump.audioSource);
        // A direct play, a coin chosen by type and the static music call all have to cope with a
        // sound that has no source.
        sm.jump.PlaySound();
        sm.CoinSound(3);
        SoundManager.StartBGM(sm.bgm_lobby);
        Assert.Empty(Audio.Events);
        Assert.True(EngineLog.Contains("SoundManager: no sound object for alarm, press,"));
    }

    [Theory]
    [InlineData(ButtonSound.Type.Default, true, true, "ui_button_default")]
    [InlineData(ButtonSound.Type.Select, true, true, "ui_button_select")]
    [InlineData(ButtonSound.Type.Select, false, true, null)]
    [InlineData(ButtonSound.Type.Default, true, false, null)]
    public void A_button_click_plays_its_sound_only_while_it_and_its_button_are_enabled(ButtonSound.Type type, bool soundEnabled, bool buttonEnabled, string? expected)
    {
        BuildScene(0.1, "ui_button_default", "ui_button_select");
        var o = new SceneObject("btn");
        var button = o.AddComponent<UIButton>();
        var click = o.AddComponent<ButtonSound>();
        click.type = type;
        click.Enabled = soundEnabled;
        button.IsEnabled = buttonEnabled;

        click.Click();
        click.Click();   // button sounds skip the limiter

        var played = Audio.Events.Where(e => e.Action == AudioAction.Play).Select(e => e.Clip).Distinct().ToArray();
        Assert.Equal(expected == null ? [] : new[] { expected }, played);
        // Distinct above hides repeats, so the total is checked too: two clicks must leave exactly
        // two events, with no stop or other action among them.
        Assert.Equal(expected == null ? 0 : 2, Audio.Events.Count);
    }
}
