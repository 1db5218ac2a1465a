using System.Numerics;
using Desktop.Rendering;
using Engine.Mathematics;

namespace Desktop.Tests;

public class GlSpaceTests
{
    [Fact]
    public void AFrontFaceInEngineSpaceStaysAFrontFaceInGlSpace()
    {
        var random = new Engine.Core.GameRandom(3);
        for (int i = 0; i < 50; i++)
        {
            var t = new[] { Random(random), Random(random), Random(random) };
            var engineNormal = Vector3.Cross(t[1] - t[0], t[2] - t[0]);
            var gl = new Vector3[3];
            for (int corner = 0; corner < 3; corner++) gl[corner] = GlSpace.Point(t[GlSpace.TriangleCorner(corner)]);
            // OpenGL's front faces wind counter-clockwise: their normal is cross(b - a, c - a) in its own right-handed space.
            var glNormal = Vector3.Cross(gl[1] - gl[0], gl[2] - gl[0]);
            Assert.True(Vector3.Dot(glNormal, GlSpace.Direction(engineNormal)) > 0f);
        }
    }

    [Fact]
    public void FaceCullKeepsWhatFacesTheEyeOrTheLight()
    {
        // A floor tile facing up.
        Vector3 a = new(0, 0, 0), b = new(0, 0, 1), c = new(1, 0, 1);
        Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
        Assert.True(FaceCull.TowardPoint(new Vector3(0.5f, 3f, 0.5f)).Keeps(a, b, c));
        Assert.False(FaceCull.TowardPoint(new Vector3(0.5f, -3f, 0.5f)).Keeps(a, b, c));
        Assert.True(FaceCull.TowardDirection(Vector3.UnitY).Keeps(a, b, c));
        Assert.False(FaceCull.TowardDirection(-Vector3.UnitY).Keeps(a, b, c));
        Assert.True(FaceCull.None.Keeps(a, c, b));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]
    [InlineData(0f, 0f, -5f, 1f, false)]      // behind the eye
    [InlineData(0f, 0f, -0.5f, 1f, true)]     // reaches past the near plane
    [InlineData(9.5f, 0f, 10f, 1f, true)]     // inside the right edge (10.26 at this depth)
    [InlineData(12f, 0f, 10f, 1f, false)]     // past the right edge
    [InlineData(12f, 0f, 10f, 1.5f, true)]    // past it, but big enough to poke in
    [InlineData(0f, 7f, 10f, 1f, false)]      // above the top edge (5.77 at this depth)
    [InlineData(0f, 0f, 600f, 1f, false)]     // past the far plane
    public void TheViewSeesSpheresInsideItsVolume(float x, float y, float z, float radius, bool seen)
    {
        var view = new View(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 500f);
        Assert.Equal(seen, view.MaySee(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void TheViewTurnsWithItsCamera()
    {
        var view = new View(Vector3.Zero, MathEx.Euler(0, 90f, 0), 60f, 1f, 0.3f, 500f);
        Assert.True(view.MaySee(new Vector3(10, 0, 0), 0.5f));
        Assert.False(view.MaySee(new Vector3(0, 0, 10), 0.5f));
    }

    private static Vector3 Random(Engine.Core.GameRandom r) => new(r.Range(-5f, 5f), r.Range(-5f, 5f), r.Range(-5f, 5f));
}
