using System.Numerics;
using Brackhollow.Localization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Tarnwick.Menu.Settings;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Content;

/// <summary>
/// The desktop rows of the settings panel: mouse sensitivity, inverted aim, aiming by dragging, the
/// two keys of each action (click a slot, then press the new key), a reset of the keys, the
/// controller's look speed, inverted aim and dead zone, window mode, window size, vsync, the frame
/// cap, the pause on focus loss and the master volume. Built under a panel of the menu, which places
/// and shows it; the rows share its height equally, from the top.
/// </summary>
public static class DesktopSettingsPanel
{
    public const string Name = "DesktopSettingsPanel";
    public const int FontSize = 20;
    public const int RowCount = 17;

    // Label keys of the language tables.
    public const string SensitivityKey = "desk_sensitivity";
    public const string InvertKey = "desk_invert";
    public const string ResetKeysKey = "desk_reset_keys";
    public const string WindowModeKey = "desk_window_mode";
    public const string WindowSizeKey = "desk_window_size";
    public const string VsyncKey = "desk_vsync";
    public const string FrameCapKey = "desk_frame_cap";
    public const string AimByDraggingKey = "desk_aim_drag";
    public const string PadLookSpeedKey = "desk_pad_speed";
    public const string PadInvertKey = "desk_pad_invert";
    public const string PadDeadZoneKey = "desk_pad_dead_zone";
    public const string PauseOnFocusLossKey = "desk_focus_pause";
    public const string MasterVolumeKey = "desk_volume";
    public const string PressKeyKey = "desk_press_key";
    public const string OnKey = "desk_on";
    public const string OffKey = "desk_off";
    public const string UncappedKey = "desk_uncapped";
    public static readonly string[] ActionKeys = { "desk_key_left", "desk_key_right", "desk_key_fire", "desk_key_back" };
    public static readonly string[] WindowModeKeys = { "desk_mode_windowed", "desk_mode_fullscreen", "desk_mode_borderless" };

    /// <summary>The panel's root, stretched over its parent, and the view that drives its rows.</summary>
    public sealed record Parts(SceneObject Root, DesktopSettingsPanelView View);

    /// <summary>A stepper row's value between its two arrows.</summary>
    private sealed record StepperParts(Label Value, UiButton Down, UiButton Up);

    /// <summary>A row's one wide button and the caption it shows.</summary>
    private sealed record WideButtonParts(UiButton Button, Label Caption);

    public static Parts Build(World world, SceneObject parent)
    {
        var settings = DesktopSettings.Of(world);
        var root = UiKit.Stretched(world, Name, parent);
        var view = root.AddBehaviour<DesktopSettingsPanelView>();
        view.settings = settings;

        int row = 0;
        (view.sensitivityValue, view.sensitivityDown, view.sensitivityUp) = Stepper(world, root, row++, SensitivityKey, () => settings.StepSensitivity(-1), () => settings.StepSensitivity(1));
        (view.invertButton, view.invertValue) = WideButton(world, root, row++, InvertKey, () => settings.SetInvertVertical(!settings.InvertVertical));
        (view.aimByDraggingButton, view.aimByDraggingValue) = WideButton(world, root, row++, AimByDraggingKey, () => settings.SetAimByDragging(!settings.AimByDragging));
        int actions = DesktopSettings.Actions.Length;
        view.actionButtons = new UiButton[actions];
        view.actionValues = new Label[actions];
        view.secondaryButtons = new UiButton[actions];
        view.secondaryValues = new Label[actions];
        for (int a = 0; a < actions; a++)
        {
            var action = DesktopSettings.Actions[a];
            var obj = Row(world, root, row++, ActionKeys[a]);
            view.actionButtons[a] = ButtonIn(world, Box(world, obj, "Primary", 0.5f, 0.75f, true), "", () => view.StartRebinding(action, 0));
            view.actionValues[a] = view.actionButtons[a].SceneObject.GetBehaviourInChildren<Label>()!;
            view.secondaryButtons[a] = ButtonIn(world, Box(world, obj, "Secondary", 0.75f, 1f, true), "", () => view.StartRebinding(action, 1));
            view.secondaryValues[a] = view.secondaryButtons[a].SceneObject.GetBehaviourInChildren<Label>()!;
        }
        (view.resetButton, var resetCaption) = WideButton(world, root, row++, "", settings.ResetKeys);
        resetCaption.SceneObject.AddBehaviour(new UILocalization { _key = ResetKeysKey });
        (view.padSpeedValue, view.padSpeedDown, view.padSpeedUp) = Stepper(world, root, row++, PadLookSpeedKey, () => settings.StepPadLookSpeed(-1), () => settings.StepPadLookSpeed(1));
        (view.padInvertButton, view.padInvertValue) = WideButton(world, root, row++, PadInvertKey, () => settings.SetPadInvertVertical(!settings.PadInvertVertical));
        (view.padDeadZoneValue, view.padDeadZoneDown, view.padDeadZoneUp) = Stepper(world, root, row++, PadDeadZoneKey, () => settings.StepPadDeadZone(-1), () => settings.StepPadDeadZone(1));
        (view.windowModeValue, view.windowModeDown, view.windowModeUp) = Stepper(world, root, row++, WindowModeKey, () => settings.StepWindowMode(-1), () => settings.StepWindowMode(1));
        (view.windowSizeValue, view.windowSizeDown, view.windowSizeUp) = Stepper(world, root, row++, WindowSizeKey, () => settings.StepWindowSize(-1), () => settings.StepWindowSize(1));
        (view.vsyncButton, view.vsyncValue) = WideButton(world, root, row++, VsyncKey, () => settings.SetVsync(!settings.Vsync));
        (view.frameCapValue, view.frameCapDown, view.frameCapUp) = Stepper(world, root, row++, FrameCapKey, () => settings.StepFrameCap(-1), () => settings.StepFrameCap(1));
        (view.focusPauseButton, view.focusPauseValue) = WideButton(world, root, row++, PauseOnFocusLossKey, () => settings.SetPauseOnFocusLoss(!settings.PauseOnFocusLoss));
        (view.volumeValue, view.volumeDown, view.volumeUp) = Stepper(world, root, row++, MasterVolumeKey, () => settings.StepMasterVolume(-1), () => settings.StepMasterVolume(1));
        System.Diagnostics.Debug.Assert(row == RowCount);
        return new Parts(root, view);
    }

    /// <summary>Prefix of the keys that name the keys which are words ("desk_keyname_Space"); letters and digits stand as they are.</summary>
    public const string KeyNamePrefix = "desk_keyname_";

    /// <summary>An action's keys as the player reads them, in the current language ("A / Left arrow").</summary>
    public static string KeysText(DesktopSettings settings, DesktopSettings.Action action)
    {
        var keys = settings.KeysOf(action);
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < keys.Count; i++)
        {
            if (i > 0) text.Append(" / ");
            text.Append(KeyName(keys[i]));
        }
        return text.ToString();
    }

    /// <summary>One key as the player reads it, in the current language ("Left arrow").</summary>
    public static string KeyName(string key) => key.Length == 1 ? key : HudTexts.Text(KeyNamePrefix + key);

    /// <summary>The row's name on the left, looked up in the current language; an empty key leaves the place empty.</summary>
    internal static SceneObject Row(World world, SceneObject parent, int row, string nameKey, int rows = RowCount)
    {
        var obj = world.CreateObject("Row" + row, parent);
        obj.Layer = LayerTable.UI;
        var rect = obj.AddBehaviour<UiRect>();
        // Each row takes its share of the parent's height, so more rows make thinner ones, never overflow.
        rect.AnchorMin = new Vector2(0f, 1f - (row + 1f) / rows);
        rect.AnchorMax = new Vector2(1f, 1f - (float)row / rows);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(0f, -3f);
        if (nameKey.Length > 0)
        {
            var name = Text(world, obj, "Name", TextAnchor.MiddleLeft);
            var nameRect = name.Rect;
            nameRect.AnchorMin = new Vector2(0f, 0f);
            nameRect.AnchorMax = new Vector2(0.5f, 1f);
            nameRect.AnchoredPosition = new Vector2(12f, 0f);
            nameRect.SizeDelta = new Vector2(-12f, 0f);
            name.SceneObject.AddBehaviour(new UILocalization { _key = nameKey });
        }
        return obj;
    }

    /// <summary>A label stretched over its parent.</summary>
    internal static Label Text(World world, SceneObject parent, string name, TextAnchor alignment)
    {
        return UiKit.Stretched(world, name, parent).AddBehaviour(new Label { FontSize = FontSize, Alignment = alignment, Color = UiKit.TextColor, WordWrap = false });
    }

    /// <summary>A box on the right half of a row, from <paramref name="from"/> to <paramref name="to"/> of the row's width.</summary>
    private static SceneObject Box(World world, SceneObject row, string name, float from, float to, bool button)
    {
        var obj = world.CreateObject(name, row);
        obj.Layer = LayerTable.UI;
        var rect = obj.AddBehaviour<UiRect>();
        rect.AnchorMin = new Vector2(from, 0f);
        rect.AnchorMax = new Vector2(to, 1f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(-4f, 0f);
        if (button) UiKit.Fill(obj, UiKit.PlainButton, raycastTarget: true);
        return obj;
    }

    private static StepperParts Stepper(World world, SceneObject parent, int row, string nameKey, System.Action down, System.Action up)
    {
        var obj = Row(world, parent, row, nameKey);
        var downButton = ButtonIn(world, Box(world, obj, "Less", 0.5f, 0.6f, true), "<", down);
        var value = Text(world, Box(world, obj, "Value", 0.6f, 0.9f, false), "ValueText", TextAnchor.MiddleCenter);
        var upButton = ButtonIn(world, Box(world, obj, "More", 0.9f, 1f, true), ">", up);
        return new StepperParts(value, downButton, upButton);
    }

    private static WideButtonParts WideButton(World world, SceneObject parent, int row, string nameKey, System.Action click)
    {
        var obj = Row(world, parent, row, nameKey);
        var box = Box(world, obj, "Button", 0.5f, 1f, true);
        var button = ButtonIn(world, box, "", click);
        return new WideButtonParts(button, box.GetBehaviourInChildren<Label>()!);
    }

    private static UiButton ButtonIn(World world, SceneObject box, string caption, System.Action click)
    {
        Text(world, box, "Caption", TextAnchor.MiddleCenter).Text = caption;
        var button = box.AddBehaviour<UiButton>();
        button.OnClick.AddListener(click);
        return button;
    }
}
