using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Tarnwick.Data.Levels;
using static Tarnwick.Content.MenuWidgets;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Content;

/// <summary>The level list: one card per level of the catalogue, in rows of five, numbered from 1.</summary>
internal static class MenuLevelsPanel
{
    public const string PanelName = "LevelsPanel";
    public const string LevelButtonPrefix = "LevelButton";

    public const int PerRow = 5;
    public static readonly Vector2 CardSize = new(136f, 136f);
    public const float CardGap = 22f;

    public sealed record Parts(SceneObject Panel, UiButton Back, UiButton[] Buttons, Sprite Opened, Sprite Closed);

    public static Parts Build(World world, SceneObject root, LevelData? levels)
    {
        var (panel, back) = SubPanel(world, root, PanelName, "menu_levels_title");
        int count = levels?.levels.Length ?? 0;
        var buttons = new UiButton[count];
        int rows = Math.Max(1, (count + PerRow - 1) / PerRow);
        // The cards and the hint under them sit in the middle of the space between the title and the back button.
        float block = rows * (CardSize.Y + CardGap) - CardGap + 60f;
        float gridTop = -(100f + (SubPanelSize.Y - 100f - 92f - block) / 2f);
        for (int i = 0; i < count; i++)
        {
            int row = i / PerRow, inRow = Math.Min(PerRow, count - row * PerRow);
            float rowWidth = inRow * CardSize.X + (inRow - 1) * CardGap;
            float x = -rowWidth / 2f + (i % PerRow) * (CardSize.X + CardGap) + CardSize.X / 2f;
            float y = gridTop - row * (CardSize.Y + CardGap) - CardSize.Y / 2f;
            string number = (i + 1).ToString(CultureInfo.InvariantCulture);
            buttons[i] = Button(world, panel, LevelButtonPrefix + number, number, TopCentre, new Vector2(x, y), CardSize, Color.White, 56, localized: false, pivot: new Vector2(0.5f, 0.5f));
            // A closed card is dimmed but solid, so the yard does not show through it.
            buttons[i].DisabledColor = new Color(0.62f, 0.62f, 0.62f, 1f);
        }
        float hintY = gridTop - rows * (CardSize.Y + CardGap) + CardGap - 20f;
        Text(world, panel, "LevelsHint", "menu_levels_hint", 22, TopCentre, new Vector2(0f, hintY), new Vector2(SubPanelSize.X - 80f, 34f), TextAnchor.MiddleCenter, DimTextColour, pivot: new Vector2(0.5f, 1f));
        return new Parts(panel, back, buttons, MenuSprites.OpenedLevel(), MenuSprites.ClosedLevel());
    }
}
