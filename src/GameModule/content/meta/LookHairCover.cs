using Engine.Core;
using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>
/// The figure draws short hair of its own; a worn hair piece replaces it. Looked at after every
/// frame, so a piece swapped while browsing never leaves the figure bald or with two hairs.
/// </summary>
public class LookHairCover : Behaviour
{
    public CharacterRig? rig;
    public Transform? hairPoint;

    protected override void OnAfterFrame()
    {
        if (rig is null || hairPoint is null) return;
        bool worn = false;
        var children = hairPoint.Children;
        for (int i = 0; i < children.Count && !worn; i++) worn = children[i].SceneObject.ActiveSelf;
        rig.HasHair = !worn;
    }
}
