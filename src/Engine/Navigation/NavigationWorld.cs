using System.Diagnostics;
using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// The navigation mesh of the scene and its agents. A mesh is built once (by a
/// <see cref="NavMeshSurface"/> when the scene starts, or by <see cref="Build"/> from an explicit
/// input) and then only queried. Every frame, after physics, the step moves the agents: paths asked
/// for are planned (a straight line when nothing is in the way, else a search, at most
/// <see cref="MaxPathSearchesPerStep"/> searches per step in the order asked), each agent follows its
/// path, keeps clear of its neighbours and is kept on the mesh. A goal that moves a little bends the
/// end of the path; it is planned again once it moved more than <see cref="RepathDistance"/> or
/// <see cref="RepathFraction"/> of the distance to it, so chasing a moving target costs few searches.
/// </summary>
public sealed class NavigationWorld
{
    private readonly World _world;
    private readonly List<NavAgent> _agents = new(64);
    private readonly NeighbourGrid _neighbours = new();
    private NavAgent?[] _planQueue = new NavAgent?[64];
    private int _queueHead;
    private int _queueCount;

    internal NavigationWorld(World world) => _world = world;

    /// <summary>The mesh agents walk on; null until one is built or set.</summary>
    public NavMesh? Mesh { get; private set; }

    /// <summary>The enabled agents.</summary>
    public IReadOnlyList<NavAgent> Agents => _agents;

    internal List<NavAgent> AgentList => _agents;

    /// <summary>Path searches run per step at most; further requests wait for the next steps.</summary>
    public int MaxPathSearchesPerStep { get; set; } = 4;

    /// <summary>A goal that moved less than this (or less than <see cref="RepathFraction"/> of the way to it) keeps its path.</summary>
    public float RepathDistance { get; set; } = 0.5f;

    public float RepathFraction { get; set; } = 0.2f;

    /// <summary>An agent pushed farther than this from its path plans it again.</summary>
    public float OffPathDistance { get; set; } = 2f;

    /// <summary>Destinations are moved onto the mesh from at most this far.</summary>
    public float DestinationSnapDistance { get; set; } = 5f;

    /// <summary>How long the last build took, in milliseconds.</summary>
    public double LastBuildMilliseconds { get; private set; }

    // ------------------------------------------------------------------ building

    /// <summary>Builds a mesh from an explicit input and makes it the world's mesh.</summary>
    public NavMesh Build(NavMeshBuildInput input)
    {
        long start = Stopwatch.GetTimestamp();
        var mesh = NavMeshBuilder.Build(input);
        Report(mesh, start, $"{input.ObstacleCount} obstacles");
        SetMesh(mesh);
        return mesh;
    }

    /// <summary>
    /// Builds the mesh from the level's static colliders (what counts as ground, floor and obstacle is
    /// told at <see cref="NavMeshSurface"/>) and makes it the world's mesh. A level without ground gets
    /// an empty mesh and an error line.
    /// </summary>
    public NavMesh BuildFromScene(NavMeshBuildSettings settings)
    {
        long start = Stopwatch.GetTimestamp();
        var input = LevelGeometryReader.Read(_world, settings);
        if (input is null)
        {
            // The reader has said why.
            var empty = NavMesh.Empty(0f, settings.AgentRadius);
            LastBuildMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            SetMesh(empty);
            return empty;
        }
        var mesh = NavMeshBuilder.Build(input);
        Report(mesh, start, $"{input.ObstacleCount} obstacles, {input.FloorCount} floor boxes");
        SetMesh(mesh);
        return mesh;
    }

    private void Report(NavMesh mesh, long start, string what)
    {
        LastBuildMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (mesh.PolygonCount == 0) _world.Log.Error($"Navigation: the navigation mesh is empty ({what}: nothing is left to walk on); agents will not move.");
        else _world.Log.Info($"Navigation: mesh of {mesh.PolygonCount} polygons built from {what} in {LastBuildMilliseconds:0.##} ms.");
    }

    /// <summary>Replaces the mesh; every agent takes up its object's position on the new one.</summary>
    public void SetMesh(NavMesh? mesh)
    {
        Mesh = mesh;
        _queueHead = _queueCount = 0;
        for (int i = 0; i < _agents.Count; i++) _agents[i].PlanQueued = false;
        for (int i = 0; i < _agents.Count; i++) _agents[i].OnMeshChanged(mesh);
    }

    // ------------------------------------------------------------------ queries

    /// <summary>See <see cref="NavMesh.FindPath(Vector3, Vector3, Span{Vector3}, out NavPathStatus, float)"/>; 0 corners without a mesh.</summary>
    public int FindPath(Vector3 from, Vector3 to, Span<Vector3> corners, out NavPathStatus status)
    {
        status = NavPathStatus.Invalid;
        return Mesh?.FindPath(from, to, corners, out status, DestinationSnapDistance) ?? 0;
    }

    public int FindPath(Vector3 from, Vector3 to, Span<Vector3> corners) => FindPath(from, to, corners, out _);

    /// <summary>The nearest mesh point within <paramref name="maxDistance"/> of the point.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit)
    {
        hit = default;
        return Mesh is not null && Mesh.SamplePosition(point, maxDistance, out hit);
    }

    public bool IsOnMesh(Vector3 point, float maxHeightDifference = 0.5f) => Mesh is not null && Mesh.IsOnMesh(point, maxHeightDifference);

    /// <summary>True when the straight walk from <paramref name="from"/> to <paramref name="to"/> leaves the mesh (or there is none).</summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit)
    {
        hit = default;
        return Mesh is null || Mesh.Raycast(from, to, out hit);
    }

    // ------------------------------------------------------------------ agents

    private int _attachedAgents;

    /// <summary>An agent was attached, active or not: the crowd's lists make room for it now, not when it first walks.</summary>
    internal void AgentAttached()
    {
        _attachedAgents++;
        if (_agents.Capacity < _attachedAgents) _agents.Capacity = Math.Max(_attachedAgents, _agents.Capacity * 2);
        if (_planQueue.Length < _attachedAgents * 2) Array.Resize(ref _planQueue, Math.Max(_attachedAgents * 2, _planQueue.Length * 2));
        _neighbours.Reserve(_attachedAgents);
    }

    internal void AgentDetached() => _attachedAgents--;

    internal void Register(NavAgent agent)
    {
        if (agent.Slot >= 0) return;
        agent.Slot = _agents.Count;
        _agents.Add(agent);
        // Grown by doubling: a crowd that grows one agent at a time must not copy the queue each time.
        if (_planQueue.Length < _agents.Count * 2) Array.Resize(ref _planQueue, Math.Max(_agents.Count * 2, _planQueue.Length * 2));
        agent.Seat(Mesh, agent.Transform.Position);
    }

    internal void Unregister(NavAgent agent)
    {
        int slot = agent.Slot;
        if (slot < 0) return;
        int last = _agents.Count - 1;
        var moved = _agents[last];
        _agents[slot] = moved;
        moved.Slot = slot;
        _agents.RemoveAt(last);
        agent.Slot = -1;
        agent.PlanQueued = false;
        agent.NeighbourCount = 0;
    }

    /// <summary>Queues a plan for the agent (once, however often it is asked before the plan runs).</summary>
    internal void RequestPlan(NavAgent agent)
    {
        if (agent.PlanQueued || agent.Slot < 0) return;
        agent.PlanQueued = true;
        if (_queueCount == _planQueue.Length)
        {
            var grown = new NavAgent?[_planQueue.Length * 2];
            for (int i = 0; i < _queueCount; i++) grown[i] = _planQueue[(_queueHead + i) % _planQueue.Length];
            _planQueue = grown;
            _queueHead = 0;
        }
        _planQueue[(_queueHead + _queueCount) % _planQueue.Length] = agent;
        _queueCount++;
    }

    private void RunPlans(NavMesh mesh)
    {
        int searches = 0;
        while (_queueCount > 0)
        {
            var agent = _planQueue[_queueHead];
            if (agent is not null && agent.PlanQueued && agent.Slot >= 0 && agent.IsOnNavMesh && !agent.TryPlanStraight(mesh))
            {
                if (searches >= MaxPathSearchesPerStep) return;
                agent.PlanWithSearch(mesh);
                searches++;
            }
            else if (agent is not null && !agent.IsOnNavMesh)
            {
                agent.PlanQueued = false;
            }
            _planQueue[_queueHead] = null;
            _queueHead = (_queueHead + 1) % _planQueue.Length;
            _queueCount--;
        }
    }

    /// <summary>Frame step 6, after physics.</summary>
    internal void Step(float deltaTime)
    {
        var mesh = Mesh;
        if (mesh is null || _agents.Count == 0) return;
        for (int i = 0; i < _agents.Count; i++) _agents[i].FollowExternalMove(mesh);
        RunPlans(mesh);
        if (!(deltaTime > 0f)) return;

        _neighbours.FindNeighbours(_agents);
        for (int i = 0; i < _agents.Count; i++)
            if (_agents[i].IsOnNavMesh) _agents[i].UpdatePathVelocity(this, mesh, deltaTime);
        for (int i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            if (!agent.IsOnNavMesh) continue;
            var wanted = CrowdAvoidance.ChooseVelocity(_agents, agent);
            agent.SteerVelocity = MoveTowards(agent.SteerVelocity, wanted, agent.Acceleration * deltaTime);
            agent.NextPolygon = agent.Polygon;
            agent.Next = CrowdAvoidance.MoveOnMesh(mesh, agent.Position, agent.Position + agent.SteerVelocity * deltaTime, ref agent.NextPolygon);
        }
        CrowdAvoidance.Separate(_agents, mesh);
        for (int i = 0; i < _agents.Count; i++)
            if (_agents[i].IsOnNavMesh) _agents[i].Commit(mesh.Height, deltaTime);
    }

    /// <summary>
    /// A check for tests and diagnostics: lists every agent's neighbours through the grid and through
    /// the full pairwise scan it stands in for, and describes the first agent whose lists differ
    /// (null when all agree). The lists left behind are the scan's; the next step makes its own.
    /// </summary>
    public string? CompareNeighboursWithFullScan()
    {
        _neighbours.FindNeighbours(_agents);
        var fromGrid = new int[_agents.Count][];
        for (int i = 0; i < _agents.Count; i++) fromGrid[i] = _agents[i].Neighbours.AsSpan(0, _agents[i].NeighbourCount).ToArray();
        CrowdAvoidance.FindNeighboursByScan(_agents);
        for (int i = 0; i < _agents.Count; i++)
        {
            var fromScan = _agents[i].Neighbours.AsSpan(0, _agents[i].NeighbourCount);
            if (!fromScan.SequenceEqual(fromGrid[i]))
                return $"agent {i} ('{_agents[i].Name}'): grid [{string.Join(", ", fromGrid[i])}], scan [{string.Join(", ", fromScan.ToArray())}]";
        }
        return null;
    }

    /// <summary>How many agents have a full list of neighbours (as last found).</summary>
    public int AgentsWithFullNeighbourLists()
    {
        int full = 0;
        for (int i = 0; i < _agents.Count; i++)
            if (_agents[i].NeighbourCount == NavAgent.MaxNeighbours) full++;
        return full;
    }

    private static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxChange)
    {
        var change = target - current;
        float length = change.Length();
        return length <= maxChange || length < 1e-9f ? target : current + change * (maxChange / length);
    }
}
