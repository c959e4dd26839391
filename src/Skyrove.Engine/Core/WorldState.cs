using Skyrove.Engine.Diagnostics;

namespace Skyrove.Engine.Core;

/// <summary>
/// What a world keeps for the game, one object per type: the singletons behind the game's
/// <c>GetInstance()</c> and <c>instance</c> names, the lists behind its static events, caches of the
/// world's store. A new world starts with none of them; ending a world disposes those that are disposable.
/// </summary>
public sealed class WorldState
{
    private static int _typeCount;
    private object?[] _items = new object?[64];

    // Each type gets a slot number once per process, so a lookup is an array read.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _typeCount) - 1;
    }

    /// <summary>The object held for the type, or null.</summary>
    public T? Get<T>() where T : class
    {
        int i = Slot<T>.Index;
        return i < _items.Length ? (T?)_items[i] : null;
    }

    /// <summary>The object held for the type, made with its parameterless constructor on first use.</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        var held = Get<T>();
        if (held != null) return held;
        held = new T();
        Set(held);
        return held;
    }

    /// <summary>The object held for the type, made by the factory on first use.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        var held = Get<T>();
        if (held != null) return held;
        held = create();
        Set(held);
        return held;
    }

    public void Set<T>(T? value) where T : class
    {
        int i = Slot<T>.Index;
        if (i >= _items.Length) Array.Resize(ref _items, Math.Max(i + 1, _items.Length * 2));
        _items[i] = value;
    }

    /// <summary>Lets go of the object when it is the one held (a singleton being destroyed).</summary>
    public void Release<T>(T value) where T : class
    {
        if (ReferenceEquals(Get<T>(), value)) Set<T>(null);
    }

    /// <summary>Disposes what is disposable and forgets everything.</summary>
    internal void Clear()
    {
        var items = _items;
        _items = new object?[items.Length];
        foreach (var item in items)
        {
            if (item is not IDisposable disposable) continue;
            try { disposable.Dispose(); }
            catch (Exception ex) { EngineLog.Error($"{item.GetType().Name} failed to end with its world: {ex}"); }
        }
    }
}
