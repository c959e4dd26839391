/*
 * Checks transform arithmetic: world positions through a parent and back, a change of parent, and
 * the local matrix against one composed with System.Numerics.
 */
using System.Numerics;
using Skyrove.Engine.Core;

namespace Skyrove.Engine.Tests.Core;

public class TransformTests
{
    [Fact]
    public void World_placement_follows_the_parent_chain_and_inverts()
    {
        using var testWorld = new TestWorld();
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(100, 50, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("c", parent);
        child.Transform.LocalPosition = new Vector3(10, 0, 0);

        var world = child.Transform.Position;
        Assert.Equal(100, world.X, 3);
        Assert.Equal(70, world.Y, 3); // 10 along x, turned a quarter, doubled
        var back = child.Transform.InverseTransformPoint(world);
        Assert.Equal(0, back.Length(), 3);

        // This is the parent's own origin, so the local position worked out from it must be zero.
        child.Transform.Position = new Vector3(100, 50, 0);
        Assert.Equal(0, child.Transform.LocalPosition.Length(), 3);

        // With the child at local zero, its world position is the parent's; a stale matrix would
        // still give (100, 50, 0).
        parent.Transform.LocalPosition = Vector3.Zero; // the cached child matrix must follow
        Assert.Equal(0, child.Transform.Position.Length(), 3);
    }

    [Fact]
    public void Reparenting_can_keep_the_world_position_and_refuses_cycles()
    {
        using var testWorld = new TestWorld();
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(5, 5, 0);
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vector3(1, 2, 0);
        // To stay at (1, 2) under a parent at (5, 5), the child's local position has to become
        // (-4, -3).
        b.SetParent(a, worldPositionStays: true);
        Assert.Equal(new Vector3(1, 2, 0), b.Transform.Position);
        // b is already a child of a, so this would close a loop.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}

public class TransformMatrixTests
{
    /// <summary>
    /// The last row turns about two axes at once, where the order of the rotations matters.
    /// </summary>
    public static TheoryData<float, float, float> Turns => new()
    {
        { 0, 0, 0 }, { 0, 0, 37 }, { 0, 0, -90 }, { 10, 0, 0 }, { 0, 25, 40 },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void The_local_matrix_matches_scale_then_rotation_then_translation(float x, float y, float z)
    {
        using var testWorld = new TestWorld();
        var o = new SceneObject("o");
        o.Transform.LocalPosition = new Vector3(3, -4, 5);
        o.Transform.LocalEulerAngles = new Vector3(x, y, z);
        o.Transform.LocalScale = new Vector3(2, 0.5f, 1);
        const float d = MathF.PI / 180f;
        // System.Numerics treats vectors as rows, so the leftmost factor acts first. The yaw
        // argument is the turn about y, which is why y comes before x here.
        var reference = Matrix4x4.CreateScale(2, 0.5f, 1)
                        * Matrix4x4.CreateFromYawPitchRoll(y * d, x * d, z * d)
                        * Matrix4x4.CreateTranslation(3, -4, 5);
        var m = o.Transform.LocalMatrix;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(reference[r, c], m[r, c], 5);
    }
}
