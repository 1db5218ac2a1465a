using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A body stops this far short of what it hits, so the next sweep starts outside it.</summary>
    internal const float Skin = 0.001f;

    /// <summary>Surfaces closer than this still count as touching, so a resting contact does not flicker.</summary>
    internal const float TouchDistance = 0.0025f;

    /// <summary>
    /// A hit whose normal is this close to square with the motion (the cosine between them) is a graze,
    /// not a blow: floating point leaves a path along a face about 1e-7 off square. Passing a graze lets
    /// the body into a convex shape by at most this times the step's travel: 0.0013 for a shot at 128
    /// units per second over the longest step (0.1 s), inside <see cref="TouchDistance"/>.
    /// </summary>
    internal const float GrazeCosine = 1e-4f;

    /// <summary>Hits a body may slide through in one step; what is left after them is dropped.</summary>
    private const int MaxSlides = 4;

    internal void Step(float deltaTime)
    {
        if (!(deltaTime > 0f)) return;
        _stepIndex++;
        ClearPairs();
        RefreshShapes();
        MeasureKinematicBodies(deltaTime);
        for (int i = 0; i < _bodyCount; i++)
        {
            var body = _bodies[i];
            if (!body.IsKinematic) Advance(body, deltaTime);
        }
        if (_movingGrid.Dirty) RebuildGrid(_movingGrid);
        ResolveOverlaps();
        RaiseBeganContacts();
    }

    private void MeasureKinematicBodies(float deltaTime)
    {
        for (int i = 0; i < _bodyCount; i++)
        {
            var body = _bodies[i];
            if (!body.IsKinematic) continue;
            var position = body.Transform.Position;
            body.MeasuredVelocity = (position - body.LastPosition) / deltaTime;
            body.LastPosition = position;
        }
    }

    /// <summary>
    /// Moves one simulated body through this step: gravity and drag, then sweeps of its colliders
    /// against the fixed shapes near its path. At a blocking hit it stops just short, loses the part of
    /// its velocity that goes into the surface and slides on with the rest of its motion; a surface its
    /// motion only grazes does not block. Zones it
    /// crosses on the way are noted even when it leaves them again within the step.
    /// </summary>
    private void Advance(RigidBody body, float dt)
    {
        var v = body.Velocity;
        if (!IsFinite(v))
        {
            _world.Log.Error($"Physics: body on '{body.Name}' had velocity {v}; set to zero.");
            v = Vector3.Zero;
        }
        if (body.UseGravity) v += Gravity * dt;
        if (body.Drag > 0f) v /= 1f + body.Drag * dt;

        var colliders = body.Colliders;
        var displacement = v * dt;
        var moved = Vector3.Zero;
        if (colliders.Count == 0) moved = displacement;

        for (int slide = 0; slide < MaxSlides && colliders.Count > 0; slide++)
        {
            float length = displacement.Length();
            if (length < 1e-7f) break;
            var dir = displacement / length;
            GatherFixedNear(colliders, displacement);

            // The nearest blocking hit of any of the body's solid colliders.
            float nearest = length;
            Collider? own = null, other = null;
            CastHit hit = default;
            for (int ci = 0; ci < colliders.Count; ci++)
            {
                var c = colliders[ci];
                if (c.IsTrigger) continue;
                for (int k = 0; k < _candidates.Count; k++)
                {
                    var o = _candidates[k];
                    if (o.IsTrigger || !LayersMeet(c, o)) continue;
                    if (!ShapeQueries.Sweep(c.Shape, dir, nearest, o.Shape, out var h)) continue;
                    if (h.StartedInside)
                    {
                        ShapeQueries.Contact(c.Shape, o.Shape, out var start);
                        h.Distance = 0f;
                        h.Normal = start.Normal;
                        h.Point = start.Point;
                    }
                    // A touch blocks only if the motion goes into the surface there. A graze (the path runs
                    // along the face, the surfaces just touching) is passed by like a near miss; stopping
                    // short of it would leave nothing to slide and the same zero-length sweep every step.
                    if (Vector3.Dot(dir, h.Normal) > -GrazeCosine) continue;
                    if (other is null || h.Distance < nearest)
                    {
                        nearest = h.Distance;
                        hit = h;
                        own = c;
                        other = o;
                    }
                }
            }

            float travel = other is null ? length : nearest;
            NoteZonesCrossed(colliders, dir, travel, v);

            float advance = other is null ? length : MathF.Max(0f, nearest - Skin);
            var step = dir * advance;
            moved += step;
            for (int ci = 0; ci < colliders.Count; ci++) colliders[ci].Shape.Translate(step);
            if (other is null) break;

            var otherVelocity = VelocityOf(other);
            AddPair(own!, other, zone: false, hit.Point, hit.Normal, 0f, otherVelocity - v);
            float into = Vector3.Dot(v - otherVelocity, hit.Normal);
            if (into < 0f) v -= hit.Normal * into;
            var rest = dir * (length - advance);
            float restInto = Vector3.Dot(rest, hit.Normal);
            if (restInto < 0f) rest -= hit.Normal * restInto;
            displacement = rest;
        }

        body.Velocity = v;
        if (moved != Vector3.Zero) PlaceBody(body, moved, shapesMoved: colliders.Count > 0);
    }

    /// <summary>Fills the candidate buffer with the fixed colliders near the body's colliders swept by a displacement.</summary>
    private void GatherFixedNear(List<Collider> colliders, Vector3 displacement)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < colliders.Count; i++)
        {
            ref var s = ref colliders[i].Shape;
            min = Vector3.Min(min, Vector3.Min(s.Min, s.Min + displacement));
            max = Vector3.Max(max, Vector3.Max(s.Max, s.Max + displacement));
        }
        var margin = new Vector3(TouchDistance);
        _candidates.Clear();
        QueryFixed(min - margin, max + margin, NextQueryStamp());
    }

    private void NoteZonesCrossed(List<Collider> colliders, Vector3 dir, float travel, Vector3 velocity)
    {
        for (int ci = 0; ci < colliders.Count; ci++)
        {
            var c = colliders[ci];
            for (int k = 0; k < _candidates.Count; k++)
            {
                var o = _candidates[k];
                if (!(c.IsTrigger || o.IsTrigger) || !LayersMeet(c, o)) continue;
                if (ShapeQueries.Sweep(c.Shape, dir, travel, o.Shape, out var h))
                    AddPair(c, o, zone: true, h.Point, h.Normal, 0f, VelocityOf(o) - velocity);
            }
        }
    }

    /// <summary>Moves a simulated body's transform; its shapes were moved along (or are moved now).</summary>
    private void PlaceBody(RigidBody body, Vector3 delta, bool shapesMoved)
    {
        var t = body.Transform;
        t.Position += delta;
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!shapesMoved) c.Shape.Translate(delta);
            c.ShapeSignature = Signature(c);
        }
        body.LastPosition = t.Position;
        _movingGrid.Dirty = true;
    }

    /// <summary>
    /// After all bodies moved: every collider with a body meets what overlaps or touches it. Zones
    /// note the overlap; solid pairs with a simulated body are pushed apart and lose their closing
    /// speed. Kinematic colliders meet fixed ones only through zones.
    /// </summary>
    private void ResolveOverlaps()
    {
        var margin = new Vector3(TouchDistance);
        for (int i = 0; i < _colliderCount; i++)
        {
            var c = _colliders[i];
            if (c.Role == ColliderRole.Static) continue;
            _candidates.Clear();
            int stamp = NextQueryStamp();
            var min = c.Shape.Min - margin;
            var max = c.Shape.Max + margin;
            QueryFixed(min, max, stamp);
            if (c.Role == ColliderRole.Dynamic) _movingGrid.Query(min, max, stamp, _candidates);

            for (int k = 0; k < _candidates.Count; k++)
            {
                var o = _candidates[k];
                if (o == c || o.Body == c.Body) continue;
                // A pair of two dynamic or two kinematic colliders is handled once, by the older id.
                if (o.Role == c.Role && o.PhysicsId < c.PhysicsId) continue;
                if (!LayersMeet(c, o)) continue;
                bool zone = c.IsTrigger || o.IsTrigger;
                if (!zone && c.Role == ColliderRole.Kinematic) continue;
                if (!ShapeQueries.Contact(c.Shape, o.Shape, out var contact)) continue;
                var relative = VelocityOf(o) - VelocityOf(c);
                if (zone)
                {
                    if (contact.Distance <= 0f) AddPair(c, o, zone: true, contact.Point, contact.Normal, contact.Distance, relative);
                    continue;
                }
                if (contact.Distance > TouchDistance) continue;
                AddPair(c, o, zone: false, contact.Point, contact.Normal, contact.Distance, relative);
                if (contact.Distance < 0f) PushApart(c, o, contact);
            }
        }
    }

    private void PushApart(Collider c, Collider o, in ContactResult contact)
    {
        var body = c.Body!;
        var otherBody = o.Role == ColliderRole.Dynamic ? o.Body : null;
        float inverse = body.InverseMass;
        float otherInverse = otherBody is null ? 0f : otherBody.InverseMass;
        float sum = inverse + otherInverse;
        float depth = -contact.Distance;
        var n = contact.Normal;

        PlaceBody(body, n * (depth * inverse / sum), shapesMoved: false);
        if (otherBody is not null) PlaceBody(otherBody, -n * (depth * otherInverse / sum), shapesMoved: false);

        float closing = Vector3.Dot(body.Velocity - VelocityOf(o), n);
        if (closing >= 0f) return;
        float impulse = -closing / sum;
        body.Velocity += n * (impulse * inverse);
        if (otherBody is not null) otherBody.Velocity -= n * (impulse * otherInverse);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
