/*
 * Builds the menu's controls panel from a fixed table, laying out one striped row for each entry
 * with the keys on the left and their effect on the right. SubPanel supplies the frame and the
 * back button, which is returned for the caller to wire up.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using static Tarnwick.Content.MenuWidgets;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Content;

/// <summary>The controls panel: what each key and button does, one row each.</summary>
internal static class MenuHelpPanel
{
    public const string PanelName = "ControlsPanel";

    /// <summary>Each row: the keys (a localization key, or the key's name as printed on it) and the localization key of what they do.</summary>
    private static readonly (string Keys, bool KeysLocalized, string What)[] Rows =
    {
        ("menu_keys_move", true, "menu_help_move"),
        ("menu_keys_aim", true, "menu_help_aim"),
        ("menu_keys_fire", true, "menu_help_fire"),
        ("Escape", false, "menu_help_back"),
        ("F5", false, "menu_help_restart"),
        ("F11", false, "menu_help_fullscreen"),
    };

    public sealed record Parts(SceneObject Panel, UiButton Back);

    public static Parts Build(World world, SceneObject root)
    {
        var (panel, back) = SubPanel(world, root, PanelName, "menu_controls_title");
        const float width = 700f, rowHeight = 48f;
        for (int i = 0; i < Rows.Length; i++)
        {
            // Rows step down by 54 units, the height plus a gap of 6: the first is at -116, the
            // second at -170, the sixth at -386.
            float y = -116f - i * (rowHeight + 6f);
            var row = Node(world, panel, "HelpRow" + (i + 1), TopCentre, new Vector2(0f, y), new Vector2(width, rowHeight));
            row.AddBehaviour(new Image { Color = new Color(1f, 1f, 1f, i % 2 == 0 ? 0.07f : 0.03f), RaycastTarget = false });
            var keys = Plain(world, row, "Keys", 22, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(320f, rowHeight), TextAnchor.MiddleLeft, GoldColour, bold: true, pivot: new Vector2(0f, 0.5f));
            // Localized keys get a component that holds the text key; printed key names are
            // written once as they stand.
            if (Rows[i].KeysLocalized) keys.SceneObject.AddBehaviour(new Brackhollow.Localization.UILocalization { _key = Rows[i].Keys });
            else keys.Text = Rows[i].Keys;
            // Starts 10 units after the keys column, which ends at 340, and is 334 wide, so it
            // stops 16 short of the row's right edge.
            Text(world, row, "What", Rows[i].What, 22, new Vector2(0f, 0.5f), new Vector2(350f, 0f), new Vector2(width - 366f, rowHeight), TextAnchor.MiddleLeft, TextColour, pivot: new Vector2(0f, 0.5f));
        }
        return new Parts(panel, back);
    }
}
