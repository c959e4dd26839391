namespace Skyrove.Engine.Scenes;

/// <summary>
/// An additive load in progress: progress runs from 0 to 0.9 while the scene is prepared,
/// then the scene is built and the operation is done.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>The loaded scene; null while loading, or when no builder has the name.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Raised once, in the frame the operation is done.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal int Stage;

    internal void Complete()
    {
        IsDone = true;
        Progress = 1f;
        Completed?.Invoke(this);
    }
}
