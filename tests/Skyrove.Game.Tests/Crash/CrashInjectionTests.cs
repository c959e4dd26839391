using System.Diagnostics;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Storage;
using Xunit.Abstractions;
using CrashProgram = Skyrove.CrashHost.Program;

namespace Skyrove.Game.Tests.Crash;

/// <summary>
/// Kills a process running the real game on the real file store, at random moments and at every step of
/// a save; after each restart the store holds one whole state that was being saved, never a torn one.
/// </summary>
[SlowTest]
public sealed class CrashInjectionTests(ITestOutputHelper output) : IDisposable
{
    private const int Seed = 4191;
    private const int RandomKills = 100;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "skyrove-crash-" + Guid.NewGuid().ToString("N"));
    private string Folder => Path.Combine(_root, "data");
    private string Journal => Path.Combine(_root, "journal.txt");

    public void Dispose()
    {
        EngineLog.WriteToStderr = true;
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void After_every_kill_the_store_holds_a_whole_state_that_was_being_saved()
    {
        Directory.CreateDirectory(Folder);
        EngineLog.WriteToStderr = false;
        var random = new Random(Seed);
        string last = CrashProgram.Canonical(new Dictionary<string, PrefValue>());
        int killed = 0, moved = 0;

        // At every step of a save, early and later in a session.
        foreach (var step in FilePreferenceStore.WriteSteps)
            foreach (int occurrence in new[] { 1, 25 })
            {
                Assert.NotEqual(0, RunChild(step, occurrence, killAfterMs: -1));
                var now = CheckState(last, $"killed at {step} #{occurrence}");
                if (now != last) moved++;
                last = now;
                killed++;
            }
        // At random moments, killed from outside.
        for (int i = 0; i < RandomKills; i++)
        {
            Assert.NotEqual(0, RunChild("none", 0, killAfterMs: random.Next(0, 600)));
            var now = CheckState(last, $"random kill {i}");
            if (now != last) moved++;
            last = now;
            killed++;
        }
        output.WriteLine($"{killed} kills, {moved} of them after the state had moved on, every restart whole");
        // The kills landed while the game was saving, not only before its first save.
        Assert.True(moved > killed / 2, $"only {moved} of {killed} runs saved anything");
    }

    // The state now on disk must be the last one journaled, or the one before it when the kill came
    // before the new file took its place; a kill before any new save leaves the state as it was.
    private string CheckState(string before, string when)
    {
        var now = CrashProgram.Canonical(new FilePreferenceStore(Folder).Snapshot());
        var journal = File.Exists(Journal) ? File.ReadAllLines(Journal) : [];
        bool whole = now == before || (journal.Length > 0 && now == journal[^1]) || (journal.Length > 1 && now == journal[^2]);
        Assert.True(whole, $"{when}: the store holds a state that was never saved whole");
        // What the next run reads is what it saves from: remember it, and keep the journal short.
        File.WriteAllText(Journal, now + "\n");
        return now;
    }

    /// <summary>Runs the game process until it is killed; its exit code (not 0 when killed).</summary>
    private int RunChild(string killStep, int occurrence, int killAfterMs)
    {
        var dll = typeof(CrashProgram).Assembly.Location;
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(dll);
        foreach (var a in new[] { Folder, Journal, killStep, occurrence.ToString(System.Globalization.CultureInfo.InvariantCulture), "1000000" })
            info.ArgumentList.Add(a);
        using var child = Process.Start(info)!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null && line != CrashProgram.Ready) { }
        if (killAfterMs >= 0)
        {
            Thread.Sleep(killAfterMs);
            try { child.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { }
        }
        Assert.True(child.WaitForExit(60_000), "the game process did not end");
        return child.ExitCode;
    }
}
