/*
 * Checks how an Image turns its fill settings into a clamped amount, a filled rectangle or a
 * radial sweep, and which of its two sprites it shows. Each test sets properties on an image from
 * a new UiFixture and reads the result back at once, without running a frame.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class ImageFillTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void FillAmountIsClampedToZeroOne(float value, float expected)
    {
        var image = new UiFixture().AddImage("bar", 0, 0, 100, 10);
        image.FillAmount = value;
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void NotANumberIsLoggedAndTakenAsEmpty()
    {
        // Health divided by a max health of 0.
        var ui = new UiFixture();
        var image = ui.AddImage("bar", 0, 0, 100, 10);
        // 0f / 0f is NaN, which compares false with every bound and would slip through a plain
        // clamp, so it needs its own handling and exactly one error line.
        image.FillAmount = 0f / 0f;
        Assert.Equal(0f, image.FillAmount);
        Assert.Single(ui.Headless.Errors);
    }

    /// <summary>
    /// A quarter of 200 x 20 is 50 wide or 5 high. Origin 1 fills from the far end, so it starts at
    /// 200 - 50 = 150 or 20 - 5 = 15. With None the amount is ignored and the whole rectangle comes
    /// back.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, 0, 0f, 0f, 50f, 20f)]
    [InlineData(ImageFillMethod.Horizontal, 1, 150f, 0f, 50f, 20f)]
    [InlineData(ImageFillMethod.Vertical, 0, 0f, 0f, 200f, 5f)]
    [InlineData(ImageFillMethod.Vertical, 1, 0f, 15f, 200f, 5f)]
    [InlineData(ImageFillMethod.None, 0, 0f, 0f, 200f, 20f)]
    public void StraightFillsShowTheFilledPartFromTheirOrigin(ImageFillMethod method, int origin, float x, float y, float w, float h)
    {
        var image = new UiFixture().AddImage("bar", 0, 0, 200, 20);
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.25f;
        Assert.Equal(new Rect(x, y, w, h), image.GetFilledRect(new Rect(0, 0, 200, 20)));
    }

    /// <summary>
    /// The sweep is 0.25 * 360 = 90 degrees, negative when clockwise. The start is 270 degrees plus
    /// 90 for each step of the origin, wrapped at 360: origin 1 gives 0 and origin 2 gives 90.
    /// </summary>
    [Theory]
    [InlineData(0, true, 270f, -90f)]
    [InlineData(2, false, 90f, 90f)]
    [InlineData(1, true, 0f, -90f)]
    public void RadialFillGivesTheStartAngleAndSignedSweep(int origin, bool clockwise, float start, float sweep)
    {
        var image = new UiFixture().AddImage("clock", 0, 0, 50, 50);
        image.FillMethod = ImageFillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = 0.25f;
        image.GetRadialFill(out float s, out float w);
        Assert.Equal(start, s);
        Assert.Equal(sweep, w);
    }

    [Fact]
    public void OverrideSpriteShowsInsteadOfTheAuthoredOne()
    {
        var image = new UiFixture().AddImage("level", 0, 0, 50, 50);
        var authored = new Sprite(new Texture2D(4, 4, "closed"));
        var opened = new Sprite(new Texture2D(4, 4, "opened"));
        image.Sprite = authored;
        image.OverrideSprite = opened;
        Assert.Same(opened, image.ActiveSprite);
        Assert.Same(authored, image.Sprite);
        // Clearing the override brings the authored sprite back, because setting it never touched
        // Sprite.
        image.OverrideSprite = null;
        Assert.Same(authored, image.ActiveSprite);
    }
}
