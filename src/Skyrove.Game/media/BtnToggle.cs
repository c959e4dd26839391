using Skyrove.Engine.Core;
using Skyrove.Engine.UI;

namespace Skyrove.Game.Media;

/// <summary>
/// An on/off button: shows go_on or go_off for its state and flips it on each click. Code that sets
/// the state raises nothing; only a click calls OnChange.
/// </summary>
public sealed class BtnToggle : Component
{
    public SceneObject? go_on;
    public SceneObject? go_off;
    public Action? OnChange;

    private bool _value;
    private UIButton? _button;
    private UIEventListener? _listener;
    private readonly Action<SceneObject> _click;

    public BtnToggle() => _click = OnClick;

    public bool Value
    {
        get => _value;
        set
        {
            if (_value == value) return;
            _value = value;
            Redraw();
        }
    }

    /// <summary>Stores the state and redraws, even when it is unchanged.</summary>
    public void SetValue(bool value)
    {
        _value = value;
        Redraw();
    }

    protected override void OnEnable()
    {
        Redraw();
        // A button on the object decides whether it is clickable (its disabled state); else any click counts.
        _button = GetComponent<UIButton>();
        if (_button != null) _button.OnClick += _click;
        else (_listener = UIEventListener.Get(SceneObject)).onClick += _click;
    }

    protected override void OnDisable()
    {
        if (_button != null) _button.OnClick -= _click;
        if (_listener != null) _listener.onClick -= _click;
        _button = null;
        _listener = null;
    }

    private void OnClick(SceneObject _)
    {
        _value = !_value;
        Redraw();
        OnChange?.Invoke();
    }

    private void Redraw()
    {
        go_on?.SetActive(_value);
        go_off?.SetActive(!_value);
    }
}
