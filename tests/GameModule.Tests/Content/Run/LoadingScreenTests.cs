/*
 * Checks that the loading screen stays out of the way until a load starts, then blocks taps across
 * the view and shows the load's progress. The nested Scene registers a "start" scene, with a
 * button beneath the loading screen, and a "target" scene with a marker, then loads the first. The
 * test runs both with the loading screen on its own canvas and with it under the scene's canvas.
 */
using System.Numerics;
using Tarnwick.Content;
using Tarnwick.Data.Levels;
using UiButton = Engine.UI.Button;

namespace GameModule.Tests.Screens;

public class LoadingScreenTests
{
    private sealed class Scene
    {
        public readonly GameFixture Game = new();
        /// <summary>
        /// Loader and Under are assigned by the "start" builder, so they are null until that scene
        /// has been loaded.
        /// </summary>
        public SceneLoader Loader = null!;
        public UiButton Under = null!;

        /// <param name="underCanvas">Build the loading screen under the scene's own canvas rather than on its own.</param>
        public Scene(bool underCanvas)
        {
            Game.World.SceneRegistry.Add("start", w =>
            {
                var canvas = UiKit.Canvas(w, "SceneCanvas", 0).SceneObject;
                Under = UiKit.Button(w, canvas, "Play", "screen_continue", UiKit.GoButton, new UiPlace(UiKit.Centre, Vector2.Zero, new Vector2(300f, 90f)));
                Loader = LoadingScreen.Build(w, underCanvas ? canvas : null).Loader;
            });
            Game.World.SceneRegistry.Add("target", w => w.CreateObject("TargetMarker"));
            // Spreads an asynchronous load over eight frames, so progress moves in steps of 1/8
            // that the test can observe one by one.
            Game.World.Scenes.AsyncLoadFrames = 8;
            Assert.True(Game.World.Scenes.Load("start"));
            Game.Frames(1);
        }

        /// <summary>
        /// False when the ray hits nothing, so a gap in the screen counts as uncovered.
        /// </summary>
        public bool Covered(Vector2 point) =>
            Game.World.Input.EventSystem.Raycast(point) is { } hit && hit.Transform.IsChildOf(Loader.loading!.Transform);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheScreenIsHiddenUntilALoadAndThenCoversEverythingWithTheProgress(bool underCanvas)
    {
        var scene = new Scene(underCanvas);
        Assert.False(scene.Loader.loading!.ActiveInHierarchy);
        Assert.Same(scene.Under.SceneObject, scene.Game.World.Input.EventSystem.Raycast(GameFixture.CentreOf(scene.Under.SceneObject))!.SceneObject);

        scene.Loader.Load("target");
        scene.Game.Frames(1);

        Assert.True(scene.Loader.loading.ActiveInHierarchy);
        // The middle, two opposite corners and the button that took taps a moment ago.
        foreach (var point in new[] { new Vector2(640f, 360f), new Vector2(2f, 2f), new Vector2(1278f, 718f), GameFixture.CentreOf(scene.Under.SceneObject) })
            Assert.True(scene.Covered(point), $"not covered at {point}");

        var seen = new List<string>();
        var load = scene.Loader.asyncLevelLoad!;
        // The cap of 20 readings keeps a load that never finishes from hanging the test.
        while (!load.IsDone && seen.Count < 20)
        {
            // The bar and the percent show the same progress (the load's, as of the frame before).
            float shown = scene.Loader.loadingProgress!.FillAmount;
            // The bar may trail the load by one step, 0.125, but never lead it; the extra 0.001
            // absorbs float rounding.
            Assert.InRange(load.Progress - shown, 0f, 0.126f);
            Assert.Equal(SceneLoader.PercentOf(shown) + "%", scene.Loader.loadingText!.Text);
            seen.Add(scene.Loader.loadingText.Text);
            scene.Game.Frames(1);
        }
        // 8 frames: 12.5% is shown as the even 12, 37.5% as 38.
        Assert.Contains("12%", seen);
        Assert.Contains("38%", seen);
        // The marker is created only by the "target" builder, so finding it proves the load
        // reached its scene.
        Assert.NotNull(scene.Game.World.Find("TargetMarker"));
    }
}
