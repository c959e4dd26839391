using System.Buffers.Binary;
using Raylib_cs;

namespace Skyrove.Engine.RaylibHost;

/// <summary>
/// PNG files being decoded on worker threads, by the texture id already handed out for them. Only the
/// upload needs the window's thread: a scene that loads many atlases at once pays for the slowest
/// decode, not for all of them in a row.
/// </summary>
internal sealed unsafe class TextureDecodes : IDisposable
{
    private sealed class Decode(string path, int width, int height)
    {
        public readonly string Path = path;
        public readonly int Width = width, Height = height;
        public Task<Image> Image = Task.FromResult(default(Image));
    }

    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static ReadOnlySpan<byte> PngType => ".png\0"u8;

    private readonly Dictionary<int, Decode> _byId = new();
    private readonly List<int> _finished = [];

    public int Count => _byId.Count;

    /// <summary>
    /// Starts decoding a PNG file for the id; false (nothing started) for a file that is not a PNG of a
    /// sane size, which the caller then loads the slow way.
    /// </summary>
    public bool Start(int id, string fullPath)
    {
        if (!TryReadSize(fullPath, out int width, out int height)) return false;
        var decode = new Decode(fullPath, width, height);
        decode.Image = Task.Run(() => DecodeFile(fullPath));
        _byId[id] = decode;
        return true;
    }

    public bool TryGetSize(int id, out int width, out int height)
    {
        if (_byId.TryGetValue(id, out var d))
        {
            width = d.Width;
            height = d.Height;
            return true;
        }
        width = height = 0;
        return false;
    }

    /// <summary>
    /// Waits for the id's decode and hands over its image (the caller uploads and unloads it); false when
    /// the id has no decode. A file that failed to decode gives an invalid image.
    /// </summary>
    public bool TryTake(int id, out Image image, out string path)
    {
        if (!_byId.Remove(id, out var d))
        {
            image = default;
            path = "";
            return false;
        }
        path = d.Path;
        image = d.Image.GetAwaiter().GetResult();
        return true;
    }

    /// <summary>The ids whose decode has finished, without waiting; the list is reused.</summary>
    public List<int> Finished()
    {
        _finished.Clear();
        foreach (var (id, d) in _byId)
            if (d.Image.IsCompleted) _finished.Add(id);
        return _finished;
    }

    /// <summary>The id of one decode under way; only while Count is above zero.</summary>
    public int AnyId()
    {
        foreach (int id in _byId.Keys) return id;
        throw new InvalidOperationException("no texture is being decoded");
    }

    /// <summary>Drops the id's decode; its image is freed once the worker is done with it.</summary>
    public void Cancel(int id)
    {
        if (_byId.Remove(id, out var d)) FreeWhenDone(d.Image);
    }

    public void Dispose()
    {
        foreach (var d in _byId.Values) FreeWhenDone(d.Image);
        _byId.Clear();
    }

    private static void FreeWhenDone(Task<Image> image)
        => image.ContinueWith(static t => { if (t.IsCompletedSuccessfully) Raylib.UnloadImage(t.Result); }, TaskScheduler.Default);

    // Raylib's decoders keep no shared state, so they run on any thread; reading the file here keeps
    // its log lines off the worker.
    private static Image DecodeFile(string fullPath)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(fullPath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return default; }
        fixed (byte* data = bytes)
        fixed (byte* type = PngType)
            return Raylib.LoadImageFromMemory((sbyte*)type, data, bytes.Length);
    }

    /// <summary>The size in a PNG file's header; false for anything else or a size no GPU takes.</summary>
    internal static bool TryReadSize(string fullPath, out int width, out int height)
    {
        width = height = 0;
        Span<byte> head = stackalloc byte[24];
        try
        {
            using var file = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
            if (file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
        if (!head[..8].SequenceEqual(PngSignature) || !head.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        width = BinaryPrimitives.ReadInt32BigEndian(head.Slice(16, 4));
        height = BinaryPrimitives.ReadInt32BigEndian(head.Slice(20, 4));
        return width is > 0 and <= 16384 && height is > 0 and <= 16384;
    }
}
