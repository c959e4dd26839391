/*
 * Checks when a world flushes its preference store: at the end of a frame that changed it, not on
 * idle frames, after a pause when a flush failed, and as the world ends.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Storage;

namespace Skyrove.Engine.Tests.Core;

public sealed class FrameFlushTests
{
    private sealed class CountingStore : MemoryPreferenceStore
    {
        public int Flushes;
        public bool Fail;

        public override bool Flush()
        {
            // Counted before the failure check, so that refused attempts show up too.
            Flushes++;
            return !Fail && base.Flush();
        }
    }

    private sealed class Writer : Component
    {
        public bool WriteNextFrame;

        protected override void Update()
        {
            if (!WriteNextFrame) return;
            WriteNextFrame = false;
            Prefs.SetInt("gold", 1);
        }
    }

    [Fact]
    public void The_store_flushes_at_the_end_of_a_frame_that_changed_it_and_retries_after_a_failure()
    {
        var store = new CountingStore();
        using var t = new TestWorld(preferences: store);
        var w = new SceneObject("w").AddComponent<Writer>();
        t.Frames(3);
        Assert.Equal(0, store.Flushes);

        w.WriteNextFrame = true;
        t.Frames(1);
        Assert.Equal(1, store.Flushes);
        t.Frames(2);
        Assert.Equal(1, store.Flushes);

        store.Fail = true;
        w.WriteNextFrame = true;
        // The store already holds 1, so this 2 makes a real change even though the writer puts 1
        // back during the frame.
        Prefs.SetInt("gold", 2);
        t.Frames(2);
        Assert.Equal(2, store.Flushes); // still dirty, but a failing store is not hit every frame
        t.Frames(150);
        Assert.Equal(3, store.Flushes); // tried again a little later
        store.Fail = false;
        t.World.Dispose();
        Assert.False(store.IsDirty);
    }
}
