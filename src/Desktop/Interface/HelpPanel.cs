using System.Numerics;
using Desktop.Text;
using Raylib_cs;
using Tarnwick.Content;
using Tarnwick.Menu.Settings;

namespace Desktop.Interface;

/// <summary>
/// The desktop controls with the keys as bound, on a panel that F1 shows and hides (the game holds
/// still meanwhile); for the first seconds of a run a small line in the corner says so. The rows are
/// the menu's controls panel's, in the player's language; a scene without the language service (the
/// host's own drawing tests) shows the English words.
/// </summary>
internal sealed class HelpPanel
{
    private const float HintSeconds = 8f;
    internal const string HintKey = "host_help_hint";
    internal const string TitleKey = "menu_controls_title";
    internal const string PausedKey = "host_help_paused";

    internal static readonly int Rows = ControlsPanel.RowKeys.Length;

    private readonly (string Keys, string Action)[] _controls = new (string, string)[Rows];
    private readonly DesktopSettings? _settings;
    private bool _stale = true;
    private string? _language;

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
            // The words follow a switch of language as the keys follow a rebinding.
            string? language = LocalizationService.Instance?.Localization;
            if (_stale || !ReferenceEquals(language, _language)) Refresh();
            _language = language;
            return _controls;
        }
    }

    private void Refresh()
    {
        _stale = false;
        FillRows(_controls, _settings);
    }

    /// <summary>The panel's rows for these settings, as the menu's controls panel has them.</summary>
    internal static void FillRows((string Keys, string Action)[] rows, DesktopSettings? settings)
    {
        for (int i = 0; i < rows.Length; i++) rows[i] = (ControlsPanel.KeysOf(settings, i), ControlsPanel.ActionOf(settings, i));
    }

    /// <summary>One of the panel's own words in the current language.</summary>
    internal static string Text(string key, string english) =>
        LocalizationService.Instance is { } service ? service.GetTextByKey(key) : english;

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
            string hintText = Text(HintKey, "F1  controls");
            float extent = TextPainter.LineWidth(_fonts.Regular, hintText, 18 * unit);
            TextPainter.DrawLine(_fonts.Regular, hintText, new Vector2(width - extent - 16 * unit, 14 * unit), 18 * unit, hint);
            return;
        }

        float size = 22f * unit;
        float rowHeight = size * 1.6f;
        var controls = Controls;
        // The columns are as wide as their longest words, which differ a great deal between languages.
        float keysWidth = 0f, actionsWidth = 0f;
        for (int i = 0; i < controls.Count; i++)
        {
            keysWidth = MathF.Max(keysWidth, TextPainter.LineWidth(_fonts.Bold, controls[i].Keys, size));
            actionsWidth = MathF.Max(actionsWidth, TextPainter.LineWidth(_fonts.Regular, controls[i].Action, size));
        }
        float margin = 28f * unit, gap = 36f * unit;
        float panelWidth = Math.Clamp(2f * margin + keysWidth + gap + actionsWidth, 640f * unit, MathF.Max(640f * unit, width - 24f * unit));
        float panelHeight = rowHeight * (Rows + 2);
        var panel = new Rectangle((width - panelWidth) * 0.5f, (height - panelHeight) * 0.5f, panelWidth, panelHeight);
        Raylib.DrawRectangleRounded(panel, 0.08f, 8, new Color(16, 20, 28, 225));
        Raylib.DrawRectangleRoundedLinesEx(panel, 0.08f, 8, 2f * unit, new Color(255, 196, 92, 255));
        InterfaceStats.Draws += 2;
        float x = panel.X + margin, y = panel.Y + rowHeight * 0.5f;
        TextPainter.DrawLine(_fonts.Bold, Text(TitleKey, "Controls"), new Vector2(x, y), size * 1.15f, new Color(255, 196, 92, 255));
        string pausedText = Text(PausedKey, "paused");
        float pausedWidth = TextPainter.LineWidth(_fonts.Regular, pausedText, size);
        TextPainter.DrawLine(_fonts.Regular, pausedText, new Vector2(panel.X + panelWidth - margin - pausedWidth, y), size, new Color(210, 214, 222, 255));
        y += rowHeight * 1.2f;
        float actionsX = MathF.Max(x + keysWidth + gap, panel.X + panelWidth - margin - actionsWidth);
        for (int i = 0; i < controls.Count; i++)
        {
            var (keys, action) = controls[i];
            TextPainter.DrawLine(_fonts.Bold, keys, new Vector2(x, y), size, Color.White);
            TextPainter.DrawLine(_fonts.Regular, action, new Vector2(actionsX, y), size, new Color(210, 214, 222, 255));
            y += rowHeight;
        }
    }
}
