using System.Diagnostics;
using Skyrove.Engine.RaylibHost;

namespace Skyrove.Game.Tests.Startup;

/// <summary>The program started with a DISPLAY that names no server exits with the no-display message instead of crashing.</summary>
[SlowTest]
public sealed class UnreachableDisplayTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "skyrove-nodisplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Theory]
    [InlineData(":93")]
    [InlineData("")]
    public async Task The_program_says_it_needs_a_display_and_exits_with_1(string display)
    {
        if (!OperatingSystem.IsLinux()) return;
        var info = StartupBenchmark.Command("--editor");
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment["SKYROVE_DATA_DIR"] = _data;
        // No local server is started for a run that cannot open its window anyway.
        info.Environment["SKYROVE_SERVER_URL"] = "http://127.0.0.1:9";
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        await process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the program did not end");

        Assert.Equal(1, process.ExitCode);
        Assert.Contains(RaylibHost.NoDisplayMessage, await errors + File.ReadAllText(Path.Combine(_data, "skyrove.log")));
    }
}
