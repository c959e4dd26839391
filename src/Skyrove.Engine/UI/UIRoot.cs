using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;

namespace Skyrove.Engine.UI;

/// <summary>
/// The UI's design space: 640 units high, origin at the centre, y up; the width follows the
/// window's aspect (1138 at 16:9). A window narrower than 960 x 640 keeps 960 units across and
/// grows taller instead, so layouts made for that width never overlap. The UI camera draws and
/// takes the pointer.
/// </summary>
public static class UIRoot
{
    public const float DesignHeight = 640f;
    public const float MinWidth = 960f;

    /// <summary>Pixels per design unit on a screen of that pixel size.</summary>
    public static float ScaleFor(int screenWidth, int screenHeight)
        => screenHeight <= 0 || screenWidth <= 0 ? 1 : MathF.Min(screenHeight / DesignHeight, screenWidth / MinWidth);

    /// <summary>The design-space width of a screen of that pixel size.</summary>
    public static float WidthFor(int screenWidth, int screenHeight)
        => screenHeight <= 0 ? 0 : screenWidth / ScaleFor(screenWidth, screenHeight);

    /// <summary>The design-space height of a screen of that pixel size: 640, or more on a narrow one.</summary>
    public static float HeightFor(int screenWidth, int screenHeight)
        => screenHeight <= 0 ? DesignHeight : screenHeight / ScaleFor(screenWidth, screenHeight);

    /// <summary>The current window's design-space width.</summary>
    public static float Width
    {
        get
        {
            var host = EngineWorld.Current.Host;
            return WidthFor(host.ScreenWidth, host.ScreenHeight);
        }
    }

    /// <summary>The current window's design-space height.</summary>
    public static float Height
    {
        get
        {
            var host = EngineWorld.Current.Host;
            return HeightFor(host.ScreenWidth, host.ScreenHeight);
        }
    }

    /// <summary>Pixels per design unit on the current window.</summary>
    public static float PixelScale
    {
        get
        {
            var host = EngineWorld.Current.Host;
            return ScaleFor(host.ScreenWidth, host.ScreenHeight);
        }
    }
}

/// <summary>The camera of the UI layer: the design space's scale, and the pointer's way into the widgets.</summary>
public class UICamera : Camera2D
{
    protected override Matrix4x4 BuildWorldToScreen(int screenWidth, int screenHeight)
    {
        Zoom = UIRoot.ScaleFor(screenWidth, screenHeight);
        return base.BuildWorldToScreen(screenWidth, screenHeight);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UIInput.Of(World).AddCamera(this);
    }

    protected override void Update()
    {
        // The pointer is routed before drawing: the matrices must be current for this frame's size.
        var host = EngineWorld.Current.Host;
        Refresh(host.ScreenWidth, host.ScreenHeight);
        UIInput.Of(World).Process(World);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        UIInput.Of(World).RemoveCamera(this);
    }
}
