using System.Globalization;
using Engine.Core;
using Engine.UI;
using Tarnwick.Data;

namespace Tarnwick.Menu.Customization;

/// <summary>
/// Browses one kind of object worn on the head (hairs or hats) on the menu model: arrows step
/// through the list with wrap-around, the item shown is put on at once, an owned item becomes the
/// worn one, an unowned one shows its price and a buy button.
/// </summary>
public abstract class CustomizationDressController : Behaviour
{
    public Transform? dressTransform;
    public NavigationElement? customizationElement;
    public Button? rightButtonChangeDress;
    public Button? leftButtonChangeDress;
    public Button? buyDressButton;
    public Label? dressPriceText;
    public CustomizationData? data;
    public MoneyData? moneyData;
    public SaveData? saveData;
    public int currentIndexDress;
    public SceneObject? instantiatedDress;

    private Action? _right, _left, _buy, _redraw, _saveOnClose;

    public abstract bool IsBought(int position);
    public abstract void InstantiateDress(int position);
    public abstract void SetInitialDress();
    public abstract void BuyDress();
    public abstract bool CheckIfPlayerHasMoneyForBuying();
    public abstract int GetDressPrice();
    public abstract void SetDressAsCurrent(int position, bool bought);
    public abstract int GetDressArrayLength();

    protected override void OnFirstFrame()
    {
        var registry = GameData.Instance!;
        data = registry.customiztionData;
        moneyData = registry.moneyData;
        saveData = registry.saveData;
        _right ??= () => currentIndexDress = ChangeDress(currentIndexDress + 1);
        _left ??= () => currentIndexDress = ChangeDress(currentIndexDress - 1);
        rightButtonChangeDress?.OnClick.AddListener(_right);
        leftButtonChangeDress?.OnClick.AddListener(_left);
        SetInitialDress();
        _redraw ??= RedrawItems;
        _saveOnClose ??= SaveOnClose;
        if (moneyData is not null) moneyData.GoldChanged += _redraw;
        if (customizationElement is not null) customizationElement.ElementClosed += _saveOnClose;
    }

    protected override void OnRemoved()
    {
        if (moneyData is not null && _redraw is not null) moneyData.GoldChanged -= _redraw;
        if (customizationElement is not null && _saveOnClose is not null) customizationElement.ElementClosed -= _saveOnClose;
    }

    /// <summary>Shows the item at <paramref name="n"/>, wrapped to the list: past the end gives the first, below 0 the last.</summary>
    public int ChangeDress(int n)
    {
        int length = GetDressArrayLength();
        int position = n > length - 1 ? 0 : n;
        if (position < 0) position = length - 1;
        InstantiateDress(position);
        bool bought = IsBought(position);
        buyDressButton?.SceneObject.SetActive(!bought);
        currentIndexDress = position;
        if (dressPriceText is not null) dressPriceText.Text = GetDressPrice().ToString(CultureInfo.InvariantCulture);
        if (buyDressButton is not null) buyDressButton.Interactable = CheckIfPlayerHasMoneyForBuying();
        SetDressAsCurrent(position, bought);
        if (!bought && buyDressButton is not null)
        {
            buyDressButton.OnClick.RemoveAllListeners();
            _buy ??= BuyDress;
            buyDressButton.OnClick.AddListener(_buy);
        }
        return position;
    }

    public void RedrawItems() => ChangeDress(currentIndexDress);

    public void SaveOnClose() => saveData?.Save();

    /// <summary>Puts an item of <paramref name="items"/> on the model in place of the one shown.</summary>
    protected void Show(Dress[] items, int position)
    {
        if (instantiatedDress.Exists()) World.Remove(instantiatedDress);
        instantiatedDress = null;
        instantiatedDress = CustomizationOnPlayer.Wear(World, items[position], dressTransform);
    }

    protected bool Buy(Dress[] items)
    {
        if (!CheckIfPlayerHasMoneyForBuying() || moneyData is null) return false;
        var item = items[currentIndexDress];
        moneyData.Gold = moneyData.Gold - item.price;
        item.bought = true;
        buyDressButton?.SceneObject.SetActive(false);
        saveData?.Save();
        return true;
    }
}
