using System.Text;

namespace Skyrove.Engine.Tests.Audio;

/// <summary>Small PCM WAV files written for a test under a temporary resource folder.</summary>
internal sealed class WavFixture : IDisposable
{
    public WavFixture() => Directory.CreateDirectory(Root);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "skyrove-audio-" + Guid.NewGuid().ToString("N"));

    /// <summary>A 16-bit mono tone of the given length at 8000 Hz, with an extra chunk before the data.</summary>
    public string Write(string relativePath, double seconds, int sampleRate = 8000, int channels = 1)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Bytes(seconds, sampleRate, channels));
        return path;
    }

    public static byte[] Bytes(double seconds, int sampleRate = 8000, int channels = 1)
    {
        int frames = (int)Math.Round(seconds * sampleRate);
        int block = 2 * channels;
        var body = new MemoryStream();
        var w = new BinaryWriter(body);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * block);
        w.Write((short)block);
        w.Write((short)16);
        // Writers put LIST chunks in; a reader must step over them.
        w.Write(Encoding.ASCII.GetBytes("LIST"));
        w.Write(3);
        w.Write(new byte[] { 1, 2, 3, 0 });
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(frames * block);
        for (int i = 0; i < frames; i++)
        {
            short s = (short)(Math.Sin(i * 2 * Math.PI * 440 / sampleRate) * 8000);
            for (int c = 0; c < channels; c++) w.Write(s);
        }
        w.Flush();
        var all = new MemoryStream();
        all.Write(Encoding.ASCII.GetBytes("RIFF"));
        all.Write(BitConverter.GetBytes((int)body.Length));
        body.WriteTo(all);
        return all.ToArray();
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
    }
}
