using Engine.Storage.Nrbf;
using Tarnwick.Data.Levels;

namespace Tarnwick.Data;

/// <summary>
/// The layout of "game.dat": a <c>List&lt;ISavable&gt;</c> as the .NET binary formatter stores it, with
/// short library names, so files stay readable both ways with older builds of the game. Reading checks
/// every class and member against an allow-list and builds only our four record types.
/// </summary>
internal static class SaveFile
{
    public const string Library = "GameModule";
    public const string ElementName = "Tarnwick.Data.ISavable";
    public const string ListName =
        "System.Collections.Generic.List`1[[Tarnwick.Data.ISavable, GameModule, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null]]";
    public const string UpgradeName = "Tarnwick.Data.UpgradeSaveData";
    public const string CustomizationName = "Tarnwick.Data.CustomizationSaveData";
    public const string LevelName = "Tarnwick.Data.Levels.LevelSaveData";
    public const string MoneyName = "Tarnwick.Data.MoneySaveData";

    public static readonly NrbfSchema Schema = new NrbfSchema(ListName)
        .Allow(ListName, null, ("_items", typeof(NrbfClassArray)), ("_size", typeof(int)), ("_version", typeof(int)))
        .Allow(UpgradeName, Library, ("currentUpgradeLevel", typeof(int[])))
        .Allow(CustomizationName, Library,
            ("boughtHairs", typeof(bool[])), ("boughtHats", typeof(bool[])), ("boughtSkins", typeof(bool[])),
            ("hairCurrentIndex", typeof(int)), ("hatCurrentIndex", typeof(int)), ("skinCurrentIndex", typeof(int)))
        .Allow(LevelName, Library,
            ("openedLevels", typeof(bool[])), ("completedLevels", typeof(bool[])), ("collectedWeaponFragments", typeof(int[])))
        .Allow(MoneyName, Library, ("gold", typeof(int)));

    /// <summary>
    /// The list as a fresh <c>List</c> holding exactly these records leaves it: capacity = count, one
    /// change per add. Other names than ours are for comparing with writers that name libraries in full.
    /// </summary>
    public static NrbfClass ToModel(IReadOnlyList<ISavable> records, string library = Library, string listName = ListName)
    {
        var items = new NrbfClass[records.Count];
        for (int i = 0; i < items.Length; i++) items[i] = ToModel(records[i], library);
        return new NrbfClass(listName, null)
            .Add("_items", new NrbfClassArray(ElementName, library, items))
            .Add("_size", records.Count)
            .Add("_version", records.Count);
    }

    /// <summary>The records of a stream in list order, or null with the reason the stream was refused.</summary>
    public static List<ISavable>? Read(byte[] bytes, out string? failure)
    {
        NrbfReadResult result = NrbfReader.Read(bytes, Schema);
        if (!result.Succeeded)
        {
            failure = result.Failure;
            return null;
        }
        NrbfClass list = result.Root!;
        if (list["_items"] is not NrbfClassArray array)
        {
            failure = "the list has no items array";
            return null;
        }
        IReadOnlyList<NrbfClass?> items = array.Items;
        int size = list.Get<int>("_size");
        if (size < 0 || size > items.Count)
        {
            failure = $"the list claims {size} records but holds {items.Count} slots";
            return null;
        }
        var records = new List<ISavable>(size);
        for (int i = 0; i < size; i++)
        {
            if (items[i] is not { } item)
            {
                failure = $"record {i} of the list is null";
                return null;
            }
            records.Add(FromModel(item));
        }
        failure = null;
        return records;
    }

    private static NrbfClass ToModel(ISavable record, string library) => record switch
    {
        UpgradeSaveData upgrades => new NrbfClass(UpgradeName, library)
            .Add("currentUpgradeLevel", upgrades.currentUpgradeLevel ?? Array.Empty<int>()),
        CustomizationSaveData looks => new NrbfClass(CustomizationName, library)
            .Add("boughtHairs", looks.boughtHairs ?? Array.Empty<bool>())
            .Add("boughtHats", looks.boughtHats ?? Array.Empty<bool>())
            .Add("boughtSkins", looks.boughtSkins ?? Array.Empty<bool>())
            .Add("hairCurrentIndex", looks.hairCurrentIndex)
            .Add("hatCurrentIndex", looks.hatCurrentIndex)
            .Add("skinCurrentIndex", looks.skinCurrentIndex),
        LevelSaveData levels => new NrbfClass(LevelName, library)
            .Add("openedLevels", levels.openedLevels ?? Array.Empty<bool>())
            .Add("completedLevels", levels.completedLevels ?? Array.Empty<bool>())
            .Add("collectedWeaponFragments", levels.collectedWeaponFragments ?? Array.Empty<int>()),
        MoneySaveData money => new NrbfClass(MoneyName, library).Add("gold", money.gold),
        _ => throw new ArgumentException($"{record.GetType()} is not a record of the save file", nameof(record)),
    };

    // The schema has already checked the class and every member's type; a null array is read as empty.
    private static ISavable FromModel(NrbfClass item) => item.Name switch
    {
        UpgradeName => new UpgradeSaveData { currentUpgradeLevel = item["currentUpgradeLevel"] as int[] },
        CustomizationName => new CustomizationSaveData
        {
            boughtHairs = item["boughtHairs"] as bool[],
            boughtHats = item["boughtHats"] as bool[],
            boughtSkins = item["boughtSkins"] as bool[],
            hairCurrentIndex = item.Get<int>("hairCurrentIndex"),
            hatCurrentIndex = item.Get<int>("hatCurrentIndex"),
            skinCurrentIndex = item.Get<int>("skinCurrentIndex"),
        },
        LevelName => new LevelSaveData
        {
            openedLevels = item["openedLevels"] as bool[],
            completedLevels = item["completedLevels"] as bool[],
            collectedWeaponFragments = item["collectedWeaponFragments"] as int[],
        },
        MoneyName => new MoneySaveData { gold = item.Get<int>("gold") },
        _ => throw new InvalidOperationException($"the schema let {item.Name} through"),
    };
}
