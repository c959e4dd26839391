namespace Skyrove.Engine.Drawing;

/// <summary>How a triangle draw mixes with what is behind it.</summary>
public enum BlendMode : byte
{
    /// <summary>Over the background by the colour's alpha.</summary>
    Alpha,

    /// <summary>Adds the colour, weighted by its alpha, to the background (glows, sparks).</summary>
    Additive,
}
