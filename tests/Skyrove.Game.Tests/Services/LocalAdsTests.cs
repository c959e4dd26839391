/*
 * Runs AdmobUtil on the local ads network, with the advertisement card really drawn and real key
 * and touch input. A show opens the card, the card closes by countdown or back key, and the game's
 * events follow some frames later, so the tests step past that delay before reading them. What the
 * player would see is read from the text draws of the last recorded frame.
 */
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Input;
using Skyrove.Engine.UI;
using Skyrove.Game.Media;
using Skyrove.Game.Services;

namespace Skyrove.Game.Tests.Services;

/// <summary>The local ads network end to end: the advertisement card, its countdown and close button, and what the wrapper reports.</summary>
public sealed class LocalAdsTests : IDisposable
{
    private const int FramesPerSecond = 60;
    private readonly AdWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Reflects the last frame drawn, so a step is needed between a change and a look at its text.
    /// </summary>
    private string[] Texts() => _w.Headless.Recorder.LastFrame.Where(d => d.Kind == DrawKind.Text).Select(d => d.Text!).ToArray();

    /// <summary>
    /// The key is held for one frame and released for another, so that the next call counts as a
    /// new press.
    /// </summary>
    private void PressBack()
    {
        _w.Headless.SetKey(Key.Escape, true);
        _w.Step();
        _w.Headless.SetKey(Key.Escape, false);
        _w.Step();
    }

    [Fact]
    public void A_rewarded_video_shows_the_card_with_its_countdown_then_pays_and_the_next_video_is_ready()
    {
        AdmobUtil.Init();
        _w.Step();
        Assert.True(AdmobUtil.IsRewardLoaded());
        SoundManager.StartBGM(_w.Music);

        AdmobUtil.ShowRewardAD("AD_GOLD");
        _w.Step(2);
        Assert.True(AdCard.IsOpen);
        Assert.False(AdCard.CanClose);
        Assert.Contains("Advertisement", Texts());
        Assert.Contains("3", Texts());
        Assert.False(_w.Music.IsPlaying);

        // Ninety frames are 1.5 seconds. With about that much of the three seconds left, the
        // countdown shows 2 and the card may already be closed.
        _w.Step(FramesPerSecond * 3 / 2);
        Assert.True(AdCard.CanClose);
        Assert.Contains("2", Texts());

        // Another 1.5 seconds takes the card past its three seconds, and it closes with no input.
        _w.Step(FramesPerSecond * 3 / 2);
        Assert.False(AdCard.IsOpen);
        // Twelve frames cover the ten that pass between a close and its events.
        _w.Step(12);
        Assert.Equal(["open", "close:AD_GOLD", "reward:AD_GOLD"], _w.Events);
        Assert.True(_w.Music.IsPlaying);
        Assert.True(AdmobUtil.IsRewardLoaded());
        Assert.DoesNotContain("Advertisement", Texts());
    }

    [Fact]
    public void The_back_key_closes_the_card_only_once_its_close_button_shows_and_forfeits_the_reward()
    {
        AdmobUtil.Init();
        AdmobUtil.ShowRewardAD("MISSION");
        // Half a second in, the card cannot be closed yet, so this back press must have no effect.
        _w.Step(30);
        PressBack();
        Assert.True(AdCard.IsOpen);

        // With the earlier 32 frames this makes about 1.5 seconds, when closing is allowed but the
        // reward is not yet earned.
        _w.Step(FramesPerSecond);
        PressBack();
        Assert.False(AdCard.IsOpen);
        _w.Step(12);
        Assert.Equal(["open", "close:MISSION"], _w.Events);
    }

    [Fact]
    public void A_show_that_cannot_open_still_ends_with_its_event()
    {
        AdmobUtil.Init();
        AdmobUtil.ShowRewardAD("BOOSTER");
        _w.Step();
        // The interstitial has to be loaded here; otherwise its event could come from the path
        // that completes at once when no ad is ready.
        Assert.True(AdmobUtil.IsInterstitialLoaded());

        // The card is taken by the video, so the interstitial cannot open.
        AdmobUtil.ShowInterstitial();
        _w.Step();
        Assert.Contains("interstitial", _w.Events);
        Assert.True(AdCard.IsOpen);
    }

    [Fact]
    public void The_card_takes_every_tap_over_the_screens_below()
    {
        var uiCamera = new Engine.Core.SceneObject("UICamera") { Layer = 5 }.AddComponent<UICamera>();
        // The camera handles layer 5 alone, which is the layer of the button, so without the card
        // a tap there would count as a click.
        uiCamera.CullingMask = 1 << 5;
        var button = new Engine.Core.SceneObject("btn", null) { Layer = 5 };
        var face = button.AddComponent<UITexture>();
        face.Width = face.Height = 200;
        face.RaycastTarget = true;
        int clicks = 0;
        UIEventListener.Get(button).onClick += _ => clicks++;

        AdmobUtil.Init();
        AdmobUtil.ShowInterstitial();
        _w.Step(2);
        _w.Headless.SetPointer(uiCamera.WorldToScreenPoint(button.Transform.Position));
        // A tap is a touch held over one frame and let go in the next.
        _w.Headless.SetTouch(true);
        _w.Step();
        _w.Headless.SetTouch(false);
        _w.Step();

        Assert.True(AdCard.IsOpen);
        Assert.Equal(0, clicks);
    }
}
