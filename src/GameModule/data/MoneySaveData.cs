namespace Tarnwick.Data;

/// <summary>The gold balance.</summary>
[Serializable]
public class MoneySaveData : ISavable
{
    public int gold;

    // Reading the balance raises nothing; only writes through Gold tell the labels.
    public void Save() => gold = GameData.Instance!.moneyData!.gold;

    public void Load() => GameData.Instance!.moneyData!.Gold = gold;

    public void LoadDefault() => GameData.Instance!.moneyData!.Gold = 0;
}
