/*
 * Checks the order in which quads reach the recorded frame, and that steady drawing costs no
 * managed memory. Each test builds a world and fills it with cameras and quads from the helper. It
 * then steps frames and reads the recorder's last frame, where tints or draw kinds identify what
 * was drawn.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;

namespace Skyrove.Engine.Tests.Drawing;

public class DrawSystemTests
{
    private static QuadRenderer Quad(string name, float z, Color tint)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(0, 0, z);
        var q = o.AddComponent<QuadRenderer>();
        q.Tint = tint;
        return q;
    }

    [Fact]
    public void Lower_z_is_drawn_later_ties_keep_their_order_and_cameras_go_by_depth()
    {
        using var t = new TestWorld();
        // Created before the field camera yet expected to draw after it, so creation order can't
        // explain the result; the depth of 10 does.
        var ui = new SceneObject("ui") { Layer = 5 }.AddComponent<Camera2D>();
        ui.Depth = 10;
        ui.CullingMask = 1 << 5;
        var field = new SceneObject("field").AddComponent<Camera2D>();
        field.CullingMask = 1;
        var back = Quad("back", 10, Color.Black);
        var tieA = Quad("tieA", 0, new Color(1, 0, 0));
        var tieB = Quad("tieB", 0, new Color(0, 1, 0));
        var front = Quad("front", -5, Color.White);
        // At z 100 this would come first in one shared sort. Drawn last, it shows that camera
        // depth outranks z.
        var label = Quad("label", 100, Color.Grey);
        label.SceneObject.Layer = 5;
        t.Frames(1);

        var order = t.Host.Recorder.LastFrame.Select(r => r.Tint).ToArray();
        Assert.Equal([Color.Black, new Color(1, 0, 0), new Color(0, 1, 0), Color.White, Color.Grey], order);
    }

    [Fact]
    public void A_steady_frame_with_cameras_and_quads_allocates_nothing()
    {
        using var t = new TestWorld();
        new SceneObject("cam").AddComponent<Camera2D>();
        for (int i = 0; i < 200; i++) Quad("q" + i, i % 7, Color.White);
        t.Frames(10);
        // Counting starts after ten frames, which leaves one-time allocations out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(200, t.Host.Recorder.LastFrame.Count(r => r.Kind == DrawKind.Quad));
    }
}
