using Xunit.Abstractions;
using Xunit.Sdk;

namespace Skyrove.TestSupport;

/// <summary>
/// The tiers a test can be filtered by, as the trait <c>Category</c>: the quick run leaves them out
/// with <c>--filter "Category!=Window&amp;Category!=Slow&amp;Category!=Benchmark"</c>.
/// </summary>
public static class Category
{
    public const string Trait = "Category";
    public const string Window = "Window";
    public const string Slow = "Slow";
    public const string Benchmark = "Benchmark";

    internal const string Discoverer = "Skyrove.TestSupport.CategoryDiscoverer";
    internal const string Assembly = "Skyrove.TestSupport";
}

/// <summary>Needs a real window; put on every class of a window collection.</summary>
[TraitDiscoverer(Category.Discoverer, Category.Assembly)]
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method)]
public sealed class WindowTestAttribute : Attribute, ITraitAttribute;

/// <summary>Takes seconds on its own.</summary>
[TraitDiscoverer(Category.Discoverer, Category.Assembly)]
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method)]
public sealed class SlowTestAttribute : Attribute, ITraitAttribute;

/// <summary>Measures and reports a figure rather than only checking behaviour.</summary>
[TraitDiscoverer(Category.Discoverer, Category.Assembly)]
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method)]
public sealed class BenchmarkAttribute : Attribute, ITraitAttribute;

public sealed class CategoryDiscoverer : ITraitDiscoverer
{
    public IEnumerable<KeyValuePair<string, string>> GetTraits(IAttributeInfo traitAttribute)
    {
        string? category = (traitAttribute as IReflectionAttributeInfo)?.Attribute switch
        {
            WindowTestAttribute => Category.Window,
            SlowTestAttribute => Category.Slow,
            BenchmarkAttribute => Category.Benchmark,
            _ => null,
        };
        if (category != null) yield return new(Category.Trait, category);
    }
}
