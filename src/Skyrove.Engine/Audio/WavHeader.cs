/*
 * Walks the chunks of a RIFF/WAVE stream until it meets the data chunk, and builds the header from
 * the fmt fields and the data size without reading a sample. The path overload opens the file and
 * turns a failure to open or read it into null plus a message; the stream overload does the
 * parsing. The fmt chunk has to come before data, because the data chunk ends the walk.
 */
using System.Buffers.Binary;

namespace Skyrove.Engine.Audio;

/// <summary>The format fields of a RIFF/WAVE file, read from its header only.</summary>
public readonly record struct WavHeader(int Channels, int SampleRate, int BitsPerSample, int BlockAlign, long DataBytes)
{
    /// <summary>Seconds of sound in the data chunk.</summary>
    public float Length => BlockAlign > 0 && SampleRate > 0 ? (float)((double)(DataBytes / BlockAlign) / SampleRate) : 0f;

    /// <summary>Reads the header of a WAV file; null when the file is missing or not a WAV the game can play.</summary>
    public static WavHeader? TryRead(string path, out string? problem)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return TryRead(stream, out problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>
    /// Reads from the stream's current position and leaves the stream open; problem is null exactly
    /// when a header is returned.
    /// </summary>
    public static WavHeader? TryRead(Stream stream, out string? problem)
    {
        Span<byte> head = stackalloc byte[12];
        if (stream.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12
            || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
        {
            problem = "not a RIFF/WAVE file";
            return null;
        }
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        bool haveFmt = false;
        int channels = 0, rate = 0, bits = 0, align = 0;
        // A chunk header is a four-byte name and a little-endian size; fewer than 8 bytes left
        // means the chunks have run out.
        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || stream.ReadAtLeast(fmt, 16, throwOnEndOfStream: false) < 16)
                {
                    problem = "short fmt chunk";
                    return null;
                }
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                // The field is unsigned, so a value above int.MaxValue is capped instead of
                // turning negative in the cast.
                rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]), int.MaxValue);
                align = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                haveFmt = true;
                // Chunks are padded to an even length that size leaves out: a size of 18 skips 2
                // more bytes here, 19 skips 4.
                Skip(stream, size - 16 + (size & 1));
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (!haveFmt)
                {
                    problem = "data before fmt";
                    return null;
                }
                if (channels <= 0 || rate <= 0 || align <= 0 || bits <= 0)
                {
                    problem = $"bad format: {channels} channels, {rate} Hz, {bits} bits, block {align}";
                    return null;
                }
                // A streaming writer may leave the size unset; the file's end bounds it.
                long left = stream.CanSeek ? stream.Length - stream.Position : size;
                // A size larger than what remains is cut down to it: 1000 claimed with 600 bytes
                // left gives 600.
                long bytes = size == 0 || size == uint.MaxValue ? left : Math.Min(size, left);
                problem = null;
                return new WavHeader(channels, rate, bits, align, bytes);
            }
            else
            {
                Skip(stream, size + (size & 1));
            }
        }
        problem = haveFmt ? "no data chunk" : "no fmt chunk";
        return null;
    }

    private static void Skip(Stream stream, long bytes)
    {
        if (bytes <= 0) return;
        if (stream.CanSeek)
        {
            // Seeking past the end of a file is no error; the caller's next chunk read then comes
            // up short and ends its loop.
            stream.Seek(bytes, SeekOrigin.Current);
            return;
        }
        Span<byte> sink = stackalloc byte[256];
        while (bytes > 0)
        {
            int n = stream.Read(sink[..(int)Math.Min(bytes, sink.Length)]);
            if (n <= 0) return;
            bytes -= n;
        }
    }
}
