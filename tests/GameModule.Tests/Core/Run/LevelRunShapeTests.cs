/*
 * Compares the level run's types with written tables by reflection, so that a change to a member
 * used by scene data or by other objects fails here first. Three tables feed three theories:
 * fields with their order and types, events with their argument, and public operations with their
 * signature. Further tests hold some inner steps private and pin the values of newly constructed
 * objects. Type names on both sides go through the spelling that Short produces, so a new table
 * entry has to be written in that form.
 */
using System.Reflection;
using Tarnwick.Data.Levels;
using Tarnwick.Game;

namespace GameModule.Tests.Run;

/// <summary>
/// The level run's behaviours and assets are filled in by scene data and saved by field, so their
/// namespaces, their fields in declaration order with their types, their events and the operations
/// other objects call are a contract with the scenes: a renamed, retyped or reordered member breaks
/// every scene that sets it.
/// </summary>
public class LevelRunShapeTests
{
    /// <summary>
    /// Instance members of any visibility that the type declares itself. Constants and statics are
    /// left out, and so are inherited members, which is why LevelKill's entry does not repeat the
    /// fields of Level.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// An entry holds the type, its namespace and its fields as name:type in declaration order; an
    /// empty namespace means the global one. An event appears under its own name because the
    /// compiler gives its private delegate field that name, and an auto-property appears as its
    /// k__BackingField. To add a serialized field, put it in the class and in this table at the
    /// same position.
    /// </summary>
    public static TheoryData<Type, string, string[]> Fields => new()
    {
        { typeof(GameState), "Tarnwick.Game", new[] { "BotKilled:Action<String>", "PlayerMoved:Action", "BulletFired:Action", "TutorialFinished:Action",
            "missionStateText:Label", "gameStateFinish:GameStateFinish", "gameOverState:GameOverState", "tutorial:Tutorial", "message:GameMessage",
            "weaponPointIndicator:CollectedWeaponPointIndicator", "scoresCounter:ScoreCounter", "xpCounter:ExperienceCounter", "upgrades:UpgradesApplier",
            "levelData:LevelData", "player:PlayerController", "killedEnemies:Int32" } },
        { typeof(Level), "Tarnwick.Data.Levels", new[] { "sceneName:String", "description:String[]", "opened:Boolean", "completed:Boolean",
            "weaponFragmentsOnLevel:Int32", "reward:Int32", "spawnInterval:Single", "collectedWeaponFragments:Int32" } },
        { typeof(LevelKill), "Tarnwick.Data.Levels", new[] { "needKills:Int32", "kills:Int32", "state:GameState" } },
        { typeof(LevelTutorial), "Tarnwick.Data.Levels", new[] { "state:GameState" } },
        { typeof(LevelData), "Tarnwick.Data.Levels", new[] { "levels:Level[]" } },
        { typeof(GameStateFinish), "Tarnwick.Game", new[] { "winMenu:SceneObject", "timeToFinish:Label", "time:GameTimeController", "moneyText:Label",
            "scoresText:Label", "xpText:Label", "winAudioSource:AudioSource", "menuButton:Button", "restartButton:Button", "nextLevelButton:Button",
            "sceneLoader:SceneLoader", "levelData:LevelData" } },
        { typeof(GameOverState), "Tarnwick.Game", new[] { "menuButton:Button", "restartButton:Button", "sceneLoader:SceneLoader",
            "gameOverScreen:SceneObject", "active:Boolean", "levelData:LevelData" } },
        { typeof(PauseState), "Tarnwick.Game", new[] { "openPauseMenuButton:Button", "menuButton:Button", "restartButton:Button", "continueButton:Button",
            "sceneLoader:SceneLoader", "gamePauseScreen:SceneObject", "timeController:GameTimeController", "levelData:LevelData" } },
        { typeof(Tutorial), "Tarnwick.Game", new[] { "TutorialFinished:Action", "message:GameMessage", "messages:String[]", "shortMessages:String[]",
            "zombiePos1:Transform", "zombiePos2:Transform", "state:GameState", "messageIndex:Int32", "bulletFired:Int32", "botsKilled:Int32" } },
        { typeof(GUIComboCounter), "", new[] { "comboCooldown:Single", "text:Label", "comboHitObject:SceneObject", "comboHitImage:Image",
            "lastTimeBotDied:Single", "comboCount:Int32", "newKilledEnemy:Boolean" } },
        { typeof(ScoreCounter), "Tarnwick.Game", new[] { "game:GameState", "combo:GUIComboCounter", "scores:Int32" } },
        { typeof(ExperienceCounter), "Tarnwick.Game", new[] { "game:GameState", "combo:GUIComboCounter", "xp:Int32" } },
        { typeof(GUIPlayerInfo), "", new[] { "healthBar:Image", "player:PlayerController" } },
        { typeof(GameMessage), "Tarnwick.Game", new[] { "MessageShown:Action", "messageObject:SceneObject", "messageText:Label",
            "shortDescriptionText:Label", "closeButton:Button", "closeButton2:Button", "timeController:GameTimeController", "girlMessage:SceneObject" } },
        { typeof(LevelController), "Tarnwick.Data.Levels", new[] { "startLevelButtons:Button[]", "sceneLoader:SceneLoader", "openedLevel:Sprite",
            "closedLevel:Sprite", "levelData:LevelData" } },
        { typeof(SceneLoader), "Tarnwick.Data.Levels", new[] { "loading:SceneObject", "loadingProgress:Image", "loadingText:Label",
            "asyncLevelLoad:SceneLoadOperation" } },
        { typeof(GameTime), "Tarnwick.Game", new[] { "minutes:Int32", "seconds:Int32" } },
        { typeof(GameTimeController), "Tarnwick.Game", Array.Empty<string>() },
        { typeof(WeaponPointSpawner), "Tarnwick.Game", new[] { "weaponPointObject:Template", "minTimeToSpawn:Single", "maxTimeToSpawn:Single",
            "spawnPoints:SpawnPoint[]" } },
        { typeof(WeaponPointSpawner.SpawnPoint), "Tarnwick.Game", new[] { "positionTransform:Transform", "isSpawned:Boolean" } },
        { typeof(AddWeaponPoint), "Tarnwick.Game", new[] { "state:GameState" } },
        { typeof(CollectedWeaponPointIndicator), "Tarnwick.Game", new[] { "textCollectedWeaponFragments:Label", "weaponIndicationMessage:SceneObject",
            "indicatorContainer:Transform", "indicatorTemplate:Template", "newGunText:Label", "indicatorElements:List<SceneObject>",
            "indicatorElementsImages:List<Image>" } },
        { typeof(PlayerWeaponFragmentsUpgrade), "Tarnwick.Game", new[] { "player:PlayerController", "playerIK:PlayerIK",
            "upgrade1NewBullets:Template", "upgrade2NewWeapon:Template", "upgrade3NewBullets:Template", "upgrade4WeaponSpeed:Template",
            "upgrade5WeaponAccuracy:Template", "upgrade6NewBullets:Template", "upgrade7NewWeapon:Template", "upgrade8WeaponSpeed:Template",
            "upgrade9WeaponAccuracy:Template", "baseWeapon:Transform" } },
        { typeof(UpgradesApplier), "", new[] { "player:PlayerController", "<GoldMultiplier>k__BackingField:Single",
            "<DefenceMultiplier>k__BackingField:Single", "<SpeedMultiplier>k__BackingField:Single", "<LifeMultiplier>k__BackingField:Single" } },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void EachTypeLivesInItsNamespaceAndDeclaresItsFieldsFirstInOrder(Type type, string ns, string[] fields)
    {
        // Reflection gives null for the global namespace, which the table writes as an empty
        // string.
        Assert.Equal(ns, type.Namespace ?? "");
        var declared = new List<string>();
        // GetFields promises no order, so the fields are sorted by metadata token, which follows
        // their declaration in the source.
        foreach (var f in type.GetFields(Declared).OrderBy(f => f.MetadataToken)) declared.Add(f.Name + ":" + Short(f.FieldType));
        // Private helpers may follow; nothing may come before or between the contract's fields.
        Assert.True(declared.Count >= fields.Length, $"{type.Name} declares only {string.Join(", ", declared)}");
        // Just the leading fields are compared, so GUIComboCounter, for instance, may declare
        // private helpers after newKilledEnemy. For GameTimeController the contract is empty and
        // this comparison passes whatever it declares; the check of public names below still
        // applies to it.
        Assert.Equal(fields, declared.GetRange(0, fields.Length));

        // A plain public listing sees exactly the public ones of the contract: no constants among them.
        var publicNames = new List<string>();
        // Without flags, GetFields lists public instance and static fields, constants and
        // inherited ones included. The declaring-type test drops the inherited ones, so a public
        // constant or an extra public field on the type itself remains and makes the comparison
        // fail.
        foreach (var f in type.GetFields().OrderBy(f => f.MetadataToken))
            if (f.DeclaringType == type) publicNames.Add(f.Name);
        var expectedPublic = new List<string>();
        foreach (var entry in fields)
        {
            // Cuts the name off before the colon, so "levels:Level[]" gives "levels".
            string name = entry[..entry.IndexOf(':')];
            // The lookup cannot come back null here, since the comparison above has already found
            // every name among the declared fields. Private entries, such as the delegate fields
            // of events, are skipped.
            if (type.GetField(name, Declared)!.IsPublic) expectedPublic.Add(name);
        }
        Assert.Equal(expectedPublic, publicNames);
    }

    /// <summary>
    /// A null argument stands for a plain Action; a type stands for an Action that carries it.
    /// </summary>
    public static TheoryData<Type, string, Type?> Events => new()
    {
        { typeof(GameState), "BotKilled", typeof(string) },
        { typeof(GameState), "PlayerMoved", null },
        { typeof(GameState), "BulletFired", null },
        { typeof(GameState), "TutorialFinished", null },
        { typeof(Tutorial), "TutorialFinished", null },
        { typeof(GameMessage), "MessageShown", null },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void EventsCarryTheirArgument(Type type, string name, Type? argument)
    {
        // This overload finds public events, so an event that became private would give null and
        // fail on the next line.
        var e = type.GetEvent(name);
        Assert.NotNull(e);
        // For BotKilled the expected handler is built as Action<string>; for PlayerMoved it is
        // Action itself.
        Assert.Equal(argument is null ? typeof(Action) : typeof(Action<>).MakeGenericType(argument), e!.EventHandlerType);
    }

    /// <summary>
    /// A signature is the return type followed by the parameters in brackets, each as type and
    /// name. The names are compared letter by letter too, so renaming a parameter fails the test
    /// even where callers would still compile; the spellings here must match the code exactly.
    /// </summary>
    public static TheoryData<Type, string, string> Operations => new()
    {
        { typeof(GameState), "LevelFinished", "Void()" },
        { typeof(GameState), "ShowStartMessage", "Void(String[] description)" },
        { typeof(GameState), "StartTutorialMessages", "Void()" },
        { typeof(GameState), "WeaponPointCollected", "Void()" },
        { typeof(GameState), "OnBotKilled", "Void(String name)" },
        { typeof(GameState), "OnPlayerMoved", "Void()" },
        { typeof(GameState), "OnBulletFired", "Void()" },
        { typeof(GameState), "OnTutorialFinished", "Void()" },
        { typeof(GameState), "CheckDeath", "Void(Single health)" },
        { typeof(Level), "Listen", "Void(GameState state)" },
        { typeof(Level), "Unlisten", "Void()" },
        { typeof(Level), "GetLevelInfo", "String()" },
        { typeof(LevelData), "CalculateWeaponFragmentUpgrades", "Int32()" },
        { typeof(GameStateFinish), "LevelFinished", "Void(Int32 reward, Int32 scores, Int32 xp)" },
        { typeof(GameOverState), "Activate", "Void()" },
        { typeof(Tutorial), "StartTutorial", "Void(GameState state)" },
        { typeof(Tutorial), "ShowNextMessage", "Void()" },
        { typeof(Tutorial), "ShowFinalMessage", "Void()" },
        { typeof(Tutorial), "EndOfTutorial", "Void()" },
        { typeof(Tutorial), "OnPlayerMoved", "Void()" },
        { typeof(Tutorial), "OnBulletFired", "Void()" },
        { typeof(Tutorial), "OnBotsKilled", "Void(String obj)" },
        { typeof(GUIComboCounter), "ChangeComboCounter", "Void(String name)" },
        { typeof(ScoreCounter), "ChangeScoreBotKilled", "Void(String botName)" },
        { typeof(ExperienceCounter), "ChangeXpBotKilled", "Void(String botName)" },
        { typeof(GUIPlayerInfo), "ChangeHealthBar", "Void(Single currentHealth)" },
        { typeof(GameMessage), "ShowWithPause", "Void(String v, String shortDescripton)" },
        { typeof(GameMessage), "ShowSequenceWithPause", "Void(String[] description, String shortDescription, Int32 startWithIndex)" },
        { typeof(GameMessage), "CloseButtonLogic", "Void()" },
        { typeof(SceneLoader), "Load", "Void(String sceneName)" },
        { typeof(GameTimeController), "GetLevelTime", "GameTime()" },
        { typeof(GameTimeController), "Pause", "Void()" },
        { typeof(GameTimeController), "Resume", "Void()" },
        { typeof(CollectedWeaponPointIndicator), "SetIndicator", "Void(Int32 activatedElements, Int32 allElements)" },
        { typeof(CollectedWeaponPointIndicator), "ShowInfoYouVeCollectedNewGun", "Void()" },
        { typeof(PlayerWeaponFragmentsUpgrade), "UpgradeWeapon", "Void(Template newWeapon)" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void OperationsOthersCallArePublicWithTheirSignature(Type type, string name, string signature)
    {
        // Searching by name alone throws when a type has several public methods of that name, so
        // an operation in this table cannot be given a public overload. Inherited methods are
        // found as well, since DeclaredOnly is not set.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public);
        Assert.NotNull(method);
        // Parameters are joined with a comma and a space, and a method without any gives "Void()".
        // ShowWithPause becomes "Void(String v, String shortDescripton)".
        var parameters = string.Join(", ", method!.GetParameters().Select(p => Short(p.ParameterType) + " " + p.Name));
        Assert.Equal(signature, Short(method.ReturnType) + "(" + parameters + ")");
    }

    /// <summary>
    /// These methods run as part of their own type's work, and making one callable from outside
    /// would widen the contract above.
    /// </summary>
    [Theory]
    [InlineData(typeof(LevelKill), "OnBotKilled")]
    [InlineData(typeof(LevelTutorial), "OnTutorialFinished")]
    [InlineData(typeof(GameState), "Dispose")]
    [InlineData(typeof(UpgradesApplier), "ApplyUpgrades")]
    public void InnerStepsStayPrivate(Type type, string name)
    {
        // The flags match public methods too, so a step that was made public is still found and
        // then fails on its visibility, while a renamed one fails as null.
        var method = type.GetMethod(name, Declared);
        Assert.NotNull(method);
        // True for private alone: an internal or protected method fails as well.
        Assert.True(method!.IsPrivate);
    }

    /// <summary>
    /// Values as the constructor leaves them, with no scene and no frame run, which is what scene
    /// data then overwrites where it sets a field.
    /// </summary>
    [Fact]
    public void NewObjectsStartFromTheirConstructionDefaults()
    {
        var spawner = new WeaponPointSpawner();
        Assert.Equal((5f, 10f), (spawner.minTimeToSpawn, spawner.maxTimeToSpawn));
        var indicator = new CollectedWeaponPointIndicator();
        // The lists must exist from construction, so that elements can be added without a null
        // check.
        Assert.Empty(indicator.indicatorElements);
        Assert.Empty(indicator.indicatorElementsImages);
        // The interval is declared in Level, so this also covers a default that LevelKill
        // inherits.
        Assert.Equal(1f, new LevelKill().spawnInterval);
        // Zero holds for a bare object alone; in a played level the count starts from 1.
        Assert.Equal(0, new GameState().killedEnemies);
        Assert.False(new GameOverState().active);
        var applier = new UpgradesApplier();        // not created in a scene yet
        // All four multipliers are 0 until the applier has worked in a scene, so a product taken
        // with them earlier would be 0 and not the unchanged amount.
        Assert.Equal((0f, 0f, 0f, 0f), (applier.GoldMultiplier, applier.DefenceMultiplier, applier.SpeedMultiplier, applier.LifeMultiplier));
    }

    /// <summary>
    /// Spells a type as the tables do: the plain runtime name without namespace or enclosing type,
    /// so int is "Int32", float is "Single" and WeaponPointSpawner.SpawnPoint is "SpawnPoint".
    /// </summary>
    private static string Short(Type t)
    {
        // Recurses on the element type, so Button[] gives "Button[]" and an array of a generic
        // type is spelled out as well.
        if (t.IsArray) return Short(t.GetElementType()!) + "[]";
        // Has to come before the generic case, since Nullable is itself generic: int? gives
        // "Int32" and not "Nullable<Int32>". A field that turns nullable this way therefore still
        // matches its entry.
        if (Nullable.GetUnderlyingType(t) is { } inner) return Short(inner);
        if (!t.IsGenericType) return t.Name;
        // The runtime name of a generic type ends in a backtick and its argument count, so
        // "List`1" is cut to "List".
        string name = t.Name[..t.Name.IndexOf('`')];
        // Arguments are joined by a comma without a space, unlike method parameters. List of
        // SceneObject becomes "List<SceneObject>".
        return name + "<" + string.Join(",", t.GetGenericArguments().Select(Short)) + ">";
    }
}
