using System.Globalization;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Skyrove.TestSupport;

/// <summary>
/// Runs a test assembly's collections in an order shuffled from a seed, so a test that leans on what
/// an earlier one left behind is found, and the order that showed it can be run again. The seed comes
/// from SKYROVE_TEST_SEED, or is drawn at random; either way it is printed.
/// </summary>
public sealed class SeededCollectionOrderer : ITestCollectionOrderer
{
    public const string Variable = "SKYROVE_TEST_SEED";
    public const string TypeName = "Skyrove.TestSupport.SeededCollectionOrderer";
    public const string AssemblyName = "Skyrove.TestSupport";

    private readonly Action<string> _print;
    private readonly string? _unreadable;

    // The runner shows what reaches this sink only with diagnosticMessages on in xunit.runner.json,
    // which every test assembly ships for this line; console output of the test host is not shown.
    public SeededCollectionOrderer(IMessageSink diagnostics)
        : this(Environment.GetEnvironmentVariable(Variable), line => diagnostics.OnMessage(new Note(line)))
    {
    }

    public SeededCollectionOrderer(string? seedText, Action<string> print)
    {
        _print = print;
        int? given = ParseSeed(seedText);
        Seed = given ?? Random.Shared.Next();
        _unreadable = given == null && !string.IsNullOrWhiteSpace(seedText) ? seedText : null;
    }

    public int Seed { get; }

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var ordered = Shuffle(testCollections, c => c.DisplayName + "\n" + c.UniqueID, Seed);
        string unreadable = _unreadable == null ? "" : $" (\"{_unreadable}\" is not a whole number, so the seed is drawn)";
        _print($"{ordered.Count} test collection{(ordered.Count == 1 ? "" : "s")} run in the order of {Variable}={Seed}{unreadable}");
        return ordered;
    }

    /// <summary>The seed written in the variable, or none when it is unset or not a whole number.</summary>
    public static int? ParseSeed(string? text)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed) ? seed : null;

    /// <summary>
    /// The items in an order that depends only on the seed and the items' keys: they are sorted first,
    /// because the order they arrive in is not the same from run to run.
    /// </summary>
    public static List<T> Shuffle<T>(IEnumerable<T> items, Func<T, string> key, int seed)
    {
        var list = items.OrderBy(key, StringComparer.Ordinal).ToList();
        var random = new Random(seed);
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    private sealed class Note(string message) : IDiagnosticMessage
    {
        public string Message => message;
    }
}
