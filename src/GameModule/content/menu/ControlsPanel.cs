using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Tarnwick.Menu.Settings;

namespace Tarnwick.Content;

/// <summary>
/// The controls as the player has bound them: one row per thing to do, its name on the left in the
/// current language and its keys on the right, then the controller's buttons. Built under a panel of
/// the menu, which places it.
/// </summary>
public static class ControlsPanel
{
    public const string Name = "ControlsPanel";

    /// <summary>The rows, in order: their label keys; the first four are the actions, the rest fixed keys.</summary>
    public static readonly string[] RowKeys =
    {
        "desk_help_left", "desk_help_right", "desk_help_fire", "desk_help_back",
        "desk_help_aim", "desk_help_aim_firing", "desk_help_restart", "desk_help_fullscreen", "desk_help_help",
        "desk_help_pad_step", "desk_help_aim", "desk_help_fire", "desk_help_pause", "desk_help_pad_back", "desk_help_pad_menu",
    };

    /// <summary>The keys of the rows after the actions, which cannot be changed (those starting "desk_" are looked up: they are words).</summary>
    public static readonly string[] FixedKeys =
    {
        "desk_keys_drag", "desk_keys_right_drag", "F5", "F11", "F1",
        "desk_pad_step", "desk_pad_aim", "desk_pad_fire", "desk_pad_start", "desk_pad_back", "desk_pad_menu",
    };

    /// <summary>The two aim rows under mouse look: the mouse turns the view, its left button fires.</summary>
    private const int AimRow = 4, AimFiringRow = 5;
    private const string MouseLookKeys = "desk_keys_mouse", MouseLookFiringKeys = "desk_keys_left_button", MouseLookFiringAction = "desk_help_fire";

    /// <summary>Row <paramref name="row"/>'s keys as the player reads them: an action's as bound, or the fixed ones.</summary>
    public static string KeysOf(DesktopSettings? settings, int row)
    {
        int actions = DesktopSettings.Actions.Length;
        if (row < actions) return settings is null ? "" : DesktopSettingsPanel.KeysText(settings, (DesktopSettings.Action)row);
        string key = MouseLook(settings) && row == AimRow ? MouseLookKeys
            : MouseLook(settings) && row == AimFiringRow ? MouseLookFiringKeys
            : FixedKeys[row - actions];
        return key.StartsWith("desk_", System.StringComparison.Ordinal) ? HudTexts.Text(key) : key;
    }

    /// <summary>What row <paramref name="row"/>'s keys do, in the current language.</summary>
    public static string ActionOf(DesktopSettings? settings, int row) =>
        HudTexts.Text(MouseLook(settings) && row == AimFiringRow ? MouseLookFiringAction : RowKeys[row]);

    private static bool MouseLook(DesktopSettings? settings) => settings is { AimByDragging: false };

    /// <summary>The panel's root, stretched over its parent, and the view that keeps its keys up to date.</summary>
    public sealed record Parts(SceneObject Root, ControlsPanelView View);

    public static Parts Build(World world, SceneObject parent)
    {
        var root = UiKit.Stretched(world, Name, parent);
        var view = root.AddBehaviour<ControlsPanelView>();
        view.settings = DesktopSettings.Of(world);
        view.keyTexts = new Label[RowKeys.Length];
        view.actionTexts = new Label[RowKeys.Length];
        for (int i = 0; i < RowKeys.Length; i++)
        {
            var row = DesktopSettingsPanel.Row(world, root, i, "", RowKeys.Length);
            var action = DesktopSettingsPanel.Text(world, row, "Name", TextAnchor.MiddleLeft);
            action.Rect.AnchoredPosition = new System.Numerics.Vector2(12f, 0f);
            action.Rect.SizeDelta = new System.Numerics.Vector2(-12f, 0f);
            view.actionTexts[i] = action;
            var keys = DesktopSettingsPanel.Text(world, row, "Keys", TextAnchor.MiddleRight);
            keys.FontStyle = FontStyle.Bold;
            keys.Rect.SizeDelta = new System.Numerics.Vector2(-24f, 0f);
            view.keyTexts[i] = keys;
        }
        return new Parts(root, view);
    }
}
