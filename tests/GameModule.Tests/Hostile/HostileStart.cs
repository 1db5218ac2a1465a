using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Storage.Nrbf;
using Engine.Testing;
using Tarnwick;
using Tarnwick.Content;
using Tarnwick.Data;

namespace GameModule.Tests.Hostile;

/// <summary>
/// A world started as the host starts one, on a private data folder of its own and a save folder of
/// its own, either of which a test may fill with bad content first: a levels file, a save file or
/// stored preferences. It then drives scenes frame by frame as a player would reach them.
/// </summary>
internal sealed class HostileStart
{
    public const int Frames = 120;

    public readonly string DataFolder;
    public readonly string SaveFolder;
    /// <summary>Holds "Localization" with copies of the shipped language tables.</summary>
    public readonly string ContentFolder;
    public HeadlessWorld Headless = null!;

    public HostileStart(string? levels = null)
    {
        DataFolder = Directory.CreateTempSubdirectory("hostile-data-").FullName;
        SaveFolder = Directory.CreateTempSubdirectory("hostile-save-").FullName;
        foreach (var file in Directory.GetFiles(DataFiles.DefaultFolder))
            File.Copy(file, Path.Combine(DataFolder, Path.GetFileName(file)));
        ContentFolder = Directory.CreateTempSubdirectory("hostile-content-").FullName;
        string tables = Directory.CreateDirectory(Path.Combine(ContentFolder, "Localization")).FullName;
        foreach (var file in Directory.GetFiles(Path.Combine(LocalizationFiles.ContentFolder, "Localization")))
            File.Copy(file, Path.Combine(tables, Path.GetFileName(file)));
        if (levels is not null) File.WriteAllText(Path.Combine(DataFolder, LevelCatalogueLoader.FileName), levels);
    }

    public World World => Headless.World;

    /// <summary>The path of a language table of <see cref="ContentFolder"/>, such as "English.txt".</summary>
    public string Table(string file) => Path.Combine(ContentFolder, "Localization", file);

    /// <summary>Puts <paramref name="text"/> in the data folder as <paramref name="file"/>, in place of the shipped one.</summary>
    public HostileStart WithFile(string file, string text)
    {
        File.WriteAllText(Path.Combine(DataFolder, file), text);
        return this;
    }

    /// <summary>Writes "game.dat" holding exactly these records.</summary>
    public void WriteSave(params ISavable[] records) =>
        File.WriteAllBytes(Path.Combine(SaveFolder, SaveData.FileName), NrbfWriter.ToBytes(SaveFile.ToModel(records)));

    /// <summary>Configures the world; <paramref name="before"/> runs on it before any scene is loaded (preferences, say).</summary>
    public HostileStart Configure(Action<World>? before = null)
    {
        Headless = new HeadlessWorld(7, dataDirectory: SaveFolder, environment: v => v == "LANG" ? "en_US.UTF-8" : null);
        GameBootstrap.Configure(World, DataFolder, ContentFolder);
        World.Input.ScreenSize = new Vector2(1280, 720);
        before?.Invoke(World);
        return this;
    }

    /// <summary>Loads the scene and runs it for <see cref="Frames"/> frames; every hook fault throws out of here.</summary>
    public void Run(string scene)
    {
        Assert.True(World.Scenes.Load(scene), $"no scene '{scene}'");
        Headless.StepFrames(Frames);
        Assert.Equal(scene, World.Scenes.ActiveScene!.Name);
        Assert.Equal(0, World.HookErrorCount);
    }

    public SceneObject Shown(string name) => World.Find(name) ?? throw new Xunit.Sdk.XunitException($"'{name}' is not shown.");

    public void Click(SceneObject control)
    {
        var at = ScreenSpace.ToWindow(GameFixture.CentreOf(control), World.Input.ScreenSize);
        World.Input.PointerDown(9, at);
        World.Input.PointerUp(9, at);
        Headless.StepFrames(1);
    }

    /// <summary>From the menu: opens level <paramref name="index"/>, starts it from its button in the level list and runs it.</summary>
    public void StartFromMenu(int index)
    {
        Run(MenuScene.Name);
        var levels = GameData.Instance!.levelData!;
        levels[index].opened = true;
        // The list takes the opened levels as the menu builds it.
        Assert.True(World.Scenes.Load(MenuScene.Name));
        Headless.StepFrames(2);
        Click(Shown(MenuMainPanel.PlayName));
        Assert.NotNull(World.Find(MenuLevelsPanel.PanelName));
        Click(Shown(MenuLevelsPanel.LevelButtonPrefix + (index + 1)));
        string scene = levels[index].sceneName;
        for (int i = 0; i < 60 && World.Scenes.ActiveScene!.Name != scene; i++) Headless.StepFrames(1);
        Assert.Equal(scene, World.Scenes.ActiveScene!.Name);
        Headless.StepFrames(Frames);
        Assert.Equal(0, World.HookErrorCount);
    }
}
