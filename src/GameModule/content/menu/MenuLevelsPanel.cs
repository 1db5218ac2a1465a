using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Tarnwick.Data.Levels;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Content;

/// <summary>
/// The level list: one card per level of the catalogue, numbered from 1, with the level's name, its
/// fragments found of its total, and whether it is done or locked; ten cards a page in two rows of
/// five, with arrows to the other pages beside the back button.
/// </summary>
internal static class MenuLevelsPanel
{
    public const string PanelName = "LevelsPanel";
    public const string LevelButtonPrefix = "LevelButton";
    public const string PreviousPageName = "LevelsPreviousPage";
    public const string NextPageName = "LevelsNextPage";
    public const string PageLabelName = "LevelsPage";
    public const string TitleSuffix = "Title";
    public const string FragmentsSuffix = "Fragments";
    public const string StateSuffix = "State";

    public const int PerRow = 5;
    public const int Rows = 2;
    public const int PerPage = PerRow * Rows;
    public static readonly Vector2 CardSize = new(140f, 158f);
    public const float CardGap = 12f;

    public sealed record Parts(SceneObject Panel, UiButton Back, UiButton[] Buttons, Sprite Opened, Sprite Closed, LevelCards Cards);

    public static Parts Build(World world, SceneObject root, LevelData? levels)
    {
        var (panel, back) = UiKit.SubPanel(world, root, PanelName, "menu_levels_title");
        int count = levels?.levels.Length ?? 0;
        var buttons = new UiButton[count];
        var cards = new LevelCards.Card[count];
        // The cards of a page and the hint under them sit in the middle of the space between the title and the back button.
        float block = Rows * (CardSize.Y + CardGap) - CardGap + 44f;
        float gridTop = -(100f + (UiKit.SubPanelSize.Y - 100f - 92f - block) / 2f);
        for (int i = 0; i < count; i++)
        {
            int onPage = i % PerPage;
            int row = onPage / PerRow;
            int pageCount = Math.Min(PerPage, count - i / PerPage * PerPage);
            int inRow = Math.Min(PerRow, pageCount - row * PerRow);
            float rowWidth = inRow * CardSize.X + (inRow - 1) * CardGap;
            float x = -rowWidth / 2f + (onPage % PerRow) * (CardSize.X + CardGap) + CardSize.X / 2f;
            float y = gridTop - row * (CardSize.Y + CardGap) - CardSize.Y / 2f;
            string number = (i + 1).ToString(CultureInfo.InvariantCulture);
            string name = LevelButtonPrefix + number;
            var button = UiKit.Button(world, panel, name, number, Color.White, new UiPlace(UiKit.TopCentre, new Vector2(x, y), CardSize, UiKit.Centre),
                captionIsKey: false, fontSize: 46);
            // A closed card is dimmed but solid, so the yard does not show through it.
            button.DisabledColor = new Color(0.62f, 0.62f, 0.62f, 1f);
            // The number takes the top half; the name and the state go under it.
            var numberRect = world.Find(name + "Label")!.GetBehaviour<UiRect>()!;
            numberRect.AnchorMin = new Vector2(0f, 0.52f);
            var title = UiKit.Text(world, button.SceneObject, name + TitleSuffix, levels!.levels[i].Title,
                new TextStyle(17, TextAnchor.MiddleCenter, Color.White, Bold: true), new UiPlace(UiKit.BottomCentre, new Vector2(0f, 58f), new Vector2(CardSize.X - 10f, 40f)));
            title.LineSpacing = 0.9f;
            var fragments = UiKit.Text(world, button.SceneObject, name + FragmentsSuffix, null,
                new TextStyle(15, TextAnchor.MiddleCenter, UiKit.GoldColor, Bold: true), new UiPlace(UiKit.BottomCentre, new Vector2(0f, 30f), new Vector2(CardSize.X - 8f, 20f)));
            var state = UiKit.Text(world, button.SceneObject, name + StateSuffix, null,
                new TextStyle(15, TextAnchor.MiddleCenter, Color.White, Bold: true), new UiPlace(UiKit.BottomCentre, new Vector2(0f, 11f), new Vector2(CardSize.X - 8f, 20f)));
            buttons[i] = button;
            cards[i] = new LevelCards.Card(button.SceneObject, fragments, state);
        }
        float hintY = gridTop - Rows * (CardSize.Y + CardGap) + CardGap - 22f;
        UiKit.Text(world, panel, "LevelsHint", "menu_levels_hint", new TextStyle(22, TextAnchor.MiddleCenter, UiKit.MutedTextColor),
            new UiPlace(UiKit.TopCentre, new Vector2(0f, hintY), new Vector2(UiKit.SubPanelSize.X - 80f, 30f), UiKit.TopCentre));

        // The page arrows share the back button's line, on the right.
        var previous = UiKit.Glyph(world, panel, PreviousPageName, "\u25C0", UiKit.PlainButton, new UiPlace(UiKit.BottomRight, new Vector2(-212f, 24f), new Vector2(72f, 58f), UiKit.BottomRight));
        var next = UiKit.Glyph(world, panel, NextPageName, "\u25B6", UiKit.PlainButton, new UiPlace(UiKit.BottomRight, new Vector2(-28f, 24f), new Vector2(72f, 58f), UiKit.BottomRight));
        var page = UiKit.Text(world, panel, PageLabelName, null, new TextStyle(26, TextAnchor.MiddleCenter, UiKit.TextColor, Bold: true),
            new UiPlace(UiKit.BottomRight, new Vector2(-106f, 24f), new Vector2(100f, 58f), UiKit.BottomRight));
        var view = panel.AddBehaviour(new LevelCards { cards = cards, previousPage = previous, nextPage = next, pageLabel = page });
        return new Parts(panel, back, buttons, MenuSprites.OpenedLevel(), MenuSprites.ClosedLevel(), view);
    }
}
