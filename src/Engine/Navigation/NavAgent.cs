using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Walks its object over the navigation mesh: it plans a path to its destination, follows it with the
/// given speed and acceleration, keeps clear of other agents, turns toward where it goes and moves
/// the object's transform itself (no physics body) during the navigation step of each frame.
/// <para>When enabled it takes up its object's position: a position off the mesh but within
/// <see cref="SnapDistance"/> of it is moved onto it; farther away the agent reports
/// <see cref="IsOnNavMesh"/> false and stays still until it is placed again. Moving the object's
/// transform while the agent is enabled also places it again (keeping its destination), and so does
/// disabling and enabling it (which forgets the destination). A small nudge of the transform is
/// simply taken up.</para>
/// </summary>
public sealed class NavAgent : Behaviour
{
    /// <summary>Corners a path can have; a longer path is followed to its last stored corner and planned again from there.</summary>
    public const int MaxPathCorners = 48;

    internal const int MaxNeighbours = 6;

    private float _speed = 3.5f;
    private float _acceleration = 8f;
    private float _radius = 0.5f;
    private float _angularSpeed = 120f;
    private float _stoppingDistance;
    private float _snapDistance = 1f;
    private bool _isStopped;

    // Path: corners [0, _cornerCount), the agent heads for _corners[_cornerIndex].
    private readonly Vector3[] _corners = new Vector3[MaxPathCorners];
    private int _cornerCount;
    private int _cornerIndex;
    private Vector2 _plannedGoal;
    private int _destinationPolygon = -1;
    private bool _hasDestination;
    private bool _waitingForMesh;
    private bool _pathTruncated;

    // Simulation state on the ground plane (x, z), owned by the navigation step.
    internal int Slot = -1;
    internal Vector2 Position;
    internal int Polygon = -1;
    internal Vector2 PathVelocity;
    internal Vector2 SteerVelocity;
    internal Vector2 Next;
    internal int NextPolygon = -1;
    internal Vector2 Push;
    internal Vector3 LastWrittenPosition;
    /// <summary>Had no path velocity at the end of the last step (arrived, stopped, settled or idle).</summary>
    internal bool Standing = true;
    private bool _settled;
    private Vector2 _settledGoal;
    private float _blockedTime;

    /// <summary>Seconds an agent pressed against a standing crowd waits before it settles.</summary>
    internal const float SettleTime = 0.5f;
    private const float TouchGap = 0.1f;
    private const float NudgeDistance = 1f;
    private const float NearGap = 0.5f;
    internal bool PlanQueued;
    internal readonly int[] Neighbours = new int[MaxNeighbours];
    internal int NeighbourCount;

    /// <summary>Top speed in units per second; a change takes effect at the next step.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = Checked(value, 0f, 3.5f, nameof(Speed));
    }

    /// <summary>How fast the velocity may change, in units per second squared.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = Checked(value, 0f, 8f, nameof(Acceleration));
    }

    /// <summary>Turning speed toward the direction of movement, in degrees per second.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = Checked(value, 0f, 120f, nameof(AngularSpeed));
    }

    /// <summary>The agent stops this far from its destination (measured along the path).</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = Checked(value, 0f, 0f, nameof(StoppingDistance));
    }

    /// <summary>Body radius for keeping clear of other agents. Obstacles are kept clear by the mesh's own radius.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = Checked(value, 0.01f, 0.5f, nameof(Radius));
    }

    /// <summary>Slow down before the end of the path so as to stop at it rather than overshoot.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>
    /// When two agents meet, the one with the higher number gives way (0 is the most important): it is
    /// pushed aside, and the other neither steers round it nor waits behind it.
    /// </summary>
    public int AvoidancePriority { get; set; } = 50;

    /// <summary>Turn the transform toward the movement; off when something else steers the facing.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>How far a position off the mesh may be from it for the agent to be moved onto it.</summary>
    public float SnapDistance
    {
        get => _snapDistance;
        set => _snapDistance = Checked(value, 0f, 1f, nameof(SnapDistance));
    }

    /// <summary>True while the agent stands on the mesh; false when it was placed too far from it (or there is no mesh).</summary>
    public bool IsOnNavMesh { get; private set; }

    /// <summary>A stopped agent keeps its path but does not follow it. Enabling the agent clears the flag.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set
        {
            _isStopped = value;
            if (value) Halt();
        }
    }

    /// <summary>The agent's current velocity (what it moved last step, per second), flat on the ground.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The velocity the path asks for, before keeping clear of others.</summary>
    public Vector3 DesiredVelocity => new(PathVelocity.X, 0f, PathVelocity.Y);

    /// <summary>The accepted destination, moved onto the mesh.</summary>
    public Vector3 Destination { get; private set; }

    public bool HasPath => _cornerCount > 0;

    /// <summary>A path was asked for and is not planned yet.</summary>
    public bool PathPending => PlanQueued || _waitingForMesh;

    public NavPathStatus PathStatus { get; private set; }

    /// <summary>Distance left along the path; the straight distance while a path is pending; 0 without a destination.</summary>
    public float RemainingDistance { get; private set; }

    /// <summary>The corners still ahead, the one the agent heads for first.</summary>
    public ReadOnlySpan<Vector3> PathCorners => _cornerCount == 0 ? ReadOnlySpan<Vector3>.Empty : _corners.AsSpan(_cornerIndex, _cornerCount - _cornerIndex);

    internal bool IsMoving => PathVelocity.LengthSquared() > 1e-6f;

    /// <summary>
    /// Asks for a path to <paramref name="target"/> (moved onto the mesh when it is within
    /// <see cref="NavigationWorld.DestinationSnapDistance"/> of it). False, and nothing changes, when the
    /// agent is disabled, off the mesh, or the target is too far from the mesh. Before a mesh exists the
    /// request is kept and planned once one is built.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || !float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        var navigation = World.Navigation;
        var mesh = navigation.Mesh;
        if (mesh is null)
        {
            Destination = target;
            _waitingForMesh = true;
            RemainingDistance = Vector2.Distance(Position, new Vector2(target.X, target.Z));
            return true;
        }
        if (!IsOnNavMesh || !mesh.SamplePosition(target, navigation.DestinationSnapDistance, out var hit)) return false;

        var goal = new Vector2(hit.Position.X, hit.Position.Z);
        Destination = hit.Position;
        _destinationPolygon = hit.Polygon;
        _hasDestination = true;
        float threshold = MathF.Max(navigation.RepathDistance, navigation.RepathFraction * Vector2.Distance(Position, goal));
        if (_cornerCount > 0 && !PlanQueued && Vector2.Distance(_plannedGoal, goal) <= threshold)
        {
            // A small move of the goal bends the last stretch of the path instead of planning it again.
            if (PathStatus == NavPathStatus.Complete) _corners[_cornerCount - 1] = hit.Position;
            return true;
        }
        navigation.RequestPlan(this);
        if (_cornerCount == 0) RemainingDistance = Vector2.Distance(Position, goal);
        return true;
    }

    /// <summary>Halts the agent at once; it keeps its path and goes on after <see cref="Resume"/>.</summary>
    public void Stop() => IsStopped = true;

    public void Resume() => IsStopped = false;

    /// <summary>Forgets the destination and the path.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _waitingForMesh = false;
        PlanQueued = false;
        ClearPath();
        RemainingDistance = 0f;
    }

    /// <summary>Places the agent (and its object) at a position on the mesh; false, and the agent is off the mesh, when none is within <see cref="SnapDistance"/>.</summary>
    public bool Warp(Vector3 position)
    {
        if (!IsActiveAndEnabled) return false;
        Seat(World.Navigation.Mesh, position);
        if (_hasDestination && IsOnNavMesh) World.Navigation.RequestPlan(this);
        return IsOnNavMesh;
    }

    internal override void Attached() => World.Navigation.AgentAttached();
    internal override void Detached() => World.Navigation.AgentDetached();

    protected internal override void OnActivated()
    {
        _isStopped = false;
        _hasDestination = false;
        _waitingForMesh = false;
        PlanQueued = false;
        ClearPath();
        World.Navigation.Register(this);
    }

    protected internal override void OnDeactivated()
    {
        World.Navigation.Unregister(this);
        ClearPath();
        Halt();
        IsOnNavMesh = false;
    }

    // ------------------------------------------------------------------ used by the navigation step

    /// <summary>Takes up a position: the nearest mesh point within <see cref="SnapDistance"/>, or off the mesh.</summary>
    internal void Seat(NavMesh? mesh, Vector3 position)
    {
        ClearPath();
        Halt();
        if (mesh is not null && mesh.SamplePosition(position, _snapDistance, out var hit))
        {
            IsOnNavMesh = true;
            Position = new Vector2(hit.Position.X, hit.Position.Z);
            Polygon = hit.Polygon;
            WriteTransform(hit.Position);
        }
        else
        {
            IsOnNavMesh = false;
            Polygon = -1;
            Position = new Vector2(position.X, position.Z);
            LastWrittenPosition = position;
        }
    }

    /// <summary>A new mesh came: take up the object's position on it and plan the destination asked for before.</summary>
    internal void OnMeshChanged(NavMesh? mesh)
    {
        bool replan = _hasDestination || _waitingForMesh;
        Seat(mesh, Transform.Position);
        _waitingForMesh = false;
        if (replan && mesh is not null) SetDestination(Destination);
    }

    /// <summary>
    /// Someone moved the object since the last step. A nudge (shorter than <see cref="NudgeDistance"/>)
    /// is taken up and the walk goes on; a longer move places the agent anew and plans its destination again.
    /// </summary>
    internal void FollowExternalMove(NavMesh mesh)
    {
        var current = Transform.Position;
        float moved = Vector3.DistanceSquared(current, LastWrittenPosition);
        if (moved <= 1e-6f) return;
        if (IsOnNavMesh && moved < NudgeDistance * NudgeDistance && mesh.SamplePosition(current, _snapDistance, out var hit))
        {
            Position = new Vector2(hit.Position.X, hit.Position.Z);
            Polygon = hit.Polygon;
            WriteTransform(hit.Position);
            return;
        }
        Seat(mesh, current);
        if (_hasDestination && IsOnNavMesh) World.Navigation.RequestPlan(this);
    }

    /// <summary>Plans the straight line when nothing is in the way; false when a search is needed.</summary>
    internal bool TryPlanStraight(NavMesh mesh)
    {
        var goal = new Vector2(Destination.X, Destination.Z);
        if (mesh.Raycast(Position, Polygon, goal, out _, out _)) return false;
        _corners[0] = new Vector3(Position.X, mesh.Height, Position.Y);
        _corners[1] = Destination;
        AcceptPath(2, NavPathStatus.Complete, goal);
        return true;
    }

    internal void PlanWithSearch(NavMesh mesh)
    {
        var goal = new Vector2(Destination.X, Destination.Z);
        int count = mesh.FindPath(Position, Polygon, goal, _destinationPolygon, _corners, out var status, out bool truncated);
        AcceptPath(count, status, goal);
        _pathTruncated = truncated;
    }

    private void AcceptPath(int count, NavPathStatus status, Vector2 goal)
    {
        PlanQueued = false;
        _pathTruncated = false;
        _cornerCount = count;
        _cornerIndex = count > 1 ? 1 : 0;
        PathStatus = status;
        _plannedGoal = goal;
    }

    /// <summary>The velocity that follows the path this step (zero when there is nothing to follow).</summary>
    internal void UpdatePathVelocity(NavigationWorld navigation, NavMesh mesh, float deltaTime)
    {
        PathVelocity = Vector2.Zero;
        if (_cornerCount == 0)
        {
            if (!PathPending) RemainingDistance = 0f;
            return;
        }
        float reach = MathF.Max(0.1f, _radius * 0.5f);
        while (_cornerIndex < _cornerCount - 1 && Vector2.DistanceSquared(Position, Corner(_cornerIndex)) <= reach * reach) _cornerIndex++;
        // Near a corner, a pushed agent may already see past it: head for the next one instead of going back.
        float lookAhead = MathF.Max(1f, 3f * _radius);
        while (_cornerIndex < _cornerCount - 1 && Vector2.DistanceSquared(Position, Corner(_cornerIndex)) <= lookAhead * lookAhead
               && !mesh.Raycast(Position, Polygon, Corner(_cornerIndex + 1), out _, out _))
            _cornerIndex++;
        var target = Corner(_cornerIndex);
        float toTarget = Vector2.Distance(Position, target);
        float remaining = toTarget;
        for (int i = _cornerIndex + 1; i < _cornerCount; i++) remaining += Vector2.Distance(Corner(i - 1), Corner(i));
        RemainingDistance = remaining;

        if (_pathTruncated && _cornerIndex == _cornerCount - 1 && toTarget <= reach && !PlanQueued)
        {
            navigation.RequestPlan(this); // the end of a path cut short by the corner buffer: plan the rest
        }
        if (_cornerIndex > 0 && !PlanQueued && DistanceToSegment(Position, Corner(_cornerIndex - 1), target) > navigation.OffPathDistance)
        {
            navigation.RequestPlan(this); // pushed far off the path
        }

        if (_isStopped || remaining <= MathF.Max(StoppingDistance, 0.01f) || toTarget < 1e-5f)
        {
            _settled = false;
            _blockedTime = 0f;
            return;
        }
        var direction = (target - Position) / toTarget;
        if (SettlesInCrowd(navigation, direction, deltaTime)) return;
        float speed = _speed;
        if (AutoBraking) speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(_acceleration, 0.5f) * (remaining - StoppingDistance)));
        PathVelocity = direction * speed;
    }

    /// <summary>
    /// An agent that cannot get closer while standing agents block its way (a crowd around the goal)
    /// stands too, instead of shoving or circling for ever: after <see cref="SettleTime"/> when it touches
    /// one ahead, after three times that when one is merely close ahead (time to find a gap). It walks
    /// on when its goal moves or nothing standing is in its way any more.
    /// </summary>
    private bool SettlesInCrowd(NavigationWorld navigation, Vector2 direction, float deltaTime)
    {
        var goal = new Vector2(Destination.X, Destination.Z);
        float gap = GapToStandingAgentAhead(navigation.AgentList, direction);
        if (_settled)
        {
            if (gap < NearGap && Vector2.Distance(goal, _settledGoal) <= navigation.RepathDistance) return true;
            _settled = false;
            _blockedTime = 0f;
            return false;
        }
        float progress = Velocity.X * direction.X + Velocity.Z * direction.Y;
        if (gap >= NearGap || progress > 0.25f * _speed)
        {
            _blockedTime = 0f;
            return false;
        }
        _blockedTime += deltaTime;
        if (_blockedTime < (gap < TouchGap ? SettleTime : 3f * SettleTime)) return false;
        _settled = true;
        _settledGoal = goal;
        return true;
    }

    /// <summary>The smallest gap to a standing neighbour that lies ahead (within 90 degrees of the way).</summary>
    private float GapToStandingAgentAhead(List<NavAgent> agents, Vector2 direction)
    {
        float smallest = float.MaxValue;
        for (int n = 0; n < NeighbourCount; n++)
        {
            var other = agents[Neighbours[n]];
            if (!other.Standing || other.AvoidancePriority > AvoidancePriority) continue; // the less important give way
            var offset = other.Position - Position;
            if (Vector2.Dot(offset, direction) <= 0f) continue;
            smallest = MathF.Min(smallest, offset.Length() - _radius - other._radius);
        }
        return smallest;
    }

    /// <summary>Ends the step: the new position is written to the transform, the facing turned toward the movement.</summary>
    internal void Commit(float height, float deltaTime)
    {
        var moved = Next - Position;
        Velocity = new Vector3(moved.X, 0f, moved.Y) / deltaTime;
        Position = Next;
        Polygon = NextPolygon;
        Standing = !IsMoving;
        WriteTransform(new Vector3(Position.X, height, Position.Y));
        if (UpdateRotation && SteerVelocity.LengthSquared() > 0.01f) TurnToward(SteerVelocity, deltaTime);
    }

    private void TurnToward(Vector2 direction, float deltaTime)
    {
        var forward = Transform.Forward;
        float current = MathF.Atan2(forward.X, forward.Z);
        float wanted = MathF.Atan2(direction.X, direction.Y);
        float difference = wanted - current;
        if (difference > MathF.PI) difference -= 2f * MathF.PI;
        else if (difference < -MathF.PI) difference += 2f * MathF.PI;
        float maxTurn = _angularSpeed * (MathF.PI / 180f) * deltaTime;
        float yaw = current + Math.Clamp(difference, -maxTurn, maxTurn);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private void WriteTransform(Vector3 position)
    {
        Transform.Position = position;
        LastWrittenPosition = Transform.Position;
    }

    /// <summary>A setting kept at least <paramref name="min"/>; a value that is not a number is refused (logged) for the fallback.</summary>
    private float Checked(float value, float min, float fallback, string setting)
    {
        if (float.IsFinite(value)) return MathF.Max(min, value);
        if (SceneObject is not null) World.Log.Error($"NavAgent on '{Name}': {setting} {value} is not a number; {fallback} is used.");
        return fallback;
    }

    private Vector2 Corner(int i) => new(_corners[i].X, _corners[i].Z);

    private void ClearPath()
    {
        _cornerCount = 0;
        _cornerIndex = 0;
        PathStatus = NavPathStatus.Invalid;
        PathVelocity = Vector2.Zero;
    }

    private void Halt()
    {
        Standing = true;
        _settled = false;
        _blockedTime = 0f;
        SteerVelocity = Vector2.Zero;
        PathVelocity = Vector2.Zero;
        Velocity = Vector3.Zero;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
