/*
 * Binds the browsing and buying steps of the base class to the hair list and its worn index, which
 * ChangeDress and Buy reach through these overrides.
 */
namespace Tarnwick.Menu.Customization;

/// <summary>The hair browser of the customization panel.</summary>
public class CustomizationHairController : CustomizationDressController
{
    public override bool IsBought(int position) => data!.hairs[position].bought;

    public override void InstantiateDress(int position) => Show(data!.hairs, position);

    public override void SetInitialDress() => currentIndexDress = ChangeDress(data!.hairCurrentIndex);

    public override void BuyDress() => Buy(data!.hairs);

    public override bool CheckIfPlayerHasMoneyForBuying() => moneyData is not null && moneyData.Gold >= GetDressPrice();

    /// <summary>
    /// Prices the hair at currentIndexDress, so ChangeDress has to set that field before it asks
    /// for the price or the gold check.
    /// </summary>
    public override int GetDressPrice() => data!.hairs[currentIndexDress].price;

    public override void SetDressAsCurrent(int position, bool bought)
    {
        if (bought) data!.hairCurrentIndex = position;
    }

    public override int GetDressArrayLength() => data!.hairs.Length;
}
