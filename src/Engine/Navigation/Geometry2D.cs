namespace Engine.Navigation;

/// <summary>A point of the ground plane: world x and world z, in double precision for building.</summary>
internal readonly record struct Point2(double X, double Z)
{
    public static Point2 operator +(Point2 a, Point2 b) => new(a.X + b.X, a.Z + b.Z);
    public static Point2 operator -(Point2 a, Point2 b) => new(a.X - b.X, a.Z - b.Z);
    public static Point2 operator *(Point2 a, double s) => new(a.X * s, a.Z * s);
    public double Length => Math.Sqrt(X * X + Z * Z);
}

/// <summary>
/// Plane geometry used while building the mesh. The plane is (x, z) seen from above with x to the
/// right and z upward, so counter-clockwise polygons have positive area and their outward normal is
/// the edge direction turned clockwise.
/// </summary>
internal static class Geometry2D
{
    public static double Cross(Point2 a, Point2 b) => a.X * b.Z - a.Z * b.X;

    public static double Dot(Point2 a, Point2 b) => a.X * b.X + a.Z * b.Z;

    public static double SignedArea(List<Point2> polygon)
    {
        double sum = 0;
        for (int i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            sum += a.X * b.Z - b.X * a.Z;
        }
        return sum * 0.5;
    }

    /// <summary>Convex hull, counter-clockwise, without collinear points (monotone chain).</summary>
    public static List<Point2> ConvexHull(List<Point2> points)
    {
        var sorted = new List<Point2>(points);
        sorted.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Z.CompareTo(b.Z));
        var hull = new List<Point2>(sorted.Count * 2);
        for (int pass = 0; pass < 2; pass++)
        {
            int floor = hull.Count;
            for (int i = 0; i < sorted.Count; i++)
            {
                var p = pass == 0 ? sorted[i] : sorted[sorted.Count - 1 - i];
                while (hull.Count >= floor + 2 && Cross(hull[^1] - hull[^2], p - hull[^2]) <= 1e-12) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        return hull;
    }

    /// <summary>The smallest distance between two parallel lines that hold a convex polygon.</summary>
    public static double MinimumWidth(List<Point2> convex)
    {
        if (convex.Count < 3) return 0;
        double best = double.MaxValue;
        for (int i = 0; i < convex.Count; i++)
        {
            var a = convex[i];
            var edge = convex[(i + 1) % convex.Count] - a;
            double length = edge.Length;
            if (length < 1e-12) continue;
            double farthest = 0;
            for (int j = 0; j < convex.Count; j++) farthest = Math.Max(farthest, Math.Abs(Cross(edge, convex[j] - a)) / length);
            best = Math.Min(best, farthest);
        }
        return best;
    }

    /// <summary>
    /// The convex polygon grown by <paramref name="radius"/> in every direction, drawn around the rounded
    /// outline with straight pieces so that it contains every point within the radius (never less).
    /// Corners are cut in pieces of at most 45 degrees. A polygon of two points is a segment.
    /// </summary>
    public static List<Point2> Inflate(List<Point2> convex, double radius)
    {
        int n = convex.Count;
        var result = new List<Point2>(n * 4);
        for (int i = 0; i < n; i++)
        {
            var previous = convex[(i + n - 1) % n];
            var vertex = convex[i];
            var next = convex[(i + 1) % n];
            var incoming = OutwardNormal(previous, vertex);
            var outgoing = OutwardNormal(vertex, next);
            double turn = Math.Atan2(Cross(incoming, outgoing), Dot(incoming, outgoing));
            if (turn < 0) turn += 2 * Math.PI;
            if (turn < 1e-9)
            {
                result.Add(vertex + incoming * radius);
                continue;
            }
            int pieces = Math.Max(1, (int)Math.Ceiling(turn / (Math.PI / 4) - 1e-9));
            double half = turn / (2 * pieces);
            double reach = radius / Math.Cos(half);
            double start = Math.Atan2(incoming.Z, incoming.X);
            for (int p = 0; p < pieces; p++)
            {
                double angle = start + (2 * p + 1) * half;
                result.Add(vertex + new Point2(Math.Cos(angle), Math.Sin(angle)) * reach);
            }
        }
        return result;
    }

    /// <summary>Outward normal of the edge a to b of a counter-clockwise polygon, unit length.</summary>
    public static Point2 OutwardNormal(Point2 a, Point2 b)
    {
        var d = b - a;
        double length = d.Length;
        return length < 1e-15 ? new Point2(1, 0) : new Point2(d.Z / length, -d.X / length);
    }

    /// <summary>The part of a convex polygon inside an axis-aligned rectangle (Sutherland-Hodgman).</summary>
    public static List<Point2> ClipToRectangle(List<Point2> polygon, double minX, double minZ, double maxX, double maxZ)
    {
        var current = polygon;
        for (int side = 0; side < 4 && current.Count > 0; side++)
        {
            var input = current;
            current = new List<Point2>(input.Count + 2);
            for (int i = 0; i < input.Count; i++)
            {
                var a = input[i];
                var b = input[(i + 1) % input.Count];
                double da = Inside(a, side, minX, minZ, maxX, maxZ);
                double db = Inside(b, side, minX, minZ, maxX, maxZ);
                if (da >= 0) current.Add(a);
                if ((da >= 0) != (db >= 0)) current.Add(a + (b - a) * (da / (da - db)));
            }
        }
        return current;
    }

    private static double Inside(Point2 p, int side, double minX, double minZ, double maxX, double maxZ) => side switch
    {
        0 => p.X - minX,
        1 => maxX - p.X,
        2 => p.Z - minZ,
        _ => maxZ - p.Z,
    };

    /// <summary>
    /// The parameter range [enter, exit] of the segment a + t (b - a), t in [0, 1], that lies inside a
    /// counter-clockwise convex polygon (Cyrus-Beck); false when no part of it does.
    /// </summary>
    public static bool ClipSegment(Point2 a, Point2 b, List<Point2> convex, out double enter, out double exit)
    {
        enter = 0;
        exit = 1;
        var d = b - a;
        for (int i = 0; i < convex.Count; i++)
        {
            var p = convex[i];
            var edge = convex[(i + 1) % convex.Count] - p;
            // Inside is to the left of every edge: Cross(edge, x - p) >= 0.
            double atStart = Cross(edge, a - p);
            double rate = Cross(edge, d);
            if (Math.Abs(rate) < 1e-15)
            {
                if (atStart < 0) return false;
                continue;
            }
            double t = -atStart / rate;
            if (rate > 0) enter = Math.Max(enter, t);
            else exit = Math.Min(exit, t);
            if (enter > exit) return false;
        }
        return exit - enter > 1e-12;
    }

    /// <summary>The x where segments a-b and c-d cross at inner points of both, if they do.</summary>
    public static bool CrossingX(Point2 a, Point2 b, Point2 c, Point2 d, out double x)
    {
        x = 0;
        var r = b - a;
        var s = d - c;
        double denominator = Cross(r, s);
        if (Math.Abs(denominator) < 1e-14) return false;
        var ac = c - a;
        double t = Cross(ac, s) / denominator;
        double u = Cross(ac, r) / denominator;
        if (t <= 1e-9 || t >= 1 - 1e-9 || u <= 1e-9 || u >= 1 - 1e-9) return false;
        x = a.X + r.X * t;
        return true;
    }
}
