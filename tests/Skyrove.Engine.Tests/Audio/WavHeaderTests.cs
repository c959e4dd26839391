/*
 * Checks WavHeader.TryRead against bytes that WavFixture builds in memory: the length it works
 * out, the reason it gives when it refuses, and its handling of a cut-off data chunk.
 */
using System.Text;
using Skyrove.Engine.Audio;

namespace Skyrove.Engine.Tests.Audio;

public sealed class WavHeaderTests
{
    [Theory]
    [InlineData(0.25, 8000, 1)]
    [InlineData(1.5, 22050, 2)]
    [InlineData(0.0, 44100, 1)]
    public void Length_comes_from_the_format_and_data_chunks(double seconds, int rate, int channels)
    {
        var header = WavHeader.TryRead(new MemoryStream(WavFixture.Bytes(seconds, rate, channels)), out var problem);

        Assert.Null(problem);
        Assert.Equal((channels, rate, 16), (header!.Value.Channels, header.Value.SampleRate, header.Value.BitsPerSample));
        Assert.Equal((float)seconds, header.Value.Length, 3);
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        var good = WavFixture.Bytes(0.1);
        // The cut at byte 36 (12 of RIFF header, 8 of chunk header, 16 of format body) drops the
        // LIST and data chunks.
        var noData = good[..(12 + 8 + 16)];
        var zeroRate = (byte[])good.Clone();
        // The rate follows two 2-byte fields in the format body, so it starts at byte 24.
        BitConverter.GetBytes(0).CopyTo(zeroRate, 12 + 8 + 4);
        return new()
        {
            { "empty", [] },
            { "text", Encoding.ASCII.GetBytes("not a wave at all") },
            { "riff but not wave", [.. "RIFF"u8, 4, 0, 0, 0, .. "AVI "u8] },
            { "no data chunk", noData },
            { "zero sample rate", zeroRate },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Files_that_are_not_playable_wav_are_refused_with_a_reason(string what, byte[] bytes)
    {
        Assert.Null(WavHeader.TryRead(new MemoryStream(bytes), out var problem));
        Assert.False(string.IsNullOrEmpty(problem), what);
    }

    [Fact]
    public void A_truncated_data_chunk_counts_only_the_bytes_present()
    {
        // One second is 16000 data bytes; 12000 remain, which is 6000 frames or 0.75 s, though the
        // chunk header still claims 16000.
        var bytes = WavFixture.Bytes(1.0)[..^4000];
        var header = WavHeader.TryRead(new MemoryStream(bytes), out _);
        Assert.Equal(0.75f, header!.Value.Length, 3);
    }
}
