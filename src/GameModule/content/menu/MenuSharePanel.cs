using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Tarnwick.Utils;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Content;

/// <summary>The share panel: one button per network, each opening its share page of the game's store page.</summary>
internal static class MenuSharePanel
{
    public const string PanelName = "SharePanel";

    public sealed record Parts(SceneObject Panel, UiButton Back, ShareRefs Share);

    public static Parts Build(World world, SceneObject root)
    {
        var (panel, back) = UiKit.SubPanel(world, root, PanelName, "menu_share_title");
        UiKit.Text(world, panel, "ShareHint", "menu_share_hint", new TextStyle(24, TextAnchor.MiddleCenter, UiKit.MutedTextColor),
            new UiPlace(UiKit.TopCentre, new Vector2(0f, -130f), new Vector2(680f, 40f), UiKit.TopCentre));
        var size = new Vector2(420f, 64f);
        // Network names are the same in every language.
        var facebook = UiKit.Button(world, panel, "FacebookButton", "Facebook", new Color(0.23f, 0.35f, 0.60f), new UiPlace(UiKit.TopCentre, new Vector2(0f, -200f), size, UiKit.TopCentre),
            captionIsKey: false, fontSize: 30);
        var vk = UiKit.Button(world, panel, "VkButton", "VK", new Color(0.27f, 0.45f, 0.66f), new UiPlace(UiKit.TopCentre, new Vector2(0f, -280f), size, UiKit.TopCentre),
            captionIsKey: false, fontSize: 30);
        var twitter = UiKit.Button(world, panel, "TwitterButton", "X", new Color(0.12f, 0.12f, 0.14f), new UiPlace(UiKit.TopCentre, new Vector2(0f, -360f), size, UiKit.TopCentre),
            captionIsKey: false, fontSize: 30);
        // On an object that is always shown, so the buttons are wired when the menu loads.
        var share = world.CreateObject("Share").AddBehaviour(new ShareRefs
        {
            facebookButton = facebook,
            vkButton = vk,
            twitterButton = twitter,
            title = GameIdentity.Title,
        });
        return new Parts(panel, back, share);
    }
}
