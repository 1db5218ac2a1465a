using System.Globalization;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Input;
using Engine.Storage;

namespace Tarnwick.Menu.Settings;

/// <summary>
/// What a desktop player sets beyond quality and sound: mouse sensitivity and inverted vertical aim,
/// the keys of the four actions, the window's mode and size, vsync and a frame cap. One instance per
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
    private readonly string[][] _keys = new string[Actions.Length][];
    private int _sensitivity = SensitivityDefault;
    private bool _invert;
    private WindowMode _mode;
    private int _width = 1280, _height = 720;
    private int _monitorWidth, _monitorHeight, _windowNowWidth, _windowNowHeight;
    private bool _vsync = true;
    private int _frameCap = FrameCapDefault;

    private DesktopSettings(PreferenceStore store, Engine.Diagnostics.DevLog log)
    {
        _store = store;
        _log = log;
        for (int a = 0; a < _keys.Length; a++) _keys[a] = DefaultKeys[a];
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

    /// <summary>The keys of an action, first the main one.</summary>
    public IReadOnlyList<string> KeysOf(Action action) => _keys[(int)action];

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
    /// Gives <paramref name="key"/> to <paramref name="action"/> as its only key. An action that had
    /// the key loses it; if that leaves it with no key at all, it takes this action's old keys, so
    /// the two swap and every action keeps a key. False for a key the host cannot read.
    /// </summary>
    public bool Rebind(Action action, string key)
    {
        string? known = Canonical(key);
        if (known is null) return false;
        var old = _keys[(int)action];
        if (old.Length == 1 && old[0] == known) return true;
        for (int a = 0; a < _keys.Length; a++)
        {
            if (a == (int)action || !Contains(_keys[a], known)) continue;
            var rest = Without(_keys[a], known);
            _keys[a] = rest.Length > 0 ? rest : Without(old, known);
            if (_keys[a].Length == 0) _keys[a] = DefaultKeys[(int)action];
            StoreKeys((Action)a);
        }
        _keys[(int)action] = new[] { known };
        StoreKeys(action);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Every action back to its built-in keys.</summary>
    public void ResetKeys()
    {
        for (int a = 0; a < _keys.Length; a++)
        {
            _keys[a] = DefaultKeys[a];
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
        for (int a = 0; a < _keys.Length; a++)
        {
            string key = KeysKeyPrefix + (Action)a;
            if (!_store.HasKey(key)) continue;
            var parsed = ParseKeys(_store.GetString(key, ""));
            if (parsed is null)
            {
                Refused(key, "key names joined by commas", string.Join(",", DefaultKeys[a]));
                continue;
            }
            _keys[a] = parsed;
        }
        // Two actions on one key (a file edited by hand): the later one gives way to its built-in keys,
        // and if even those clash, every action goes back to its own.
        for (int a = 1; a < _keys.Length; a++)
        {
            if (!Collides(a, a)) continue;
            _log.Error($"Preference '{KeysKeyPrefix}{(Action)a}' shares a key with another action; using the built-in keys {string.Join(",", DefaultKeys[a])}.");
            _keys[a] = DefaultKeys[a];
        }
        for (int a = 0; a < _keys.Length; a++)
            if (Collides(a, _keys.Length))
            {
                for (int b = 0; b < _keys.Length; b++) _keys[b] = DefaultKeys[b];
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

    private int? ReadInt(string key, int min, int max, string expected)
    {
        if (!_store.HasKey(key)) return null;
        int value = _store.GetInt(key, int.MinValue);
        if (value >= min && value <= max) return value;
        Refused(key, expected, "the default");
        return null;
    }

    private void Refused(string key, string expected, string fallback)
    {
        const string NotText = "\0";
        string found = _store.GetString(key, NotText);
        if (found == NotText) found = _store.GetInt(key).ToString(CultureInfo.InvariantCulture);
        _log.Error($"Preference '{key}' must be {expected} (found '{found}'); using {fallback}.");
    }

    private static string[]? ParseKeys(string text)
    {
        var parts = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts.Length > 4) return null;
        var keys = new string[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            string? known = Canonical(parts[i]);
            if (known is null || Array.IndexOf(keys, known, 0, i) >= 0) return null;
            keys[i] = known;
        }
        return keys;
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

    private void StoreKeys(Action action) => _store.SetString(KeysKeyPrefix + action, string.Join(",", _keys[(int)action]));

    private static bool Contains(string[] keys, string key)
    {
        for (int i = 0; i < keys.Length; i++)
            if (string.Equals(keys[i], key, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static string[] Without(string[] keys, string key) => Array.FindAll(keys, k => !string.Equals(k, key, StringComparison.OrdinalIgnoreCase));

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
