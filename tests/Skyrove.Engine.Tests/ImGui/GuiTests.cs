/*
 * Drives an immediate-mode panel with a simulated pointer and checks both the values its controls
 * return and what gets drawn. The Pointer helper sets position and touch, then steps a frame in
 * which the panel's OnGui reads them; results land in the panel's fields. xUnit builds a new
 * instance of the class per test, so each starts with a fresh world and panel.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.ImGui;

namespace Skyrove.Engine.Tests.ImGui;

public sealed class GuiTests : IDisposable
{
    private readonly TestWorld _t = new(800, 600);
    private readonly Panel _panel;

    public GuiTests() => _panel = new SceneObject("panel").AddComponent<Panel>();

    public void Dispose() => _t.Dispose();

    /// <summary>An area at (100, 50) with a button, a toolbar, a toggle and a scroll bar.</summary>
    private sealed class Panel : GuiBehaviour
    {
        /// <summary>
        /// Each control is given its current value and returns the next, so these fields carry the
        /// state between passes.
        /// </summary>
        public int Clicks, Tool;
        public bool On;
        public float Scroll;

        protected override void OnGui()
        {
            // Control rectangles are relative to this corner: the toggle at (0, 70) covers screen
            // x 100 to 300 and y 120 to 145, which is why (110, 132) hits it.
            Gui.BeginArea(new RectF(100, 50, 300, 400));
            if (Gui.Button("Go", 30)) Clicks++;
            Tool = Gui.Toolbar(Tool, ["A", "B", "C"], 30);
            On = Gui.Toggle(new RectF(0, 70, 200, 25), On, "Flag");
            Scroll = Gui.Scrollbar(new RectF(0, 100, 300, 20), Scroll, 0.25f, false);
            Gui.EndArea();
        }
    }

    /// <summary>
    /// One call is one frame, so a press or release exists only as a difference between two
    /// successive calls.
    /// </summary>
    private void Pointer(float x, float y, bool down)
    {
        _t.Host.SetPointer(new Vector2(x, y));
        _t.Host.SetTouch(down);
        _t.Frames(1);
    }

    [Theory]
    [InlineData(150, 65, 150, 65, 1)]   // press and release on the button
    [InlineData(150, 65, 600, 65, 0)]   // dragged off before the release
    [InlineData(600, 65, 150, 65, 0)]   // pressed elsewhere, released on it
    public void A_button_clicks_only_when_pressed_and_released_over_it(float px, float py, float rx, float ry, int clicks)
    {
        Pointer(px, py, false);
        Pointer(px, py, true);
        Pointer(rx, ry, true);
        Pointer(rx, ry, false);
        _t.Frames(2);
        Assert.Equal(clicks, _panel.Clicks);
    }

    [Fact]
    public void Toolbar_toggle_and_scroll_bar_change_with_their_clicks_and_drags()
    {
        foreach (var (x, y) in new[] { (350f, 97f), (110f, 132f) })
        {
            Pointer(x, y, false);
            Pointer(x, y, true);
            Pointer(x, y, false);
        }
        Assert.Equal(2, _panel.Tool);
        Assert.True(_panel.On);

        // The thumb follows a drag along the track and stops at its end.
        Pointer(130, 160, true);
        Pointer(250, 160, true);
        // The thumb takes a quarter of the 300 pixel track, leaving 225 to travel; a drag of 120
        // gives about 0.53.
        Assert.InRange(_panel.Scroll, 0.45f, 0.55f);
        Pointer(2000, 160, true);
        Pointer(2000, 160, false);
        Assert.Equal(1f, _panel.Scroll);
    }

    [Fact]
    public void The_pass_is_drawn_over_everything_and_the_pointer_over_it_is_known()
    {
        Pointer(150, 65, false);
        Assert.True(Gui.IsPointerOverGui);
        var frame = _t.Host.Recorder.LastFrame;
        Assert.Contains(frame, r => r.Kind == DrawKind.Text && r.Text == "Go");
        Assert.Contains(frame, r => r.Kind == DrawKind.Quad && r.Quad.TopLeft == new Vector2(100, 50));

        Pointer(700, 550, false);
        Pointer(700, 550, false);
        Assert.False(Gui.IsPointerOverGui);

        _panel.SceneObject.SetActive(false);
        _t.Frames(1);
        Assert.DoesNotContain(_t.Host.Recorder.LastFrame, r => r.Kind == DrawKind.Text && r.Text == "Go");
    }
}
