/*
 * Runs the small camera components in a headless world and reads their state after a number of
 * stepped frames. Most components act by themselves once their object exists and the world steps.
 * CameraManager is the exception here: the test calls UpdateCamera by hand after each frame. The
 * timed tests turn seconds into frames at 60 a second.
 */
using System.Numerics;
using Skyrove.Engine.Animation;
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Engine.Timing;
using Skyrove.Engine.UI;
using Skyrove.Game.Media;
using Skyrove.Game.Run;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Camera;

/// <summary>The run camera's small scene components, the wide effect and the second loader.</summary>
public sealed class CameraPartsTests : IDisposable
{
    private readonly HeadlessHost _host = new(1138, 640);
    private readonly EngineWorld _world;

    public CameraPartsTests() => _world = new EngineWorld(_host, new MemoryPreferenceStore()) { RethrowComponentErrors = true };

    public void Dispose() => _world.Dispose();

    private void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) _world.Step();
    }

    [Fact]
    public void The_resolution_sync_ties_the_scale_to_the_screen_height_and_keeps_it_through_a_minimised_window()
    {
        var o = new SceneObject("camera");
        var camera = o.AddComponent<c_tk2dGameCamera>();
        var sync = o.AddComponent<CameraResolutionSync>();
        // The scale is half the screen height, and is already set before the first step: 640 gives
        // 320, and 900 below gives 450.
        Assert.Equal(320f, camera.scale);

        _host.Resize(1600, 900);
        Frames();
        Assert.Equal(450f, camera.scale);
        Assert.Equal(900f, sync.height);

        // Half of this height would be a scale of 0, so the last usable value has to stay.
        _host.Resize(0, 0);
        Frames();
        Assert.Equal(450f, camera.scale);
    }

    [Fact]
    public void The_tracer_takes_the_pose_its_target_has_relative_to_the_root()
    {
        // The root is moved and turned so that world and relative poses differ. In world space the
        // target sits at (100, 70), turned by 120 degrees; relative to the root it is at (20, 0),
        // turned by 30.
        var root = new SceneObject("root");
        root.Transform.LocalPosition = new Vector3(100, 50, 0);
        root.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var target = new SceneObject("target", root);
        target.Transform.LocalPosition = new Vector3(20, 0, 0);
        target.Transform.LocalScale = new Vector3(2, 2, 1);
        target.Transform.LocalEulerAngles = new Vector3(0, 0, 30);

        // The tracer hangs under another parent. The relative pose goes straight into its local
        // transform, so this offset must not show up in the result.
        var elsewhere = new SceneObject("elsewhere");
        elsewhere.Transform.LocalPosition = new Vector3(-300, 7, 0);
        var tracer = new SceneObject("tracer", elsewhere).AddComponent(new GameObjectTracer { root_target = root.Transform, target = target });
        Frames();

        var t = tracer.Transform;
        Assert.Equal(20f, t.LocalPosition.X, 3);
        Assert.Equal(0f, t.LocalPosition.Y, 3);
        Assert.Equal(2f, t.LocalScale.X, 3);
        Assert.Equal(30f, t.LocalEulerAngles.Z, 2);

        // A second move shows that the pose is followed from frame to frame, not copied once.
        target.Transform.LocalPosition = new Vector3(0, 40, 0);
        Frames();
        Assert.Equal(40f, t.LocalPosition.Y, 3);
    }

    [Fact]
    public void The_clear_camera_hides_its_masks_when_it_starts()
    {
        var masks = new List<UISprite>();
        for (int i = 0; i < 2; i++) masks.Add(new SceneObject("mask" + i).AddComponent<UISprite>());
        new SceneObject("camera").AddComponent(new UIClearCamera { uimask = masks });
        Frames();
        Assert.All(masks, m => Assert.False(m.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_coming_animation_stops_at_its_event_and_the_loading_event_changes_nothing()
    {
        var o = new SceneObject("theaf");
        var animator = o.AddComponent<Animator>();
        // The clip loops, so it would never end by itself; only the stop event can make IsPlaying
        // false.
        var clip = new AnimationClip("coming", 2f, AnimationWrap.Loop);
        clip.Position().Key(0, Vector3.Zero).Key(2, new Vector3(100, 0, 0));
        clip.Event(0.2f, 0, TheafMoving.EVENT_END_LOADING).Event(0.5f, 0, TheafMoving.EVENT_STOP_COMING);
        animator.Add(clip);
        o.AddComponent<TheafMoving>();
        animator.Play("coming");

        // Twenty frames are about 0.33 seconds, past the loading event at 0.2 but before the stop
        // event at 0.5. Twenty more reach about 0.67.
        Frames(20);
        Assert.True(animator.IsPlaying);
        Frames(20);
        Assert.False(animator.IsPlaying);
    }

    [Fact]
    public void The_wide_effect_fades_its_masks_in_and_out_in_real_time_and_does_nothing_when_not_started()
    {
        var manager = new SceneObject("CameraManager").AddComponent<CameraManager>();
        var top = new SceneObject("mask0").AddComponent<UISprite>();
        var bottom = new SceneObject("mask1").AddComponent<UISprite>();
        manager.mask0 = top;
        manager.mask1 = bottom;
        manager.UpdateCamera();
        Assert.True(top.SceneObject.ActiveSelf); // never started: left as laid out
        Assert.Equal(1f, top.Alpha);

        // With scaled time standing still, the fade can only finish if it runs on unscaled time.
        GameTime.TimeScale = 0f; // a paused run
        manager.StartWideEffect();
        Assert.Equal(0f, top.Alpha);
        // The start puts alpha at 0 at once, and thirty frames must be enough to bring it to 1.
        for (int i = 0; i < 30; i++) { Frames(); manager.UpdateCamera(); }
        Assert.Equal(1f, top.Alpha);
        Assert.Equal(1f, bottom.Alpha);

        manager.EndWideEffect();
        for (int i = 0; i < 30; i++) { Frames(); manager.UpdateCamera(); }
        // After fading out, the masks are switched off altogether, not just left transparent.
        Assert.False(top.SceneObject.ActiveSelf);
        Assert.False(bottom.SceneObject.ActiveSelf);
        Assert.False(manager.IsWideEffect);
        // The time scale is static and would otherwise stay at 0 after this test.
        GameTime.TimeScale = 1f;
    }

    [Fact]
    public void The_second_loader_loads_the_main_scene_after_a_moment_and_unloads_the_one_it_came_from()
    {
        int mainBuilds = 0;
        _world.Scenes.Register(GameScenes.SceneMain, _ => mainBuilds++);
        _world.Scenes.Register("Loader", _ => new SceneObject("loader").AddComponent<LoadScene>());
        _world.Scenes.LoadNow("Loader");
        var loader = _world.Scenes.GetLoaded("Loader")!.RootObjects[0].GetComponent<LoadScene>()!;

        loader.StartLoad();
        // Stops two frames short of the delay, where nothing may be built yet. The next ten frames
        // pass it, and the count shows that the main scene is built only once.
        Frames((int)(LoadScene.StartDelay * 60) - 2);
        Assert.Equal(0, mainBuilds);
        Frames(10);
        Assert.Equal(1, mainBuilds);
        Assert.NotNull(_world.Scenes.GetLoaded(GameScenes.SceneMain));
        Assert.Null(_world.Scenes.GetLoaded("Loader"));
    }
}
