/*
 * Builds the free prize panel out of ShopUi pieces and hands the ones that change to two
 * behaviours that run it. BuildParts does all the work in one pass: the panel and its card, then
 * the popup above the card, then the logic object that receives references to both, and last it
 * closes the panel. The two Build overloads only pick from its result, for callers that need the
 * root alone or the root with its navigation element.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Tarnwick.Menu;
using Tarnwick.Menu.FreePrize;

namespace Tarnwick.Content;

/// <summary>
/// The free prize panel for the menu: a gift that fills up over the hour inside a ring that does the
/// same, the time left, the claim button, and the popup that shows what was won. Built inactive; the
/// timer and the navigation element sit on an active object beside it, so the hour keeps counting
/// while the panel is closed.
/// </summary>
public static class FreePrizePanel
{
    public const string Name = "FreePrizePanel";

    /// <summary>
    /// The three belong together: the navigation element opens Root and the manager's widgets all
    /// lie under it, so removing Root alone leaves both behaviours holding removed objects.
    /// </summary>
    public sealed class Parts
    {
        public required SceneObject Root { get; init; }
        public required BackButtonNavigationElement Navigation { get; init; }
        public required FreePrizeManager Manager { get; init; }
    }

    public static SceneObject Build(World world, SceneObject parent) => BuildParts(world, parent).Root;

    public static SceneObject Build(World world, SceneObject parent, out BackButtonNavigationElement navigation)
    {
        var parts = BuildParts(world, parent);
        navigation = parts.Navigation;
        return parts.Root;
    }

    public static Parts BuildParts(World world, SceneObject parent)
    {
        var root = ShopUi.Fill(world, parent, Name, ShopUi.Backdrop);
        ShopUi.TextAt(world, root, "Title", "prize_title", new Vector2(0.5f, 1f), new Vector2(0f, -48f), new Vector2(700f, 70f), 48, TextAnchor.MiddleCenter, ShopUi.Title, FontStyle.Bold);
        ShopUi.GoldCounter(world, root, new Vector2(1f, 1f), new Vector2(-140f, -48f));
        var back = ShopUi.Button(world, root, "Back", "shop_back", new Vector2(0f, 1f), new Vector2(110f, -48f), new Vector2(170f, 60f), ShopUi.Neutral);

        var card = ShopUi.Framed(world, root, "Card", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(520f, 520f));
        ShopUi.TextAt(world, card, "Hint", "prize_hint", new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(480f, 44f), 26, TextAnchor.MiddleCenter, ShopUi.Body);
        // The dark disc is the unfilled track. The ring, its hole and both gifts are its children,
        // so moving the dial moves them all.
        var dial = ShopUi.Picture(world, card, "Dial", ShopIcons.Round, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(260f, 260f));
        dial.Color = new Color(0f, 0f, 0f, 0.45f);
        // A full disc, not a band: the radial fill sweeps it like a pie, and the hole made next
        // turns the sweep into a ring.
        var ring = ShopUi.Picture(world, dial.SceneObject, "Ring", ShopIcons.Round, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 260f));
        ring.Color = new Color(0.98f, 0.78f, 0.2f, 0.95f);
        ring.FillMethod = ImageFillMethod.Radial360;
        // Painted in the card's colour over the ring's middle, so it must come after the ring and
        // before the gifts. At 216 across inside 260 it leaves a band 22 units wide.
        ShopUi.Picture(world, dial.SceneObject, "RingHole", ShopIcons.Round, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(216f, 216f)).Color = ShopUi.Card;
        // A dim copy with the gift's exact place and size, showing the part of the gift that is
        // not filled yet; change both together.
        var dim = ShopUi.Picture(world, dial.SceneObject, "GiftShadow", ShopIcons.Gift, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f));
        dim.Color = new Color(0.3f, 0.3f, 0.3f, 0.8f);
        var gift = ShopUi.Picture(world, dial.SceneObject, "Gift", ShopIcons.Gift, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f));
        gift.FillMethod = ImageFillMethod.Vertical;
        // Given no text key, since the manager receives this label as timeRewardText.
        var time = ShopUi.TextAt(world, card, "TimeLeft", null, new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(300f, 50f), 40, TextAnchor.MiddleCenter, Color.White, FontStyle.Bold);
        var claim = ShopUi.Button(world, card, "Claim", "prize_claim", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(260f, 70f), ShopUi.Buy, 32);

        // The popup covers the card while it is shown.
        var popup = ShopUi.Fill(world, root, "PrizePopup", new Color(0f, 0f, 0f, 0.6f));
        var popupCard = ShopUi.Framed(world, popup, "PopupCard", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440f, 320f));
        ShopUi.TextAt(world, popupCard, "Won", "prize_won", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(400f, 56f), 40, TextAnchor.MiddleCenter, ShopUi.Title, FontStyle.Bold);
        ShopUi.Picture(world, popupCard, "Coin", ShopIcons.Coin, new Vector2(0.5f, 0.5f), new Vector2(-70f, 10f), new Vector2(72f, 72f));
        var amount = ShopUi.TextAt(world, popupCard, "Amount", null, new Vector2(0.5f, 0.5f), new Vector2(40f, 10f), new Vector2(160f, 72f), 56, TextAnchor.MiddleLeft, ShopUi.GoldText, FontStyle.Bold);
        var close = ShopUi.Button(world, popupCard, "Close", "prize_close", new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(220f, 64f), ShopUi.Buy);
        // Hidden on its own as well as with the panel, so opening the panel shows the card and not
        // the popup.
        popup.SetActive(false);

        // Made under parent and not under root; as a child of root it would go inactive together
        // with the panel.
        var logic = world.CreateObject(Name + "Logic", parent);
        var navigation = logic.AddBehaviour(new BackButtonNavigationElement { element = root, closeAllOtherWindows = true, backButton = back });
        // The manager gets the ring as imageBackground, not the dark dial behind it, and the
        // bright gift, not its shadow: these are the two pictures with a fill method.
        var manager = logic.AddBehaviour(new FreePrizeManager
        {
            imageBackground = ring,
            freePrizeIcon = gift,
            timeRewardText = time,
            rewardObject = popup,
            getRewardButton = claim,
            prizeText = amount,
            closePrizeMenuButton = close,
        });
        root.SetActive(false);
        return new Parts { Root = root, Navigation = navigation, Manager = manager };
    }
}
