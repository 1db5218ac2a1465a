using System.Numerics;

namespace Engine.Navigation;

/// <summary>How <see cref="NavigationWorld.BuildFromScene"/> reads the level: the area it covers and the agent it is for.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Centre of the covered area (its y is ignored).</summary>
    public Vector3 BoundsCenter { get; set; }

    /// <summary>
    /// Size of the covered area along x and z. A ground plane is endless, so it is walkable inside this
    /// area only. With a size of 0 the area is fitted around the floor boxes (there must be some).
    /// </summary>
    public Vector3 BoundsSize { get; set; } = new(100f, 0f, 100f);

    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Boxes whose bottom is higher than this above the ground are walked under.</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>Boxes whose top is within this of the ground height are floor, not obstacles.</summary>
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>Layers whose colliders count as level geometry (bit n for layer n).</summary>
    public int LayerMask { get; set; } = -1;
}
