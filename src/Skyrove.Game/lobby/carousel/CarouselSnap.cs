using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Media;

namespace Skyrove.Game.Lobby.Carousel;

/// <summary>
/// Lets a released carousel settle on a cell: the throw's glide is turned into a spring to the cell
/// nearest to where it would have come to rest, kept within the first and the last cell.
/// </summary>
public sealed class CarouselSnap : Component
{
    public const float Strength = 12f;

    private UIScrollView? _view;
    private UIScrollViewControl? _control;
    private readonly Action _onRelease;

    public CarouselSnap() => _onRelease = OnRelease;

    protected override void Awake()
    {
        _view = GetComponent<UIScrollView>();
        _control = GetComponent<UIScrollViewControl>();
    }

    protected override void OnEnable()
    {
        if (_view != null) _view.OnDragFinished += _onRelease;
    }

    protected override void OnDisable()
    {
        if (_view != null) _view.OnDragFinished -= _onRelease;
    }

    private void OnRelease()
    {
        var grid = _control?.grid;
        if (_view == null || _control == null || grid == null || grid.CellWidth <= 0f) return;
        var cells = grid.GetChildList();
        if (cells.Count == 0) return;
        // Where the glide would end: the speed decays as e^(-d·t), so it covers speed / d in all.
        float glide = _view.Dampening > 0f ? _view.currentMomentum.X / _view.Dampening : 0f;
        _view.currentMomentum = Vector2.Zero;
        float firstX = cells[0].LocalPosition.X;
        float restX = Transform.LocalPosition.X + glide;
        int cell = (int)Math.Clamp(MathF.Round(-(restX + firstX) / grid.CellWidth), 0, cells.Count - 1);
        var target = Transform.LocalPosition with { X = -cell * grid.CellWidth - firstX };
        SpringPanel.Begin(SceneObject, target, Strength);
    }
}
