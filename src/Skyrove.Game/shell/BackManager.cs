using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Input;

namespace Skyrove.Game.Shell;

/// <summary>
/// The device back key (Escape), routed to the newest registered screen or popup. With nothing
/// registered, the key on the lobby main screen opens the exit popup.
/// </summary>
public sealed class BackManager : Component
{
    public const string ObjectName = "[BackManager]";

    // Kept by the running world, so a new world starts without one.
    private static BackManager? _instance
    {
        get => EngineWorld.Current.State.Get<BackManager>();
        set => EngineWorld.Current.State.Set(value);
    }

    /// <summary>Registered objects, oldest first.</summary>
    public readonly List<SceneObject> list = [];

    public readonly Dictionary<SceneObject, Action> dic_event = [];

    /// <summary>The handler of the running world; made on first use and kept across scene loads.</summary>
    public static BackManager GetInstance()
    {
        if (_instance is { IsDestroyed: false } live) return live;
        var o = new SceneObject(ObjectName);
        EngineWorld.Current.Scenes.KeepAcrossLoads(o);
        _instance = o.AddComponent<BackManager>();
        return _instance;
    }

    /// <summary>Registers the object's back action. A second registration of the same object is refused.</summary>
    public void AddEvent(SceneObject target, Action action)
    {
        if (target == null) return;
        if (list.Contains(target))
        {
            EngineLog.Warn($"BackManager: \"{target.Name}\" is already registered; the first back action stays");
            return;
        }
        list.Add(target);
        if (action != null) dic_event[target] = action;
    }

    public void RemoveEvent(SceneObject target)
    {
        if (target == null) return;
        list.Remove(target);
        dic_event.Remove(target);
    }

    protected override void Update()
    {
        if (GameInput.BackPressed) OnBackPressed();
    }

    private void OnBackPressed()
    {
        if (list.Count > 0)
        {
            // The object stays registered: its owner removes it when hidden.
            if (dic_event.TryGetValue(list[^1], out var action)) action();
            return;
        }
        var main = SceneManager.GetInstance()?.ngui_mainScene;
        var exit = PopupManager.GetInstance()?.popExit;
        if (main != null && main.ActiveInHierarchy && exit != null && !exit.ActiveInHierarchy) exit.SetActive(true);
    }
}
