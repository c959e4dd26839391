/*
 * Checks two pieces that wait for a service to become ready: the ad button that greys itself while
 * no video is loaded, and the cloud account that announces its start. Both run in an AdWorld
 * stepped by frames. The test controls readiness itself, by setting the video's flag or by holding
 * back the report of the dependency check.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Media;
using Skyrove.Game.Services;

namespace Skyrove.Game.Tests.Services;

public sealed class ServiceStandInTests : IDisposable
{
    /// <summary>
    /// Loads never complete by themselves here, so the video is ready only when a test sets its
    /// flag.
    /// </summary>
    private readonly FakeAdsNetwork _net = new() { LoadAtOnce = false };
    private readonly AdWorld _w;
    private readonly Action<Action<bool>> _savedDependencyCheck = FirebaseManager.DependencyCheck;

    public ServiceStandInTests() => _w = new AdWorld(_net);

    public void Dispose()
    {
        _w.Dispose();
        FirebaseManager.DependencyCheck = _savedDependencyCheck;
    }

    /// <summary>
    /// An object that has no filter counts as not grey, just like one whose filter is disabled.
    /// </summary>
    private static bool Grey(SceneObject o) => o.GetComponent<GrayFilter>()?.Enabled == true;

    [Fact]
    public void An_ad_button_stays_grey_until_a_video_loads_and_then_stays_ungreyed_until_shown_again()
    {
        AdmobUtil.Init();
        var button = new SceneObject("btn_ad");
        button.AddComponent<UILabel>().Text = "AD";
        button.AddComponent<AdButtonAutoGray>();
        _w.Step();
        Assert.True(Grey(button));

        _net.Video.IsLoaded = true;
        // Half a second is too soon for the button to look again; the 40 frames after it bring the
        // total to 70, past the one-second mark.
        _w.Step(30);
        Assert.True(Grey(button), "looked again only after a second");
        _w.Step(40);
        Assert.False(Grey(button));

        _net.Video.IsLoaded = false;
        // Three seconds would allow several more looks, but once ungreyed the button no longer
        // checks, even though the video is gone.
        _w.Step(180);
        Assert.False(Grey(button));

        // Hiding and showing the button starts the check afresh.
        button.SetActive(false);
        button.SetActive(true);
        _w.Step();
        Assert.True(Grey(button));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_cloud_account_reports_its_start_once_on_the_main_thread_whatever_its_check_says(bool checkPasses)
    {
        Action<bool>? report = null;
        // Keeps the callback, so the test can choose when, with what result and on which thread
        // the check reports.
        FirebaseManager.DependencyCheck = r => report = r;
        var heard = new List<int>();
        FirebaseManager.OnInit += () => heard.Add(Environment.CurrentManagedThreadId);

        var cloud = FirebaseManager.GetInstance();
        Assert.Same(cloud, FirebaseManager.GetInstance());
        // In the persistent scene the object outlives scene changes.
        Assert.Same(EngineWorld.Current.Scenes.Persistent, cloud.SceneObject.Scene);
        _w.Step(5);
        Assert.Empty(heard);

        AdWorld.OnAnotherThread(() => report!(checkPasses));
        _w.Step();
        // A repeated Init and a second report must not announce the start again.
        cloud.Init();
        AdWorld.OnAnotherThread(() => report!(true));
        _w.Step(3);

        Assert.Equal([Environment.CurrentManagedThreadId], heard);
        Assert.Equal("", cloud.GetUserId());
    }
}
