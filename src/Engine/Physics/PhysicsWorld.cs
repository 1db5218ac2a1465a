using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Bodies, colliders, contacts and ray casts of a world. Colliders and bodies register themselves
/// while they are enabled on active objects; each step reads every shape from its transform (only
/// what moved is rebuilt), moves the simulated bodies with sweeps, pushes apart what still overlaps,
/// and then raises <c>OnImpact</c> and <c>OnZoneEntered</c> for contacts that began.
/// Only pairs with at least one body are tested: level geometry never meets level geometry.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly World _world;
    private Collider[] _colliders = new Collider[128];
    private int _colliderCount;
    private RigidBody[] _bodies = new RigidBody[64];
    private int _bodyCount;
    // Shapes that have not moved for a while, shapes that move (characters walked by their agents,
    // kinematic bodies), and simulated bodies: a walking character's step then rebuilds only the small grid.
    private readonly SpatialGrid _stillGrid = new();
    private readonly SpatialGrid _restlessGrid = new();
    private readonly SpatialGrid _movingGrid = new();
    private const int QuietStepsBeforeStill = 120;
    private int _stepIndex;
    private readonly ColliderBuffer _candidates = new();
    private readonly List<Collider> _subtreeColliders = new(16); // a body's colliders, looked up as it registers
    private readonly uint[] _layerCollisions = new uint[32];
    private int _nextColliderId;
    private int _queryStamp;

    internal PhysicsWorld(World world)
    {
        _world = world;
        Array.Fill(_layerCollisions, uint.MaxValue);
    }

    /// <summary>Acceleration of bodies that use gravity, in units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The layers a ray cast without an explicit mask tests: every layer but "Ignore Raycast" at first.</summary>
    public int DefaultRaycastMask { get; set; } = LayerTable.DefaultRaycastMask;

    public int ColliderCount => _colliderCount;
    public int BodyCount => _bodyCount;

    // ------------------------------------------------------------------ layer collision matrix

    /// <summary>Makes colliders on two layers pass through each other (and raise no events), or meet again.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (!IsLayer(layerA) || !IsLayer(layerB))
        {
            _world.Log.Error($"Physics: IgnoreLayerCollision({layerA}, {layerB}) needs layers from 0 to 31; nothing changed.");
            return;
        }
        if (ignore)
        {
            _layerCollisions[layerA] &= ~(1u << layerB);
            _layerCollisions[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerCollisions[layerA] |= 1u << layerB;
            _layerCollisions[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        IsLayer(layerA) && IsLayer(layerB) && (_layerCollisions[layerA] & (1u << layerB)) == 0;

    private static bool IsLayer(int layer) => (uint)layer < 32u;

    /// <summary>An object's layer as an index the matrix can use; out-of-range layers count as the default layer.</summary>
    private static int LayerOf(Collider c)
    {
        int layer = c.SceneObject.Layer;
        return IsLayer(layer) ? layer : LayerTable.Default;
    }

    private bool LayersMeet(Collider a, Collider b) => (_layerCollisions[LayerOf(a)] & (1u << LayerOf(b))) != 0;

    // ------------------------------------------------------------------ registration

    private int _attachedColliders;

    /// <summary>A collider was attached, active or not: the arrays make room for it now, not when it first registers in a frame.</summary>
    internal void ColliderAttached()
    {
        _attachedColliders++;
        if (_colliders.Length < _attachedColliders)
            Array.Resize(ref _colliders, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)_attachedColliders));
        ReservePairs(_attachedColliders);
    }

    internal void ColliderDetached() => _attachedColliders--;

    private int _attachedBodies;

    /// <summary>The same for a body.</summary>
    internal void BodyAttached()
    {
        _attachedBodies++;
        if (_bodies.Length < _attachedBodies)
            Array.Resize(ref _bodies, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)_attachedBodies));
    }

    internal void BodyDetached() => _attachedBodies--;

    internal void Register(Collider c)
    {
        if (c.Slot >= 0) return;
        if (_colliderCount == _colliders.Length) Array.Resize(ref _colliders, _colliders.Length * 2);
        c.Slot = _colliderCount;
        _colliders[_colliderCount++] = c;
        // A fresh id per registration: a collider switched off and on inside a trigger enters it again.
        c.PhysicsId = ++_nextColliderId;
        c.ShapeValid = false;
        // New shapes start among the moving ones: a pooled character walks off at once.
        c.Restless = true;
        c.LastMovedStep = _stepIndex;
        AttachToBody(c, c.FindBody(registeredOnly: true));
        c.Role = RoleOf(c);
        MarkGridDirty(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Slot < 0) return;
        MarkGridDirty(c);
        int last = --_colliderCount;
        var moved = _colliders[last];
        _colliders[c.Slot] = moved;
        moved.Slot = c.Slot;
        _colliders[last] = null!;
        c.Slot = -1;
        AttachToBody(c, null);
    }

    internal void Register(RigidBody b)
    {
        if (b.Slot >= 0) return;
        if (_bodyCount == _bodies.Length) Array.Resize(ref _bodies, _bodies.Length * 2);
        b.Slot = _bodyCount;
        _bodies[_bodyCount++] = b;
        b.LastPosition = b.Transform.Position;
        b.MeasuredVelocity = Vector3.Zero;
        if (!b.HasUsableMass) b.ReportBadMass();
        // Colliders below that registered first were static until now.
        _subtreeColliders.Clear();
        b.SceneObject.GetBehavioursInChildren(_subtreeColliders, includeInactive: false);
        for (int i = 0; i < _subtreeColliders.Count; i++)
        {
            var c = _subtreeColliders[i];
            if (c.Slot >= 0) Reattach(c);
        }
        _subtreeColliders.Clear();
    }

    internal void Unregister(RigidBody b)
    {
        if (b.Slot < 0) return;
        int last = --_bodyCount;
        var moved = _bodies[last];
        _bodies[b.Slot] = moved;
        moved.Slot = b.Slot;
        _bodies[last] = null!;
        b.Slot = -1;
        for (int i = b.Colliders.Count - 1; i >= 0; i--) Reattach(b.Colliders[i]);
    }

    private void Reattach(Collider c)
    {
        var body = c.FindBody(registeredOnly: true);
        if (body == c.Body) return;
        MarkGridDirty(c);
        AttachToBody(c, body);
        c.Role = RoleOf(c);
        MarkGridDirty(c);
    }

    private static void AttachToBody(Collider c, RigidBody? body)
    {
        if (c.Body == body) return;
        c.Body?.Colliders.Remove(c);
        c.Body = body;
        body?.Colliders.Add(c);
    }

    private static ColliderRole RoleOf(Collider c) =>
        c.Body is null ? ColliderRole.Static : c.Body.IsKinematic ? ColliderRole.Kinematic : ColliderRole.Dynamic;

    private SpatialGrid GridOf(Collider c) =>
        c.Role == ColliderRole.Dynamic ? _movingGrid : c.Restless ? _restlessGrid : _stillGrid;

    private void MarkGridDirty(Collider c) => GridOf(c).Dirty = true;

    private int NextQueryStamp()
    {
        if (++_queryStamp == int.MaxValue)
        {
            for (int i = 0; i < _colliderCount; i++) _colliders[i].QueryStamp = 0;
            _queryStamp = 1;
        }
        return _queryStamp;
    }

    // ------------------------------------------------------------------ shapes from transforms

    /// <summary>
    /// Brings every shape to where its transform is now. A shape is rebuilt only when its transform
    /// chain or its own size changed, so standing geometry costs a short walk up its parents.
    /// </summary>
    private void RefreshShapes()
    {
        for (int i = 0; i < _colliderCount; i++)
        {
            var c = _colliders[i];
            var role = RoleOf(c);
            if (role != c.Role)
            {
                MarkGridDirty(c);
                c.Role = role;
                MarkGridDirty(c);
            }
            long signature = Signature(c);
            if (c.ShapeValid && signature == c.ShapeSignature)
            {
                if (c.Restless && role != ColliderRole.Dynamic && _stepIndex - c.LastMovedStep > QuietStepsBeforeStill)
                {
                    MarkGridDirty(c);
                    c.Restless = false;
                    MarkGridDirty(c);
                }
                continue;
            }
            long chain = ChainIdentity(c);
            if (chain != c.ChainIdentity)
            {
                // Moved under another parent: the body above it may have changed.
                c.ChainIdentity = chain;
                Reattach(c);
                role = c.Role;
            }
            c.BuildShape(out c.Shape);
            c.ShapeSignature = signature;
            c.ShapeValid = true;
            if (role != ColliderRole.Dynamic)
            {
                c.LastMovedStep = _stepIndex;
                if (!c.Restless)
                {
                    MarkGridDirty(c);
                    c.Restless = true;
                }
            }
            MarkGridDirty(c);
        }
        if (_stillGrid.Dirty) RebuildGrid(_stillGrid);
        if (_restlessGrid.Dirty) RebuildGrid(_restlessGrid);
        if (_movingGrid.Dirty) RebuildGrid(_movingGrid);
    }

    /// <summary>Changes whenever the transform, an ancestor or the collider's own size changes (versions only grow).</summary>
    private static long Signature(Collider c)
    {
        long h = c.ShapeVersion;
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            h = unchecked((h ^ t.Version) * 1099511628211L);
            h = unchecked((h ^ RuntimeHelpers.GetHashCode(t)) * 1099511628211L);
        }
        return h;
    }

    /// <summary>Which transforms the collider hangs from, whatever their placement.</summary>
    private static long ChainIdentity(Collider c)
    {
        long h = 17;
        for (var t = c.Transform; t is not null; t = t.Parent)
            h = unchecked((h ^ RuntimeHelpers.GetHashCode(t)) * 1099511628211L);
        return h;
    }

    private void RebuildGrid(SpatialGrid grid)
    {
        grid.Clear();
        for (int i = 0; i < _colliderCount; i++)
        {
            var c = _colliders[i];
            if (GridOf(c) == grid) grid.Add(c);
        }
    }

    /// <summary>Appends the fixed (not simulated) colliders whose bounds meet the box.</summary>
    private void QueryFixed(Vector3 min, Vector3 max, int stamp)
    {
        _stillGrid.Query(min, max, stamp, _candidates);
        _restlessGrid.Query(min, max, stamp, _candidates);
    }

    private static Vector3 VelocityOf(Collider c) => c.Body is null ? Vector3.Zero : c.Body.PointVelocity;
}
