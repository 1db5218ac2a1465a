using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;

namespace Tarnwick.Game;

/// <summary>
/// Breaks its object apart when a bullet enters it: a break effect where it stands, and one frame
/// later its joint, body, collider and mesh are taken off (the object itself stays).
/// </summary>
public class DestroyComponentsOnZoneEntered : Behaviour
{
    public Template? instantiateOnDestroy;
    /// <summary>Whatever holds the pieces together; the engine has no joints, so any behaviour that plays one.</summary>
    public Behaviour? joint;
    public RigidBody? rb;
    public Collider? coll;
    /// <summary>What holds the mesh; in this engine the renderer itself holds its mesh, so this may stay empty.</summary>
    public Behaviour? mf;
    public Renderer? mr;

    protected override void OnZoneEntered(Collider other)
    {
        if (other.SceneObject.Layer != World.Layers.NameToLayer(AddWeaponPoint.BulletLayerName)) return;
        if (instantiateOnDestroy is not null) World.Instantiate(instantiateOnDestroy, Transform.Position, Quaternion.Identity);
        StartRoutine(RemoveParts(), nameof(RemoveParts));
    }

    private IEnumerator RemoveParts()
    {
        yield return WaitFrame.Instance;
        RemovePart(joint);
        RemovePart(rb);
        RemovePart(coll);
        RemovePart(mf);
        RemovePart(mr);
    }

    private void RemovePart(Behaviour? part)
    {
        if (part.Exists() && part.SceneObject == SceneObject) SceneObject.RemoveBehaviour(part);
    }
}
