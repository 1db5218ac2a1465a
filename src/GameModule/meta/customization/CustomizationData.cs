using Engine.Scenes;

namespace Tarnwick.Menu.Customization;

/// <summary>
/// Every skin, hair and hat, what is owned and what is worn. Items are known by their position, and
/// the save file stores one flag per position, so the order of the lists is part of the save format.
/// Only the flags and the three indices change at run time.
/// </summary>
public class CustomizationData : DataAsset
{
    public Skin[] skins = Array.Empty<Skin>();
    public Dress[] hairs = Array.Empty<Dress>();
    public Dress[] hats = Array.Empty<Dress>();
    public int skinCurrentIndex;
    public int hairCurrentIndex;
    public int hatCurrentIndex;
}
