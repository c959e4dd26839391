using Xunit.Abstractions;

namespace Skyrove.Game.Tests.Fuzz;

/// <summary>
/// Seeded damaged inputs for the preference file, the level data and the text table: none may throw
/// past the game's own handling, and level data that loads must give a run that moves or ends.
/// </summary>
public sealed class InputFuzzTests(ITestOutputHelper output)
{
    public const int Seed = 20261228;

    [Theory]
    [InlineData("preferences")]
    [InlineData("level data")]
    [InlineData("text table")]
    public void Thousands_of_damaged_inputs_are_read_or_refused_without_a_fault(string target)
        => AssertClean(Run(target, 2000, Seed, runEvery: 4), output);

    internal static FuzzReport Run(string target, int count, int seed, int runEvery)
    {
        using var fuzz = new InputFuzz();
        return target switch
        {
            "preferences" => fuzz.PreferenceFiles(count, seed),
            "level data" => fuzz.LevelData(count, seed, runEvery),
            _ => fuzz.TextTables(count, seed),
        };
    }

    internal static void AssertClean(FuzzReport report, ITestOutputHelper output)
    {
        output.WriteLine(report.ToString());
        Assert.True(report.Faults.Count == 0, string.Join("\n", report.Faults));
        Assert.True(report.Accepted > 0 && report.Refused > 0, "the inputs were all read or all refused: " + report);
    }
}
