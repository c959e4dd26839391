using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;

namespace Skyrove.Engine.UI;

/// <summary>
/// A clickable widget: raises its click and press events while enabled, and tints its target widget
/// for the pressed and disabled states.
/// </summary>
public class UIButton : Component, IPointerHandler
{
    private bool _isEnabled = true;
    private bool _pressed;
    private Color _normal = Color.White;
    private bool _normalKnown;

    /// <summary>The widget tinted by the state; by default the widget on the button's object.</summary>
    public UIWidget? TweenTarget { get; set; }

    public Color PressedColour { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColour { get; set; } = new(0.5f, 0.5f, 0.5f);

    public event Action<SceneObject>? OnClick;
    public event Action<SceneObject, bool>? OnPress;

    /// <summary>A disabled button ignores the pointer and shows its disabled colour.</summary>
    public bool IsEnabled
    {
        get => _isEnabled;
        set
        {
            if (_isEnabled == value) return;
            _isEnabled = value;
            _pressed = false;
            ApplyColour();
        }
    }

    protected override void Awake()
    {
        TweenTarget ??= GetComponent<UIWidget>();
        var w = GetComponent<UIWidget>();
        if (w != null) w.RaycastTarget = true;
    }

    protected override void OnEnable() => ApplyColour();

    void IPointerHandler.OnPointerPress(SceneObject target, bool pressed)
    {
        if (!_isEnabled || target != SceneObject) return;
        _pressed = pressed;
        ApplyColour();
        OnPress?.Invoke(SceneObject, pressed);
    }

    void IPointerHandler.OnPointerClick(SceneObject target)
    {
        if (!_isEnabled || target != SceneObject) return;
        OnClick?.Invoke(SceneObject);
    }

    /// <summary>Clicks the button from code, as the pointer would.</summary>
    public void Click()
    {
        if (_isEnabled) OnClick?.Invoke(SceneObject);
    }

    private void ApplyColour()
    {
        var t = TweenTarget;
        if (t == null) return;
        if (!_normalKnown)
        {
            _normal = t.Colour;
            _normalKnown = true;
        }
        var c = !_isEnabled ? DisabledColour : _pressed ? PressedColour : Color.White;
        t.Colour = (_normal * c).WithAlpha(_normal.A);
    }
}
