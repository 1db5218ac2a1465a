using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A headless world with a 1280 x 720 screen and one canvas at that reference size (scale 1), so
/// canvas units are screen pixels. Pointer helpers take screen coordinates (y upward) and feed the
/// host API in window pixels, then run one frame.
/// </summary>
public sealed class UiFixture
{
    public readonly HeadlessWorld Headless = new();
    public World World => Headless.World;
    public InputSystem Input => World.Input;
    public readonly Canvas Canvas;

    public UiFixture()
    {
        Input.ScreenSize = new Vector2(1280, 720);
        Canvas = AddCanvas("Canvas", sortOrder: 0);
    }

    public Canvas AddCanvas(string name, int sortOrder)
    {
        var obj = World.CreateObject(name);
        var canvas = obj.AddBehaviour<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An object under <paramref name="parent"/> (the canvas by default) with a rectangle anchored at the bottom-left corner.</summary>
    public SceneObject AddElement(string name, float x, float y, float width, float height, SceneObject? parent = null)
    {
        var obj = World.CreateObject(name, parent ?? Canvas.SceneObject);
        var rect = obj.AddBehaviour<UiRect>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return obj;
    }

    public Image AddImage(string name, float x, float y, float width, float height, SceneObject? parent = null) =>
        AddElement(name, x, y, width, height, parent).AddBehaviour<Image>();

    /// <summary>An image with a button that counts its clicks in <paramref name="clicks"/>.</summary>
    public Button AddButton(string name, float x, float y, float width, float height, ClickCounter clicks, SceneObject? parent = null)
    {
        var image = AddImage(name, x, y, width, height, parent);
        var button = image.SceneObject.AddBehaviour<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    private Vector2 Window(float x, float y) => ScreenSpace.ToWindow(new Vector2(x, y), Input.ScreenSize);

    public void Down(int id, float x, float y) { Input.PointerDown(id, Window(x, y)); Frame(); }
    public void Move(int id, float x, float y) { Input.PointerMove(id, Window(x, y)); Frame(); }
    public void Up(int id, float x, float y) { Input.PointerUp(id, Window(x, y)); Frame(); }
    public void Tap(int id, float x, float y) { Input.PointerDown(id, Window(x, y)); Input.PointerUp(id, Window(x, y)); Frame(); }
    public void Frame() => Headless.StepFrames(1);
}

public sealed class ClickCounter
{
    public readonly List<string> Clicks = new();
    public void Add(string name) => Clicks.Add(name);
}

/// <summary>Records the pointer-down and pointer-up events it receives, like a fire button that is held.</summary>
public sealed class HoldRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public readonly List<string> Events = new();
    public bool Held;

    public void OnPointerDown(PointerEventData eventData)
    {
        Held = true;
        Events.Add($"down {eventData.PointerId}");
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Held = false;
        Events.Add($"up {eventData.PointerId}");
    }
}
