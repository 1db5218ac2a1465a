using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a moving shape (or a ray) first touches another.</summary>
internal struct CastHit
{
    /// <summary>Distance travelled along the unit direction until first touch.</summary>
    public float Distance;
    /// <summary>Surface normal of the shape that was hit, pointing toward the mover.</summary>
    public Vector3 Normal;
    /// <summary>The point of touch, on the surface of the shape that was hit.</summary>
    public Vector3 Point;
    /// <summary>The mover already overlapped the shape where it started; Distance is 0.</summary>
    public bool StartedInside;
}

/// <summary>How two shapes lie against each other.</summary>
internal struct ContactResult
{
    /// <summary>Gap between the surfaces; negative while they overlap (then minus the depth to push apart).</summary>
    public float Distance;
    /// <summary>Unit direction from shape B toward shape A; moving A along it by -Distance separates them.</summary>
    public Vector3 Normal;
    public Vector3 PointOnA;
    public Vector3 PointOnB;

    public readonly Vector3 Point => (PointOnA + PointOnB) * 0.5f;

    public void Flip()
    {
        Normal = -Normal;
        (PointOnA, PointOnB) = (PointOnB, PointOnA);
    }
}

/// <summary>
/// The geometry of the physics world: casts of spheres (a ray is a sphere of radius 0), contacts
/// between every pair of shape kinds, and a sweep of any shape found from those contacts.
/// </summary>
internal static class ShapeQueries
{
    private const float Epsilon = 1e-12f;
    private const int GoldenSteps = 28;
    private const int BisectionSteps = 22;

    // ------------------------------------------------------------------ closest points

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < Epsilon) return a;
        float s = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * s;
    }

    /// <summary>Closest points of two segments (after the well-known clamped solution); returns their squared distance.</summary>
    public static float ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s, t;
        if (a < Epsilon && e < Epsilon)
        {
            s = t = 0f;
        }
        else if (a < Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e < Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    private static float DistanceSquaredToBox(Vector3 local, Vector3 half)
    {
        var excess = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
        return excess.LengthSquared();
    }

    /// <summary>
    /// Exact closest point of a segment to a box centred at the origin (box-local space). The squared
    /// distance is a convex piecewise quadratic along the segment with breaks where a coordinate
    /// crosses a face, so each piece is minimised in closed form.
    /// </summary>
    private static float SegmentBoxClosest(Vector3 a, Vector3 b, Vector3 half, out float bestS)
    {
        var d = b - a;
        Span<float> breaks = stackalloc float[8];
        int n = 0;
        breaks[n++] = 0f;
        breaks[n++] = 1f;
        for (int i = 0; i < 3; i++)
        {
            float di = Component(d, i);
            if (MathF.Abs(di) < 1e-9f) continue;
            float ai = Component(a, i);
            float hi = Component(half, i);
            float t1 = (-hi - ai) / di;
            float t2 = (hi - ai) / di;
            if (t1 > 0f && t1 < 1f) breaks[n++] = t1;
            if (t2 > 0f && t2 < 1f) breaks[n++] = t2;
        }
        for (int i = 1; i < n; i++)
        {
            float v = breaks[i];
            int j = i - 1;
            while (j >= 0 && breaks[j] > v) { breaks[j + 1] = breaks[j]; j--; }
            breaks[j + 1] = v;
        }

        float best = float.PositiveInfinity;
        bestS = 0f;
        for (int k = 0; k + 1 < n; k++)
        {
            float s0 = breaks[k], s1 = breaks[k + 1];
            float mid = (s0 + s1) * 0.5f;
            float qa = 0f, qb = 0f;
            for (int i = 0; i < 3; i++)
            {
                float ai = Component(a, i), di = Component(d, i), hi = Component(half, i);
                float x = ai + di * mid;
                float c;
                if (x < -hi) c = ai + hi;
                else if (x > hi) c = ai - hi;
                else continue;
                qa += di * di;
                qb += c * di;
            }
            float s = qa > 1e-12f ? Math.Clamp(-qb / qa, s0, s1) : s0;
            float f = DistanceSquaredToBox(a + d * s, half);
            if (f < best)
            {
                best = f;
                bestS = s;
            }
        }
        return best;
    }

    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private static Vector3 WithComponent(Vector3 v, int i, float value) => i switch
    {
        0 => new Vector3(value, v.Y, v.Z),
        1 => new Vector3(v.X, value, v.Z),
        _ => new Vector3(v.X, v.Y, value),
    };

    private static Vector3 UnitAxis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    /// <summary>The point of a shape nearest to <paramref name="p"/> (p itself when inside).</summary>
    public static Vector3 ClosestPoint(in WorldShape shape, Vector3 p)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Box:
            {
                var local = shape.ToLocal(p);
                return shape.ToWorld(Vector3.Clamp(local, -shape.Half, shape.Half));
            }
            case ShapeKind.Plane:
                return p.Y <= shape.Height ? p : new Vector3(p.X, shape.Height, p.Z);
            default:
            {
                var core = ClosestOnSegment(p, shape.A, shape.B);
                var off = p - core;
                float len = off.Length();
                return len <= shape.Radius ? p : core + off * (shape.Radius / len);
            }
        }
    }

    // ------------------------------------------------------------------ sphere casts (rays have radius 0)

    /// <summary>Casts a sphere of radius <paramref name="radius"/> from <paramref name="origin"/> along unit <paramref name="dir"/>.</summary>
    public static bool CastSphere(Vector3 origin, float radius, Vector3 dir, float maxDistance, in WorldShape target, out CastHit hit)
    {
        if (!(maxDistance >= 0f))
        {
            hit = default;
            return false;
        }
        switch (target.Kind)
        {
            case ShapeKind.Box: return CastSphereBox(origin, radius, dir, maxDistance, target, out hit);
            case ShapeKind.Plane: return CastSpherePlane(origin, radius, dir, maxDistance, target.Height, out hit);
            default: return CastSphereRound(origin, radius, dir, maxDistance, target.A, target.B, target.Radius, out hit);
        }
    }

    /// <summary>
    /// A distance found by a cast is a hit only when it is finite and within the limit. A miss is kept
    /// as +infinity, which an unlimited cast (limit +infinity) would otherwise take for a hit.
    /// </summary>
    private static bool IsMiss(float distance, float maxDistance) =>
        !float.IsFinite(distance) || !(distance <= maxDistance);

    /// <summary>Nearest t ≥ 0 where the ray enters the sphere, or +infinity.</summary>
    private static float RaySphere(Vector3 o, Vector3 d, Vector3 c, float r)
    {
        var oc = o - c;
        float b = Vector3.Dot(oc, d);
        float cc = oc.LengthSquared() - r * r;
        if (cc > 0f && b > 0f) return float.PositiveInfinity;
        float disc = b * b - cc;
        if (disc < 0f) return float.PositiveInfinity;
        return MathF.Max(0f, -b - MathF.Sqrt(disc));
    }

    /// <summary>A sphere cast against a round shape is a ray against the segment grown by both radii.</summary>
    private static bool CastSphereRound(Vector3 o, float r, Vector3 d, float maxDistance, Vector3 a, Vector3 b, float targetRadius, out CastHit hit)
    {
        hit = default;
        float reach = targetRadius + r;
        var core = ClosestOnSegment(o, a, b);
        var off = o - core;
        if (off.LengthSquared() <= reach * reach)
        {
            float len = off.Length();
            hit.Normal = len > 1e-6f ? off / len : Vector3.UnitY;
            hit.Point = core + hit.Normal * targetRadius;
            hit.StartedInside = true;
            return true;
        }

        float best = float.PositiveInfinity;
        var m = b - a;
        float mm = m.LengthSquared();
        if (mm > Epsilon)
        {
            var ao = o - a;
            float md = Vector3.Dot(m, d);
            float mo = Vector3.Dot(m, ao);
            var dPerp = d - m * (md / mm);
            var oPerp = ao - m * (mo / mm);
            float qa = dPerp.LengthSquared();
            float qb = Vector3.Dot(oPerp, dPerp);
            float qc = oPerp.LengthSquared() - reach * reach;
            if (qa > Epsilon)
            {
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float t = (-qb - MathF.Sqrt(disc)) / qa;
                    if (t >= 0f)
                    {
                        float s = (mo + md * t) / mm;
                        if (s >= 0f && s <= 1f) best = t;
                    }
                }
            }
            best = MathF.Min(best, RaySphere(o, d, b, reach));
        }
        best = MathF.Min(best, RaySphere(o, d, a, reach));
        if (IsMiss(best, maxDistance)) return false;

        var p = o + d * best;
        var axisPoint = ClosestOnSegment(p, a, b);
        var n = p - axisPoint;
        float nl = n.Length();
        hit.Normal = nl > 1e-6f ? n / nl : -d;
        hit.Point = axisPoint + hit.Normal * targetRadius;
        hit.Distance = best;
        return true;
    }

    private static bool CastSpherePlane(Vector3 o, float r, Vector3 d, float maxDistance, float height, out CastHit hit)
    {
        hit = default;
        hit.Normal = Vector3.UnitY;
        float top = height + r;
        if (o.Y <= top)
        {
            hit.StartedInside = true;
            hit.Point = new Vector3(o.X, height, o.Z);
            return true;
        }
        if (d.Y >= -1e-9f) return false;
        float t = (top - o.Y) / d.Y;
        if (IsMiss(t, maxDistance)) return false;
        var p = o + d * t;
        hit.Distance = t;
        hit.Point = new Vector3(p.X, height, p.Z);
        return true;
    }

    /// <summary>
    /// A sphere cast against an oriented box is a ray against the box with rounded edges: the ray meets
    /// the box grown by the radius, and where that entry lies beyond an edge or corner of the real box,
    /// the rounded edge (a capsule along it) decides.
    /// </summary>
    private static bool CastSphereBox(Vector3 origin, float r, Vector3 dir, float maxDistance, in WorldShape box, out CastHit hit)
    {
        hit = default;
        var h = box.Half;
        var o = box.ToLocal(origin);
        var d = box.DirectionToLocal(dir);

        var clamped = Vector3.Clamp(o, -h, h);
        var outside = o - clamped;
        if (outside.LengthSquared() <= r * r)
        {
            hit.StartedInside = true;
            float len = outside.Length();
            if (len > 1e-6f)
            {
                hit.Normal = box.DirectionToWorld(outside / len);
                hit.Point = box.ToWorld(clamped);
            }
            else
            {
                int axis = ShallowestAxis(o, h, out float sign);
                hit.Normal = box.DirectionToWorld(UnitAxis(axis) * sign);
                hit.Point = box.ToWorld(WithComponent(o, axis, sign * Component(h, axis)));
            }
            return true;
        }

        var e = h + new Vector3(r);
        float tMin = 0f, tMax = maxDistance;
        int entryAxis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = Component(o, i), di = Component(d, i), ei = Component(e, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -ei || oi > ei) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-ei - oi) * inv;
            float t2 = (ei - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) { tMin = t1; entryAxis = i; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }

        var p = o + d * tMin;
        int below = 0, above = 0;
        if (p.X < -h.X) below |= 1; else if (p.X > h.X) above |= 1;
        if (p.Y < -h.Y) below |= 2; else if (p.Y > h.Y) above |= 2;
        if (p.Z < -h.Z) below |= 4; else if (p.Z > h.Z) above |= 4;
        int region = below | above;
        float t = tMin;

        if (r > 0f && region != 0 && (region & (region - 1)) != 0)
        {
            // Beyond an edge or a corner: the rounded edges decide.
            var corner = new Vector3((above & 1) != 0 ? h.X : -h.X, (above & 2) != 0 ? h.Y : -h.Y, (above & 4) != 0 ? h.Z : -h.Z);
            float best = float.PositiveInfinity;
            for (int i = 0; i < 3; i++)
            {
                int bit = 1 << i;
                // An edge region runs along the one axis the entry is within; a corner region touches three edges.
                if (region != 7 && (region & bit) != 0) continue;
                var start = WithComponent(corner, i, -Component(h, i));
                var end = WithComponent(corner, i, Component(h, i));
                if (CastSphereRound(o, 0f, d, maxDistance, start, end, r, out var edgeHit) && edgeHit.Distance < best)
                    best = edgeHit.Distance;
            }
            if (IsMiss(best, maxDistance)) return false;
            t = best;
        }

        var centre = o + d * t;
        var surface = Vector3.Clamp(centre, -h, h);
        var n = centre - surface;
        float nl = n.Length();
        Vector3 localNormal;
        if (nl > 1e-6f) localNormal = n / nl;
        else if (entryAxis >= 0) localNormal = UnitAxis(entryAxis) * (Component(d, entryAxis) > 0f ? -1f : 1f);
        else localNormal = -d;
        hit.Normal = box.DirectionToWorld(localNormal);
        hit.Point = box.ToWorld(surface);
        hit.Distance = t;
        return true;
    }

    /// <summary>The face axis a point inside a box is nearest to, and which side (+1 or -1).</summary>
    private static int ShallowestAxis(Vector3 local, Vector3 half, out float sign)
    {
        int best = 0;
        float bestDepth = float.PositiveInfinity;
        sign = 1f;
        for (int i = 0; i < 3; i++)
        {
            float c = Component(local, i);
            float depth = Component(half, i) - MathF.Abs(c);
            if (depth < bestDepth)
            {
                bestDepth = depth;
                best = i;
                sign = c < 0f ? -1f : 1f;
            }
        }
        return best;
    }

    // ------------------------------------------------------------------ contacts

    /// <summary>How shape A lies against shape B. False only for pairs that never touch (two planes).</summary>
    public static bool Contact(in WorldShape a, in WorldShape b, out ContactResult result)
    {
        result = default;
        if (a.IsRound)
        {
            switch (b.Kind)
            {
                case ShapeKind.Box: ContactRoundBox(a, b, out result); return true;
                case ShapeKind.Plane: ContactRoundPlane(a, b.Height, out result); return true;
                default: ContactRoundRound(a, b, out result); return true;
            }
        }
        if (a.Kind == ShapeKind.Box)
        {
            switch (b.Kind)
            {
                case ShapeKind.Box: ContactBoxBox(a, b, out result); return true;
                case ShapeKind.Plane: ContactBoxPlane(a, b.Height, out result); return true;
                default: ContactRoundBox(b, a, out result); result.Flip(); return true;
            }
        }
        // A is a plane.
        switch (b.Kind)
        {
            case ShapeKind.Box: ContactBoxPlane(b, a.Height, out result); result.Flip(); return true;
            case ShapeKind.Plane: result.Distance = float.PositiveInfinity; return false;
            default: ContactRoundPlane(b, a.Height, out result); result.Flip(); return true;
        }
    }

    private static void ContactRoundRound(in WorldShape a, in WorldShape b, out ContactResult result)
    {
        result = default;
        ClosestSegmentSegment(a.A, a.B, b.A, b.B, out var ca, out var cb);
        var diff = ca - cb;
        float len = diff.Length();
        Vector3 n;
        if (len > 1e-6f) n = diff / len;
        else
        {
            var centres = a.Center - b.Center;
            n = centres.LengthSquared() > 1e-12f ? Vector3.Normalize(centres) : Vector3.UnitY;
        }
        result.Distance = len - a.Radius - b.Radius;
        result.Normal = n;
        result.PointOnA = ca - n * a.Radius;
        result.PointOnB = cb + n * b.Radius;
    }

    private static void ContactRoundBox(in WorldShape round, in WorldShape box, out ContactResult result)
    {
        result = default;
        var h = box.Half;
        var a = box.ToLocal(round.A);
        var b = box.ToLocal(round.B);
        float distSq = SegmentBoxClosest(a, b, h, out float s);
        if (distSq > 1e-12f)
        {
            var q = a + (b - a) * s;
            var p = Vector3.Clamp(q, -h, h);
            float dist = MathF.Sqrt(distSq);
            var n = box.DirectionToWorld((q - p) / dist);
            result.Distance = dist - round.Radius;
            result.Normal = n;
            result.PointOnB = box.ToWorld(p);
            result.PointOnA = box.ToWorld(q) - n * round.Radius;
            return;
        }

        // The core segment reaches into the box: push it out through the face that needs the least.
        float bestPush = float.PositiveInfinity;
        int bestAxis = 0;
        float bestSign = 1f;
        for (int i = 0; i < 3; i++)
        {
            float ai = Component(a, i), bi = Component(b, i), hi = Component(h, i);
            float pushUp = hi - MathF.Min(ai, bi);
            float pushDown = MathF.Max(ai, bi) + hi;
            if (pushUp < bestPush) { bestPush = pushUp; bestAxis = i; bestSign = 1f; }
            if (pushDown < bestPush) { bestPush = pushDown; bestAxis = i; bestSign = -1f; }
        }
        float ca = Component(a, bestAxis), cb = Component(b, bestAxis);
        var deepest = (bestSign > 0f ? ca <= cb : ca >= cb) ? a : b;
        var onFace = WithComponent(Vector3.Clamp(deepest, -h, h), bestAxis, bestSign * Component(h, bestAxis));
        var normal = box.DirectionToWorld(UnitAxis(bestAxis) * bestSign);
        result.Distance = -(bestPush + round.Radius);
        result.Normal = normal;
        result.PointOnB = box.ToWorld(onFace);
        result.PointOnA = box.ToWorld(deepest) - normal * round.Radius;
    }

    private static void ContactRoundPlane(in WorldShape round, float height, out ContactResult result)
    {
        result = default;
        Vector3 low;
        if (round.A.Y < round.B.Y - 1e-6f) low = round.A;
        else if (round.B.Y < round.A.Y - 1e-6f) low = round.B;
        else low = (round.A + round.B) * 0.5f;
        result.Distance = low.Y - round.Radius - height;
        result.Normal = Vector3.UnitY;
        result.PointOnA = low - Vector3.UnitY * round.Radius;
        result.PointOnB = new Vector3(low.X, height, low.Z);
    }

    /// <summary>The point of a box furthest along a direction; ties (a face or an edge square to it) give its middle.</summary>
    private static Vector3 Support(in WorldShape box, Vector3 dir)
    {
        var p = box.A;
        p += box.AxisX * (box.Half.X * SignOrZero(Vector3.Dot(box.AxisX, dir)));
        p += box.AxisY * (box.Half.Y * SignOrZero(Vector3.Dot(box.AxisY, dir)));
        p += box.AxisZ * (box.Half.Z * SignOrZero(Vector3.Dot(box.AxisZ, dir)));
        return p;
    }

    private static float SignOrZero(float v) => v > 1e-4f ? 1f : v < -1e-4f ? -1f : 0f;

    private static void ContactBoxPlane(in WorldShape box, float height, out ContactResult result)
    {
        result = default;
        var low = Support(box, -Vector3.UnitY);
        result.Distance = low.Y - height;
        result.Normal = Vector3.UnitY;
        result.PointOnA = low;
        result.PointOnB = new Vector3(low.X, height, low.Z);
    }

    /// <summary>Separating-axis test over the 15 axes of two oriented boxes; the axis of largest separation (least overlap) wins.</summary>
    private static void ContactBoxBox(in WorldShape a, in WorldShape b, out ContactResult result)
    {
        result = default;
        var t = a.A - b.A;
        float bestSeparation = float.NegativeInfinity;
        var bestAxis = Vector3.UnitY;
        Span<Vector3> axesA = stackalloc Vector3[3] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> axesB = stackalloc Vector3[3] { b.AxisX, b.AxisY, b.AxisZ };
        for (int i = 0; i < 3; i++)
        {
            TestAxis(axesA[i], a, b, t, 0f, ref bestSeparation, ref bestAxis);
            TestAxis(axesB[i], a, b, t, 0f, ref bestSeparation, ref bestAxis);
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                float len = axis.Length();
                if (len < 1e-4f) continue;
                // Edge axes must win clearly, or resting faces would flicker between face and edge normals.
                TestAxis(axis / len, a, b, t, 1e-4f, ref bestSeparation, ref bestAxis);
            }
        }
        result.Distance = bestSeparation;
        result.Normal = bestAxis;
        result.PointOnA = Support(a, -bestAxis);
        result.PointOnB = Support(b, bestAxis);
    }

    private static void TestAxis(Vector3 axis, in WorldShape a, in WorldShape b, Vector3 t, float bias, ref float bestSeparation, ref Vector3 bestAxis)
    {
        float ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, axis)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, axis)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, axis));
        float rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, axis)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, axis)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, axis));
        float tl = Vector3.Dot(t, axis);
        float separation = MathF.Abs(tl) - ra - rb;
        if (separation > bestSeparation + bias)
        {
            bestSeparation = separation;
            bestAxis = tl < 0f ? -axis : axis;
        }
    }

    // ------------------------------------------------------------------ sweeps

    /// <summary>
    /// Sweeps <paramref name="mover"/> along unit <paramref name="dir"/> for up to <paramref name="maxDistance"/>.
    /// Spheres are cast exactly; other shapes use the contact distance, which is convex in the distance
    /// travelled and changes no faster than it, so a golden-section search finds any dip to touch and
    /// a bisection finds the first touch.
    /// </summary>
    public static bool Sweep(in WorldShape mover, Vector3 dir, float maxDistance, in WorldShape target, out CastHit hit)
    {
        if (mover.Kind == ShapeKind.Sphere) return CastSphere(mover.A, mover.Radius, dir, maxDistance, target, out hit);

        hit = default;
        if (!(maxDistance >= 0f)) return false;
        if (!Contact(mover, target, out var start)) return false;
        if (start.Distance <= 0f)
        {
            hit.StartedInside = true;
            hit.Normal = start.Normal;
            hit.Point = start.Point;
            return true;
        }
        // The searches below sample the path in fractions of its length, so it must be finite.
        maxDistance = MathF.Min(maxDistance, LastPossibleTouch(mover, dir, target, start.Distance));
        if (IsMiss(start.Distance, maxDistance)) return false;

        float f0 = start.Distance;
        float f1 = DistanceAt(mover, dir, maxDistance, target);
        float touching = -1f;
        if (f1 <= 0f) touching = 1f;
        else if (f0 + f1 <= maxDistance)
        {
            // The distance can only dip to zero in between if both ends are close enough.
            const float Golden = 0.618034f;
            float lo = 0f, hi = 1f;
            float x1 = hi - Golden * (hi - lo), x2 = lo + Golden * (hi - lo);
            float g1 = DistanceAt(mover, dir, x1 * maxDistance, target);
            float g2 = DistanceAt(mover, dir, x2 * maxDistance, target);
            for (int i = 0; i < GoldenSteps; i++)
            {
                if (g1 <= 0f) { touching = x1; break; }
                if (g2 <= 0f) { touching = x2; break; }
                if (MathF.Min(g1, g2) > (hi - lo) * maxDistance) break;
                if (g1 < g2)
                {
                    hi = x2; x2 = x1; g2 = g1;
                    x1 = hi - Golden * (hi - lo);
                    g1 = DistanceAt(mover, dir, x1 * maxDistance, target);
                }
                else
                {
                    lo = x1; x1 = x2; g1 = g2;
                    x2 = lo + Golden * (hi - lo);
                    g2 = DistanceAt(mover, dir, x2 * maxDistance, target);
                }
            }
        }
        if (touching < 0f) return false;

        float outside = 0f, inside = touching;
        for (int i = 0; i < BisectionSteps; i++)
        {
            float mid = (outside + inside) * 0.5f;
            if (DistanceAt(mover, dir, mid * maxDistance, target) > 0f) outside = mid;
            else inside = mid;
        }
        float distance = outside * maxDistance;
        Contact(mover.Translated(dir * distance), target, out var touch);
        hit.Distance = distance;
        hit.Normal = touch.Normal;
        hit.Point = touch.PointOnB;
        return true;
    }

    /// <summary>
    /// A travel beyond which the mover cannot first touch the target: past the ground it sinks to, or
    /// past the target's bounding sphere along the direction. Negative when it can never touch.
    /// </summary>
    private static float LastPossibleTouch(in WorldShape mover, Vector3 dir, in WorldShape target, float gap)
    {
        if (target.Kind == ShapeKind.Plane)
        {
            // Translation keeps the mover's lowest point lowest: the gap closes at the rate it sinks.
            if (dir.Y > -1e-6f) return -1f;
            return gap / -dir.Y * 1.001f + 1e-4f;
        }
        float moverReach = (mover.Max - mover.Min).Length() * 0.5f;
        float targetReach = (target.Max - target.Min).Length() * 0.5f;
        var moverCentre = (mover.Min + mover.Max) * 0.5f;
        var targetCentre = (target.Min + target.Max) * 0.5f;
        float last = Vector3.Dot(targetCentre - moverCentre, dir) + moverReach + targetReach;
        return float.IsFinite(last) ? last : -1f;
    }

    private static float DistanceAt(in WorldShape mover, Vector3 dir, float distance, in WorldShape target)
    {
        Contact(mover.Translated(dir * distance), target, out var c);
        return c.Distance;
    }
}
