/*
 * Times a world step that has live UI input, with the whole scene built beforehand. Setup creates
 * the element tree through AddElement, presses two pointers and steps twice, so Run starts with
 * both presses already taken in. Run never lifts a pointer: it only moves them along sine paths
 * driven by _frame, changes one bar's fill and steps the world. Setup must therefore come first,
 * and once only per instance.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;

namespace Engine.Bench;

/// <summary>
/// One frame of a HUD: a canvas of 40 elements (panels, buttons, labels, bars), one pointer holding
/// a button while it wiggles over it and a second one dragging the view across the other buttons.
/// </summary>
public sealed class UiBenchmark : IBenchmark
{
    private HeadlessWorld _headless = null!;
    private World _world = null!;
    private Image _bar = null!;
    private int _frame;
    private float _dragged;

    public string Name => "ui: 40-element canvas, 2 moving pointers";

    public void Setup()
    {
        _headless = new HeadlessWorld();
        _world = _headless.World;
        _world.Input.ScreenSize = new Vector2(1280, 720);
        var canvas = _world.CreateObject("Canvas").AddBehaviour<Canvas>();
        var drag = _world.CreateObject("FullScreen").AddBehaviour<ScreenTransformGesture>();
        drag.Transformed += (sender, _) => _dragged += ((ScreenTransformGesture)sender!).DeltaPosition.X;

        // Counts what sits under the canvas: 4 panels and 12 buttons with a label each make 28,
        // the bar holder makes 29, and the last loop adds bars 29 to 39 to reach 40. The canvas
        // and the gesture object are not counted.
        int elements = 0;
        for (int row = 0; row < 4; row++)
        {
            var panel = AddElement(canvas.SceneObject, $"Panel{row}", new Vector2(0, row * 180), new Vector2(1280, 170));
            panel.AddBehaviour<Image>().Color = new Color(0, 0, 0, 0.2f);
            elements++;
            for (int col = 0; col < 3; col++)
            {
                var button = AddElement(panel, $"Button{row}{col}", new Vector2(40 + col * 420, 20), new Vector2(360, 130));
                button.AddBehaviour<Image>();
                // A click moves the same counter that drives the pointer paths, so it would push
                // the motion on by one step.
                button.AddBehaviour<Button>().OnClick.AddListener(() => _frame++);
                var label = AddElement(button, "Label", new Vector2(10, 10), new Vector2(340, 110)).AddBehaviour<Label>();
                label.Text = "<b>Buy</b> <color=#FFD700>120</color>";
                elements += 2;
            }
        }
        var bars = AddElement(canvas.SceneObject, "Bars", new Vector2(0, 700), new Vector2(1280, 20));
        elements++;
        for (; elements < 40; elements++)
        {
            var image = AddElement(bars, $"Bar{elements}", new Vector2(elements * 20, 0), new Vector2(18, 18)).AddBehaviour<Image>();
            image.FillMethod = ImageFillMethod.Horizontal;
            // Ends up as the last bar made, the one bar that Run animates.
            _bar = image;
        }

        _world.Input.PointerDown(0, Window(200, 100));
        _world.Input.PointerDown(1, Window(640, 400));
        _headless.StepFrames(2);
    }

    public void Run()
    {
        _frame++;
        float t = _frame * 0.05f;
        _world.Input.PointerMove(0, Window(200 + 20 * MathF.Sin(t), 100 + 10 * MathF.Cos(t)));
        // Sweeps x from 140 to 1140 and y from 150 to 650, which stays inside the 1280 by 720
        // screen. The two different rates keep the path from being a simple back and forth line.
        _world.Input.PointerMove(1, Window(640 + 500 * MathF.Sin(t * 0.3f), 400 + 250 * MathF.Cos(t * 0.2f)));
        _bar.FillAmount = 0.5f + 0.5f * MathF.Sin(t);
        _world.Step(HeadlessWorld.SixtyFps);
    }

    private static SceneObject AddElement(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = parent.World.CreateObject(name, parent);
        var rect = obj.AddBehaviour<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }

    private Vector2 Window(float x, float y) => ScreenSpace.ToWindow(new Vector2(x, y), _world.Input.ScreenSize);
}
