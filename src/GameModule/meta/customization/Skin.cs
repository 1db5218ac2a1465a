using Engine.Rendering;

namespace Tarnwick.Menu.Customization;

/// <summary>A skin: the texture that becomes the main texture of the character's body material.</summary>
[Serializable]
public class Skin : CustomizationItem
{
    public Texture2D? playerSkin;
}
