using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Input;

namespace Skyrove.Engine.UI;

/// <summary>
/// Routes the pointer to the widgets. A press goes to the top-most shown widget under the pointer that
/// takes the pointer (highest camera first, then the highest sort value, newest first on ties); the
/// release, the click and the drags go to the same object. Events reach the object's listener and
/// every pointer handler on it and above it, so a scroll view hears the drags of its items.
/// </summary>
public static class UIInput
{
    /// <summary>Movement in design units after which a press becomes a drag and no longer clicks.</summary>
    public const float DragThreshold = 8f;

    private static PointerRouter Current => EngineWorld.Current.State.GetOrAdd<PointerRouter>();

    /// <summary>The object the pointer went down on, while it is held.</summary>
    public static SceneObject? Pressed => Current.Pressed;

    /// <summary>The object under the pointer that would take a press now, or null.</summary>
    public static SceneObject? Hovered => Current.Hovered;

    /// <summary>True when the pointer is over a widget that takes it (the run's touch area ignores such touches).</summary>
    public static bool IsOverWidget => Hovered != null;

    internal static PointerRouter Of(EngineWorld world) => world.State.GetOrAdd<PointerRouter>();
}

/// <summary>One world's pointer routing: its widgets and cameras, and the press in progress.</summary>
internal sealed class PointerRouter
{
    private readonly List<UIWidget> _targets = [];
    private readonly List<UICamera> _cameras = [];
    private readonly List<IPointerHandler> _handlers = [];
    private SceneObject? _pressed;
    private UICamera? _pressedCamera;
    private Vector2 _pressStart, _lastPointer;
    private bool _dragging;
    private long _lastFrame = -1;
    private int _sendDepth;

    public SceneObject? Pressed => _pressed;

    public SceneObject? Hovered => FindTarget(GameInput.PointerPosition, out _)?.SceneObject;

    public void Register(UIWidget w) => _targets.Add(w);

    public void Unregister(UIWidget w) => _targets.Remove(w);

    public void AddCamera(UICamera c) => _cameras.Add(c);

    public void RemoveCamera(UICamera c) => _cameras.Remove(c);

    /// <summary>Called once per frame by each UI camera; the first call of a frame does the work.</summary>
    public void Process(EngineWorld world)
    {
        long frame = world.Clock.FrameCount;
        if (frame == _lastFrame) return;
        _lastFrame = frame;
        var input = world.Input;
        var pointer = input.PointerPosition;

        if (_pressed != null && (_pressed.IsDestroyed || !_pressed.ActiveInHierarchy))
        {
            // The pressed object went away under the pointer: end quietly.
            _pressed = null;
            _dragging = false;
        }

        if (input.TouchBegan)
        {
            var target = FindTarget(pointer, out var cam);
            _pressed = target?.SceneObject;
            _pressedCamera = cam;
            _pressStart = _lastPointer = pointer;
            _dragging = false;
            if (_pressed != null) Send(_pressed, Event.Press, true, default);
        }
        else if (_pressed != null && input.IsTouchHeld)
        {
            if (pointer != _lastPointer)
            {
                float scale = _pressedCamera?.Zoom ?? 1f;
                var delta = (pointer - _lastPointer) / (scale <= 0 ? 1 : scale);
                delta.Y = -delta.Y;
                if (!_dragging && Vector2.Distance(pointer, _pressStart) / (scale <= 0 ? 1 : scale) > UIInput.DragThreshold)
                {
                    _dragging = true;
                    Send(_pressed, Event.DragStart, false, default);
                }
                if (_dragging) Send(_pressed, Event.Drag, false, delta);
                _lastPointer = pointer;
            }
        }
        else if (_pressed != null && input.TouchEnded)
        {
            var o = _pressed;
            _pressed = null;
            Send(o, Event.Press, false, default);
            if (_dragging) Send(o, Event.DragEnd, false, default);
            else if (FindTarget(pointer, out _)?.SceneObject == o) Send(o, Event.Click, false, default);
            _dragging = false;
        }
    }

    private UIWidget? FindTarget(Vector2 screen, out UICamera? camera)
    {
        camera = null;
        UIWidget? best = null;
        float bestDepth = float.MinValue, bestSort = float.MinValue;
        int bestSeq = int.MinValue;
        for (int ci = 0; ci < _cameras.Count; ci++)
        {
            var cam = _cameras[ci];
            if (!cam.IsActiveAndEnabled) continue;
            for (int i = 0; i < _targets.Count; i++)
            {
                var w = _targets[i];
                if (!w.RaycastTarget || !w.IsActiveAndEnabled || !cam.DrawsLayer(w.SceneObject.Layer)) continue;
                float sort = w.SortValue;
                bool better = cam.Depth > bestDepth
                    || cam.Depth == bestDepth && (sort > bestSort || sort == bestSort && w.Sequence > bestSeq);
                if (!better || !w.HitTest(cam, screen)) continue;
                best = w;
                camera = cam;
                bestDepth = cam.Depth;
                bestSort = sort;
                bestSeq = w.Sequence;
            }
        }
        return best;
    }

    private enum Event { Press, Click, DragStart, Drag, DragEnd }

    private void Send(SceneObject target, Event e, bool pressed, Vector2 delta)
    {
        var listener = target.GetComponent<UIEventListener>();
        if (listener != null)
        {
            switch (e)
            {
                case Event.Press: listener.RaisePress(pressed); break;
                case Event.Click: listener.RaiseClick(); break;
                case Event.DragStart: listener.RaiseDragStart(); break;
                case Event.Drag: listener.RaiseDrag(delta); break;
                case Event.DragEnd: listener.RaiseDragEnd(); break;
            }
        }
        // A handler that sends events itself gets a list of its own.
        var handlers = _sendDepth == 0 ? _handlers : new List<IPointerHandler>();
        handlers.Clear();
        for (var o = target; o != null; o = o.Parent) o.GetComponents(handlers);
        _sendDepth++;
        try
        {
            for (int i = 0; i < handlers.Count; i++)
            {
                var h = handlers[i];
                switch (e)
                {
                    case Event.Press: h.OnPointerPress(target, pressed); break;
                    case Event.Click: h.OnPointerClick(target); break;
                    case Event.DragStart: h.OnPointerDragStart(target); break;
                    case Event.Drag: h.OnPointerDrag(target, delta); break;
                    case Event.DragEnd: h.OnPointerDragEnd(target); break;
                }
            }
        }
        finally
        {
            _sendDepth--;
            handlers.Clear();
        }
    }
}
