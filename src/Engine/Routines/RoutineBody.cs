using System.Collections;

namespace Engine.Routines;

/// <summary>
/// A routine body that can be started again and again without allocating: a small hand-written
/// state machine whose <see cref="MoveNext"/> runs the step numbered <see cref="Step"/> and yields
/// through <see cref="Current"/>. The body keeps its own <see cref="TimedRoutine"/> record, so
/// starting it again reuses both. Starting a body that is still running ends the running one first.
/// Use it for routines started on every spawn of a pooled object; an iterator method is simpler
/// anywhere else.
/// </summary>
public abstract class RoutineBody : IEnumerator
{
    /// <summary>The step that the next <see cref="MoveNext"/> runs; 0 when started.</summary>
    protected int Step;

    /// <summary>What the last step waits for: null or <see cref="WaitFrame"/>, a wait object, or a routine.</summary>
    public object? Current { get; protected set; }

    /// <summary>The record the scheduler runs this body in; reused by every start (a body made at load time starts for the first time without allocating).</summary>
    internal readonly TimedRoutine Record;

    protected RoutineBody() => Record = new TimedRoutine(this);

    /// <summary>Runs one step; returns false when the routine ends.</summary>
    public abstract bool MoveNext();

    /// <summary>Rewinds to the first step; called by every start.</summary>
    public virtual void Reset()
    {
        Step = 0;
        Current = null;
    }

    /// <summary>Yields <paramref name="wait"/> and moves on to <paramref name="next"/>; returns true for <see cref="MoveNext"/>.</summary>
    protected bool WaitThen(object? wait, int next)
    {
        Current = wait;
        Step = next;
        return true;
    }

    /// <summary>Ends the routine; returns false for <see cref="MoveNext"/>.</summary>
    protected bool End()
    {
        Current = null;
        Step = -1;
        return false;
    }
}
