/*
 * Checks which addresses UrlOpener accepts, how it rewrites them and which program it starts with
 * them. The constructor replaces the static Launcher with one that only records the program and
 * its arguments, so no real program runs, and Dispose puts the old one back. Accepted addresses
 * must reach the launcher as a single argument; refused ones must start nothing and leave a log
 * line. As the launcher and the log are static, tests that touch them at the same time would
 * disturb each other.
 */
using System.ComponentModel;
using System.Runtime.InteropServices;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Hosting;

namespace Skyrove.Engine.Tests.Urls;

public sealed class UrlOpenerTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this still captures the launcher that
    /// was in place before the test.
    /// </summary>
    private readonly UrlOpener.LaunchProgram _saved = UrlOpener.Launcher;
    private readonly List<(string File, string[] Args)> _started = [];

    public UrlOpenerTests()
    {
        EngineLog.ClearRecent();
        UrlOpener.Launcher = (file, args) =>
        {
            // The arguments are copied at the time of the call, so later checks do not depend on
            // the caller's collection.
            _started.Add((file, args.ToArray()));
            return true;
        };
    }

    public void Dispose() => UrlOpener.Launcher = _saved;

    /// <summary>
    /// The expected form is trimmed, has a lower-case scheme and host and keeps the case of the
    /// path. Spaces become %20, while the semicolon stays as it is and the whole address remains
    /// one argument.
    /// </summary>
    [Theory]
    [InlineData("https://talvex.example/skyrove/privacy", "https://talvex.example/skyrove/privacy")]
    [InlineData("http://talvex.example/a?b=1&c=2", "http://talvex.example/a?b=1&c=2")]
    [InlineData("HTTPS://Talvex.Example/Policy", "https://talvex.example/Policy")]
    [InlineData("  https://talvex.example/x  ", "https://talvex.example/x")]
    [InlineData("https://talvex.example/a b;rm -rf ~", "https://talvex.example/a%20b;rm%20-rf%20~")]
    [InlineData("mailto:help@talvex.example?subject=Skyrove", "mailto:help@talvex.example?subject=Skyrove")]
    public void Web_and_mail_addresses_open_as_one_argument_of_the_opener(string url, string passed)
    {
        Assert.True(UrlOpener.Open(url));

        var (file, args) = Assert.Single(_started);
        // The expected program comes from CommandFor for the current system, so the test holds on
        // any of the three platforms.
        Assert.Equal(UrlOpener.CommandFor(passed, Platform()).FileName, file);
        Assert.Equal([passed], args);
    }

    /// <summary>
    /// Only subject and body survive, with lower-case names and the first one winning when a name
    /// repeats. A recipient given as a to field moves in front of the question mark. Escapes stay
    /// escaped: if %26 became a plain &amp;, the subject "A&amp;B" would be split into two fields.
    /// </summary>
    [Theory]
    [InlineData("mailto:help@talvex.example?attach=/etc/passwd", "mailto:help@talvex.example")]
    [InlineData("mailto:help@talvex.example?subject=Hi&attach=/etc/passwd&body=Lost%20gold", "mailto:help@talvex.example?subject=Hi&body=Lost%20gold")]
    [InlineData("mailto:help@talvex.example?cc=spy@evil.example&bcc=spy@evil.example&subject=Hi", "mailto:help@talvex.example?subject=Hi")]
    [InlineData("mailto:?to=help@talvex.example&subject=A%26B", "mailto:help@talvex.example?subject=A%26B")]
    [InlineData("mailto:help+skyrove@talvex.example?SUBJECT=x&Body=y%0Az", "mailto:help+skyrove@talvex.example?subject=x&body=y%0Az")]
    [InlineData("mailto:a@talvex.example,b@talvex.example?subject=one&subject=two", "mailto:a@talvex.example,b@talvex.example?subject=one")]
    [InlineData("mailto:help@talvex.example?subject=%22quoted%22%20%3Cangle%3E", "mailto:help@talvex.example?subject=%22quoted%22%20%3Cangle%3E")]
    public void A_mail_address_keeps_only_its_recipients_subject_and_body_escaped(string url, string passed)
    {
        Assert.True(UrlOpener.Open(url));
        Assert.Equal([passed], Assert.Single(_started).Args);
    }

    /// <summary>
    /// Covers empty input, other schemes, web addresses without a host, mail addresses without a
    /// usable recipient, and text with no scheme, such as options and file paths. Null is also
    /// answered with false, not with an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://talvex.example/x")]
    [InlineData("skyrove-app://open")]
    [InlineData("market://details?id=com.talvex.skyrove")]
    [InlineData("https://")]
    [InlineData("mailto:")]
    [InlineData("mailto:?attach=/etc/passwd")]
    [InlineData("mailto:not-an-address?subject=x")]
    [InlineData("mailto:%3Cx%3E@evil.example")]
    [InlineData("www.talvex.example/privacy")]
    [InlineData("--help")]
    [InlineData("/usr/bin/xcalc")]
    [InlineData("C:\\Windows\\System32\\calc.exe")]
    public void Anything_else_is_refused_logged_and_starts_nothing(string? url)
    {
        Assert.False(UrlOpener.Open(url));

        Assert.Empty(_started);
        Assert.True(EngineLog.Contains("open-URL refused"));
    }

    [Theory]
    [InlineData("LINUX", "xdg-open")]
    [InlineData("OSX", "open")]
    [InlineData("WINDOWS", "explorer.exe")]
    public void Each_platform_has_its_opener_and_the_address_as_its_only_argument(string platform, string opener)
    {
        const string url = "https://talvex.example/p";
        // The platform is passed in, so the commands of all three systems can be checked on any
        // one of them.
        var (file, args) = UrlOpener.CommandFor(url, OSPlatform.Create(platform));
        Assert.Equal(opener, file);
        Assert.Equal([url], args);
    }

    [Fact]
    public void An_opener_that_cannot_start_is_logged_not_thrown()
    {
        // Replaces the recording launcher for this test; Dispose still restores the saved one.
        // Win32Exception is what Process.Start throws when a program cannot be started, and Open
        // must turn it into false and a log line.
        UrlOpener.Launcher = (_, _) => throw new Win32Exception(2, "No such file or directory");

        Assert.False(UrlOpener.Open("https://talvex.example/p"));
        Assert.True(EngineLog.Contains("could not start"));
    }

    /// <summary>
    /// Anything that is neither Windows nor macOS is treated as Linux.
    /// </summary>
    private static OSPlatform Platform()
        => RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OSPlatform.Windows
            : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OSPlatform.OSX : OSPlatform.Linux;
}
