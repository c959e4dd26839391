/*
 * Tags a preference with its type; the factories zero the unused fields, so Set's equality check
 * depends on kind and payload alone.
 */
namespace Skyrove.Engine.Storage;

public enum PrefKind : byte { Int, Float, Text }

/// <summary>One stored value with its type.</summary>
public readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? Text)
{
    public static PrefValue OfInt(int v) => new(PrefKind.Int, v, 0f, null);
    public static PrefValue OfFloat(float v) => new(PrefKind.Float, 0, v, null);
    public static PrefValue OfText(string v) => new(PrefKind.Text, 0, 0f, v);
}
