/*
 * Reacts to named events of the Animator found on the same object: Awake looks it up and hands it
 * OnEvent, which picks a method by event name, and without an Animator the component does nothing.
 */
using Skyrove.Engine.Animation;
using Skyrove.Engine.Core;

namespace Skyrove.Game.Run;

/// <summary>Answers the two events of its object's animation: "StopComing" stops it, "EndLoading" does nothing.</summary>
public sealed class TheafMoving : Component
{
    public const string EVENT_STOP_COMING = "StopComing", EVENT_END_LOADING = "EndLoading";

    private Animator? _animator;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        if (_animator != null) _animator.OnEvent = OnEvent;
    }

    private void OnEvent(Animator animator, AnimationEvent e)
    {
        // Names must match exactly, case included; other events are ignored.
        if (e.Name == EVENT_STOP_COMING) StopComing();
        else if (e.Name == EVENT_END_LOADING) EndLoading();
    }

    public void StopComing() => _animator?.Stop();

    public void EndLoading() { }
}
