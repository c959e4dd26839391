using Skyrove.Engine.Core;

namespace Skyrove.Game.Shell;

/// <summary>
/// Shows one list of objects and hides another while enabled, and the reverse while disabled.
/// Entries that are missing or destroyed are skipped.
/// </summary>
public sealed class AutoActive : Component
{
    public readonly List<SceneObject?> list_active = [];
    public readonly List<SceneObject?> list_deactive = [];

    protected override void OnEnable()
    {
        Set(list_active, true);
        Set(list_deactive, false);
    }

    protected override void OnDisable()
    {
        Set(list_active, false);
        Set(list_deactive, true);
    }

    private static void Set(List<SceneObject?> objects, bool active)
    {
        foreach (var o in objects)
            if (o != null && !o.IsDestroyed) o.SetActive(active);
    }
}
