using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Startup;

/// <summary>The frames start-up and the advertisement card repeat while they wait allocate nothing.</summary>
public sealed class StartupAllocationTests : IDisposable
{
    private readonly StartupWorld _w = new();

    public void Dispose() => _w.Dispose();

    // The headless recorder keeps each frame's draws in a list that grows with the busiest frame; grow it first.
    private static void ReserveDrawRecord(RecordingRenderer recorder)
    {
        recorder.BeginFrame(Color.Black);
        for (int i = 0; i < 512; i++) recorder.DrawQuad(TextureId.None, default, default, Color.White);
        recorder.EndFrame();
    }

    private long BytesOver(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        _w.Frames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Waiting_for_the_lobby_and_showing_an_advertisement_allocate_nothing_per_frame()
    {
        _w.Open();
        _w.Frames(40);
        Assert.NotNull(GlobalGameEvent.OnIntroLoadComplete);
        ReserveDrawRecord(_w.Host.Recorder);
        _w.Frames(2);
        Assert.Equal(0, BytesOver(120));

        AdmobUtil.ShowRewardAD("AD_GOLD");
        _w.Frames(3);
        Assert.True(AdCard.IsOpen);
        // With the close button shown, between two changes of the countdown's digit.
        _w.Frames(120);
        Assert.True(AdCard.CanClose);
        Assert.Equal(0, BytesOver(50));
        Assert.True(AdCard.IsOpen);
    }
}
