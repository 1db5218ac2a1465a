/*
 * Builds the free prize screen and hands its changing pieces to a FreePrizeManager. Build creates
 * the backdrop, the card with its dial, time text and claim button, then the popup, and last a
 * logic object that carries the navigation element and the manager. The dial is a stack of
 * pictures whose creation order matters, since later ones cover earlier ones. The popup and the
 * whole screen are each switched off once built, and Parts returns the root with the two
 * behaviours.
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
    /// <summary>
    /// The logic object's name is built from this too, with "Logic" added.
    /// </summary>
    public const string Name = "FreePrizePanel";

    public sealed record Parts
    {
        /// <summary>
        /// The whole screen including the popup, but not the logic object, which is its sibling.
        /// </summary>
        public required SceneObject Root { get; init; }
        public required BackButtonNavigationElement Navigation { get; init; }
        public required FreePrizeManager Manager { get; init; }
    }


    public static Parts Build(World world, SceneObject parent)
    {
        var root = UiKit.Backdrop(world, parent, Name, UiKit.PanelColor);
        UiKit.Text(world, root, "Title", "prize_title", new TextStyle(48, TextAnchor.MiddleCenter, UiKit.AccentColor, Bold: true), new UiPlace(UiKit.TopCentre, new Vector2(0f, -48f), new Vector2(700f, 70f)));
        UiKit.GoldCounter(world, root, "Gold", "Amount", UiKit.TopRight, new Vector2(-140f, -48f));
        var back = UiKit.Button(world, root, "Back", "shop_back", UiKit.PlainButton, new UiPlace(UiKit.TopLeft, new Vector2(110f, -48f), new Vector2(170f, 60f)), fontSize: 28);

        var card = UiKit.Card(world, root, "Card", new UiPlace(UiKit.Centre, new Vector2(0f, -40f), new Vector2(520f, 520f)));
        UiKit.Text(world, card, "Hint", "prize_hint", new TextStyle(26, TextAnchor.MiddleCenter, UiKit.TextColor), new UiPlace(UiKit.TopCentre, new Vector2(0f, -36f), new Vector2(480f, 44f)));
        // Round base of the dial and parent of the layers that follow. Its dark, half clear colour
        // is what shows in the band wherever the ring is not filled.
        var dial = UiKit.Picture(world, card, "Dial", ShopIcons.Round, new UiPlace(UiKit.Centre, new Vector2(0f, 40f), new Vector2(260f, 260f)));
        dial.Color = new Color(0f, 0f, 0f, 0.45f);
        var ring = UiKit.Picture(world, dial.SceneObject, "Ring", ShopIcons.Round, new UiPlace(UiKit.Centre, Vector2.Zero, new Vector2(260f, 260f)));
        ring.Color = UiKit.GoldColor.WithAlpha(0.95f);
        // Lets the ring be drawn as a sweep around its centre. No fill amount is set here; the
        // manager receives the ring as imageBackground.
        ring.FillMethod = ImageFillMethod.Radial360;
        // Covers the ring's middle with the card's own colour, which turns the disc into a band
        // (260 - 216) / 2 = 22 wide. It has to match the card, so recolour both together.
        UiKit.Picture(world, dial.SceneObject, "RingHole", ShopIcons.Round, new UiPlace(UiKit.Centre, Vector2.Zero, new Vector2(216f, 216f))).Color = UiKit.CardColor;
        // Same sprite, size and place as the gift above it, so the part of the gift that is not
        // yet filled appears as a dark shape.
        var dim = UiKit.Picture(world, dial.SceneObject, "GiftShadow", ShopIcons.Gift, new UiPlace(UiKit.Centre, Vector2.Zero, new Vector2(150f, 150f)));
        dim.Color = new Color(0.3f, 0.3f, 0.3f, 0.8f);
        var gift = UiKit.Picture(world, dial.SceneObject, "Gift", ShopIcons.Gift, new UiPlace(UiKit.Centre, Vector2.Zero, new Vector2(150f, 150f)));
        // Fills along the height, unlike the ring, so the two need different fill methods though
        // they show the same progress.
        gift.FillMethod = ImageFillMethod.Vertical;
        // Has no text key because the manager gets this label as timeRewardText; a fixed localized
        // caption would not suit a changing time.
        var time = UiKit.Text(world, card, "TimeLeft", null, new TextStyle(40, TextAnchor.MiddleCenter, UiKit.TextColor, Bold: true), new UiPlace(UiKit.BottomCentre, new Vector2(0f, 130f), new Vector2(300f, 50f)));
        var claim = UiKit.Button(world, card, "Claim", "prize_claim", UiKit.GoButton, new UiPlace(UiKit.BottomCentre, new Vector2(0f, 60f), new Vector2(260f, 70f)), fontSize: 32);

        // The popup covers the card while it is shown.
        var popup = UiKit.Backdrop(world, root, "PrizePopup", UiKit.BackdropColor);
        var popupCard = UiKit.Card(world, popup, "PopupCard", new UiPlace(UiKit.Centre, Vector2.Zero, new Vector2(440f, 320f)));
        UiKit.Text(world, popupCard, "Won", "prize_won", new TextStyle(40, TextAnchor.MiddleCenter, UiKit.AccentColor, Bold: true), new UiPlace(UiKit.TopCentre, new Vector2(0f, -50f), new Vector2(400f, 56f)));
        UiKit.Picture(world, popupCard, "Coin", ShopIcons.Coin, new UiPlace(UiKit.Centre, new Vector2(-70f, 10f), new Vector2(72f, 72f)));
        var amount = UiKit.Text(world, popupCard, "Amount", null, new TextStyle(56, TextAnchor.MiddleLeft, UiKit.GoldColor, Bold: true), new UiPlace(UiKit.Centre, new Vector2(40f, 10f), new Vector2(160f, 72f)));
        var close = UiKit.Button(world, popupCard, "Close", "prize_close", UiKit.GoButton, new UiPlace(UiKit.BottomCentre, new Vector2(0f, 56f), new Vector2(220f, 64f)), fontSize: 28);
        // Needs its own switch: it is a child of root, so without this it would appear as soon as
        // the panel is opened.
        popup.SetActive(false);

        // Hangs from parent so that hiding root leaves it active.
        var logic = world.CreateObject(Name + "Logic", parent);
        var navigation = logic.AddBehaviour(new BackButtonNavigationElement { element = root, closeAllOtherWindows = true, backButton = back });
        // The ring goes in as imageBackground, not the dial behind it, which stays unchanged. The
        // manager also gets the popup's amount label and close button, so it has the pieces for
        // both stages of a claim.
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
