/*
 * Keeps the inherited in-memory values in step with a JSON file in one folder. The constructor
 * loads once, trying prefs.json, then its .bak, then starting empty; from there getters and
 * setters work on Values alone and raise IsDirty. Flush writes the whole dictionary out through a
 * temp file and two moves, and does nothing while IsDirty is false. Load and Flush share
 * _mainNeedsSetAside, which makes a save wait until a bad main file has been renamed. I/O and
 * access errors are logged and leave the values in memory.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Engine.Storage;

/// <summary>
/// Preferences kept in one "prefs.json" in a folder. The file is a UTF-8 JSON object:
/// <code>{"format":1,"values":{"gold":{"i":1500},"opt_snd_vol":{"f":0.8},"name":{"s":"Ada"}}}</code>
/// Each value carries its type: "i" int, "f" float (shortest round-trip text; non-finite values as
/// the strings "NaN", "Infinity", "-Infinity"), "s" text.
/// A save writes prefs.json.tmp, then moves the old prefs.json to prefs.json.bak and the new file in,
/// so a crash at any point leaves either the old or the new state on disk.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public const string FileName = "prefs.json";
    /// <summary>
    /// TryRead rejects a file with another number and Load then tries to set it aside, so raising
    /// this also means teaching TryRead the old format.
    /// </summary>
    private const int FormatVersion = 1;

    internal const string StepMidTempWrite = "mid-tmp-write";
    internal const string StepAfterTempWrite = "after-tmp-write";
    internal const string StepAfterBackup = "after-backup";
    internal const string StepAfterRename = "after-rename";

    /// <summary>Every step of a save, in the order the step hook sees them.</summary>
    internal static readonly string[] WriteSteps = [StepMidTempWrite, StepAfterTempWrite, StepAfterBackup, StepAfterRename];

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps accented names readable; quotes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Set when a bad prefs.json could not be moved aside at open; a save must not turn it into the backup.
    private bool _mainNeedsSetAside;

    /// <summary>
    /// Throws on a null or blank folder, but a folder that cannot be created is just logged. Both
    /// paths must be set before Load, which reads them.
    /// </summary>
    public FilePreferenceStore(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        Load();
    }

    public string Folder { get; }
    public string FilePath { get; }
    /// <summary>
    /// Backup and temp file sit beside prefs.json, so the moves in Flush stay within one folder and
    /// are plain renames.
    /// </summary>
    internal string BackupPath => FilePath + ".bak";
    internal string TempPath => FilePath + ".tmp";

    /// <summary>Called with each step name during a save; tests throw from it to simulate the process dying there.</summary>
    internal Action<string>? StepHook { get; set; }

    /// <summary>
    /// A failed write leaves IsDirty true, so the next call writes everything again. Exceptions
    /// other than I/O and access errors pass through, which lets a throwing StepHook leave the
    /// files exactly as they stood at that step.
    /// </summary>
    public override bool Flush()
    {
        if (!IsDirty) return true;

        var content = Serialize();
        try
        {
            // Load may have failed to create the folder, or it may have been deleted since;
            // creating it here lets saving recover without a restart.
            Directory.CreateDirectory(Folder);
            // Has to come before the moves below, which would otherwise put the bad file over a
            // good .bak.
            if (_mainNeedsSetAside)
            {
                if (!SetAside(FilePath)) return false;
                _mainNeedsSetAside = false;
            }

            WriteTemp(content);
            Step(StepAfterTempWrite);
            // Between this move and the next there is no prefs.json. If the process dies there,
            // Load finds the main file missing and restores the old state from .bak; it does not
            // read the .tmp. With no main file, as on a first save, an existing backup is left
            // alone.
            if (File.Exists(FilePath)) File.Move(FilePath, BackupPath, overwrite: true);
            Step(StepAfterBackup);
            File.Move(TempPath, FilePath, overwrite: true);
            Step(StepAfterRename);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            LogFailure(ex);
            // If the second move failed, the old state is now in .bak only. The retry finds no
            // main file to move, so that backup survives until a new main file is in place.
            TryDeleteTemp();
            return false;
        }

        // Reports the count before the lines below reset it.
        if (_saveFailing) EngineLog.Info($"preferences saved to '{FilePath}' again after {_failedSaves} failed attempts");
        _saveFailing = false;
        _failedSaves = 0;
        IsDirty = false;
        return true;
    }

    /// <summary>True from a failed save until one succeeds.</summary>
    public override bool SaveFailing => _saveFailing;

    private bool _saveFailing;

    // A folder that stays unwritable (read-only, a full disk) is logged once, then at this pace.
    private const long FailureLogIntervalMs = 60_000;
    private int _failedSaves;
    /// <summary>
    /// An Environment.TickCount64 reading in milliseconds, meaningful only while _saveFailing is
    /// true.
    /// </summary>
    private long _lastFailureLog;

    /// <summary>
    /// Counts each failure but limits the logging. With failures at 0, 30,000 and 60,000 ms, the
    /// first is logged with its exception, the second is only counted, and the third logs "3
    /// attempts".
    /// </summary>
    private void LogFailure(Exception ex)
    {
        _failedSaves++;
        long now = Environment.TickCount64;
        if (!_saveFailing)
        {
            _saveFailing = true;
            _lastFailureLog = now;
            EngineLog.Error($"could not save preferences to '{FilePath}', keeping them in memory and retrying", ex);
        }
        else if (now - _lastFailureLog >= FailureLogIntervalMs)
        {
            _lastFailureLog = now;
            EngineLog.Error($"still cannot save preferences to '{FilePath}' ({_failedSaves} attempts): {ex.Message}");
        }
    }

    private void Step(string name) => StepHook?.Invoke(name);

    /// <summary>
    /// Writes in two halves so the hook can stop a save with a truncated temp file; 5 bytes go out
    /// as 2 and then 3. FileMode.Create empties any temp file left by an earlier save.
    /// </summary>
    private void WriteTemp(byte[] content)
    {
        using var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None);
        var half = content.Length / 2;
        stream.Write(content, 0, half);
        if (StepHook != null)
        {
            // Pushes the first half out of the stream's buffer, so the hook sees it in the file.
            stream.Flush();
            Step(StepMidTempWrite);
        }
        stream.Write(content, half, content.Length - half);
        // The rename below is only safe once these bytes are really on the disk.
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// A leftover temp file does no harm, as Load ignores it and the next WriteTemp truncates it,
    /// so a failure here is swallowed.
    /// </summary>
    private void TryDeleteTemp()
    {
        try { File.Delete(TempPath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private byte[] Serialize()
    {
        var buffer = new MemoryStream();
        // The writer holds output back until it is disposed, so this block must end before ToArray
        // is called.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", FormatVersion);
            writer.WriteStartObject("values");
            // Sorting by ordinal key makes the same values give the same bytes, whatever order
            // they were set in.
            foreach (var key in Values.Keys.Order(StringComparer.Ordinal))
            {
                var value = Values[key];
                if (!IsWellFormed(key) || (value.Kind == PrefKind.Text && !IsWellFormed(value.Text ?? "")))
                    EngineLog.Warn($"preference '{key}' has a broken surrogate pair; it is saved with U+FFFD in its place");

                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PrefKind.Int:
                        writer.WriteNumber("i", value.Int);
                        break;
                    // WriteNumber throws on NaN and the infinities, so finite floats are picked
                    // out here and the rest fall to the next case as strings, which TryReadValue
                    // parses back.
                    case PrefKind.Float when float.IsFinite(value.Float):
                        writer.WriteNumber("f", value.Float);
                        break;
                    case PrefKind.Float:
                        writer.WriteString("f", value.Float.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString("s", value.Text ?? "");
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static bool IsWellFormed(string s)
    {
        for (var i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
            else if (char.IsSurrogate(s[i])) return false;
        }
        return true;
    }

    /// <summary>
    /// Missing is normal on a first launch; Unreadable means there are bytes worth setting aside.
    /// </summary>
    private enum ReadOutcome { Loaded, Missing, Unreadable }

    private void Load()
    {
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"cannot create preferences folder '{Folder}', starting with empty preferences", ex);
            return;
        }

        var main = TryRead(FilePath, out var values);
        if (main == ReadOutcome.Loaded)
        {
            Adopt(values);
            return;
        }
        if (main == ReadOutcome.Unreadable && !SetAside(FilePath)) _mainNeedsSetAside = true;

        var backup = TryRead(BackupPath, out values);
        if (backup == ReadOutcome.Loaded)
        {
            Adopt(values);
            EngineLog.Warn($"'{FilePath}' {(main == ReadOutcome.Missing ? "is missing" : "was unusable")}, restored {values.Count} preferences from '{BackupPath}'");
            // Put a main file back at the next save.
            IsDirty = true;
            return;
        }
        // Moved away because a later save would overwrite .bak.
        if (backup == ReadOutcome.Unreadable) SetAside(BackupPath);

        // Only two missing files count as a first launch; otherwise data was lost and it is logged
        // as an error. IsDirty stays false either way, so no file is written until a value is set.
        if (main == ReadOutcome.Missing && backup == ReadOutcome.Missing)
            EngineLog.Info($"no saved preferences in '{Folder}', starting fresh");
        else
            EngineLog.Error($"no usable preferences in '{Folder}', starting with empty preferences");
    }

    /// <summary>
    /// Fills Values directly, since the setters would mark the store dirty. It clears IsDirty, so
    /// Load must raise it after this call when restoring from the backup.
    /// </summary>
    private void Adopt(Dictionary<string, PrefValue> values)
    {
        Values.Clear();
        foreach (var (key, value) in values) Values[key] = value;
        IsDirty = false;
    }

    /// <summary>
    /// Use the values only when the outcome is Loaded, as a failure midway can leave them partly
    /// filled. A bad entry is skipped without failing the file; a bad structure fails it whole.
    /// </summary>
    private static ReadOutcome TryRead(string path, out Dictionary<string, PrefValue> values)
    {
        values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        if (!File.Exists(path)) return ReadOutcome.Missing;

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"cannot read preferences file '{path}'", ex);
            return ReadOutcome.Unreadable;
        }

        // A hand edit may have added a byte order mark, which the JSON reader rejects.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith(Encoding.UTF8.Preamble)) json = json[Encoding.UTF8.Preamble.Length..];

        // Checked for the whole file first, so bad bytes reject it here instead of surfacing later
        // as single skipped entries.
        if (!Utf8.IsValid(json.Span)) return Corrupt(path, "not valid UTF-8 text");

        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return Corrupt(path, "the top level is not an object");
            // The kind is tested first because TryGetInt32 throws on a non-number. Both
            // "format":"1" and "format":2 are refused.
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number
                || !format.TryGetInt32(out var version) || version != FormatVersion)
                return Corrupt(path, $"unknown format (expected \"format\":{FormatVersion})");
            if (!root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
                return Corrupt(path, "\"values\" is missing or not an object");

            foreach (var entry in entries.EnumerateObject())
            {
                if (!TryReadEntry(entry, path, out var key, out var value)) continue;
                if (values.ContainsKey(key))
                    EngineLog.Warn($"preference '{key}' appears twice in '{path}'; the last one wins");
                values[key] = value;
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            // A name the reader cannot turn into text (an escaped lone surrogate) throws InvalidOperationException.
            return Corrupt(path, ex.Message);
        }

        EngineLog.Info($"loaded {values.Count} preferences from '{path}'");
        return ReadOutcome.Loaded;
    }

    private static ReadOutcome Corrupt(string path, string reason)
    {
        EngineLog.Error($"preferences file '{path}' is unreadable: {reason}");
        return ReadOutcome.Unreadable;
    }

    /// <summary>Reads one entry, or logs why it is skipped.</summary>
    private static bool TryReadEntry(JsonProperty entry, string path, out string key, out PrefValue value)
    {
        // Reading the name can throw, so both outputs get their values before the try.
        key = "";
        value = default;
        try
        {
            key = entry.Name;
            if (TryReadValue(entry.Value, out value, out var problem)) return true;
            EngineLog.Warn($"skipping preference '{key}' in '{path}': {problem}");
        }
        catch (InvalidOperationException)
        {
            // An escaped lone surrogate ("\ud800") cannot become a string.
            EngineLog.Warn($"skipping preference {Shorten(entry.ToString())} in '{path}': it is not valid text");
        }
        return false;
    }

    private static bool TryReadValue(JsonElement element, out PrefValue value, out string problem)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            problem = "not an object";
            return false;
        }

        // Exactly one property is accepted: {} has no type tag, and {"i":1,"f":2} is refused at
        // its second property.
        JsonProperty? tagged = null;
        foreach (var p in element.EnumerateObject())
        {
            if (tagged != null)
            {
                problem = "more than one type tag";
                return false;
            }
            tagged = p;
        }
        if (tagged is not { } prop)
        {
            problem = "no type tag";
            return false;
        }

        var v = prop.Value;
        switch (prop.Name)
        {
            // A number that is not a 32-bit integer, such as 1.5 or 3000000000, fails this guard
            // and ends in the bad-value case below.
            case "i" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                value = PrefValue.OfInt(i);
                break;
            case "f" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f):
                value = PrefValue.OfFloat(f);
                break;
            case "f" when v.ValueKind == JsonValueKind.String
                          && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named):
                value = PrefValue.OfFloat(named);
                break;
            case "s" when v.ValueKind == JsonValueKind.String:
                value = PrefValue.OfText(v.GetString()!);
                break;
            // Must stay after the guarded cases: it catches a known tag whose value did not fit,
            // leaving default for unknown tags.
            case "i" or "f" or "s":
                problem = $"bad value {Shorten(v.GetRawText())} for type \"{prop.Name}\"";
                return false;
            default:
                problem = $"unknown type tag \"{prop.Name}\"";
                return false;
        }
        problem = "";
        return true;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    /// <summary>Renames a bad file out of the way, never over an existing one, so its bytes survive for inspection.</summary>
    private static bool SetAside(string path)
    {
        var stem = $"{path}.unreadable-{DateTime.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
        // Tries the bare stem, then stem-2 up to stem-100, for files set aside within the same
        // second.
        for (var attempt = 1; attempt <= 100; attempt++)
        {
            var target = attempt == 1 ? stem : $"{stem}-{attempt}";
            if (File.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                EngineLog.Error($"moved unreadable preferences file '{path}' aside to '{target}'");
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The target may have appeared since the check above, in which case the next name
                // is tried. Otherwise the trouble is not the name, and more attempts would not
                // help.
                if (File.Exists(target)) continue;
                EngineLog.Error($"could not move unreadable preferences file '{path}' aside", ex);
                return false;
            }
        }
        EngineLog.Error($"could not find a free name to move '{path}' aside");
        return false;
    }
}
