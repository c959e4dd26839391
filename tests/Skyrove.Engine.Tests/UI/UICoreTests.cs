/*
 * Drives the UI through a headless world: a test builds a camera, a root panel and widgets, steps
 * frames, then reads the recorded draws or the callbacks that fired. Positions are design units
 * with the origin at the centre and y up, while the pointer and the recorder use pixels with y
 * down, so points are converted on the way. Layout, drawing and input take effect when a frame is
 * stepped, so each test runs a frame between a change and its check.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.UI;

namespace Skyrove.Engine.Tests.UI;

public class UICoreTests
{
    private const int Ui = 5;

    private static (TestWorld t, SceneObject root) MakeUi(int width = 1138, int height = 640)
    {
        var t = new TestWorld(width, height);
        var cam = new SceneObject("UICamera") { Layer = Ui }.AddComponent<UICamera>();
        // The mask holds one bit per layer, so 1 << 5 selects layer 5 alone. The objects built by
        // these helpers carry that layer so that this camera covers them.
        cam.CullingMask = 1 << Ui;
        var root = new SceneObject("UI Root") { Layer = Ui };
        root.AddComponent<UIPanel>();
        return (t, root);
    }

    private static T Widget<T>(SceneObject parent, string name, Vector2 pos, Vector2 size, int depth = 0) where T : UIWidget, new()
    {
        var o = new SceneObject(name, parent) { Layer = Ui };
        o.Transform.LocalPosition = new Vector3(pos, 0);
        var w = o.AddComponent<T>();
        w.Width = size.X;
        w.Height = size.Y;
        w.Depth = depth;
        return w;
    }

    // Design point (x right, y up, origin centre) to screen pixels on a 1138 x 640 window.
    private static Vector2 Screen(float x, float y, int w = 1138, int h = 640)
    {
        // Valid for windows at least 1.5 times as wide as high, where the root is 640 units high.
        // At 2276 x 1280 the scale is 2, so (40, 10) becomes pixel (1218, 620).
        float s = h / 640f;
        return new Vector2(w / 2f + x * s, h / 2f - y * s);
    }

    /// <summary>
    /// Press and release each need their own frame: set within a single one, the press would be
    /// gone before the UI could see it.
    /// </summary>
    private static void Tap(TestWorld t, Vector2 screen)
    {
        t.Host.SetPointer(screen);
        t.Host.SetTouch(true);
        t.Frames(1);
        t.Host.SetTouch(false);
        t.Frames(1);
    }

    /// <summary>
    /// The width is 640 * w / h, so 2560 x 1080 gives 1517.04. The 960 x 640 row is the narrowest
    /// shape for which this holds.
    /// </summary>
    [Theory]
    [InlineData(1138, 640, 1138f)]
    [InlineData(1920, 1080, 1137.78f)]
    [InlineData(960, 640, 960f)]
    [InlineData(2560, 1080, 1517.04f)]
    public void The_root_keeps_640_units_high_and_the_width_follows_the_aspect(int w, int h, float expected)
    {
        Assert.Equal(expected, UIRoot.WidthFor(w, h), 1);
        Assert.Equal(640f, UIRoot.HeightFor(w, h), 1);
    }

    /// <summary>
    /// The width is fixed at 960 here and the height is 960 * h / w: 800 x 600 gives 720 and 600 x
    /// 800 gives 1280.
    /// </summary>
    [Theory]
    [InlineData(800, 600, 720f)]
    [InlineData(600, 800, 1280f)]
    public void A_window_narrower_than_960_by_640_keeps_960_across_and_grows_taller(int w, int h, float height)
    {
        Assert.Equal(960f, UIRoot.WidthFor(w, h), 1);
        Assert.Equal(height, UIRoot.HeightFor(w, h), 1);
    }

    [Fact]
    public void Anchors_hold_the_corners_on_any_window()
    {
        var (t, root) = MakeUi(1920, 1080);
        var tl = UIAnchor.Create(root, AnchorSide.TL);
        var br = UIAnchor.Create(root, AnchorSide.BR);
        t.Frames(1);
        // The corners are half the root size from the centre: 1137.78 / 2 = 568.89 across and 640
        // / 2 = 320 up or down.
        Assert.Equal(new Vector3(-568.89f, 320, 0), tl.Transform.LocalPosition, new Vector3Comparer(0.01f));
        Assert.Equal(new Vector3(568.89f, -320, 0), br.Transform.LocalPosition, new Vector3Comparer(0.01f));
        Assert.True(UIAnchor.TryParse("CC", out var cc) && cc == AnchorSide.CC);
        Assert.False(UIAnchor.TryParse("XX", out _));
    }

    [Fact]
    public void A_click_reaches_the_top_most_widget_that_takes_the_pointer()
    {
        var (t, root) = MakeUi();
        var back = Widget<UITexture>(root, "back", Vector2.Zero, new(400, 400), depth: 0);
        back.RaycastTarget = true;
        var front = Widget<UITexture>(root, "front", Vector2.Zero, new(100, 100), depth: 5);
        var frontButton = front.SceneObject.AddComponent<UIButton>();
        var clicks = new List<string>();
        frontButton.OnClick += o => clicks.Add(o.Name);
        UIEventListener.Get(back.SceneObject).onClick += o => clicks.Add(o.Name);
        var decoration = Widget<UITexture>(root, "decoration", Vector2.Zero, new(100, 100), depth: 9); // does not take the pointer
        t.Frames(1);

        // The centre lies under all three widgets. The decoration is on top but takes no pointer,
        // so the click goes to the front one. At x = 150 the point is outside the front (half
        // width 50) but inside the back (half width 200).
        Tap(t, Screen(0, 0));
        Tap(t, Screen(150, 0));
        Tap(t, Screen(300, 0)); // outside everything
        Assert.Equal(["front", "back"], clicks);

        // A disabled button still covers what lies behind it: the tap fires neither its own click
        // nor the one of the back widget. Its widget turns half grey.
        frontButton.IsEnabled = false;
        Tap(t, Screen(0, 0));
        Assert.Equal(["front", "back"], clicks);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), front.Colour);
        _ = decoration;
    }

    [Fact]
    public void A_drag_does_not_click_and_reports_design_unit_deltas()
    {
        var (t, root) = MakeUi(2276, 1280); // twice the design size: one unit is two pixels
        var w = Widget<UITexture>(root, "w", Vector2.Zero, new(300, 300));
        w.RaycastTarget = true;
        var l = UIEventListener.Get(w.SceneObject);
        var drags = new List<Vector2>();
        int clicks = 0;
        l.onDrag += (_, d) => drags.Add(d);
        l.onClick += _ => clicks++;
        t.Frames(1);
        t.Host.SetPointer(Screen(0, 0, 2276, 1280));
        t.Host.SetTouch(true);
        t.Frames(1);
        // The pointer moves 80 pixels right and 20 up, reported as (40, 10) units with y up. The
        // release is still over the widget, so it is the movement that rules out the click.
        t.Host.SetPointer(Screen(40, 10, 2276, 1280));
        t.Frames(1);
        t.Host.SetTouch(false);
        t.Frames(1);
        Assert.Equal(0, clicks);
        Assert.Equal(new Vector2(40, 10), drags.Single(), new Vector2Comparer(0.01f));
    }

    [Fact]
    public void A_clipping_panel_scissors_its_widgets_and_hides_them_from_the_pointer_outside()
    {
        var (t, root) = MakeUi();
        var panelObject = new SceneObject("list", root) { Layer = Ui };
        var panel = panelObject.AddComponent<UIPanel>();
        panel.Depth = 2;
        panel.Clipping = true;
        panel.ClipSize = new Vector2(200, 100);
        // The item covers y from 30 to 130 while the clip covers -50 to 50, so only the strip from
        // 30 to 50 is visible and can be clicked.
        var item = Widget<UITexture>(panelObject, "item", new(0, 80), new(100, 100));
        item.RaycastTarget = true;
        int clicks = 0;
        UIEventListener.Get(item.SceneObject).onClick += _ => clicks++;
        t.Frames(1);

        var frame = t.Host.Recorder.LastFrame;
        Assert.Equal(DrawKind.ScissorBegin, frame[0].Kind);
        // The clip's top left corner is (-100, 50) in design units, which is pixel (569 - 100, 320
        // - 50). The item's own draw sits at index 1, between the two scissor records.
        Assert.Equal(new Vector2(469, 270), frame[0].Quad.TopLeft, new Vector2Comparer(0.5f));
        Assert.Equal(DrawKind.ScissorEnd, frame[2].Kind);

        Tap(t, Screen(0, 100)); // on the item, above the clip
        Assert.Equal(0, clicks);
        Tap(t, Screen(0, 40)); // on the item, inside the clip
        Assert.Equal(1, clicks);

        // Shifting the clip up by 60 makes it cover 10 to 110, so the point at y = 100 that was
        // refused before is now inside.
        panel.ClipOffset = new Vector2(0, 60);
        Tap(t, Screen(0, 100));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Widgets_draw_by_panel_depth_then_widget_depth()
    {
        var (t, root) = MakeUi();
        var upper = new SceneObject("upper", root) { Layer = Ui };
        upper.AddComponent<UIPanel>().Depth = 10;
        // Widget depth counts only within a panel: at -5 this one is still drawn last, because its
        // panel is above the root panel that holds the 50. The expected order is c, b, a.
        var a = Widget<UITexture>(upper, "a", Vector2.Zero, new(10, 10), depth: -5);
        var b = Widget<UITexture>(root, "b", Vector2.Zero, new(10, 10), depth: 50);
        var c = Widget<UITexture>(root, "c", Vector2.Zero, new(10, 10), depth: 1);
        a.Colour = new Color(1, 0, 0);
        b.Colour = new Color(0, 1, 0);
        c.Colour = new Color(0, 0, 1);
        t.Frames(1);
        Assert.Equal([new Color(0, 0, 1), new Color(0, 1, 0), new Color(1, 0, 0)], t.Host.Recorder.LastFrame.Select(r => r.Tint));
    }

    [Fact]
    public void Labels_split_colour_tags_and_lines_and_measure_their_printed_size()
    {
        var (t, root) = MakeUi();
        var label = Widget<UILabel>(root, "label", Vector2.Zero, Vector2.Zero);
        label.FontSize = 20;
        label.Colour = Color.White;
        label.Text = "Get [FF0000]500[-] gold\nnow [00FF00]![-]";
        Assert.Equal("Get 500 gold\nnow !", label.StrippedText);
        t.Frames(1);
        var texts = t.Host.Recorder.LastFrame.Where(r => r.Kind == DrawKind.Text).ToArray();
        // Each colour change and each line break starts a new text draw, so the two lines become
        // five pieces and the tags themselves are not printed.
        Assert.Equal(["Get ", "500", " gold", "now ", "!"], texts.Select(r => r.Text));
        Assert.Equal(new Color(1, 0, 0), texts[1].Tint);
        Assert.Equal(Color.White, texts[2].Tint);
        Assert.Equal(new Color(0, 1, 0), texts[4].Tint);
        Assert.True(texts[3].Quad.TopLeft.Y > texts[0].Quad.TopLeft.Y); // the second line is lower on screen
        var printed = label.PrintedSize;
        // Two lines at font size 20 measure 44, not 40, because the second line adds 24.
        Assert.Equal(20 + 24, printed.Y, 2);
        Assert.True(printed.X > 0);

        int before = t.Host.Recorder.LastFrame.Count;
        // Neither bracket forms a valid tag: zz is not a hex colour and the last one is never
        // closed. The text must stay literal and in one piece.
        label.Text = "[zz] not a tag [-";
        t.Frames(1);
        Assert.Equal("[zz] not a tag [-", t.Host.Recorder.LastFrame.Single(r => r.Kind == DrawKind.Text).Text);
        _ = before;
    }

    [Fact]
    public void A_steady_ui_frame_allocates_nothing()
    {
        var (t, root) = MakeUi();
        for (int i = 0; i < 50; i++)
        {
            var l = Widget<UILabel>(root, "l" + i, new(0, i), Vector2.Zero, i);
            l.Text = "[FFCC00]" + i + "[-] m";
            var b = Widget<UITexture>(root, "b" + i, new(i, 0), new(20, 20), i);
            b.SceneObject.AddComponent<UIButton>();
        }
        // The first frames may allocate while labels and widgets are set up; only the frames after
        // them have to be free of allocation.
        t.Frames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Points within the tolerance count as equal and must share a hash code, which a hash of
        /// the coordinates could not promise, so it is constant.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
