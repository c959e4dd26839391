using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Routines;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;

namespace Skyrove.Game.Shell;

/// <summary>
/// The screens' and popups' shared life: children are found and fixed texts set when created; when
/// shown, <see cref="Init"/> and <see cref="InitEvent"/> run at the end of the frame (at once for the
/// few that ask); when hidden, <see cref="RemoveEvent"/> takes back exactly what was wired.
/// A layout adds the component after the children it looks up, since it looks them up as it wakes.
/// </summary>
public abstract class ScreenBase : Component
{
    private Routine? _wiring;
    private bool _wired;

    /// <summary>True for the popups that wire at once when shown instead of at the end of the frame.</summary>
    protected virtual bool WiresAtOnce => false;

    /// <summary>True between the wiring of a showing and its hiding.</summary>
    public bool IsWired => _wired;

    /// <summary>Looks up the children; use <see cref="Find"/> and <see cref="FindComponent{T}"/>.</summary>
    protected virtual void FindChildren() { }

    /// <summary>Sets the fixed labels from the text table.</summary>
    protected virtual void SetTexts() { }

    /// <summary>Resets the per-showing state and logs the screen's event; runs as the screen is shown.</summary>
    protected virtual void OnShow() { }

    /// <summary>Fills the screen from the data, just before its events are wired.</summary>
    protected virtual void Init() { }

    /// <summary>Adds the click handlers and the back-key registration.</summary>
    public virtual void InitEvent() { }

    /// <summary>Removes what <see cref="InitEvent"/> added.</summary>
    public virtual void RemoveEvent() { }

    protected override void Awake()
    {
        FindChildren();
        // A bad text must not keep the screen from working.
        try { SetTexts(); }
        catch (Exception ex) { EngineLog.Error($"{GetType().Name}: texts not set", ex); }
    }

    protected override void OnEnable()
    {
        OnShow();
        if (WiresAtOnce) Wire();
        else _wiring = CommonCallback.SetEndOfFrame(this, Wire);
    }

    protected override void OnDisable()
    {
        // Hidden before its end of frame: the routine is stopped and nothing was wired.
        StopRoutine(_wiring);
        _wiring = null;
        if (!_wired) return;
        _wired = false;
        RemoveEvent();
    }

    private void Wire()
    {
        _wiring = null;
        if (_wired || !SceneObject.ActiveInHierarchy) return;
        try { Init(); }
        finally
        {
            // A failed fill is the world's to report, but the screen still gets its buttons and back key.
            // Init may switch to another screen; a hidden screen wires nothing, so its next showing does.
            if (SceneObject.ActiveInHierarchy)
            {
                _wired = true;
                InitEvent();
            }
        }
    }

    public SceneObject? Find(string path) => ScenePaths.Find(SceneObject, path);

    public T? FindComponent<T>(string path) where T : class => ScenePaths.FindComponent<T>(SceneObject, path);

    protected static void SetText(UILabel? label, string key)
    {
        if (label != null) label.Text = LocalizingManager.GetStr(key);
    }

    protected static void AddClick(SceneObject? button, Action<SceneObject> handler)
    {
        if (button != null) UIEventListener.Get(button).onClick += handler;
    }

    protected static void RemoveClick(SceneObject? button, Action<SceneObject> handler)
    {
        var listener = button?.GetComponent<UIEventListener>();
        if (listener != null) listener.onClick -= handler;
    }

    protected void AddBack(Action action) => BackManager.GetInstance().AddEvent(SceneObject, action);

    protected void RemoveBack() => BackManager.GetInstance().RemoveEvent(SceneObject);
}
