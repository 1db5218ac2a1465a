using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Finds the crowd's neighbour lists through a grid of square cells a quarter of the longest
/// neighbour range wide. Each agent looks through the rings of cells around its own, nearest ring
/// first, and stops once the next ring lies beyond its range or beyond its sixth nearest so far, so a
/// dense crowd costs each agent a few cells instead of every agent. The full pairwise scan
/// (<see cref="CrowdAvoidance.FindNeighboursByScan"/>) keeps the nearest first and, of equally near
/// ones, the lower index; the lists here are ordered by that same rule, so they come out exactly as
/// the scan makes them whatever order the cells are read in. Agents whose position or range is not a
/// finite number upset that rule (their distances do not compare), so while any is about, agents are
/// listed by the scan itself. The arrays are sized for the crowd (made ready as agents are attached) and reused: a steady step allocates nothing.
/// </summary>
internal sealed class NeighbourGrid
{
    // More cells than this many per agent and the cells are widened: a sparse crowd spread far apart
    // would otherwise ask for a huge grid.
    private const int CellsPerAgent = 16;
    private const int MinimumCells = 64;

    private int[] _cellOfAgent = [];
    private int[] _cellStart = [];
    private int[] _cellFill = [];
    private int[] _cellAgents = [];
    private int[] _unplaced = []; // on the mesh but at a position that is not finite: while any is, the scan lists everyone
    private int _unplacedCount;
    private float _minX, _minY, _inverseCell;
    private int _columns, _rows;

    /// <summary>
    /// Makes room for a crowd of <paramref name="agents"/>: the cells are capped by the crowd's size,
    /// so however far it spreads, a crowd no bigger than this grows nothing.
    /// </summary>
    public void Reserve(int agents)
    {
        if (_cellOfAgent.Length < agents)
        {
            int size = Math.Max(agents, _cellOfAgent.Length * 2);
            _cellOfAgent = new int[size];
            _cellAgents = new int[size];
            _unplaced = new int[size];
        }
        int cells = Math.Max(MinimumCells, CellsPerAgent * _cellOfAgent.Length) + 1;
        if (_cellStart.Length < cells)
        {
            _cellStart = new int[cells];
            _cellFill = new int[cells];
        }
    }

    public void FindNeighbours(List<NavAgent> agents)
    {
        int n = agents.Count;
        Reserve(n);
        Build(agents);

        Span<float> distances = stackalloc float[NavAgent.MaxNeighbours];
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            a.NeighbourCount = 0;
            if (!a.IsOnNavMesh) continue;
            float range = CrowdAvoidance.NeighbourRange(a);
            float rangeSquared = range * range;
            if (_unplacedCount > 0 || _cellOfAgent[i] < 0 || !float.IsFinite(range))
            {
                for (int j = 0; j < n; j++) CrowdAvoidance.Consider(agents, a, i, j, rangeSquared, distances);
                continue;
            }
            SearchRings(agents, a, i, range, rangeSquared, distances);
        }
    }

    /// <summary>Rings of cells around the agent's own, until the next ring cannot hold a nearer neighbour.</summary>
    private void SearchRings(List<NavAgent> agents, NavAgent a, int i, float range, float rangeSquared, Span<float> distances)
    {
        var p = a.Position;
        float cell = 1f / _inverseCell;
        int cx = Math.Min(CellIndex(p.X, _minX), _columns - 1);
        int cy = Math.Min(CellIndex(p.Y, _minY), _rows - 1);
        // How far the agent stands inside its own cell: every point of ring k is at least this plus k - 1 cells away.
        float left = p.X - (_minX + cx * cell), bottom = p.Y - (_minY + cy * cell);
        float inside = MathF.Max(0f, MathF.Min(MathF.Min(left, cell - left), MathF.Min(bottom, cell - bottom)));
        int maxRing = Math.Max(Math.Max(cx, _columns - 1 - cx), Math.Max(cy, _rows - 1 - cy));
        for (int ring = 0; ring <= maxRing; ring++)
        {
            if (ring > 0)
            {
                // A little short of the true gap, so rounding in the distance test never loses a neighbour.
                float gap = ((ring - 1) * cell + inside) * 0.999f - 1e-4f;
                if (gap > 0f)
                {
                    float gapSquared = gap * gap;
                    if (gapSquared > rangeSquared) return;
                    if (a.NeighbourCount == NavAgent.MaxNeighbours && gapSquared > distances[NavAgent.MaxNeighbours - 1]) return;
                }
            }
            int x0 = cx - ring, x1 = cx + ring, y0 = cy - ring, y1 = cy + ring;
            for (int y = Math.Max(y0, 0); y <= Math.Min(y1, _rows - 1); y++)
            {
                bool edgeRow = y == y0 || y == y1;
                int step = edgeRow ? 1 : x1 - x0;
                for (int x = x0; x <= x1; x += Math.Max(step, 1))
                {
                    if ((uint)x >= (uint)_columns) continue;
                    int c = y * _columns + x;
                    for (int k = _cellStart[c], end = _cellStart[c + 1]; k < end; k++)
                        ConsiderInAnyOrder(agents, a, i, _cellAgents[k], rangeSquared, distances);
                }
            }
        }
    }

    /// <summary>
    /// <see cref="CrowdAvoidance.Consider"/> for candidates in any order: the list is kept by distance,
    /// then index, which is what the scan's ascending offers give. Positions are finite here.
    /// </summary>
    private static void ConsiderInAnyOrder(List<NavAgent> agents, NavAgent a, int i, int j, float rangeSquared, Span<float> distances)
    {
        if (j == i) return;
        var b = agents[j];
        float d = Vector2.DistanceSquared(a.Position, b.Position);
        if (d > rangeSquared) return;
        int count = a.NeighbourCount;
        var neighbours = a.Neighbours;
        if (count == NavAgent.MaxNeighbours)
        {
            float last = distances[count - 1];
            if (d > last || (d == last && j > neighbours[count - 1])) return;
            count--;
        }
        int slot = count;
        while (slot > 0 && (distances[slot - 1] > d || (distances[slot - 1] == d && neighbours[slot - 1] > j)))
        {
            distances[slot] = distances[slot - 1];
            neighbours[slot] = neighbours[slot - 1];
            slot--;
        }
        distances[slot] = d;
        neighbours[slot] = j;
        a.NeighbourCount = count + 1;
    }

    /// <summary>Sorts the placed agents into cells (a counting sort).</summary>
    private void Build(List<NavAgent> agents)
    {
        int n = agents.Count;
        _unplacedCount = 0;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, cell = 0f;
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            _cellOfAgent[i] = -1;
            if (!a.IsOnNavMesh) continue;
            var p = a.Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                _unplaced[_unplacedCount++] = i;
                continue;
            }
            _cellOfAgent[i] = 0;
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
            float range = CrowdAvoidance.NeighbourRange(a);
            if (float.IsFinite(range)) cell = MathF.Max(cell, range);
        }
        if (minX > maxX) { _columns = _rows = 0; return; }

        // Cells a quarter of the longest range, and not too many of them.
        cell = MathF.Max(cell * 0.25f, 1e-3f);
        double width = (double)maxX - minX, height = (double)maxY - minY;
        int limit = Math.Max(MinimumCells, CellsPerAgent * n);
        while ((Math.Floor(width / cell) + 1) * (Math.Floor(height / cell) + 1) > limit) cell *= 2f;
        _minX = minX;
        _minY = minY;
        _inverseCell = 1f / cell;
        _columns = CellIndex(maxX, minX) + 1;
        _rows = CellIndex(maxY, minY) + 1;

        int cells = _columns * _rows;
        if (_cellStart.Length < cells + 1) _cellStart = new int[Math.Max(cells + 1, _cellStart.Length * 2)];
        Array.Clear(_cellStart, 0, cells + 1);
        for (int i = 0; i < n; i++)
        {
            if (_cellOfAgent[i] < 0) continue;
            var p = agents[i].Position;
            int c = Math.Min(CellIndex(p.Y, _minY), _rows - 1) * _columns + Math.Min(CellIndex(p.X, _minX), _columns - 1);
            _cellOfAgent[i] = c;
            _cellStart[c + 1]++;
        }
        for (int c = 0; c < cells; c++) _cellStart[c + 1] += _cellStart[c];
        // Each cell lists its agents in ascending index (the search does not rely on it).
        if (_cellFill.Length < cells) _cellFill = new int[_cellStart.Length];
        Array.Copy(_cellStart, _cellFill, cells);
        for (int i = 0; i < n; i++)
        {
            int c = _cellOfAgent[i];
            if (c >= 0) _cellAgents[_cellFill[c]++] = i;
        }
    }

    private int CellIndex(float value, float min) => Math.Max(0, (int)((value - min) * _inverseCell));
}
