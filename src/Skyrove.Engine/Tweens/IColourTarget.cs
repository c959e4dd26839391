using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;

namespace Skyrove.Engine.Tweens;

/// <summary>Something with a colour that colour and alpha tweens can drive.</summary>
public interface IColourTarget
{
    Color Colour { get; set; }
}

/// <summary>A quad's tint as a colour target.</summary>
public sealed class QuadTintTarget(QuadRenderer quad) : IColourTarget
{
    public QuadRenderer Quad { get; } = quad;

    public Color Colour
    {
        get => Quad.Tint;
        set => Quad.Tint = value;
    }
}

/// <summary>A text's colour as a colour target.</summary>
public sealed class TextColourTarget(TextRenderer text) : IColourTarget
{
    public TextRenderer Text { get; } = text;

    public Color Colour
    {
        get => Text.Colour;
        set => Text.Colour = value;
    }
}

public static class ColourTargets
{
    /// <summary>
    /// The object's colour target: a component that is one (a UI widget) first, else its quad, else its text; null if none.
    /// </summary>
    public static IColourTarget? Find(SceneObject obj)
    {
        var own = obj.GetComponent<IColourTarget>();
        if (own != null) return own;
        var quad = obj.GetComponent<QuadRenderer>();
        if (quad != null) return new QuadTintTarget(quad);
        var text = obj.GetComponent<TextRenderer>();
        return text != null ? new TextColourTarget(text) : null;
    }

    internal static IColourTarget Require(SceneObject obj)
        => Find(obj) ?? throw new InvalidOperationException($"\"{obj.Name}\" has no colour to tween");
}
