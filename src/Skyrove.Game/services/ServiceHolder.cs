using Skyrove.Engine.Core;

namespace Skyrove.Game.Services;

/// <summary>
/// The holder object of a service component: one per world, made on first use and kept across scene
/// loads. The world keeps it, so a new world gets a fresh one.
/// </summary>
internal static class ServiceHolder<T> where T : Component, new()
{
    /// <summary>The running world's instance when it is alive, else null.</summary>
    public static T? Live => EngineWorld.Current.State.Get<T>() is { IsDestroyed: false } live ? live : null;

    /// <summary>The world's instance; makes an object of that name holding one when there is none.</summary>
    public static T Get(string objectName)
        => Live ?? Keep(new SceneObject(objectName).AddComponent<T>());

    /// <summary>Takes a freshly built instance as the world's one.</summary>
    public static T Keep(T built)
    {
        built.World.Scenes.KeepAcrossLoads(built.SceneObject);
        built.World.State.Set(built);
        return built;
    }
}
