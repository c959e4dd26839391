/*
 * Pins how a field object turns its boxes, position, scale and box index into the edges used by
 * hit tests. Objects come from the fixture's Make, which declares boxes before creation, and Edges
 * reads the resulting numbers back. Further tests cover the widened box of a fast object, box
 * delegation from a rider to its vehicle, and boxes copied or set after creation.
 */
using System.Numerics;
using Skyrove.Game.Run;
using static Skyrove.Game.Tests.Field.FieldFixture;

namespace Skyrove.Game.Tests.Field;

public sealed class HitBoxTests : IDisposable
{
    private readonly FieldFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Order is left, right, top, bottom, centre x, centre y. The y axis points up, so top is the
    /// larger number.
    /// </summary>
    private static float[] Edges(FieldObject o)
        => [o.body_left, o.body_right, o.body_top, o.body_bottom, o.body_center_x, o.body_center_y];

    [Fact]
    public void An_object_without_declared_boxes_hits_as_a_20_by_40_box_around_its_position()
    {
        var o = Make(100, 50);
        // Half of 20 by 40 around (100, 50) gives x from 90 to 110 and y from 30 to 70.
        Assert.Equal([90f, 110f, 70f, 30f, 100f, 50f], Edges(o));
        Assert.Equal(1, o.GetBodyTotalNum());
    }

    [Fact]
    public void Declared_boxes_become_numbers_at_creation_and_the_declarations_are_dropped()
    {
        var o = Make(10, 0, Box(0, 0, 5, 8), Box(3, -30, 10, 2));
        Assert.Equal(2, o.GetBodyTotalNum());
        Assert.Equal([5f, 15f, 8f, -8f, 10f, 0f], Edges(o));
        // The edges now come from the stored numbers alone, so changing the declarations later
        // could not move a box.
        Assert.Empty(o.bodies);
        Assert.Null(o.body);

        o.SetBodyIndex(1);
        // Box 1 is centred at (10 + 3, 0 - 30) with half-extents 10 and 2: x from 3 to 23, y from
        // -32 to -28.
        Assert.Equal([3f, 23f, -28f, -32f, 13f, -30f], Edges(o));
        o.SetBodyIndex(2);   // out of range: unchanged
        o.SetBodyIndex(-1);
        Assert.Equal(1, o.GetBodyIndex());

        o.AddBox(Vector2.Zero, Vector2.One); // too late: logged and ignored
        Assert.Equal(2, o.GetBodyTotalNum());
        Assert.Equal(1, LogCount("box declared after creation"));
    }

    [Fact]
    public void Boxes_scale_with_scale_x_and_y()
    {
        var o = Make(100, 0);
        o.scaleX = 2;
        o.scaleY = 0.5f;
        // The half-extents 10 and 20 become 10 * 2 = 20 and 20 * 0.5 = 10, while the centre stays
        // at the object's position.
        Assert.Equal([80f, 120f, 10f, -10f, 100f, 0f], Edges(o));
    }

    // Default boxes are 20 wide and 40 tall, so centres 20 apart across or 40 apart up touch exactly.
    [Theory]
    [InlineData(20f, 0f, false)]
    [InlineData(-20f, 0f, false)]
    [InlineData(0f, 40f, false)]
    [InlineData(0f, -40f, false)]
    [InlineData(19.5f, 0f, true)]
    [InlineData(0f, -39.5f, true)]
    [InlineData(19.5f, 39.5f, true)]
    [InlineData(0f, 0f, true)]
    public void Touching_edges_do_not_hit(float ox, float oy, bool hit)
    {
        var a = Make(0, 0);
        var b = Make(ox, oy);
        Assert.Equal(hit, a.HitTest(b));
        Assert.Equal(hit, b.HitTest(a));
    }

    /// <summary>
    /// The pickup reaches 10 to each side. At 150 it spans 140 to 160 and meets a box that reaches
    /// 210; at 230 it starts at 220 and is missed. Moving right, the box starts at -10, so a pickup
    /// ending at -20 is missed too.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 150f, true)]  // moved left past the pickup: right edge widened back to 210
    [InlineData(200f, 100f, 230f, false)]
    [InlineData(0f, 100f, 50f, true)]     // moved right: left edge widened back to -10
    [InlineData(0f, 100f, -30f, false)]
    public void The_last_render_move_widens_the_box_so_a_fast_object_cannot_skip_a_pickup(float from, float to, float pickupX, bool hit)
    {
        var fast = Make(from, 0);
        // Two render calls are needed: the first records the starting x as last drawn, the second
        // turns the change of x into the shift that widens the box.
        fast.RenderPosition();
        fast.x = to;
        fast.RenderPosition();
        var pickup = Make(pickupX, 0);
        // The plain test sees only the box at the new position, which none of the four pickups
        // touches.
        Assert.False(fast.HitTest(pickup));
        Assert.Equal(hit, fast.HitTestUseLastPosX(pickup));
    }

    [Fact]
    public void A_rider_answers_with_its_vehicles_box_and_position_and_sets_the_vehicles_index()
    {
        var vehicle = Make(300, 100, Box(0, 0, 30, 20), Box(0, 10, 40, 30), Box(5, -20, 10, 5));
        var rider = Make(0, 0);
        rider.SetBodyDelegateObject(vehicle);
        Assert.Equal([270f, 330f, 120f, 80f, 300f, 100f], Edges(rider));

        rider.SetBodyIndex(2);
        Assert.Equal(2, vehicle.GetBodyIndex());
        // The vehicle's third box is centred at (300 + 5, 100 - 20) with half-extents 10 and 5,
        // hence 295 to 315 and 75 to 85.
        Assert.Equal([295f, 315f, 85f, 75f, 305f, 80f], Edges(rider));
        Assert.Equal(3, vehicle.GetBodyTotalNum());

        rider.RemoveBodyDelegateObject();
        // The rider's own index was never changed, as the call went to the vehicle, so its default
        // box 0 answers again.
        Assert.Equal([-10f, 10f, 20f, -20f, 0f, 0f], Edges(rider));
    }

    [Fact]
    public void The_chain_is_followed_to_its_end_and_a_loop_does_not_hang()
    {
        var a = Make(0, 0);
        var b = Make(50, 0);
        var c = Make(500, 0, Box(0, 0, 1, 1), Box(0, 0, 2, 2));
        a.SetBodyDelegateObject(b);
        b.SetBodyDelegateObject(c);
        a.SetBodyIndex(1);
        Assert.Equal(1, c.GetBodyIndex());
        // Box 1 of the last object has a half-width of 2, so its left edge is 500 - 2 = 498, read
        // through two links.
        Assert.Equal(498f, a.body_left);
        a.RemoveBodyDelegateObject();
        b.RemoveBodyDelegateObject();
        Assert.Equal((0, 0), (a.GetBodyIndex(), b.GetBodyIndex())); // only the end of the chain changed
        a.SetBodyDelegateObject(b);
        b.SetBodyDelegateObject(c);

        // Closes the ring a, b, c, a, so following the links no longer meets an object without a
        // delegate.
        c.SetBodyDelegateObject(a);
        _ = a.body_left; // returns whatever it reached; the point is that it returns
    }

    [Fact]
    public void Moved_boxes_are_copies_and_an_index_beyond_them_reads_zero()
    {
        var template = Make(0, 0, Box(0, 0, 5, 5), Box(1, 1, 2, 2), Box(2, 2, 3, 3));
        var clone = Make(100, 0);
        clone.MoveAllBodies(template);
        Assert.Equal(3, clone.GetBodyTotalNum());
        Assert.NotSame(template.GetBodyArray_left(), clone.GetBodyArray_left());
        // Writing into the template's array would show through a shared one; the clone still reads
        // 100 - 5 = 95.
        template.GetBodyArray_left()[0] = -99;
        Assert.Equal(95f, clone.body_left);

        clone.SetBodyIndex(2);
        // The index survives the copy. Past the end even the centre reads 0, not the object's
        // position of 100.
        clone.MoveAllBodies(Make(0, 0)); // one box now; index 2 is past it
        Assert.Equal([0f, 0f, 0f, 0f, 0f, 0f], Edges(clone));
    }

    [Fact]
    public void Set_body_grows_the_box_list_and_ignores_a_negative_index()
    {
        var o = Make(0, 0);
        // The arguments are left, right, top, bottom, centre x, centre y and then the index. Index
        // 2 on an object with one box makes the list three long.
        o.SetBody(-1, 1, 2, -2, 0, 0, 2);
        Assert.Equal(3, o.GetBodyTotalNum());
        Assert.Equal([-10f, 10f], [o.body_left, o.body_right]); // box 0 kept
        o.SetBodyIndex(2);
        Assert.Equal([-1f, 1f, 2f, -2f], [o.body_left, o.body_right, o.body_top, o.body_bottom]);
        o.SetBody(0, 0, 0, 0, 0, 0, -1);
        Assert.Equal(3, o.GetBodyTotalNum());
    }
}
