/*
 * Drives AdmobUtil through an ads network that the test controls, and checks which events the game
 * hears, in what order, in which frame and on which thread. Each test gets its own network and an
 * AdWorld around it, which keeps the events as strings in the order they were raised and moves
 * time on frame by frame. A test shows an ad, raises open, reward or close on it by hand, then
 * steps, because what the network raises reaches the game's handlers in a later frame.
 */
using Skyrove.Engine.Diagnostics;
using Skyrove.Game.Media;
using Skyrove.Game.Services;

namespace Skyrove.Game.Tests.Services;

public sealed class AdmobUtilTests : IDisposable
{
    private readonly FakeAdsNetwork _net = new();
    private readonly AdWorld _w;

    public AdmobUtilTests() => _w = new AdWorld(_net);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Brings a placement to the point where its video has been asked to show, with the placement
    /// held in AdmobUtil.type. The video must be loadable: with LoadAtOnce off, the request would
    /// be dropped and the first assert would fail.
    /// </summary>
    private FakeAd StartVideo(string placement)
    {
        AdmobUtil.Init();
        _w.Step();
        // The same video object serves each placement, so its count carries over: the second
        // placement in a loop starts at 1 and must end at 2.
        int shows = _net.Video.Shows;
        AdmobUtil.ShowRewardAD(placement);
        Assert.Equal(shows + 1, _net.Video.Shows);
        Assert.Equal(placement, AdmobUtil.type);
        return _net.Video;
    }

    [Fact]
    public void A_video_closed_before_its_reward_raises_only_OnCloseReward_ten_frames_later_and_clears_the_tag()
    {
        var video = StartVideo("BOOSTER");
        video.Open();
        _w.Step();
        Assert.Equal(["open"], _w.Events);
        _w.Events.Clear();
        video.Close();

        // The frame that takes the close in counts as the first of the ten.
        Assert.Equal(10, _w.FramesUntilEvent(30));
        // Five more frames give a late reward event the chance to appear before the list is
        // compared.
        _w.Step(5);

        Assert.Equal(["close:BOOSTER"], _w.Events);
        Assert.Null(AdmobUtil.type);
        Assert.False(AdmobUtil.isRewarded);
    }

    [Fact]
    public void A_watched_video_pays_after_its_close_in_the_same_frame_and_the_first_reward_event_goes_out_once()
    {
        foreach (var placement in new[] { "DOUBLE_GOLD", "MISSION" })
        {
            _w.Events.Clear();
            var video = StartVideo(placement);
            video.Open();
            video.Reward();
            video.Close();
            // The close is taken in during the first of these frames, so after nine the ten-frame
            // wait is one short and only the open has been heard. The tenth frame then raises
            // close and reward together.
            _w.Step(9);
            Assert.Equal(["open"], _w.Events);
            Assert.True(AdmobUtil.isRewarded);

            _w.Step();
            Assert.Equal(["open", "close:" + placement, "reward:" + placement], _w.Events);
            Assert.Null(AdmobUtil.type);
            // Opening the video cleared this flag, so it can be true again only because another
            // load was requested.
            Assert.True(video.IsLoaded, "the close asks for the next video");
        }

        // Two rewards were paid, but a single event went out, carrying the first placement. The
        // once-only flag checked below is set along with it.
        var first = Assert.Single(_w.Sent("first_ad_reward"));
        Assert.Contains("\"type\":\"DOUBLE_GOLD\"", first, StringComparison.Ordinal);
        Assert.True(LogManager.GetFlag((int)OnceEventId.first_ad_reward));
        Assert.True(EngineLog.Contains("HandleRewardRewarded event received for 5 coins"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_interstitial_pauses_playing_music_and_resumes_only_what_it_paused(bool musicPlaying)
    {
        SoundManager.StartBGM(_w.Music);
        // Music that was already silent before the ad must stay silent after it; the play count
        // taken below would reveal a restart.
        if (!musicPlaying) SoundManager.StopBGM();
        _w.Step();
        int plays = _w.MusicPlays;

        AdmobUtil.ShowInterstitial();
        var ad = _net.Interstitial;
        Assert.Equal(1, ad.Shows);
        ad.Open();
        _w.Step(2);
        Assert.False(_w.Music.IsPlaying);
        Assert.Empty(_w.Events);

        ad.Close();
        _w.Step(2);
        Assert.Equal(musicPlaying, _w.Music.IsPlaying);
        if (!musicPlaying) Assert.Equal(plays, _w.MusicPlays);
        Assert.Equal(["interstitial"], _w.Events);
        // One load comes from the initialisation inside ShowInterstitial, the second from the
        // close, which fetches the next ad.
        Assert.Equal(2, ad.Loads);
        Assert.Single(_w.Sent("first_ad_interstitial"));
        Assert.Single(_w.Sent("ref_ads_interstitial"));
    }

    [Fact]
    public void Without_loaded_ads_an_interstitial_completes_at_once_and_a_video_request_does_nothing()
    {
        _net.LoadAtOnce = false;
        Assert.False(AdmobUtil.isInit);

        AdmobUtil.ShowInterstitial();

        Assert.True(AdmobUtil.isInit);
        Assert.Equal([Game.Shell.GameSettings.APP_ID_ANDROID], _net.Initialized);
        Assert.Equal(1, _net.Interstitial.Loads);
        Assert.Equal(1, _net.Video.Loads);
        // No frame has run since the call, so the completion was raised inside ShowInterstitial
        // itself. A caller waiting for it can continue even when there is no ad to show.
        Assert.Equal(["interstitial"], _w.Events);
        Assert.Equal(0, _net.Interstitial.Shows);

        AdmobUtil.ShowRewardAD("AD_GOLD");
        Assert.Equal(0, _net.Video.Shows);
        Assert.Equal("", AdmobUtil.type);
        Assert.False(AdmobUtil.IsRewardLoaded());
    }

    [Fact]
    public void A_failed_load_is_retried_after_five_real_seconds_even_while_the_game_stands_still()
    {
        _net.LoadAtOnce = false;
        AdmobUtil.Init();
        // Scaled time now stands still, so a retry that waited on game time would never come.
        _w.Engine.Clock.TimeScale = 0f;
        _net.Interstitial.Fail("no fill");
        _net.Video.Fail("no fill");

        // At 60 frames a second, 295 frames are about 4.9 seconds, just short of the retry; ten
        // more make about 5.1 seconds and pass it.
        _w.Step(295);
        Assert.Equal(1, _net.Interstitial.Loads);
        Assert.Equal(1, _net.Video.Loads);
        _w.Step(10);
        Assert.Equal(2, _net.Interstitial.Loads);
        Assert.Equal(2, _net.Video.Loads);
        Assert.True(EngineLog.Contains("HandleFailedToReceiveAd event received with message: no fill"));
        Assert.True(EngineLog.Contains("HandleRewardFailedToLoad event received with message: no fill"));
    }

    [Fact]
    public void Events_the_network_raises_on_another_thread_are_handled_on_the_main_thread_in_the_next_frame()
    {
        int handledOn = -1;
        AdmobUtil.OnCompleteInterstitial += () => handledOn = Environment.CurrentManagedThreadId;
        AdmobUtil.ShowInterstitial();
        var ad = _net.Interstitial;

        AdWorld.OnAnotherThread(() =>
        {
            ad.Open();
            ad.Leave();
            ad.Close();
        });
        // Nothing has reached the game on the raising thread; the three events wait until the main
        // thread runs its next frame.
        Assert.Empty(_w.Events);

        _w.Step();
        Assert.Equal(["interstitial"], _w.Events);
        Assert.Equal(Environment.CurrentManagedThreadId, handledOn);
    }
}
