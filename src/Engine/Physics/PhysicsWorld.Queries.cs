using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly RayQuery _ray = new();

    /// <summary>The first collider along a ray on the default ray-cast layers, however far.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit) =>
        Raycast(origin, direction, out hit, float.PositiveInfinity, DefaultRaycastMask, includeTriggers: false);

    /// <summary>The first collider along a ray on the default ray-cast layers, up to a distance.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance) =>
        Raycast(origin, direction, out hit, maxDistance, DefaultRaycastMask, includeTriggers: false);

    /// <summary>
    /// The first collider along a ray: on a layer of <paramref name="layerMask"/>, within
    /// <paramref name="maxDistance"/>, triggers only when asked for. Shapes are taken where their
    /// transforms are now, even if they moved since the last step. A collider the ray starts inside
    /// is not hit. The direction need not be of unit length.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool includeTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (!IsFinite(origin) || !float.IsFinite(length) || length < 1e-12f || float.IsNaN(maxDistance))
        {
            _world.Log.Error($"Physics: ray cast from {origin} along {direction} up to {maxDistance} is not a usable ray; nothing is hit.");
            return false;
        }
        if (maxDistance <= 0f) return false;
        var dir = direction / length;

        RefreshShapes();
        _ray.Begin(origin, dir, maxDistance, layerMask, includeTriggers);
        int stamp = NextQueryStamp();
        _stillGrid.WalkRay(origin, dir, maxDistance, stamp, _ray);
        _restlessGrid.WalkRay(origin, dir, _ray.Limit, stamp, _ray);
        _movingGrid.WalkRay(origin, dir, _ray.Limit, stamp, _ray);
        var found = _ray.Found;
        _ray.End();
        if (found is null) return false;
        hit = new RaycastHit(_ray.Point, _ray.Normal, _ray.Limit, found);
        return true;
    }

    /// <summary>The state of one ray cast, kept so that casting allocates nothing.</summary>
    private sealed class RayQuery : IRayVisitor
    {
        private Vector3 _origin;
        private Vector3 _dir;
        private int _mask;
        private bool _includeTriggers;

        public float Limit { get; private set; }
        public Collider? Found { get; private set; }
        public Vector3 Point { get; private set; }
        public Vector3 Normal { get; private set; }

        public void Begin(Vector3 origin, Vector3 dir, float maxDistance, int mask, bool includeTriggers)
        {
            _origin = origin;
            _dir = dir;
            _mask = mask;
            _includeTriggers = includeTriggers;
            Limit = maxDistance;
            Found = null;
        }

        public void End() => Found = null;

        public void Visit(Collider c)
        {
            if (c.IsTrigger && !_includeTriggers) return;
            if (!LayerTable.Contains(_mask, LayerOf(c))) return;
            if (!SpatialGrid.ClipToBox(_origin, _dir, c.Shape.Min, c.Shape.Max, out float enter, out _) || enter > Limit) return;
            if (!ShapeQueries.CastSphere(_origin, 0f, _dir, Limit, c.Shape, out var h) || h.StartedInside) return;
            if (h.Distance >= Limit && Found is not null) return;
            Limit = h.Distance;
            Found = c;
            Point = h.Point;
            Normal = h.Normal;
        }
    }
}
