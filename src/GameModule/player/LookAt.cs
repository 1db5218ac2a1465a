using System.Numerics;
using Engine.Core;

namespace Veldrun.FieldOps;

/// <summary>Keeps its object turned toward the aim point, then turned further by a fixed offset about its own axes.</summary>
public class LookAt : Behaviour
{
    /// <summary>Euler angles applied about the object's own axes after it faces the aim point.</summary>
    public Vector3 offset;
    public SceneObject? target;

    protected override void OnFirstFrame()
    {
        target = World.Find(GameCamera.AimPointName);
        if (target is null) World.Log.Error($"LookAt on '{Name}': the scene has no '{GameCamera.AimPointName}' object to face.");
    }

    protected override void OnFrame()
    {
        if (!target.Exists()) return;
        Transform.LookAt(target.Transform.Position);
        Transform.Rotate(offset, Space.Self);
    }
}
