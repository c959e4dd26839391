namespace Skyrove.Engine.Core;

/// <summary>
/// A template is a builder: instantiating it builds a fresh tree under the parent, so nothing is
/// deep-copied from a live object and the new tree's references are its own.
/// </summary>
public sealed class Template(string name, Func<SceneObject?, SceneObject> build)
{
    public string Name { get; } = name;

    public SceneObject Instantiate(SceneObject? parent = null) => build(parent);
}
