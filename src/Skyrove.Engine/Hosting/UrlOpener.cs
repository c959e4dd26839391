using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Engine.Hosting;

/// <summary>
/// Opens a web page or a mail draft with the system's opener. Addresses may come from data the game
/// does not control, so only http, https and mailto pass, and the opener gets the address as one
/// argument of an argument list: nothing a shell could read as a command.
/// </summary>
public static class UrlOpener
{
    /// <summary>Starts a program with its arguments; true when it started. Tests replace it.</summary>
    public delegate bool LaunchProgram(string fileName, IReadOnlyList<string> arguments);

    public static LaunchProgram Launcher { get; set; } = StartProcess;

    /// <summary>
    /// The address as the opener receives it, or null when it is not an absolute http or https address
    /// with a host, or a mailto address with a recipient (rebuilt from its recipients, subject and body).
    /// </summary>
    public static string? Accept(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        if (url.Trim().StartsWith("mailto:", StringComparison.OrdinalIgnoreCase)) return MailtoAddress.Rebuild(url.Trim());
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            return uri.Host.Length > 0 ? uri.AbsoluteUri : null;
        return null;
    }

    /// <summary>The opener program and its argument list for an accepted address on the platform.</summary>
    public static (string FileName, string[] Arguments) CommandFor(string acceptedUrl, OSPlatform platform)
    {
        if (platform == OSPlatform.Windows) return ("explorer.exe", [acceptedUrl]);
        if (platform == OSPlatform.OSX) return ("open", [acceptedUrl]);
        return ("xdg-open", [acceptedUrl]);
    }

    /// <summary>Opens the address; false (logged) when it is refused or the opener could not start.</summary>
    public static bool Open(string? url)
    {
        var accepted = Accept(url);
        if (accepted == null)
        {
            EngineLog.Warn($"open-URL refused \"{Printable(url)}\": only http, https and mailto addresses are opened");
            return false;
        }
        var (fileName, arguments) = CommandFor(accepted, CurrentPlatform());
        try
        {
            if (Launcher(fileName, arguments)) return true;
            EngineLog.Warn($"open-URL: \"{fileName}\" did not start");
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"open-URL: \"{fileName}\" could not start", ex);
        }
        return false;
    }

    private static OSPlatform CurrentPlatform()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows)) return OSPlatform.Windows;
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX)) return OSPlatform.OSX;
        return OSPlatform.Linux;
    }

    private static bool StartProcess(string fileName, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(fileName) { UseShellExecute = false };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        using var process = Process.Start(info);
        return process != null;
    }

    // Refused text goes to the log as one short line.
    private static string Printable(string? text)
    {
        if (text == null) return "(none)";
        var sb = new StringBuilder(Math.Min(text.Length, 120));
        foreach (var c in text)
        {
            if (sb.Length == 120) break;
            sb.Append(char.IsControl(c) ? '?' : c);
        }
        return sb.ToString();
    }
}
