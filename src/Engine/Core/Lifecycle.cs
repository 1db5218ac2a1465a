namespace Engine.Core;

/// <summary>
/// Runs the lifecycle hooks of behaviours and keeps the per-frame lists. Every hook call goes
/// through here, so an exception in game code is logged with its behaviour and the frame goes on.
/// </summary>
internal sealed class Lifecycle
{
    private const int MaxFirstFrameRounds = 16;

    private readonly World _world;
    private readonly List<Behaviour> _firstFrameQueue = new(64);
    private readonly List<Behaviour> _firstFrameBatch = new(64);

    public readonly OrderedBehaviourList FrameList = new(BehaviourFlags.InFrameList);
    public readonly OrderedBehaviourList AfterFrameList = new(BehaviourFlags.InAfterFrameList);

    public Lifecycle(World world) => _world = world;

    /// <summary>Brings up a freshly attached behaviour on an active object: created, then activated.</summary>
    public void BringUp(Behaviour b)
    {
        if ((b.Flags & BehaviourFlags.Removed) != 0) return;
        if ((b.Flags & BehaviourFlags.Created) == 0)
        {
            b.Flags |= BehaviourFlags.Created;
            try { b.OnCreated(); } catch (Exception ex) { _world.ReportHookError(b, nameof(Behaviour.OnCreated), ex); }
        }
        TryActivate(b);
    }

    public void TryActivate(Behaviour b)
    {
        if ((b.Flags & (BehaviourFlags.Activated | BehaviourFlags.Removed)) != 0) return;
        if ((b.Flags & BehaviourFlags.Created) == 0 || !b.Enabled) return;
        var obj = b.SceneObject;
        if (obj.HooksDeferred || !obj.ActiveInHierarchy) return;

        b.Flags |= BehaviourFlags.Activated;
        if (b.TypeInfo.HasFrame) FrameList.Add(b);
        if (b.TypeInfo.HasAfterFrame) AfterFrameList.Add(b);
        if ((b.Flags & (BehaviourFlags.FirstFrameDone | BehaviourFlags.FirstFrameQueued)) == 0)
        {
            b.Flags |= BehaviourFlags.FirstFrameQueued;
            _firstFrameQueue.Add(b);
        }
        try { b.OnActivated(); } catch (Exception ex) { _world.ReportHookError(b, nameof(Behaviour.OnActivated), ex); }
    }

    public void Deactivate(Behaviour b, bool stopRoutines)
    {
        if ((b.Flags & BehaviourFlags.Activated) != 0)
        {
            b.Flags &= ~BehaviourFlags.Activated;
            if ((b.Flags & BehaviourFlags.InFrameList) != 0) FrameList.MarkStale();
            if ((b.Flags & BehaviourFlags.InAfterFrameList) != 0) AfterFrameList.MarkStale();
            try { b.OnDeactivated(); } catch (Exception ex) { _world.ReportHookError(b, nameof(Behaviour.OnDeactivated), ex); }
        }
        if (stopRoutines) _world.Routines.StopAll(b);
    }

    // Walks over an object's behaviours and children run hooks, and hooks may add or remove
    // behaviours, or move children in and out. So each walk goes over a snapshot taken when it reaches
    // the object, held in scratch lists pooled by walk depth (nested walks started by hooks go deeper),
    // and asks of each entry what it is now: an entry that moved or changed is judged by its current state.
    private readonly List<List<Behaviour>> _behaviourSnapshots = new();
    private readonly List<List<SceneObject>> _childSnapshots = new();
    private int _snapshotDepth;

    private int TakeSnapshot(SceneObject obj)
    {
        int depth = _snapshotDepth++;
        if (depth == _behaviourSnapshots.Count)
        {
            _behaviourSnapshots.Add(new List<Behaviour>(8));
            _childSnapshots.Add(new List<SceneObject>(8));
        }
        _behaviourSnapshots[depth].AddRange(obj.BehaviourList);
        var children = _childSnapshots[depth];
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) children.Add(t.GetChild(i).SceneObject);
        return depth;
    }

    private void ReleaseSnapshot(int depth)
    {
        _behaviourSnapshots[depth].Clear();
        _childSnapshots[depth].Clear();
        _snapshotDepth--;
    }

    /// <summary>Brings up the behaviours of one object (not its children) while it stays active, as a construction ends.</summary>
    public void BringUpOwn(SceneObject obj)
    {
        if (obj.HooksDeferred || !obj.ActiveInHierarchy) return;
        int depth = TakeSnapshot(obj);
        try
        {
            var behaviours = _behaviourSnapshots[depth];
            for (int i = 0; i < behaviours.Count && obj.ActiveInHierarchy; i++) BringUp(behaviours[i]);
        }
        finally { ReleaseSnapshot(depth); }
    }

    /// <summary>
    /// An object became active in the hierarchy: bring up its behaviours and those of its active
    /// descendants. A child that a hook moved elsewhere is still woken if it is active where it is now;
    /// a child moved in was woken by its own move.
    /// </summary>
    public void ActivateTree(SceneObject obj)
    {
        if (obj.HooksDeferred || !obj.ActiveInHierarchy) return;
        int depth = TakeSnapshot(obj);
        try
        {
            var behaviours = _behaviourSnapshots[depth];
            for (int i = 0; i < behaviours.Count; i++)
            {
                // Deactivated again by a hook: that deactivation saw to the rest.
                if (!obj.ActiveInHierarchy) return;
                BringUp(behaviours[i]);
            }
            var children = _childSnapshots[depth];
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (child.IsLive && child.ActiveInHierarchy) ActivateTree(child);
            }
        }
        finally { ReleaseSnapshot(depth); }
    }

    /// <summary>
    /// An object left the active hierarchy: deactivate its behaviours and its descendants', stopping
    /// their routines. A child that a hook moved somewhere active is left running; a child moved in
    /// was deactivated by its own move.
    /// </summary>
    public void DeactivateTree(SceneObject obj) => DeactivateTree(obj, removing: false);

    /// <param name="removing">The tree is being removed: it is still active, and everything still in it is deactivated.</param>
    private void DeactivateTree(SceneObject obj, bool removing)
    {
        int depth = TakeSnapshot(obj);
        try
        {
            var behaviours = _behaviourSnapshots[depth];
            for (int i = 0; i < behaviours.Count; i++)
            {
                // Activated again by a hook: that activation brought up what it needed.
                if (!removing && obj.ActiveInHierarchy) return;
                Deactivate(behaviours[i], stopRoutines: true);
            }
            var t = obj.Transform;
            var children = _childSnapshots[depth];
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (!child.IsLive || !child.ActiveSelf) continue;
                if (removing ? child.Transform.Parent == t : !child.ActiveInHierarchy) DeactivateTree(child, removing);
            }
        }
        finally { ReleaseSnapshot(depth); }
    }

    /// <summary>Removal of one behaviour: deactivation, then <c>OnRemoved</c> if it was ever created.</summary>
    public void Tear(Behaviour b)
    {
        if ((b.Flags & BehaviourFlags.Removed) != 0) return;
        Deactivate(b, stopRoutines: true);
        bool created = (b.Flags & BehaviourFlags.Created) != 0;
        b.Flags |= BehaviourFlags.Removed;
        b.Detached();
        if (created)
        {
            try { b.OnRemoved(); } catch (Exception ex) { _world.ReportHookError(b, nameof(Behaviour.OnRemoved), ex); }
        }
    }

    /// <summary>Removes an object and its descendants now: all deactivation hooks first, then all removal hooks.</summary>
    public void RemoveTree(SceneObject obj)
    {
        if (!obj.IsLive) return;
        if (obj.ActiveInHierarchy) DeactivateTree(obj, removing: true);
        RemoveHooks(obj);
        obj.Transform.DetachForRemovalFromTree(_world);
        MarkTreeRemoved(obj);
        _world.InstanceRemoved(obj);
    }

    private void RemoveHooks(SceneObject obj)
    {
        int depth = TakeSnapshot(obj);
        try
        {
            var behaviours = _behaviourSnapshots[depth];
            for (int i = 0; i < behaviours.Count; i++) Tear(behaviours[i]);
            var t = obj.Transform;
            var children = _childSnapshots[depth];
            for (int i = 0; i < children.Count; i++)
                if (children[i].Transform.Parent == t) RemoveHooks(children[i]);
        }
        finally { ReleaseSnapshot(depth); }
    }

    private static void MarkTreeRemoved(SceneObject obj)
    {
        obj.MarkRemoved();
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) MarkTreeRemoved(t.GetChild(i).SceneObject);
    }

    public void RunFirstFrame(Behaviour b, bool markDone)
    {
        if (markDone) b.Flags |= BehaviourFlags.FirstFrameDone;
        try { b.OnFirstFrame(); } catch (Exception ex) { _world.ReportHookError(b, nameof(Behaviour.OnFirstFrame), ex); }
    }

    /// <summary>Frame step 3: first-frame hooks of newly live behaviours, in execution order. Behaviours that
    /// those hooks bring to life get theirs in the same frame, before any <c>OnFrame</c>.</summary>
    public void RunFirstFrames()
    {
        for (int round = 0; round < MaxFirstFrameRounds && _firstFrameQueue.Count > 0; round++)
        {
            _firstFrameBatch.Clear();
            _firstFrameBatch.AddRange(_firstFrameQueue);
            _firstFrameQueue.Clear();
            _firstFrameBatch.Sort(ExecutionOrderComparer.Comparison);
            for (int i = 0; i < _firstFrameBatch.Count; i++)
            {
                var b = _firstFrameBatch[i];
                b.Flags &= ~BehaviourFlags.FirstFrameQueued;
                if ((b.Flags & BehaviourFlags.Activated) != 0 && (b.Flags & BehaviourFlags.FirstFrameDone) == 0)
                    RunFirstFrame(b, markDone: true);
            }
        }
        _firstFrameBatch.Clear();
    }

    /// <summary>Frame step 4.</summary>
    public void RunFrames() => RunEveryFrameHook(FrameList, afterFrame: false);

    /// <summary>Frame step 7.</summary>
    public void RunAfterFrames() => RunEveryFrameHook(AfterFrameList, afterFrame: true);

    private void RunEveryFrameHook(OrderedBehaviourList list, bool afterFrame)
    {
        const BehaviourFlags live = BehaviourFlags.Activated | BehaviourFlags.FirstFrameDone;
        list.Flush();
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if ((b.Flags & live) != live) continue;
            try
            {
                if (afterFrame) b.OnAfterFrame();
                else b.OnFrame();
            }
            catch (Exception ex)
            {
                _world.ReportHookError(b, afterFrame ? nameof(Behaviour.OnAfterFrame) : nameof(Behaviour.OnFrame), ex);
            }
        }
        list.Compact();
    }
}
