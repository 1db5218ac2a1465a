using Engine.Rendering;
using Engine.Scenes;

namespace Tarnwick.Menu.Customization;

/// <summary>
/// A hair or a hat: an object worn on the head. Without a template it shows nothing (the "none"
/// choice). A material, when set, is copied onto each worn instance's root renderer, so tinting
/// one instance never changes the shared material.
/// </summary>
[Serializable]
public class Dress : CustomizationItem
{
    public Template? template;
    public Material? material;
}
