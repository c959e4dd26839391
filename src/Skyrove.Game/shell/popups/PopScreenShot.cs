using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.UI;
using Skyrove.Game.Run;

namespace Skyrove.Game.Shell;

/// <summary>Shows the picture a share captured while it is sent; the share shows and hides it (no buttons).</summary>
public sealed class PopScreenShot : ScreenBase
{
    private const float FrameMargin = 28;

    public UITexture? t;
    private UISprite? _frame;

    protected override void FindChildren()
    {
        t = FindComponent<UITexture>("texture");
        _frame = SceneObject.Find("frame")?.GetComponent<UISprite>();
    }

    /// <summary>
    /// Shows the texture: a full-screen capture at half its size, a box capture at its size in design
    /// units (the screen's pixels per design unit taken out).
    /// </summary>
    public void Init(TextureId texture, int width, int height, bool isFull)
    {
        if (t == null) return;
        t.Texture = texture;
        t.Source = new RectF(0, 0, width, height);
        var size = ShownSize(width, height, isFull, EngineWorld.Current.Host.ScreenHeight, DesignHeight());
        t.Width = size.Width;
        t.Height = size.Height;
        if (_frame == null) return;
        _frame.Width = size.Width + FrameMargin;
        _frame.Height = size.Height + FrameMargin;
    }

    /// <summary>The widget's size for a texture, rounded toward zero.</summary>
    public static (int Width, int Height) ShownSize(int width, int height, bool isFull, int screenHeight, int designHeight)
    {
        if (isFull) return (width / 2, height / 2);
        float scale = screenHeight > 0 && designHeight > 0 ? (float)screenHeight / designHeight : 1f;
        return ((int)(width / scale), (int)(height / scale));
    }

    private static int DesignHeight() => CameraManager.GetInstance()?.dev_height ?? 640;
}
