using Engine.Core;

namespace Tarnwick.Content;

/// <summary>
/// The data files designers edit (the zombie table, the arena's settings, the shop's upgrades, the looks and the levels), shipped in
/// "content/data" beside the game's assembly. They are read once when a world is configured and kept
/// in its resources, where the scenes take them from; a bad value is logged and replaced, so the
/// game always starts.
/// </summary>
public static class DataFiles
{
    /// <summary>The folder of the files, relative to the game's assembly.</summary>
    public const string RelativeFolder = "content/data";

    /// <summary>The shipped folder: beside the assembly, so the host, the tests and the benchmarks all find it in their output.</summary>
    public static string DefaultFolder => Path.Combine(GameFolder(), "content", "data");

    /// <summary>Reads every file from <paramref name="folder"/> (the shipped folder when null) into the world's resources.</summary>
    public static void Load(World world, string? folder = null)
    {
        bool shipped = folder is null;
        folder ??= DefaultFolder;
        var zombies = ZombieTableLoader.Load(Path.Combine(folder, ZombieTableLoader.FileName), Label(folder, ZombieTableLoader.FileName, shipped), world.Log);
        world.Resources.Register(ZombieTable.ResourcePath, zombies);
        var arena = ArenaSettingsLoader.Load(Path.Combine(folder, ArenaSettingsLoader.FileName), Label(folder, ArenaSettingsLoader.FileName, shipped), world.Log, zombies);
        world.Resources.Register(ArenaSettings.ResourcePath, arena);
        // The catalogues are the shared assets themselves: every scene of the world gets the same objects.
        var upgrades = UpgradeCatalogueLoader.Load(Path.Combine(folder, UpgradeCatalogueLoader.FileName), Label(folder, UpgradeCatalogueLoader.FileName, shipped), world.Log);
        world.Resources.Register(UpgradeCatalogue.ResourcePath, upgrades);
        var looks = CustomizationCatalogueLoader.Load(Path.Combine(folder, CustomizationCatalogueLoader.FileName), Label(folder, CustomizationCatalogueLoader.FileName, shipped), world.Log);
        world.Resources.Register(CustomizationCatalogue.ResourcePath, looks);
        var levels = LevelCatalogueLoader.Load(Path.Combine(folder, LevelCatalogueLoader.FileName), Label(folder, LevelCatalogueLoader.FileName, shipped), world.Log, zombies);
        world.Resources.Register(LevelCatalogue.ResourcePath, levels);
    }

    /// <summary>Shipped files are named as they appear in the game's folder; others by their full path.</summary>
    private static string Label(string folder, string file, bool shipped) =>
        shipped ? RelativeFolder + "/" + file : Path.GetFullPath(Path.Combine(folder, file));

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("SingleFile", "IL3000", Justification = "An empty location falls back to the executable's folder.")]
    private static string GameFolder()
    {
        string location = typeof(DataFiles).Assembly.Location;
        // A single-file build has no assembly path; its files sit beside the executable.
        return location.Length > 0 ? Path.GetDirectoryName(location)! : AppContext.BaseDirectory;
    }
}
