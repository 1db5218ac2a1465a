using Engine.Core;
using Tarnwick.Data;
using Tarnwick.Data.Levels;

namespace Tarnwick.Content;

/// <summary>
/// Builds the data registry once per process: every scene asks for it first, so any scene can be
/// started on its own and still find the shared assets; a later scene finds the registry of the first.
/// </summary>
public static class GameRegistry
{
    public const string ObjectName = "GameData";

    /// <summary>The live registry, made now (with the level catalogue's levels) if there is none.</summary>
    public static GameData Ensure(World world) => Ensure(world, null);

    /// <summary>
    /// As <see cref="Ensure(World)"/>; a new registry gets <paramref name="practice"/> after the
    /// catalogue's levels, current from the start. The save file still sees every real level in its
    /// place, so a scene that plays outside the catalogue never loses the player's progress.
    /// </summary>
    public static GameData Ensure(World world, Level? practice)
    {
        if (GameData.Instance is { } live) return live;

        var made = LevelCatalogue.Of(world).MakeLevels();
        var levels = made;
        if (practice is not null)
        {
            levels = new Level[made.Length + 1];
            Array.Copy(made, levels, made.Length);
            levels[made.Length] = practice;
        }
        var levelData = new LevelData { Name = "Levels", levels = levels };
        if (practice is not null) levelData.CurrentLevelIndex = made.Length;

        var registry = world.CreateObject(ObjectName);
        // The save component sits after the registry on its object, so the registry is registered when
        // the file is loaded; both survive later loads, so the file is read once per start.
        var save = new SaveData();
        var data = registry.AddBehaviour(new GameData
        {
            levelData = levelData,
            upgradeData = UpgradeCatalogue.Of(world),
            customiztionData = CustomizationCatalogue.Of(world),
            moneyData = MoneyOf(world),
            saveData = save,
        });
        registry.AddBehaviour(save);
        return data;
    }

    public const string MoneyResourcePath = "data/money";

    /// <summary>The world's one gold balance, made (at 0) the first time it is asked for.</summary>
    public static MoneyData MoneyOf(World world)
    {
        if (world.Resources.Load(MoneyResourcePath) is MoneyData money) return money;
        money = new MoneyData { Name = "Money" };
        world.Resources.Register(MoneyResourcePath, money);
        return money;
    }
}
