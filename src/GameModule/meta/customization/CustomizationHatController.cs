/*
 * Supplies the hat list and its worn index to the browsing and buying steps inherited from the
 * base class.
 */
namespace Tarnwick.Menu.Customization;

/// <summary>The hat browser of the customization panel.</summary>
public class CustomizationHatController : CustomizationDressController
{
    public override bool IsBought(int position) => data!.hats[position].bought;

    public override void InstantiateDress(int position) => Show(data!.hats, position);

    /// <summary>
    /// ChangeDress wraps a stored index outside the list: with 3 hats, 5 shows hat 0.
    /// </summary>
    public override void SetInitialDress() => currentIndexDress = ChangeDress(data!.hatCurrentIndex);

    public override void BuyDress() => Buy(data!.hats);

    public override bool CheckIfPlayerHasMoneyForBuying() => moneyData is not null && moneyData.Gold >= GetDressPrice();

    public override int GetDressPrice() => data!.hats[currentIndexDress].price;

    public override void SetDressAsCurrent(int position, bool bought)
    {
        // An unowned hat is only previewed, so the worn index stays as it was.
        if (bought) data!.hatCurrentIndex = position;
    }

    public override int GetDressArrayLength() => data!.hats.Length;
}
