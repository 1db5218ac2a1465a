/*
 * Turns live particles into shapes in the frame's batches, without drawing anything itself. Paint
 * walks the emitters in census order, drops particles outside the view and hands the rest to
 * Append, which builds a placement from the emitter's shape and picks a batch by glow and alpha.
 * The budget is kept on the context and counts down across emitters, so the earlier ones are
 * served first.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// Draws the bursts of every <see cref="ParticleEmitter"/>: sparks as streaks along their flight,
/// chunks as tumbling boxes, puffs as blobs; glowing ones unlit with a halo, the others lit.
/// Stops at the quality level's particle budget.
/// </summary>
internal sealed class ParticlePainter
{
    public void Paint(DrawContext context)
    {
        var emitters = context.Census.Emitters;
        for (int e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            if (!emitter.IsPlaying) continue;
            int count = emitter.Count;
            for (int i = 0; i < count; i++)
            {
                // Returns rather than breaks: once the budget is spent, later emitters are skipped
                // too.
                if (context.ParticleBudget <= 0) return;
                if (!emitter.TryGetParticle(i, out var particle)) continue;
                // Four sizes instead of one leave room for stretched sparks and halos around the
                // centre.
                if (!context.View.MaySee(particle.Position, particle.Size * 4f)) continue;
                context.ParticleBudget--;
                Append(context, emitter, particle);
            }
        }
    }

    private static void Append(DrawContext context, ParticleEmitter emitter, in Particle particle)
    {
        float size = particle.Size;
        if (size <= 1e-4f) return;
        var colour = Colours.ToRay(particle.Color);
        Matrix4x4 placement;
        Shape shape;
        switch (emitter.Shape)
        {
            case ParticleShape.Spark:
            {
                float speed = particle.Velocity.Length();
                // A spark almost at rest has no usable direction, so it points up instead of
                // dividing by nearly zero.
                var along = speed > 1e-3f ? particle.Velocity / speed : Vector3.UnitY;
                // Faster sparks leave longer streaks: size 0.1 at speed 10 gives 0.15 + 0.35 =
                // 0.5.
                float length = size * 1.5f + speed * 0.035f;
                // The scale comes first, while the length still lies on z, the axis LookRotation
                // turns onto the flight direction.
                placement = Matrix4x4.CreateScale(size * 0.6f, size * 0.6f, length) * Matrix4x4.CreateFromQuaternion(MathEx.LookRotation(along)) * Matrix4x4.CreateTranslation(particle.Position);
                shape = Shapes.Octahedron;
                break;
            }
            case ParticleShape.Chunk:
                // Unequal shares of one spin value turn the box about three axes at different
                // rates, which makes it tumble.
                placement = Matrix4x4.CreateScale(size, size * 0.6f, size * 1.4f) * Matrix4x4.CreateFromYawPitchRoll(particle.Spin, particle.Spin * 0.7f, particle.Spin * 0.3f) * Matrix4x4.CreateTranslation(particle.Position);
                shape = Shapes.Cube;
                break;
            default:
                placement = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(particle.Position);
                shape = Shapes.Octahedron;
                break;
        }
        if (emitter.Glow)
        {
            // Fading glows dim rather than turn see-through: the glow pass adds light.
            float fade = particle.Color.A;
            // At alpha 0.5 a channel of 200 becomes 100, and the halo below halves that again to
            // 50.
            var lit = new Raylib_cs.Color((byte)(colour.R * fade), (byte)(colour.G * fade), (byte)(colour.B * fade), (byte)255);
            context.Glow.Append(shape, placement, lit, context.EyeCull);
            context.AddHalo(particle.Position, size * 2.5f, new Raylib_cs.Color((byte)(lit.R / 2), (byte)(lit.G / 2), (byte)(lit.B / 2), (byte)255));
            return;
        }
        // Nearly opaque particles count as solid. Paint has already tested the view, hence seen is
        // true.
        if (particle.Color.A < 0.99f) context.Batch(BatchPass.Transparent, null).Append(shape, placement, colour, context.EyeCull);
        else context.AppendSolid(shape, placement, colour, null, seen: true, castsShadow: false);
    }
}
