namespace Skyrove.Game.Run;

/// <summary>Whole-degree sine and cosine tables.</summary>
public static class MathDatas
{
    private static readonly float[] _sin = new float[360];
    private static readonly float[] _cos = new float[360];

    static MathDatas()
    {
        for (int i = 0; i < 360; i++)
        {
            _sin[i] = MathF.Sin(i * 0.017453292f);
            _cos[i] = MathF.Cos(i * 0.017453292f);
        }
    }

    // A single remainder instead of repeated steps of 360: same result, constant time for any angle.
    private static int Wrap(int angle) => ((angle % 360) + 360) % 360;

    public static float Sin(int angle) => _sin[Wrap(angle)];
    public static float Cos(int angle) => _cos[Wrap(angle)];
}
