using Skyrove.Engine.Diagnostics;

namespace Skyrove.Engine.Drawing;

/// <summary>What a shader does to its material's colours.</summary>
/// <summary>Outline draws the texture's shape in its vertex colours made opaque (outline copies carry no alpha).</summary>
public enum ShaderEffect { TintedTexture, Grey, Outline }

/// <summary>A shader the backends know: a name, its effect and its float properties with defaults.</summary>
public sealed class ShaderDefinition(string name, ShaderEffect effect, IReadOnlyDictionary<string, float>? properties = null)
{
    public string Name { get; } = name;
    public ShaderEffect Effect { get; } = effect;
    public IReadOnlyDictionary<string, float> Properties { get; } = properties ?? new Dictionary<string, float>();
}

/// <summary>The shaders by name, as materials name them.</summary>
public static class ShaderLibrary
{
    public const string TransparentColored = "Unlit/Transparent Colored";
    public const string TransparentColoredGrey = "Shaders/Transparent Colored (Gray)";
    public const string OutLineVertexColor = "Custom_OutLineVertexColor";

    /// <summary>The grey shader's blend from the texture's colour (0) to its luminance (1).</summary>
    public const string EffectAmount = "_EffectAmount";

    private static readonly Dictionary<string, ShaderDefinition> Shaders = new(StringComparer.Ordinal)
    {
        [TransparentColored] = new(TransparentColored, ShaderEffect.TintedTexture),
        [TransparentColoredGrey] = new(TransparentColoredGrey, ShaderEffect.Grey, new Dictionary<string, float> { [EffectAmount] = 1f }),
        [OutLineVertexColor] = new(OutLineVertexColor, ShaderEffect.Outline),
    };
    private static readonly HashSet<string> Reported = [];

    /// <summary>The shader of that name, or null (logged once per name).</summary>
    public static ShaderDefinition? Find(string name)
    {
        if (name != null && Shaders.TryGetValue(name, out var s)) return s;
        if (Reported.Add(name ?? "")) EngineLog.Error($"shader missing: \"{name}\"");
        return null;
    }

    public static void Register(ShaderDefinition shader) => Shaders[shader.Name] = shader;
}
