using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>Waypoints for the player character, each linked to its neighbours, with a flat marker on the ground.</summary>
public static class WaypointChain
{
    /// <summary>One waypoint per position, named "Waypoint1" and on, left to right in the order given.</summary>
    public static PositionPoint[] Build(World world, IReadOnlyList<Vector3> positions)
    {
        var points = new PositionPoint[positions.Count];
        for (int i = 0; i < points.Length; i++)
        {
            var obj = world.CreateObject($"Waypoint{i + 1}");
            obj.Transform.Position = positions[i];
            var marker = Shapes.AddPart(obj, "Marker", MeshKind.Cylinder, Palette.Waypoint, new Vector3(0f, 0.02f, 0f), new Vector3(0.7f, 0.01f, 0.7f));
            marker.CastShadows = false;
            points[i] = obj.AddBehaviour<PositionPoint>();
        }
        for (int i = 0; i < points.Length; i++)
        {
            points[i].left = i > 0 ? points[i - 1] : null;
            points[i].right = i + 1 < points.Length ? points[i + 1] : null;
        }
        return points;
    }
}
