/*
 * Pins the player's options: sound and music volume, performance level and push setting. StartUp
 * reads them from Prefs and makes the object available through GetInstance, so stored values have
 * to be in place before Started is called. Each setter writes straight back to Prefs. Music
 * changes also pass through SoundManager, whose lastBGM names the track and whose requests list
 * shows what was started or stopped.
 */
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Media;

namespace Skyrove.Game.Tests.Data;

public class OptionsTests : SavedStateFixture
{
    private static Options Started()
    {
        var options = new Options();
        options.StartUp();
        return options;
    }

    [Fact]
    public void Before_start_there_is_no_instance_and_no_sound()
    {
        // The stored volume is on, yet both flags are false: without a started instance they do
        // not look at the store.
        Prefs.SetFloat("opt_snd_vol", 1f);
        Assert.Null(Options.GetInstance());
        Assert.False(Options.SoundOn);
        Assert.False(Options.MusicOn);
    }

    [Fact]
    public void Start_gives_defaults_on_an_empty_store()
    {
        var options = Started();

        Assert.Same(options, Options.GetInstance());
        Assert.Equal((1f, 1f, 3, true), (options.GetSoundVol(), options.GetBGMVol(), options.GetPerformanceLevel(), options.GetPushEnable()));
        Assert.Equal(3, Options.staticPerformanceLevel);
        Assert.True(Options.SoundOn && Options.MusicOn);
        // Defaults are used without being written; the store stays empty until a setter runs.
        Assert.Empty(Store.Keys);
    }

    [Fact]
    public void Start_reads_the_stored_keys()
    {
        Prefs.SetFloat("opt_snd_vol", 0f);
        Prefs.SetInt("opt_performance_level", 1);
        Prefs.SetString("pot_push_enable", "FALSE");

        var options = Started();

        // The music volume was not stored, so it keeps its default of 1 beside the three values
        // that were read.
        Assert.Equal((0f, 1f, 1, false), (options.sndVol, options.bgmVol, options.performanceLevel, options.GetPushEnable()));
        Assert.Equal(1, Options.staticPerformanceLevel);
        Assert.False(Options.SoundOn);
    }

    [Fact]
    public void Bad_stored_options_fall_back()
    {
        // Three kinds of bad value: text that is no number, a level out of range, and a word that
        // is neither "TRUE" nor "FALSE". Each falls back on its own.
        Prefs.SetString("opt_bgm_vol", "loud");
        Prefs.SetInt("opt_performance_level", 9);
        Prefs.SetString("pot_push_enable", "yes");

        var options = Started();

        Assert.Equal((1f, 3, "TRUE"), (options.bgmVol, options.performanceLevel, options.isPushEnable));
        Assert.Equal("loud", Prefs.GetString("opt_bgm_vol.unreadable"));
        Assert.Equal("yes", Prefs.GetString("pot_push_enable.unreadable"));
    }

    [Fact]
    public void Every_setter_writes_the_four_keys_in_order()
    {
        var options = Started();

        options.SetSoundVol(0f);
        options.SetPushEnable(false);

        // One setter writes all four options, changed or not, so two calls give eight writes.
        Assert.Equal(new[]
        {
            "opt_snd_vol", "opt_bgm_vol", "opt_performance_level", "pot_push_enable",
            "opt_snd_vol", "opt_bgm_vol", "opt_performance_level", "pot_push_enable",
        }, Store.Writes);
        Assert.Equal("FALSE", Prefs.GetString("pot_push_enable"));
        Assert.Equal(0f, Prefs.GetFloat("opt_snd_vol", 1f));
    }

    [Theory]
    [InlineData("bgm_lobby", 1f, 1f, "")]
    [InlineData("bgm_lobby", 1f, 0f, "stop bgm_lobby")]
    [InlineData("bgm_lobby", 0f, 1f, "start bgm_lobby")]
    [InlineData("bgm_lobby", 0f, 0f, "")]
    [InlineData(null, 1f, 0f, "")]
    [InlineData(null, 0f, 1f, "")]
    public void Set_BGM_vol_starts_or_stops_the_last_music_only_on_a_change(string? last, float before, float after, string expected)
    {
        var options = Started();
        // The field is set directly, so the starting volume adds no write or music request of its
        // own.
        options.bgmVol = before;
        SoundManager.lastBGM = last;

        options.SetBGMVol(after);

        // A request needs both a switch between off and on and a known last track. From 1 to 0
        // stops it and 0 to 1 starts it; with no track the volume is only stored.
        Assert.Equal(expected, string.Join(";", SoundManager.requests));
        Assert.Equal(after, Prefs.GetFloat("opt_bgm_vol", -1f));
    }

    [Fact]
    public void Flips_toggle_between_off_and_on()
    {
        var options = Started();
        SoundManager.lastBGM = "bgm_game";

        // A flip returns the new state, so the first call, from on to off, gives false.
        Assert.False(options.SetFlipMuteBGM());
        Assert.True(options.SetFlipMuteBGM());
        Assert.False(options.SetFlipMuteSound());
        Assert.True(options.SetFlipMuteSound());

        // The two sound flips leave no trace here; only music makes requests.
        Assert.Equal("stop bgm_game;start bgm_game", string.Join(";", SoundManager.requests));
    }

    [Fact]
    public void Performance_level_setter_feeds_the_static_copy()
    {
        var options = Started();
        options.SetPerformanceLevel(2);
        // The static copy and the stored value must change together, since code that reads the
        // static field does not go through the instance.
        Assert.Equal((2, 2), (Options.staticPerformanceLevel, Prefs.GetInt("opt_performance_level")));
    }
}
