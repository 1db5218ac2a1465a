using Engine.Core;
using Engine.Diagnostics;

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

    /// <summary>One file: its name in the folder, where it goes in the resources and its reader, which is given the zombie table read so far.</summary>
    private sealed record DataFile(string FileName, string ResourcePath, Func<string, string, DevLog, ZombieTable, object> Read);

    /// <summary>
    /// The files in the order they are read: the zombie table first, since the arena and the levels
    /// name its kinds. The catalogues are the shared assets themselves: every scene of the world gets the same objects.
    /// </summary>
    private static readonly DataFile[] Files =
    {
        new(ZombieTableLoader.FileName, ZombieTable.ResourcePath, (path, file, log, _) => ZombieTableLoader.Load(path, file, log)),
        new(ArenaSettingsLoader.FileName, ArenaSettings.ResourcePath, ArenaSettingsLoader.Load),
        new(UpgradeCatalogueLoader.FileName, UpgradeCatalogue.ResourcePath, (path, file, log, _) => UpgradeCatalogueLoader.Load(path, file, log)),
        new(CustomizationCatalogueLoader.FileName, CustomizationCatalogue.ResourcePath, (path, file, log, _) => CustomizationCatalogueLoader.Load(path, file, log)),
        new(LevelCatalogueLoader.FileName, LevelCatalogue.ResourcePath, LevelCatalogueLoader.Load),
    };

    /// <summary>Reads every file from <paramref name="folder"/> (the shipped folder when null) into the world's resources.</summary>
    public static void Load(World world, string? folder = null)
    {
        bool shipped = folder is null;
        folder ??= DefaultFolder;
        var zombies = ZombieTable.BuiltIn;
        foreach (var file in Files)
        {
            var contents = file.Read(Path.Combine(folder, file.FileName), Label(folder, file.FileName, shipped), world.Log, zombies);
            world.Resources.Register(file.ResourcePath, contents);
            if (contents is ZombieTable table) zombies = table;
        }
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
