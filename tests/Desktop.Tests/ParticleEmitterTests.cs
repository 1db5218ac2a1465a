/*
 * Tests ParticleEmitter, whose particles are looked up by index and age instead of being stored
 * and moved step by step. Most tests therefore ask for a particle at a chosen age without
 * advancing the world. The tests of a burst's start and end do step the world, because playing and
 * removal depend on its clock. Burst builds a separate world for each call, so no state carries
 * over between emitters.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Testing;

namespace Desktop.Tests;

public class ParticleEmitterTests
{
    /// <summary>
    /// The set-up runs before the emitter is attached, so settings read on activation, such as
    /// PlayOnActivated, are already in place. The object stands at (1, 2, 3) and is turned by 90
    /// degrees, so mistakes in position or direction show up.
    /// </summary>
    private static (HeadlessWorld Headless, ParticleEmitter Emitter) Burst(Action<ParticleEmitter> setUp)
    {
        var headless = new HeadlessWorld();
        var emitter = new ParticleEmitter();
        setUp(emitter);
        headless.World.Construct(() =>
        {
            var obj = headless.World.CreateObject("sparks");
            obj.Transform.SetPositionAndRotation(new Vector3(1, 2, 3), MathEx.Euler(0, 90f, 0));
            obj.AddBehaviour(emitter);
        });
        return (headless, emitter);
    }

    [Fact]
    public void TheSameBurstFliesTheSameWayInEveryRun()
    {
        var (_, first) = Burst(e => e.Count = 20);
        var (_, second) = Burst(e => e.Count = 20);
        for (int i = 0; i < 20; i++)
        {
            Assert.True(first.TryGetParticle(i, 0.1f, out var a));
            Assert.True(second.TryGetParticle(i, 0.1f, out var b));
            Assert.Equal(a, b);
        }
        // Different indices must give different paths; otherwise the equality above would also
        // hold for particles that all fly alike.
        first.TryGetParticle(0, 0.1f, out var p0);
        first.TryGetParticle(1, 0.1f, out var p1);
        Assert.NotEqual(p0.Position, p1.Position);
    }

    [Fact]
    public void ParticlesLeaveWithinTheConeAroundTheObjectsForward()
    {
        var (_, emitter) = Burst(e => { e.Count = 200; e.ConeAngle = 20f; e.Gravity = Vector3.Zero; e.Drag = 0f; });
        // Must repeat the rotation used in Burst, since the cone is measured around that
        // direction.
        var forward = Vector3.Transform(MathEx.Forward, MathEx.Euler(0, 90f, 0));
        for (int i = 0; i < 200; i++)
        {
            Assert.True(emitter.TryGetParticle(i, 0f, out var p));
            Assert.Equal(new Vector3(1, 2, 3), p.Position);
            float angle = MathEx.Angle(forward, p.Velocity);
            // The extra 0.01 degrees allows for rounding at the cone's edge.
            Assert.True(angle <= 20.01f, $"particle {i} leaves {angle} degrees off the axis");
        }
    }

    [Fact]
    public void DragSlowsParticlesAndGravityPullsThemDown()
    {
        // With no cone and no spread, the particle starts at exactly 10 units per second, which
        // the bound below relies on.
        var (_, emitter) = Burst(e => { e.Count = 1; e.ConeAngle = 0f; e.Lifetime = 5f; e.LifetimeSpread = 0f; e.SpeedSpread = 0f; e.Speed = 10f; });
        emitter.TryGetParticle(0, 0.1f, out var early);
        emitter.TryGetParticle(0, 1.0f, out var late);
        Assert.True(late.Position.Y < early.Position.Y);
        Assert.True(late.Velocity.Y < 0f);
        var flat = new Vector2(late.Velocity.X, late.Velocity.Z).Length();
        // Only horizontal speed is compared, since gravity changes the vertical part. After one
        // second the limit is 10 × e^-1.5, about 2.23, plus a small tolerance.
        Assert.True(flat < 10f * MathF.Exp(-1.5f * 1.0f) + 1e-3f, "drag did not slow the particle");
    }

    [Fact]
    public void ABurstEndsAndItsObjectRemovesItselfUnlessToldToStay()
    {
        var (headless, emitter) = Burst(e => { e.Lifetime = 0.2f; e.LifetimeSpread = 0.5f; });
        var (keptWorld, kept) = Burst(e => { e.Lifetime = 0.2f; e.LifetimeSpread = 0.5f; e.RemoveWhenDone = false; });
        Assert.True(emitter.IsPlaying);
        headless.StepSeconds(0.35f);
        keptWorld.StepSeconds(0.35f);
        // Without an age argument the emitter uses its own current time, by which the burst is
        // over.
        Assert.False(emitter.TryGetParticle(0, out _));
        Assert.False(emitter.SceneObject.IsLive);
        Assert.True(kept.SceneObject.IsLive);
        Assert.False(kept.IsPlaying);
        // A finished emitter whose object was kept can be started again.
        kept.Play();
        Assert.True(kept.IsPlaying);
    }

    [Fact]
    public void AnEmitterThatDoesNotPlayOnActivationShowsNothingUntilPlayed()
    {
        var (headless, emitter) = Burst(e => e.PlayOnActivated = false);
        headless.StepFrames(3);
        Assert.False(emitter.IsPlaying);
        Assert.False(emitter.TryGetParticle(0, out _));
        Assert.True(emitter.SceneObject.IsLive);
    }
}
