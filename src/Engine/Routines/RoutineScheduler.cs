using System.Collections;
using System.Reflection;
using Engine.Core;

namespace Engine.Routines;

/// <summary>Steps every running routine of the world at frame step 5.</summary>
public sealed class RoutineScheduler
{
    /// <summary>
    /// A wait ends once the time passed is within this much of its duration: frame steps summed in
    /// floating point (six steps of 1/60 s) must count as the 0.1 s they are.
    /// </summary>
    public const double WaitTolerance = 1e-5;

    private readonly World _world;
    private readonly List<TimedRoutine> _running = new(256);
    private bool _needsCompaction;
    private bool _walking;

    internal RoutineScheduler(World world) => _world = world;

    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++) if (_running[i].IsRunning) n++;
            return n;
        }
    }

    internal TimedRoutine Start(Behaviour owner, IEnumerator body, string? name)
    {
        var routine = new TimedRoutine(owner, body, name);
        if (!owner.IsLive || !owner.SceneObject.ActiveInHierarchy)
        {
            _world.Log.Error($"Routine {name ?? body.GetType().Name} could not start: '{owner.SceneObject?.Name}' is not active.");
            routine.IsRunning = false;
            return routine;
        }
        _running.Add(routine);
        routine.Listed = true;
        Advance(routine);
        return routine;
    }

    /// <summary>Starts a reusable body in its own record; a body still running is ended first. Allocates nothing once the body has run once.</summary>
    internal TimedRoutine Start(Behaviour owner, RoutineBody body, string? name)
    {
        var routine = body.Record;
        if (routine.IsRunning) Stop(routine);
        routine.Rearm(owner, body, name);
        body.Reset();
        if (!owner.IsLive || !owner.SceneObject.ActiveInHierarchy)
        {
            _world.Log.Error($"Routine {name ?? body.GetType().Name} could not start: '{owner.SceneObject?.Name}' is not active.");
            routine.IsRunning = false;
            return routine;
        }
        if (!routine.Listed)
        {
            _running.Add(routine);
            routine.Listed = true;
        }
        Advance(routine);
        return routine;
    }

    internal TimedRoutine StartByName(Behaviour owner, string methodName)
    {
        var method = owner.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            _world.Log.Error($"{owner.GetType().Name} has no routine method '{methodName}'.");
            return new TimedRoutine(owner, EmptyRoutine(), methodName) { IsRunning = false };
        }
        var body = (IEnumerator)method.Invoke(owner, null)!;
        return Start(owner, body, methodName);
    }

    private static IEnumerator EmptyRoutine() { yield break; }

    internal void Stop(TimedRoutine routine)
    {
        if (!routine.IsRunning) return;
        routine.IsRunning = false;
        _needsCompaction = true;
    }

    internal void StopByName(Behaviour owner, string name)
    {
        var owned = owner.RunningRoutines;
        if (owned is null) return;
        // Stopping takes a record out of the owner's list, so walk it from the end.
        for (int i = owned.Count - 1; i >= 0; i--)
        {
            if (owned[i].Name == name) Stop(owned[i]);
        }
    }

    internal void StopAll(Behaviour owner)
    {
        // Hiding a scene of pooled objects stops the routines of each, often outside a frame, while
        // the stopped records wait in the world's list for its compaction: only the owner's own are walked.
        var owned = owner.RunningRoutines;
        if (owned is null) return;
        while (owned.Count > 0) Stop(owned[^1]);
    }

    /// <summary>Stops every routine (at quit). During the resume walk the list is only marked, and compacted when the walk ends.</summary>
    internal void StopEverything()
    {
        for (int i = 0; i < _running.Count; i++) _running[i].IsRunning = false;
        _needsCompaction = true;
        if (!_walking) Compact();
    }

    /// <summary>Frame step 5: resume each routine whose wait has ended. Routines started during this step ran their first step already.</summary>
    internal void ResumeDue()
    {
        long frame = _world.Clock.FrameCount;
        int count = _running.Count;
        // Nothing takes entries out of the list during the walk (stops only mark them), so the indices hold.
        _walking = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var r = _running[i];
                if (!r.IsRunning || r.LastStepFrame == frame) continue;
                if (IsWaitOver(r)) Advance(r);
            }
        }
        finally { _walking = false; }
        Compact();
    }

    private bool IsWaitOver(TimedRoutine r)
    {
        switch (r.CurrentWait)
        {
            case null:
            case WaitFrame:
                return true;
            case WaitSeconds scaled:
                return _world.Clock.ScaledTime - r.WaitStartedAt >= scaled.Seconds - WaitTolerance;
            case WaitRealSeconds real:
                return _world.Clock.RealTime - r.WaitStartedAt >= real.Seconds - WaitTolerance;
            case TimedRoutine other:
                return !other.IsRunning;
            default:
                return true;
        }
    }

    private void Advance(TimedRoutine r)
    {
        r.LastStepFrame = _world.Clock.FrameCount;
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception ex)
        {
            _world.ReportHookError(r.Owner, $"routine {r.Name ?? r.Body.GetType().Name}", ex);
            more = false;
        }
        if (!r.IsRunning) return; // stopped by its own step
        if (!more)
        {
            Stop(r);
            return;
        }
        var wait = r.Body.Current;
        r.CurrentWait = wait;
        switch (wait)
        {
            case WaitSeconds:
                r.WaitStartedAt = _world.Clock.ScaledTime;
                break;
            case WaitRealSeconds:
                r.WaitStartedAt = _world.Clock.RealTime;
                break;
            case null:
            case WaitFrame:
            case TimedRoutine:
                break;
            default:
                _world.Log.Error($"Routine {r.Name ?? r.Body.GetType().Name} yielded {wait.GetType().Name}; waiting one frame instead.");
                r.CurrentWait = null;
                break;
        }
    }

    private void Compact()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            var r = _running[read];
            if (r.IsRunning) _running[write++] = r;
            else r.Listed = false;
        }
        _running.RemoveRange(write, _running.Count - write);
    }
}
