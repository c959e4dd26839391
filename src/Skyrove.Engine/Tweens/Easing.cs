namespace Skyrove.Engine.Tweens;

/// <summary>
/// Easing curves over a progress t in 0..1, each with f(0) = 0 and f(1) = 1.
/// The back curves overshoot on the way; tweened values follow them past their ends.
/// </summary>
public static class Easing
{
    private const float Back = 1.70158f;
    private const float Back1 = Back + 1f;

    public static float Linear(float t) => t;

    public static float EaseInQuad(float t) => t * t;
    public static float EaseOutQuad(float t) => t * (2f - t);
    public static float EaseInOutQuad(float t)
    {
        if (t < 0.5f) return 2f * t * t;
        float u = 2f - 2f * t;
        return 1f - u * u * 0.5f;
    }

    public static float EaseInSine(float t) => 1f - MathF.Cos(t * MathF.PI * 0.5f);
    public static float EaseOutSine(float t) => MathF.Sin(t * MathF.PI * 0.5f);

    public static float EaseOutExpo(float t) => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);

    public static float EaseInCubic(float t) => t * t * t;
    public static float EaseOutCubic(float t)
    {
        float u = 1f - t;
        return 1f - u * u * u;
    }

    public static float EaseInOutCubic(float t)
    {
        if (t < 0.5f) return 4f * t * t * t;
        float u = 2f - 2f * t;
        return 1f - u * u * u * 0.5f;
    }

    public static float EaseInBack(float t) => t * t * (Back1 * t - Back);
    public static float EaseOutBack(float t)
    {
        float u = t - 1f;
        return 1f + u * u * (Back1 * u + Back);
    }
}
