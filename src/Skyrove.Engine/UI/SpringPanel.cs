using System.Numerics;
using Skyrove.Engine.Core;

namespace Skyrove.Engine.UI;

/// <summary>
/// Eases a panel object towards a local position, moving its clip offset the other way so the clip
/// stays on screen. Runs on real time, so it works while the game is paused.
/// </summary>
public sealed class SpringPanel : Component
{
    // Closer than this the spring snaps to its target and finishes.
    private const float FinishDistance = 0.05f;
    private bool _running;
    private UIPanel? _panel;

    public Vector3 Target { get; set; }

    /// <summary>How fast it closes in: the share of the distance left after t seconds is e^(-Strength·t).</summary>
    public float Strength { get; set; } = 10f;

    /// <summary>Called once when the target is reached (not when stopped).</summary>
    public Action? OnFinished { get; set; }

    public bool IsRunning => _running && IsActiveAndEnabled;

    /// <summary>Starts (or retargets) the spring on an object, adding one when it has none.</summary>
    public static SpringPanel Begin(SceneObject o, Vector3 target, float strength)
    {
        var spring = o.GetComponent<SpringPanel>() ?? o.AddComponent<SpringPanel>();
        spring.Begin(target, strength);
        return spring;
    }

    public void Begin(Vector3 target, float strength)
    {
        Target = target;
        Strength = strength;
        _running = true;
        Enabled = true;
    }

    /// <summary>Stops where it is, without calling OnFinished.</summary>
    public void Stop() => _running = false;

    protected override void Update()
    {
        if (!_running) return;
        float dt = SceneObject.World.Clock.UnscaledDeltaTime;
        var pos = Transform.LocalPosition;
        var next = Vector3.Lerp(pos, Target, 1f - MathF.Exp(-MathF.Max(0f, Strength) * dt));
        bool done = Vector3.Distance(next, Target) < FinishDistance;
        if (done) next = Target;
        _panel ??= GetComponent<UIPanel>();
        UIPanelMotion.MoveTo(Transform, _panel, next);
        if (!done) return;
        _running = false;
        OnFinished?.Invoke();
    }

    protected override void OnDisable() => _running = false;
}
