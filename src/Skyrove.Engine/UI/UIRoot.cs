using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;

namespace Skyrove.Engine.UI;

/// <summary>
/// The UI's design space: 640 units high whatever the window, origin at the centre, y up;
/// the width follows the window's aspect (1138 at 16:9). The UI camera draws and takes the pointer.
/// </summary>
public static class UIRoot
{
    public const float DesignHeight = 640f;

    /// <summary>The design-space width of a screen of that pixel size.</summary>
    public static float WidthFor(int screenWidth, int screenHeight)
        => screenHeight <= 0 ? 0 : DesignHeight * screenWidth / screenHeight;

    /// <summary>The current window's design-space width.</summary>
    public static float Width
    {
        get
        {
            var host = EngineWorld.Current.Host;
            return WidthFor(host.ScreenWidth, host.ScreenHeight);
        }
    }

    /// <summary>Pixels per design unit on the current window.</summary>
    public static float PixelScale
    {
        get
        {
            var host = EngineWorld.Current.Host;
            return host.ScreenHeight <= 0 ? 1 : host.ScreenHeight / DesignHeight;
        }
    }
}

/// <summary>The camera of the UI layer: design height of 640 units, and the pointer's way into the widgets.</summary>
public class UICamera : Camera2D
{
    protected override Matrix4x4 BuildWorldToScreen(int screenWidth, int screenHeight)
    {
        Zoom = screenHeight / UIRoot.DesignHeight;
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
