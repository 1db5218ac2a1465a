/*
 * Tests the desktop settings: their defaults, key rebinding, the steppers and how they are stored.
 * DesktopSettings.Of gives the settings of a world, and they are kept in that world's preferences.
 * Tests of storage therefore write in one world, quit it, and read in a second world on the same
 * folder; the others use a world without a folder. The rebinding tests keep two rules: a key
 * serves one action at a time, and no action is left without a key.
 */
using Engine.Input;
using Engine.Testing;
using Tarnwick.Menu.Settings;
using Action = Tarnwick.Menu.Settings.DesktopSettings.Action;

namespace GameModule.Tests.DesktopSettingsTests;

public class DesktopSettingsTests
{
    /// <summary>
    /// Just a unique path; the folder is not created here.
    /// </summary>
    private static string Folder() => Path.Combine(Path.GetTempPath(), "desk-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void TheDefaultsKeepTheFingerFiguresAndTheReadmeKeys()
    {
        var s = DesktopSettings.Of(new HeadlessWorld().World);
        Assert.Equal(1f, s.MouseSensitivity);
        Assert.False(s.InvertVertical);
        Assert.Equal(["A", KeyNames.Left], s.KeysOf(Action.MoveLeft));
        Assert.Equal(["D", KeyNames.Right], s.KeysOf(Action.MoveRight));
        Assert.Equal([KeyNames.Space, KeyNames.MouseRight], s.KeysOf(Action.Fire));
        Assert.Equal([KeyNames.Escape], s.KeysOf(Action.Back));
        Assert.Equal((DesktopSettings.WindowMode.Windowed, 1280, 720, true, 60), (s.Mode, s.WindowWidth, s.WindowHeight, s.Vsync, s.FrameCap));
    }

    public static TheoryData<Action, string, string, string> Rebindings => new()
    {
        // action, new key, then the keys of every action afterwards (left | right | fire | back)
        { Action.MoveLeft, "J", "J", "J | D,Right | Space,MouseRight | Escape" },
        // Space leaves fire, which keeps its other key.
        { Action.MoveLeft, "space", "Space", "Space | D,Right | MouseRight | Escape" },
        // Escape was back's only key: back takes move-left's old keys, so the two swap.
        { Action.MoveLeft, "Escape", "Escape", "Escape | D,Right | Space,MouseRight | A,Left" },
        // An action's own key stays its only one.
        { Action.Fire, "MouseRight", "MouseRight", "A,Left | D,Right | MouseRight | Escape" },
    };

    /// <summary>
    /// The key is what the player pressed and bound is how it is stored: "space" comes back as
    /// "Space". The string in all lists the keys in the order of DesktopSettings.Actions, so
    /// reordering that array breaks these rows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rebindings))]
    public void ARebindingTakesTheKeyAwayFromAnyOtherActionAndNoneIsLeftWithoutOne(Action action, string key, string bound, string all)
    {
        var s = DesktopSettings.Of(new HeadlessWorld().World);
        Assert.True(s.Rebind(action, key));
        Assert.Equal([bound], s.KeysOf(action));
        Assert.Equal(all, string.Join(" | ", Array.ConvertAll(DesktopSettings.Actions, a => string.Join(",", s.KeysOf(a)))));
        // No key on two actions, ever.
        var seen = new HashSet<string>();
        // Add returns false for a key that is already in the set, so a key found on a second
        // action fails here.
        foreach (var a in DesktopSettings.Actions)
            foreach (var k in s.KeysOf(a)) Assert.True(seen.Add(k), $"{k} is on two actions");
    }

    [Fact]
    public void ASwapHandsOverTheKeysTheTakerHadThen()
    {
        var s = DesktopSettings.Of(new HeadlessWorld().World);
        // Fire now has K alone. When it then takes Escape, back's only key, back receives that K
        // and not fire's built-in Space and MouseRight.
        s.Rebind(Action.Fire, "K");
        s.Rebind(Action.Fire, "Escape");
        Assert.Equal(["K"], s.KeysOf(Action.Back));
        Assert.Equal(["Escape"], s.KeysOf(Action.Fire));
    }

    [Fact]
    public void AKeyTheHostCannotReadIsRefusedAndResetGivesTheBuiltInKeysBack()
    {
        var s = DesktopSettings.Of(new HeadlessWorld().World);
        int changes = 0;
        s.Changed += () => changes++;
        Assert.False(s.Rebind(Action.Fire, "F11"));
        Assert.False(s.Rebind(Action.Fire, ""));
        // A refused binding must not raise Changed, or listeners would react to nothing.
        Assert.Equal(0, changes);
        s.Rebind(Action.Back, "Q");
        s.ResetKeys();
        Assert.Equal([KeyNames.Escape], s.KeysOf(Action.Back));
        // One change for the rebinding and one for the reset.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void EverySettingSurvivesARestart()
    {
        string folder = Folder();
        var first = new HeadlessWorld(dataDirectory: folder);
        var s = DesktopSettings.Of(first.World);
        s.StepSensitivity(-3);
        s.SetInvertVertical(true);
        s.Rebind(Action.MoveRight, "L");
        // Takes A from move-left, which still has Left and so needs no swap.
        s.Rebind(Action.Fire, "A");
        s.SetWindowMode(DesktopSettings.WindowMode.Borderless);
        s.SetWindowSize(1600, 900);
        s.SetVsync(false);
        s.SetFrameCap(0);
        // The quit comes before the second world is built, so that the preferences are on disk
        // when it reads them.
        first.World.Quit();

        var next = new HeadlessWorld(dataDirectory: folder);
        var again = DesktopSettings.Of(next.World);
        Assert.Equal(70, again.SensitivityPercent);
        Assert.True(again.InvertVertical);
        // The first world's settings object still holds its values after the quit and serves as
        // the expectation.
        foreach (var a in DesktopSettings.Actions) Assert.Equal(s.KeysOf(a), again.KeysOf(a));
        Assert.Equal(["Left"], again.KeysOf(Action.MoveLeft));   // "A" went to fire
        Assert.Equal((DesktopSettings.WindowMode.Borderless, 1600, 900, false, 0), (again.Mode, again.WindowWidth, again.WindowHeight, again.Vsync, again.FrameCap));
        Assert.Empty(next.Errors);
    }

    /// <summary>
    /// Each row damages one stored value, by its type, range, spelling or a clash with another
    /// action. One bad key spoils the whole entry: "Space,F13" gives fire its built-in Space and
    /// MouseRight back, not Space alone.
    /// </summary>
    public static TheoryData<string, object> DamagedValues => new()
    {
        { DesktopSettings.SensitivityKey, "fast" },
        { DesktopSettings.SensitivityKey, 9000 },
        { DesktopSettings.InvertKey, 2 },
        { DesktopSettings.KeysKeyPrefix + "Fire", "Space,F13" },
        { DesktopSettings.KeysKeyPrefix + "Back", "" },
        { DesktopSettings.KeysKeyPrefix + "MoveRight", "A" },   // move-left's key
        { DesktopSettings.WindowModeKey, "windowed" },          // names are exact
        { DesktopSettings.WindowModeKey, 1 },
        { DesktopSettings.WindowSizeKey, "99999x720" },
        { DesktopSettings.WindowSizeKey, "wide" },
        { DesktopSettings.VsyncKey, "on" },
        { DesktopSettings.FrameCapKey, 75 },
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void ADamagedOrForeignValueFallsBackToTheDefaultWithOneLogLine(string key, object stored)
    {
        string folder = Folder();
        var writer = new HeadlessWorld(dataDirectory: folder);
        // Stored with the type of the row's value, so a number can sit under a key that expects
        // text, and the reverse.
        if (stored is int number) writer.World.Preferences.SetInt(key, number);
        else writer.World.Preferences.SetString(key, (string)stored);
        writer.World.Quit();

        var reader = new HeadlessWorld(dataDirectory: folder);
        var s = DesktopSettings.Of(reader.World);
        // A world without a folder has nothing stored, so its settings are the defaults.
        var defaults = DesktopSettings.Of(new HeadlessWorld().World);
        Assert.Equal(defaults.SensitivityPercent, s.SensitivityPercent);
        Assert.Equal(defaults.InvertVertical, s.InvertVertical);
        // All actions are compared, since one damaged entry must not disturb the keys of the
        // others.
        foreach (var a in DesktopSettings.Actions) Assert.Equal(defaults.KeysOf(a), s.KeysOf(a));
        Assert.Equal((defaults.Mode, defaults.WindowWidth, defaults.WindowHeight, defaults.Vsync, defaults.FrameCap), (s.Mode, s.WindowWidth, s.WindowHeight, s.Vsync, s.FrameCap));
        // Exactly one line: the damage is reported, but not again for the settings that are fine.
        var line = Assert.Single(reader.Errors);
        Assert.Contains(key, line);
    }

    [Fact]
    public void SteppersWrapOrStopWhereTheyShould()
    {
        var s = DesktopSettings.Of(new HeadlessWorld().World);
        // A hundred steps overrun the range from any start, so this checks that sensitivity stops
        // at its ends and does not wrap.
        for (int i = 0; i < 100; i++) s.StepSensitivity(1);
        Assert.Equal(DesktopSettings.SensitivityMax, s.SensitivityPercent);
        for (int i = 0; i < 100; i++) s.StepSensitivity(-1);
        Assert.Equal(DesktopSettings.SensitivityMin, s.SensitivityPercent);

        // Starts from the default of 60, and one step down gives 30.
        s.StepFrameCap(-1);
        Assert.Equal(30, s.FrameCap);
        s.StepFrameCap(-1);
        Assert.Equal(0, s.FrameCap);   // past the first, round to uncapped
        // Windowed is the first mode, so a step back wraps to Borderless.
        s.StepWindowMode(-1);
        Assert.Equal(DesktopSettings.WindowMode.Borderless, s.Mode);

        // A size set by hand stands in the list in its place: stepping goes to its neighbours.
        s.SetWindowMode(DesktopSettings.WindowMode.Windowed);
        // 1000x700 lies between the listed 800x600 and 1024x768, so a step up gives the latter and
        // a step down the former.
        s.SetWindowSize(1000, 700);
        s.StepWindowSize(1);
        Assert.Equal((1024, 768), (s.WindowWidth, s.WindowHeight));
        // Set again because the step up has moved the size to 1024x768.
        s.SetWindowSize(1000, 700);
        s.StepWindowSize(-1);
        Assert.Equal((800, 600), (s.WindowWidth, s.WindowHeight));
        Assert.False(s.SetWindowSize(100, 100));
    }
}
