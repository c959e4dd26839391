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

    private static readonly List<UIWidget> Targets = [];
    private static readonly List<UICamera> Cameras = [];
    private static readonly List<IPointerHandler> Handlers = [];
    private static SceneObject? _pressed;
    private static UICamera? _pressedCamera;
    private static Vector2 _pressStart, _lastPointer;
    private static bool _dragging;
    private static long _lastFrame = -1;
    private static EngineWorld? _world;
    private static int _sendDepth;

    /// <summary>The object the pointer went down on, while it is held.</summary>
    public static SceneObject? Pressed => _pressed;

    /// <summary>The object under the pointer that would take a press now, or null.</summary>
    public static SceneObject? Hovered => FindTarget(GameInput.PointerPosition, out _)?.SceneObject;

    /// <summary>True when the pointer is over a widget that takes it (the run's touch area ignores such touches).</summary>
    public static bool IsOverWidget => Hovered != null;

    internal static void Register(UIWidget w)
    {
        EnsureWorld();
        Targets.Add(w);
    }

    internal static void Unregister(UIWidget w) => Targets.Remove(w);

    internal static void AddCamera(UICamera c)
    {
        EnsureWorld();
        Cameras.Add(c);
    }

    internal static void RemoveCamera(UICamera c) => Cameras.Remove(c);

    // The routing belongs to one world; a new world (a test, a tool) starts it afresh.
    private static void EnsureWorld()
    {
        var current = EngineWorld.Current;
        if (ReferenceEquals(current, _world)) return;
        _world = current;
        Targets.Clear();
        Cameras.Clear();
        _pressed = null;
        _dragging = false;
        _lastFrame = -1;
    }

    /// <summary>Called once per frame by each UI camera; the first call of a frame does the work.</summary>
    internal static void Process()
    {
        EnsureWorld();
        var world = EngineWorld.Current;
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
                if (!_dragging && Vector2.Distance(pointer, _pressStart) / (scale <= 0 ? 1 : scale) > DragThreshold)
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

    private static UIWidget? FindTarget(Vector2 screen, out UICamera? camera)
    {
        camera = null;
        UIWidget? best = null;
        float bestDepth = float.MinValue, bestSort = float.MinValue;
        int bestSeq = int.MinValue;
        for (int ci = 0; ci < Cameras.Count; ci++)
        {
            var cam = Cameras[ci];
            if (!cam.IsActiveAndEnabled) continue;
            for (int i = 0; i < Targets.Count; i++)
            {
                var w = Targets[i];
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

    private static void Send(SceneObject target, Event e, bool pressed, Vector2 delta)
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
        var handlers = _sendDepth == 0 ? Handlers : new List<IPointerHandler>();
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
