using Tarnwick.Data.Levels;
using Tarnwick.Menu.Customization;
using Tarnwick.Menu.Upgrades;
using Tarnwick.Utils;

namespace Tarnwick.Data;

/// <summary>
/// The data registry: created with the first scene, it survives every later load, and every scene
/// reaches the shared data assets through it. Its fields are set by the scene that holds it.
/// </summary>
public class GameData : Singleton<GameData>
{
    public UpgradeData? upgradeData;
    public CustomizationData? customiztionData;
    public MoneyData? moneyData;
    public LevelData? levelData;
    public SaveData? saveData;
}
