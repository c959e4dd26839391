using System.Diagnostics;
using Xunit.Abstractions;

namespace Skyrove.Game.Tests.Startup;

/// <summary>
/// Runs the desktop program with its start-up benchmark switch in a fresh process and reports the time
/// from that process's start to the lobby main screen's first showing (target 1.5 s). The figure is
/// reported, never asserted: only reaching the lobby is.
/// </summary>
[Benchmark]
public sealed class StartupBenchmark(ITestOutputHelper output)
{
    private const string Switch = "--benchmark-startup";

    // The program's build output beside this test's: src/Skyrove.Desktop/bin/<configuration>/<framework>.
    private static string ProgramFolder()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name, configuration = here.Parent!.Name;
        var root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Skyrove.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        return Path.Combine(root.FullName, "src", "Skyrove.Desktop", "bin", configuration, framework);
    }

    internal static ProcessStartInfo Command(string benchmarkSwitch = Switch)
    {
        var folder = ProgramFolder();
        var appHost = Path.Combine(folder, OperatingSystem.IsWindows() ? "Skyrove.exe" : "Skyrove");
        ProcessStartInfo info;
        if (File.Exists(appHost)) info = new ProcessStartInfo(appHost);
        else
        {
            info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
            info.ArgumentList.Add(Path.Combine(folder, "Skyrove.dll"));
        }
        info.ArgumentList.Add(benchmarkSwitch);
        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.WorkingDirectory = folder;
        return info;
    }

    [Fact]
    public void Start_up_in_a_fresh_process_reaches_the_lobby() => RunAndReport(Switch, output);

    /// <summary>Runs the program with a start-up switch and passes its report on; only reaching the lobby is asserted.</summary>
    internal static void RunAndReport(string benchmarkSwitch, ITestOutputHelper output)
    {
        var errors = new List<string>();
        using var process = Process.Start(Command(benchmarkSwitch))!;
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (errors) errors.Add(e.Data);
        };
        process.BeginErrorReadLine();
        string report = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(120_000), "the benchmark did not end within two minutes");

        output.WriteLine(report.Trim());
        lock (errors) foreach (var line in errors) output.WriteLine(line);
        Assert.Equal(0, process.ExitCode);
        Assert.Contains("reached the lobby", report, StringComparison.Ordinal);
    }
}
