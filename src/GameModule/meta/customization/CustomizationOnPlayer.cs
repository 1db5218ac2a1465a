using Engine.Core;
using Engine.Rendering;
using Tarnwick.Data;

namespace Tarnwick.Menu.Customization;

/// <summary>On the character of a level: puts on the worn hair, hat and skin once, at the first frame.
/// The menu's yard figure wears the same and dresses again when the looks panel closes.</summary>
public class CustomizationOnPlayer : Behaviour
{
    public Transform? hairTransform;
    public Transform? hatTransform;
    public SkinnedMeshRenderer? playerSkinnedMeshRenderer;
    public CustomizationData? data;
    public SceneObject? instantiatedHair;
    public SceneObject? instantiatedHat;

    protected override void OnFirstFrame() => DressInWornLook();

    /// <summary>Puts on the worn hair, hat and skin, replacing what this figure wore before.</summary>
    public void DressInWornLook()
    {
        data = GameData.Instance?.customiztionData;
        if (data is null) return;
        instantiatedHair = InstatiateDress(data.hairs, data.hairCurrentIndex, hairTransform);
        instantiatedHat = InstatiateDress(data.hats, data.hatCurrentIndex, hatTransform);
        if (playerSkinnedMeshRenderer is not null) ApplySkin(data.skins, data.skinCurrentIndex, playerSkinnedMeshRenderer.Material);
    }

    /// <summary>
    /// Replaces the previous instance of the kind <paramref name="items"/> lists (the hairs or the
    /// hats) with the item at <paramref name="position"/>; null when it shows nothing. The other
    /// kind's instance stays.
    /// </summary>
    public SceneObject? InstatiateDress(Dress[] items, int position, Transform? attachment)
    {
        var previous = ReferenceEquals(items, data?.hats) ? instantiatedHat : ReferenceEquals(items, data?.hairs) ? instantiatedHair : null;
        if (previous.Exists()) World.Remove(previous);
        if ((uint)position >= (uint)items.Length) return null;
        return Wear(World, items[position], attachment);
    }

    public static void ApplySkin(Skin[] skins, int position, Material material)
    {
        if ((uint)position >= (uint)skins.Length) return;
        material.SetTexture(Material.MainTextureSlot, skins[position].playerSkin);
    }

    /// <summary>
    /// Instantiates a hair or hat under its attachment point with the template's local placement,
    /// giving the instance's root renderer its own copy of the item's material; null for an empty template.
    /// </summary>
    public static SceneObject? Wear(World world, Dress item, Transform? attachment)
    {
        if (item.template is null || attachment is null) return null;
        var worn = world.Instantiate(item.template, attachment.SceneObject);
        if (item.material is not null && worn.GetBehaviour<MeshRenderer>() is { } renderer) renderer.Material = item.material.Clone();
        return worn;
    }
}
