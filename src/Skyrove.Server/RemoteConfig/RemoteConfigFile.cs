/*
 * Serves the entries of a JSON file from memory and loads them again when the file's write time or
 * length differs from the last load. Read makes that decision under a lock and Load does the
 * parsing. Refuse logs why a file cannot be used and yields null, which callers must tell apart
 * from the empty list of a missing file.
 */
using System.Text.Json;

namespace Skyrove.Server.RemoteConfig;

/// <summary>
/// The configuration file: one JSON object whose values are texts, booleans, numbers, or objects and
/// lists (delivered as their JSON text). No file means no keys; a broken one is logged and read as null.
/// </summary>
public sealed class RemoteConfigFile(string path)
{
    public const int MaxBytes = 64 * 1024;

    /// <summary>
    /// Guards the stamp, the length and the entries, which must change together.
    /// </summary>
    private readonly object _gate = new();
    private DateTime _readStamp;
    /// <summary>
    /// No file has length -1, so the first Read of an existing file loads it.
    /// </summary>
    private long _readLength = -1;
    private IReadOnlyList<KeyValuePair<string, string>>? _entries;

    public IReadOnlyList<KeyValuePair<string, string>>? Read()
    {
        lock (_gate)
        {
            // A FileInfo keeps the state it first read, so each call needs a new one to notice an
            // edit.
            var info = new FileInfo(path);
            if (!info.Exists) return [];
            // A null result is remembered too, so an unusable file is logged once per change and
            // not on each request.
            if (info.LastWriteTimeUtc == _readStamp && info.Length == _readLength) return _entries;
            _readStamp = info.LastWriteTimeUtc;
            _readLength = info.Length;
            _entries = Load(info);
            return _entries;
        }
    }

    private static IReadOnlyList<KeyValuePair<string, string>>? Load(FileInfo info)
    {
        try
        {
            // Checked before the file is read into memory.
            if (info.Length > MaxBytes) return Refuse(info, $"it is larger than {MaxBytes} bytes");
            using var document = JsonDocument.Parse(File.ReadAllBytes(info.FullName), new JsonDocumentOptions { MaxDepth = 16, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object) return Refuse(info, "it is not a JSON object");
            var entries = new List<KeyValuePair<string, string>>();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                // Texts lose their quotes and other values keep their JSON spelling: "x" gives x,
                // true gives true, 1.50 gives 1.50 and [1,2] gives [1,2]. A null value drops its
                // key.
                var text = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString()!,
                    JsonValueKind.Null => null,
                    _ => property.Value.GetRawText(),
                };
                if (text != null) entries.Add(new(property.Name, text));
            }
            return entries;
        }
        catch (JsonException ex) { return Refuse(info, "it is not JSON: " + ex.Message); }
        catch (IOException ex) { return Refuse(info, ex.Message); }
        catch (UnauthorizedAccessException ex) { return Refuse(info, ex.Message); }
    }

    private static IReadOnlyList<KeyValuePair<string, string>>? Refuse(FileInfo info, string why)
    {
        Console.Error.WriteLine($"remote configuration {info.FullName} not served: {why}");
        return null;
    }
}
