using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Tarnwick.Data.Levels;

namespace Tarnwick.Content;

/// <summary>
/// The loading screen and its <see cref="SceneLoader"/>: a canvas above every other one with an
/// opaque screen (hidden until a load starts) holding the game's name, a caption, the progress bar
/// and the percent. Level scenes and the menu both use it.
/// </summary>
public static class LoadingScreen
{
    public const int SortOrder = 100;
    public const string CanvasName = "LoadingCanvas";
    public const string ScreenName = "LoadingScreen";

    /// <summary>The screen's own canvas and the loader that shows it while a scene loads.</summary>
    public sealed record Parts(SceneObject Canvas, SceneLoader Loader);

    public static Parts Build(World world, SceneObject? parent)
    {
        var canvas = UiKit.Canvas(world, CanvasName, SortOrder, parent).SceneObject;
        var screen = UiKit.Backdrop(world, canvas, ScreenName, new Color(0.035f, 0.04f, 0.05f));
        var rule = UiKit.Box(world, "TitleRule", screen, new UiPlace(UiKit.Centre, new Vector2(0f, 55f), new Vector2(520f, 3f)));
        UiKit.Fill(rule, UiKit.AccentColor.WithAlpha(0.8f));
        UiKit.Text(world, screen, "GameTitle", LevelHudKeys.GameTitle, new TextStyle(84, TextAnchor.MiddleCenter, UiKit.TextColor, Bold: true),
            new UiPlace(UiKit.Centre, new Vector2(0f, 110f), new Vector2(1000f, 110f)));
        UiKit.Text(world, screen, "Caption", LevelHudKeys.Loading, new TextStyle(32, TextAnchor.MiddleCenter, UiKit.AccentColor, Bold: true),
            new UiPlace(UiKit.Centre, new Vector2(0f, 20f), new Vector2(800f, 50f)));
        var bar = UiKit.Bar(world, screen, "ProgressBar", UiKit.AccentColor, new UiPlace(UiKit.Centre, new Vector2(0f, -50f), new Vector2(720f, 36f)));
        bar.FillAmount = 0f;
        var percent = UiKit.Text(world, screen, "Percent", null, new TextStyle(34, TextAnchor.MiddleCenter, UiKit.TextColor, Bold: true),
            new UiPlace(UiKit.Centre, new Vector2(0f, -110f), new Vector2(300f, 50f)));
        percent.WordWrap = false;
        percent.Text = "0%";
        screen.SetActive(false);
        return new Parts(canvas, canvas.AddBehaviour(new SceneLoader { loading = screen, loadingProgress = bar, loadingText = percent }));
    }
}
