using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// Turns the level's static colliders into a <see cref="NavMeshBuildInput"/>. Level geometry is every
/// enabled, static, solid collider on an active object of the chosen layers, except those of objects
/// that walk (carry a <see cref="NavAgent"/>). A ground plane gives the ground height; without one the
/// top of the widest box does. A box whose top is within the step height of the ground is floor when it
/// is at least one agent wide (else it is stepped over); a box that rises higher and reaches below the
/// agent's head is an obstacle; a box high overhead is walked under.
/// </summary>
internal static class LevelGeometryReader
{
    private readonly struct BoxShape
    {
        public readonly List<Point2> Footprint;
        public readonly float Top, Bottom;
        public readonly double Area, Width;

        public BoxShape(List<Point2> footprint, float top, float bottom)
        {
            Footprint = footprint;
            Top = top;
            Bottom = bottom;
            Area = Geometry2D.SignedArea(footprint);
            Width = Geometry2D.MinimumWidth(footprint);
        }
    }

    /// <summary>The build input of the scene, or null (with the reason logged) when it has no ground.</summary>
    public static NavMeshBuildInput? Read(World world, NavMeshBuildSettings settings)
    {
        var colliders = new List<Collider>();
        world.FindAll(colliders);
        float? planeHeight = null;
        var boxes = new List<BoxShape>();
        foreach (var collider in colliders)
        {
            if (collider.IsTrigger || !collider.IsStatic) continue;
            var obj = collider.SceneObject;
            if (((settings.LayerMask >> (obj.Layer & 31)) & 1) == 0) continue;
            if (obj.GetBehaviourInParent<NavAgent>() is not null) continue;
            if (collider is GroundPlaneCollider)
            {
                float height = collider.Transform.TransformPoint(collider.Center).Y;
                planeHeight = planeHeight is null ? height : MathF.Max(planeHeight.Value, height);
            }
            else if (collider is BoxCollider box)
            {
                boxes.Add(Shape(box));
            }
        }

        float ground;
        if (planeHeight is not null)
        {
            ground = planeHeight.Value;
        }
        else
        {
            int widest = -1;
            for (int i = 0; i < boxes.Count; i++)
                if (widest < 0 || boxes[i].Area > boxes[widest].Area) widest = i;
            if (widest < 0)
            {
                world.Log.Error("Navigation: the scene has no ground plane and no box collider to walk on; the navigation mesh is empty.");
                return null;
            }
            ground = boxes[widest].Top;
        }

        float radius = float.IsFinite(settings.AgentRadius) ? MathF.Max(0f, settings.AgentRadius) : 0.5f;
        var floors = new List<List<Point2>>();
        var obstacles = new List<List<Point2>>();
        foreach (var shape in boxes)
        {
            if (MathF.Abs(shape.Top - ground) <= settings.StepHeight)
            {
                if (shape.Width >= 2 * radius) floors.Add(shape.Footprint);
            }
            else if (shape.Top > ground && shape.Bottom < ground + settings.AgentHeight)
            {
                obstacles.Add(shape.Footprint);
            }
        }

        Vector3 center = settings.BoundsCenter, size = settings.BoundsSize;
        if (!(size.X > 0f) || !(size.Z > 0f))
        {
            if (floors.Count == 0)
            {
                world.Log.Error("Navigation: a ground plane needs a bounds size for the navigation mesh (it is endless); the navigation mesh is empty.");
                return null;
            }
            FitAround(floors, out center, out size);
        }

        var input = new NavMeshBuildInput(center, size, ground)
        {
            AgentRadius = radius,
            GroundCoversBounds = planeHeight is not null,
        };
        foreach (var floor in floors) input.AddFloorFootprint(floor);
        foreach (var obstacle in obstacles) input.AddObstacleFootprint(obstacle);
        return input;
    }

    private static BoxShape Shape(BoxCollider box)
    {
        var half = box.Size * 0.5f;
        var transform = box.Transform;
        var points = new List<Point2>(8);
        float top = float.MinValue, bottom = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            var local = box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var world = transform.TransformPoint(local);
            points.Add(new Point2(world.X, world.Z));
            top = MathF.Max(top, world.Y);
            bottom = MathF.Min(bottom, world.Y);
        }
        return new BoxShape(NavMeshBuildInput.Footprint(points), top, bottom);
    }

    private static void FitAround(List<List<Point2>> floors, out Vector3 center, out Vector3 size)
    {
        double minX = double.MaxValue, minZ = double.MaxValue, maxX = double.MinValue, maxZ = double.MinValue;
        foreach (var floor in floors)
            foreach (var p in floor)
            {
                minX = Math.Min(minX, p.X);
                maxX = Math.Max(maxX, p.X);
                minZ = Math.Min(minZ, p.Z);
                maxZ = Math.Max(maxZ, p.Z);
            }
        center = new Vector3((float)((minX + maxX) * 0.5), 0f, (float)((minZ + maxZ) * 0.5));
        size = new Vector3((float)(maxX - minX), 0f, (float)(maxZ - minZ));
    }
}
