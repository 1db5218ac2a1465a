using System.Numerics;
using Desktop.Rendering;
using Engine.Mathematics;

namespace Desktop.Tests;

/// <summary>
/// Round primitives that cover a few pixels are drawn with far fewer faces; anything larger, nearer,
/// beside or behind the eye keeps its full shape.
/// </summary>
public class CoarseShapeTests
{
    // The eye at the origin looking down +z with a 60 degree view: half the view's height at depth d is d * tan 30.
    private static readonly View Eye = new(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 500f);

    public static TheoryData<string, float, float, bool> Cases => new()
    {
        // shape, depth, radius, coarse expected
        { "Sphere", 40f, 0.05f, true },    // a bullet across the street: about 1.5 pixels of 720
        { "Sphere", 40f, 0.6f, false },    // a tree top at the same depth
        { "Sphere", 2f, 0.05f, false },    // a bullet leaving the muzzle
        { "Sphere", -40f, 0.05f, false },  // behind the eye: not drawn anyway, never judged small
        { "Capsule", 40f, 0.2f, true },    // a tracer trail far away
        { "Capsule", 5f, 0.2f, false },
        { "Cube", 40f, 0.05f, false },     // a cube is already as coarse as it gets
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Small_round_shapes_are_drawn_coarse(string shapeName, float depth, float radius, bool coarse)
    {
        var shape = shapeName switch { "Sphere" => Shapes.Sphere, "Capsule" => Shapes.Capsule, _ => Shapes.Cube };
        var drawn = shape.ForSize(Eye, new Vector3(0f, 0f, depth), radius);
        Assert.Equal(coarse, !ReferenceEquals(drawn, shape));
        if (coarse) Assert.True(drawn.VertexCount * 3 <= shape.VertexCount, $"{drawn} is hardly coarser than {shape}");
    }

    [Fact]
    public void The_edge_of_small_is_about_five_pixels_of_the_picture_drawn()
    {
        float halfHeightAt40 = 40f * MathF.Tan(30f * MathEx.Deg2Rad);
        float fivePixels = halfHeightAt40 * 5f / 360f;
        Assert.NotSame(Shapes.Sphere, Shapes.Sphere.ForSize(Eye, new Vector3(0f, 0f, 40f), fivePixels * 0.9f));
        Assert.Same(Shapes.Sphere, Shapes.Sphere.ForSize(Eye, new Vector3(0f, 0f, 40f), fivePixels * 1.1f));
        // A picture drawn at half the window's size has half the pixels across: ten window pixels are five of its own.
        Assert.NotSame(Shapes.Sphere, Shapes.Sphere.ForSize(Eye, new Vector3(0f, 0f, 40f), fivePixels * 1.9f, renderScale: 0.5f));
        Assert.Same(Shapes.Sphere, Shapes.Sphere.ForSize(Eye, new Vector3(0f, 0f, 40f), fivePixels * 2.1f, renderScale: 0.5f));
    }
}
