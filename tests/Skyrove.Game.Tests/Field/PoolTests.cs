/*
 * Exercises the object pool through its two lists, objects in use and objects ready for reuse. The
 * constructor gives the pool a template that counts its calls in _built, so each test can tell a
 * fresh clone from a reused object. Besides taking and returning, the tests change the pool during
 * a walk, empty it from memory, fill it in advance and use it without a template.
 */
using Skyrove.Engine.Core;
using Skyrove.Game.Run;

namespace Skyrove.Game.Tests.Field;

public sealed class PoolTests : IDisposable
{
    private readonly FieldFixture _f = new();
    private readonly FieldObjectManager _pool;
    private int _built;

    public PoolTests()
    {
        _pool = new SceneObject("pool").AddComponent<FieldObjectManager>();
        _pool.targetObject = new Template("coin", p => { _built++; return _f.BuildSprited(p); });
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// New objects are appended to the in-use list, so the index here equals the index in the pool
    /// when it starts out empty.
    /// </summary>
    private List<FieldObject> Take(int n)
    {
        var list = new List<FieldObject>();
        for (int i = 0; i < n; i++) list.Add(_pool.GetNewObject()!);
        return list;
    }

    [Fact]
    public void An_empty_pool_clones_under_the_field_root_and_returned_objects_are_parked_then_reused()
    {
        var a = _pool.GetNewObject()!;
        Assert.Same(_f.Run.area, a.SceneObject.Parent);
        // These tuples read: clones built, objects in use, objects ready.
        Assert.Equal((1, 1, 0), (_built, _pool.GetUsingObjectsNum(), _pool.GetReadyObjectsNum()));

        // A quarter of a second at 10 fps leaves the clip on frame 2, so frame 0 after reuse shows
        // that it was restarted.
        a.ani!.Advance(0.25f);
        _pool.RemoveUsingObject(a);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal((-1000f, -1000f), (a.x, a.y));
        Assert.Equal(new System.Numerics.Vector3(-1000, -1000, 0), a.Transform.LocalPosition);
        Assert.Equal((0, 1), (_pool.GetUsingObjectsNum(), _pool.GetReadyObjectsNum()));
        // A second return must not enter the object in the ready list twice, or two later takers
        // would share it.
        _pool.RemoveUsingObject(a); // not in use: nothing
        Assert.Equal(1, _pool.GetReadyObjectsNum());

        var again = _pool.GetNewObject()!;
        Assert.Same(a, again);
        Assert.True(again.SceneObject.ActiveSelf);
        Assert.Equal(0, again.ani!.CurrentFrame); // its clip starts again
        Assert.Equal((1, 1, 0), (_built, _pool.GetUsingObjectsNum(), _pool.GetReadyObjectsNum()));
    }

    [Fact]
    public void An_object_returning_itself_during_the_walk_is_the_only_one_removed()
    {
        var objects = Take(4);
        var visited = new List<FieldObject>();
        // The walk runs from the end of the list to its start, so removing the current object
        // shifts only entries already visited.
        _pool.InitSearch();
        while (_pool.IsLeftNextObject())
        {
            var o = _pool.GetNextFieldObject();
            Assert.NotNull(o);
            visited.Add(o);
            if (o == objects[2]) _pool.RemoveNowSearchingObject();
            // The ready list holds objects[2] by now, as it was returned one step earlier. It is
            // appended behind the cursor, so this walk does not meet it again.
            if (o == objects[1]) _pool.GetNewObject(); // taken during the walk: not visited now
        }
        Assert.Equal([objects[3], objects[2], objects[1], objects[0]], visited);
        // The free one came back as the object taken during the walk.
        Assert.Equal([objects[0], objects[1], objects[3], objects[2]], _pool.listFieldObjects);
        Assert.Equal(0, _pool.GetReadyObjectsNum());
    }

    [Fact]
    public void A_walk_read_that_fails_is_logged_by_the_pool_and_left_to_the_caller_to_count()
    {
        Take(3);
        _pool.InitSearch();
        // Removal by index goes around the walk, whose cursor still expects three objects. Two
        // reads then find nothing and the third gets the remaining object.
        _pool.RemoveUsingObject(2);
        _pool.RemoveUsingObject(1); // two gone under the walk

        var missed = 0;
        var got = new List<FieldObject>();
        while (_pool.IsLeftNextObject())
        {
            var o = _pool.GetNextFieldObject();
            if (o == null) { missed++; _f.Run.ActivationErrorCount(); }
            else got.Add(o);
        }
        Assert.Equal(2, missed);
        Assert.Single(got);
        Assert.Equal(2, FieldFixture.LogCount("removed under the walk"));
        // The count would be 4 if the pool raised it as well, so a caller that gets null has to
        // count the failure itself.
        Assert.Equal(2, _f.Run.ActivationErrors); // once per failure, by the caller only
    }

    [Fact]
    public void Emptying_from_memory_destroys_the_free_objects_and_the_pool_clones_anew()
    {
        var objects = Take(3);
        _pool.RemoveUsingObject(objects[0]);
        _pool.RemoveAllUsingObjectsFromMemory();
        Assert.Equal((0, 0, 0), (_pool.GetUsingObjectsNum(), _pool.GetReadyObjectsNum(), _pool.GetNowSearchIndex()));
        // The objects are checked one frame after the call, when their destruction has been
        // carried out.
        _f.Frames(1);
        Assert.All(objects, o => Assert.True(o.SceneObject.IsDestroyed));

        var fresh = _pool.GetNewObject()!;
        Assert.DoesNotContain(fresh, objects);
        // Three clones from before plus one new, since neither list has anything left to reuse.
        Assert.Equal(4, _built);
    }

    [Fact]
    public void Pre_created_objects_wait_parked_and_inactive_and_are_used_before_cloning()
    {
        _pool.CreateNewObject(3);
        Assert.Equal((3, 0, 3), (_built, _pool.GetUsingObjectsNum(), _pool.GetReadyObjectsNum()));
        Assert.All(_pool.listReadyFieldObjects, o =>
        {
            Assert.False(o.SceneObject.ActiveSelf);
            Assert.Equal(-1000f, o.x);
            Assert.Same(_f.Run.area, o.SceneObject.Parent);
        });
        Take(3);
        // The built count stays at 3, so the three takes were served from the ready list alone.
        Assert.Equal((3, 3, 0), (_built, _pool.GetUsingObjectsNum(), _pool.GetReadyObjectsNum()));
    }

    [Fact]
    public void A_pool_without_a_template_gives_nothing_and_says_so()
    {
        var bare = new SceneObject("bare").AddComponent<FieldObjectManager>();
        Assert.Null(bare.GetNewObject());
        Assert.Equal(0, bare.GetUsingObjectsNum());
        // The fixture clears the recent log when it is built, so the count covers this test only.
        Assert.Equal(1, FieldFixture.LogCount("pool \"bare\" has no template"));
    }
}
