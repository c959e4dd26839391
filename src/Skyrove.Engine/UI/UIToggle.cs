using Skyrove.Engine.Core;

namespace Skyrove.Engine.UI;

/// <summary>
/// An on/off switch toggled by a click. Toggles sharing a group number above 0 are radio buttons: turning
/// one on turns the others off, and clicking the one that is on leaves it on unless OptionCanBeNone.
/// The active sprite is shown while on.
/// </summary>
public class UIToggle : Component, IPointerHandler
{
    private static readonly List<UIToggle> All = [];
    private bool _value;
    private UIWidget? _activeSprite;

    public int Group { get; set; }

    /// <summary>Shown while the toggle is on.</summary>
    public UIWidget? ActiveSprite
    {
        get => _activeSprite;
        set
        {
            _activeSprite = value;
            ShowActive();
        }
    }

    /// <summary>Lets a click turn off the last toggle of a group that is on.</summary>
    public bool OptionCanBeNone { get; set; }

    public bool Value
    {
        get => _value;
        set => Set(value);
    }

    /// <summary>Raised with the new value when it changes.</summary>
    public event Action<bool>? OnChange;

    /// <summary>The toggle of a group that is on, or null.</summary>
    public static UIToggle? GetActiveToggle(int group)
    {
        for (int i = 0; i < All.Count; i++)
        {
            var t = All[i];
            if (t.Group == group && t._value && !t.IsDestroyed) return t;
        }
        return null;
    }

    /// <summary>Sets the value; notify false changes it (and its group) without raising OnChange.</summary>
    public void Set(bool on, bool notify = true)
    {
        if (_value == on) return;
        _value = on;
        if (on && Group > 0)
        {
            for (int i = 0; i < All.Count; i++)
            {
                var other = All[i];
                if (other != this && other.Group == Group && !other.IsDestroyed) other.Set(false, notify);
            }
        }
        ShowActive();
        if (notify) OnChange?.Invoke(on);
    }

    void IPointerHandler.OnPointerClick(SceneObject target)
    {
        if (!IsActiveAndEnabled) return;
        if (_value && Group > 0 && !OptionCanBeNone) return;
        Set(!_value);
    }

    protected override void Awake()
    {
        // Toggles of a world that is gone are dropped when a new one registers.
        var world = SceneObject.World;
        for (int i = All.Count - 1; i >= 0; i--)
            if (!ReferenceEquals(All[i].SceneObject.World, world)) All.RemoveAt(i);
        All.Add(this);
        var w = GetComponent<UIWidget>();
        if (w != null) w.RaycastTarget = true;
    }

    protected override void Start() => ShowActive();

    protected override void OnDestroy() => All.Remove(this);

    private void ShowActive()
    {
        if (_activeSprite != null) _activeSprite.Visible = _value;
    }
}
