using System.Numerics;

namespace Engine.Navigation;

/// <summary>The result of <see cref="NavMesh.SamplePosition"/>: the nearest point of the mesh and how far it was.</summary>
public readonly struct NavMeshHit
{
    internal NavMeshHit(Vector3 position, float distance, int polygon)
    {
        Position = position;
        Distance = distance;
        Polygon = polygon;
    }

    public Vector3 Position { get; }
    public float Distance { get; }

    /// <summary>Index of the mesh polygon that holds <see cref="Position"/>.</summary>
    public int Polygon { get; }
}

public enum NavPathStatus
{
    /// <summary>No path: a point is off the mesh, or the mesh is empty.</summary>
    Invalid,
    /// <summary>The path reaches the goal.</summary>
    Complete,
    /// <summary>The goal cannot be reached (or the buffer was too small): the path ends at the nearest point reached.</summary>
    Partial,
}
