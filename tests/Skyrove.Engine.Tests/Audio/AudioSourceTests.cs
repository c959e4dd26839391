/*
 * Checks audio sources against a recording audio host, which logs play, stop, pause and resume and
 * counts live voices without needing sound output. Clip writes a WAV into the fixture's folder and
 * loads it through the clip cache, Source puts it on a new scene object, and Frames moves the
 * clock 60 frames a second so that voices run out. The log is static and shared, so each test
 * starts by clearing its recent lines and ends by turning stderr output back on.
 */
using Skyrove.Engine.Audio;
using Skyrove.Engine.Content;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly WavFixture _files = new();
    private readonly TestWorld _t;

    public AudioSourceTests()
    {
        // The fixture is a field initializer, which runs before this body, so its root folder is
        // there for the world to load from.
        _t = new TestWorld(resourceRoot: _files.Root);
        EngineLog.WriteToStderr = false;
        EngineLog.ClearRecent();
    }

    public void Dispose()
    {
        // The world goes first, while the files its clips came from still exist.
        _t.Dispose();
        EngineLog.WriteToStderr = true;
        _files.Dispose();
    }

    private RecordingAudio Audio => _t.Host.AudioRecorder;

    private AudioSource Source(AudioClip? clip)
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>
    /// The file must be written before the load, and the load path leaves out the ".wav". A failed
    /// load ends the test here instead of showing up later as silence.
    /// </summary>
    private AudioClip Clip(string name, double seconds, bool streamed = false)
    {
        _files.Write($"Sounds/{name}.wav", seconds);
        var clip = AudioClipCache.Load("Sounds/" + name, streamed);
        Assert.NotNull(clip);
        return clip;
    }

    [Fact]
    public void One_shots_layer_over_the_looping_main_voice_and_end_on_the_clock()
    {
        var music = Clip("music", 1.0);
        var coin = Clip("coin", 0.1);
        Assert.Equal(0.1f, coin.Length, 3);
        var source = Source(music);
        source.Loop = true;
        source.Volume = 0.5f;

        source.Play();
        source.PlayOneShot(coin, 0.5f);
        _t.Frames(3);
        source.PlayOneShot(coin);

        var plays = Audio.Events.Where(e => e.Action == AudioAction.Play).ToArray();
        Assert.Equal(["music", "coin", "coin"], plays.Select(e => e.Clip));
        // A one-shot's volume is multiplied by the source's: 0.5 * 0.5 = 0.25, and the last coin,
        // at the default of 1, gives 0.5.
        Assert.Equal([0.5f, 0.25f, 0.5f], plays.Select(e => e.Volume));
        Assert.Equal(3, Audio.LiveVoiceCount);

        // 0.1 s is six frames: the first coin is over, the second still sounds.
        _t.Frames(4);
        Assert.Equal(2, Audio.LiveVoiceCount);
        // The second coin has now had seven frames, one more than its length, so only the music is
        // left.
        _t.Frames(3);
        Assert.Equal(1, Audio.LiveVoiceCount);

        // The looping main voice wraps past its length and keeps playing.
        _t.Frames(60);
        Assert.True(source.IsPlaying);
        // In all 70 frames have passed, about 1.17 s, which wraps to 0.17 in the one-second clip.
        Assert.InRange(source.Time, 0.1f, 0.2f);
        // Voices that run out by themselves, and the loop's wrap, are not reported as stops.
        Assert.DoesNotContain(Audio.Events, e => e.Action == AudioAction.Stop);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Pause_holds_every_voice_and_UnPause_or_Play_go_on_from_there()
    {
        var music = Clip("music", 1.0);
        var coin = Clip("coin", 0.5);
        var source = Source(music);
        source.Play();
        source.PlayOneShot(coin);
        // At 0.2 s the half-second coin is still sounding, so the pause has two voices to hold.
        _t.Frames(12);
        float before = source.Time;

        source.Pause();
        _t.Frames(30);

        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(before, source.Time, 4);
        Assert.Equal(1, Audio.Count(AudioAction.Pause, "music"));
        Assert.Equal(1, Audio.Count(AudioAction.Pause, "coin"));

        source.UnPause();
        _t.Frames(6);
        Assert.Equal(before + 0.1f, source.Time, 3);

        source.Pause();
        source.Play();   // a paused source goes on, it does not start over
        Assert.Equal(1, Audio.Count(AudioAction.Play, "music"));
        // One resume comes from UnPause and one from Play.
        Assert.Equal(2, Audio.Count(AudioAction.Resume, "music"));

        // Pausing a source that plays nothing leaves it able to play.
        source.Stop();
        // After Stop there is no voice to hold, so this pause must not stick; otherwise the next
        // Play would resume instead of starting a second time.
        source.Pause();
        Assert.False(source.IsPaused);
        source.Play();
        Assert.Equal(2, Audio.Count(AudioAction.Play, "music"));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_missing_or_broken_wav_logs_and_plays_nothing()
    {
        Assert.Null(AudioClipCache.Load("Sounds/absent"));
        Assert.Null(AudioClipCache.Load("Sounds/absent"));
        // A failed load is reported on each attempt, so two loads give two lines.
        Assert.Equal(2, EngineLog.RecentLines().Count(l => l.Contains("audio clip missing: \"Sounds/absent\"")));

        // No clip has been written in this test, so the folder has to be made by hand.
        Directory.CreateDirectory(Path.Combine(_files.Root, "Sounds"));
        File.WriteAllText(Path.Combine(_files.Root, "Sounds", "broken.wav"), "not a wave");
        Assert.Null(AudioClipCache.Load("Sounds/broken"));
        Assert.True(EngineLog.Contains("audio clip unreadable"));

        var source = Source(null);
        source.Play();
        source.PlayOneShot(null);
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Empty(Audio.Events);
        // Two plays and a null one-shot share a single warning, so a source without a clip does
        // not flood the log.
        Assert.Single(EngineLog.RecentLines(), l => l.Contains("stays silent"));
    }

    [Fact]
    public void A_stream_has_one_voice_and_a_new_play_takes_it_over()
    {
        var music = Clip("long", 2.0, streamed: true);
        var a = Source(music);
        var b = Source(music);

        a.Play();
        _t.Frames(2);
        b.Play();

        Assert.False(a.IsPlaying);
        Assert.True(b.IsPlaying);
        // The first voice has to stop before the second starts, as both would read the same
        // stream.
        Assert.Equal([AudioAction.Play, AudioAction.Stop, AudioAction.Play], Audio.Events.Select(e => e.Action));
    }

    [Fact]
    public void Clips_are_cached_per_path_and_destroying_the_source_stops_it()
    {
        var first = Clip("tap", 0.2);
        Assert.Same(first, AudioClipCache.Load("Sounds/tap"));

        var source = Source(first);
        // Looping keeps the voice from ending by itself, so the recorded stop can only come from
        // the destruction.
        source.Loop = true;
        source.Play();
        _t.World.Destroy(source.SceneObject);
        _t.Frames(1);

        Assert.Equal(1, Audio.Count(AudioAction.Stop, "tap"));
        Assert.Equal(0, Audio.LiveVoiceCount);
    }

    [Fact]
    public void A_steady_stream_of_one_shots_allocates_nothing()
    {
        var coin = Clip("coin", 0.05);
        var source = Source(coin);
        void Burst(int n)
        {
            for (int i = 0; i < n; i++)
            {
                source.PlayOneShot(coin);
                // A coin lasts three frames, so voices keep ending and being replaced while the
                // burst runs.
                if (i % 4 == 0) _t.Frames(1);
            }
        }
        // Four one-shots a frame, past the recorder's history limit, so every list has its final size.
        Burst(6000);

        // The last 1000 one-shots span 250 frames, and the difference must be exactly zero bytes
        // on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Burst(1000);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
    }
}
