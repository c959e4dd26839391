using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;

namespace Skyrove.Game.Media;

/// <summary>
/// On a carousel's scroll view: when a drag ends, the content springs to the cell its throw would come
/// to rest on, so one cell always ends at the centre.
/// </summary>
public sealed class CarouselSnap : Component
{
    public float strength = 12f;

    private UIScrollView? _view;
    private UIScrollViewControl? _control;
    private readonly Action _onDragFinished;

    public CarouselSnap() => _onDragFinished = Snap;

    protected override void Awake()
    {
        _view = GetComponent<UIScrollView>();
        _control = GetComponent<UIScrollViewControl>();
    }

    protected override void OnEnable()
    {
        if (_view != null) _view.OnDragFinished += _onDragFinished;
    }

    protected override void OnDisable()
    {
        if (_view != null) _view.OnDragFinished -= _onDragFinished;
    }

    /// <summary>Springs to the cell nearest where the current glide would stop.</summary>
    public void Snap()
    {
        if (_view == null || _control?.grid == null || _control.panel == null) return;
        var cells = _control.grid.GetChildList();
        float w = _control.grid.CellWidth;
        if (cells.Count == 0 || w == 0f || !float.IsFinite(w)) return;
        // A glide at speed v decays as e^(-k t) and covers v / k in all.
        float glide = _view.currentMomentum.X / MathF.Max(0.01f, _view.Dampening);
        _view.currentMomentum = Vector2.Zero;
        var t = Transform;
        float firstX = cells[0].LocalPosition.X;
        float x = t.LocalPosition.X + glide;
        int cell = (int)Math.Clamp(MathF.Round(-(x + firstX) / w), 0, cells.Count - 1);
        SpringPanel.Begin(SceneObject, t.LocalPosition with { X = -cell * w - firstX }, strength);
    }
}
