using System.Collections;
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Routines;

namespace Skyrove.Game.Shell;

/// <summary>
/// Shrinks its object on screens narrower than the design ratio of 1138 × 640, so a layout made for
/// 16:9 still fits; wider screens keep scale 1. The screen size is checked once a second.
/// </summary>
public sealed class AutoResoultion : Component
{
    public static readonly int dev_width = 1138;
    public static readonly int dev_height = 640;

    public int prev_width;
    public int prev_height;

    private readonly WaitSeconds _check = new(1f);

    /// <summary>The scale for a screen size: min(screen ratio / design ratio, 1).</summary>
    public static float ScaleFor(int width, int height)
        => MathF.Min((float)width / height / ((float)dev_width / dev_height), 1f);

    protected override void OnEnable()
    {
        OnResize();
        StartRoutine(Watch());
    }

    public void OnResize()
    {
        var host = EngineWorld.Current.Host;
        // A minimised window reports no height; keep the last scale.
        if (host.ScreenWidth <= 0 || host.ScreenHeight <= 0) return;
        float s = ScaleFor(host.ScreenWidth, host.ScreenHeight);
        Transform.LocalScale = new Vector3(s, s, s);
    }

    private IEnumerator Watch()
    {
        while (true)
        {
            yield return _check;
            var host = EngineWorld.Current.Host;
            if (host.ScreenWidth == prev_width && host.ScreenHeight == prev_height) continue;
            prev_width = host.ScreenWidth;
            prev_height = host.ScreenHeight;
            OnResize();
        }
    }
}
