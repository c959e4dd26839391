using System.Globalization;

namespace Skyrove.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine log: every line goes to stderr and, once a file is attached, to a log file in the
/// user's data folder. Tests can read the most recent lines back.
/// </summary>
public static class EngineLog
{
    private const int RecentCapacity = 256;
    private static readonly object Gate = new();
    private static readonly Queue<string> Recent = new();
    private static StreamWriter? _file;
    private static string? _path;
    private static long _limitBytes;

    /// <summary>The size a log file grows to before it is set aside as "name.1" and a new one begun.</summary>
    public const long DefaultLimitBytes = 1024 * 1024;

    /// <summary>Set false to keep test output quiet; the recent lines are still kept.</summary>
    public static bool WriteToStderr { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    /// <summary>Logs the whole exception: its type, message, stack and inner exceptions.</summary>
    public static void Error(string message, Exception ex) => Write(LogLevel.Error, message + ": " + ex);

    public static void Write(LogLevel level, string message)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:HH:mm:ss.fff} [{Tag(level)}] {message}");
        lock (Gate)
        {
            Recent.Enqueue(line);
            while (Recent.Count > RecentCapacity) Recent.Dequeue();
            if (WriteToStderr) Console.Error.WriteLine(line);
            try
            {
                if (_file != null && _file.BaseStream.Length >= _limitBytes) Rotate();
                _file?.WriteLine(line);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                _file = null;
                Console.Error.WriteLine("log file no longer written: " + ex.Message);
            }
        }
    }

    /// <summary>
    /// Attaches a log file (appended, flushed per line). Once it reaches the limit it is kept as
    /// "path.1", replacing the one before, and a new file begins. A file that cannot be opened is skipped.
    /// </summary>
    public static void AttachFile(string path, long limitBytes = DefaultLimitBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(limitBytes);
        lock (Gate)
        {
            _file?.Dispose();
            _path = path;
            _limitBytes = limitBytes;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = Open(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Console.Error.WriteLine("log file unavailable: " + ex.Message);
            }
        }
    }

    public static void DetachFile()
    {
        lock (Gate) { _file?.Dispose(); _file = null; _path = null; }
    }

    /// <summary>The file a full log is set aside as.</summary>
    public static string RotatedPath(string path) => path + ".1";

    private static StreamWriter Open(string path)
        => new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true };

    // Called under the gate.
    private static void Rotate()
    {
        _file!.Dispose();
        _file = null;
        File.Move(_path!, RotatedPath(_path!), overwrite: true);
        _file = Open(_path!);
    }

    /// <summary>The recent lines, oldest first.</summary>
    public static string[] RecentLines()
    {
        lock (Gate) return Recent.ToArray();
    }

    /// <summary>True when a recent line contains the text (case-sensitive).</summary>
    public static bool Contains(string text)
    {
        lock (Gate)
        {
            foreach (var line in Recent)
                if (line.Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public static void ClearRecent()
    {
        lock (Gate) Recent.Clear();
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Warning => "warn",
        LogLevel.Error => "error",
        _ => "info",
    };
}
