using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;

namespace Skyrove.Engine.ImGui;

/// <summary>
/// The tools' immediate-mode controls, called from <see cref="GuiBehaviour.OnGui"/>: areas with a
/// vertical layout, buttons, toolbars, labels and toggles. A control reports a click on the release
/// of the left button over it when the press began on it, so a drag that ends on a button does nothing.
/// </summary>
public static class Gui
{
    private sealed class Context
    {
        public GuiDrawList? List;
        public int Owner;
        public int Counter;
        public int Active = -1;
        public readonly Stack<(RectF Area, float CursorY)> Areas = new();
        public RectF Area;
        public float CursorY;
        // The areas of this frame's pass and of the one before, so a query before this frame's pass still sees them.
        public readonly List<RectF> AreasThisPass = [], AreasLastPass = [];
        public long Pass = -1;
    }

    private static Context Ctx => EngineWorld.Current.State.GetOrAdd<Context>();

    /// <summary>True when the pointer is over an area of the last GUI pass (tools skip painting under it).</summary>
    public static bool IsPointerOverGui
    {
        get
        {
            var c = Ctx;
            var pointer = Input.PointerPosition;
            foreach (var a in c.AreasThisPass) if (a.Contains(pointer)) return true;
            foreach (var a in c.AreasLastPass) if (a.Contains(pointer)) return true;
            return false;
        }
    }

    internal static void Begin(GuiDrawList list, int owner)
    {
        var c = Ctx;
        long frame = EngineWorld.Current.Clock.FrameCount;
        if (c.Pass != frame)
        {
            c.AreasLastPass.Clear();
            c.AreasLastPass.AddRange(c.AreasThisPass);
            c.AreasThisPass.Clear();
            c.Pass = frame;
        }
        list.Clear();
        c.List = list;
        c.Owner = owner;
        c.Counter = 0;
        c.Areas.Clear();
        c.Area = new RectF(0, 0, float.MaxValue, float.MaxValue);
        c.CursorY = 0;
    }

    internal static void End()
    {
        var c = Ctx;
        c.List = null;
        // A press that ended anywhere frees the control it began on.
        if (!Input.IsMouseButtonHeld(0) && !Input.MouseButtonReleased(0)) c.Active = -1;
    }

    private static Input.InputState Input => EngineWorld.Current.Input;

    /// <summary>Starts an area at screen pixels; controls inside are laid out downwards from its top.</summary>
    public static void BeginArea(RectF screenArea)
    {
        var c = Ctx;
        c.Areas.Push((c.Area, c.CursorY));
        var at = new RectF(c.Area.X + screenArea.X, c.Area.Y + screenArea.Y, screenArea.Width, screenArea.Height);
        c.AreasThisPass.Add(at);
        c.Area = at;
        c.CursorY = 0;
    }

    public static void EndArea()
    {
        var c = Ctx;
        if (c.Areas.Count == 0) return;
        (c.Area, c.CursorY) = c.Areas.Pop();
    }

    /// <summary>A rectangle of the area's layout: the next row of that height (width 0: the area's width).</summary>
    private static RectF NextRow(float height, float width)
    {
        var c = Ctx;
        var r = new RectF(0, c.CursorY, width > 0 ? width : c.Area.Width, height);
        c.CursorY += height + GuiStyle.Gap;
        return r;
    }

    private static RectF ToScreen(RectF local)
    {
        var a = Ctx.Area;
        return new RectF(a.X + local.X, a.Y + local.Y, local.Width, local.Height);
    }

    /// <summary>A dark panel behind the area's controls.</summary>
    public static void Box(RectF local) => Ctx.List?.Rect(ToScreen(local), GuiStyle.Panel);

    public static void Label(string text, float height = 22f) => Label(NextRow(height, 0), text);

    public static void Label(RectF local, string text)
        => Ctx.List?.Text(ToScreen(local), text, GuiStyle.TextSize, GuiStyle.CaptionOnDark, false);

    public static bool Button(string text, float height, float width = 0) => Button(NextRow(height, width), text);

    public static bool Button(RectF local, string text)
    {
        var screen = ToScreen(local);
        bool clicked = Press(screen, out bool hover, out bool down);
        var list = Ctx.List;
        if (list == null) return clicked;
        list.Rect(screen, GuiStyle.Edge);
        list.Rect(Inset(screen), down ? GuiStyle.ButtonDown : hover ? GuiStyle.ButtonHover : GuiStyle.Button);
        list.Text(screen, text, GuiStyle.TextSize, GuiStyle.Caption, true);
        return clicked;
    }

    /// <summary>A row of captions, one selected; returns the selection after this pass's click.</summary>
    public static int Toolbar(int selected, IReadOnlyList<string> captions, float height)
        => Toolbar(NextRow(height, 0), selected, captions);

    public static int Toolbar(RectF local, int selected, IReadOnlyList<string> captions)
        => Toolbar(local, selected, captions, null);

    /// <summary>A toolbar whose cells show a picture above their caption.</summary>
    public static int Toolbar(RectF local, int selected, IReadOnlyList<string> captions, IReadOnlyList<GuiImage>? images)
    {
        if (captions.Count == 0) return selected;
        float w = local.Width / captions.Count;
        var list = Ctx.List;
        for (int i = 0; i < captions.Count; i++)
        {
            var screen = ToScreen(new RectF(local.X + i * w, local.Y, w, local.Height));
            if (Press(screen, out bool hover, out bool down)) selected = i;
            if (list == null) continue;
            list.Rect(screen, GuiStyle.Edge);
            var fill = i == selected ? GuiStyle.Selected : down ? GuiStyle.ButtonDown : hover ? GuiStyle.ButtonHover : GuiStyle.Button;
            list.Rect(Inset(screen), fill);
            var caption = screen;
            if (images != null && i < images.Count && !images[i].IsNone)
            {
                float text = GuiStyle.TextSize + 4;
                list.Image(new RectF(screen.X + 4, screen.Y + 3, screen.Width - 8, screen.Height - text - 4), images[i]);
                caption = new RectF(screen.X, screen.Bottom - text, screen.Width, text);
            }
            list.Text(caption, captions[i], GuiStyle.TextSize, i == selected ? GuiStyle.CaptionOnDark : GuiStyle.Caption, true);
        }
        return selected;
    }

    /// <summary>A box with a tick and a caption; returns the value after this pass's click.</summary>
    public static bool Toggle(RectF local, bool value, string text)
    {
        var screen = ToScreen(local);
        if (Press(screen, out bool hover, out _)) value = !value;
        var list = Ctx.List;
        if (list == null) return value;
        float s = MathF.Min(screen.Height, 20f);
        var box = new RectF(screen.X, screen.Y + (screen.Height - s) * 0.5f, s, s);
        list.Rect(box, GuiStyle.Edge);
        list.Rect(Inset(box), hover ? GuiStyle.ButtonHover : GuiStyle.Button);
        if (value) list.Rect(new RectF(box.X + 5, box.Y + 5, s - 10, s - 10), GuiStyle.Selected);
        list.Text(new RectF(screen.X + s + 2, screen.Y, screen.Width - s - 2, screen.Height), text,
                  GuiStyle.TextSize, GuiStyle.CaptionOnDark, false);
        return value;
    }

    /// <summary>
    /// A scroll bar: value 0..1, a thumb of size (0..1 of the track) that the left button drags or a
    /// press on the track moves to; returns the value after this pass.
    /// </summary>
    public static float Scrollbar(RectF local, float value, float size, bool vertical)
    {
        var c = Ctx;
        var screen = ToScreen(local);
        size = Math.Clamp(size, 0.02f, 1f);
        value = Math.Clamp(value, 0f, 1f);
        int id = (c.Owner << 12) + c.Counter++;
        var input = Input;
        var pointer = input.PointerPosition;
        float track = vertical ? screen.Height : screen.Width;
        float thumb = track * size;
        if (screen.Contains(pointer) && input.MouseButtonPressed(0)) c.Active = id;
        if (c.Active == id && input.IsMouseButtonHeld(0) && track > thumb)
        {
            float at = vertical ? pointer.Y - screen.Y : pointer.X - screen.X;
            value = Math.Clamp((at - thumb * 0.5f) / (track - thumb), 0f, 1f);
        }
        var list = c.List;
        if (list != null)
        {
            list.Rect(screen, GuiStyle.Panel);
            float start = (track - thumb) * value;
            var t = vertical
                ? new RectF(screen.X, screen.Y + start, screen.Width, thumb)
                : new RectF(screen.X + start, screen.Y, thumb, screen.Height);
            list.Rect(Inset(t), c.Active == id ? GuiStyle.ButtonDown : GuiStyle.Button);
        }
        return value;
    }

    private static RectF Inset(RectF r) => new(r.X + 1, r.Y + 1, MathF.Max(0, r.Width - 2), MathF.Max(0, r.Height - 2));

    private static bool Press(RectF screen, out bool hover, out bool down)
    {
        var c = Ctx;
        int id = (c.Owner << 12) + c.Counter++;
        var input = Input;
        Vector2 pointer = input.PointerPosition;
        hover = screen.Contains(pointer);
        if (hover && input.MouseButtonPressed(0)) c.Active = id;
        down = c.Active == id && input.IsMouseButtonHeld(0);
        if (c.Active == id && input.MouseButtonReleased(0))
        {
            c.Active = -1;
            return hover;
        }
        return false;
    }
}
