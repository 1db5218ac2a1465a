/*
 * Checks how a canvas turns a screen size into a scale factor and how that scale, with anchors,
 * pivots and nesting, yields screen rectangles. The first tests cover the scale arithmetic alone;
 * the later ones build a small hierarchy on a fresh UiFixture, so nothing carries over between
 * cases, and compare rectangles through AssertRect. Rectangles have their origin at the lower left
 * with y upward, except where ScreenSpace converts them for the host window.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// The blend is geometric, widthRatio^(1-match) * heightRatio^match, not an average. At
    /// 2560x720 the ratios are 2 and 1, so match 0 gives 2, match 1 gives 1 and 0.5 gives the
    /// square root of 2. At 2560x360 they are 2 and 0.5, which cancel to 1, where an average would
    /// give 1.25.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(1920, 1080, 0.5f, 1.5f)]
    [InlineData(640, 360, 0.5f, 0.5f)]
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(2560, 720, 0.5f, 1.41421356f)]
    [InlineData(1280, 1440, 0.5f, 1.41421356f)]
    [InlineData(2560, 360, 0.5f, 1f)]
    public void ScaleFactorBlendsWidthAndHeightRatios(int width, int height, float match, float expected)
    {
        Assert.Equal(expected, Canvas.ScaleWithScreen(new Vector2(width, height), new Vector2(1280, 720), match), 4);
    }

    /// <summary>
    /// A zero reference would divide by zero, and a zero screen would give a scale of 0 that later
    /// divisions by the scale could not use; both fall back to 1.
    /// </summary>
    [Fact]
    public void ADegenerateReferenceOrScreenScalesByOne()
    {
        Assert.Equal(1f, Canvas.ScaleWithScreen(new Vector2(1280, 720), Vector2.Zero, 0.5f));
        Assert.Equal(1f, Canvas.ScaleWithScreen(Vector2.Zero, new Vector2(1280, 720), 0.5f));
    }

    /// <summary>
    /// The scale is the smaller of the two ratios, and the canvas size is the screen divided by it,
    /// so neither side drops below 1280x720. For 800x600 the ratios are 0.625 and 0.833; 0.625 wins
    /// and the height becomes 600 / 0.625 = 960.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1920, 1080, 1.5f, 1280, 720)]
    [InlineData(800, 600, 0.625f, 1280, 960)]      // narrower than the reference: the width decides, the height grows
    [InlineData(1280, 1024, 1f, 1280, 1024)]
    [InlineData(2560, 1080, 1.5f, 1706.667f, 720)] // wider: the height decides
    public void FittingTheReferenceKeepsItWholeOnEveryScreen(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        var canvas = new UiFixture().Canvas;
        canvas.ScaleMode = CanvasScaleMode.FitReference;
        var screen = new Vector2(width, height);
        Assert.Equal(scale, canvas.GetScaleFactor(screen), 4);
        var size = canvas.GetCanvasSize(screen);
        Assert.Equal(canvasWidth, size.X, 2);
        Assert.Equal(canvasHeight, size.Y, 2);
    }

    /// <summary>
    /// The three screens share the reference's shape, so the scales are plainly 1, 1.5 and 0.5. In
    /// the second row the corner button's right edge is 1920 - 20 * 1.5 = 1890 and its width 300,
    /// which puts its left edge at 1590.
    /// </summary>
    public static TheoryData<int, int, Rect, Rect, Rect> Screens => new()
    {
        // screen, corner button, inset child of it, centred box (all in screen pixels, y upward)
        { 1280, 720, new Rect(1060, 20, 200, 100), new Rect(1070, 30, 180, 80), new Rect(590, 310, 100, 100) },
        { 1920, 1080, new Rect(1590, 30, 300, 150), new Rect(1605, 45, 270, 120), new Rect(885, 465, 150, 150) },
        { 640, 360, new Rect(530, 10, 100, 50), new Rect(535, 15, 90, 40), new Rect(295, 155, 50, 50) },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void RectsFollowAnchorsPivotAndScale(int width, int height, Rect corner, Rect inset, Rect centred)
    {
        var ui = new UiFixture();
        ui.Input.ScreenSize = new Vector2(width, height);
        var cornerObj = ui.World.CreateObject("corner", ui.Canvas.SceneObject);
        var cornerRect = cornerObj.AddBehaviour<UiRect>();
        cornerRect.Place(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(200, 100));
        cornerRect.Pivot = new Vector2(1, 0);
        var insetRect = ui.World.CreateObject("inset", cornerObj).AddBehaviour<UiRect>();
        insetRect.Stretch(10);
        // Neither placed nor stretched, so this pins the defaults of a new rectangle: 100x100
        // units centred in its parent, hence x = (1280 - 100) / 2 = 590.
        var centredRect = ui.World.CreateObject("centred", ui.Canvas.SceneObject).AddBehaviour<UiRect>();

        AssertRect(corner, cornerRect.GetScreenRect());
        AssertRect(inset, insetRect.GetScreenRect());
        AssertRect(centred, centredRect.GetScreenRect());
    }

    [Fact]
    public void AnObjectWithoutALayoutRectanglePassesItsParentsRectangleOn()
    {
        var ui = new UiFixture();
        var panel = ui.AddElement("panel", 100, 100, 400, 200);
        // The group gets no UiRect, so the stretched child has to fill the panel, its nearest
        // ancestor with a rectangle.
        var group = ui.World.CreateObject("group", panel);
        var child = ui.World.CreateObject("child", group).AddBehaviour<UiRect>();
        child.Stretch();
        AssertRect(new Rect(100, 100, 400, 200), child.GetScreenRect());
    }

    /// <summary>
    /// For a stretched rectangle SizeDelta is the difference from the parent's size: 150 - 200 =
    /// -50 and 300 - 100 = 200. For a fixed one it equals the size itself.
    /// </summary>
    [Fact]
    public void SizeCanBeReadAndWrittenOnStretchedAndFixedRects()
    {
        var ui = new UiFixture();
        var panel = ui.AddElement("panel", 0, 0, 200, 100);
        var stretched = ui.World.CreateObject("stretched", panel).AddBehaviour<UiRect>();
        stretched.Stretch();
        Assert.Equal(new Vector2(200, 100), stretched.Size);

        stretched.Size = new Vector2(150, 300);
        Assert.Equal(new Vector2(-50, 200), stretched.SizeDelta);
        Assert.Equal(new Vector2(150, 300), stretched.Size);

        var fixedRect = panel.GetBehaviour<UiRect>()!;
        fixedRect.Height = 640;
        Assert.Equal(new Vector2(200, 640), fixedRect.Size);
        Assert.Equal(new Vector2(200, 640), fixedRect.SizeDelta);
    }

    /// <summary>
    /// The window's y runs downward from the top, so a rectangle's new y is the screen height less
    /// its y and its height, 720 - 20 - 100 = 600. A point has no height to subtract: 720 - 20 =
    /// 700.
    /// </summary>
    [Fact]
    public void ScreenRectsTurnIntoWindowRectsForTheHost()
    {
        var window = ScreenSpace.ToWindow(new Rect(1060, 20, 200, 100), new Vector2(1280, 720));
        Assert.Equal(new Rect(1060, 600, 200, 100), window);
        Assert.Equal(new Vector2(30, 700), ScreenSpace.FromWindow(new Vector2(30, 20), new Vector2(1280, 720)));
    }

    /// <summary>
    /// Parents come before their children, and a child before its parent's next sibling, so front
    /// follows child although both overlap. The image under the nested canvas is left out of the
    /// outer canvas's list.
    /// </summary>
    [Fact]
    public void DrawOrderIsHierarchyOrderAndSkipsNestedCanvases()
    {
        var ui = new UiFixture();
        var back = ui.AddImage("back", 0, 0, 10, 10);
        var child = ui.AddImage("child", 0, 0, 10, 10, back.SceneObject);
        var front = ui.AddImage("front", 0, 0, 10, 10);
        var nested = ui.World.CreateObject("nested", ui.Canvas.SceneObject);
        nested.AddBehaviour<Canvas>();
        ui.AddImage("inNested", 0, 0, 10, 10, nested);
        var list = new List<UiGraphic>();
        ui.Canvas.CollectGraphics(list);
        Assert.Equal(new UiGraphic[] { back, child, front }, list);
    }

    /// <summary>
    /// Compares to three decimals, since scaling leaves float rounding that exact equality would
    /// reject.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
