using Desktop.Rendering;
using Engine.Core;
using Engine.Platform;
using Tarnwick;

namespace Desktop;

/// <summary>Builds the game's world for a run and picks the scene it starts in.</summary>
internal static class HostWorld
{
    public const string DataDirectoryVariable = "TARNWICK_DATA_DIR";

    public static World Create(HostOptions options)
    {
        var world = new World(new WorldOptions
        {
            Seed = options.Seed ?? Environment.TickCount,
            Platform = new PlatformOptions
            {
                StorageFolderName = GameIdentity.StorageFolderName,
                DataDirectoryVariable = DataDirectoryVariable,
                ExplicitDataDirectory = options.DataDirectory,
                ApplicationId = GameIdentity.ApplicationId,
            },
        });
        world.Services.AttachLogFile();
        world.Log.Info($"{GameVersion.Banner} ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}) starting.");
        world.Log.Info($"System language: {world.Platform.SystemLanguage} (culture '{System.Globalization.CultureInfo.CurrentCulture.Name}').");
        return world;
    }

    /// <summary>
    /// Registers the game's layers and scenes (and the host's axes drawing test, unless the game has a
    /// scene of that name), then returns the scene to load: the one asked for, else the game's start
    /// scene, else the axes (a game that could not set itself up still opens a window, and its log
    /// says why). Null, with <paramref name="error"/>, when the scene asked for does not exist.
    /// </summary>
    public static string? ChooseScene(World world, string? requested, out string error)
    {
        error = "";
        string start = "";
        try
        {
            start = GameBootstrap.Configure(world) ?? "";
        }
        catch (Exception ex)
        {
            world.Log.Error($"The game could not set itself up: {ex}");
        }
        // The host's own scene is a development aid; a game scene of the same name wins.
        if (world.SceneRegistry.Find(AxesScene.Name) is null) AxesScene.Register(world);
        if (world.SceneRegistry.Find(BareRaylibScene.Name) is null) BareRaylibScene.Register(world);

        if (requested is not null)
        {
            if (world.SceneRegistry.Find(requested) is not null) return requested;
            var names = new List<string>();
            foreach (var scene in world.SceneRegistry.All) names.Add(scene.Name);
            error = $"--scene: there is no scene '{requested}' (scenes: {string.Join(", ", names)})";
            return null;
        }
        return start.Length > 0 && world.SceneRegistry.Find(start) is not null ? start : AxesScene.Name;
    }
}
