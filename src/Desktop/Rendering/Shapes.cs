/*
 * Computes each shape's vertices once, when the class is first used, and keeps them in shared
 * static fields. The private builders walk the corners of a surface and hand triangles to a fresh
 * ShapeBuilder, which drops those without area, turns the rest toward an outward hint and gives
 * them flat normals. Corner order here therefore decides how a texture lies, not which way a face
 * looks. Other sizes and orientations come from ShapeBuilder.Transformed. Drawing code shares
 * these instances, so their vertex arrays must stay unchanged.
 */
using System.Numerics;

namespace Desktop.Rendering;

/// <summary>The unit shapes everything is drawn from, centred on their origin and one unit across.</summary>
internal static class Shapes
{
    public static readonly Shape Cube = BuildCube();
    /// <summary>Eight faces: the cheapest shape that reads as round from every side (sparks, bullets).</summary>
    public static readonly Shape Octahedron = BuildOctahedron();
    /// <summary>
    /// Static fields initialise from top to bottom, so Octahedron has to stand above this line, or
    /// the coarse version would be null. Likewise Cylinder and Plane must precede the shapes
    /// transformed from them.
    /// </summary>
    public static readonly Shape Sphere = BuildSphere(segments: 8, rings: 5, coarse: Octahedron);
    public static readonly Shape Cylinder = BuildCylinder(sides: 8, topRadius: 0.5f);
    public static readonly Shape Plane = BuildPlane();
    /// <summary>Diameter 1, height 2, like the engine's capsule.</summary>
    public static readonly Shape Capsule = BuildCapsule(segments: 8, capRings: 2, coarse: BuildCapsule(segments: 4, capRings: 1));
    /// <summary>Diameter 1, height 2, like the engine's cylinder.</summary>
    public static readonly Shape TallCylinder = ShapeBuilder.Transformed(Cylinder, "Cylinder", Matrix4x4.CreateScale(1f, 2f, 1f));
    /// <summary>10 by 10 facing up, like the engine's plane.</summary>
    public static readonly Shape WidePlane = ShapeBuilder.Transformed(Plane, "Plane", Matrix4x4.CreateScale(10f, 1f, 10f));
    /// <summary>1 by 1 in the x-y plane facing -z, like the engine's quad.</summary>
    public static readonly Shape Quad = ShapeBuilder.Transformed(Plane, "Quad", Matrix4x4.CreateRotationX(-MathF.PI / 2f));
    /// <summary>1 by 1 in the x-y plane facing +z: eyes, mouths and wounds painted on a face.</summary>
    public static readonly Shape Decal = ShapeBuilder.Transformed(Plane, "Decal", Matrix4x4.CreateRotationX(MathF.PI / 2f));

    private static Shape BuildCapsule(int segments, int capRings, Shape? coarse = null)
    {
        var b = new ShapeBuilder();
        int rings = capRings * 2 + 1;
        // Latitude rings from the bottom pole to the top; the middle band is the straight side.
        Vector3 At(int s, int r)
        {
            float phi = 2f * MathF.PI * s / segments;
            float y, radius;
            if (r <= capRings)
            {
                // Latitude climbs from -90 degrees at the pole to 0 at the cap's edge: with
                // capRings 2, rings 0, 1 and 2 lie at y -1, -0.854 and -0.5.
                float lat = -MathF.PI / 2f + MathF.PI / 2f * r / capRings;
                radius = 0.5f * MathF.Cos(lat);
                y = -0.5f + 0.5f * MathF.Sin(lat);
            }
            else
            {
                // The extra -1 restarts latitude at 0, so ring capRings + 1 has the full radius
                // again at y 0.5 and the band below it is vertical.
                float lat = MathF.PI / 2f * (r - capRings - 1) / capRings;
                radius = 0.5f * MathF.Cos(lat);
                y = 0.5f + 0.5f * MathF.Sin(lat);
            }
            return new Vector3(radius * MathF.Cos(phi), y, radius * MathF.Sin(phi));
        }
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            Vector3 a = At(s, r), bb = At(s + 1, r), c = At(s + 1, r + 1), d = At(s, r + 1);
            var hint = (a + bb + c + d) * 0.25f;
            // Outward is horizontal on the straight side and measured from the cap's own centre,
            // at y 0.5 or -0.5, elsewhere: an average height of 0.677 becomes 0.177.
            hint.Y = MathF.Abs(hint.Y) <= 0.5f ? 0f : hint.Y - MathF.Sign(hint.Y) * 0.5f;
            var uv0 = new Vector2(s / (float)segments, r / (float)rings);
            var uv1 = new Vector2((s + 1) / (float)segments, (r + 1) / (float)rings);
            // At the poles two corners coincide but for rounding and Triangle drops the sliver, so
            // 8 segments by 5 bands give 64 triangles, not 80.
            b.Triangle(a, bb, c, uv0, new(uv1.X, uv0.Y), uv1, hint);
            b.Triangle(a, c, d, uv0, uv1, new(uv0.X, uv1.Y), hint);
        }
        return b.Build("Capsule", coarse);
    }

    private static Shape BuildCube()
    {
        var b = new ShapeBuilder();
        const float h = 0.5f;
        var c = Vector3.Zero;
        // Each side face starts with its two bottom corners, so v runs from 0 at the bottom to 1
        // at the top.
        b.Quad(new(-h, -h, -h), new(h, -h, -h), new(h, h, -h), new(-h, h, -h), c);
        b.Quad(new(h, -h, h), new(-h, -h, h), new(-h, h, h), new(h, h, h), c);
        b.Quad(new(-h, -h, h), new(-h, -h, -h), new(-h, h, -h), new(-h, h, h), c);
        b.Quad(new(h, -h, -h), new(h, -h, h), new(h, h, h), new(h, h, -h), c);
        b.Quad(new(-h, h, -h), new(h, h, -h), new(h, h, h), new(-h, h, h), c);
        b.Quad(new(-h, -h, h), new(h, -h, h), new(h, -h, -h), new(-h, -h, -h), c);
        return b.Build("Cube");
    }

    private static Shape BuildSphere(int segments, int rings, Shape? coarse)
    {
        var b = new ShapeBuilder();
        Vector3 At(int s, int r)
        {
            // Ring 0 is the top pole. With 5 rings none falls on the equator: the widest, at 72
            // and 108 degrees, have radius 0.476, so the sphere is slightly narrower than tall.
            float theta = MathF.PI * r / rings;
            float phi = 2f * MathF.PI * s / segments;
            return 0.5f * new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
        }
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            Vector3 a = At(s, r), bb = At(s + 1, r), c = At(s + 1, r + 1), d = At(s, r + 1);
            var uv0 = new Vector2(s / (float)segments, r / (float)rings);
            // The last column ends at u = 1 instead of wrapping to 0, which would run the whole
            // texture backwards across it.
            var uv1 = new Vector2((s + 1) / (float)segments, (r + 1) / (float)rings);
            var hint = (a + bb + c + d) * 0.25f;
            if (r > 0) b.Triangle(a, bb, c, uv0, new(uv1.X, uv0.Y), uv1, hint);
            if (r < rings - 1) b.Triangle(a, c, d, uv0, uv1, new(uv0.X, uv1.Y), hint);
        }
        return b.Build("Sphere", coarse);
    }

    private static Shape BuildCylinder(int sides, float topRadius)
    {
        var b = new ShapeBuilder();
        const float h = 0.5f, r = 0.5f;
        // The caps are turned away from this point, so it must lie between them; for a cone it
        // sits lower, still above the base at -0.5.
        var centre = new Vector3(0, topRadius > 0 ? 0 : -0.25f, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = 2f * MathF.PI * i / sides, a1 = 2f * MathF.PI * (i + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var bottom0 = d0 * r - new Vector3(0, h, 0);
            var bottom1 = d1 * r - new Vector3(0, h, 0);
            var top0 = d0 * topRadius + new Vector3(0, h, 0);
            var top1 = d1 * topRadius + new Vector3(0, h, 0);
            float u0 = i / (float)sides, u1 = (i + 1) / (float)sides;
            var sideHint = (d0 + d1) * 0.5f;
            b.Triangle(bottom0, bottom1, top1, new(u0, 1), new(u1, 1), new(u1, 0), sideHint);
            // At radius 0 both top corners are the apex, so the triangle above already fills the
            // side and no lid is needed.
            if (topRadius > 0)
            {
                b.Triangle(bottom0, top1, top0, new(u0, 1), new(u1, 0), new(u0, 0), sideHint);
                b.Triangle(new Vector3(0, h, 0), top0, top1, centre);
            }
            b.Triangle(new Vector3(0, -h, 0), bottom1, bottom0, centre);
        }
        return b.Build(topRadius > 0 ? "Cylinder" : "Cone");
    }

    private static Shape BuildPlane()
    {
        var b = new ShapeBuilder();
        const float h = 0.5f;
        // The reference point lies below because the quad's middle is the origin: measured from
        // there the hint would be zero, nothing would be flipped, and this corner order would face
        // down.
        b.Quad(new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h), new Vector3(0, -1, 0));
        return b.Build("Plane");
    }

    private static Shape BuildOctahedron()
    {
        var b = new ShapeBuilder();
        const float h = 0.5f;
        Vector3[] ring = [new(h, 0, 0), new(0, 0, h), new(-h, 0, 0), new(0, 0, -h)];
        for (int i = 0; i < 4; i++)
        {
            var p = ring[i];
            // The modulo closes the ring: the last edge runs from -z back to +x.
            var q = ring[(i + 1) % 4];
            b.Triangle(p, q, new Vector3(0, h, 0), Vector3.Zero);
            b.Triangle(q, p, new Vector3(0, -h, 0), Vector3.Zero);
        }
        return b.Build("Octahedron");
    }
}
