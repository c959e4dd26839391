/*
 * Drives iterator bodies cooperatively: Advance runs a body to its next yield and stores the wait
 * in its Routine, RunFrame tests those waits through IsReady, and RunEndOfFrame picks up the
 * end-of-frame ones. A routine that finishes or is stopped is marked IsDone first, and Sweep takes
 * it out of _active after a pass, so list indices hold while bodies start or stop routines
 * mid-loop. An exception from a body or condition is logged and ends that routine.
 */
using System.Collections;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Timing;

namespace Skyrove.Engine.Routines;

/// <summary>
/// Steps the routines. Those waiting for a frame, for seconds, for a condition or for another routine
/// resume after the update pass; end-of-frame waits resume after drawing.
/// </summary>
internal sealed class RoutineScheduler(GameClock clock)
{
    private readonly List<Routine> _active = [];
    private readonly List<Routine> _endOfFrame = [];
    private bool _anyDone;

    public int Count => _active.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.IsLive || !owner.SceneObject.ActiveInHierarchy)
        {
            EngineLog.Warn($"routine not started: \"{owner.SceneObject.Name}\" is hidden or destroyed");
            // Returned already done, so a routine that yields it is not left waiting.
            r.IsDone = true;
            return r;
        }
        // Listed before its first step, which runs inside this call, so a StopAll made by the body
        // finds it.
        _active.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (r.IsDone) return;
        // Set before following WaitChild, so routines that wait on each other in a ring cannot
        // recurse forever.
        r.IsDone = true;
        _anyDone = true;
        if (r.WaitChild != null) Stop(r.WaitChild);
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Owner == owner) Stop(_active[i]);
    }

    /// <summary>Stops every routine; the world has ended.</summary>
    public void StopEverything()
    {
        for (int i = 0; i < _active.Count; i++) Stop(_active[i]);
        _active.Clear();
        _endOfFrame.Clear();
        _anyDone = false;
    }

    /// <summary>Resumes every routine whose wait is over (all but end-of-frame waits).</summary>
    public void RunFrame()
    {
        // Routines added during the pass have already taken their first step, so the fixed count
        // leaves them for the next frame. A nested child sits after its parent in the list; when
        // it ends in this pass, the parent resumes in the next one.
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _active[i];
            if (r.IsDone) continue;
            if (IsReady(r)) Advance(r);
        }
        Sweep();
    }

    public void RunEndOfFrame()
    {
        // Collected before any is resumed, so a body that yields another end-of-frame wait is not
        // stepped twice in one pass.
        _endOfFrame.Clear();
        for (int i = 0; i < _active.Count; i++)
            if (!_active[i].IsDone && _active[i].Wait == Routine.WaitKind.EndOfFrame) _endOfFrame.Add(_active[i]);
        for (int i = 0; i < _endOfFrame.Count; i++)
            if (!_endOfFrame[i].IsDone) Advance(_endOfFrame[i]);
        _endOfFrame.Clear();
        Sweep();
    }

    // A wait never ends in the frame that began it.
    private bool IsReady(Routine r) => r.Wait == Routine.WaitKind.Child ? r.WaitChild!.IsDone : clock.FrameCount > r.WaitFrame && r.Wait switch
    {
        Routine.WaitKind.NextFrame => true,
        Routine.WaitKind.Scaled => clock.Time >= r.WaitUntilTime,
        Routine.WaitKind.Real => clock.RealTime >= r.WaitUntilTime,
        Routine.WaitKind.Condition => SafeCondition(r),
        _ => false,
    };

    private bool SafeCondition(Routine r)
    {
        try { return r.WaitCondition!(); }
        catch (Exception ex)
        {
            EngineLog.Error($"routine condition on \"{r.Owner.SceneObject.Name}\" failed", ex);
            Stop(r);
            return false;
        }
    }

    // Runs the body up to its next wait and records what it waits for.
    private void Advance(Routine r)
    {
        r.Wait = Routine.WaitKind.None;
        r.WaitFrame = clock.FrameCount;
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception ex)
        {
            EngineLog.Error($"routine on \"{r.Owner.SceneObject.Name}\" ({r.Owner.GetType().Name}) failed: {ex}");
            // A failed body counts as finished, so a routine waiting on it carries on.
            more = false;
        }
        // The body may have stopped its own routine; leaving here keeps its last yield from
        // starting a wait or a child.
        if (r.IsDone) return;
        if (!more)
        {
            r.IsDone = true;
            _anyDone = true;
            return;
        }
        switch (r.Body.Current)
        {
            case null:
                r.Wait = Routine.WaitKind.NextFrame;
                break;
            case WaitSeconds s:
                r.Wait = Routine.WaitKind.Scaled;
                // With clock.Time at 10 and Seconds at 0.5, it resumes in the first RunFrame where
                // the time is 10.5 or more; 0 seconds still waits for a later frame.
                r.WaitUntilTime = clock.Time + s.Seconds;
                break;
            case WaitRealSeconds s:
                r.Wait = Routine.WaitKind.Real;
                r.WaitUntilTime = clock.RealTime + s.Seconds;
                break;
            case WaitEndOfFrame:
                r.Wait = Routine.WaitKind.EndOfFrame;
                break;
            case WaitUntil u:
                r.Wait = Routine.WaitKind.Condition;
                r.WaitCondition = u.Condition;
                break;
            case Routine other:
                r.Wait = Routine.WaitKind.Child;
                r.WaitChild = other;
                break;
            case IEnumerator nested:
                var child = new Routine(r.Owner, nested) { IsChild = true };
                _active.Add(child);
                r.Wait = Routine.WaitKind.Child;
                r.WaitChild = child;
                Advance(child);
                // A child that ends without waiting costs no frame: the parent goes straight on to
                // its next yield.
                if (child.IsDone) Advance(r);
                break;
            default:
                EngineLog.Warn($"routine on \"{r.Owner.SceneObject.Name}\" yielded {r.Body.Current.GetType().Name}; waiting one frame");
                r.Wait = Routine.WaitKind.NextFrame;
                break;
        }
    }

    private void Sweep()
    {
        if (!_anyDone) return;
        _active.RemoveAll(static r => r.IsDone);
        _anyDone = false;
    }
}
