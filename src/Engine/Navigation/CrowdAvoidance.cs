using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Keeps agents clear of each other. Each agent picks, from a fan of velocities around the one its
/// path asks for, the one that best trades staying on course against time to collision with its
/// nearest neighbours (a sampled velocity-obstacle test; moving neighbours share the effort, less
/// important ones are not avoided: they give way). Bodies
/// that still overlap after moving are pushed apart, the agent that gives way taking the push: the
/// one of lower priority, else the one that moves, else both by half. Every push stays on the mesh.
/// </summary>
internal static class CrowdAvoidance
{
    private const float Horizon = 2.5f;
    private const float DesiredWeight = 2f;
    private const float CurrentWeight = 0.75f;
    private const float CollisionWeight = 2.5f;
    private const int SeparationRounds = 4;
    private const float LeastCollisionPenalty = CollisionWeight / 1.1f;

    // Turns of the desired direction to try, right-hand ones first so that ties pass on the same side.
    private static readonly float[] TurnCos, TurnSin;
    private static readonly float[] SpeedFractions = [1f, 0.5f];

    static CrowdAvoidance()
    {
        float[] degrees = [0f, -30f, 30f, -60f, 60f, -90f, 90f, -135f, 135f];
        TurnCos = new float[degrees.Length];
        TurnSin = new float[degrees.Length];
        for (int i = 0; i < degrees.Length; i++)
        {
            TurnCos[i] = MathF.Cos(degrees[i] * MathF.PI / 180f);
            TurnSin[i] = MathF.Sin(degrees[i] * MathF.PI / 180f);
        }
    }

    /// <summary>How far an agent looks for neighbours: twelve of its radii, at least 2.</summary>
    internal static float NeighbourRange(NavAgent a) => MathF.Max(12f * a.Radius, 2f);

    /// <summary>
    /// Each agent's nearest agents (up to <see cref="NavAgent.MaxNeighbours"/>) within its
    /// <see cref="NeighbourRange"/>, by testing every pair. The reference for <see cref="NeighbourGrid"/>,
    /// which finds the same lists in the same order.
    /// </summary>
    internal static void FindNeighboursByScan(List<NavAgent> agents)
    {
        Span<float> distances = stackalloc float[NavAgent.MaxNeighbours];
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            a.NeighbourCount = 0;
            if (!a.IsOnNavMesh) continue;
            float range = NeighbourRange(a);
            float rangeSquared = range * range;
            for (int j = 0; j < agents.Count; j++) Consider(agents, a, i, j, rangeSquared, distances);
        }
    }

    /// <summary>
    /// Offers agent <paramref name="j"/> to <paramref name="a"/>'s list, kept nearest first. Candidates
    /// must come in ascending index order: of equally near ones the earlier stays ahead.
    /// </summary>
    internal static void Consider(List<NavAgent> agents, NavAgent a, int i, int j, float rangeSquared, Span<float> distances)
    {
        var b = agents[j];
        if (j == i || !b.IsOnNavMesh) return;
        float d = Vector2.DistanceSquared(a.Position, b.Position);
        if (d > rangeSquared) return;
        int count = a.NeighbourCount;
        if (count == NavAgent.MaxNeighbours)
        {
            if (d >= distances[count - 1]) return;
            count--;
        }
        int slot = count;
        while (slot > 0 && distances[slot - 1] > d)
        {
            distances[slot] = distances[slot - 1];
            a.Neighbours[slot] = a.Neighbours[slot - 1];
            slot--;
        }
        distances[slot] = d;
        a.Neighbours[slot] = j;
        a.NeighbourCount = count + 1;
    }

    /// <summary>The velocity the agent takes this step, before acceleration limits.</summary>
    public static Vector2 ChooseVelocity(List<NavAgent> agents, NavAgent a)
    {
        var desired = a.PathVelocity;
        float speed = desired.Length();
        if (speed < 1e-3f || a.NeighbourCount == 0) return desired;

        // What each candidate is tested against: the neighbour's offset, the squared gap between the
        // bodies, and its velocity relative to a candidate v written as (scale * v - shift). A neighbour
        // that moves avoids too, so each takes half of the change (reciprocal avoidance).
        // Neighbours less important than this agent give way to it, so it does not avoid them.
        int count = 0;
        Span<Vector2> offsets = stackalloc Vector2[NavAgent.MaxNeighbours];
        Span<Vector2> shifts = stackalloc Vector2[NavAgent.MaxNeighbours];
        Span<float> gaps = stackalloc float[NavAgent.MaxNeighbours];
        Span<float> scales = stackalloc float[NavAgent.MaxNeighbours];
        for (int n = 0; n < a.NeighbourCount; n++)
        {
            var b = agents[a.Neighbours[n]];
            if (b.AvoidancePriority > a.AvoidancePriority) continue;
            offsets[count] = b.Position - a.Position;
            float combined = a.Radius + b.Radius;
            gaps[count] = offsets[count].LengthSquared() - combined * combined;
            bool reciprocal = b.IsMoving;
            scales[count] = reciprocal ? 2f : 1f;
            shifts[count] = reciprocal ? a.SteerVelocity + b.SteerVelocity : b.SteerVelocity;
            count++;
        }
        if (count == 0) return desired;

        // Nobody in the way within the horizon: the desired velocity has the lowest penalty of all.
        if (SoonestCollision(desired, count, offsets, gaps, scales, shifts) >= Horizon) return desired;

        var direction = desired / speed;
        float inverseMaxSpeed = 1f / MathF.Max(a.Speed, 0.1f);
        var current = a.SteerVelocity;
        var best = Vector2.Zero;
        float bestPenalty = CoursePenalty(Vector2.Zero, desired, current, inverseMaxSpeed) + CollisionPenalty(Vector2.Zero, count, offsets, gaps, scales, shifts);
        for (int t = 0; t < TurnCos.Length; t++)
        {
            var turned = new Vector2(direction.X * TurnCos[t] - direction.Y * TurnSin[t], direction.X * TurnSin[t] + direction.Y * TurnCos[t]);
            for (int s = 0; s < SpeedFractions.Length; s++)
            {
                var candidate = turned * (speed * SpeedFractions[s]);
                float coursePenalty = CoursePenalty(candidate, desired, current, inverseMaxSpeed);
                if (coursePenalty + LeastCollisionPenalty >= bestPenalty) continue; // cannot win, whatever it meets
                float penalty = coursePenalty + CollisionPenalty(candidate, count, offsets, gaps, scales, shifts);
                if (penalty < bestPenalty)
                {
                    bestPenalty = penalty;
                    best = candidate;
                }
            }
        }
        return best;
    }

    /// <summary>How far a candidate strays from the path's velocity and from the current one.</summary>
    private static float CoursePenalty(Vector2 candidate, Vector2 desired, Vector2 current, float inverseMaxSpeed) =>
        (DesiredWeight * Vector2.Distance(candidate, desired) + CurrentWeight * Vector2.Distance(candidate, current)) * inverseMaxSpeed;

    /// <summary>Grows as the first contact with a neighbour comes sooner; <see cref="LeastCollisionPenalty"/> when none comes within the horizon.</summary>
    private static float CollisionPenalty(Vector2 candidate, int count, ReadOnlySpan<Vector2> offsets, ReadOnlySpan<float> gaps, ReadOnlySpan<float> scales, ReadOnlySpan<Vector2> shifts) =>
        CollisionWeight / (0.1f + SoonestCollision(candidate, count, offsets, gaps, scales, shifts) / Horizon);

    /// <summary>Time until moving at <paramref name="candidate"/> first touches a neighbour, at most the horizon.</summary>
    private static float SoonestCollision(Vector2 candidate, int count, ReadOnlySpan<Vector2> offsets, ReadOnlySpan<float> gaps, ReadOnlySpan<float> scales, ReadOnlySpan<Vector2> shifts)
    {
        float soonest = Horizon;
        for (int n = 0; n < count; n++) soonest = MathF.Min(soonest, TimeToCollision(offsets[n], gaps[n], scales[n] * candidate - shifts[n]));
        return soonest;
    }

    /// <summary>When a body moving at <paramref name="velocity"/> first touches one at <paramref name="offset"/>
    /// (<paramref name="gap"/> is the squared distance less the squared sum of radii); 0 when they already overlap and close in.</summary>
    private static float TimeToCollision(Vector2 offset, float gap, Vector2 velocity)
    {
        float closing = Vector2.Dot(offset, velocity);
        if (gap < 0f) return closing > 0f ? 0f : Horizon;
        if (closing <= 0f) return Horizon;
        float speedSquared = velocity.LengthSquared();
        float discriminant = closing * closing - speedSquared * gap;
        if (discriminant <= 0f) return Horizon;
        return MathF.Min(Horizon, (closing - MathF.Sqrt(discriminant)) / speedSquared);
    }

    /// <summary>Pushes overlapping agents apart (positions in <see cref="NavAgent.Next"/>), keeping them on the mesh.</summary>
    public static void Separate(List<NavAgent> agents, NavMesh mesh)
    {
        for (int round = 0; round < SeparationRounds; round++)
        {
            bool any = false;
            for (int i = 0; i < agents.Count; i++)
            {
                var a = agents[i];
                a.Push = Vector2.Zero;
                if (!a.IsOnNavMesh) continue;
                for (int n = 0; n < a.NeighbourCount; n++)
                {
                    var b = agents[a.Neighbours[n]];
                    var offset = a.Next - b.Next;
                    float distance = offset.Length();
                    float overlap = a.Radius + b.Radius - distance;
                    if (overlap <= 1e-4f) continue;
                    float share = GiveWayShare(a, b);
                    if (share == 0f) continue;
                    var away = distance > 1e-5f ? offset / distance : SplitDirection(a.Slot, b.Slot);
                    a.Push += away * (overlap * share);
                    any = true;
                }
            }
            if (!any) return;
            for (int i = 0; i < agents.Count; i++)
            {
                var a = agents[i];
                if (a.Push != Vector2.Zero) a.Next = MoveOnMesh(mesh, a.Next, a.Next + a.Push, ref a.NextPolygon);
            }
        }
    }

    /// <summary>The part of an overlap that <paramref name="a"/> resolves by moving.</summary>
    private static float GiveWayShare(NavAgent a, NavAgent b)
    {
        if (a.AvoidancePriority != b.AvoidancePriority) return a.AvoidancePriority > b.AvoidancePriority ? 1f : 0f;
        bool aMoves = a.IsMoving, bMoves = b.IsMoving;
        if (aMoves != bMoves) return aMoves ? 1f : 0f;
        return 0.5f;
    }

    /// <summary>Opposite directions for two agents standing on the same point, the same on every run.</summary>
    private static Vector2 SplitDirection(int a, int b)
    {
        float angle = Math.Min(a, b) * 2.3999632f;
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        return a < b ? direction : -direction;
    }

    /// <summary>Moves along the mesh in steps short enough not to jump over an obstacle.</summary>
    public static Vector2 MoveOnMesh(NavMesh mesh, Vector2 from, Vector2 to, ref int polygon)
    {
        var delta = to - from;
        float length = delta.Length();
        float maxStep = MathF.Max(mesh.AgentRadius, 0.1f) * 0.9f;
        if (length <= maxStep) return mesh.MoveAlongSurface(from, to, ref polygon);
        int steps = Math.Min(64, (int)MathF.Ceiling(length / maxStep));
        var step = delta / steps;
        var position = from;
        for (int s = 0; s < steps; s++) position = mesh.MoveAlongSurface(position, position + step, ref polygon);
        return position;
    }
}
