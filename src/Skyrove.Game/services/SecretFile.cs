/*
 * Reads and writes small private texts such as PushInbox's push token. Failures of input, output
 * or access are logged and come back as null or false, so a caller has to look at the result.
 */
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Services;

/// <summary>A small file only the user may read, replaced whole so a crash leaves the old or the new one.</summary>
internal static class SecretFile
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static string? Read(string path)
    {
        // A missing file and an unreadable one both give null; only the second is logged.
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"cannot read {Path.GetFileName(path)}", ex);
            return null;
        }
    }

    public static bool Write(string path, string text)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            // Setting this property on Windows throws, hence the check.
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
            using (var stream = new FileStream(temp, options))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(text);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            // The create mode counts only for a new file; a leftover temp file would keep its old
            // mode.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, OwnerOnly);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"cannot write {Path.GetFileName(path)}", ex);
            return false;
        }
    }
}
