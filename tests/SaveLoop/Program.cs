using Engine.Testing;
using Tarnwick.Content;
using Tarnwick.Data;
using Tarnwick.Data.Levels;
using Tarnwick.Menu.Customization;
using Tarnwick.Menu.Upgrades;

namespace SaveLoop;

/// <summary>
/// Usage: SaveLoop --data-dir DIR. Starts a world on DIR with the arena's data registry and save
/// component (which loads whatever save is there), then saves forever, the gold one higher each
/// time; prints "loaded GOLD" after the load and "ready" after the first save of this run.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int at = Array.IndexOf(args, "--data-dir");
        if (at < 0 || at + 1 >= args.Length)
        {
            Console.Error.WriteLine("usage: SaveLoop --data-dir DIR");
            return 2;
        }
        var headless = new HeadlessWorld(dataDirectory: args[at + 1]);
        var money = new MoneyData();
        var save = new SaveData();
        headless.Spawn("GameData", new GameData
        {
            upgradeData = new UpgradeData
            {
                elements = new[] { "life", "speed", "gold" }.Select(n => new UpgradeData.UpgradeInfo { name = n, maxUpgradeLevel = 5 }).ToArray(),
            },
            customiztionData = new CustomizationData
            {
                hairs = Enumerable.Range(0, 2).Select(_ => new Dress()).ToArray(),
                hats = Enumerable.Range(0, 2).Select(_ => new Dress()).ToArray(),
                skins = Enumerable.Range(0, 14).Select(_ => new Skin()).ToArray(),
            },
            levelData = new LevelData { levels = new[] { 5, 3, 0 }.Select(f => (Level)new PracticeLevel { weaponFragmentsOnLevel = f }).ToArray() },
            moneyData = money,
            saveData = save,
        }, save);
        foreach (string error in headless.Errors) Console.Error.WriteLine(error);
        Console.WriteLine($"loaded {money.Gold}");
        for (long n = 0; ; n++)
        {
            money.Gold++;
            save.Save();
            if (n == 0) Console.WriteLine("ready");
        }
    }
}
