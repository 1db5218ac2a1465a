/*
 * Builds the loading screen's objects under the given root and returns the SceneLoader, which
 * holds the references to the screen, bar and percent label.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Tarnwick.Data.Levels;
using static Tarnwick.Content.MenuWidgets;

namespace Tarnwick.Content;

/// <summary>The screen a level loads behind: over everything, a bar that fills with the load and its percent.</summary>
internal static class MenuLoadingScreen
{
    public const string ScreenName = "LoadingScreen";

    public static SceneLoader Build(World world, SceneObject root)
    {
        var screen = Fill(world, root, ScreenName);
        // Alpha 1 makes this backdrop opaque, so nothing drawn behind it shows through.
        screen.AddBehaviour(new Image { Color = new Color(0.03f, 0.035f, 0.05f, 1f) });
        Text(world, screen, "LoadingTitle", "menu_loading", 40, Centre, new Vector2(0f, 60f), new Vector2(700f, 60f), TextAnchor.MiddleCenter, TextColour, bold: true);
        var track = Panel(world, screen, "LoadingTrack", Centre, new Vector2(0f, -10f), new Vector2(620f, 22f), new Color(1f, 1f, 1f, 0.12f));
        var fillObj = Fill(world, track, "LoadingFill");
        // The fill stretches over the whole 620-unit track, so a FillAmount of 0.5 would cover 310
        // units; it starts empty.
        var bar = fillObj.AddBehaviour(new Image { Color = AccentColour, FillMethod = ImageFillMethod.Horizontal, FillAmount = 0f, RaycastTarget = false });
        // Made with Plain, not Text, so no localization behaviour shares the label with the code
        // that writes its number.
        var percent = Plain(world, screen, "LoadingPercent", 26, Centre, new Vector2(0f, -56f), new Vector2(200f, 40f), TextAnchor.MiddleCenter, DimTextColour);
        var loader = screen.AddBehaviour(new SceneLoader { loading = screen, loadingProgress = bar, loadingText = percent });
        return loader;
    }
}
