using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// Appends the world's mesh, skinned-mesh and sprite renderers to the frame's batches: culled
/// against the view, sorted into passes by their material (glowing, see-through or solid) and by
/// texture, and moved with an animated head when they are worn on one.
/// </summary>
internal sealed class RendererPainter
{
    /// <summary>Glowing things smaller than this get a soft halo (bullets, flashes, lamps).</summary>
    private const float HaloMaxRadius = 0.6f;
    /// <summary>
    /// Things at least this big (long walls, the far ground), and flat ones (ground tiles), are
    /// drawn after the rest, so what stands on them covers their pixels first, and take the sun's
    /// shadow per pixel, since shadows cross them.
    /// </summary>
    private const float LargeRadius = 6f;

    private int[] _order = new int[256];
    private float[] _distances = new float[256];

    /// <summary>Appends the renderers nearest the eye first: software GL skips shading the pixels that fail the depth test, so solid things are best drawn front to back.</summary>
    public void Paint(DrawContext context)
    {
        var renderers = context.World.Graphics.Renderers;
        int count = renderers.Count;
        if (_order.Length < count)
        {
            _order = new int[count * 2];
            _distances = new float[count * 2];
        }
        var eye = context.View.Position;
        for (int i = 0; i < count; i++)
        {
            _order[i] = i;
            _distances[i] = Vector3.DistanceSquared(renderers[i].Transform.Position, eye);
        }
        Array.Sort(_distances, _order, 0, count);
        for (int k = 0; k < count; k++)
        {
            var renderer = renderers[_order[k]];
            switch (renderer)
            {
                case MeshRenderer mesh:
                    PaintMesh(context, renderer, mesh.Mesh);
                    break;
                case SkinnedMeshRenderer skinned:
                    // A figure with a rig is drawn by the character painter.
                    if (skinned.GetBehaviour<CharacterRig>() is not null) break;
                    if (skinned.Rig is { } rig) PaintRig(context, skinned, rig);
                    else PaintMesh(context, renderer, skinned.Mesh);
                    break;
                case SpriteRenderer sprite:
                    PaintSprite(context, sprite);
                    break;
            }
        }
    }

    private static Matrix4x4 PlacementOf(DrawContext context, Renderer renderer)
    {
        var world = renderer.Transform.LocalToWorld;
        if (context.TryGetHeadMotion(renderer.Transform, out var headMotion)) world *= headMotion;
        return world;
    }

    private static void PaintMesh(DrawContext context, Renderer renderer, Mesh? mesh)
    {
        var shape = context.Shapes.For(mesh);
        if (shape is null) return;
        var world = PlacementOf(context, renderer);
        // Planes and quads lie on the ground or on walls; their shadows would fall on nothing.
        bool casts = renderer.CastShadows && !shape.IsFlat;
        if (!IsVisible(context, shape.BoundsMin, shape.BoundsMax, world, ref casts, out bool seen, out var centre, out float radius)) return;
        var material = renderer.MaterialCount > 0 ? renderer.SharedMaterials[0] : null;
        Append(context, shape, world, material, centre, radius, seen, casts);
    }

    /// <summary>Puts a shape into the batch its material asks for.</summary>
    public static void Append(DrawContext context, Shape shape, in Matrix4x4 world, Material? material, Vector3 centre, float radius, bool seen, bool castsShadow)
    {
        shape = shape.ForSize(context.View, centre, radius, context.Quality.RenderScale);
        var colour = material?.Color ?? Engine.Rendering.Color.White;
        bool glows = material is not null && !Colours.IsBlack(material.EmissionColor);
        var pass = glows ? BatchPass.Emissive : colour.A < 0.99f ? BatchPass.Transparent : BatchPass.Opaque;
        if (pass == BatchPass.Opaque)
        {
            context.AppendSolid(shape, world, Colours.ToRay(colour), material?.MainTexture, seen, castsShadow, large: radius >= LargeRadius || shape.IsFlat);
            return;
        }
        if (!seen) return;
        if (glows)
        {
            var emission = material!.EmissionColor;
            // The surface shows the brighter of its emission and its colour lit by that emission.
            var glow = Colours.ToRay(new Engine.Rendering.Color(MathF.Max(emission.R, colour.R * emission.R), MathF.Max(emission.G, colour.G * emission.G), MathF.Max(emission.B, colour.B * emission.B)));
            context.Batch(BatchPass.Emissive, material.MainTexture).Append(shape, world, glow, context.EyeCull);
            if (radius < HaloMaxRadius) context.AddHalo(centre, MathF.Max(radius * 3f, 0.12f), Colours.ToRay(Colours.Rgb(emission) * 0.55f, 1f));
            return;
        }
        context.Batch(BatchPass.Transparent, material?.MainTexture).Append(shape, world, Colours.ToRay(colour), context.EyeCull);
    }

    /// <summary>
    /// Whether to draw at all: seen by the eye, or (for a caster) near enough to throw a shadow into
    /// the view. A caster whose shadow would land off the shadow map casts none.
    /// </summary>
    private static bool IsVisible(DrawContext context, Vector3 min, Vector3 max, in Matrix4x4 world, ref bool casts, out bool seen, out Vector3 centre, out float radius)
    {
        var localCentre = (min + max) * 0.5f;
        float localRadius = ((max - min) * 0.5f).Length();
        centre = Vector3.Transform(localCentre, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        radius = localRadius * scale;
        seen = context.View.MaySee(centre, radius);
        if (casts && context.Casters is not null && !context.FallsOnShadowMap(centre, radius)) casts = false;
        return seen || (casts && context.Casters is not null && context.View.MaySee(centre, radius + context.CullMargin));
    }

    /// <summary>A generic rig of primitive bones, drawn in its rest pose (rigs that move are <see cref="CharacterRig"/> figures).</summary>
    private static void PaintRig(DrawContext context, SkinnedMeshRenderer renderer, Rig rig)
    {
        var world = PlacementOf(context, renderer);
        rig.GetRestBounds(out var min, out var max);
        bool casts = renderer.CastShadows;
        if (!IsVisible(context, min, max, world, ref casts, out bool seen, out _, out _)) return;
        var bones = rig.Bones;
        for (int i = 0; i < bones.Count; i++)
        {
            var bone = bones[i];
            rig.GetRestPose(i, out var position, out var rotation);
            var placement = Matrix4x4.CreateScale(bone.Size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position) * world;
            var material = (uint)bone.MaterialIndex < (uint)renderer.MaterialCount ? renderer.SharedMaterials[bone.MaterialIndex] : null;
            var shape = ShapeLibrary.Primitive(bone.Shape);
            Append(context, shape, placement, material, Vector3.Transform(Vector3.Zero, placement), bone.Size.Length() * 0.5f, seen, casts);
        }
    }

    private static void PaintSprite(DrawContext context, SpriteRenderer sprite)
    {
        var world = PlacementOf(context, sprite);
        sprite.GetLocalBounds(out var min, out var max);
        bool casts = false;
        if (!IsVisible(context, min, max, world, ref casts, out _, out _, out _)) return;
        var texture = sprite.Sprite?.Texture;
        var material = sprite.SharedMaterial;
        bool glows = material is not null && !Colours.IsBlack(material.EmissionColor);
        var batch = context.Batch(glows ? BatchPass.Glow : BatchPass.Transparent, texture);
        var colour = Colours.ToRay(sprite.DrawColor);
        var uv = sprite.Sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        float u0 = sprite.FlipX ? uv.Max.X : uv.X, u1 = sprite.FlipX ? uv.X : uv.Max.X;
        float v0 = sprite.FlipY ? uv.Max.Y : uv.Y, v1 = sprite.FlipY ? uv.Y : uv.Max.Y;
        var a = Vector3.Transform(new Vector3(min.X, min.Y, 0), world);
        var b = Vector3.Transform(new Vector3(min.X, max.Y, 0), world);
        var c = Vector3.Transform(new Vector3(max.X, max.Y, 0), world);
        var d = Vector3.Transform(new Vector3(max.X, min.Y, 0), world);
        // Sprites show from both sides: seen from behind, the quad is wound the other way.
        if (context.EyeCull.Keeps(a, b, c)) batch.AppendQuad(a, b, c, d, colour, new(u0, v0), new(u0, v1), new(u1, v1), new(u1, v0));
        else batch.AppendQuad(a, d, c, b, colour, new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1));
    }
}
