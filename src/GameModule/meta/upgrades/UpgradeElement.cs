/*
 * Shows one catalogue entry and carries out its purchase. UpgradeController instantiates the row,
 * sets upgradeControllerRef and then calls SetupUpgrade, which fills every widget from the entry.
 * A click on the buy button goes through ApplyUpgrade, which spends gold through the controller's
 * static helpers and raises the entry's level, and then asks the controller to rebuild the list,
 * replacing this row with a new one.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Tarnwick.Menu.Upgrades;

/// <summary>One row of the shop: picture, title, description, level pips, the next level's price and a buy button.</summary>
public class UpgradeElement : Behaviour
{
    public Image? avatar;
    public Label? priceText;
    public Button? buyButton;
    public Label? nameText;
    public Label? descriptionText;
    public Transform? indicatorContainer;
    public Template? indicatorTemplate;
    public List<SceneObject> indicatorElements = new();
    public UpgradeData.UpgradeInfo? element;
    public UpgradeController? upgradeControllerRef;

    /// <summary>The pip's child that shows the level as reached.</summary>
    public const string EnabledChildName = "Enabled";

    private Action? _click;

    public void SetupUpgrade(UpgradeData.UpgradeInfo upgrade)
    {
        // Must be set before SetPriceForUpgrade, which judges from this field whether the button
        // can be pressed.
        element = upgrade;
        SetUpgradeName(upgrade.Name);
        SetUpgradeDescription(upgrade.Description);
        SetPriceForUpgrade(upgrade.Price);
        SetAvatar(upgrade.Sprite);
        SetIndicator(upgrade.CurrentUpgradeLevel, upgrade.MaxUpgradeLevel);
    }

    /// <summary>Buys one level when the balance covers it and the maximum is not reached.</summary>
    public void ApplyUpgrade(UpgradeData.UpgradeInfo upgrade)
    {
        if (upgrade.currentUpgradeLevel >= upgrade.maxUpgradeLevel || !UpgradeController.CanPlayerBuyUpgrade(upgrade)) return;
        // Pay before raising the level, because Price depends on it: with startPrice 100 at level
        // 2 this charges 300, but after the increment it would charge 400.
        UpgradeController.Buy(upgrade.Price);
        upgrade.currentUpgradeLevel += 1;
        UpgradeController.Save();
    }

    public void SetUpgradeName(string key)
    {
        if (nameText is not null) nameText.Text = Lookup(key);
    }

    public void SetUpgradeDescription(string key)
    {
        if (descriptionText is not null) descriptionText.Text = Lookup(key);
    }

    public void SetPriceForUpgrade(int price)
    {
        if (priceText is not null) priceText.Text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (buyButton is null) return;
        buyButton.Interactable = element is not null && UpgradeController.CanPlayerBuyUpgrade(element);
        // Clearing first keeps one purchase per click when the row is set up again.
        buyButton.OnClick.RemoveAllListeners();
        _click ??= OnBuyClicked;
        buyButton.OnClick.AddListener(_click);
    }

    public void SetAvatar(Sprite? picture)
    {
        if (avatar is not null) avatar.OverrideSprite = picture;
    }

    public void SetIndicator(int activatedElements, int allElements)
    {
        // Old pips go before the template check, so repeated calls never pile them up.
        for (int i = 0; i < indicatorElements.Count; i++) World.Remove(indicatorElements[i]);
        indicatorElements.Clear();
        if (indicatorTemplate is null || indicatorContainer is null) return;
        for (int i = 0; i < allElements; i++)
        {
            var pip = World.Instantiate(indicatorTemplate, indicatorContainer.SceneObject);
            indicatorElements.Add(pip);
            // Level 2 of 5 lights the pips at 0 and 1 and leaves 2 to 4 unlit.
            pip.FindChild(EnabledChildName)?.SetActive(i < activatedElements);
        }
    }

    private void OnBuyClicked()
    {
        if (element is not null) ApplyUpgrade(element);
        // A redraw set off by the gold change inside Buy still sees the old level; this one shows
        // the new level and price.
        upgradeControllerRef?.FillContainerWithData();
    }

    private static string Lookup(string key) => LocalizationService.Instance is { } service ? service.GetTextByKey(key) : key;
}
