using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// What a navigation mesh is built from: a flat ground at one height inside a rectangle of the
/// ground plane, extra floor pieces, and the footprints of obstacles. Build it by hand (tests, scenes
/// that know their layout) or let <see cref="NavigationWorld.BuildFromScene"/> read it from the level's colliders.
/// </summary>
public sealed class NavMeshBuildInput
{
    internal readonly List<List<Point2>> FloorFootprints = new();
    internal readonly List<List<Point2>> ObstacleFootprints = new();

    /// <param name="boundsCenter">Centre of the area the mesh may cover (its y is ignored).</param>
    /// <param name="boundsSize">Size of that area along x and z (its y is ignored).</param>
    /// <param name="groundHeight">World height of the walkable ground.</param>
    public NavMeshBuildInput(Vector3 boundsCenter, Vector3 boundsSize, float groundHeight)
    {
        BoundsCenter = boundsCenter;
        BoundsSize = boundsSize;
        GroundHeight = groundHeight;
    }

    public Vector3 BoundsCenter { get; }
    public Vector3 BoundsSize { get; }
    public float GroundHeight { get; }

    /// <summary>True when a ground plane covers the whole area; otherwise only the floor pieces are walkable.</summary>
    public bool GroundCoversBounds { get; set; } = true;

    /// <summary>Radius of the agents the mesh is for: obstacles grow and the ground's outer edges shrink by it.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    public int ObstacleCount => ObstacleFootprints.Count;
    public int FloorCount => FloorFootprints.Count;

    /// <summary>An obstacle box standing on the ground, turned by <paramref name="yawDegrees"/> about the vertical axis.</summary>
    public void AddObstacleBox(Vector3 center, Vector3 size, float yawDegrees = 0f) =>
        AddObstacleBox(center, size, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * (MathF.PI / 180f)));

    /// <summary>An obstacle box in any orientation; what blocks is the shadow it casts straight down.</summary>
    public void AddObstacleBox(Vector3 center, Vector3 size, Quaternion rotation) => ObstacleFootprints.Add(BoxFootprint(center, size, rotation));

    /// <summary>A floor box whose top is walkable (added to the ground, or the only ground when <see cref="GroundCoversBounds"/> is false).</summary>
    public void AddFloorBox(Vector3 center, Vector3 size, Quaternion rotation) => FloorFootprints.Add(BoxFootprint(center, size, rotation));

    public void AddFloorBox(Vector3 center, Vector3 size) => AddFloorBox(center, size, Quaternion.Identity);

    internal void AddObstacleFootprint(List<Point2> convex) => ObstacleFootprints.Add(convex);

    internal void AddFloorFootprint(List<Point2> convex) => FloorFootprints.Add(convex);

    /// <summary>The shadow of a box on the ground plane: the hull of its eight corners seen from above.</summary>
    internal static List<Point2> BoxFootprint(Vector3 center, Vector3 size, Quaternion rotation)
    {
        var half = Vector3.Abs(size) * 0.5f;
        var corners = new List<Point2>(8);
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var world = center + Vector3.Transform(local, rotation);
            corners.Add(new Point2(world.X, world.Z));
        }
        return Footprint(corners);
    }

    /// <summary>The hull of points seen from above; a degenerate hull (a point or a line) becomes a thin sliver so it still blocks.</summary>
    internal static List<Point2> Footprint(List<Point2> points)
    {
        var hull = Geometry2D.ConvexHull(points);
        if (hull.Count >= 3 && Math.Abs(Geometry2D.SignedArea(hull)) > 1e-9) return hull;
        var widened = new List<Point2>(points.Count * 4);
        const double Sliver = 1e-3;
        foreach (var p in points)
        {
            widened.Add(new Point2(p.X - Sliver, p.Z - Sliver));
            widened.Add(new Point2(p.X + Sliver, p.Z - Sliver));
            widened.Add(new Point2(p.X - Sliver, p.Z + Sliver));
            widened.Add(new Point2(p.X + Sliver, p.Z + Sliver));
        }
        return Geometry2D.ConvexHull(widened);
    }
}
