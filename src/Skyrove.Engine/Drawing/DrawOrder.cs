using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Skyrove.Engine.Drawing;

/// <summary>
/// The renderers in drawing order, kept from frame to frame and repaired rather than rebuilt: a frame
/// where few depths change costs time linear in the renderers. Ordered by sort value, then by the
/// order they were shown; that key is unique, so a full sort gives the same order as a stable one.
/// </summary>
internal sealed class DrawOrder
{
    // Structs, so moves pay no array-store type check.
    private struct Entry
    {
        public float Sort;
        public int Sequence;
        public Renderer2D Renderer;
        public Core.Transform Transform;
        // The transform's version when Sort was read; a renderer sorted by its depth alone keeps Sort while it holds.
        public int Version;
        public bool ByDepth;
    }

    // Whether a renderer type keeps the default sort value (its depth), by type.
    private static readonly ConcurrentDictionary<Type, bool> SortsByDepth = new();

    private static bool KeepsDefaultSort(Type type) => SortsByDepth.GetOrAdd(type, static t =>
        t.GetMethod("get_" + nameof(Renderer2D.SortValue), Type.EmptyTypes)?.DeclaringType == typeof(Renderer2D));

    private Entry[] _entries = new Entry[64];
    private Entry[] _merged = new Entry[64];
    private int _count;
    // Entries below this index were in order after the last repair; the rest came since.
    private int _ordered;
    private bool _anyRemoved;

    public int Count => _count;
    public int LiveCount { get; private set; }
    public int MovesLastRepair { get; private set; }

    public Renderer2D this[int index] => _entries[index].Renderer;

    // How far ahead the passes ask for renderers: in depth order they lie scattered over the heap, and
    // waiting for each in turn costs more than drawing it.
    private const int PrefetchDistance = 8;

    /// <summary>Asks the CPU to fetch the renderer a few places ahead and its transform; only a hint.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public unsafe void PrefetchAhead(int index)
    {
        if (!Sse.IsSupported) return;
        int ahead = index + PrefetchDistance;
        if (ahead >= _count) return;
        ref var e = ref _entries[ahead];
        // The references read as plain addresses: a stale one after the heap moved costs a wasted fetch, nothing more.
        // A sprite's fields span a few cache lines, its transform's matrix another.
        byte* r = (byte*)Unsafe.As<Renderer2D, nint>(ref e.Renderer);
        byte* t = (byte*)Unsafe.As<Core.Transform, nint>(ref e.Transform);
        Sse.Prefetch0(r);
        Sse.Prefetch0(r + 64);
        Sse.Prefetch0(r + 128);
        Sse.Prefetch0(t);
        Sse.Prefetch0(t + 64);
    }

    public void Add(Renderer2D r)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        r.InDrawOrder = true;
        _entries[_count++] = new Entry
        {
            Sort = float.NaN, Sequence = r.Sequence, Renderer = r, Transform = r.Transform, ByDepth = KeepsDefaultSort(r.GetType()),
        };
        LiveCount++;
    }

    // Left in place until the next repair; a renderer shown again gets a new entry, the old one is stale.
    public void Remove(Renderer2D r)
    {
        if (!r.InDrawOrder) return;
        r.InDrawOrder = false;
        _anyRemoved = true;
        LiveCount--;
    }

    /// <summary>
    /// Drops removed renderers, reads every sort value and restores the order: last frame's entries are
    /// repaired in place, the ones shown since are sorted on their own and merged in.
    /// </summary>
    public void Repair()
    {
        var e = _entries;
        int n = 0, kept = 0;
        for (int i = 0; i < _count; i++)
        {
            PrefetchAhead(i);
            var r = e[i].Renderer;
            if (_anyRemoved && (!r.InDrawOrder || r.Sequence != e[i].Sequence)) continue;
            e[n] = e[i];
            ref var entry = ref e[n];
            if (!entry.ByDepth || entry.Transform.Version != entry.Version || float.IsNaN(entry.Sort))
            {
                entry.Sort = r.SortValue;
                // Read after the sort value, which settles the transform.
                entry.Version = entry.Transform.Version;
            }
            n++;
            if (i < _ordered) kept = n;
        }
        for (int i = n; i < _count; i++) e[i] = default;
        _count = n;
        _anyRemoved = false;
        int moves = InsertionSort(e.AsSpan(0, kept));
        if (kept < n)
        {
            moves += InsertionSort(e.AsSpan(kept, n - kept));
            Merge(kept, n);
        }
        _ordered = n;
        MovesLastRepair = moves;
    }

    private void Merge(int split, int n)
    {
        if (_merged.Length < _entries.Length) _merged = new Entry[_entries.Length];
        var a = _entries;
        var m = _merged;
        int i = 0, j = split, k = 0;
        while (i < split && j < n) m[k++] = Before(a[j], a[i]) ? a[j++] : a[i++];
        while (i < split) m[k++] = a[i++];
        while (j < n) m[k++] = a[j++];
        Array.Clear(a, 0, n);
        _merged = a;
        _entries = m;
    }

    // Near-sorted input (last frame's order) makes insertion sort linear; when too much changed at
    // once (a scene being built) it hands over to a full sort rather than go quadratic.
    private static int InsertionSort(Span<Entry> e)
    {
        int budget = 8 * e.Length + 64, moves = 0;
        for (int i = 1; i < e.Length; i++)
        {
            var item = e[i];
            int j = i - 1;
            while (j >= 0 && Before(item, e[j]))
            {
                e[j + 1] = e[j];
                j--;
                if (++moves > budget)
                {
                    e[j + 1] = item;
                    e.Sort(default(EntryOrder));
                    return moves;
                }
            }
            e[j + 1] = item;
        }
        return moves;
    }

    private static bool Before(in Entry a, in Entry b)
        => a.Sort < b.Sort || a.Sort == b.Sort && a.Sequence < b.Sequence;

    private readonly struct EntryOrder : IComparer<Entry>
    {
        public int Compare(Entry a, Entry b)
        {
            int c = a.Sort.CompareTo(b.Sort);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
