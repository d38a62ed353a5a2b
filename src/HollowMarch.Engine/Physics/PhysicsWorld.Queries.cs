using System.Numerics;

namespace HollowMarch.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Nearest collider hit by the ray within <paramref name="maxDistance"/> on <paramref name="layerMask"/>.
    /// A ray that starts inside a box or sphere does not report that collider (it may still hit others);
    /// mesh faces are hit from their front side only. Disabled colliders and inactive objects are never hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance >= 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        var dir = direction / len;
        SyncMoved();
        var v = new RayVisitor(origin, dir, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction));
        // Layer trees nearest first: once something is hit, trees that start beyond it are skipped.
        var inv = MatrixMath.SafeInverse(dir);
        Span<float> enters = stackalloc float[32];
        Span<int> order = stackalloc int[32];
        int n = 0;
        for (int layers = layerMask & _usedLayers; layers != 0; layers &= layers - 1)
        {
            int layer = BitOperations.TrailingZeroCount(layers);
            if (!_trees[layer]!.RayEntersRoot(origin, inv, maxDistance, out float enter)) continue;
            int at = n++;
            while (at > 0 && enters[at - 1] > enter) { enters[at] = enters[at - 1]; order[at] = order[at - 1]; at--; }
            enters[at] = enter;
            order[at] = layer;
        }
        for (int i = 0; i < n && enters[i] <= v.BestT; i++)
            _trees[order[i]]!.Raycast(origin, dir, v.BestT, ref v);
        if (v.Best == null) return false;
        hit = new RaycastHit
        {
            point = origin + dir * v.BestT,
            normal = Geometry.SnapNormal(v.BestNormal),
            distance = v.BestT,
            collider = v.Best,
            transform = v.Best.transform,
        };
        return true;
    }

    /// <summary>True if the ray hits anything on <paramref name="layerMask"/> within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Fills <paramref name="results"/> with colliders on <paramref name="layerMask"/> whose shape touches the sphere
    /// and returns how many, in the world's stable order (see <see cref="StableOrder"/>); when more touch than the
    /// buffer holds, the first ones in that order are kept. The answer therefore does not depend on the order the
    /// colliders were created or pooled in. Entries past the count are left as they were.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Layers.Everything,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !(radius >= 0f) || !float.IsFinite(center.X + center.Y + center.Z)) return 0;
        SyncMoved();
        var v = new OverlapSphereVisitor(new Sphere(center, radius), results, layerMask, HitsTriggers(queryTriggerInteraction));
        var e = new Vector3(radius);
        for (int layers = layerMask & _usedLayers; layers != 0; layers &= layers - 1)
            _trees[BitOperations.TrailingZeroCount(layers)]!.Query(center - e, center + e, ref v);
        return v.Count;
    }

    /// <inheritdoc cref="Narrowphase.ComputePenetration"/>
    public bool ComputePenetration(Collider colliderA, Vector3 positionA, Quaternion rotationA,
        Collider colliderB, Vector3 positionB, Quaternion rotationB, out Vector3 direction, out float distance)
        => Narrowphase.ComputePenetration(colliderA, positionA, rotationA, colliderB, positionB, rotationB, out direction, out distance);

    private bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };

    private static bool Passes(Collider c, int layerMask, bool triggers)
        => (layerMask & (1 << c.gameObject.layer)) != 0 && (triggers || !c.isTrigger);

    private struct RayVisitor : IRayVisitor
    {
        private readonly Vector3 _origin, _dir;
        private readonly int _mask;
        private readonly bool _triggers;
        public Collider? Best;
        public float BestT;
        public Vector3 BestNormal;

        public RayVisitor(Vector3 origin, Vector3 dir, float maxT, int mask, bool triggers)
        {
            _origin = origin; _dir = dir; _mask = mask; _triggers = triggers;
            Best = null; BestT = maxT; BestNormal = default;
        }

        public float Visit(Collider c, float maxT)
        {
            if (!Passes(c, _mask, _triggers)) return maxT;
            if (!Narrowphase.Raycast(c, _origin, _dir, maxT, out float t, out var n)) return maxT;
            // Two shapes hit at the same distance: the stable order decides, not which tree node came first.
            if (Best != null && (t > BestT || (t == BestT && StableOrder(c, Best) >= 0))) return maxT;
            Best = c; BestT = t; BestNormal = n;
            return t;
        }
    }

    private struct OverlapSphereVisitor : IBroadphaseVisitor
    {
        private readonly Sphere _sphere;
        private readonly Collider[] _results;
        private readonly int _mask;
        private readonly bool _triggers;
        public int Count;

        public OverlapSphereVisitor(Sphere sphere, Collider[] results, int mask, bool triggers)
        {
            _sphere = sphere; _results = results; _mask = mask; _triggers = triggers; Count = 0;
        }

        public bool Visit(Collider c)
        {
            if (!Passes(c, _mask, _triggers)) return true;
            if (!MatrixMath.AabbOverlap(_sphere.Center - new Vector3(_sphere.Radius), _sphere.Center + new Vector3(_sphere.Radius), c.WorldMin, c.WorldMax)) return true;
            if (!Narrowphase.SphereOverlaps(_sphere, c)) return true;
            // Kept sorted; a full buffer drops its last entry for one that sorts before it.
            int i = Count;
            if (i == _results.Length)
            {
                if (StableOrder(c, _results[i - 1]) >= 0) return true;
                i--;
            }
            else Count++;
            while (i > 0 && StableOrder(c, _results[i - 1]) < 0)
            {
                _results[i] = _results[i - 1];
                i--;
            }
            _results[i] = c;
            return true;
        }
    }
}
