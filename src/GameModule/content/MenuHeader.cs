using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Tarnwick.Data;
using static Tarnwick.Content.MenuWidgets;

namespace Tarnwick.Content;

/// <summary>What every panel of the menu shows: the gold balance in the top-right corner and the frame rate below it.</summary>
internal static class MenuHeader
{
    public const string GoldName = "GoldBalance";
    public const string FpsName = "FpsLabel";

    /// <summary>Builds both; returns the gold's pill, which panels with a balance of their own hide.</summary>
    public static SceneObject Build(World world, SceneObject root)
    {
        var pill = Panel(world, root, "GoldPill", TopRight, new Vector2(-24f, -48f), new Vector2(210f, 56f), new Color(0.05f, 0.06f, 0.08f, 0.72f));
        pill.GetBehaviour<Image>()!.RaycastTarget = false;
        var coin = Node(world, pill, "Coin", new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(40f, 40f), new Vector2(0f, 0.5f));
        coin.AddBehaviour(new Image { Sprite = MenuSprites.Coin(), PreserveAspect = true, RaycastTarget = false });
        var gold = Plain(world, pill, GoldName, 32, new Vector2(0f, 0.5f), new Vector2(64f, 0f), new Vector2(134f, 50f), TextAnchor.MiddleLeft, GoldColour, bold: true, pivot: new Vector2(0f, 0.5f));
        pill.AddBehaviour(new MoneyTextRefresh { moneyText = gold });

        var fps = Plain(world, root, FpsName, 18, TopRight, new Vector2(-30f, -110f), new Vector2(160f, 24f), TextAnchor.MiddleRight, new Color(1f, 1f, 1f, 0.55f));
        fps.SceneObject.AddBehaviour<FPSUpdater>();
        return pill;
    }
}
