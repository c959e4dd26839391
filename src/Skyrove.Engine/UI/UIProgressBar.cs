using System.Numerics;
using Skyrove.Engine.Core;

namespace Skyrove.Engine.UI;

/// <summary>
/// A value from 0 to 1 shown by a foreground widget: a filled sprite takes it as its fill amount, any
/// other widget as its width (a share of FullWidth; give it a left pivot so it grows to the right).
/// An optional thumb sits at the value's end of the foreground.
/// </summary>
public class UIProgressBar : Component
{
    private UIWidget? _foreground;
    private float _value = 1f;
    private float _fullWidth = -1f;

    /// <summary>The widget that shows the value.</summary>
    public UIWidget? Foreground
    {
        get => _foreground;
        set
        {
            _foreground = value;
            _fullWidth = -1f;
            Apply();
        }
    }

    /// <summary>Moved to the end of the shown part; keeps its z.</summary>
    public Transform? Thumb { get; set; }

    /// <summary>The foreground's width at 1; by default its width when it was set.</summary>
    public float FullWidth
    {
        get
        {
            if (_fullWidth < 0f && _foreground != null) _fullWidth = _foreground.Width;
            return MathF.Max(0f, _fullWidth);
        }
        set
        {
            _fullWidth = MathF.Max(0f, value);
            Apply();
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value);
    }

    /// <summary>Raised with the new value when it changes.</summary>
    public event Action<float>? OnChange;

    /// <summary>Sets the value, clamped to 0..1; notify false changes it without raising OnChange.</summary>
    public void Set(float value, bool notify = true)
    {
        float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (v == _value) return;
        _value = v;
        Apply();
        if (notify) OnChange?.Invoke(v);
    }

    /// <summary>Shows the value on the foreground and the thumb.</summary>
    public void Apply()
    {
        var fg = _foreground;
        if (fg == null) return;
        float full = FullWidth;
        if (fg is UISprite { Type: UISpriteType.Filled } filled) filled.FillAmount = _value;
        else fg.Width = full * _value;
        var thumb = Thumb;
        if (thumb == null) return;
        var r = fg.LocalRect;
        var end = fg.Transform.TransformPoint(new Vector3(r.X + full * _value, r.Y + r.Height * 0.5f, 0));
        thumb.Position = new Vector3(end.X, end.Y, thumb.Position.Z);
    }

    /// <summary>The value at a world point: how far along the foreground's full width it lies.</summary>
    public float ValueAt(Vector3 world)
    {
        var fg = _foreground;
        float full = FullWidth;
        if (fg == null || full <= 0f) return _value;
        var local = fg.Transform.InverseTransformPoint(world);
        return Math.Clamp((local.X - fg.LocalRect.X) / full, 0f, 1f);
    }

    protected override void Start() => Apply();
}
