/*
 * Checks who receives the back key. Screens and popups register an action with the handler in
 * w.Back, where the newest entry hears the press; with no entry, the main screen offers the exit
 * popup. Popups register themselves, but only at the end of the frame that shows them, so the
 * tests run a frame between showing and pressing. Each test builds its own ShellWorld and disposes
 * of it at the end.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Input;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Shell;

public class BackKeyTests
{
    [Fact]
    public void The_newest_registration_gets_every_press_until_its_owner_removes_it()
    {
        using var w = new ShellWorld();
        var calls = new List<string>();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        w.Back.AddEvent(a, () => calls.Add("a"));
        w.Back.AddEvent(b, () => calls.Add("b"));

        w.PressBack();
        w.PressBack(); // b's action did not hide b, so b hears the next press too
        w.Host.SetKey(Key.Escape, true);
        // Three frames with the key down add a single call, which makes three with the two presses
        // above.
        w.Frames(3); // held down: one press
        w.Host.SetKey(Key.Escape, false);
        w.Frames();
        Assert.Equal(["b", "b", "b"], calls);

        w.Back.RemoveEvent(b);
        w.PressBack();
        Assert.Equal("a", calls[^1]);
    }

    [Fact]
    public void A_second_registration_of_the_same_object_is_refused_and_keeps_the_first_action()
    {
        using var w = new ShellWorld();
        var calls = new List<string>();
        var a = new SceneObject("a");
        w.Back.AddEvent(a, () => calls.Add("first"));
        // The refusal is silent: nothing is thrown, and the object keeps one place in the list
        // with its first action.
        w.Back.AddEvent(a, () => calls.Add("second"));

        Assert.Equal([a], w.Back.list);
        w.PressBack();
        Assert.Equal(["first"], calls);

        w.Back.RemoveEvent(a);
        Assert.Empty(w.Back.list);
        // The list and the dictionary must lose the entry together, or a removed object would
        // leave its action behind.
        Assert.Empty(w.Back.dic_event);
    }

    [Fact]
    public void With_nothing_registered_the_key_opens_the_exit_popup_only_from_the_main_screen()
    {
        using var w = new ShellWorld();
        var ui = w.UiRoot();
        var sm = new SceneObject("SceneManager").AddComponent<SceneManager>();
        var pm = new SceneObject("PopupManager").AddComponent<PopupManager>();
        sm.ngui_mainScene = new SceneObject("main", ui);
        sm.ngui_optionScene = new SceneObject("option", ui);
        pm.popExit = PopExitLayout.Build(ui).SceneObject;
        // Makes the main screen current, which the exit popup depends on.
        sm.GoMain();

        w.PressBack();
        Assert.True(pm.popExit.ActiveSelf);
        Assert.Equal([pm.popExit], w.Back.list); // it registered itself at the end of the frame it opened

        w.PressBack(); // reaches the popup's own back action
        Assert.False(pm.popExit.ActiveSelf);
        Assert.Empty(w.Back.list);

        var other = new SceneObject("screen");
        // Even an action that does nothing uses the press up, so the exit popup stays closed
        // although the main screen is showing.
        w.Back.AddEvent(other, () => { });
        w.PressBack();
        Assert.False(pm.popExit.ActiveSelf);
        w.Back.RemoveEvent(other);

        // Nothing is registered now, as in the first press, but the current screen is the option
        // screen and the key opens no popup.
        sm.GoOption();
        w.PressBack();
        Assert.False(pm.popExit.ActiveSelf);
    }

    private static (PopupBase popup, SceneObject close) Popup(ShellWorld w)
    {
        var ui = w.UiRoot();
        var root = new SceneObject("PopTest", ui) { Layer = ui.Layer };
        // Hidden before the popup component is added, so its wiring begins only when a test shows
        // it.
        root.SetActive(false);
        var close = ShellWorld.Button(root, "btn_close", new Vector2(100, 50));
        return (root.AddComponent<PopupBase>(), close);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_popup_wires_at_the_end_of_the_frame_and_its_close_button_or_back_key_closes_it(bool byButton)
    {
        using var w = new ShellWorld();
        var (popup, close) = Popup(w);

        popup.SceneObject.SetActive(true);
        // The button is found as soon as the popup is shown, while the back key registration waits
        // for the end of the frame.
        Assert.Same(close, popup.btn_close);
        Assert.Empty(w.Back.list);
        w.Frames();
        Assert.Equal([popup.SceneObject], w.Back.list);

        if (byButton) w.Tap(close);
        else w.PressBack();

        // Both ways of closing must also unregister the popup; a leftover entry would swallow the
        // next back press.
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Empty(w.Back.list);
        Assert.Empty(w.Back.dic_event);
    }

    [Fact]
    public void A_popup_hidden_in_the_frame_it_was_shown_never_registers()
    {
        using var w = new ShellWorld();
        var (popup, close) = Popup(w);

        popup.SceneObject.SetActive(true);
        // The end-of-frame wiring is still pending here. If it ran anyway, a hidden popup would
        // hold the back key.
        popup.SceneObject.SetActive(false);
        w.Frames(2);

        Assert.Empty(w.Back.list);
        Assert.False(popup.IsWired);

        // A later showing wires as usual.
        popup.SceneObject.SetActive(true);
        w.Frames();
        w.Tap(close);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Empty(w.Back.list);
    }
}
