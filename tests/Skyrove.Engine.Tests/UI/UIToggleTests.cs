/*
 * Checks how toggles behave on taps, both inside a group and on their own. The Toggle helper
 * builds a box with a check mark as its active sprite and writes changes to a shared log as the
 * name plus + or -. Because several toggles write to the same list, it proves the order of events
 * between them as well as their number.
 */
using System.Numerics;
using Skyrove.Engine.UI;

namespace Skyrove.Engine.Tests.UI;

public class UIToggleTests
{
    private static UIToggle Toggle(UIHarness ui, string name, float x, int group, List<string> log)
    {
        var box = ui.Widget<UITexture>(ui.Root, name, new(x, 0), new(50, 50));
        var toggle = box.SceneObject.AddComponent<UIToggle>();
        // Group 0 means no group; toggles that share any other number used here switch each other
        // off.
        toggle.Group = group;
        toggle.ActiveSprite = ui.Widget<UITexture>(box.SceneObject, "check", Vector2.Zero, new(30, 30), depth: 1);
        toggle.OnChange += on => log.Add(name + (on ? "+" : "-"));
        return toggle;
    }

    [Fact]
    public void A_group_keeps_exactly_one_on_and_shows_its_active_sprite()
    {
        var ui = new UIHarness();
        var log = new List<string>();
        var a = Toggle(ui, "a", -100, 1, log);
        var b = Toggle(ui, "b", 0, 1, log);
        var c = Toggle(ui, "c", 100, 1, log);
        a.Value = true;
        ui.Frames(1);

        ui.Tap(new(0, 0));
        Assert.Equal([false, true, false], new[] { a.Value, b.Value, c.Value });
        Assert.Equal([false, true, false], new[] { a, b, c }.Select(t => t.ActiveSprite!.Visible));
        ui.Tap(new(0, 0)); // the one that is on stays on
        Assert.True(b.Value);
        Assert.Same(b, UIToggle.GetActiveToggle(1));
        // Toggle a reports going off before b reports going on. The second tap on b adds nothing,
        // since its value did not change.
        Assert.Equal(["a+", "a-", "b+"], log);

        // With this option a tap may switch off the last active toggle, which leaves the group
        // with no active one.
        b.OptionCanBeNone = true;
        ui.Tap(new(0, 0));
        Assert.Null(UIToggle.GetActiveToggle(1));
    }

    [Fact]
    public void A_toggle_without_a_group_flips_on_each_click()
    {
        var ui = new UIHarness();
        var log = new List<string>();
        var solo = Toggle(ui, "solo", 0, 0, log);
        var other = Toggle(ui, "other", 100, 0, log);
        other.Value = true;
        ui.Frames(1);
        Assert.False(solo.ActiveSprite!.Visible);

        ui.Tap(new(0, 0));
        ui.Tap(new(0, 0));
        ui.Tap(new(0, 0));
        Assert.True(solo.Value);
        Assert.True(other.Value);
        // Three taps give on, off and on again. The other toggle has only its first entry, so
        // ungrouped toggles leave each other alone.
        Assert.Equal(["other+", "solo+", "solo-", "solo+"], log);
    }
}
