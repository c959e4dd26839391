/*
 * Checks a two-state toggle that shows one of two child objects and reports changes through a
 * callback. Each test builds its toggle with the Toggle helper, acts on it by tap, click or
 * assignment, and then compares the visible child and the number of callbacks. xUnit creates a new
 * instance for every test, so the counter starts at zero and the widget world is not shared.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Media;

namespace Skyrove.Game.Tests.Widgets;

public sealed class BtnToggleTests : IDisposable
{
    private readonly WidgetWorld _ui = new();
    private int _changes;

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Without a button, the texture itself is the raycast target for taps; with one, the tests
    /// click the button instead.
    /// </summary>
    private BtnToggle Toggle(bool withButton, Vector2 pos = default)
    {
        var o = _ui.Widget<UITexture>(_ui.Root, "btn_sound", pos).SceneObject;
        o.GetComponent<UITexture>()!.RaycastTarget = true;
        if (withButton) o.AddComponent<UIButton>();
        var on = _ui.Object("on", o);
        var off = _ui.Object("off", o);
        // Wired before it is first shown, as a scene would have it.
        o.SetActive(false);
        var t = o.AddComponent<BtnToggle>();
        t.go_on = on;
        t.go_off = off;
        t.OnChange = () => _changes++;
        o.SetActive(true);
        return t;
    }

    private static void AssertShows(BtnToggle t, bool on)
    {
        Assert.Equal(on, t.go_on!.ActiveSelf);
        Assert.Equal(!on, t.go_off!.ActiveSelf);
    }

    [Fact]
    public void Shown_draws_the_state_and_a_tap_flips_it_and_reports_each_time()
    {
        var t = Toggle(withButton: false, new Vector2(100, 50));
        AssertShows(t, false);
        _ui.Frames();

        _ui.Tap(new Vector2(100, 50));
        Assert.True(t.Value);
        AssertShows(t, true);
        _ui.Tap(new Vector2(100, 50));
        Assert.False(t.Value);
        AssertShows(t, false);
        Assert.Equal(2, _changes);

        t.SceneObject.SetActive(false);
        t.SceneObject.SetActive(true);
        _ui.Frames();
        _ui.Tap(new Vector2(100, 50));
        Assert.Equal(3, _changes); // shown again, subscribed once
    }

    [Fact]
    public void Setting_the_value_redraws_only_on_a_change_and_never_reports()
    {
        var t = Toggle(withButton: false);
        t.go_on!.SetActive(true); // out of step with the state, to see whether a redraw happens

        // The state is already false, so this assignment draws nothing and the wrongly shown child
        // stays. SetValue with the same value does redraw, which puts the child right.
        t.Value = false;
        Assert.True(t.go_on.ActiveSelf);

        t.SetValue(false);
        AssertShows(t, false);

        t.Value = true;
        AssertShows(t, true);
        Assert.Equal(0, _changes);
    }

    [Fact]
    public void With_a_button_its_clicks_count_while_shown_and_enabled()
    {
        var t = Toggle(withButton: true);
        var button = t.GetComponent<UIButton>()!;

        button.Click();
        Assert.True(t.Value);
        Assert.Equal(1, _changes);

        button.IsEnabled = false;
        button.Click();
        // Enabled again before hiding, so that the next click is ignored only because the object
        // is hidden.
        button.IsEnabled = true;
        t.SceneObject.SetActive(false);
        button.Click();

        Assert.True(t.Value);
        Assert.Equal(1, _changes);
    }
}
