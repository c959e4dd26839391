/*
 * Checks additive scene loading, from the request through its progress to the built scene, then
 * unloading and the report for an unknown name. A load is only queued by the call; stepping the
 * world's frames moves it on, so the tests run frames before reading the result.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Engine.Tests.Scenes;

public class SceneTests
{
    [Fact]
    public void Additive_load_reports_progress_then_builds_and_unload_destroys()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register("SceneA", scene => _ = new SceneObject("rootA"));
        var op = t.World.Scenes.LoadAdditive("SceneA");
        Assert.Equal(0f, op.Progress);
        var progress = new List<float>();
        bool completed = false;
        op.Completed += _ => completed = true;
        while (!op.IsDone)
        {
            t.Frames(1);
            progress.Add(op.Progress);
        }
        // The load takes two frames: the first stops at 0.9, and the second brings it to 1 and
        // done.
        Assert.Equal([0.9f, 1f], progress);
        Assert.True(completed);
        var root = op.Scene!.FindRoot("rootA");
        Assert.NotNull(root);
        Assert.Same(op.Scene, root!.Scene);

        var kept = new SceneObject("kept");
        t.World.Scenes.KeepAcrossLoads(kept);
        Assert.True(t.World.Scenes.Unload("SceneA"));
        t.Frames(1);
        Assert.True(root.IsDestroyed);
        Assert.False(kept.IsDestroyed);
    }

    [Fact]
    public void An_unknown_scene_is_reported_and_completes_empty()
    {
        using var t = new TestWorld();
        // Empties the recent log first, so an earlier message cannot satisfy the check below.
        EngineLog.ClearRecent();
        var op = t.World.Scenes.LoadAdditive("Nope");
        t.Frames(2);
        // A failed load still finishes, so code that waits on IsDone does not hang; the null scene
        // tells the failure.
        Assert.True(op.IsDone);
        Assert.Null(op.Scene);
        Assert.True(EngineLog.Contains("no scene named \"Nope\""));
    }
}
