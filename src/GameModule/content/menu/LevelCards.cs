/*
 * Fills the cards that MenuLevelsPanel.Build creates, in level order, and decides which of them
 * are visible. Refresh runs on activation and on the first frame: it writes each card, then passes
 * the page of the furthest opened level to ShowPage. The arrows call ShowPage with a neighbouring
 * page, and Page holds the result, counted from 0.
 */
using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Tarnwick.Data.Levels;
using Tarnwick.Game;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Content;

/// <summary>
/// The level list's cards as the levels stand: each time the list shows, every card writes its
/// fragments and its state in the current language and the page with the furthest opened level
/// shows; the arrows turn the pages.
/// </summary>
internal sealed class LevelCards : Behaviour
{
    public const string FragmentsKey = "level_card_fragments";
    public const string DoneKey = "level_card_done";
    public const string LockedKey = "level_card_locked";
    public const string PageKey = "level_page";

    public static readonly Color DoneColour = new(0.55f, 0.92f, 0.5f);

    public readonly record struct Card(SceneObject Button, Label Fragments, Label State);

    public Card[] cards = Array.Empty<Card>();
    public UiButton? previousPage;
    public UiButton? nextPage;
    public Label? pageLabel;

    public int Page { get; private set; }

    /// <summary>
    /// Refresh runs repeatedly; without this flag each run would add listeners again, and one click
    /// would turn several pages.
    /// </summary>
    private bool _listening;

    /// <summary>
    /// Rounds up: with ten per page, 10 cards give 19 / 10 = 1 page and 23 give 32 / 10 = 3. No
    /// cards still give one page, which keeps the clamp in ShowPage valid.
    /// </summary>
    public int PageCount => Math.Max(1, (cards.Length + MenuLevelsPanel.PerPage - 1) / MenuLevelsPanel.PerPage);

    // Shown at once, the list is built before the language service has read its table: write it again then.
    protected override void OnFirstFrame() => Refresh();

    protected override void OnActivated() => Refresh();

    private void Refresh()
    {
        if (!_listening)
        {
            _listening = true;
            previousPage?.OnClick.AddListener(() => ShowPage(Page - 1));
            nextPage?.OnClick.AddListener(() => ShowPage(Page + 1));
        }
        var levels = Tarnwick.Data.GameData.Instance?.levelData;
        int furthest = 0;
        for (int i = 0; i < cards.Length; i++)
        {
            // A card without level data gets null, which Write shows as locked.
            var level = levels is not null && i < levels.Count ? levels[i] : null;
            // The last opened level wins, even past closed ones: index 12 leads to page 12 / 10 =
            // 1, the second. With none opened, the first page shows.
            if (level is { opened: true }) furthest = i;
            Write(cards[i], level);
        }
        ShowPage(furthest / MenuLevelsPanel.PerPage);
    }

    public void ShowPage(int page)
    {
        // Out-of-range pages are clamped, so callers may pass Page - 1 or Page + 1 unchecked.
        Page = Math.Clamp(page, 0, PageCount - 1);
        for (int i = 0; i < cards.Length; i++) cards[i].Button.SetActive(i / MenuLevelsPanel.PerPage == Page);
        bool paged = PageCount > 1;
        if (previousPage is not null)
        {
            previousPage.SceneObject.SetActive(paged);
            previousPage.Interactable = Page > 0;
        }
        if (nextPage is not null)
        {
            nextPage.SceneObject.SetActive(paged);
            nextPage.Interactable = Page < PageCount - 1;
        }
        if (pageLabel is not null)
        {
            pageLabel.SceneObject.SetActive(paged);
            pageLabel.Text = string.Format(CultureInfo.InvariantCulture, RunTexts.Of(PageKey), Page + 1, PageCount);
        }
    }

    private static void Write(Card card, Level? level)
    {
        // A missing level or a total of zero leaves the fragments line empty.
        int total = level?.weaponFragmentsOnLevel ?? 0;
        card.Fragments.Text = total > 0
            ? string.Format(CultureInfo.InvariantCulture, RunTexts.Of(FragmentsKey), level!.CollectedWeaponFragments, total)
            : "";
        if (level is null || !level.opened)
        {
            card.State.Text = RunTexts.Of(LockedKey);
            card.State.Color = UiKit.MutedTextColor;
        }
        else
        {
            // An opened but unfinished level shows no state text. Both branches set the colour,
            // since a card can go from locked to done between refreshes.
            card.State.Text = level.completed ? "\u2713 " + RunTexts.Of(DoneKey) : "";
            card.State.Color = DoneColour;
        }
    }
}
