/*
 * Checks DesktopSettings without any panel: defaults, key rebinding, storage, recovery from bad
 * values, and the limits of the steppers. Each test gets the settings of a HeadlessWorld through
 * DesktopSettings.Of. Tests about storage give two worlds the same data directory and call Quit on
 * the first before opening the second, which stands for a restart. The key rules run through most
 * of it: an action has two slots, a key belongs to one action at a time, and no action ends up
 * without a key.
 */
using Engine.Input;
using Engine.Testing;
using Tarnwick.Menu.Settings;
using Action = Tarnwick.Menu.Settings.DesktopSettings.Action;

namespace GameModule.Tests.DesktopSettingsTests;

/// <summary>
/// There are no shared fields: a test makes its own world, so rebinding keys in one cannot affect
/// the starting keys of another.
/// </summary>
public class DesktopSettingsTests
{
    /// <summary>
    /// Every call gives a new path, so a test that needs two worlds on the same data must keep the
    /// result and pass it to both.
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
        // KeysOf lists the keys in slot order and leaves out empty slots, so fire gives two
        // entries and back just one.
        Assert.Equal([KeyNames.Space, KeyNames.MouseRight], s.KeysOf(Action.Fire));
        Assert.Equal([KeyNames.Escape], s.KeysOf(Action.Back));
        Assert.Equal((DesktopSettings.WindowMode.Windowed, 1280, 720, true, 60), (s.Mode, s.WindowWidth, s.WindowHeight, s.Vsync, s.FrameCap));
        // Mouse look, a pause when the window loses focus, full volume.
        Assert.Equal((false, true, 100), (s.AimByDragging, s.PauseOnFocusLoss, s.MasterVolume));
        // Slots count from 0, so this is back's second slot; an empty slot reads as null, not as
        // an empty string.
        Assert.Null(s.KeyInSlot(Action.Back, 1));
    }

    /// <summary>Every action's two slots, "-" for an empty one: "A,Left | D,Right | Space,MouseRight | Escape,-".</summary>
    private static string Slots(DesktopSettings s) =>
        string.Join(" | ", Array.ConvertAll(DesktopSettings.Actions, a => (s.KeyInSlot(a, 0) ?? "-") + "," + (s.KeyInSlot(a, 1) ?? "-")));

    /// <summary>
    /// Each row starts from the defaults, "A,Left | D,Right | Space,MouseRight | Escape,-", and
    /// does not build on the row before. The lower-case "space" also shows that a key name is
    /// matched regardless of case and kept in its standard spelling.
    /// </summary>
    public static TheoryData<Action, int, string, string> Rebindings => new()
    {
        // action, slot, new key, then both slots of every action afterwards (left | right | fire | back)
        // Only the bound slot changes: fire keeps the right mouse button.
        { Action.Fire, 0, "F", "A,Left | D,Right | F,MouseRight | Escape,-" },
        { Action.MoveLeft, 1, "J", "A,J | D,Right | Space,MouseRight | Escape,-" },
        // Back's empty second slot takes a key.
        { Action.Back, 1, "Q", "A,Left | D,Right | Space,MouseRight | Escape,Q" },
        // Space leaves fire's first slot; fire keeps its other one where it was.
        { Action.MoveLeft, 0, "space", "Space,Left | D,Right | -,MouseRight | Escape,-" },
        // Escape was back's only key: back takes the key the slot had, so the two swap.
        { Action.MoveLeft, 0, "Escape", "Escape,Left | D,Right | Space,MouseRight | A,-" },
        // The action's own key in its other slot: the two slots change places.
        { Action.Fire, 0, "MouseRight", "A,Left | D,Right | MouseRight,Space | Escape,-" },
        // A slot's own key: nothing changes.
        { Action.Fire, 1, "MouseRight", "A,Left | D,Right | Space,MouseRight | Escape,-" },
    };

    [Theory]
    [MemberData(nameof(Rebindings))]
    public void BindingASlotReplacesOnlyThatSlotAndNoActionIsLeftWithoutAKey(Action action, int slot, string key, string all)
    {
        var s = DesktopSettings.Of(new HeadlessWorld().World);
        // Binding a slot to the key it already holds counts as success too, so true does not mean
        // that something changed.
        Assert.True(s.Rebind(action, slot, key));
        Assert.Equal(all, Slots(s));
        // No key on two actions, ever, and every action keeps one.
        var seen = new HashSet<string>();
        // The set is shared across all actions, so Add returns false, and the test fails, as soon
        // as a key turns up a second time anywhere.
        foreach (var a in DesktopSettings.Actions)
        {
            Assert.NotEmpty(s.KeysOf(a));
            foreach (var k in s.KeysOf(a)) Assert.True(seen.Add(k), $"{k} is on two actions");
        }
    }

    [Fact]
    public void ASwapFromAnEmptySlotHandsOverTheTakersOtherKey()
    {
        // Covers the case a plain swap cannot solve: the slot being filled is empty, so it has no
        // key to hand over in exchange.
        var s = DesktopSettings.Of(new HeadlessWorld().World);
        s.Rebind(Action.MoveLeft, 0, KeyNames.Space);   // fire: -,MouseRight
        // K replaces Escape in back's first slot and its second is empty, which makes K the only
        // key back has.
        s.Rebind(Action.Back, 0, "K");
        // Fire's empty first slot takes back's only key: back is given fire's other key.
        s.Rebind(Action.Fire, 0, "K");
        // Fire held "-,MouseRight" and takes K, so MouseRight goes to back. Fire ends with K
        // alone, and both actions still have a key.
        Assert.Equal("Space,Left | D,Right | K,- | MouseRight,-", Slots(s));
    }

    [Fact]
    public void TheSlotsAreStoredInTheOldValuesAndOldValuesStillRead()
    {
        string folder = Folder();
        var first = new HeadlessWorld(dataDirectory: folder);
        var s = DesktopSettings.Of(first.World);
        s.Rebind(Action.MoveLeft, 0, KeyNames.Space);
        s.Rebind(Action.Back, 1, "Q");
        // The leading comma keeps the empty first slot in place; without it MouseRight would read
        // back as the first slot's key.
        Assert.Equal(",MouseRight", first.World.Preferences.GetString(DesktopSettings.KeysKeyPrefix + "Fire"));
        Assert.Equal("Escape,Q", first.World.Preferences.GetString(DesktopSettings.KeysKeyPrefix + "Back"));
        // An older build's one-key value and a hand-edited list of three.
        first.World.Preferences.SetString(DesktopSettings.KeysKeyPrefix + "MoveRight", "L");
        // Written straight to the preferences, past Rebind and its checks, and saved by the Quit
        // below, so the next world meets values DesktopSettings did not write itself.
        first.World.Preferences.SetString(DesktopSettings.KeysKeyPrefix + "Fire", "MouseRight,F,G");
        first.World.Quit();

        var next = new HeadlessWorld(dataDirectory: folder);
        var again = DesktopSettings.Of(next.World);
        // A single name fills the first slot and leaves the second empty. From the list of three
        // the first two names are used and G is dropped.
        Assert.Equal("Space,Left | L,- | MouseRight,F | Escape,Q", Slots(again));
        // Only the list of three is reported. The one-key value and the value with an empty first
        // slot are valid forms and load without a message.
        var line = Assert.Single(next.Errors);
        Assert.Contains(DesktopSettings.KeysKeyPrefix + "Fire", line);
    }

    [Fact]
    public void AKeyTheHostCannotReadIsRefusedAndResetGivesTheBuiltInKeysBack()
    {
        var s = DesktopSettings.Of(new HeadlessWorld().World);
        int changes = 0;
        s.Changed += () => changes++;
        // Three refusals: a key name that is not accepted, an empty name, and a slot number beyond
        // 0 and 1. Each returns false, leaves the keys alone and does not raise Changed.
        Assert.False(s.Rebind(Action.Fire, 0, "F11"));
        Assert.False(s.Rebind(Action.Fire, 1, ""));
        Assert.False(s.Rebind(Action.Fire, 2, "F"));
        Assert.Equal(0, changes);
        s.Rebind(Action.Back, 0, "Q");
        s.ResetKeys();
        Assert.Equal([KeyNames.Escape], s.KeysOf(Action.Back));
        // One for the Rebind and one for ResetKeys, which raises the event once and not once per
        // action.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void EverySettingSurvivesARestart()
    {
        string folder = Folder();
        var first = new HeadlessWorld(dataDirectory: folder);
        var s = DesktopSettings.Of(first.World);
        // Every value is moved off its default, since one left at its default would pass even if
        // it were never saved. Three steps down from 100 give the 70 expected below, and the same
        // holds for the volume.
        s.StepSensitivity(-3);
        s.SetInvertVertical(true);
        s.Rebind(Action.MoveRight, 0, "L");
        s.Rebind(Action.Fire, 0, "A");
        s.SetAimByDragging(true);
        s.SetPauseOnFocusLoss(false);
        s.StepMasterVolume(-3);
        s.StepPadLookSpeed(1);
        s.SetPadInvertVertical(true);
        s.StepPadDeadZone(-1);
        s.SetWindowMode(DesktopSettings.WindowMode.Borderless);
        s.SetWindowSize(1600, 900);
        s.SetVsync(false);
        s.SetFrameCap(0);
        // The first world must quit before the second opens the same folder, so that the second
        // reads the finished state.
        first.World.Quit();

        var next = new HeadlessWorld(dataDirectory: folder);
        var again = DesktopSettings.Of(next.World);
        Assert.Equal(70, again.SensitivityPercent);
        Assert.True(again.InvertVertical);
        // Compares with the first world's settings object, which still holds its keys in memory
        // after Quit.
        foreach (var a in DesktopSettings.Actions) Assert.Equal(s.KeysOf(a), again.KeysOf(a));
        Assert.Equal(["Left"], again.KeysOf(Action.MoveLeft));   // "A" went to fire
        Assert.Equal((true, false, 70), (again.AimByDragging, again.PauseOnFocusLoss, again.MasterVolume));
        Assert.Equal((DesktopSettings.PadLookSpeedDefault + DesktopSettings.PadLookSpeedStep, true, DesktopSettings.PadDeadZoneDefault - DesktopSettings.PadDeadZoneStep),
            (again.PadLookSpeed, again.PadInvertVertical, again.PadDeadZonePercent));
        Assert.Equal((DesktopSettings.WindowMode.Borderless, 1600, 900, false, 0), (again.Mode, again.WindowWidth, again.WindowHeight, again.Vsync, again.FrameCap));
        // What the settings write must pass their own checks on reading; a message here would mean
        // that a saved value was rejected.
        Assert.Empty(next.Errors);
    }

    /// <summary>
    /// Each row is a preference key and one value that must be rejected: the wrong kind (text for a
    /// number or a number for a name), out of range, off the step or list, or a key already used by
    /// another action. The value is typed as object so that a row can carry an int or a string.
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
        { DesktopSettings.AimByDraggingKey, 3 },
        { DesktopSettings.PauseOnFocusLossKey, "yes" },
        { DesktopSettings.MasterVolumeKey, 55 },               // steps of 10
        { DesktopSettings.MasterVolumeKey, 110 },
        { DesktopSettings.PadLookSpeedKey, 0 },
        { DesktopSettings.PadInvertKey, -1 },
        { DesktopSettings.PadDeadZoneKey, 90 },
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void ADamagedOrForeignValueFallsBackToTheDefaultWithOneLogLine(string key, object stored)
    {
        string folder = Folder();
        var writer = new HeadlessWorld(dataDirectory: folder);
        // The row's own type decides how it is stored, which lets a number sit under a key that
        // expects text and the other way round. DesktopSettings is not created in this world, so
        // nothing corrects the value before it is saved.
        if (stored is int number) writer.World.Preferences.SetInt(key, number);
        else writer.World.Preferences.SetString(key, (string)stored);
        writer.World.Quit();

        var reader = new HeadlessWorld(dataDirectory: folder);
        var s = DesktopSettings.Of(reader.World);
        // A third world without the damaged folder supplies the expected values, so the test need
        // not repeat most of the defaults.
        var defaults = DesktopSettings.Of(new HeadlessWorld().World);
        Assert.Equal(defaults.SensitivityPercent, s.SensitivityPercent);
        Assert.Equal(defaults.InvertVertical, s.InvertVertical);
        // A key value falls back as a whole: "Space,F13" gives Space and MouseRight, not Space
        // alone. All actions are compared, so repairing one must not disturb another.
        foreach (var a in DesktopSettings.Actions) Assert.Equal(defaults.KeysOf(a), s.KeysOf(a));
        Assert.Equal((defaults.Mode, defaults.WindowWidth, defaults.WindowHeight, defaults.Vsync, defaults.FrameCap), (s.Mode, s.WindowWidth, s.WindowHeight, s.Vsync, s.FrameCap));
        Assert.Equal((false, true, 100), (s.AimByDragging, s.PauseOnFocusLoss, s.MasterVolume));
        Assert.Equal((defaults.PadLookSpeed, defaults.PadInvertVertical, defaults.PadDeadZonePercent), (s.PadLookSpeed, s.PadInvertVertical, s.PadDeadZonePercent));
        // Exactly one message, and it must name the damaged key, so that the bad value can be
        // found and the untouched settings stay silent.
        var line = Assert.Single(reader.Errors);
        Assert.Contains(key, line);
    }

    [Fact]
    public void SteppersWrapOrStopWhereTheyShould()
    {
        var s = DesktopSettings.Of(new HeadlessWorld().World);
        // Far more steps than the range has, so this shows the value stopping at the limit instead
        // of wrapping round.
        for (int i = 0; i < 100; i++) s.StepSensitivity(1);
        Assert.Equal(DesktopSettings.SensitivityMax, s.SensitivityPercent);
        for (int i = 0; i < 100; i++) s.StepSensitivity(-1);
        Assert.Equal(DesktopSettings.SensitivityMin, s.SensitivityPercent);

        // The frame cap wraps, unlike sensitivity, volume and dead zone: from 60 down to 30, then
        // to 0, which means uncapped.
        s.StepFrameCap(-1);
        Assert.Equal(30, s.FrameCap);
        s.StepFrameCap(-1);
        Assert.Equal(0, s.FrameCap);   // past the first, round to uncapped
        for (int i = 0; i < 20; i++) s.StepMasterVolume(1);
        Assert.Equal(100, s.MasterVolume);
        for (int i = 0; i < 20; i++) s.StepMasterVolume(-1);
        Assert.Equal(0, s.MasterVolume);
        for (int i = 0; i < 40; i++) s.StepPadDeadZone(1);
        Assert.Equal(DesktopSettings.PadDeadZoneMax, s.PadDeadZonePercent);
        // Window modes wrap as well: one step back from Windowed, the first, lands on Borderless,
        // the last.
        s.StepWindowMode(-1);
        Assert.Equal(DesktopSettings.WindowMode.Borderless, s.Mode);

        // A size set by hand stands in the list in its place: stepping goes to its neighbours.
        s.SetWindowMode(DesktopSettings.WindowMode.Windowed);
        s.SetWindowSize(1000, 700);
        s.StepWindowSize(1);
        Assert.Equal((1024, 768), (s.WindowWidth, s.WindowHeight));
        // Set again because the step above moved the size to 1024x768; both directions have to
        // start from 1000x700, which lies between 800x600 and 1024x768.
        s.SetWindowSize(1000, 700);
        s.StepWindowSize(-1);
        Assert.Equal((800, 600), (s.WindowWidth, s.WindowHeight));
        // A size that is too small is refused with false.
        Assert.False(s.SetWindowSize(100, 100));
    }
}
