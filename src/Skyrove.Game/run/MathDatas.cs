using System.Globalization;
using Skyrove.Engine.Core;

namespace Skyrove.Game.Run;

/// <summary>Whole-degree sine and cosine tables, and two small number helpers.</summary>
public sealed class MathDatas : Component
{
    private const float DegToRad = 0.017453292f;

    private static readonly float[] _sin = new float[360];
    private static readonly float[] _cos = new float[360];

    // Filled at type load as well as at Start, so a lookup before the scene object starts is still right.
    static MathDatas() => BuildTables();

    protected override void Start() => BuildTables();

    private static void BuildTables()
    {
        for (int i = 0; i < 360; i++)
        {
            _sin[i] = MathF.Sin(i * DegToRad);
            _cos[i] = MathF.Cos(i * DegToRad);
        }
    }

    // A single remainder instead of repeated steps of 360: same result, constant time for any angle.
    private static int Wrap(int angle) => ((angle % 360) + 360) % 360;

    /// <summary>Sine of a whole-degree angle; any int is accepted.</summary>
    public static float Sin(int angle) => _sin[Wrap(angle)];

    /// <summary>Cosine of a whole-degree angle; any int is accepted.</summary>
    public static float Cos(int angle) => _cos[Wrap(angle)];

    /// <summary>The value rounded to one decimal, halves to even.</summary>
    public static float GetRoundOneDeciamlPlace(float f) => MathF.Round(f * 10f, MidpointRounding.ToEven) * 0.1f;

    /// <summary>The key's value as an int; 0 when the dictionary is absent, the key missing or the value empty or not a number.</summary>
    public static int GetIntFromDic(IReadOnlyDictionary<string, string>? dictionary, string key)
    {
        if (dictionary == null || key == null || !dictionary.TryGetValue(key, out var text) || string.IsNullOrEmpty(text)) return 0;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;
    }
}
