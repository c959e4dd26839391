using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.UI;

namespace Skyrove.Game.Run;

/// <summary>
/// The run's touch area: an invisible widget under the whole screen, below every other widget, so a
/// press that no button takes reaches the run as a tap. The engine's input makes Space the same touch.
/// </summary>
public sealed class RunTouchButton : UIWidget
{
    /// <summary>Below any widget a screen or popup adds.</summary>
    public const int TOUCH_DEPTH = -10000;

    // Far larger than any window, so a tap with the pointer just outside the window still lands here.
    private const float Extent = 100000f;

    protected override void Awake()
    {
        RaycastTarget = true;
        Depth = TOUCH_DEPTH;
        Width = Height = Extent;
        Alpha = 0f;
        UIEventListener.Get(SceneObject).onPress += OnPress;
    }

    private static void OnPress(SceneObject sender, bool pressed) => RunGame.GetInstance()?.OnTouch(sender, pressed);

    // Nothing to draw: the area only takes the pointer.
    protected override void DrawWidget(IRenderBackend renderer, Camera2D camera, Color colour) { }

    /// <summary>The touch area on the UI layer under a screen's root.</summary>
    public static RunTouchButton Build(SceneObject? parent, int uiLayer)
        => new SceneObject("touchBtn", parent) { Layer = uiLayer }.AddComponent<RunTouchButton>();
}
