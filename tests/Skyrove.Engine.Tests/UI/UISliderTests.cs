/*
 * Checks that a slider turns pointer positions into a value from 0 to 1, and that a progress bar
 * passes its value on to the foreground widget. The slider test goes through the harness's pointer
 * and follows value, foreground width and thumb together. The progress bar test sets the value
 * from code and runs no frames, so the fill has to change at once. Both collect change events in a
 * list and compare it at the end, which also catches surplus events.
 */
using System.Numerics;
using Skyrove.Engine.UI;

namespace Skyrove.Engine.Tests.UI;

public class UISliderTests
{
    [Fact]
    public void Pressing_and_dragging_set_the_value_clamped_and_the_foreground_and_thumb_follow()
    {
        var ui = new UIHarness();
        var bar = ui.Widget<UITexture>(ui.Root, "slider", Vector2.Zero, new(200, 20));
        var slider = bar.SceneObject.AddComponent<UISlider>();
        var fg = ui.Widget<UITexture>(bar.SceneObject, "fg", new(-100, 0), new(200, 20), depth: 1);
        // With the pivot at the middle of the left edge, the foreground stays at X -100 and a
        // change of width moves only its right end.
        fg.Pivot = new Vector2(0, 0.5f);
        var thumb = ui.Widget<UITexture>(bar.SceneObject, "thumb", Vector2.Zero, new(20, 20), depth: 2);
        slider.Foreground = fg;
        slider.Thumb = thumb.Transform;
        var changes = new List<float>();
        slider.OnChange += changes.Add;
        ui.Frames(1);
        // The thumb was created at the centre but sits at the right end after one frame, so the
        // slider starts full.
        Assert.Equal(100, thumb.Transform.Position.X, 3);

        // The bar runs from -100 to 100, so the value is (-50 + 100) / 200 = 0.25, and a quarter
        // of the 200 units is a width of 50.
        ui.Press(new(-50, 0));
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.Equal(50, fg.Width, 3);
        Assert.Equal(-50, thumb.Transform.Position.X, 3);
        ui.MoveTo(new(150, 0));
        Assert.Equal(1f, slider.Value);
        ui.MoveTo(new(-300, 0));
        Assert.Equal(0f, slider.Value);
        Assert.Equal(0, fg.Width);
        ui.Release();
        Assert.Equal([0.25f, 1f, 0f], changes);

        // The thumb sits on top of the bar and drags it too.
        ui.Press(new(-100, 0));
        ui.MoveTo(new(0, 5));
        ui.Release();
        Assert.Equal(0.5f, slider.Value, 3);
        Assert.Equal(0, thumb.Transform.Position.X, 3);

        slider.Interactive = false;
        // On an interactive slider this tap would give (60 + 100) / 200 = 0.8.
        ui.Tap(new(60, 0));
        Assert.Equal(0.5f, slider.Value, 3);
    }

    [Fact]
    public void A_progress_bar_fills_a_filled_sprite_and_reports_only_real_changes()
    {
        var ui = new UIHarness();
        var o = ui.Object("gauge", ui.Root, Vector2.Zero);
        var bar = o.AddComponent<UIProgressBar>();
        var fill = ui.Widget<UISprite>(o, "fill", Vector2.Zero, new(300, 40));
        fill.Atlas = ui.Atlas();
        fill.SpriteName = "frame";
        fill.Type = UISpriteType.Filled;
        bar.Foreground = fill;
        var changes = new List<float>();
        bar.OnChange += changes.Add;

        bar.Value = 0.3f;
        Assert.Equal(0.3f, fill.FillAmount);
        Assert.Equal(300, fill.Width); // a filled sprite keeps its size
        bar.Value = 0.3f;
        bar.Value = 7f;
        Assert.Equal(1f, fill.FillAmount);
        bar.Set(0.5f, notify: false);
        Assert.Equal(0.5f, fill.FillAmount);
        bar.Value = float.NaN;
        // Four assignments produce no entry of their own or a changed one: the repeated 0.3 is
        // silent, 7 is clamped to 1, the 0.5 set without notification moves the fill only, and NaN
        // becomes 0.
        Assert.Equal([0.3f, 1f, 0f], changes);
    }
}
