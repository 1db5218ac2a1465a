using System.Globalization;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Input;
using Engine.Storage;

namespace Tarnwick.Menu.Settings;

/// <summary>
/// What a desktop player sets beyond quality and sound: mouse sensitivity and inverted vertical aim,
/// mouse look or aiming by dragging, the controller's look speed, inverted aim and dead zone, the two
/// key slots of each of the four actions, the window's mode and size, vsync, a frame cap, a pause
/// when the window loses focus and a master volume. One instance per
/// world, read from the preference store when first asked for; every change is stored at once and
/// raises <see cref="Changed"/>, so the host applies it in the same frame. A stored value that is
/// damaged or not one of ours is replaced by the default, with one log line.
/// </summary>
public sealed class DesktopSettings
{
    public enum Action { MoveLeft = 0, MoveRight = 1, Fire = 2, Back = 3 }

    public enum WindowMode { Windowed = 0, Fullscreen = 1, Borderless = 2 }

    public const string SensitivityKey = "deskMouseSensitivity";
    public const string InvertKey = "deskInvertY";
    public const string KeysKeyPrefix = "deskKeys.";
    public const string WindowModeKey = "deskWindowMode";
    public const string WindowSizeKey = "deskWindowSize";
    public const string VsyncKey = "deskVsync";
    public const string FrameCapKey = "deskFrameCap";
    public const string AimByDraggingKey = "deskAimByDragging";
    public const string PauseOnFocusLossKey = "deskPauseOnFocusLoss";
    public const string MasterVolumeKey = "deskMasterVolume";
    public const string PadLookSpeedKey = "deskPadLookSpeed";
    public const string PadInvertKey = "deskPadInvertY";
    public const string PadDeadZoneKey = "deskPadDeadZone";

    /// <summary>Each action has a primary and a secondary key.</summary>
    public const int Slots = 2;

    /// <summary>Master volume in percent, in steps of 10.</summary>
    public const int MasterVolumeDefault = 100, MasterVolumeStep = 10;

    /// <summary>How fast the right stick, pushed all the way, turns the view: degrees per second.</summary>
    public const int PadLookSpeedDefault = 150, PadLookSpeedMin = 30, PadLookSpeedMax = 360, PadLookSpeedStep = 30;

    /// <summary>How far a stick must lean before it counts, in hundredths of its travel.</summary>
    public const int PadDeadZoneDefault = 20, PadDeadZoneMin = 5, PadDeadZoneMax = 50, PadDeadZoneStep = 5;

    /// <summary>Sensitivity is kept in hundredths, so the store holds whole numbers.</summary>
    public const int SensitivityDefault = 100, SensitivityMin = 10, SensitivityMax = 500, SensitivityStep = 10;

    /// <summary>The frame caps on offer; 0 is uncapped.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 0 };
    public const int FrameCapDefault = 60;

    public const int MinWindowSide = 320, MaxWindowSide = 16384;

    public static readonly Action[] Actions = { Action.MoveLeft, Action.MoveRight, Action.Fire, Action.Back };

    private static readonly string[][] DefaultKeys =
    {
        new[] { "A", KeyNames.Left },
        new[] { "D", KeyNames.Right },
        new[] { KeyNames.Space, KeyNames.MouseRight },
        new[] { KeyNames.Escape },
    };

    /// <summary>Every key an action can take: what the desktop host can read.</summary>
    public static readonly string[] BindableKeys = BuildBindableKeys();

    private static readonly ConditionalWeakTable<World, DesktopSettings> PerWorld = new();

    private readonly PreferenceStore _store;
    private readonly Engine.Diagnostics.DevLog _log;
    // Each action's two slots (null where empty), and the same keys without the gaps, as asked for.
    private readonly string?[][] _slots = new string?[Actions.Length][];
    private readonly string[][] _keys = new string[Actions.Length][];
    private int _sensitivity = SensitivityDefault;
    private bool _invert;
    private WindowMode _mode;
    private int _width = 1280, _height = 720;
    private int _monitorWidth, _monitorHeight, _windowNowWidth, _windowNowHeight;
    private bool _vsync = true;
    private int _frameCap = FrameCapDefault;
    private bool _aimByDragging;
    private bool _pauseOnFocusLoss = true;
    private int _masterVolume = MasterVolumeDefault;
    private int _padLookSpeed = PadLookSpeedDefault;
    private bool _padInvert;
    private int _padDeadZone = PadDeadZoneDefault;

    private DesktopSettings(PreferenceStore store, Engine.Diagnostics.DevLog log)
    {
        _store = store;
        _log = log;
        for (int a = 0; a < _keys.Length; a++) SetDefaultSlots(a);
        Load();
    }

    /// <summary>The settings of this world, read from its preference store the first time.</summary>
    public static DesktopSettings Of(World world) => PerWorld.GetValue(world, w => new DesktopSettings(w.Preferences, w.Log));

    /// <summary>Raised after every change, once the new value is stored.</summary>
    public event System.Action? Changed;

    /// <summary>Factor on the aim drag; 1 keeps a finger's turn rate.</summary>
    public float MouseSensitivity => _sensitivity / 100f;

    /// <summary>The sensitivity in hundredths, as stored.</summary>
    public int SensitivityPercent => _sensitivity;

    public bool InvertVertical => _invert;
    public WindowMode Mode => _mode;
    public int WindowWidth => _width;
    public int WindowHeight => _height;
    public bool Vsync => _vsync;
    /// <summary>Frames per second at most; 0 is uncapped.</summary>
    public int FrameCap => _frameCap;

    /// <summary>True for aiming by dragging with the left button; false (the default) captures the mouse in a level and turns the view with it.</summary>
    public bool AimByDragging => _aimByDragging;

    /// <summary>A level pauses when the window loses focus.</summary>
    public bool PauseOnFocusLoss => _pauseOnFocusLoss;

    /// <summary>Master volume in percent (0 to 100), on top of the game's own sound on or off.</summary>
    public int MasterVolume => _masterVolume;

    /// <summary>Degrees per second the right stick turns the view when pushed all the way.</summary>
    public int PadLookSpeed => _padLookSpeed;

    public bool PadInvertVertical => _padInvert;

    /// <summary>The sticks' dead zone in hundredths of their travel.</summary>
    public int PadDeadZonePercent => _padDeadZone;

    /// <summary>The keys of an action in slot order, the empty slot left out.</summary>
    public IReadOnlyList<string> KeysOf(Action action) => _keys[(int)action];

    /// <summary>The key in one of the action's two slots (0 primary, 1 secondary), or null when it is empty.</summary>
    public string? KeyInSlot(Action action, int slot) => _slots[(int)action][slot];

    public static IReadOnlyList<string> DefaultKeysOf(Action action) => DefaultKeys[(int)action];

    /// <summary>The action a key belongs to, or null.</summary>
    public Action? ActionOf(string key)
    {
        for (int a = 0; a < _keys.Length; a++)
            if (Contains(_keys[a], key)) return (Action)a;
        return null;
    }

    /// <summary>The action whose built-in keys include this one, or null.</summary>
    public static Action? DefaultActionOf(string key)
    {
        for (int a = 0; a < DefaultKeys.Length; a++)
            if (Contains(DefaultKeys[a], key)) return (Action)a;
        return null;
    }

    /// <summary>The keys of an action as an English-reading player reads them ("Space / Right mouse button"); the menu's panels say it in the current language.</summary>
    public string KeysText(Action action)
    {
        var keys = _keys[(int)action];
        var shown = new string[keys.Length];
        for (int i = 0; i < keys.Length; i++) shown[i] = keys[i] == KeyNames.MouseRight ? "Right mouse button" : keys[i];
        return string.Join(" / ", shown);
    }

    public void SetSensitivityPercent(int percent)
    {
        percent = Math.Clamp(percent, SensitivityMin, SensitivityMax);
        if (percent == _sensitivity) return;
        _sensitivity = percent;
        _store.SetInt(SensitivityKey, percent);
        Changed?.Invoke();
    }

    public void StepSensitivity(int steps) => SetSensitivityPercent(_sensitivity + steps * SensitivityStep);

    public void SetInvertVertical(bool invert)
    {
        if (invert == _invert) return;
        _invert = invert;
        _store.SetInt(InvertKey, invert ? 1 : 0);
        Changed?.Invoke();
    }

    /// <summary>
    /// Puts <paramref name="key"/> in one slot of <paramref name="action"/>; its other slot keeps its
    /// key. An action that had the key loses it from that slot and keeps its other one; if that leaves
    /// it with no key at all, it takes the key this slot had (or, when the slot was empty, this
    /// action's other key), so the two swap and every action keeps a key. The action's own key from
    /// its other slot makes the two slots change places. False for a key the host cannot read.
    /// </summary>
    public bool Rebind(Action action, int slot, string key)
    {
        string? known = Canonical(key);
        if (known is null || slot is < 0 or >= Slots) return false;
        var own = _slots[(int)action];
        int other = 1 - slot;
        string? old = own[slot];
        if (old == known) return true;
        if (own[other] == known)
        {
            own[other] = old;
        }
        else
        {
            for (int a = 0; a < _slots.Length; a++)
            {
                if (a == (int)action) continue;
                int taken = Array.IndexOf(_slots[a], known);
                if (taken < 0) continue;
                _slots[a][taken] = null;
                if (_slots[a][1 - taken] is null)
                {
                    if (old is not null) _slots[a][taken] = old;
                    else
                    {
                        _slots[a][taken] = own[other];
                        own[other] = null;
                    }
                }
                StoreKeys((Action)a);
            }
        }
        own[slot] = known;
        StoreKeys(action);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Every action back to its built-in keys.</summary>
    public void ResetKeys()
    {
        for (int a = 0; a < _keys.Length; a++)
        {
            SetDefaultSlots(a);
            _store.DeleteKey(KeysKeyPrefix + (Action)a);
        }
        Changed?.Invoke();
    }

    public void SetWindowMode(WindowMode mode)
    {
        if (mode == _mode || !Enum.IsDefined(mode)) return;
        _mode = mode;
        _store.SetString(WindowModeKey, mode.ToString());
        Changed?.Invoke();
    }

    /// <summary>The size of the window when windowed; a size outside the limits is refused.</summary>
    public bool SetWindowSize(int width, int height)
    {
        if (!SizeAllowed(width, height)) return false;
        if (width == _width && height == _height) return true;
        _width = width;
        _height = height;
        _store.SetString(WindowSizeKey, FormatSize(width, height));
        Changed?.Invoke();
        return true;
    }

    /// <summary>
    /// The host's word on the monitor and the window's size now (at start and after every resize);
    /// the size row follows it at once. 0 for a monitor that is not known.
    /// </summary>
    public void ReportDisplay(int monitorWidth, int monitorHeight, int windowWidth, int windowHeight)
    {
        if ((monitorWidth, monitorHeight, windowWidth, windowHeight) == (_monitorWidth, _monitorHeight, _windowNowWidth, _windowNowHeight)) return;
        (_monitorWidth, _monitorHeight, _windowNowWidth, _windowNowHeight) = (monitorWidth, monitorHeight, windowWidth, windowHeight);
        Changed?.Invoke();
    }

    /// <summary>The size the row shows: the window's own while it is a plain window and the host has said, else the stored one.</summary>
    public (int Width, int Height) ShownWindowSize =>
        _mode == WindowMode.Windowed && _windowNowWidth > 0 && _windowNowHeight > 0 ? (_windowNowWidth, _windowNowHeight) : (_width, _height);

    /// <summary>The sizes on offer now (see <see cref="WindowSizeChoices"/>).</summary>
    public List<(int Width, int Height)> OfferedWindowSizes()
    {
        var (w, h) = ShownWindowSize;
        return WindowSizeChoices.For(_monitorWidth, _monitorHeight, w, h);
    }

    /// <summary>The next (or previous) size of the offered list after the one shown, going round.</summary>
    public void StepWindowSize(int direction)
    {
        var sizes = OfferedWindowSizes();
        int index = sizes.IndexOf(ShownWindowSize);
        index = ((index + direction) % sizes.Count + sizes.Count) % sizes.Count;
        SetWindowSize(sizes[index].Width, sizes[index].Height);
        // The window takes the size at once; until the host says so, the row shows it.
        if (_windowNowWidth > 0) (_windowNowWidth, _windowNowHeight) = (_width, _height);
    }

    public void StepWindowMode(int direction) =>
        SetWindowMode((WindowMode)((((int)_mode + direction) % 3 + 3) % 3));

    public void SetVsync(bool on)
    {
        if (on == _vsync) return;
        _vsync = on;
        _store.SetInt(VsyncKey, on ? 1 : 0);
        Changed?.Invoke();
    }

    public void SetFrameCap(int cap)
    {
        if (cap == _frameCap || Array.IndexOf(FrameCaps, cap) < 0) return;
        _frameCap = cap;
        _store.SetInt(FrameCapKey, cap);
        Changed?.Invoke();
    }

    public void StepFrameCap(int direction)
    {
        int index = Math.Max(0, Array.IndexOf(FrameCaps, _frameCap));
        SetFrameCap(FrameCaps[((index + direction) % FrameCaps.Length + FrameCaps.Length) % FrameCaps.Length]);
    }

    public void SetAimByDragging(bool on) => SetFlag(ref _aimByDragging, on, AimByDraggingKey);

    public void SetPauseOnFocusLoss(bool on) => SetFlag(ref _pauseOnFocusLoss, on, PauseOnFocusLossKey);

    public void SetPadInvertVertical(bool on) => SetFlag(ref _padInvert, on, PadInvertKey);

    public void StepMasterVolume(int steps) => SetNumber(ref _masterVolume, _masterVolume + steps * MasterVolumeStep, 0, 100, MasterVolumeKey);

    public void StepPadLookSpeed(int steps) => SetNumber(ref _padLookSpeed, _padLookSpeed + steps * PadLookSpeedStep, PadLookSpeedMin, PadLookSpeedMax, PadLookSpeedKey);

    public void StepPadDeadZone(int steps) => SetNumber(ref _padDeadZone, _padDeadZone + steps * PadDeadZoneStep, PadDeadZoneMin, PadDeadZoneMax, PadDeadZoneKey);

    private void SetFlag(ref bool field, bool on, string key)
    {
        if (on == field) return;
        field = on;
        _store.SetInt(key, on ? 1 : 0);
        Changed?.Invoke();
    }

    private void SetNumber(ref int field, int value, int min, int max, string key)
    {
        value = Math.Clamp(value, min, max);
        if (value == field) return;
        field = value;
        _store.SetInt(key, value);
        Changed?.Invoke();
    }

    public static string FormatSize(int width, int height) => width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture);

    public static bool SizeAllowed(int width, int height) =>
        width is >= MinWindowSide and <= MaxWindowSide && height is >= MinWindowSide and <= MaxWindowSide;

    /// <summary>The host's name for a key, matched without regard to case; null when it is not one it reads.</summary>
    public static string? Canonical(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        for (int i = 0; i < BindableKeys.Length; i++)
            if (string.Equals(BindableKeys[i], key, StringComparison.OrdinalIgnoreCase)) return BindableKeys[i];
        return null;
    }

    // ------------------------------------------------------------------ reading the store

    private void Load()
    {
        if (ReadInt(SensitivityKey, SensitivityMin, SensitivityMax, "a whole number of hundredths from 10 to 500") is { } s) _sensitivity = s;
        if (ReadInt(InvertKey, 0, 1, "0 or 1") is { } inv) _invert = inv == 1;
        if (ReadInt(VsyncKey, 0, 1, "0 or 1") is { } v) _vsync = v == 1;
        if (ReadInt(AimByDraggingKey, 0, 1, "0 or 1") is { } drag) _aimByDragging = drag == 1;
        if (ReadInt(PauseOnFocusLossKey, 0, 1, "0 or 1") is { } pause) _pauseOnFocusLoss = pause == 1;
        if (ReadInt(PadInvertKey, 0, 1, "0 or 1") is { } padInvert) _padInvert = padInvert == 1;
        if (ReadInt(MasterVolumeKey, 0, 100, "0 to 100 in steps of 10", MasterVolumeStep) is { } volume) _masterVolume = volume;
        if (ReadInt(PadLookSpeedKey, PadLookSpeedMin, PadLookSpeedMax, "degrees per second from 30 to 360 in steps of 30", PadLookSpeedStep) is { } speed) _padLookSpeed = speed;
        if (ReadInt(PadDeadZoneKey, PadDeadZoneMin, PadDeadZoneMax, "hundredths from 5 to 50 in steps of 5", PadDeadZoneStep) is { } dead) _padDeadZone = dead;
        if (_store.HasKey(FrameCapKey))
        {
            int cap = _store.GetInt(FrameCapKey, int.MinValue);
            if (Array.IndexOf(FrameCaps, cap) >= 0) _frameCap = cap;
            else Refused(FrameCapKey, "30, 60, 120, 144 or 0", FrameCapDefault.ToString(CultureInfo.InvariantCulture));
        }
        if (_store.HasKey(WindowModeKey))
        {
            string text = _store.GetString(WindowModeKey, "");
            if (text is nameof(WindowMode.Windowed) or nameof(WindowMode.Fullscreen) or nameof(WindowMode.Borderless)) _mode = Enum.Parse<WindowMode>(text);
            else Refused(WindowModeKey, "Windowed, Fullscreen or Borderless", nameof(WindowMode.Windowed));
        }
        if (_store.HasKey(WindowSizeKey))
        {
            if (TryParseSize(_store.GetString(WindowSizeKey, ""), out int w, out int h)) (_width, _height) = (w, h);
            else Refused(WindowSizeKey, $"WIDTHxHEIGHT, each {MinWindowSide} to {MaxWindowSide}", FormatSize(_width, _height));
        }
        LoadKeys();
    }

    private void LoadKeys()
    {
        for (int a = 0; a < _slots.Length; a++)
        {
            string key = KeysKeyPrefix + (Action)a;
            if (!_store.HasKey(key)) continue;
            var parsed = ParseSlots(_store.GetString(key, ""), out bool extra);
            if (parsed is null)
            {
                Refused(key, "at most two key names joined by a comma", string.Join(",", DefaultKeys[a]));
                continue;
            }
            // Older builds allowed up to four keys: the first two fill the slots.
            if (extra) _log.Error($"Preference '{key}' has more than two keys; keeping the first two, {string.Join(",", parsed[0], parsed[1])}.");
            _slots[a] = parsed;
            Compact(a);
        }
        // Two actions on one key (a file edited by hand): the later one gives way to its built-in keys,
        // and if even those clash, every action goes back to its own.
        for (int a = 1; a < _keys.Length; a++)
        {
            if (!Collides(a, a)) continue;
            _log.Error($"Preference '{KeysKeyPrefix}{(Action)a}' shares a key with another action; using the built-in keys {string.Join(",", DefaultKeys[a])}.");
            SetDefaultSlots(a);
        }
        for (int a = 0; a < _keys.Length; a++)
            if (Collides(a, _keys.Length))
            {
                for (int b = 0; b < _keys.Length; b++) SetDefaultSlots(b);
                return;
            }
    }

    /// <summary>True when the action shares a key with one of the first <paramref name="upTo"/> others.</summary>
    private bool Collides(int action, int upTo)
    {
        for (int b = 0; b < upTo; b++)
            if (b != action)
                for (int k = 0; k < _keys[action].Length; k++)
                    if (Contains(_keys[b], _keys[action][k])) return true;
        return false;
    }

    private int? ReadInt(string key, int min, int max, string expected, int step = 1)
    {
        if (!_store.HasKey(key)) return null;
        int value = _store.GetInt(key, int.MinValue);
        if (value >= min && value <= max && (value - min) % step == 0) return value;
        Refused(key, expected, "the default");
        return null;
    }

    private void Refused(string key, string expected, string fallback) =>
        RefusedPreference.Report(_store, _log, key, expected, fallback);

    /// <summary>
    /// "P,S" fills both slots, "P" only the first and ",S" only the second (an older build reads the
    /// last as the one key S). Null for a value that names no key, an unknown key or one twice.
    /// </summary>
    private static string?[]? ParseSlots(string text, out bool extra)
    {
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        extra = false;
        if (parts.Length > 4) return null;
        var slots = new string?[Slots];
        int named = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i].Length == 0)
            {
                if (i >= Slots) return null;
                continue;
            }
            string? known = Canonical(parts[i]);
            if (known is null || Array.IndexOf(parts, parts[i], 0, i) >= 0 || Array.IndexOf(slots, known) >= 0) return null;
            named++;
            if (i < Slots) slots[i] = known;
            else extra = true;
        }
        return named == 0 ? null : slots[0] is null && slots[1] is null ? null : slots;
    }

    private static bool TryParseSize(string value, out int width, out int height)
    {
        width = height = 0;
        int x = value.IndexOf('x');
        return x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && SizeAllowed(width, height);
    }

    private void StoreKeys(Action action)
    {
        int a = (int)action;
        Compact(a);
        var slots = _slots[a];
        _store.SetString(KeysKeyPrefix + action, slots[1] is null ? slots[0]! : (slots[0] ?? "") + "," + slots[1]);
    }

    private void SetDefaultSlots(int action)
    {
        var keys = DefaultKeys[action];
        _slots[action] = new[] { keys[0], keys.Length > 1 ? keys[1] : null };
        Compact(action);
    }

    /// <summary>Refreshes the gapless list of the action's keys after its slots changed.</summary>
    private void Compact(int action)
    {
        var slots = _slots[action];
        _keys[action] = slots[0] is null ? new[] { slots[1]! } : slots[1] is null ? new[] { slots[0]! } : new[] { slots[0]!, slots[1]! };
    }

    private static bool Contains(string[] keys, string key)
    {
        for (int i = 0; i < keys.Length; i++)
            if (string.Equals(keys[i], key, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static string[] BuildBindableKeys()
    {
        var keys = new List<string>
        {
            KeyNames.Left, KeyNames.Right, KeyNames.Up, KeyNames.Down, KeyNames.Space, KeyNames.Escape,
            KeyNames.Enter, KeyNames.Tab, KeyNames.Backspace, KeyNames.MouseRight,
        };
        for (char c = 'A'; c <= 'Z'; c++) keys.Add(c.ToString());
        for (char c = '0'; c <= '9'; c++) keys.Add(c.ToString());
        return keys.ToArray();
    }
}
