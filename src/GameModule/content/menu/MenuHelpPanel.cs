using System.Numerics;
using Engine.Core;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Content;

/// <summary>The controls panel: what each key and button does in a level, with the keys as the player has bound them.</summary>
internal static class MenuHelpPanel
{
    public const string PanelName = "HelpPanel";

    public sealed record Parts(SceneObject Panel, UiButton Back);

    public static Parts Build(World world, SceneObject root)
    {
        var (panel, back) = UiKit.SubPanel(world, root, PanelName, "menu_controls_title");
        var rows = UiKit.Box(world, "Rows", panel, new UiPlace(UiKit.TopCentre, new Vector2(0f, -104f), new Vector2(700f, UiKit.SubPanelSize.Y - 104f - 92f), UiKit.TopCentre));
        ControlsPanel.Build(world, rows);
        return new Parts(panel, back);
    }
}
