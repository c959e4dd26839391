namespace Skyrove.Game.Run;

/// <summary>
/// Level data that cannot be read: a malformed block string, inconsistent columns, a slot that skips
/// ahead, or a map data file that is missing. Loading stops at the first one.
/// </summary>
public sealed class MapDataFormatException : Exception
{
    /// <summary>The map data path, when the error came from a file.</summary>
    public string? Path { get; }

    /// <summary>The block's position in its file, or -1 when the error is not about one block.</summary>
    public int BlockIndex { get; }

    public string Reason { get; }

    public MapDataFormatException(string reason)
        : this(null, -1, reason, null) { }

    public MapDataFormatException(string? path, int blockIndex, string reason, Exception? inner = null)
        : base(Compose(path, blockIndex, reason), inner)
    {
        Path = path;
        BlockIndex = blockIndex;
        Reason = reason;
    }

    /// <summary>The same error, placed in a file and at a block.</summary>
    public MapDataFormatException At(string? path, int blockIndex)
        => new(path ?? Path, blockIndex >= 0 ? blockIndex : BlockIndex, Reason, this);

    private static string Compose(string? path, int blockIndex, string reason)
    {
        var where = path == null ? "map data" : $"map data \"{path}\"";
        return blockIndex >= 0 ? $"{where}, block {blockIndex}: {reason}" : $"{where}: {reason}";
    }
}
