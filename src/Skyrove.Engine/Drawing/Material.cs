namespace Skyrove.Engine.Drawing;

/// <summary>A shader with its texture, colour and float properties.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(ShaderDefinition shader)
    {
        Shader = shader ?? throw new ArgumentNullException(nameof(shader));
        foreach (var (k, v) in shader.Properties) _floats[k] = v;
    }

    /// <summary>A material of the named shader, or null (logged) when there is no such shader.</summary>
    public static Material? Create(string shaderName)
        => ShaderLibrary.Find(shaderName) is { } shader ? new Material(shader) : null;

    public ShaderDefinition Shader { get; }
    public TextureId MainTexture { get; set; }
    public Color Colour { get; set; } = Color.White;

    /// <summary>The drawing queue the material asks for: 2000 opaque geometry, 3000 (the default) transparent.</summary>
    public int RenderQueue { get; set; } = 3000;

    /// <summary>A material of another shader with this one's texture, colour, queue and float properties.</summary>
    public Material CopyWith(ShaderDefinition shader)
    {
        var copy = new Material(shader) { MainTexture = MainTexture, Colour = Colour, RenderQueue = RenderQueue };
        foreach (var (k, v) in _floats) copy._floats[k] = v;
        return copy;
    }

    public bool HasProperty(string name) => _floats.ContainsKey(name);

    /// <summary>The property's value; 0 for one never set that the shader lacks.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetFloat(string name, float value) => _floats[name] = float.IsFinite(value) ? value : 0f;

    /// <summary>How far the backend blends towards luminance: the grey shader's amount in 0..1, else 0.</summary>
    public float GreyAmount => Shader.Effect == ShaderEffect.Grey ? Math.Clamp(GetFloat(ShaderLibrary.EffectAmount), 0f, 1f) : 0f;
}
