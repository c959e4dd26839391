using Xunit.Abstractions;

namespace Skyrove.Game.Tests.Fuzz;

/// <summary>
/// The long fuzz pass: 100,000 damaged inputs of each kind, every twentieth loadable level set played.
/// It takes minutes, so it runs only when SKYROVE_FUZZ_LONG is set.
/// </summary>
[Benchmark]
public sealed class InputFuzzBenchmark(ITestOutputHelper output)
{
    [LongFuzzTheory]
    [InlineData("preferences")]
    [InlineData("level data")]
    [InlineData("text table")]
    public void A_hundred_thousand_damaged_inputs_are_read_or_refused_without_a_fault(string target)
        => InputFuzzTests.AssertClean(InputFuzzTests.Run(target, 100_000, InputFuzzTests.Seed + 1, runEvery: 20), output);
}

/// <summary>A theory skipped unless SKYROVE_FUZZ_LONG is set.</summary>
public sealed class LongFuzzTheoryAttribute : TheoryAttribute
{
    public const string Variable = "SKYROVE_FUZZ_LONG";

    public LongFuzzTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) Skip = $"the long fuzz pass runs with {Variable}=1";
    }
}
