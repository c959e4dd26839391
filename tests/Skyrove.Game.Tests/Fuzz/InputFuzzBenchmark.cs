using Xunit.Abstractions;

namespace Skyrove.Game.Tests.Fuzz;

/// <summary>The long fuzz pass: 100,000 damaged inputs of each kind, every twentieth loadable level set played.</summary>
[Benchmark]
public sealed class InputFuzzBenchmark(ITestOutputHelper output)
{
    [Theory]
    [InlineData("preferences")]
    [InlineData("level data")]
    [InlineData("text table")]
    public void A_hundred_thousand_damaged_inputs_are_read_or_refused_without_a_fault(string target)
        => InputFuzzTests.AssertClean(InputFuzzTests.Run(target, 100_000, InputFuzzTests.Seed + 1, runEvery: 20), output);
}
