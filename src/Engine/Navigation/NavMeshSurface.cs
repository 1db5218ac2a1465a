using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Builds the scene's navigation mesh from its level geometry when it is activated, that is when its
/// scene starts (the whole scene tree exists by then). The covered area is centred on this object's
/// position plus <see cref="Center"/>. Call <see cref="Build"/> again after the level changed.
/// <para>Level geometry is every enabled, static (no body), solid (not a trigger) collider on an
/// active object of the chosen layers, except on objects that carry a <see cref="NavAgent"/>. A ground
/// plane is the ground (walkable inside the area); without one, the top of the widest box is the
/// ground height. A box whose top is within <see cref="StepHeight"/> of the ground is floor when it is
/// at least one agent wide, else it is stepped over; a box that rises higher and reaches below
/// <see cref="AgentHeight"/> is an obstacle; a box higher up is walked under. Obstacles grow by
/// <see cref="AgentRadius"/>, and the floor's outer border shrinks by it.</para>
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    private readonly NavMeshBuildSettings _settings = new();

    /// <summary>Offset of the covered area's centre from this object's position.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Size of the covered area along x and z; 0 fits it around the floor boxes.</summary>
    public Vector3 Size { get; set; } = new(100f, 0f, 100f);

    public float AgentRadius { get; set; } = 0.5f;
    public float AgentHeight { get; set; } = 2f;
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>Layers whose colliders count as level geometry (bit n for layer n).</summary>
    public int LayerMask { get; set; } = -1;

    /// <summary>The mesh this surface built last.</summary>
    public NavMesh? BuiltMesh { get; private set; }

    public NavMesh Build()
    {
        _settings.BoundsCenter = Transform.Position + Center;
        _settings.BoundsSize = Size;
        _settings.AgentRadius = AgentRadius;
        _settings.AgentHeight = AgentHeight;
        _settings.StepHeight = StepHeight;
        _settings.LayerMask = LayerMask;
        BuiltMesh = World.Navigation.BuildFromScene(_settings);
        return BuiltMesh;
    }

    protected internal override void OnActivated() => Build();

    protected internal override void OnDeactivated()
    {
        if (BuiltMesh is not null && World.Navigation.Mesh == BuiltMesh) World.Navigation.SetMesh(null);
    }
}
