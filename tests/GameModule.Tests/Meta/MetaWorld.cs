using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Testing;
using Engine.UI;
using Tarnwick;
using Tarnwick.Content;
using Tarnwick.Data;
using Tarnwick.Data.Levels;
using Tarnwick.Menu.Customization;
using Tarnwick.Menu.Upgrades;

namespace GameModule.Tests.Meta;

/// <summary>
/// A world configured as the game's, with the language service, the data registry and its save
/// component (as a menu holds them), a full-screen canvas for panels, and pointer clicks in screen
/// coordinates. Two worlds on one folder are a restart.
/// </summary>
internal sealed class MetaWorld
{
    public const string SavedLine = "<b>File saved at: </b>";

    public readonly HeadlessWorld Headless;
    public readonly GameData Registry;
    public readonly SceneObject Ui;

    public MetaWorld(string? folder = null, UpgradeData? upgrades = null, CustomizationData? looks = null, int gold = 0)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "meta-" + Guid.NewGuid().ToString("N"));
        Headless = new HeadlessWorld(7, dataDirectory: Folder, environment: v => v == "LANG" ? "en_US.UTF-8" : null);
        GameBootstrap.Configure(World);
        World.Input.ScreenSize = new Vector2(1280, 720);
        GameData registry = null!;
        SceneObject ui = null!;
        World.Construct(() =>
        {
            World.CreateObject("LocalizationService").AddBehaviour(new LocalizationService());
            var save = new SaveData();
            var obj = World.CreateObject("GameData");
            registry = obj.AddBehaviour(new GameData
            {
                levelData = new LevelData { levels = new Level[] { new PracticeLevel { sceneName = "arena", opened = true } } },
                upgradeData = upgrades ?? UpgradeCatalogue.Of(World),
                customiztionData = looks ?? CustomizationCatalogue.Of(World),
                moneyData = ArenaScene.MoneyOf(World),
                saveData = save,
            });
            obj.AddBehaviour(save);
            ui = World.CreateObject("Canvas");
            ui.AddBehaviour(new Canvas { ReferenceResolution = new Vector2(1280f, 720f), MatchWidthOrHeight = 1f });
            World.KeepAcrossLoads(ui);
        });
        Registry = registry;
        Ui = ui;
        // A loaded save sets the balance; the test's own starts after it.
        if (gold != 0) Money.Gold = gold;
    }

    public string Folder { get; }
    public World World => Headless.World;
    public MoneyData Money => Registry.moneyData!;
    public CustomizationData Looks => Registry.customiztionData!;
    public UpgradeData Upgrades => Registry.upgradeData!;

    /// <summary>Writes of the save file so far.</summary>
    public int Saves => Headless.Infos.Count(line => line.StartsWith(SavedLine, StringComparison.Ordinal));

    public T Build<T>(Func<World, SceneObject, T> build)
    {
        T result = default!;
        World.Construct(() => result = build(World, Ui));
        return result;
    }

    public void Frames(int count, float frameTime = HeadlessWorld.SixtyFps) => Headless.StepFrames(count, frameTime);

    /// <summary>A press and a release over the control in one frame.</summary>
    public void Click(SceneObject control)
    {
        var at = ScreenSpace.ToWindow(control.GetBehaviour<UiRect>()!.GetScreenRect().Center, World.Input.ScreenSize);
        World.Input.PointerDown(9, at);
        World.Input.PointerUp(9, at);
        Frames(1);
    }

    public void Click(Button button) => Click(button.SceneObject);
}
