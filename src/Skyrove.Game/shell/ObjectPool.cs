namespace Skyrove.Game.Shell;

/// <summary>A last-in, first-out pool of released objects.</summary>
public sealed class ObjectPool<T> where T : class
{
    public readonly Stack<T> stack = new();

    /// <summary>The most recently released object, or null when the pool is empty.</summary>
    public T? GetObject() => stack.Count > 0 ? stack.Pop() : null;

    /// <summary>Pools the object unless it is already pooled, so a double release never hands it out twice.</summary>
    public void ReleaseObject(T? obj)
    {
        if (obj == null) return;
        foreach (var pooled in stack)
            if (ReferenceEquals(pooled, obj)) return;
        stack.Push(obj);
    }

    public void Reset() => stack.Clear();

    public int GetObjectCount() => stack.Count;
}
