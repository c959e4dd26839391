using System.Numerics;
using Skyrove.Engine.Core;

namespace Skyrove.Engine.UI;

/// <summary>The pointer events of one object: press and release, click, and drags.</summary>
public sealed class UIEventListener : Component
{
    /// <summary>Pressed (true) or released (false) on this object.</summary>
    public event Action<SceneObject, bool>? onPress;

    /// <summary>Released over the object it was pressed on, without dragging away.</summary>
    public event Action<SceneObject>? onClick;

    public event Action<SceneObject>? onDragStart;

    /// <summary>The pointer moved while pressed; the delta is in design units, y up.</summary>
    public event Action<SceneObject, Vector2>? onDrag;

    public event Action<SceneObject>? onDragEnd;

    /// <summary>The listener of an object, added when it has none.</summary>
    public static UIEventListener Get(SceneObject o) => o.GetComponent<UIEventListener>() ?? o.AddComponent<UIEventListener>();

    internal void RaisePress(bool pressed) => onPress?.Invoke(SceneObject, pressed);
    internal void RaiseClick() => onClick?.Invoke(SceneObject);
    internal void RaiseDragStart() => onDragStart?.Invoke(SceneObject);
    internal void RaiseDrag(Vector2 delta) => onDrag?.Invoke(SceneObject, delta);
    internal void RaiseDragEnd() => onDragEnd?.Invoke(SceneObject);
}

/// <summary>
/// Something that wants the pointer's events besides the object's listener: buttons act on their own
/// object's events, scroll views on those of everything inside them. The target is the pressed object.
/// </summary>
public interface IPointerHandler
{
    void OnPointerPress(SceneObject target, bool pressed) { }
    void OnPointerClick(SceneObject target) { }
    void OnPointerDragStart(SceneObject target) { }
    void OnPointerDrag(SceneObject target, Vector2 delta) { }
    void OnPointerDragEnd(SceneObject target) { }
}
