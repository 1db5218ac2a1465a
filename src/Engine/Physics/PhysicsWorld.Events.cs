using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A pair found touching (or a zone found overlapped) during this step. Normal points from B toward A.</summary>
    private struct PairRecord
    {
        public long Key;
        public Collider A;
        public Collider B;
        public bool Zone;
        public Vector3 Point;
        public Vector3 Normal;
        public float Separation;
        /// <summary>Velocity of B relative to A.</summary>
        public Vector3 RelativeVelocity;
    }

    private PairRecord[] _pairs = new PairRecord[128];
    private int _pairCount;
    private long[] _sortKeys = new long[128];
    private int[] _sortOrder = new int[128];
    private long[] _touching = new long[128];
    private int _touchingCount;
    private long[] _touchingNext = new long[128];
    private int[] _began = new int[64];
    private int _beganCount;
    private readonly List<Behaviour> _hookTargets = new();
    private readonly Collision _collision = new();

    // Room for this many touching pairs per attached collider is made as colliders are attached, so
    // a crowd pressing closer than ever before records its contacts without growing the arrays.
    private const int PairsPerCollider = 2;

    private void ReservePairs(int colliders)
    {
        int wanted = colliders * PairsPerCollider;
        if (_pairs.Length >= wanted) return;
        int size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)wanted);
        Array.Resize(ref _pairs, size);
        Array.Resize(ref _sortKeys, size);
        Array.Resize(ref _sortOrder, size);
        Array.Resize(ref _touching, size);
        Array.Resize(ref _touchingNext, size);
        Array.Resize(ref _began, size);
    }

    private void AddPair(Collider a, Collider b, bool zone, Vector3 point, Vector3 normal, float separation, Vector3 relativeVelocity)
    {
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        ref var p = ref _pairs[_pairCount++];
        int lo = Math.Min(a.PhysicsId, b.PhysicsId), hi = Math.Max(a.PhysicsId, b.PhysicsId);
        p.Key = ((long)lo << 32) | (uint)hi;
        p.A = a;
        p.B = b;
        p.Zone = zone;
        p.Point = point;
        p.Normal = normal;
        p.Separation = separation;
        p.RelativeVelocity = relativeVelocity;
    }

    private void ClearPairs()
    {
        Array.Clear(_pairs, 0, _pairCount);
        _pairCount = 0;
    }

    /// <summary>
    /// Compares this step's pairs with the last step's: each pair that was not touching before raises
    /// its event once. Several records of one pair (a sweep hit, then the resting contact) count once,
    /// with the earliest record's contact. The touching set is stored before any hook runs, so a hook
    /// that throws loses only the events after it.
    /// </summary>
    private void RaiseBeganContacts()
    {
        int n = _pairCount;
        if (_sortKeys.Length < n)
        {
            Array.Resize(ref _sortKeys, _pairs.Length);
            Array.Resize(ref _sortOrder, _pairs.Length);
        }
        for (int i = 0; i < n; i++)
        {
            _sortKeys[i] = _pairs[i].Key;
            _sortOrder[i] = i;
        }
        _sortKeys.AsSpan(0, n).Sort(_sortOrder.AsSpan(0, n));

        if (_touchingNext.Length < n) _touchingNext = new long[_pairs.Length];
        int nextCount = 0, previous = 0;
        _beganCount = 0;
        for (int i = 0; i < n;)
        {
            long key = _sortKeys[i];
            int first = _sortOrder[i];
            int j = i + 1;
            for (; j < n && _sortKeys[j] == key; j++) first = Math.Min(first, _sortOrder[j]);
            i = j;
            _touchingNext[nextCount++] = key;
            while (previous < _touchingCount && _touching[previous] < key) previous++;
            if (previous < _touchingCount && _touching[previous] == key) continue;
            if (_beganCount == _began.Length) Array.Resize(ref _began, _began.Length * 2);
            _began[_beganCount++] = first;
        }
        (_touching, _touchingNext) = (_touchingNext, _touching);
        _touchingCount = nextCount;

        for (int i = 0; i < _beganCount; i++)
        {
            ref var p = ref _pairs[_began[i]];
            if (p.Zone)
            {
                DeliverZone(p.A, p.B);
                DeliverZone(p.B, p.A);
            }
            else
            {
                _collision.Set(p.A, p.B, p.Point, p.Normal, p.Separation, p.RelativeVelocity);
                DeliverImpact(p.A);
                _collision.Set(p.B, p.A, p.Point, -p.Normal, p.Separation, -p.RelativeVelocity);
                DeliverImpact(p.B);
            }
        }
        ClearPairs();
    }

    /// <summary>The receiver's object hears of it, and so does its body's object when that is another (a parent).</summary>
    private void DeliverZone(Collider receiver, Collider other)
    {
        DeliverTo(receiver.SceneObject, other, impact: false);
        var body = receiver.Body;
        if (body is not null && body.SceneObject != receiver.SceneObject) DeliverTo(body.SceneObject, other, impact: false);
    }

    private void DeliverImpact(Collider receiver)
    {
        DeliverTo(receiver.SceneObject, null, impact: true);
        var body = receiver.Body;
        if (body is not null && body.SceneObject != receiver.SceneObject) DeliverTo(body.SceneObject, null, impact: true);
    }

    private void DeliverTo(SceneObject obj, Collider? other, bool impact)
    {
        // A copy, because hooks may add or remove behaviours of this object.
        _hookTargets.Clear();
        _hookTargets.AddRange(obj.BehaviourList);
        for (int i = 0; i < _hookTargets.Count; i++)
        {
            var b = _hookTargets[i];
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                if (impact) b.OnImpact(_collision);
                else b.OnZoneEntered(other!);
            }
            catch (Exception ex)
            {
                _world.ReportHookError(b, impact ? nameof(Behaviour.OnImpact) : nameof(Behaviour.OnZoneEntered), ex);
            }
        }
        _hookTargets.Clear();
    }
}
