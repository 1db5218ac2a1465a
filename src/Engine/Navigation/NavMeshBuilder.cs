namespace Engine.Navigation;

/// <summary>
/// Builds a <see cref="NavMesh"/> from a <see cref="NavMeshBuildInput"/>. The free ground is the floor
/// (the bounds rectangle when a ground plane covers it, plus floor pieces) minus the obstacles grown by
/// the agent radius and minus a band of that radius along the floor's outer border. A sweep along x
/// cuts it into trapezoids: between two consecutive x where some outline has a corner or two outlines
/// cross, every outline is a straight line, so the free intervals of that slab are trapezoids; a
/// trapezoid bounded by the same two outlines as one in the previous slab continues it. Trapezoids that
/// meet on a vertical line share a portal. Building runs in double precision and is not meant for frames.
/// </summary>
internal static class NavMeshBuilder
{
    private const double EventTolerance = 1e-5;
    private const double TieTolerance = 1e-7;
    private const double MinimumPortal = 1e-3;
    private const double MinimumHeight = 1e-6;

    private struct SweepEdge
    {
        public double X0, Z0, X1, Z1;
        /// <summary>+1 when crossing the edge upward (toward +z) enters its polygon, -1 when it leaves.</summary>
        public int Delta;
        public bool Floor;
        public int Polygon;

        public readonly double ZAt(double x) => Z0 + (Z1 - Z0) * ((x - X0) / (X1 - X0));
    }

    private struct Trapezoid
    {
        public int LowEdge, HighEdge, StartEvent, EndEvent;
    }

    private readonly record struct Crossing(double Z, int Delta, int Edge);

    public static NavMesh Build(NavMeshBuildInput input)
    {
        float height = float.IsFinite(input.GroundHeight) ? input.GroundHeight : 0f;
        double radius = float.IsFinite(input.AgentRadius) ? Math.Max(0.0, input.AgentRadius) : 0.0;
        double minX = input.BoundsCenter.X - input.BoundsSize.X * 0.5, maxX = input.BoundsCenter.X + input.BoundsSize.X * 0.5;
        double minZ = input.BoundsCenter.Z - input.BoundsSize.Z * 0.5, maxZ = input.BoundsCenter.Z + input.BoundsSize.Z * 0.5;
        if (!(maxX - minX > EventTolerance) || !(maxZ - minZ > EventTolerance) || !double.IsFinite(minX + maxX + minZ + maxZ))
            return NavMesh.Empty(height, (float)radius);

        var floors = new List<List<Point2>>();
        if (input.GroundCoversBounds)
            floors.Add([new Point2(minX, minZ), new Point2(maxX, minZ), new Point2(maxX, maxZ), new Point2(minX, maxZ)]);
        foreach (var footprint in input.FloorFootprints)
        {
            var clipped = Geometry2D.ClipToRectangle(CounterClockwise(footprint), minX, minZ, maxX, maxZ);
            if (clipped.Count >= 3 && Geometry2D.SignedArea(clipped) > 1e-9) floors.Add(clipped);
        }

        var blocks = new List<List<Point2>>();
        foreach (var footprint in input.ObstacleFootprints)
        {
            var convex = CounterClockwise(footprint);
            if (convex.Count < 3) continue;
            blocks.Add(radius > 0 ? Geometry2D.Inflate(convex, radius) : convex);
        }
        if (radius > 0) AddBorderBands(floors, radius, blocks);

        var edges = new List<SweepEdge>();
        for (int i = 0; i < floors.Count; i++) AddEdges(edges, floors[i], floor: true, polygonIndex: i);
        for (int i = 0; i < blocks.Count; i++) AddEdges(edges, blocks[i], floor: false, polygonIndex: floors.Count + i);

        var events = CollectEvents(edges, minX, maxX);
        var trapezoids = Sweep(edges, events);
        return Assemble(edges, events, trapezoids, height, (float)radius);
    }

    private static List<Point2> CounterClockwise(List<Point2> polygon)
    {
        if (Geometry2D.SignedArea(polygon) >= 0) return polygon;
        var reversed = new List<Point2>(polygon);
        reversed.Reverse();
        return reversed;
    }

    /// <summary>
    /// Bands of the agent radius along the outer border of the floor, so that agents keep their whole
    /// body on it. A floor edge that another floor piece continues (just outside it) is not a border.
    /// </summary>
    private static void AddBorderBands(List<List<Point2>> floors, double radius, List<List<Point2>> blocks)
    {
        var covered = new List<(double Enter, double Exit)>();
        for (int i = 0; i < floors.Count; i++)
        {
            var floor = floors[i];
            for (int e = 0; e < floor.Count; e++)
            {
                var a = floor[e];
                var b = floor[(e + 1) % floor.Count];
                var shift = Geometry2D.OutwardNormal(a, b) * 1e-4;
                covered.Clear();
                for (int j = 0; j < floors.Count; j++)
                {
                    if (j != i && Geometry2D.ClipSegment(a + shift, b + shift, floors[j], out double enter, out double exit))
                        covered.Add((enter, exit));
                }
                covered.Sort();
                double t = 0;
                foreach (var (enter, exit) in covered)
                {
                    if (enter > t) AddBand(blocks, a, b, t, enter, radius);
                    t = Math.Max(t, exit);
                }
                if (t < 1) AddBand(blocks, a, b, t, 1, radius);
            }
        }
    }

    private static void AddBand(List<List<Point2>> blocks, Point2 a, Point2 b, double from, double to, double radius)
    {
        var start = a + (b - a) * from;
        var end = a + (b - a) * to;
        if ((end - start).Length < 1e-6) return;
        blocks.Add(Geometry2D.Inflate([start, end], radius));
    }

    private static void AddEdges(List<SweepEdge> edges, List<Point2> polygon, bool floor, int polygonIndex)
    {
        for (int i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            if (Math.Abs(b.X - a.X) < 1e-9) continue; // vertical edges lie on event lines and bound no slab
            bool rightward = b.X > a.X;
            var left = rightward ? a : b;
            var right = rightward ? b : a;
            edges.Add(new SweepEdge
            {
                X0 = left.X, Z0 = left.Z, X1 = right.X, Z1 = right.Z,
                // Counter-clockwise: an edge running toward +x has the inside above it.
                Delta = rightward ? 1 : -1,
                Floor = floor,
                Polygon = polygonIndex,
            });
        }
    }

    /// <summary>The x of every corner and of every crossing of two outlines, inside the bounds, sorted and merged when closer than the tolerance.</summary>
    private static List<double> CollectEvents(List<SweepEdge> edges, double minX, double maxX)
    {
        var xs = new List<double>(edges.Count * 2 + 2) { minX, maxX };
        foreach (var e in edges)
        {
            if (e.X0 > minX && e.X0 < maxX) xs.Add(e.X0);
            if (e.X1 > minX && e.X1 < maxX) xs.Add(e.X1);
        }
        for (int i = 0; i < edges.Count; i++)
        {
            var a = edges[i];
            for (int j = i + 1; j < edges.Count; j++)
            {
                var b = edges[j];
                if (a.Polygon == b.Polygon || a.X1 <= b.X0 || b.X1 <= a.X0) continue;
                if (Math.Max(a.Z0, a.Z1) < Math.Min(b.Z0, b.Z1) || Math.Max(b.Z0, b.Z1) < Math.Min(a.Z0, a.Z1)) continue;
                if (Geometry2D.CrossingX(new Point2(a.X0, a.Z0), new Point2(a.X1, a.Z1), new Point2(b.X0, b.Z0), new Point2(b.X1, b.Z1), out double x) && x > minX && x < maxX)
                    xs.Add(x);
            }
        }
        xs.Sort();
        var events = new List<double>(xs.Count);
        foreach (double x in xs)
        {
            if (events.Count == 0 || x - events[^1] > EventTolerance) events.Add(x);
        }
        if (events[^1] < maxX) events[^1] = maxX;
        return events;
    }

    private static List<Trapezoid> Sweep(List<SweepEdge> edges, List<double> events)
    {
        var trapezoids = new List<Trapezoid>();
        var open = new Dictionary<long, int>();
        var continued = new Dictionary<long, int>();
        var crossings = new List<Crossing>();
        for (int k = 0; k + 1 < events.Count; k++)
        {
            double xa = events[k], xb = events[k + 1], xm = (xa + xb) * 0.5;
            crossings.Clear();
            for (int i = 0; i < edges.Count; i++)
            {
                var e = edges[i];
                if (e.X0 <= xa + EventTolerance && e.X1 >= xb - EventTolerance) crossings.Add(new Crossing(e.ZAt(xm), e.Delta, i));
            }
            // Bottom to top. Outlines that coincide are taken as one group, so that pieces touching
            // along an edge leave no gap between them and the same edge bounds a trapezoid every time.
            crossings.Sort(static (p, q) => p.Z != q.Z ? p.Z.CompareTo(q.Z) : p.Edge.CompareTo(q.Edge));

            int floorDepth = 0, blockDepth = 0;
            bool free = false;
            int lowEdge = -1;
            double lowZ = 0;
            for (int g = 0; g < crossings.Count;)
            {
                double z = crossings[g].Z;
                int representative = int.MaxValue;
                int h = g;
                for (; h < crossings.Count && crossings[h].Z - z <= TieTolerance; h++)
                {
                    var c = crossings[h];
                    if (edges[c.Edge].Floor) floorDepth += c.Delta;
                    else blockDepth += c.Delta;
                    representative = Math.Min(representative, c.Edge);
                }
                bool nowFree = floorDepth > 0 && blockDepth == 0;
                if (!free && nowFree)
                {
                    lowEdge = representative;
                    lowZ = z;
                }
                else if (free && !nowFree && z - lowZ > MinimumHeight)
                {
                    long key = ((long)lowEdge << 32) | (uint)representative;
                    if (open.TryGetValue(key, out int t))
                    {
                        var trapezoid = trapezoids[t];
                        trapezoid.EndEvent = k + 1;
                        trapezoids[t] = trapezoid;
                    }
                    else
                    {
                        t = trapezoids.Count;
                        trapezoids.Add(new Trapezoid { LowEdge = lowEdge, HighEdge = representative, StartEvent = k, EndEvent = k + 1 });
                    }
                    continued[key] = t;
                }
                free = nowFree;
                g = h;
            }
            (open, continued) = (continued, open);
            continued.Clear();
        }
        return trapezoids;
    }

    private static NavMesh Assemble(List<SweepEdge> edges, List<double> events, List<Trapezoid> trapezoids, float height, float radius)
    {
        int count = trapezoids.Count;
        var x0 = new float[count];
        var x1 = new float[count];
        var lowZ0 = new float[count];
        var lowZ1 = new float[count];
        var highZ0 = new float[count];
        var highZ1 = new float[count];
        var startingAt = new List<int>[events.Count];
        var endingAt = new List<int>[events.Count];
        for (int k = 0; k < events.Count; k++)
        {
            startingAt[k] = new List<int>();
            endingAt[k] = new List<int>();
        }
        for (int t = 0; t < count; t++)
        {
            var trapezoid = trapezoids[t];
            double xa = events[trapezoid.StartEvent], xb = events[trapezoid.EndEvent];
            var low = edges[trapezoid.LowEdge];
            var high = edges[trapezoid.HighEdge];
            x0[t] = (float)xa;
            x1[t] = (float)xb;
            lowZ0[t] = (float)low.ZAt(xa);
            lowZ1[t] = (float)low.ZAt(xb);
            highZ0[t] = (float)Math.Max(high.ZAt(xa), low.ZAt(xa));
            highZ1[t] = (float)Math.Max(high.ZAt(xb), low.ZAt(xb));
            startingAt[trapezoid.StartEvent].Add(t);
            endingAt[trapezoid.EndEvent].Add(t);
        }

        var links = new List<(int From, int To, float X, float ZMin, float ZMax)>();
        for (int k = 0; k < events.Count; k++)
        {
            var left = endingAt[k];
            var right = startingAt[k];
            if (left.Count == 0 || right.Count == 0) continue;
            left.Sort((a, b) => lowZ1[a].CompareTo(lowZ1[b]));
            right.Sort((a, b) => lowZ0[a].CompareTo(lowZ0[b]));
            int i = 0, j = 0;
            while (i < left.Count && j < right.Count)
            {
                int a = left[i], b = right[j];
                float zMin = MathF.Max(lowZ1[a], lowZ0[b]);
                float zMax = MathF.Min(highZ1[a], highZ0[b]);
                if (zMax - zMin > MinimumPortal)
                {
                    float x = (float)events[k];
                    links.Add((a, b, x, zMin, zMax));
                    links.Add((b, a, x, zMin, zMax));
                }
                if (highZ1[a] < highZ0[b]) i++;
                else j++;
            }
        }

        var linkStart = new int[count + 1];
        foreach (var link in links) linkStart[link.From + 1]++;
        for (int p = 0; p < count; p++) linkStart[p + 1] += linkStart[p];
        var fill = (int[])linkStart.Clone();
        var linkTarget = new int[links.Count];
        var linkX = new float[links.Count];
        var linkZMin = new float[links.Count];
        var linkZMax = new float[links.Count];
        foreach (var link in links)
        {
            int slot = fill[link.From]++;
            linkTarget[slot] = link.To;
            linkX[slot] = link.X;
            linkZMin[slot] = link.ZMin;
            linkZMax[slot] = link.ZMax;
        }
        return new NavMesh(height, radius, x0, x1, lowZ0, lowZ1, highZ0, highZ1, linkStart, linkTarget, linkX, linkZMin, linkZMax);
    }
}
