/*
 * Checks how graphics settings hold a list of quality levels, switch between them and report bad
 * requests. The tests act through the Graphics of a headless world, then read back the current
 * level, the indices announced by QualityLevelChanged and the errors the world collected.
 */
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class QualityLevelTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so levels and logged errors do
    /// not carry over.
    /// </summary>
    private readonly HeadlessWorld _h = new();
    private GraphicsSettings Graphics => _h.World.Graphics;

    [Fact]
    public void DefaultLevelsAreNamedByTheirLocalizationKeys()
    {
        Assert.Equal(new[] { "Low", "Medium", "High" }, Graphics.GetQualityNames());
        Assert.Equal(GraphicsSettings.DefaultQualityLevel, Graphics.CurrentQualityLevel);
        Assert.False(Graphics.CurrentQuality.Shadows);
    }

    [Fact]
    public void SwitchingAppliesEverySettingOfTheLevelAndAnnouncesIt()
    {
        var changes = new List<int>();
        Graphics.QualityLevelChanged += changes.Add;

        Graphics.SetQualityLevel(2);
        var high = Graphics.CurrentQuality;
        Assert.Equal("High", high.Name);
        Assert.True(high.Shadows);
        Assert.Equal(1024, high.ShadowResolution);
        Assert.True(high.Glows);

        // Asking for the level already in force announces nothing, which is why the list below
        // holds 2 once.
        Graphics.SetQualityLevel(2);
        Graphics.SetQualityLevel(0);
        Assert.False(Graphics.CurrentQuality.Shadows);
        Assert.Equal(0.5f, Graphics.CurrentQuality.RenderScale);
        Assert.False(Graphics.CurrentQuality.Glows);
        Assert.Equal(new[] { 2, 0 }, changes);
        Assert.Empty(_h.Errors);
    }

    [Theory]
    [InlineData(7, 2)]
    [InlineData(3, 2)]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 0)]
    public void AnIndexOutOfRangeIsClampedAndLogged(int index, int expected)
    {
        // With three levels the valid indices are 0 to 2, so 7 becomes 2 and -1 becomes 0.
        Graphics.SetQualityLevel(index);
        Assert.Equal(expected, Graphics.CurrentQualityLevel);
        Assert.Single(_h.Errors);
    }

    [Fact]
    public void TheProjectCanSupplyItsOwnLevels()
    {
        var changes = new List<int>();
        Graphics.QualityLevelChanged += changes.Add;
        Graphics.SetQualityLevels(new[] { new QualityLevel("Fast"), new QualityLevel("Fancy") { Shadows = true } }, 1);
        Assert.Equal(new[] { "Fast", "Fancy" }, Graphics.GetQualityNames());
        Assert.True(Graphics.CurrentQuality.Shadows);
        Assert.Equal(new[] { 1 }, changes);

        // An empty list is refused with one error, and the two levels set above stay.
        Graphics.SetQualityLevels(Array.Empty<QualityLevel>(), 0);
        Assert.Equal(2, Graphics.QualityLevels.Count);
        Assert.Single(_h.Errors);
    }
}
