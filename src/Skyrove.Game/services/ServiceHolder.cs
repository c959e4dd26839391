using Skyrove.Engine.Core;

namespace Skyrove.Game.Services;

/// <summary>
/// The holder object of a service component: one per world, made on first use and kept across scene
/// loads. A new world (a test, a tool) gets a fresh one.
/// </summary>
internal static class ServiceHolder<T> where T : Component, new()
{
    /// <summary>True when the instance belongs to the running world and is alive.</summary>
    public static bool IsLive(T? instance) => Component.InCurrentWorld(instance) != null;

    /// <summary>The world's instance; makes an object of that name holding one when there is none.</summary>
    public static T Get(ref T? instance, string objectName)
    {
        if (IsLive(instance)) return instance!;
        instance = Keep(new SceneObject(objectName).AddComponent<T>());
        return instance;
    }

    /// <summary>Takes a freshly built instance as the world's one.</summary>
    public static T Keep(T built)
    {
        EngineWorld.Current.Scenes.KeepAcrossLoads(built.SceneObject);
        return built;
    }
}
