/*
 * Pins the public fields of the menu, shop and related behaviours through reflection, without
 * creating any of them. Each row gives a full type name and the expected fields as one string; the
 * test finds the type in the assembly that holds GameIdentity, lists its declared fields in the
 * same notation and compares the two. Constants may trail the listed fields, but any other
 * additional public field fails, so a deliberate change to a behaviour needs its row changed with
 * it.
 */
using System.Reflection;

namespace GameModule.Tests.Menu;

/// <summary>
/// The scene data of the menu and the shop binds these behaviours' fields by name, so their names,
/// types and order are part of the contract: a rename or a reordering must show up here.
/// </summary>
public class MenuFieldLayoutTests
{
    /// <summary>
    /// A row's second string holds name:type pairs parted by single spaces. The type is the short
    /// reflection name: int is Int32, and a generic list is List`1 whatever its element type, so a
    /// changed element type or namespace goes unnoticed here.
    /// </summary>
    [Theory]
    [InlineData("Tarnwick.Menu.Customization.CustomizationDressController",
        "dressTransform:Transform customizationElement:NavigationElement rightButtonChangeDress:Button leftButtonChangeDress:Button buyDressButton:Button dressPriceText:Label data:CustomizationData moneyData:MoneyData saveData:SaveData currentIndexDress:Int32 instantiatedDress:SceneObject")]
    [InlineData("Tarnwick.Menu.Customization.CustomizationSkinController",
        "playerModelTransform:Transform customizationElement:NavigationElement rightButtonChangeSkin:Button leftButtonChangeSkin:Button buySkinButton:Button priceText:Label data:CustomizationData moneyData:MoneyData saveData:SaveData playerSkinMaterial:Material currentIndexSkin:Int32 START_ROTATION:Quaternion rotateModel:Boolean")]
    [InlineData("Tarnwick.Menu.Customization.CustomizationOnPlayer",
        "hairTransform:Transform hatTransform:Transform playerSkinnedMeshRenderer:SkinnedMeshRenderer data:CustomizationData instantiatedHair:SceneObject instantiatedHat:SceneObject")]
    [InlineData("Tarnwick.Menu.FreePrize.FreePrizeManager",
        "minPrize:Int32 maxPrize:Int32 imageBackground:Image freePrizeIcon:Image timeRewardText:Label rewardObject:SceneObject getRewardButton:Button prizeText:Label closePrizeMenuButton:Button REWARD_TIME_SECONDS:Int32")]
    [InlineData("Utilities.Ad.RewardVideoButton", "RewardAction:Action button:Button showInstantly:Boolean confirmShowAd:Template")]
    [InlineData("Utilities.Ad.ShowAdConfirmation", "ok:Button cancel:Button rewardButton:RewardVideoButton")]
    [InlineData("Utilities.Ad.ShowAdConfirmationStopTime", "timeScale:Single")]
    [InlineData("Tarnwick.Rewards.RewardController", "button:RewardVideoButton")]
    [InlineData("Tarnwick.Menu.Upgrades.UpgradeController",
        "upgradeTemplate:Template upgradeNavigationElement:NavigationElement container:Transform data:UpgradeData saveData:SaveData moneyData:MoneyData upgradesElementList:List`1")]
    [InlineData("Tarnwick.Menu.Upgrades.UpgradeElement",
        "avatar:Image priceText:Label buyButton:Button nameText:Label descriptionText:Label indicatorContainer:Transform indicatorTemplate:Template indicatorElements:List`1 element:UpgradeInfo upgradeControllerRef:UpgradeController")]
    [InlineData("Tarnwick.Menu.NavigationElement", "element:SceneObject otherNavigationElementsToOpen:NavigationElement[] openButtons:Button[] closeAllOtherWindows:Boolean")]
    [InlineData("Tarnwick.Menu.BackButtonNavigationElement", "backButton:Button")]
    [InlineData("Tarnwick.Menu.NavigationController", "startElement:NavigationElement allNavigationElements:NavigationElement[] elementCallStack:Stack`1")]
    [InlineData("Tarnwick.Menu.Settings.GraphicSettingsController", "moveRightButton:Button moveLeftButton:Button textCurrentQuailty:Label namesQualitySettings:String[]")]
    [InlineData("Tarnwick.Menu.Settings.SoundSettings", "moveRightButton:Button moveLeftButton:Button textCurrentState:Label soundEnumerator:EnumGenerator`1")]
    [InlineData("Tarnwick.Utils.OpenURL", "url:String button:Button")]
    [InlineData("FPSUpdater", "text:Label fps:Int32")]
    [InlineData("ObjectSpawner", "objects:List`1 templateToSpawn:Template layerMask:Int32")]
    [InlineData("ObjectHighlightHelper", "")]
    public void EachBehaviourDeclaresItsFieldsByNameTypeAndOrder(string typeName, string fields)
    {
        // Assembly.GetType returns null for an unknown name, so a renamed or moved class fails at
        // the next assert.
        var type = typeof(Tarnwick.GameIdentity).Assembly.GetType(typeName);
        Assert.NotNull(type);
        // DeclaredOnly leaves out inherited fields, so a derived class lists just its own, as
        // ShowAdConfirmationStopTime does with timeScale. Non-public fields are not compared.
        // GetFields promises no order, hence the sort by metadata token, which follows declaration
        // order.
        var declared = type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .OrderBy(f => f.MetadataToken)
            .Select(f => f.Name + ":" + f.FieldType.Name)
            .ToArray();
        // Splitting an empty string yields one empty entry, not zero, so a behaviour without
        // fields, such as ObjectHighlightHelper, needs its own case.
        var expected = fields.Length == 0 ? Array.Empty<string>() : fields.Split(' ');
        // Named constants of the class's own may follow; the fields the scene binds come first, in this order.
        Assert.Equal(expected, declared.Take(expected.Length));
        // IsLiteral is true for const fields alone; a static readonly or instance field added at
        // the end fails, and the message shows its name and type.
        Assert.All(declared.Skip(expected.Length), extra => Assert.True(type.GetField(extra.Split(':')[0])!.IsLiteral, extra));
    }
}
