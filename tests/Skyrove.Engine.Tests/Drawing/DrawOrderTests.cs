using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;

namespace Skyrove.Engine.Tests.Drawing;

public class DrawOrderTests
{
    // Each quad's tint carries its id in red, so the recorded frame names the order drawn.
    private static QuadRenderer Quad(int id, float z)
    {
        var o = new SceneObject("q" + id);
        o.Transform.LocalPosition = new Vector3(0, 0, z);
        var q = o.AddComponent<QuadRenderer>();
        q.Tint = new Color(id / 1000f, 0, 0);
        return q;
    }

    private static int[] Drawn(TestWorld t) => t.Host.Recorder.LastFrame.Select(r => (int)MathF.Round(r.Tint.R * 1000)).ToArray();

    [Fact]
    public void A_shuffled_mixed_depth_field_draws_as_a_stable_sort_through_depth_changes_hides_and_reshows()
    {
        using var t = new TestWorld();
        new SceneObject("cam").AddComponent<Camera2D>();
        var rng = new Random(26);
        var quads = new List<QuadRenderer>();
        var shownOrder = new List<int>();
        // Every fourth quad hangs under a group that moves as a whole, so its depth changes without its own transform being set.
        var groups = Enumerable.Range(0, 4).Select(g => new SceneObject("group" + g)).ToArray();
        for (int i = 0; i < 400; i++)
        {
            quads.Add(Quad(i, rng.Next(8)));
            if (i % 4 == 0) quads[i].Transform.SetParent(groups[i / 4 % 4].Transform);
            shownOrder.Add(i);
        }

        for (int frame = 0; frame < 40; frame++)
        {
            // Some move to another depth, some leave, some come back at the end of the shown order.
            for (int k = 0; k < 12; k++)
            {
                var q = quads[rng.Next(quads.Count)];
                q.Transform.LocalPosition = new Vector3(0, 0, rng.Next(8));
            }
            groups[rng.Next(groups.Length)].Transform.LocalPosition = new Vector3(0, 0, rng.Next(-4, 5));
            for (int k = 0; k < 3; k++)
            {
                int id = rng.Next(quads.Count);
                var o = quads[id].SceneObject;
                o.SetActive(!o.ActiveSelf);
                shownOrder.Remove(id);
                if (o.ActiveSelf) shownOrder.Add(id);
            }
            t.Frames(1);

            var expected = shownOrder.OrderBy(id => -quads[id].Transform.Position.Z).ToArray(); // OrderBy is stable
            Assert.Equal(expected, Drawn(t));
        }
        Assert.Equal(shownOrder.Count, t.World.Drawing.RendererCount);
    }

    [Fact]
    public void A_steady_frame_moves_nothing_and_a_big_reshuffle_still_sorts()
    {
        using var t = new TestWorld();
        new SceneObject("cam").AddComponent<Camera2D>();
        var quads = Enumerable.Range(0, 300).Select(i => Quad(i, i % 5)).ToList();
        t.Frames(2);
        Assert.Equal(0, t.World.Drawing.SortMovesLastFrame);
        Assert.Equal(300, t.World.Drawing.DrawnLastFrame);

        // Every depth turned around at once: past the repair's budget, the full sort takes over.
        foreach (var q in quads) q.Transform.LocalPosition = new Vector3(0, 0, -q.Transform.LocalPosition.Z);
        t.Frames(1);
        var expected = Enumerable.Range(0, 300).OrderBy(i => i % 5).ToArray();
        Assert.Equal(expected, Drawn(t));
    }
}
