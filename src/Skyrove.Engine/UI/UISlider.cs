using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Input;

namespace Skyrove.Engine.UI;

/// <summary>
/// A progress bar the player sets: a press on it (the bar, the foreground or the thumb) jumps to the
/// pointer, and dragging follows it, clamped to 0..1.
/// </summary>
public class UISlider : UIProgressBar, IPointerHandler
{
    public bool Interactive { get; set; } = true;

    protected override void Awake()
    {
        // The slider's own widget is the bar the pointer lands on.
        var w = GetComponent<UIWidget>();
        if (w != null) w.RaycastTarget = true;
    }

    protected override void Start()
    {
        var thumb = Thumb?.SceneObject.GetComponent<UIWidget>();
        if (thumb != null) thumb.RaycastTarget = true;
        base.Start();
    }

    void IPointerHandler.OnPointerPress(SceneObject target, bool pressed)
    {
        if (pressed) FollowPointer();
    }

    void IPointerHandler.OnPointerDrag(SceneObject target, Vector2 delta) => FollowPointer();

    private void FollowPointer()
    {
        if (!Interactive || !IsActiveAndEnabled || Foreground == null) return;
        var cam = CameraFor(Foreground.SceneObject.Layer);
        if (cam == null) return;
        Value = ValueAt(cam.ScreenToWorldPoint(GameInput.PointerPosition));
    }

    // The top-most UI camera that draws the slider takes its pointer.
    private Camera2D? CameraFor(int layer)
    {
        var cameras = SceneObject.World.Drawing.Cameras;
        Camera2D? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c is not UICamera || !c.IsActiveAndEnabled || !c.DrawsLayer(layer)) continue;
            if (best == null || c.Depth > best.Depth) best = c;
        }
        return best;
    }
}
