using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a character: either a mesh, or a procedural <see cref="Rig"/> of primitive body parts that
/// the host poses every frame from the object's animator (its state, blend values and IK goals).
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }
    public Rig? Rig { get; set; }

    public override void GetLocalBounds(out Vector3 min, out Vector3 max)
    {
        if (Rig is not null && Rig.Bones.Count > 0)
        {
            Rig.GetRestBounds(out min, out max);
            return;
        }
        min = Mesh?.BoundsMin ?? new Vector3(-0.5f, 0f, -0.5f);
        max = Mesh?.BoundsMax ?? new Vector3(0.5f, 2f, 0.5f);
    }
}

/// <summary>One body part of a rig: a primitive shape at a rest placement relative to its parent bone.</summary>
public sealed record RigBone(string Name, int Parent, Vector3 RestPosition, Quaternion RestRotation, MeshKind Shape, Vector3 Size, int MaterialIndex = 0);

/// <summary>
/// A procedural skeleton description: bones in parent-before-child order (parent -1 is the root),
/// each drawn as a primitive scaled to its size. Names ("Torso", "Head", "LeftArm", ...) tell the
/// host which part to swing for which motion.
/// </summary>
public sealed class Rig
{
    private readonly List<RigBone> _bones = new();

    public Rig(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<RigBone> Bones => _bones;

    /// <summary>Adds a bone; returns its index. A parent that is not an earlier bone becomes the root (-1).</summary>
    public int Add(RigBone bone)
    {
        if (bone.Parent >= _bones.Count || bone.Parent < -1) bone = bone with { Parent = -1 };
        _bones.Add(bone);
        return _bones.Count - 1;
    }

    public int IndexOf(string boneName)
    {
        for (int i = 0; i < _bones.Count; i++)
            if (_bones[i].Name == boneName) return i;
        return -1;
    }

    /// <summary>Rest placement of a bone in the rig's space (its parents' rest placements applied).</summary>
    public void GetRestPose(int index, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        if ((uint)index >= (uint)_bones.Count) return;
        var bone = _bones[index];
        if (bone.Parent >= 0) GetRestPose(bone.Parent, out position, out rotation);
        position += Vector3.Transform(bone.RestPosition, rotation);
        rotation = Quaternion.Normalize(rotation * bone.RestRotation);
    }

    /// <summary>A box around every bone at rest (each bone taken as a box of its size at its rest position).</summary>
    public void GetRestBounds(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int i = 0; i < _bones.Count; i++)
        {
            GetRestPose(i, out var p, out _);
            var half = _bones[i].Size * 0.5f;
            float r = half.Length();
            min = Vector3.Min(min, p - new Vector3(r));
            max = Vector3.Max(max, p + new Vector3(r));
        }
        if (_bones.Count == 0) min = max = Vector3.Zero;
    }
}
