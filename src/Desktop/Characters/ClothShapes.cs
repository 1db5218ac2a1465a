using System.Numerics;
using Desktop.Rendering;

namespace Desktop.Characters;

/// <summary>
/// Boxes that lay one quarter of an outfit texture on each face: the sheet's top left quarter on
/// the front of the torso, its top right on the torso's other faces, its bottom right on the
/// sleeves and its bottom left on the trousers. Texture coordinates stay a texel inside each
/// quarter, so filtering never bleeds one quarter into the next.
/// </summary>
internal static class ClothShapes
{
    /// <summary>Width of the sheet in texels: the inset is one texel of it.</summary>
    private const float SheetTexels = 64f;

    private static readonly Vector2 Front = new(0f, 0.5f);
    private static readonly Vector2 Back = new(0.5f, 0.5f);
    private static readonly Vector2 Sleeve = new(0.5f, 0f);
    private static readonly Vector2 Legs = new(0f, 0f);

    public static readonly Shape Torso = Remap("ClothTorso", n => n.Z > 0.5f ? Front : Back);
    public static readonly Shape Arm = Remap("ClothSleeve", _ => Sleeve);
    public static readonly Shape Trousers = Remap("ClothTrousers", _ => Legs);

    private static Shape Remap(string name, Func<Vector3, Vector2> quarterOf)
    {
        const float inset = 1f / SheetTexels;
        const float span = 0.5f - 2f * inset;
        var source = Rendering.Shapes.Cube.Vertices;
        var vertices = new ShapeVertex[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            var v = source[i];
            var origin = quarterOf(v.Normal) + new Vector2(inset);
            vertices[i] = v with { Uv = origin + v.Uv * span };
        }
        return new Shape(name, vertices);
    }
}
