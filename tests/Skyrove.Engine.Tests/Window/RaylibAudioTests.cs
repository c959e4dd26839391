using Skyrove.Engine.Tests.Audio;

namespace Skyrove.Engine.Tests.Window;

[Collection("Window")]
[WindowTest]
public sealed class RaylibAudioTests(WindowFixture window) : IDisposable
{
    private readonly WavFixture _files = new();

    public void Dispose() => _files.Dispose();

    // With a device the sound is heard; without one the host runs silent. How fast a voice drains
    // depends on the device (a null sink drains at once), so only its end is certain.
    [WindowFact]
    public void Effects_overlap_streams_are_pumped_and_both_end_on_time()
    {
        var host = window.Host;
        var audio = host.Audio;
        var tap = audio.LoadClip(_files.Write("tap.wav", 0.05), streamed: false);
        var music = audio.LoadClip(_files.Write("music.wav", 0.3), streamed: true);
        Assert.False(tap.IsNone || music.IsNone);
        Assert.Equal(0.05f, audio.GetClipLength(tap), 2);
        Assert.True(audio.LoadClip(Path.Combine(_files.Root, "absent.wav"), false).IsNone);

        // The looping voice holds the clip's sound, so the one-shot needs an alias of it.
        var first = audio.Play(tap, 1f, loop: true);
        var second = audio.Play(tap, 0.5f, loop: false);
        var song = audio.Play(music, 1f, loop: false);
        Assert.NotEqual(first, second);
        Assert.False(first.IsNone || second.IsNone || song.IsNone);

        audio.Pause(song);
        Assert.True(audio.IsPaused(song) && !audio.IsPlaying(song));
        audio.Resume(song);

        var until = host.RealTimeSeconds + 1.0;
        while (host.RealTimeSeconds < until && (audio.IsPlaying(second) || audio.IsPlaying(song)))
        {
            audio.Update();
            host.EndFrame();
        }
        Assert.True(audio.IsPlaying(first));
        Assert.InRange(audio.GetPosition(first), 0f, 0.05f);
        audio.Stop(first);
        Assert.False(audio.IsPlaying(first) || audio.IsPlaying(second) || audio.IsPlaying(song));

        audio.UnloadClip(tap);
        audio.UnloadClip(music);
        Assert.True(audio.Play(tap, 1f, false).IsNone);
    }
}
