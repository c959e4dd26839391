/*
 * Checks that a busy screen, with a scrolling list, a slider driving a filled gauge and grouped
 * toggles, runs without managed allocations once warmed up. The same flick is played twice: the
 * first run lets lists and buffers grow, the second is measured together with steady frames before
 * it and the glide after it. Work added to the measured part must also happen in the warm-up, or
 * its first-time allocations are counted.
 */
using System.Numerics;
using Skyrove.Engine.UI;

namespace Skyrove.Engine.Tests.UI;

public class UIWidgetFrameTests
{
    [Fact]
    public void Steady_frames_and_a_flick_of_a_scroll_view_allocate_nothing()
    {
        var ui = new UIHarness();
        var atlas = ui.Atlas();
        var list = ui.Object("list", ui.Root, Vector2.Zero);
        var panel = list.AddComponent<UIPanel>();
        panel.Clipping = true;
        panel.ClipSize = new Vector2(400, 200);
        var view = list.AddComponent<UIScrollView>();
        var gridObject = ui.Object("grid", list, new(-150, 0));
        var grid = gridObject.AddComponent<UIGrid>();
        grid.CellWidth = 120;
        for (int i = 0; i < 30; i++)
        {
            var s = ui.Widget<UISprite>(gridObject, "item" + i, Vector2.Zero, new(100, 100));
            s.Atlas = atlas;
            s.SpriteName = "frame";
            s.Type = UISpriteType.Sliced;
            s.SetBorder(4, 6, 8, 2);
            // Alternates between 0 and 1, so coloured and fully grey sprites are drawn side by
            // side.
            s.GreyAmount = i % 2;
            s.SceneObject.AddComponent<UIButton>();
        }
        var gauge = ui.Widget<UISprite>(ui.Root, "gauge", new(0, -200), new(300, 30));
        gauge.Atlas = atlas;
        gauge.SpriteName = "frame";
        gauge.Type = UISpriteType.Filled;
        var bar = ui.Widget<UITexture>(ui.Root, "slider", new(0, 200), new(200, 20));
        var slider = bar.SceneObject.AddComponent<UISlider>();
        slider.Foreground = gauge;
        slider.Value = 0.4f;
        for (int i = 0; i < 3; i++)
        {
            var t = ui.Widget<UITexture>(ui.Root, "tab" + i, new(-300 + i * 60, 250), new(50, 50)).SceneObject.AddComponent<UIToggle>();
            t.Group = 4;
        }
        // An empty subscriber makes sure the event is really raised to a handler during the glide.
        view.OnMomentumMove += () => { };

        ui.Frames(1);
        Flick(ui); // warms up every path the measured run takes (lists grow once)
        // Gives the first glide time to end, so the measured part starts from a view at rest.
        ui.Frames(200);
        long before = GC.GetAllocatedBytesForCurrentThread();
        ui.Frames(60);
        float x = list.Transform.LocalPosition.X;
        Flick(ui);
        // These checks sit inside the measured stretch, so they pass plain conditions to
        // Assert.True. The drag alone covers about 100 units; the strict bound asks for some
        // movement beyond it.
        Assert.True(view.currentMomentum != Vector2.Zero);
        Assert.True(list.Transform.LocalPosition.X < x - 100);
        ui.Frames(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void Flick(UIHarness ui)
    {
        // Releases straight after the last step of 20 units, so the speed survives as momentum.
        ui.DragBy(new(-150, 0), new(-100, 0), steps: 5);
        ui.Release();
    }
}
