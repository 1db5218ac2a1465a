using Tarnwick.Menu.Customization;

namespace Tarnwick.Data;

/// <summary>Which hairs, hats and skins are owned, one flag per catalogue position, and which are worn.</summary>
[Serializable]
public class CustomizationSaveData : ISavable
{
    public bool[]? boughtHairs;
    public bool[]? boughtHats;
    public bool[]? boughtSkins;
    public int hairCurrentIndex;
    public int hatCurrentIndex;
    public int skinCurrentIndex;

    public void Save()
    {
        var looks = GameData.Instance!.customiztionData!;
        boughtHairs = BoughtFlags(looks.hairs);
        boughtHats = BoughtFlags(looks.hats);
        boughtSkins = BoughtFlags(looks.skins);
        hairCurrentIndex = looks.hairCurrentIndex;
        hatCurrentIndex = looks.hatCurrentIndex;
        skinCurrentIndex = looks.skinCurrentIndex;
    }

    /// <summary>Walks the catalogues: extra flags are ignored, items the file does not know are owned as in a new game.</summary>
    public void Load()
    {
        var looks = GameData.Instance!.customiztionData!;
        Apply(looks.hairs, boughtHairs, DefaultHair);
        Apply(looks.hats, boughtHats, DefaultHat);
        Apply(looks.skins, boughtSkins, DefaultSkin);
        // A worn item past either end of today's list is worn as in a new game.
        looks.skinCurrentIndex = Worn(skinCurrentIndex, looks.skins.Length, nameof(skinCurrentIndex));
        looks.hatCurrentIndex = Worn(hatCurrentIndex, looks.hats.Length, nameof(hatCurrentIndex));
        looks.hairCurrentIndex = Worn(hairCurrentIndex, looks.hairs.Length, nameof(hairCurrentIndex));
    }

    private static int Worn(int index, int count, string field) =>
        count == 0 ? index : SavedValue.Within(index, 0, count - 1, 0, field);

    public void LoadDefault()
    {
        var looks = GameData.Instance!.customiztionData!;
        Apply(looks.hairs, null, DefaultHair);
        Apply(looks.hats, null, DefaultHat);
        Apply(looks.skins, null, DefaultSkin);
        looks.skinCurrentIndex = 0;
        looks.hatCurrentIndex = 0;
        looks.hairCurrentIndex = 0;
    }

    /// <summary>A new game owns the first hair, the first hat and the six starter skins.</summary>
    public static bool DefaultHair(int index) => index == 0;

    public static bool DefaultHat(int index) => index == 0;

    public static bool DefaultSkin(int index) => index is 0 or 1 or 2 or 10 or 11 or 12;

    private static bool[] BoughtFlags(CustomizationItem[] items)
    {
        var flags = new bool[items.Length];
        for (int i = 0; i < items.Length; i++) flags[i] = items[i].bought;
        return flags;
    }

    private static void Apply(CustomizationItem[] items, bool[]? saved, Func<int, bool> fallback)
    {
        int known = saved?.Length ?? 0;
        for (int i = 0; i < items.Length; i++) items[i].bought = i < known ? saved![i] : fallback(i);
    }
}
