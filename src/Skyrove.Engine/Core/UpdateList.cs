namespace Skyrove.Engine.Core;

/// <summary>
/// The components one update pass calls, in creation order: only those shown, enabled and with a hook
/// of their own, so a pass never walks hidden or hook-less ones. Safe to change while its pass runs:
/// one shown behind the pass waits for the next frame, one ahead is reached.
/// </summary>
internal sealed class UpdateList
{
    private readonly List<Component> _items = [];
    private int _cursor = -1;

    public int Count => _items.Count;

    public void Add(Component c)
    {
        int i = Find(c.CreationIndex);
        if (i >= 0) return;
        i = ~i;
        _items.Insert(i, c);
        if (_cursor >= 0 && i <= _cursor) _cursor++;
    }

    public void Remove(Component c)
    {
        int i = Find(c.CreationIndex);
        if (i < 0) return;
        _items.RemoveAt(i);
        if (_cursor >= 0 && i <= _cursor) _cursor--;
    }

    /// <summary>
    /// Calls the hook on every started component not parked as dormant, once each even when one hides
    /// and shows itself again during the pass; returns how many. The stamp is new for every pass.
    /// </summary>
    public int Run(Lifecycle lifecycle, int hook, int stamp)
    {
        int called = 0;
        try
        {
            for (_cursor = 0; _cursor < _items.Count; _cursor++)
            {
                var c = _items[_cursor];
                if (c.PassStamp == stamp || !c.Started || !c.IsActiveAndEnabled || c.ObjectDormant) continue;
                c.PassStamp = stamp;
                called++;
                lifecycle.Call(c, hook);
            }
        }
        finally { _cursor = -1; }
        return called;
    }

    private int Find(int creationIndex)
    {
        int lo = 0, hi = _items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int k = _items[mid].CreationIndex;
            if (k == creationIndex) return mid;
            if (k < creationIndex) lo = mid + 1; else hi = mid - 1;
        }
        return ~lo;
    }
}
