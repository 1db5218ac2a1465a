using Engine.Core;

namespace Engine.Input;

/// <summary>
/// Names of the keys and buttons a <see cref="KeyShortcut"/> can listen to. Letters are "A" to
/// "Z" and digits "0" to "9"; the others are below. The host maps them to its keyboard and mouse.
/// </summary>
public static class KeyNames
{
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Up = "Up";
    public const string Down = "Down";
    public const string Space = "Space";
    public const string Escape = "Escape";
    public const string Enter = "Enter";
    public const string Tab = "Tab";
    public const string Backspace = "Backspace";
    /// <summary>The right mouse button.</summary>
    public const string MouseRight = "MouseRight";
}

/// <summary>
/// Lets keys press the control on this object exactly as a finger would: holding a key presses
/// the control at its centre (through the same raycast, so only when it is shown and nothing covers
/// it) and letting go releases it, which makes a click. The host reads the keyboard; when several
/// shortcuts share a key, the first one whose control a tap could reach gets it.
/// </summary>
public sealed class KeyShortcut : Behaviour
{
    private string[] _keys = Array.Empty<string>();

    /// <summary>The keys (see <see cref="KeyNames"/>) that press this control.</summary>
    public IReadOnlyList<string> Keys => _keys;

    /// <summary>
    /// The key clicks the control on the frame it goes down (a press and a release at once) instead
    /// of holding it until let go; holding it longer does nothing more. For controls that act on a
    /// click, so a key acts when pressed, as players expect of a keyboard.
    /// </summary>
    public bool ClickOnKeyDown { get; set; }

    public KeyShortcut Bind(params string[] keys)
    {
        _keys = (string[])keys.Clone();
        return this;
    }

    public bool Listens(string key)
    {
        for (int i = 0; i < _keys.Length; i++)
            if (string.Equals(_keys[i], key, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
