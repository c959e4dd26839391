/*
 * Drives a clipped scroll view with simulated taps, drags and frames, and checks where its content
 * comes to rest. MakeList builds the scene and hands back a List that gathers the view, its items
 * and counters fed by the view's events. Scrolling moves the view's own transform while the
 * panel's clip offset moves by the opposite amount, so the clip stays still on screen; many checks
 * compare the two. A drag is followed either by holding the pointer still, which removes the
 * speed, or by an immediate release, which leaves momentum to glide on.
 */
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.UI;

namespace Skyrove.Engine.Tests.UI;

public class UIScrollViewTests
{
    // A 400 × 200 clip at the centre; items of 100 × 100 every 120 units from the clip's top-left corner.
    private sealed class List
    {
        public required UIHarness Ui;
        public required UIScrollView View;
        public required UIPanel Panel;
        public required SceneObject[] Items;
        public readonly List<string> Clicks = [];
        public int DragsStarted, DragsFinished, MomentumMoves, Stops;

        /// <summary>
        /// The list object has the root as its parent and starts at zero, so this reads directly as
        /// the distance scrolled: negative X means the content has moved left.
        /// </summary>
        public Vector3 Position => View.Transform.LocalPosition;
        /// <summary>
        /// Uses the world position, so it includes the scrolling of the parent. Item 0 starts at X
        /// -150 and is at -250 after a scroll of -100.
        /// </summary>
        public Vector2 ItemCentre(int i) => new(Items[i].Transform.Position.X, Items[i].Transform.Position.Y);
    }

    private static List MakeList(ScrollMovement movement, int count)
    {
        var ui = new UIHarness();
        var o = ui.Object("list", ui.Root, Vector2.Zero);
        var panel = o.AddComponent<UIPanel>();
        panel.Clipping = true;
        panel.ClipSize = new Vector2(400, 200);
        panel.Depth = 1;
        var view = o.AddComponent<UIScrollView>();
        view.Movement = movement;
        bool across = movement == ScrollMovement.Horizontal;
        // The clip reaches from -200 to 200 across and from 100 down to -100. Half an item in from
        // the edge gives -150 for the first column and 50 for the first row, which puts item 0
        // flush with the corner.
        var gridObject = ui.Object("grid", o, across ? new(-150, 0) : new(0, 50));
        var grid = gridObject.AddComponent<UIGrid>();
        grid.Arrangement = across ? GridArrangement.Horizontal : GridArrangement.Vertical;
        grid.CellWidth = grid.CellHeight = 120;
        var items = new SceneObject[count];
        // Created before the loop because the click handlers capture it. It shares the items
        // array, which is still being filled at this point.
        var list = new List { Ui = ui, View = view, Panel = panel, Items = items };
        for (int i = 0; i < count; i++)
        {
            var w = ui.Widget<UITexture>(gridObject, "item" + i, Vector2.Zero, new(100, 100));
            w.SceneObject.AddComponent<UIButton>().OnClick += c => list.Clicks.Add(c.Name);
            items[i] = w.SceneObject;
        }
        // Subscribed before the first frame, so the counts cover the whole life of the view and
        // tests can compare them with exact totals.
        view.OnDragStarted += () => list.DragsStarted++;
        view.OnDragFinished += () => list.DragsFinished++;
        view.OnMomentumMove += () => list.MomentumMoves++;
        view.OnStoppedMoving += () => list.Stops++;
        // Items are created at the grid's origin and get their places from UIGrid, so a frame runs
        // before a test taps or measures them.
        ui.Frames(1);
        return list;
    }

    [Fact]
    public void An_item_clicks_on_a_tap_and_a_drag_started_on_it_moves_the_content_under_a_still_clip()
    {
        var l = MakeList(ScrollMovement.Horizontal, 10);
        var clipOnScreen = l.Panel.ScreenClipRect(l.Ui.Camera);
        // Item 1 is centred at -150 + 120 = -30, so this tap lands on its middle.
        l.Ui.Tap(new(-30, 0));
        Assert.Equal(["item1"], l.Clicks);
        Assert.Equal(Vector3.Zero, l.Position);

        var pointer = l.Ui.DragBy(new(-150, 10), new(-100, 30), steps: 10);
        Assert.Equal(-100, l.Position.X, 3);
        Assert.Equal(0, l.Position.Y); // a horizontal view ignores the vertical part
        // The offset is the position negated: -100 for the content and +100 for the clip cancel
        // out on screen.
        Assert.Equal(new Vector2(100, 0), l.Panel.ClipOffset, new UIHarness.Near(0.001f));
        Assert.Equal(clipOnScreen, l.Panel.ScreenClipRect(l.Ui.Camera));
        Assert.Equal(new Vector2(-250, 0), l.ItemCentre(0), new UIHarness.Near(0.001f));
        Assert.True(l.View.IsDragging);

        // Releasing straight after the last move would leave momentum, and the zero check below
        // would fail.
        for (int i = 0; i < 10; i++) l.Ui.MoveTo(pointer); // held still: no speed left to glide on
        l.Ui.Release();
        Assert.Equal(["item1"], l.Clicks);
        Assert.Equal((1, 1), (l.DragsStarted, l.DragsFinished));
        Assert.Equal(Vector2.Zero, l.View.currentMomentum);

        // The moved item still takes taps where it now is, inside the clip.
        l.Ui.Tap(new(-10, 0));
        Assert.Equal(["item1", "item2"], l.Clicks);
    }

    [Fact]
    public void A_flick_glides_on_decaying_momentum_and_comes_to_rest_once()
    {
        var l = MakeList(ScrollMovement.Horizontal, 10);
        // Moves 20 units per step and releases without a pause, so the speed of the last steps is
        // kept as momentum.
        l.Ui.DragBy(new(-150, 0), new(-120, 0), steps: 6);
        float released = l.Position.X;
        l.Ui.Release();
        Assert.True(l.View.currentMomentum.X < -300, $"momentum {l.View.currentMomentum}");

        var steps = new List<float>();
        float last = l.Position.X;
        // The limit of 180 frames only ends the test if the view never settles; normally the loop
        // stops at the first stop event.
        for (int i = 0; i < 180 && l.Stops == 0; i++)
        {
            l.Ui.Frames(1);
            steps.Add(l.Position.X - last);
            last = l.Position.X;
        }
        Assert.Equal(1, l.Stops);
        Assert.True(l.MomentumMoves > 10);
        // A speed of 300 that decays at 6 per second covers about 300 / 6 = 50 units, so even the
        // slowest release accepted above clears the 40 asked for here.
        Assert.True(last < released - 40, $"glided from {released} to {last}");
        // Frames without movement are dropped, because the next two checks ask for a strictly
        // negative and strictly shrinking step.
        var moving = steps.Where(s => s != 0).ToArray();
        Assert.All(moving, s => Assert.True(s < 0));
        // Pairs each step with the one after it, so a single frame that speeds up again fails the
        // test.
        Assert.All(moving.Zip(moving.Skip(1)), p => Assert.True(MathF.Abs(p.Second) < MathF.Abs(p.First)));
        Assert.Equal(0, l.View.ConstrainOffset().X);

        // Extra frames prove that the rest is final: no drift and no second stop event.
        l.Ui.Frames(10);
        Assert.Equal(last, l.Position.X);
        Assert.Equal(1, l.Stops);
    }

    [Theory]
    [InlineData(1 / 30.0)]
    [InlineData(1 / 144.0)]
    public void The_glide_covers_the_same_distance_at_any_frame_rate(double frameSeconds)
    {
        var l = MakeList(ScrollMovement.Horizontal, 10);
        l.Ui.T.Host.FrameSeconds = frameSeconds;
        l.Ui.Frames(1);
        // Momentum is set directly, so no pointer sampling at the given frame rate affects the
        // starting speed. The glide of about 100 units stays well inside the 780 that ten items
        // allow, so no edge interferes.
        l.View.currentMomentum = new Vector2(-600, 0);
        for (int i = 0; i < 1000 && l.View.currentMomentum != Vector2.Zero; i++) l.Ui.Frames(1);

        // Speed 600 decaying at 6 per second travels 100 units, less the slow tail cut off at rest.
        Assert.InRange(-l.Position.X, 99.5f, 100.01f);
        Assert.Equal(-l.Position.X, l.Panel.ClipOffset.X, 3);
    }

    /// <summary>
    /// The rest of -780 follows from the layout: ten items span 9 × 120 + 100 = 1180 units, and the
    /// clip shows 400 of them. The single item is 100 tall in a clip of 200, so it has no range at
    /// all and returns to 0.
    /// </summary>
    [Theory]
    [InlineData(ScrollMovement.Horizontal, 10, 150f, 0f)]     // past the start
    [InlineData(ScrollMovement.Horizontal, 10, -1200f, -780f)] // past the end: the last item meets the clip's right edge
    [InlineData(ScrollMovement.Vertical, 10, -150f, 0f)]      // down, past the top
    [InlineData(ScrollMovement.Vertical, 1, 100f, 0f)]        // content that fits holds to the top
    public void An_over_dragged_view_springs_back_within_bounds(ScrollMovement movement, int items, float drag, float rest)
    {
        var l = MakeList(movement, items);
        var axis = movement == ScrollMovement.Horizontal ? Vector2.UnitX : Vector2.UnitY;
        var start = movement == ScrollMovement.Horizontal ? new Vector2(-150, 0) : new Vector2(0, 50);
        // One step for about 20 units of drag: 150 gives 7 steps and 1200 gives 60.
        var pointer = l.Ui.DragBy(start, axis * drag, steps: (int)MathF.Abs(drag / 20));
        float held = Vector2.Dot(new Vector2(l.Position.X, l.Position.Y), axis);
        // For the drag of -1200 the held distance must lie between 781 and 1199: beyond the limit
        // of 780, yet short of the full pointer travel.
        Assert.InRange(MathF.Abs(held), MathF.Abs(rest) + 1, MathF.Abs(drag) - 1); // past the edge, but resisted
        // Removes the release speed, so that only the spring moves the view afterwards.
        for (int i = 0; i < 10; i++) l.Ui.MoveTo(pointer);
        l.Ui.Release();

        l.Ui.Frames(120);
        Assert.Equal(rest, Vector2.Dot(new Vector2(l.Position.X, l.Position.Y), axis), 3);
        Assert.Equal(-rest, Vector2.Dot(l.Panel.ClipOffset, axis), 3);
        Assert.Equal(Vector2.Zero, l.View.ConstrainOffset());
        Assert.Equal(1, l.Stops);
        Assert.Empty(l.Clicks);
    }

    [Fact]
    public void A_spring_reaches_its_target_once_and_a_stopped_one_stays_where_it_is()
    {
        var l = MakeList(ScrollMovement.Horizontal, 10);
        int finished = 0;
        var spring = SpringPanel.Begin(l.View.SceneObject, new Vector3(-300, 0, 0), 8f);
        // Set once here and kept by the component: the later restart through the instance method
        // still reports to it.
        spring.OnFinished = () => finished++;
        l.Ui.Frames(5);
        float partway = l.Position.X;
        Assert.InRange(partway, -299, -1);
        Assert.Equal(-partway, l.Panel.ClipOffset.X, 3);

        // Stopping leaves the content partway and does not count as finishing, so the callback
        // must stay silent.
        spring.Stop();
        l.Ui.Frames(30);
        Assert.Equal(partway, l.Position.X);
        Assert.False(spring.IsRunning);
        Assert.Equal(0, finished);

        // Starts again from the partway position. The end must be exactly -300, not merely close,
        // and is reported once.
        spring.Begin(new Vector3(-300, 0, 0), 8f);
        l.Ui.Frames(120);
        Assert.Equal(-300, l.Position.X);
        Assert.Equal(300, l.Panel.ClipOffset.X, 3);
        Assert.Equal(1, finished);

        // A touch catches a moving spring.
        spring.Begin(Vector3.Zero, 8f);
        l.Ui.Frames(3);
        // The press is not released, so the content has to stay where it was caught for as long as
        // the pointer is down.
        l.Ui.Press(new(-130, 0));
        float caught = l.Position.X;
        l.Ui.Frames(10);
        Assert.Equal(caught, l.Position.X);
    }

    [Fact]
    public void Reset_returns_to_the_start_and_content_that_fits_does_not_drag_when_told()
    {
        var l = MakeList(ScrollMovement.Horizontal, 10);
        l.View.MoveRelative(new Vector2(-333, 0));
        l.View.ResetPosition();
        Assert.Equal(Vector3.Zero, l.Position);
        Assert.Equal(Vector2.Zero, l.Panel.ClipOffset);

        // Two items span 120 + 100 = 220 units and fit in the clip of 400, which is the condition
        // for the option to block dragging.
        var small = MakeList(ScrollMovement.Horizontal, 2);
        small.View.DisableDragIfFits = true;
        Assert.False(small.View.ShouldMove);
        small.Ui.DragBy(new(-150, 0), new(-100, 0), steps: 5);
        small.Ui.Release();
        Assert.Equal(Vector3.Zero, small.Position);
        Assert.Equal(0, small.DragsStarted);
        Assert.Empty(small.Clicks); // a drag still never clicks
    }
}
