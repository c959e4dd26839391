using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;

namespace Skyrove.Engine.UI;

public enum ScrollMovement { Horizontal, Vertical, Unrestricted }

/// <summary>
/// Drags the content of a clipping panel: the panel object moves and its clip offset moves back, so the
/// clip stays on screen while the content slides. After a release the content glides on its momentum
/// and springs back inside the clip when it went past an edge. Items inside still click on a tap; a drag
/// started on an item drags the view instead. Motion runs on real time, so it works while paused.
/// </summary>
public class UIScrollView : Component, IPointerHandler
{
    // Below this speed (units per second) the momentum ends.
    private const float RestSpeed = 2f;
    // How quickly the tracked drag speed follows the pointer, per second.
    private const float SpeedResponse = 20f;
    private const float BoundsTolerance = 0.01f;
    // A pointer held still this long before the release throws nothing.
    private const float StillTime = 0.1f;

    private readonly List<UIWidget> _widgets = [];
    private UIPanel? _panel;
    private SpringPanel? _spring;
    private bool _pressed, _dragging, _moving;
    private Vector2 _frameDrag, _dragSpeed;
    private float _still;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Horizontal;

    /// <summary>Keeps the content inside the clip: resists dragging past an edge and springs back after.</summary>
    public bool RestrictWithinPanel { get; set; } = true;

    /// <summary>Content that fits inside the clip on the moving axes cannot be dragged.</summary>
    public bool DisableDragIfFits { get; set; }

    /// <summary>The share of the release speed that carries on as momentum.</summary>
    public float MomentumAmount { get; set; } = 1f;

    /// <summary>Momentum decay rate: the speed left after t seconds is e^(-Dampening·t).</summary>
    public float Dampening { get; set; } = 6f;

    public float SpringStrength { get; set; } = 13f;

    /// <summary>The glide speed in the panel's local units per second; zero at rest.</summary>
    public Vector2 currentMomentum { get; set; }

    public event Action? OnDragStarted;
    public event Action? OnDragFinished;

    /// <summary>Each frame the momentum moved the content.</summary>
    public event Action? OnMomentumMove;

    /// <summary>Once the content comes to rest after a drag (momentum and spring both done).</summary>
    public event Action? OnStoppedMoving;

    public UIPanel? Panel => _panel ??= GetComponent<UIPanel>();
    public bool IsDragging => _dragging;

    /// <summary>False when the content fits inside the clip on the axes it moves along.</summary>
    public bool ShouldMove
    {
        get
        {
            var p = Panel;
            if (p == null || !TryGetBounds(out var b)) return false;
            var c = p.LocalClipRect;
            bool x = Movement != ScrollMovement.Vertical && b.Width > c.Width + BoundsTolerance;
            bool y = Movement != ScrollMovement.Horizontal && b.Height > c.Height + BoundsTolerance;
            return x || y;
        }
    }

    /// <summary>The rectangle of the content's widgets in the panel's local units (X, Y lower-left, y up).</summary>
    public RectF Bounds => TryGetBounds(out var b) ? b : default;

    /// <summary>Moves the content by a delta in the panel's local units; the clip stays put.</summary>
    public void MoveRelative(Vector2 delta) => UIPanelMotion.MoveBy(Transform, Panel, delta);

    /// <summary>How far the content must move to sit inside the clip; zero when it does.</summary>
    public Vector2 ConstrainOffset()
    {
        var p = Panel;
        if (p == null || !TryGetBounds(out var b)) return Vector2.Zero;
        var c = p.LocalClipRect;
        float dx = Movement == ScrollMovement.Vertical ? 0 : Constrain(b.X, b.X + b.Width, c.X, c.X + c.Width, false);
        float dy = Movement == ScrollMovement.Horizontal ? 0 : Constrain(b.Y, b.Y + b.Height, c.Y, c.Y + c.Height, true);
        return new Vector2(dx, dy);
    }

    /// <summary>Brings the content inside the clip, at once or with the spring; false when it already was.</summary>
    public bool RestrictWithinBounds(bool instant)
    {
        var offset = ConstrainOffset();
        if (offset.LengthSquared() <= BoundsTolerance * BoundsTolerance) return false;
        currentMomentum = Vector2.Zero;
        if (instant)
        {
            StopSpring();
            MoveRelative(offset);
        }
        else
        {
            var target = Transform.LocalPosition + Vector3.TransformNormal(new Vector3(offset, 0), Transform.LocalMatrix);
            _spring = SpringPanel.Begin(SceneObject, target, SpringStrength);
        }
        return true;
    }

    /// <summary>Stops all motion and puts the content's start (left, top) at the clip's start.</summary>
    public void ResetPosition()
    {
        currentMomentum = Vector2.Zero;
        StopSpring();
        var p = Panel;
        if (p == null || !TryGetBounds(out var b)) return;
        var c = p.LocalClipRect;
        float dx = Movement == ScrollMovement.Vertical ? 0 : c.X - b.X;
        float dy = Movement == ScrollMovement.Horizontal ? 0 : (c.Y + c.Height) - (b.Y + b.Height);
        MoveRelative(new Vector2(dx, dy));
    }

    void IPointerHandler.OnPointerPress(SceneObject target, bool pressed)
    {
        if (!IsActiveAndEnabled) return;
        _pressed = pressed;
        if (pressed)
        {
            // A touch catches the gliding content.
            currentMomentum = Vector2.Zero;
            StopSpring();
            _dragSpeed = _frameDrag = Vector2.Zero;
            _still = 0;
        }
        else if (!_dragging && RestrictWithinPanel)
        {
            RestrictWithinBounds(false);
        }
    }

    void IPointerHandler.OnPointerDragStart(SceneObject target)
    {
        if (!IsActiveAndEnabled || DisableDragIfFits && !ShouldMove) return;
        _dragging = true;
        _moving = true;
        OnDragStarted?.Invoke();
    }

    void IPointerHandler.OnPointerDrag(SceneObject target, Vector2 delta)
    {
        if (!_dragging || !IsActiveAndEnabled) return;
        var d = UIPanelMotion.WorldToLocal(Transform, delta);
        if (Movement == ScrollMovement.Horizontal) d.Y = 0;
        else if (Movement == ScrollMovement.Vertical) d.X = 0;
        if (RestrictWithinPanel)
        {
            // Past an edge the content follows the pointer at half speed, so an over-drag feels elastic.
            var c = ConstrainOffset();
            if (c.X != 0 && MathF.Sign(d.X) != MathF.Sign(c.X)) d.X *= 0.5f;
            if (c.Y != 0 && MathF.Sign(d.Y) != MathF.Sign(c.Y)) d.Y *= 0.5f;
        }
        MoveRelative(d);
        _frameDrag += d;
    }

    void IPointerHandler.OnPointerDragEnd(SceneObject target)
    {
        if (!_dragging) return;
        _dragging = false;
        currentMomentum = _still < StillTime ? _dragSpeed * MomentumAmount : Vector2.Zero;
        _dragSpeed = Vector2.Zero;
        if (RestrictWithinPanel) RestrictWithinBounds(false);
        OnDragFinished?.Invoke();
    }

    protected override void LateUpdate()
    {
        float dt = SceneObject.World.Clock.UnscaledDeltaTime;
        if (_pressed)
        {
            if (_dragging && dt > 0)
            {
                _dragSpeed = Vector2.Lerp(_dragSpeed, _frameDrag / dt, 1f - MathF.Exp(-SpeedResponse * dt));
                _still = _frameDrag == Vector2.Zero ? _still + dt : 0;
            }
            _frameDrag = Vector2.Zero;
            return;
        }
        if (currentMomentum != Vector2.Zero)
        {
            Glide(dt);
            return;
        }
        if (_moving && !SpringRunning)
        {
            _moving = false;
            OnStoppedMoving?.Invoke();
        }
    }

    protected override void OnDisable()
    {
        _pressed = _dragging = false;
        currentMomentum = _frameDrag = _dragSpeed = Vector2.Zero;
    }

    // Integrates the decaying speed exactly over the frame, so the glide is the same at any frame rate.
    private void Glide(float dt)
    {
        _moving = true;
        float k = MathF.Max(0.01f, Dampening);
        float decay = MathF.Exp(-k * dt);
        var move = currentMomentum * ((1f - decay) / k);
        currentMomentum *= decay;
        if (currentMomentum.Length() < RestSpeed) currentMomentum = Vector2.Zero;
        MoveRelative(move);
        OnMomentumMove?.Invoke();
        if (RestrictWithinPanel) RestrictWithinBounds(false);
    }

    private bool SpringRunning => (_spring ??= GetComponent<SpringPanel>()) is { IsRunning: true };

    private void StopSpring() => (_spring ??= GetComponent<SpringPanel>())?.Stop();

    // Content fitting the clip holds to the start edge (left, or top); larger content must cover the clip.
    private static float Constrain(float lo, float hi, float clipLo, float clipHi, bool startAtHigh)
    {
        if (hi - lo <= clipHi - clipLo) return startAtHigh ? clipHi - hi : clipLo - lo;
        if (lo > clipLo) return clipLo - lo;
        if (hi < clipHi) return clipHi - hi;
        return 0;
    }

    private bool TryGetBounds(out RectF bounds)
    {
        bounds = default;
        _widgets.Clear();
        SceneObject.GetComponentsInChildren(_widgets);
        var toPanel = Transform.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        bool any = false;
        for (int i = 0; i < _widgets.Count; i++)
        {
            var w = _widgets[i];
            if (!w.IsActiveAndEnabled) continue;
            var m = w.Transform.WorldMatrix * toPanel;
            var r = w.LocalRect;
            Include(m, r.X, r.Y, ref min, ref max);
            Include(m, r.X + r.Width, r.Y, ref min, ref max);
            Include(m, r.X, r.Y + r.Height, ref min, ref max);
            Include(m, r.X + r.Width, r.Y + r.Height, ref min, ref max);
            any = true;
        }
        _widgets.Clear();
        if (any) bounds = new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        return any;
    }

    private static void Include(in Matrix4x4 m, float x, float y, ref Vector2 min, ref Vector2 max)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0), m);
        min = Vector2.Min(min, new Vector2(p.X, p.Y));
        max = Vector2.Max(max, new Vector2(p.X, p.Y));
    }
}
