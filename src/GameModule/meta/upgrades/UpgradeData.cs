using System.Collections;
using Engine.Rendering;
using Engine.Scenes;

namespace Tarnwick.Menu.Upgrades;

/// <summary>
/// The shop's catalogue of permanent upgrades, in display order. Each entry's price grows linearly
/// with the levels already bought; the levels themselves come from the save file.
/// </summary>
public class UpgradeData : DataAsset, IEnumerable<UpgradeData.UpgradeInfo>
{
    public UpgradeInfo[] elements = Array.Empty<UpgradeInfo>();

    public UpgradeInfo this[int index]
    {
        get => elements[index];
        set => elements[index] = value;
    }

    public int Count => elements.Length;

    /// <summary>The first entry with exactly this name, or null.</summary>
    public UpgradeInfo? GetUpgradeByName(string name)
    {
        for (int i = 0; i < elements.Length; i++)
            if (string.Equals(elements[i].Name, name, StringComparison.Ordinal)) return elements[i];
        return null;
    }

    public IEnumerator<UpgradeInfo> GetEnumerator()
    {
        for (int i = 0; i < elements.Length; i++) yield return elements[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>One upgrade: its row's picture, its level and how much the next level costs.</summary>
    [Serializable]
    public class UpgradeInfo
    {
        public Sprite? elementSprite;
        public int maxUpgradeLevel;
        /// <summary>Not authored: the save file sets it when the game loads.</summary>
        public int currentUpgradeLevel;
        public int startPrice;
        /// <summary>The upgrade's identity and the localization key of its title.</summary>
        public string name = "";
        public string description = "";

        public Sprite? Sprite => elementSprite;
        public int MaxUpgradeLevel => maxUpgradeLevel;

        public int CurrentUpgradeLevel
        {
            get => currentUpgradeLevel;
            set => currentUpgradeLevel = value;
        }

        public string Name => name;
        public string Description => description;

        /// <summary>The price of the next level; held at the largest whole number, so a level kept from a save cannot wrap it below zero.</summary>
        public int Price => (int)Math.Clamp((long)startPrice * ((long)currentUpgradeLevel + 1), 0L, int.MaxValue);
    }
}
