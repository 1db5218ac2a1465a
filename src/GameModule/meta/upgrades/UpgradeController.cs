using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.Data;

namespace Tarnwick.Menu.Upgrades;

/// <summary>
/// The shop screen: one row per upgrade of the catalogue, rebuilt when the panel opens, when the
/// balance changes and after every buy click. Every purchase is saved at once.
/// </summary>
public class UpgradeController : Behaviour
{
    public Template? upgradeTemplate;
    public NavigationElement? upgradeNavigationElement;
    public Transform? container;
    public UpgradeData? data;
    /// <summary>Static as the shop's helpers are; per thread, like the game's other statics, so each test world sees its own.</summary>
    [ThreadStatic] public static SaveData? saveData;
    [ThreadStatic] public static MoneyData? moneyData;
    public List<SceneObject> upgradesElementList = new();

    /// <summary>Space added below each row when the container is sized.</summary>
    public const float RowSpacing = 30f;

    private Action? _fill;
    private MoneyData? _subscribedMoney;

    protected override void OnFirstFrame()
    {
        var registry = GameData.Instance!;
        data = registry.upgradeData;
        moneyData = registry.moneyData;
        saveData = registry.saveData;
        upgradesElementList = new List<SceneObject>();
        _fill ??= FillContainerWithData;
        if (upgradeNavigationElement is not null) upgradeNavigationElement.ElementOpened += _fill;
        if (moneyData is not null)
        {
            moneyData.GoldChanged += _fill;
            _subscribedMoney = moneyData;
        }
        SetupContainer();
    }

    protected override void OnRemoved()
    {
        if (_fill is null) return;
        if (upgradeNavigationElement is not null) upgradeNavigationElement.ElementOpened -= _fill;
        if (_subscribedMoney is not null) _subscribedMoney.GoldChanged -= _fill;
        _subscribedMoney = null;
    }

    public void FillContainerWithData()
    {
        for (int i = 0; i < upgradesElementList.Count; i++) World.Remove(upgradesElementList[i]);
        upgradesElementList.Clear();
        if (data is null || upgradeTemplate is null || container is null) return;
        for (int i = 0; i < data.Count; i++)
        {
            var row = World.Instantiate(upgradeTemplate, container.SceneObject);
            upgradesElementList.Add(row);
            var element = row.GetBehaviour<UpgradeElement>();
            if (element is null) continue;
            element.upgradeControllerRef = this;
            element.SetupUpgrade(data[i]);
        }
    }

    /// <summary>Spends the price through the balance's setter, so every screen redraws.</summary>
    public static void Buy(int price)
    {
        if (moneyData is null) return;
        moneyData.Gold = moneyData.Gold - price;
    }

    public static void Save() => saveData?.Save();

    public static bool CanPlayerBuyUpgrade(UpgradeData.UpgradeInfo upgrade) => moneyData is not null && moneyData.Gold >= upgrade.Price;

    /// <summary>Puts the container at height 0 and makes it tall enough for every row; done once.</summary>
    public void SetupContainer()
    {
        if (container is null) return;
        var position = container.Position;
        container.Position = new System.Numerics.Vector3(position.X, 0f, position.Z);
        var rect = container.SceneObject.GetBehaviour<UiRect>();
        if (rect is not null) rect.Size = new System.Numerics.Vector2(rect.Size.X, CalculateContainerHeight());
    }

    public float CalculateContainerHeight()
    {
        float rowHeight = RowHeightOf(upgradeTemplate);
        int rows = data?.elements.Length ?? 0;
        return (rowHeight + RowSpacing) * rows;
    }

    /// <summary>
    /// The height of the layout rectangle a template's root is built with: a template is a recipe,
    /// so one copy is built under an inactive holder (no hook of it runs), measured and dropped.
    /// </summary>
    private float RowHeightOf(Template? template)
    {
        if (template is null) return 0f;
        var holder = World.CreateObject("RowMeasure");
        holder.SetActive(false);
        var row = World.Instantiate(template, holder);
        float height = row.GetBehaviour<UiRect>()?.Size.Y ?? 0f;
        World.RemoveNow(holder);
        return height;
    }
}
