namespace Tarnwick.Menu.Customization;

/// <summary>Something the character can wear: bought once for its price, then owned for good.</summary>
[Serializable]
public abstract class CustomizationItem
{
    /// <summary>Owned; the authored value is replaced when the game loads.</summary>
    public bool bought;
    public int price;
}
