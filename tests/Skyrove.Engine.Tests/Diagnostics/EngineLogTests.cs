/*
 * Checks how EngineLog moves a full file aside and how it writes an exception. The log is static,
 * so each file test attaches its own path and detaches before reading the files back.
 */
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Engine.Tests.Diagnostics;

public sealed class EngineLogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyrove-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Detached before the folder is deleted, also when a test failed halfway, so that later
        // tests do not write to this path.
        EngineLog.DetachFile();
        // The exception test attaches no file, so the folder may not exist.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_full_log_is_set_aside_once_and_a_new_file_begins_so_the_logs_stay_near_the_limit()
    {
        var path = Path.Combine(_dir, "game.log");
        const long limit = 400;
        EngineLog.AttachFile(path, limit);

        // The two-digit form gives numbers of fixed width, which the parsing below relies on when
        // it takes two characters.
        for (int i = 0; i < 40; i++) EngineLog.Info($"line {i:D2} of the run");
        EngineLog.DetachFile();

        var current = File.ReadAllLines(path);
        var older = File.ReadAllLines(EngineLog.RotatedPath(path));
        // One line may carry a file past the limit; then the next line starts a new one.
        long lineBytes = current[0].Length + 1;
        Assert.InRange(new FileInfo(path).Length, 1, limit + lineBytes);
        // A file is set aside only once it has reached 400 bytes, and the line that took it there
        // may overshoot by at most its own length.
        Assert.InRange(new FileInfo(EngineLog.RotatedPath(path)).Length, limit, limit + lineBytes);
        // However often the log fills up, one current and one older file remain.
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
        // Nothing between the two files is lost: the older one ends where the current one begins.
        int lastOlder = int.Parse(older[^1].Split("line ")[1][..2]);
        // Splitting at "line " drops whatever the log puts before the message.
        int firstCurrent = int.Parse(current[0].Split("line ")[1][..2]);
        Assert.Equal(lastOlder + 1, firstCurrent);
        Assert.Contains("line 39", current[^1]);
    }

    [Fact]
    public void An_attached_file_that_is_already_full_is_set_aside_at_the_first_line()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "game.log");
        // With the line break this is 501 bytes, already past the limit of 400, so the size found
        // on attaching has to count.
        File.WriteAllText(path, new string('x', 500) + "\n");
        EngineLog.AttachFile(path, 400);

        EngineLog.Info("after the restart");
        EngineLog.DetachFile();

        Assert.StartsWith("xxx", File.ReadAllText(EngineLog.RotatedPath(path)));
        Assert.Contains("after the restart", File.ReadAllText(path));
        Assert.DoesNotContain("xxx", File.ReadAllText(path));
    }

    [Fact]
    public void An_error_with_its_exception_logs_the_type_the_stack_and_the_inner_exception()
    {
        var caught = Assert.Throws<InvalidOperationException>(Throw);

        EngineLog.Error("saving failed", caught);

        // The newest entry is last.
        var line = EngineLog.RecentLines()[^1];
        Assert.Contains("saving failed: System.InvalidOperationException: outer", line);
        Assert.Contains("System.IO.IOException: disk full", line);
        Assert.Contains(nameof(Throw), line);
    }

    private static void Throw()
    {
        // Both exceptions are really thrown, because a stack trace is filled in only by throwing;
        // the test looks for this method's name in it.
        try { throw new IOException("disk full"); }
        catch (IOException inner) { throw new InvalidOperationException("outer", inner); }
    }
}
