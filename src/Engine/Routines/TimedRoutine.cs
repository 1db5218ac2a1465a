using System.Collections;
using Engine.Core;

namespace Engine.Routines;

/// <summary>
/// A behaviour's routine: an iterator stepped at frame boundaries. It may yield null or
/// <see cref="WaitFrame"/> (one frame), <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/> or
/// another <see cref="TimedRoutine"/> (until that one ends). Keep the handle to stop it later.
/// </summary>
public sealed class TimedRoutine
{
    internal TimedRoutine(Behaviour owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
        IsRunning = true;
    }

    /// <summary>The record of a reusable body, made with the body and not running, so its first start allocates nothing.</summary>
    internal TimedRoutine(RoutineBody body)
    {
        Owner = null!;
        Body = body;
    }

    public Behaviour Owner { get; private set; }
    public string? Name { get; private set; }
    internal IEnumerator Body { get; private set; }
    internal object? CurrentWait;
    internal double WaitStartedAt;
    internal long LastStepFrame = -1;
    /// <summary>Whether the scheduler's list holds this record (a stopped record stays there until compaction).</summary>
    internal bool Listed;

    /// <summary>Makes a finished or stopped record new again for another run of a reusable body.</summary>
    internal void Rearm(Behaviour owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
        CurrentWait = null;
        WaitStartedAt = 0;
        LastStepFrame = -1;
        IsRunning = true;
    }

    private bool _isRunning;

    /// <summary>False once the routine finished, was stopped, or failed.</summary>
    public bool IsRunning
    {
        get => _isRunning;
        internal set
        {
            if (_isRunning == value) return;
            _isRunning = value;
            // The owner lists its running routines: stopping them costs what it owns, not what the world runs.
            if (value) (Owner.RunningRoutines ??= new List<TimedRoutine>(2)).Add(this);
            else Owner.RunningRoutines!.Remove(this);
        }
    }
}
