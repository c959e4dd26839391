/*
 * Checks which music track SoundManager plays as music is started, paused, resumed and switched on
 * or off. The constructor builds the scene, with sound files for the four tracks used here.
 * SoundManager.lastBGM holds the wanted track even while music is off, and the volume in Settings
 * decides whether it is heard. The tests count recorded Play and Stop actions, where a resume does
 * not count as a Play.
 */
using Skyrove.Engine.Audio;
using Skyrove.Engine.Randomness;
using Skyrove.Game.Media;

namespace Skyrove.Game.Tests.Media;

public sealed class MusicTests : MediaFixture
{
    public MusicTests() => BuildScene(2.0, "bgm_lobby", "bgm_stage1", "bgm_stage2", "bgm_stage3");

    [Fact]
    public void StartBGM_of_the_music_already_playing_does_nothing()
    {
        SoundManager.StartBGM(Sounds.bgm_lobby);
        // Moves the play position on, so that a wrong restart would show as a time near zero as
        // well as a second Play.
        Frames(10);
        SoundManager.StartBGM(Sounds.bgm_lobby);

        Assert.Equal(1, Plays("bgm_lobby"));
        Assert.True(Sounds.bgm_lobby.audioSource!.Loop);
        Assert.True(Sounds.bgm_lobby.audioSource.Time > 0.1f);
        Assert.Same(Sounds.bgm_lobby, SoundManager.lastBGM);
    }

    [Fact]
    public void StartBGM_of_the_same_music_while_paused_restarts_it_from_the_start()
    {
        SoundManager.StartBGM(Sounds.bgm_lobby);
        Frames(30);
        SoundManager.PauseBGM();
        Frames(5);

        // Paused music does not count as already playing, so this is a second Play from time 0,
        // unlike ResumeBGM, which keeps the position.
        SoundManager.StartBGM(Sounds.bgm_lobby);

        var source = Sounds.bgm_lobby.audioSource!;
        Assert.Equal(2, Plays("bgm_lobby"));
        Assert.True(source.IsPlaying);
        Assert.False(source.IsPaused);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Starting_other_music_stops_the_last_one()
    {
        SoundManager.StartBGM(Sounds.bgm_lobby);
        SoundManager.StartBGM(Sounds.bgm_stage2);

        Assert.False(Sounds.bgm_lobby.IsPlaying);
        Assert.True(Sounds.bgm_stage2.IsPlaying);
        Assert.Equal(1, Audio.Count(AudioAction.Stop, "bgm_lobby"));
        Assert.Same(Sounds.bgm_stage2, SoundManager.lastBGM);
        // Only the two starts are listed as requests, although the first track was also stopped.
        Assert.Equal(["start bgm_lobby", "start bgm_stage2"], SoundManager.requests);
    }

    [Fact]
    public void With_music_off_StartBGM_only_remembers_and_switching_music_on_starts_it()
    {
        // Setting bgmVol just changes the value. SetBGMVol also acts on lastBGM, starting it at 1
        // and stopping it at 0.
        Settings.bgmVol = 0f;
        SoundManager.StartBGM(Sounds.bgm_stage1);

        Assert.Same(Sounds.bgm_stage1, SoundManager.lastBGM);
        Assert.Empty(Audio.Events);

        Settings.SetBGMVol(1f);
        Assert.True(Sounds.bgm_stage1.IsPlaying);
        Settings.SetBGMVol(0f);
        Assert.False(Sounds.bgm_stage1.IsPlaying);
        Assert.Same(Sounds.bgm_stage1, SoundManager.lastBGM);
    }

    [Fact]
    public void Without_options_music_counts_as_off()
    {
        // With no Options in the world, the three calls must neither throw nor play, yet the track
        // is still remembered.
        World.DestroyImmediate(Settings.SceneObject);

        SoundManager.StartBGM(Sounds.bgm_lobby);
        SoundManager.PauseBGM();
        SoundManager.ResumeBGM();

        Assert.Same(Sounds.bgm_lobby, SoundManager.lastBGM);
        Assert.Empty(Audio.Events);
    }

    [Fact]
    public void Resume_goes_on_where_the_music_paused_but_only_while_music_is_on()
    {
        SoundManager.StartBGM(Sounds.bgm_stage3);
        Frames(30);
        SoundManager.PauseBGM();
        float at = Sounds.bgm_stage3.audioSource!.Time;

        Settings.bgmVol = 0f;
        SoundManager.ResumeBGM();
        Assert.False(Sounds.bgm_stage3.IsPlaying);

        // Raising the value starts nothing by itself, so ResumeBGM has to be called again.
        Settings.bgmVol = 1f;
        SoundManager.ResumeBGM();
        Assert.True(Sounds.bgm_stage3.IsPlaying);
        // The same position and a single Play together show that the music went on instead of
        // starting over.
        Assert.Equal(at, Sounds.bgm_stage3.audioSource.Time, 3);
        Assert.Equal(1, Plays("bgm_stage3"));
    }

    [Fact]
    public void RandomBGM_picks_each_run_track_about_a_third_of_the_time()
    {
        // The seed makes the counts repeat on each run. Of 3000 picks each track should get about
        // 1000, and the range allows 150 either way.
        GameRandom.Seed(7);
        var counts = new Dictionary<SoundObject, int>();
        for (int i = 0; i < 3000; i++)
        {
            var m = SoundManager.RandomBGM()!;
            counts[m] = counts.GetValueOrDefault(m) + 1;
        }

        // Three different tracks means the lobby music was not drawn.
        Assert.Equal(3, counts.Count);
        foreach (var track in new[] { Sounds.bgm_stage1, Sounds.bgm_stage2, Sounds.bgm_stage3 })
            Assert.InRange(counts[track], 850, 1150);
    }
}
