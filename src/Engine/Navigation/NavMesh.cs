using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A built navigation mesh: the free ground as convex polygons, each a trapezoid between two
/// vertical sides (x = <c>X0</c> and x = <c>X1</c>) whose lower and upper edges are straight lines,
/// joined by portals on those vertical sides. Everything lives in flat arrays; queries allocate
/// nothing. Plane points are <see cref="Vector2"/> holding (world x, world z).
/// </summary>
public sealed partial class NavMesh
{
    private const float Epsilon = 1e-4f;

    // Polygons.
    internal readonly float[] X0, X1, LowZ0, LowZ1, HighZ0, HighZ1;
    // Portals of polygon p are LinkTarget[LinkStart[p] .. LinkStart[p + 1]), on the line x = LinkX.
    internal readonly int[] LinkStart;
    internal readonly int[] LinkTarget;
    internal readonly float[] LinkX, LinkZMin, LinkZMax;

    // A coarse grid over the mesh listing the polygons that overlap each cell, for point lookups.
    private readonly float _cellSize;
    private readonly float _originX, _originZ;
    private readonly int _cellsX, _cellsZ;
    private readonly int[] _cellStart;
    private readonly int[] _cellItems;
    private readonly int[] _visited;
    private int _visitStamp;
    private Vector2 _lastNearestQuery = new(float.NaN, float.NaN);
    private float _lastNearestReach;
    private Vector2 _lastNearest;
    private int _lastNearestPolygon = -1;

    internal NavMesh(float height, float agentRadius, float[] x0, float[] x1, float[] lowZ0, float[] lowZ1, float[] highZ0, float[] highZ1,
        int[] linkStart, int[] linkTarget, float[] linkX, float[] linkZMin, float[] linkZMax)
    {
        Height = height;
        AgentRadius = agentRadius;
        X0 = x0; X1 = x1; LowZ0 = lowZ0; LowZ1 = lowZ1; HighZ0 = highZ0; HighZ1 = highZ1;
        LinkStart = linkStart; LinkTarget = linkTarget; LinkX = linkX; LinkZMin = linkZMin; LinkZMax = linkZMax;

        int count = x0.Length;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int p = 0; p < count; p++)
        {
            minX = MathF.Min(minX, x0[p]);
            maxX = MathF.Max(maxX, x1[p]);
            minZ = MathF.Min(minZ, MathF.Min(lowZ0[p], lowZ1[p]));
            maxZ = MathF.Max(maxZ, MathF.Max(highZ0[p], highZ1[p]));
        }
        if (count == 0) minX = minZ = maxX = maxZ = 0;
        BoundsMin = new Vector3(minX, height, minZ);
        BoundsMax = new Vector3(maxX, height, maxZ);

        _cellSize = MathF.Max(1f, MathF.Max(maxX - minX, maxZ - minZ) / 64f);
        _originX = minX;
        _originZ = minZ;
        _cellsX = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / _cellSize));
        _cellsZ = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / _cellSize));
        (_cellStart, _cellItems) = BuildCells(count);
        _visited = new int[count];

        _search = new PathSearch(count, linkTarget.Length);
    }

    /// <summary>World height of the mesh (it is flat).</summary>
    public float Height { get; }

    /// <summary>The agent radius the obstacles were grown by.</summary>
    public float AgentRadius { get; }

    public int PolygonCount => X0.Length;
    public int PortalCount => LinkTarget.Length / 2;
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    internal static NavMesh Empty(float height, float agentRadius) =>
        new(height, agentRadius, [], [], [], [], [], [], [0], [], [], [], []);

    private (int[] Start, int[] Items) BuildCells(int count)
    {
        var start = new int[_cellsX * _cellsZ + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            int[]? items = pass == 0 ? null : new int[start[^1]];
            var fill = pass == 0 ? null : (int[])start.Clone();
            for (int p = 0; p < count; p++)
            {
                CellRange(X0[p], MathF.Min(LowZ0[p], LowZ1[p]), X1[p], MathF.Max(HighZ0[p], HighZ1[p]), out int cx0, out int cz0, out int cx1, out int cz1);
                for (int cz = cz0; cz <= cz1; cz++)
                    for (int cx = cx0; cx <= cx1; cx++)
                    {
                        int cell = cz * _cellsX + cx;
                        if (pass == 0) start[cell + 1]++;
                        else items![fill![cell]++] = p;
                    }
            }
            if (pass == 0)
                for (int c = 0; c < _cellsX * _cellsZ; c++) start[c + 1] += start[c];
            else return (start, items!);
        }
        throw new InvalidOperationException("unreachable");
    }

    private void CellRange(float minX, float minZ, float maxX, float maxZ, out int cx0, out int cz0, out int cx1, out int cz1)
    {
        cx0 = Math.Clamp((int)MathF.Floor((minX - _originX) / _cellSize), 0, _cellsX - 1);
        cz0 = Math.Clamp((int)MathF.Floor((minZ - _originZ) / _cellSize), 0, _cellsZ - 1);
        cx1 = Math.Clamp((int)MathF.Floor((maxX - _originX) / _cellSize), 0, _cellsX - 1);
        cz1 = Math.Clamp((int)MathF.Floor((maxZ - _originZ) / _cellSize), 0, _cellsZ - 1);
    }

    /// <summary>The four corners of a polygon, counter-clockwise seen from above (for drawing the mesh).</summary>
    public void GetPolygonCorners(int polygon, Span<Vector3> corners)
    {
        corners[0] = new Vector3(X0[polygon], Height, LowZ0[polygon]);
        corners[1] = new Vector3(X1[polygon], Height, LowZ1[polygon]);
        corners[2] = new Vector3(X1[polygon], Height, HighZ1[polygon]);
        corners[3] = new Vector3(X0[polygon], Height, HighZ0[polygon]);
    }

    // ------------------------------------------------------------------ point queries

    /// <summary>True when (x, z) lies in polygon p (borders included).</summary>
    internal bool Contains(int p, Vector2 point)
    {
        float x0 = X0[p], x1 = X1[p];
        if (point.X < x0 - Epsilon || point.X > x1 + Epsilon) return false;
        float t = Math.Clamp((point.X - x0) / (x1 - x0), 0f, 1f);
        float low = LowZ0[p] + (LowZ1[p] - LowZ0[p]) * t;
        float high = HighZ0[p] + (HighZ1[p] - HighZ0[p]) * t;
        return point.Y >= low - Epsilon && point.Y <= high + Epsilon;
    }

    /// <summary>The polygon that holds (x, z), or -1.</summary>
    internal int FindPolygon(Vector2 point)
    {
        if (PolygonCount == 0) return -1;
        float fx = (point.X - _originX) / _cellSize, fz = (point.Y - _originZ) / _cellSize;
        if (fx < -0.01f || fz < -0.01f || fx > _cellsX + 0.01f || fz > _cellsZ + 0.01f) return -1;
        int cell = Math.Clamp((int)fz, 0, _cellsZ - 1) * _cellsX + Math.Clamp((int)fx, 0, _cellsX - 1);
        for (int i = _cellStart[cell]; i < _cellStart[cell + 1]; i++)
            if (Contains(_cellItems[i], point)) return _cellItems[i];
        return -1;
    }

    /// <summary>The point of polygon p nearest to (x, z).</summary>
    internal Vector2 ClosestPoint(int p, Vector2 point)
    {
        if (Contains(p, point)) return point;
        var lowStart = new Vector2(X0[p], LowZ0[p]);
        var lowEnd = new Vector2(X1[p], LowZ1[p]);
        var highStart = new Vector2(X0[p], HighZ0[p]);
        var highEnd = new Vector2(X1[p], HighZ1[p]);
        var best = ClosestOnSegment(lowStart, lowEnd, point);
        float bestDistance = Vector2.DistanceSquared(best, point);
        Consider(ClosestOnSegment(highStart, highEnd, point), point, ref best, ref bestDistance);
        Consider(ClosestOnSegment(lowStart, highStart, point), point, ref best, ref bestDistance);
        Consider(ClosestOnSegment(lowEnd, highEnd, point), point, ref best, ref bestDistance);
        return best;
    }

    private static void Consider(Vector2 candidate, Vector2 point, ref Vector2 best, ref float bestDistance)
    {
        float d = Vector2.DistanceSquared(candidate, point);
        if (d < bestDistance)
        {
            bestDistance = d;
            best = candidate;
        }
    }

    private static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f) return a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// The mesh point nearest to (x, z) within <paramref name="maxDistance"/> on the plane. The cells
    /// around the point are searched ring by ring until a ring lies farther than the best point found.
    /// The last answer is remembered: many agents sent to one goal ask the same question in a frame.
    /// </summary>
    internal bool FindNearest(Vector2 point, float maxDistance, out Vector2 nearest, out int polygon)
    {
        nearest = point;
        polygon = FindPolygon(point);
        if (polygon >= 0) return true;
        if (PolygonCount == 0 || !(maxDistance > 0f)) return false;
        if (point == _lastNearestQuery && maxDistance == _lastNearestReach)
        {
            nearest = _lastNearest;
            polygon = _lastNearestPolygon;
            return polygon >= 0;
        }

        if (++_visitStamp == int.MaxValue)
        {
            Array.Clear(_visited);
            _visitStamp = 1;
        }
        float bestDistance = maxDistance * maxDistance;
        int cx = Math.Clamp((int)MathF.Floor((point.X - _originX) / _cellSize), 0, _cellsX - 1);
        int cz = Math.Clamp((int)MathF.Floor((point.Y - _originZ) / _cellSize), 0, _cellsZ - 1);
        int lastRing = Math.Max(_cellsX, _cellsZ);
        for (int ring = 0; ring <= lastRing; ring++)
        {
            // Every point of this ring is at least (ring - 1) cells from the point (or from its nearest
            // point of the grid, when it lies outside, which is no farther).
            float ringDistance = (ring - 1) * _cellSize;
            if (ring > 1 && ringDistance * ringDistance > bestDistance) break;
            for (int z = cz - ring; z <= cz + ring; z++)
            {
                if (z < 0 || z >= _cellsZ) continue;
                bool edgeRow = z == cz - ring || z == cz + ring;
                for (int x = cx - ring; x <= cx + ring; x += edgeRow ? 1 : 2 * ring)
                {
                    if (x >= 0 && x < _cellsX) SearchCell(z * _cellsX + x, point, ref nearest, ref polygon, ref bestDistance);
                    if (ring == 0) break;
                }
            }
        }
        _lastNearestQuery = point;
        _lastNearestReach = maxDistance;
        _lastNearest = nearest;
        _lastNearestPolygon = polygon;
        return polygon >= 0;
    }

    private void SearchCell(int cell, Vector2 point, ref Vector2 nearest, ref int polygon, ref float bestDistance)
    {
        for (int i = _cellStart[cell]; i < _cellStart[cell + 1]; i++)
        {
            int p = _cellItems[i];
            if (_visited[p] == _visitStamp) continue;
            _visited[p] = _visitStamp;
            ConsiderPolygon(p, point, ref nearest, ref polygon, ref bestDistance);
        }
    }

    private void ConsiderPolygon(int p, Vector2 point, ref Vector2 nearest, ref int polygon, ref float bestDistance)
    {
        var candidate = ClosestPoint(p, point);
        float d = Vector2.DistanceSquared(candidate, point);
        if (d <= bestDistance)
        {
            bestDistance = d;
            nearest = candidate;
            polygon = p;
        }
    }

    /// <summary>The nearest point of the mesh within <paramref name="maxDistance"/> (in three dimensions) of <paramref name="point"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit)
    {
        hit = default;
        float dy = point.Y - Height;
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Z) || !(maxDistance >= MathF.Abs(dy))) return false;
        float planeReach = MathF.Sqrt(maxDistance * maxDistance - dy * dy);
        var plane = new Vector2(point.X, point.Z);
        if (!FindNearest(plane, planeReach, out var nearest, out int polygon)) return false;
        float planeDistance = Vector2.Distance(plane, nearest);
        hit = new NavMeshHit(new Vector3(nearest.X, Height, nearest.Y), MathF.Sqrt(planeDistance * planeDistance + dy * dy), polygon);
        return true;
    }

    /// <summary>True when the point is over the mesh and within <paramref name="maxHeightDifference"/> of its height.</summary>
    public bool IsOnMesh(Vector3 point, float maxHeightDifference = 0.5f) =>
        MathF.Abs(point.Y - Height) <= maxHeightDifference && FindPolygon(new Vector2(point.X, point.Z)) >= 0;

    /// <summary>
    /// Moves from a point on the mesh toward <paramref name="to"/> and stops where the mesh ends, sliding
    /// along its border: the result is <paramref name="to"/> when it is on the mesh, else the mesh point
    /// nearest to it. Steps must be shorter than the thinnest obstacle (twice the agent radius) so that
    /// nothing is jumped over. <paramref name="polygon"/> holds the start's polygon and gets the result's.
    /// </summary>
    internal Vector2 MoveAlongSurface(Vector2 from, Vector2 to, ref int polygon)
    {
        if (polygon >= 0)
        {
            if (Contains(polygon, to)) return to;
            for (int l = LinkStart[polygon]; l < LinkStart[polygon + 1]; l++)
            {
                int next = LinkTarget[l];
                if (Contains(next, to))
                {
                    polygon = next;
                    return to;
                }
            }
        }
        int found = FindPolygon(to);
        if (found >= 0)
        {
            polygon = found;
            return to;
        }
        float step = Vector2.Distance(from, to);
        if (!FindNearest(to, step + 0.01f, out var nearest, out found)) return from;
        polygon = found;
        // Sliding round a corner can land farther than the step asked for: pull back to the step's
        // length (each round takes most of the excess off).
        float slid = Vector2.Distance(from, nearest);
        for (int round = 0; round < 3 && slid > step * 1.0001f; round++)
        {
            var shorter = from + (nearest - from) * (step / slid);
            int shorterPolygon = FindPolygon(shorter);
            if (shorterPolygon >= 0)
            {
                polygon = shorterPolygon;
                return shorter;
            }
            if (!FindNearest(shorter, step + 0.01f, out var pulledBack, out shorterPolygon)) break;
            nearest = pulledBack;
            polygon = shorterPolygon;
            slid = Vector2.Distance(from, nearest);
        }
        return nearest;
    }
    /// <summary>
    /// Walks the straight line from <paramref name="from"/> (on the mesh) toward <paramref name="to"/>.
    /// True when a border of the mesh stops it first; <paramref name="hit"/> is then where.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit)
    {
        var start = new Vector2(from.X, from.Z);
        int polygon = FindPolygon(start);
        bool blocked = Raycast(start, polygon, new Vector2(to.X, to.Z), out var end, out int endPolygon);
        hit = new NavMeshHit(new Vector3(end.X, Height, end.Y), Vector2.Distance(start, end), endPolygon);
        return blocked;
    }

    internal bool Raycast(Vector2 from, int polygon, Vector2 to, out Vector2 hit, out int hitPolygon)
    {
        hit = from;
        hitPolygon = polygon;
        if (polygon < 0) return true;
        var d = to - from;
        int p = polygon;
        float along = 0f;
        for (int guard = 0; guard <= PolygonCount; guard++)
        {
            hitPolygon = p;
            if (Contains(p, to))
            {
                hit = to;
                return false;
            }
            float x0 = X0[p], width = X1[p] - x0;
            float lowSlope = (LowZ1[p] - LowZ0[p]) / width;
            float highSlope = (HighZ1[p] - HighZ0[p]) / width;
            float exit = float.MaxValue;
            int side = -1; // 0: x0 side, 1: x1 side, 2: lower edge, 3: upper edge
            if (d.X > 1e-9f) TakeEarlier((X1[p] - from.X) / d.X, 1, ref exit, ref side);
            else if (d.X < -1e-9f) TakeEarlier((x0 - from.X) / d.X, 0, ref exit, ref side);
            float aboveLow = from.Y - (LowZ0[p] + lowSlope * (from.X - x0));
            float aboveLowRate = d.Y - lowSlope * d.X;
            if (aboveLowRate < -1e-9f) TakeEarlier(-aboveLow / aboveLowRate, 2, ref exit, ref side);
            float belowHigh = HighZ0[p] + highSlope * (from.X - x0) - from.Y;
            float belowHighRate = highSlope * d.X - d.Y;
            if (belowHighRate < -1e-9f) TakeEarlier(-belowHigh / belowHighRate, 3, ref exit, ref side);
            if (side < 0)
            {
                hit = from + d * along;
                return true;
            }
            along = MathF.Max(along, MathF.Min(exit, 1f));
            var point = from + d * along;
            if (side >= 2)
            {
                hit = point;
                return true;
            }
            float sideX = side == 1 ? X1[p] : x0;
            int next = -1;
            for (int l = LinkStart[p]; l < LinkStart[p + 1]; l++)
            {
                if (MathF.Abs(LinkX[l] - sideX) < 1e-3f && point.Y >= LinkZMin[l] - Epsilon && point.Y <= LinkZMax[l] + Epsilon)
                {
                    next = LinkTarget[l];
                    break;
                }
            }
            if (next < 0)
            {
                hit = point;
                return true;
            }
            p = next;
        }
        hit = from + d * along;
        return true;
    }

    private static void TakeEarlier(float t, int which, ref float exit, ref int side)
    {
        if (t < exit)
        {
            exit = t;
            side = which;
        }
    }
}
