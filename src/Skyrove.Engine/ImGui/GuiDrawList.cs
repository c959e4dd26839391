/*
 * Records what the controls in Gui draw during a pass and replays it later in the order added, so
 * later commands cover earlier ones. Gui.Begin clears the list, the controls fill it, and
 * GuiRenderer then calls Draw, which measures and places the captions. Text objects outlive Clear,
 * so a caption that recurs in the same slot is not set again.
 */
using System.Numerics;
using Skyrove.Engine.Drawing;

namespace Skyrove.Engine.ImGui;

/// <summary>What one GUI pass drew: filled rectangles and texts in screen pixels, in order. Reused between passes.</summary>
public sealed class GuiDrawList
{
    public enum Kind : byte { Rect, Text, CentredText, Image }

    public readonly record struct Command(Kind Kind, RectF Area, Color Colour, int TextIndex, float Size, GuiImage Image = default);

    private readonly List<Command> _commands = [];
    private readonly List<Utf8Text> _texts = [];
    /// <summary>
    /// Slots below this count belong to the current pass; those above keep their old text for
    /// reuse, so _texts never shrinks.
    /// </summary>
    private int _textsUsed;

    public IReadOnlyList<Command> Commands => _commands;

    /// <summary>
    /// Only for the two text kinds: rectangles and images carry index -1, which the list rejects.
    /// </summary>
    public Utf8Text TextOf(in Command c) => _texts[c.TextIndex];

    public void Clear()
    {
        _commands.Clear();
        _textsUsed = 0;
    }

    public void Rect(RectF area, Color colour) => _commands.Add(new Command(Kind.Rect, area, colour, -1, 0));

    /// <summary>A picture fitted into the area, its proportions kept and centred.</summary>
    public void Image(RectF area, GuiImage image)
    {
        if (image.IsNone) return;
        // The smaller ratio makes both sides fit: a 50x25 source in a 100x100 area gets k = 2,
        // becoming 100x50 and starting 25 pixels down.
        float k = MathF.Min(area.Width / image.Source.Width, area.Height / image.Source.Height);
        float w = image.Source.Width * k, h = image.Source.Height * k;
        var fitted = new RectF(area.X + (area.Width - w) * 0.5f, area.Y + (area.Height - h) * 0.5f, w, h);
        _commands.Add(new Command(Kind.Image, fitted, Color.White, -1, 0, image));
    }

    public void Text(RectF area, string text, float size, Color colour, bool centred)
    {
        if (_textsUsed == _texts.Count) _texts.Add(new Utf8Text());
        var slot = _texts[_textsUsed];
        // The same caption every frame costs nothing after the first.
        if (!string.Equals(slot.Text, text, StringComparison.Ordinal)) slot.Set(text);
        _commands.Add(new Command(centred ? Kind.CentredText : Kind.Text, area, colour, _textsUsed++, size));
    }

    /// <summary>Draws the list on the screen.</summary>
    public void Draw(IRenderBackend backend, FontId font)
    {
        for (int i = 0; i < _commands.Count; i++)
        {
            var c = _commands[i];
            if (c.Kind == Kind.Rect)
            {
                backend.DrawQuad(TextureId.None, default, Quad.FromRect(c.Area), c.Colour);
                continue;
            }
            if (c.Kind == Kind.Image)
            {
                backend.DrawQuad(c.Image.Texture, c.Image.Source, Quad.FromRect(c.Area), c.Colour);
                continue;
            }
            var text = _texts[c.TextIndex];
            var size = backend.MeasureText(font, text, c.Size, 1f);
            var at = c.Kind == Kind.CentredText
                ? new Vector2(c.Area.X + (c.Area.Width - size.X) * 0.5f, c.Area.Y + (c.Area.Height - size.Y) * 0.5f)
                : new Vector2(c.Area.X + 4f, c.Area.Y + (c.Area.Height - size.Y) * 0.5f);
            // Centring can give half pixels, such as 30.5 for a 40-wide text in a 101-wide area,
            // so the position is rounded.
            backend.DrawText(font, text, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), c.Size, 1f, c.Colour);
        }
    }
}
