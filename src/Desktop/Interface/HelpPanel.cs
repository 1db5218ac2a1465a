using System.Numerics;
using Desktop.Text;
using Raylib_cs;
using Tarnwick.Menu.Settings;

namespace Desktop.Interface;

/// <summary>
/// The desktop controls with the keys as bound, on a panel that F1 shows and hides (the game holds
/// still meanwhile); for the first seconds of a run a small line in the corner says so.
/// </summary>
internal sealed class HelpPanel
{
    private const float HintSeconds = 8f;
    private const string HintText = "F1  controls";
    private const string PausedText = "paused";

    internal const int Rows = 8;

    private readonly (string Keys, string Action)[] _controls = new (string, string)[Rows];
    private readonly DesktopSettings? _settings;
    private bool _stale = true;

    private readonly FontLibrary _fonts;
    private float _shownFor;

    public HelpPanel(FontLibrary fonts, DesktopSettings? settings = null)
    {
        _fonts = fonts;
        _settings = settings;
        if (settings is not null) settings.Changed += () => _stale = true;
    }

    /// <summary>The rows as shown now: keys, then what they do.</summary>
    internal IReadOnlyList<(string Keys, string Action)> Controls
    {
        get
        {
            if (_stale) Refresh();
            return _controls;
        }
    }

    private void Refresh()
    {
        _stale = false;
        FillRows(_controls, _settings);
    }

    /// <summary>The panel's rows for these settings (the built-in keys without them).</summary>
    internal static void FillRows((string Keys, string Action)[] rows, DesktopSettings? settings)
    {
        string Keys(DesktopSettings.Action a) => settings?.KeysText(a) ?? string.Join(" / ", DesktopSettings.DefaultKeysOf(a));
        rows[0] = (Keys(DesktopSettings.Action.MoveLeft) + ",  " + Keys(DesktopSettings.Action.MoveRight), "step left, step right");
        rows[1] = ("Mouse drag", "aim");
        rows[2] = (Keys(DesktopSettings.Action.Fire), "hold to fire");
        rows[3] = ("Right button held, mouse", "aim while firing");
        rows[4] = (Keys(DesktopSettings.Action.Back), "pause or go back");
        rows[5] = ("F5", "start the level again");
        rows[6] = ("F11", "fullscreen");
        rows[7] = ("F1", "show or hide this help");
    }

    public bool Visible { get; private set; }

    public void Toggle() => Visible = !Visible;

    public void Draw(int width, int height, float realDeltaSeconds)
    {
        _shownFor += realDeltaSeconds;
        float unit = MathF.Max(0.6f, MathF.Min(width / 1280f, height / 720f));
        if (!Visible)
        {
            if (_shownFor > HintSeconds) return;
            float fade = Math.Clamp((HintSeconds - _shownFor) / 1.5f, 0f, 1f);
            var hint = new Color((byte)255, (byte)255, (byte)255, (byte)(200 * fade));
            float extent = TextPainter.LineWidth(_fonts.Regular, HintText, 18 * unit);
            TextPainter.DrawLine(_fonts.Regular, HintText, new Vector2(width - extent - 16 * unit, 14 * unit), 18 * unit, hint);
            return;
        }

        float size = 22f * unit;
        float rowHeight = size * 1.6f;
        float panelWidth = 640f * unit, panelHeight = rowHeight * (Rows + 2);
        var panel = new Rectangle((width - panelWidth) * 0.5f, (height - panelHeight) * 0.5f, panelWidth, panelHeight);
        Raylib.DrawRectangleRounded(panel, 0.08f, 8, new Color(16, 20, 28, 225));
        Raylib.DrawRectangleRoundedLinesEx(panel, 0.08f, 8, 2f * unit, new Color(255, 196, 92, 255));
        float x = panel.X + 28f * unit, y = panel.Y + rowHeight * 0.5f;
        TextPainter.DrawLine(_fonts.Bold, "Controls", new Vector2(x, y), size * 1.15f, new Color(255, 196, 92, 255));
        float pausedWidth = TextPainter.LineWidth(_fonts.Regular, PausedText, size);
        TextPainter.DrawLine(_fonts.Regular, PausedText, new Vector2(panel.X + panelWidth - 28f * unit - pausedWidth, y), size, new Color(210, 214, 222, 255));
        y += rowHeight * 1.2f;
        var controls = Controls;
        for (int i = 0; i < controls.Count; i++)
        {
            var (keys, action) = controls[i];
            TextPainter.DrawLine(_fonts.Bold, keys, new Vector2(x, y), size, Color.White);
            TextPainter.DrawLine(_fonts.Regular, action, new Vector2(x + panelWidth * 0.5f, y), size, new Color(210, 214, 222, 255));
            y += rowHeight;
        }
    }
}
