using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Data;

/// <summary>The desktop systems, each keeping the user's language in its own place.</summary>
public enum DesktopSystem { Windows, MacOS, Unix }

/// <summary>Where the user's language can be read; the system's own readers, or a table in tests.</summary>
public interface ILocaleSource
{
    /// <summary>The UI culture's name; empty under invariant globalisation.</summary>
    string UiCultureName();

    /// <summary>Windows: the user's locale name ("de-DE"), or null.</summary>
    string? WindowsLocaleName();

    /// <summary>macOS: the AppleLanguages preference as the defaults tool prints it, or null.</summary>
    string? MacPreferredLanguages();

    string? Environment(string name);
}

/// <summary>Reads the user's locale name where each desktop system keeps it.</summary>
public static class DeviceLocale
{
    public static DesktopSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Unix;

    /// <summary>The user's locale name on the system, or "" when none is set.</summary>
    public static string Name(DesktopSystem system, ILocaleSource source)
    {
        var name = source.UiCultureName();
        if (!string.IsNullOrEmpty(name)) return name;
        if (system == DesktopSystem.Windows) name = source.WindowsLocaleName();
        else if (system == DesktopSystem.MacOS) name = FirstQuoted(source.MacPreferredLanguages());
        if (!string.IsNullOrWhiteSpace(name)) return name.Trim();
        return FromEnvironment(source) ?? "";
    }

    // The order gettext reads: LANGUAGE's first entry, unless the locale is plain C, then the locale variables.
    private static string? FromEnvironment(ILocaleSource source)
    {
        string? locale = FirstSet(source, "LC_ALL", "LC_MESSAGES", "LANG");
        var language = source.Environment("LANGUAGE");
        if (!string.IsNullOrWhiteSpace(language) && !IsPlainC(locale))
        {
            var first = language.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (first.Length > 0) return first[0];
        }
        return locale;
    }

    public static bool IsPlainC(string? name)
        => name != null && (name == "C" || name.StartsWith("C.", StringComparison.Ordinal) || name == "POSIX");

    private static string? FirstSet(ILocaleSource source, params string[] variables)
    {
        foreach (var v in variables)
        {
            var value = source.Environment(v);
            if (!string.IsNullOrWhiteSpace(value)) return value.Trim();
        }
        return null;
    }

    // The defaults tool prints a list such as ( "de-DE", "en-US" ); the first entry is the one in use.
    private static string? FirstQuoted(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        int start = text.IndexOf('"');
        if (start < 0)
        {
            var bare = text.Trim().Trim('(', ')').Split([',', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            return bare.Length > 0 ? bare[0] : null;
        }
        int end = text.IndexOf('"', start + 1);
        return end > start ? text[(start + 1)..end] : null;
    }
}

/// <summary>The running system's own readers of the user's language.</summary>
public sealed class SystemLocaleSource : ILocaleSource
{
    public static readonly SystemLocaleSource Instance = new();

    public string UiCultureName() => CultureInfo.CurrentUICulture.Name;

    public string? Environment(string name) => System.Environment.GetEnvironmentVariable(name);

    public unsafe string? WindowsLocaleName()
    {
        if (!OperatingSystem.IsWindows()) return null;
        try
        {
            // LOCALE_NAME_MAX_LENGTH is 85 characters.
            char* buffer = stackalloc char[85];
            int n = GetUserDefaultLocaleName(buffer, 85);
            return n > 1 ? new string(buffer, 0, n - 1) : null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            EngineLog.Warn($"the Windows locale could not be read: {ex.Message}");
            return null;
        }
    }

    public string? MacPreferredLanguages()
    {
        if (!OperatingSystem.IsMacOS()) return null;
        try
        {
            var start = new ProcessStartInfo("/usr/bin/defaults") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add("read");
            start.ArgumentList.Add("-g");
            start.ArgumentList.Add("AppleLanguages");
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd();
            return process.WaitForExit(2000) && process.ExitCode == 0 ? output : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            EngineLog.Warn($"the macOS language could not be read: {ex.Message}");
            return null;
        }
    }

    [DllImport("kernel32.dll", ExactSpelling = true)]
    private static extern unsafe int GetUserDefaultLocaleName(char* lpLocaleName, int cchLocaleName);
}
