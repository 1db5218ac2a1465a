using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Tarnwick.Data.Levels;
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
        var (panel, back) = UiKit.SubPanel(world, root, PanelName, "menu_levels_title");
        int count = levels?.levels.Length ?? 0;
        var buttons = new UiButton[count];
        int rows = Math.Max(1, (count + PerRow - 1) / PerRow);
        // The cards and the hint under them sit in the middle of the space between the title and the back button.
        float block = rows * (CardSize.Y + CardGap) - CardGap + 60f;
        float gridTop = -(100f + (UiKit.SubPanelSize.Y - 100f - 92f - block) / 2f);
        for (int i = 0; i < count; i++)
        {
            int row = i / PerRow, inRow = Math.Min(PerRow, count - row * PerRow);
            float rowWidth = inRow * CardSize.X + (inRow - 1) * CardGap;
            float x = -rowWidth / 2f + (i % PerRow) * (CardSize.X + CardGap) + CardSize.X / 2f;
            float y = gridTop - row * (CardSize.Y + CardGap) - CardSize.Y / 2f;
            string number = (i + 1).ToString(CultureInfo.InvariantCulture);
            buttons[i] = UiKit.Button(world, panel, LevelButtonPrefix + number, number, Color.White, new UiPlace(UiKit.TopCentre, new Vector2(x, y), CardSize, UiKit.Centre),
                captionIsKey: false, fontSize: 56);
            // A closed card is dimmed but solid, so the yard does not show through it.
            buttons[i].DisabledColor = new Color(0.62f, 0.62f, 0.62f, 1f);
        }
        float hintY = gridTop - rows * (CardSize.Y + CardGap) + CardGap - 20f;
        UiKit.Text(world, panel, "LevelsHint", "menu_levels_hint", new TextStyle(22, TextAnchor.MiddleCenter, UiKit.MutedTextColor),
            new UiPlace(UiKit.TopCentre, new Vector2(0f, hintY), new Vector2(UiKit.SubPanelSize.X - 80f, 34f), UiKit.TopCentre));
        return new Parts(panel, back, buttons, MenuSprites.OpenedLevel(), MenuSprites.ClosedLevel());
    }
}
