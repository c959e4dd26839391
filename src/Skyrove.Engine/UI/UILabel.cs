using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;

namespace Skyrove.Engine.UI;

public enum LabelEffect { None, Shadow, Outline }
public enum LabelAlignment { Left, Center, Right }

/// <summary>
/// Text in a font with inline colour tags ("[RRGGBB]" starts a colour, "[-]" returns to the previous
/// one) and line breaks. The text is split into runs once when it changes, and measured once per
/// font and size, so drawing an unchanged label allocates nothing. A text changed through
/// <see cref="SetText"/> reuses the label's buffers, and its string is made only when read.
/// </summary>
public class UILabel : UIWidget
{
    private readonly List<Run> _runs = [];
    // The runs' texts, kept across changes so that a new text of as many runs makes none.
    private readonly List<Utf8Text> _runTexts = [];
    private readonly Stack<Color> _colours = new();
    // Sized up front: a label's first layout may come in a running frame, the first time it is drawn.
    private readonly List<float> _lineWidths = new(4);
    private readonly TextChars _text = new();
    private bool _layoutDirty = true;
    private FontId _measuredFont;
    private float _measuredSize, _measuredSpacing;
    private Vector2 _printed;
    private FontId _font;
    private float _fontSize = 32;

    private struct Run
    {
        public Utf8Text Text;
        public Color? Colour;
        public int Line;
        public float X;
        public float Width;
    }

    public FontId Font
    {
        get => _font;
        set { if (_font != value) { _font = value; _layoutDirty = true; } }
    }

    /// <summary>Glyph height in design units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set { if (_fontSize != value) { _fontSize = value; _layoutDirty = true; } }
    }

    public float Spacing { get; set; } = 1f;

    /// <summary>Line height as a share of the font size.</summary>
    public float LineHeight { get; set; } = 1.2f;

    public LabelAlignment Alignment { get; set; } = LabelAlignment.Center;
    public LabelEffect Effect { get; set; }
    public Color EffectColour { get; set; } = Color.Black;
    public Vector2 EffectDistance { get; set; } = new(2, 2);

    /// <summary>When set, the widget's size follows the printed text.</summary>
    public bool AutoSize { get; set; } = true;

    public string Text
    {
        get => _text.String;
        set
        {
            if (_text.Set(value ?? "")) Parse();
        }
    }

    /// <summary>Sets the text from characters; nothing happens when they are the shown ones.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (_text.Set(text)) Parse();
    }

    /// <summary>The size of the printed text in design units.</summary>
    public Vector2 PrintedSize
    {
        get
        {
            Layout(EngineWorld.Current.Host.Renderer);
            return _printed;
        }
    }

    /// <summary>The text without its colour tags.</summary>
    public string StrippedText
    {
        get
        {
            var sb = new System.Text.StringBuilder();
            for (int i = 0; i < _runs.Count; i++)
            {
                if (i > 0 && _runs[i].Line != _runs[i - 1].Line) sb.Append('\n');
                sb.Append(_runs[i].Text.Chars);
            }
            return sb.ToString();
        }
    }

    /// <summary>Parses "[RRGGBB]" and "[-]" at i; the length of the tag, or 0 when there is none.</summary>
    public static int ParseTag(ReadOnlySpan<char> s, int i, out Color colour, out bool isEnd)
    {
        colour = Color.White;
        isEnd = false;
        if (s[i] != '[') return 0;
        if (i + 2 < s.Length && s[i + 1] == '-' && s[i + 2] == ']')
        {
            isEnd = true;
            return 3;
        }
        if (i + 7 < s.Length && s[i + 7] == ']' && Color.TryParseHex(s.Slice(i + 1, 6), out colour)) return 8;
        return 0;
    }

    private void Parse()
    {
        _runs.Clear();
        var stack = _colours;
        stack.Clear();
        Color? current = null;
        int line = 0;
        var s = _text.Chars;
        int start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            Color colour = default;
            bool isEnd = false;
            int tag = c == '[' ? ParseTag(s, i, out colour, out isEnd) : 0;
            if (tag == 0 && c != '\n') continue;
            AddRun(s[start..i], current, line);
            if (c == '\n')
            {
                line++;
                start = i + 1;
                continue;
            }
            if (isEnd) current = stack.Count > 0 ? stack.Pop() : null;
            else
            {
                if (current.HasValue) stack.Push(current.Value);
                current = colour;
            }
            i += tag - 1;
            start = i + 1;
        }
        AddRun(s[start..], current, line);
        _layoutDirty = true;
    }

    private void AddRun(ReadOnlySpan<char> text, Color? colour, int line)
    {
        if (text.Length == 0 && (_runs.Count > 0 && _runs[^1].Line == line)) return;
        if (_runTexts.Count == _runs.Count) _runTexts.Add(new Utf8Text());
        var utf8 = _runTexts[_runs.Count];
        utf8.Set(text);
        _runs.Add(new Run { Text = utf8, Colour = colour, Line = line });
    }

    private void Layout(IRenderBackend renderer)
    {
        if (!_layoutDirty && _measuredFont == _font && _measuredSize == _fontSize && _measuredSpacing == Spacing) return;
        _layoutDirty = false;
        _measuredFont = _font;
        _measuredSize = _fontSize;
        _measuredSpacing = Spacing;
        _lineWidths.Clear();
        for (int i = 0; i < _runs.Count; i++)
        {
            var r = _runs[i];
            while (_lineWidths.Count <= r.Line) _lineWidths.Add(0);
            r.Width = r.Text.Length == 0 ? 0 : renderer.MeasureText(_font, r.Text, _fontSize, Spacing).X;
            r.X = _lineWidths[r.Line];
            _lineWidths[r.Line] += r.Width;
            _runs[i] = r;
        }
        float w = 0;
        foreach (var lw in _lineWidths) w = MathF.Max(w, lw);
        int lines = Math.Max(1, _lineWidths.Count);
        _printed = new Vector2(w, _fontSize + (lines - 1) * _fontSize * LineHeight);
        if (AutoSize)
        {
            Width = _printed.X;
            Height = _printed.Y;
        }
    }

    protected override void DrawWidget(IRenderBackend renderer, Camera2D camera, Color colour)
    {
        Layout(renderer);
        if (_runs.Count == 0) return;
        float scale = camera.Zoom * Transform.LossyScale.Y;
        float size = _fontSize * scale, spacing = Spacing * scale;
        // Top-left of the text block in local units, placed by the pivot over the printed size.
        float left = -Pivot.X * _printed.X;
        float top = (1 - Pivot.Y) * _printed.Y;
        if (Effect != LabelEffect.None)
        {
            var fx = EffectColour.WithAlpha(EffectColour.A * colour.A);
            var d = EffectDistance;
            if (Effect == LabelEffect.Shadow) DrawRuns(renderer, camera, left + d.X, top - d.Y, size, spacing, fx, true);
            else
            {
                DrawRuns(renderer, camera, left - d.X, top, size, spacing, fx, true);
                DrawRuns(renderer, camera, left + d.X, top, size, spacing, fx, true);
                DrawRuns(renderer, camera, left, top - d.Y, size, spacing, fx, true);
                DrawRuns(renderer, camera, left, top + d.Y, size, spacing, fx, true);
            }
        }
        DrawRuns(renderer, camera, left, top, size, spacing, colour, false);
    }

    private void DrawRuns(IRenderBackend renderer, Camera2D camera, float left, float top, float size, float spacing, Color colour, bool effect)
    {
        var m = Transform.WorldMatrix * camera.WorldToScreen;
        for (int i = 0; i < _runs.Count; i++)
        {
            var r = _runs[i];
            if (r.Text.Length == 0) continue;
            float lineWidth = _lineWidths[r.Line];
            float align = Alignment switch
            {
                LabelAlignment.Center => (_printed.X - lineWidth) * 0.5f,
                LabelAlignment.Right => _printed.X - lineWidth,
                _ => 0,
            };
            var local = new Vector2(left + align + r.X, top - r.Line * _fontSize * LineHeight);
            var c = effect || !r.Colour.HasValue ? colour : r.Colour.Value.WithAlpha(colour.A);
            renderer.DrawText(_font, r.Text, ToScreen(m, local), size, spacing, c);
        }
    }
}
