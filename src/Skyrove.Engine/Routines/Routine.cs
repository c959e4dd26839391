/*
 * Holds an iterator body together with the record of its current wait. RoutineScheduler steps the
 * body, stores the wait here after each yield, and sets IsDone once the routine ends or is
 * stopped.
 */
using System.Collections;
using Skyrove.Engine.Core;

namespace Skyrove.Engine.Routines;

/// <summary>A frame-stepped routine started by a component.</summary>
public sealed class Routine
{
    internal enum WaitKind : byte { None, NextFrame, Scaled, Real, EndOfFrame, Condition, Child }

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }
    public bool IsDone { get; internal set; }
    internal IEnumerator Body { get; }
    internal WaitKind Wait;
    internal long WaitFrame;
    /// <summary>
    /// Compared with clock.Time for a Scaled wait and with clock.RealTime for a Real one.
    /// </summary>
    internal double WaitUntilTime;
    internal Func<bool>? WaitCondition;
    internal Routine? WaitChild;
    internal bool IsChild;
}
