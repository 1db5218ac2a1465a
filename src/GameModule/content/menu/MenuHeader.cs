using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Tarnwick.Content;

/// <summary>What every panel of the menu shows: the gold balance in the top-right corner and the frame rate below it.</summary>
internal static class MenuHeader
{
    public const string GoldName = "GoldBalance";
    public const string FpsName = "FpsLabel";

    /// <summary>The gold's pill, which panels with a balance of their own hide, and the frame rate's label.</summary>
    public sealed record Parts(SceneObject GoldPill, Label Fps);

    /// <summary>Builds both under the menu's canvas.</summary>
    public static Parts Build(World world, SceneObject root)
    {
        var pill = UiKit.GoldCounter(world, root, "GoldPill", GoldName, UiKit.TopRight, new Vector2(-24f, -48f), UiKit.TopRight).Pill;

        var fps = UiKit.Text(world, root, FpsName, null, new TextStyle(18, TextAnchor.MiddleRight, new Color(1f, 1f, 1f, 0.55f)),
            new UiPlace(UiKit.TopRight, new Vector2(-30f, -110f), new Vector2(160f, 24f), UiKit.TopRight));
        fps.SceneObject.AddBehaviour<FPSUpdater>();
        return new Parts(pill, fps);
    }
}
