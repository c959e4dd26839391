/*
 * Checks that SeededCollectionOrderer shuffles test collections in a way that can be replayed from
 * the seed it prints. Collections builds stand-alone xUnit collections with distinct names, and
 * Order runs them through a new orderer and returns the names, so orders can be compared as plain
 * strings.
 */
using System.Text.RegularExpressions;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Skyrove.Engine.Tests.Support;

public sealed class SeededCollectionOrdererTests
{
    private static readonly ITestAssembly Assembly = new TestAssembly(Reflector.Wrap(typeof(SeededCollectionOrdererTests).Assembly));

    private static List<ITestCollection> Collections(int count)
        => Enumerable.Range(0, count).Select(i => (ITestCollection)new TestCollection(Assembly, null, $"collection {i}")).ToList();

    private static List<string> Order(int seed, IEnumerable<ITestCollection> collections)
        => new SeededCollectionOrderer(seed.ToString(), _ => { }).OrderTestCollections(collections).Select(c => c.DisplayName).ToList();

    /// <summary>
    /// Counts 0 and 1 leave nothing to shuffle, and the extreme seeds catch arithmetic that
    /// overflows, such as negating int.MinValue. Reversed input must give the same order, and the
    /// sorted comparison shows that no collection is lost or repeated.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(12, -1)]
    [InlineData(12, int.MinValue)]
    [InlineData(12, int.MaxValue)]
    public void A_seed_gives_one_permutation_whatever_order_the_collections_arrive_in(int count, int seed)
    {
        var collections = Collections(count);

        var order = Order(seed, collections);

        Assert.Equal(order, Order(seed, Enumerable.Reverse(collections)));
        Assert.Equal(collections.Select(c => c.DisplayName).Order(), order.Order());
    }

    /// <summary>
    /// The seeds are fixed at 1 to 5, so the result does not vary between runs.
    /// </summary>
    [Fact]
    public void Different_seeds_give_different_orders()
    {
        var collections = Collections(12);

        var orders = Enumerable.Range(1, 5).Select(seed => string.Join(",", Order(seed, collections)));

        Assert.Equal(5, orders.Distinct().Count());
    }

    /// <summary>
    /// Three draws are taken and just two need to differ, which makes a chance failure extremely
    /// unlikely.
    /// </summary>
    [Fact]
    public void Without_a_seed_each_run_draws_its_own()
    {
        var seeds = Enumerable.Range(0, 3).Select(_ => new SeededCollectionOrderer(null, _ => { }).Seed);

        Assert.True(seeds.Distinct().Count() > 1);
    }

    /// <summary>
    /// A null in given means the text is no usable int, so a seed must be drawn instead.
    /// Surrounding spaces are accepted, while a value beyond the int range or with a decimal point
    /// is not.
    /// </summary>
    [Theory]
    [InlineData("42", 42)]
    [InlineData(" -7 ", -7)]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("soon", null)]
    [InlineData("99999999999", null)]
    [InlineData("4.5", null)]
    public void The_printed_seed_is_the_one_given_or_one_drawn_and_replays_the_order(string? text, int? given)
    {
        var collections = Collections(12);
        var printed = new List<string>();

        var order = new SeededCollectionOrderer(text, printed.Add).OrderTestCollections(collections).ToList();

        var line = Assert.Single(printed);
        // The seed is read back from the printed line, as a person replaying a run would do.
        // Without a match the group is empty and int.Parse throws, failing the test.
        int seed = int.Parse(Regex.Match(line, $@"{SeededCollectionOrderer.Variable}=(-?\d+)").Groups[1].Value);
        if (given != null) Assert.Equal(given, seed);
        else if (!string.IsNullOrWhiteSpace(text)) Assert.Contains($"\"{text}\"", line);
        Assert.Equal(order.Select(c => c.DisplayName), Order(seed, collections));
    }
}
