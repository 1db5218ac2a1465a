using System.Numerics;

namespace Engine.Physics;

/// <summary>A growable list of colliders that is cleared, never freed, so queries allocate nothing.</summary>
internal sealed class ColliderBuffer
{
    private Slot[] _items = new Slot[64];
    public int Count;

    public Collider this[int index] => _items[index].Collider;

    public void Add(Collider c)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++].Collider = c;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    private struct Slot
    {
        public Collider Collider;
    }
}

/// <summary>Receives the colliders a ray passes near, nearest cells first.</summary>
internal interface IRayVisitor
{
    /// <summary>The walk stops once the cells left start beyond this distance (the nearest hit so far).</summary>
    float Limit { get; }
    void Visit(Collider collider);
}

/// <summary>
/// Broad phase: a uniform grid of columns over the ground (x and z), hashed into a fixed table, so a
/// query costs what lies near it. Shapes too large for a few dozen columns (the ground, a huge floor)
/// are kept aside and offered to every query.
/// </summary>
internal sealed class SpatialGrid
{
    public const float CellSize = 4f;
    private const float InverseCell = 1f / CellSize;
    private const int BucketCount = 2048;
    private const int MaxCellsPerCollider = 64;
    private const int CellLimit = 1 << 20;

    private readonly int[] _heads = new int[BucketCount];
    private readonly int[] _headStamps = new int[BucketCount];
    private int _buildStamp;
    private Entry[] _entries = new Entry[256];
    private int _entryCount;
    private readonly ColliderBuffer _oversized = new();
    private Vector3 _min, _max;
    private bool _hasCells;

    /// <summary>Set when a member moved, appeared or left since the last build.</summary>
    public bool Dirty = true;

    public void Clear()
    {
        Array.Clear(_entries, 0, _entryCount);
        _entryCount = 0;
        _oversized.Clear();
        _hasCells = false;
        if (++_buildStamp == int.MaxValue)
        {
            Array.Clear(_headStamps);
            _buildStamp = 1;
        }
        Dirty = false;
    }

    public void Add(Collider c)
    {
        ref var s = ref c.Shape;
        if (!IsFinite(s.Min) || !IsFinite(s.Max))
        {
            _oversized.Add(c);
            return;
        }
        int x0 = Cell(s.Min.X), x1 = Cell(s.Max.X), z0 = Cell(s.Min.Z), z1 = Cell(s.Max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider)
        {
            _oversized.Add(c);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                Push(Bucket(x, z), c);
        if (_hasCells)
        {
            _min = Vector3.Min(_min, s.Min);
            _max = Vector3.Max(_max, s.Max);
        }
        else
        {
            _min = s.Min;
            _max = s.Max;
            _hasCells = true;
        }
    }

    private void Push(int bucket, Collider c)
    {
        if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        int head = _headStamps[bucket] == _buildStamp ? _heads[bucket] : -1;
        ref var entry = ref _entries[_entryCount];
        entry.Collider = c;
        entry.Next = head;
        _heads[bucket] = _entryCount;
        _headStamps[bucket] = _buildStamp;
        _entryCount++;
    }

    /// <summary>Appends every member whose bounds meet the box (each once: members carry the query stamp).</summary>
    public void Query(Vector3 min, Vector3 max, int stamp, ColliderBuffer results)
    {
        for (int i = 0; i < _oversized.Count; i++)
        {
            var c = _oversized[i];
            if (c.QueryStamp == stamp) continue;
            c.QueryStamp = stamp;
            if (c.Shape.BoundsOverlap(min, max)) results.Add(c);
        }
        if (!_hasCells) return;
        // Columns outside everything held are empty; clipping keeps a huge query box cheap.
        int x0 = Math.Max(Cell(min.X), Cell(_min.X)), x1 = Math.Min(Cell(max.X), Cell(_max.X));
        int z0 = Math.Max(Cell(min.Z), Cell(_min.Z)), z1 = Math.Min(Cell(max.Z), Cell(_max.Z));
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                int bucket = Bucket(x, z);
                if (_headStamps[bucket] != _buildStamp) continue;
                for (int e = _heads[bucket]; e >= 0; e = _entries[e].Next)
                {
                    var c = _entries[e].Collider;
                    if (c.QueryStamp == stamp) continue;
                    c.QueryStamp = stamp;
                    if (c.Shape.BoundsOverlap(min, max)) results.Add(c);
                }
            }
        }
    }

    /// <summary>
    /// Walks the columns a ray crosses, nearest first, offering each member once, and stops when the
    /// columns left lie beyond the visitor's limit or beyond everything in the grid.
    /// </summary>
    public void WalkRay<TVisitor>(Vector3 origin, Vector3 dir, float maxDistance, int stamp, TVisitor visitor) where TVisitor : IRayVisitor
    {
        for (int i = 0; i < _oversized.Count; i++)
        {
            var c = _oversized[i];
            if (c.QueryStamp == stamp) continue;
            c.QueryStamp = stamp;
            visitor.Visit(c);
        }
        if (!_hasCells) return;
        if (!ClipToBox(origin, dir, _min, _max, out float tEnter, out float tExit)) return;
        tExit = MathF.Min(tExit, maxDistance);
        if (tEnter > tExit) return;

        var start = origin + dir * tEnter;
        int cx = Cell(start.X), cz = Cell(start.Z);
        int stepX = dir.X > 0f ? 1 : dir.X < 0f ? -1 : 0;
        int stepZ = dir.Z > 0f ? 1 : dir.Z < 0f ? -1 : 0;
        float nextX = stepX == 0 ? float.PositiveInfinity : tEnter + ((cx + (stepX > 0 ? 1 : 0)) * CellSize - start.X) / dir.X;
        float nextZ = stepZ == 0 ? float.PositiveInfinity : tEnter + ((cz + (stepZ > 0 ? 1 : 0)) * CellSize - start.Z) / dir.Z;
        float deltaX = stepX == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(dir.X);
        float deltaZ = stepZ == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(dir.Z);

        while (true)
        {
            int bucket = Bucket(cx, cz);
            if (_headStamps[bucket] == _buildStamp)
            {
                for (int e = _heads[bucket]; e >= 0; e = _entries[e].Next)
                {
                    var c = _entries[e].Collider;
                    if (c.QueryStamp == stamp) continue;
                    c.QueryStamp = stamp;
                    visitor.Visit(c);
                }
            }
            float cellExit = MathF.Min(nextX, nextZ);
            if (cellExit >= tExit || cellExit >= visitor.Limit) return;
            if (nextX < nextZ) { cx += stepX; nextX += deltaX; }
            else { cz += stepZ; nextZ += deltaZ; }
        }
    }

    /// <summary>Slab test of a ray against a box; the entry is clamped to the origin.</summary>
    public static bool ClipToBox(Vector3 origin, Vector3 dir, Vector3 min, Vector3 max, out float tEnter, out float tExit)
    {
        tEnter = 0f;
        tExit = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float o = i == 0 ? origin.X : i == 1 ? origin.Y : origin.Z;
            float d = i == 0 ? dir.X : i == 1 ? dir.Y : dir.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tEnter = MathF.Max(tEnter, t1);
            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit) return false;
        }
        return true;
    }

    /// <summary>A grid slot; a struct, so storing into the array skips the covariance check of a reference array.</summary>
    private struct Entry
    {
        public Collider Collider;
        public int Next;
    }

    private static int Cell(float v)
    {
        float c = MathF.Floor(v * InverseCell);
        return c < -CellLimit ? -CellLimit : c > CellLimit ? CellLimit : (int)c;
    }

    private static int Bucket(int x, int z) => unchecked((x * 73856093) ^ (z * 19349663)) & (BucketCount - 1);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
