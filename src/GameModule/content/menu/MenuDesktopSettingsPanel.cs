using System.Numerics;
using Engine.Core;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Content;

/// <summary>The panel of the desktop's own settings (mouse, keys, window, frame rate), opened over the settings panel.</summary>
internal static class MenuDesktopSettingsPanel
{
    public const string PanelName = "WindowAndKeysPanel";
    public static readonly Vector2 Size = new(800f, 640f);

    public sealed record Parts(SceneObject Panel, UiButton Back, DesktopSettingsPanelView View);

    public static Parts Build(World world, SceneObject root)
    {
        var (panel, back) = UiKit.SubPanel(world, root, PanelName, "menu_more_settings", Size);
        // It opens over the settings panel, which must not show through.
        panel.GetBehaviour<Engine.UI.Image>()!.Color = UiKit.PanelColor.WithAlpha(1f);
        // Room for the rows between the title and the back button.
        var rows = UiKit.Box(world, "Rows", panel, new UiPlace(UiKit.TopCentre, new Vector2(0f, -108f), new Vector2(700f, Size.Y - 108f - 96f), UiKit.TopCentre));
        var view = DesktopSettingsPanel.Build(world, rows).View;
        return new Parts(panel, back, view);
    }
}
