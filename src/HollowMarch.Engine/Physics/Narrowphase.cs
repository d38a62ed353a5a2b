/*
 * Tests spheres, oriented boxes and triangle meshes against rays and against each other, and finds
 * how to push overlapping shapes apart. Raycast and Overlaps pick a routine by shape kind and read
 * the world shapes stored on the colliders, so those must have been refreshed first;
 * ComputePenetration builds shapes from the poses it is given instead. Mesh tests carry the
 * query's bounds into the mesh's local space, let MeshShape find candidate triangles, and do the
 * exact test in a struct visitor. No state is kept between calls.
 */
using System.Numerics;

namespace HollowMarch.Engine;

/// <summary>Exact shape tests: rays, overlaps and penetration depths between the collider shapes.</summary>
internal static class Narrowphase
{
    // ---------- rays ----------

    /// <summary>Ray (unit <paramref name="d"/>) against a collider's world shape. A ray starting inside a box or sphere does not hit it.</summary>
    public static bool Raycast(Collider c, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal) => c.Kind switch
    {
        ShapeKind.Sphere => RaySphere(((SphereCollider)c).WorldSphere, o, d, maxT, out t, out normal),
        ShapeKind.Box => RayBox(((BoxCollider)c).WorldBox, o, d, maxT, out t, out normal),
        _ => RayMesh(((MeshCollider)c).WorldMesh, o, d, maxT, out t, out normal),
    };

    /// <summary>
    /// Solves t² + 2bt + c = 0 for the nearer root, which relies on d having unit length. For
    /// radius 1 at the origin and a ray from z = -3 along +Z, b is -3, c is 8, disc is 1 and t is
    /// 2.
    /// </summary>
    public static bool RaySphere(in Sphere s, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var m = o - s.Center;
        float b = Vector3.Dot(m, d);
        float c = Vector3.Dot(m, m) - s.Radius * s.Radius;
        if (c < 0f || b > 0f) return false; // inside, or outside and pointing away
        float disc = b * b - c;
        if (disc < 0f) return false;
        // An origin on the surface that heads inward has c = 0 and hits at 0; the clamp keeps
        // rounding from making that negative.
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        if (t > maxT) return false;
        var n = o + d * t - s.Center;
        // At zero radius the hit point can equal the centre and leave no outward direction, so the
        // normal faces back along the ray.
        normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -d;
        return true;
    }

    /// <summary>
    /// Works in the box's own frame, where the box is three slabs around the origin. The ray hits
    /// when the intervals it spends inside the slabs have a common part.
    /// </summary>
    public static bool RayBox(in OrientedBox box, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var lo = box.ToLocal(o);
        var ld = box.DirectionToLocal(d);
        var h = box.Half;
        // Strictly inside on all three axes means no hit; an origin exactly on a face carries on.
        if (MathF.Abs(lo.X) < h.X && MathF.Abs(lo.Y) < h.Y && MathF.Abs(lo.Z) < h.Z) return false;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            float di = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            // The ray runs parallel to this slab, so it is either within it for its whole length
            // or misses the box. Skipping the division also avoids infinite or NaN distances.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            float near = MathF.Min(t1, t2), far = MathF.Max(t1, t2);
            // The slab entered last is the face that is hit, and its normal opposes the ray. With
            // half size 1, origin x = -3 and direction +X, near is 2, far is 4 and sign is -1.
            // Ties keep the earlier axis.
            if (near > enter) { enter = near; axis = i; sign = di > 0 ? -1f : 1f; }
            if (far < exit) exit = far;
            // The ray leaves one slab before it enters another, so it passes the box by.
            if (enter > exit) return false;
        }
        // No axis was set when the direction is practically zero, and a negative exit puts the
        // whole box behind the origin.
        if (axis < 0 || exit < 0f) return false;
        t = MathF.Max(enter, 0f);
        if (t > maxT) return false;
        var ln = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        normal = box.DirectionToWorld(ln);
        return true;
    }

    public static bool RayMesh(in MeshPose m, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        // A collider without a mesh has no shape and is never hit.
        if (m.Shape == null) return false;
        // Direction is not renormalised: the local parameter equals the world distance.
        var lo = Vector3.Transform(o, m.ToLocal);
        // With a mesh scaled by 2, a unit direction becomes 0.5 long locally. A surface 10 world
        // units away is 5 local units away, and 5 / 0.5 gives 10 again, so maxT and t need no
        // conversion.
        var ld = Vector3.TransformNormal(d, m.ToLocal);
        // On a miss here t comes back as maxT rather than 0, so it has meaning only when the
        // result is true.
        if (!m.Shape.Raycast(lo, ld, maxT, out t, out int tri)) return false;
        normal = m.NormalToWorld(m.Shape.FaceNormal(tri));
        return true;
    }

    // ---------- overlaps (touching counts) ----------

    /// <summary>Whether two registered colliders' world shapes overlap. Mesh against mesh is not supported and never overlaps.</summary>
    public static bool Overlaps(Collider a, Collider b)
    {
        // Cheap rejection by world bounds, which also spares most distant pairs the exact tests.
        if (!MatrixMath.AabbOverlap(a.WorldMin, a.WorldMax, b.WorldMin, b.WorldMax)) return false;
        // Spheres are handled first, with the arguments swapped if needed, since overlap does not
        // depend on order. What remains below is boxes and meshes only.
        if (a.Kind == ShapeKind.Sphere) return SphereOverlaps(((SphereCollider)a).WorldSphere, b);
        if (b.Kind == ShapeKind.Sphere) return SphereOverlaps(((SphereCollider)b).WorldSphere, a);
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(((BoxCollider)a).WorldBox, ((BoxCollider)b).WorldBox, out _, out _, penetration: false);
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Mesh) return BoxMesh(((BoxCollider)a).WorldBox, ((MeshCollider)b).WorldMesh);
        if (a.Kind == ShapeKind.Mesh && b.Kind == ShapeKind.Box) return BoxMesh(((BoxCollider)b).WorldBox, ((MeshCollider)a).WorldMesh);
        return false;
    }

    public static bool SphereOverlaps(in Sphere s, Collider c) => c.Kind switch
    {
        ShapeKind.Sphere => SphereSphere(s, ((SphereCollider)c).WorldSphere),
        ShapeKind.Box => SphereBox(s, ((BoxCollider)c).WorldBox),
        _ => SphereMesh(s, ((MeshCollider)c).WorldMesh),
    };

    public static bool SphereSphere(in Sphere a, in Sphere b)
    {
        // Comparing squares saves the root. Radii 1 and 2 at distance 3 give 9 <= 9, so touching
        // counts.
        float r = a.Radius + b.Radius;
        return Vector3.DistanceSquared(a.Center, b.Center) <= r * r;
    }

    public static bool SphereBox(in Sphere s, in OrientedBox box)
    {
        var p = box.ToLocal(s.Center);
        // Clamping gives the box's closest point to the centre. A centre inside is its own closest
        // point, so the distance is 0 and the shapes overlap.
        var q = Vector3.Clamp(p, -box.Half, box.Half);
        return Vector3.DistanceSquared(p, q) <= s.Radius * s.Radius;
    }

    public static bool SphereMesh(in Sphere s, in MeshPose m)
    {
        if (m.Shape == null) return false;
        var e = new Vector3(s.Radius);
        // The local box encloses the transformed cube around the sphere, so it may bring in extra
        // triangles but covers those the sphere can reach. The exact test stays in world space,
        // because a non-uniform scale would distort the sphere locally.
        MatrixMath.TransformAabb(s.Center - e, s.Center + e, m.ToLocal, out var lmin, out var lmax);
        var v = new SphereTouchVisitor(m, s);
        // Passed by ref so that Found is set on this variable and not on a copy of the struct.
        m.Shape.Query(lmin, lmax, ref v);
        return v.Found;
    }

    public static bool BoxMesh(in OrientedBox box, in MeshPose m)
    {
        if (m.Shape == null) return false;
        box.GetAabb(out var wmin, out var wmax);
        // The box is enclosed twice, first by world bounds and then by local ones. The result is
        // loose, and BoxTouchVisitor sorts out the surplus triangles.
        MatrixMath.TransformAabb(wmin, wmax, m.ToLocal, out var lmin, out var lmax);
        var v = new BoxTouchVisitor(m, box);
        m.Shape.Query(lmin, lmax, ref v);
        return v.Found;
    }

    private struct SphereTouchVisitor : ITriangleVisitor
    {
        private readonly MeshPose _m;
        private readonly Sphere _s;
        public bool Found;

        public SphereTouchVisitor(in MeshPose m, in Sphere s) { _m = m; _s = s; Found = false; }

        public bool Visit(int t)
        {
            var sh = _m.Shape!;
            var q = Geometry.ClosestPointOnTriangle(_s.Center,
                Vector3.Transform(sh.A[t], _m.ToWorld), Vector3.Transform(sh.B[t], _m.ToWorld), Vector3.Transform(sh.C[t], _m.ToWorld), out _);
            // Found is overwritten on each visit, but the query stops at the first true, so it
            // ends true exactly when some triangle touched.
            Found = Vector3.DistanceSquared(q, _s.Center) <= _s.Radius * _s.Radius;
            return !Found;
        }
    }

    private struct BoxTouchVisitor : ITriangleVisitor
    {
        private readonly MeshPose _m;
        private readonly OrientedBox _box;
        public bool Found;

        public BoxTouchVisitor(in MeshPose m, in OrientedBox box) { _m = m; _box = box; Found = false; }

        public bool Visit(int t)
        {
            var sh = _m.Shape!;
            // Corners go from mesh space to world and then into the box's frame, where the box is
            // axis-aligned around the origin and its half size is enough to describe it.
            var a = _box.ToLocal(Vector3.Transform(sh.A[t], _m.ToWorld));
            var b = _box.ToLocal(Vector3.Transform(sh.B[t], _m.ToWorld));
            var c = _box.ToLocal(Vector3.Transform(sh.C[t], _m.ToWorld));
            Found = Geometry.TriangleOverlapsBox(a, b, c, _box.Half);
            return !Found;
        }
    }

    // ---------- box against box (separating axes) ----------

    /// <summary>
    /// Separating-axis test of two boxes. With <paramref name="penetration"/>, also the axis of least overlap,
    /// oriented to move <paramref name="a"/> away from <paramref name="b"/>, and a strict overlap is required.
    /// </summary>
    public static bool BoxBox(in OrientedBox a, in OrientedBox b, out Vector3 direction, out float depth, bool penetration)
    {
        direction = default;
        depth = float.PositiveInfinity;
        // Points from a to b; TestAxis uses its sign along an axis to decide which way a has to
        // move.
        var t = b.Center - a.Center;
        Span<Vector3> axesA = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> axesB = [b.AxisX, b.AxisY, b.AxisZ];
        for (int i = 0; i < 3; i++)
        {
            // Two convex boxes are apart if a gap shows on one of 15 axes: three face normals of
            // each and nine edge cross products. The first gap ends the test, and direction and
            // depth are then only partial results.
            if (!TestAxis(a, b, t, axesA[i], edge: false, penetration, ref direction, ref depth)) return false;
            if (!TestAxis(a, b, t, axesB[i], edge: false, penetration, ref direction, ref depth)) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var l = Vector3.Cross(axesA[i], axesB[j]);
                float len2 = l.LengthSquared();
                if (len2 < 1e-8f) continue; // parallel edges: covered by the face axes
                // Normalised because the overlap along the axis is reported as a distance; a
                // longer or shorter axis would scale it and spoil the comparison with the others.
                if (!TestAxis(a, b, t, l / MathF.Sqrt(len2), edge: true, penetration, ref direction, ref depth)) return false;
            }
        }
        return true;
    }

    private static bool TestAxis(in OrientedBox a, in OrientedBox b, Vector3 t, Vector3 l, bool edge, bool penetration, ref Vector3 direction, ref float depth)
    {
        // Half the length of each box's shadow on the axis.
        float ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, l)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, l)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, l));
        float rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, l)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, l)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, l));
        float s = Vector3.Dot(t, l);
        // Two boxes of half size 1 with centres 1.5 apart along X overlap by 1 + 1 - 1.5 = 0.5 on
        // that axis. A negative value is a gap.
        float overlap = ra + rb - MathF.Abs(s);
        // Boxes that just touch overlap by 0: that counts as an overlap, but there is nothing to
        // push out when penetration is wanted.
        if (penetration ? overlap <= 0f : overlap < 0f) return false;
        // Face axes win near-ties so resting boxes separate along a face normal.
        bool better = edge ? overlap + 1e-4f < depth * 0.999f : overlap < depth;
        // With a best depth of 0.5 so far, a face axis needs less than 0.5 but an edge axis less
        // than 0.4994. This depends on the caller testing the face axes first.
        if (better)
        {
            depth = overlap;
            // When b lies towards +l, a has to move along -l. Centres level on the axis pick +l.
            direction = s > 0f ? -l : l;
        }
        return true;
    }

    // ---------- penetration ----------

    /// <summary>
    /// Direction and distance to move <paramref name="a"/> (placed at posA/rotA) so it no longer overlaps
    /// <paramref name="b"/> (at posB/rotB). Each collider keeps its own centre offset and its object's lossy scale.
    /// Supported: sphere–sphere, sphere–box, box–box, sphere–mesh (either order). Other pairs return false.
    /// </summary>
    public static bool ComputePenetration(Collider a, Vector3 posA, Quaternion rotA, Collider b, Vector3 posB, Quaternion rotB, out Vector3 direction, out float distance)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        direction = default;
        distance = 0;
        // A rotation of nearly zero length, such as default(Quaternion), becomes identity instead
        // of NaN.
        rotA = SafeRotation(rotA);
        rotB = SafeRotation(rotB);
        // Position and rotation come from the arguments, but scale is read from the live
        // transforms.
        var sa = a.transform.lossyScale;
        var sb = b.transform.lossyScale;
        bool hit;
        switch (a, b)
        {
            case (SphereCollider x, SphereCollider y):
                hit = PenetrationSphereSphere(x.ShapeAt(posA, rotA, sa), y.ShapeAt(posB, rotB, sb), out direction, out distance);
                break;
            case (SphereCollider x, BoxCollider y):
                hit = PenetrationSphereBox(x.ShapeAt(posA, rotA, sa), y.ShapeAt(posB, rotB, sb), out direction, out distance);
                break;
            case (BoxCollider x, SphereCollider y):
                // The helper answers how to move the sphere. Here a is the box, so the direction
                // is reversed; the distance is the same either way.
                hit = PenetrationSphereBox(y.ShapeAt(posB, rotB, sb), x.ShapeAt(posA, rotA, sa), out direction, out distance);
                direction = -direction;
                break;
            case (BoxCollider x, BoxCollider y):
                hit = BoxBox(x.ShapeAt(posA, rotA, sa), y.ShapeAt(posB, rotB, sb), out direction, out distance, penetration: true);
                break;
            case (SphereCollider x, MeshCollider y):
                hit = PenetrationSphereMesh(x.ShapeAt(posA, rotA, sa), y.ShapeAt(posB, rotB, sb), out direction, out distance);
                break;
            case (MeshCollider x, SphereCollider y):
                hit = PenetrationSphereMesh(y.ShapeAt(posB, rotB, sb), x.ShapeAt(posA, rotA, sa), out direction, out distance);
                direction = -direction;
                break;
            default:
                hit = false;
                break;
        }
        // Helpers may leave partial values behind on failure, such as BoxBox's infinite depth, so
        // both outputs are reset. The negated test also turns away a NaN distance.
        if (!hit || !(distance > 0f)) { direction = default; distance = 0; return false; }
        direction = Geometry.SnapNormal(direction);
        return true;
    }

    private static Quaternion SafeRotation(Quaternion q)
        => q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;

    public static bool PenetrationSphereSphere(in Sphere a, in Sphere b, out Vector3 direction, out float distance)
    {
        var d = a.Center - b.Center;
        float len = d.Length();
        // Negative when the spheres are apart, so the caller must look at the result before using
        // it.
        distance = a.Radius + b.Radius - len;
        // Concentric spheres have no direction of their own and separate upwards: radii 1 and 0.5
        // give a move of 1.5 along +Y.
        direction = len > 1e-6f ? d / len : Vector3.UnitY;
        return distance > 0f;
    }

    /// <summary>Sphere out of a box: away from the closest surface point, or through the nearest face when the centre is inside.</summary>
    public static bool PenetrationSphereBox(in Sphere s, in OrientedBox box, out Vector3 direction, out float distance)
    {
        var p = box.ToLocal(s.Center);
        var h = box.Half;
        var q = Vector3.Clamp(p, -h, h);
        var delta = p - q;
        float d2 = delta.LengthSquared();
        // Any difference from the clamped point means the centre is outside. With half size 1,
        // radius 1 and the centre at x = 1.5, the closest point is x = 1 and the sphere moves 0.5
        // along +X.
        if (d2 > 0f)
        {
            float d = MathF.Sqrt(d2);
            distance = s.Radius - d;
            direction = box.DirectionToWorld(delta / d);
            return distance > 0f;
        }
        // Centre inside: leave through the nearest face.
        float dx = h.X - MathF.Abs(p.X), dy = h.Y - MathF.Abs(p.Y), dz = h.Z - MathF.Abs(p.Z);
        Vector3 local;
        float depth;
        // Equal depths prefer Y, then X, and a coordinate of 0 counts as positive, so a sphere at
        // the middle of a cube leaves upwards.
        if (dy <= dx && dy <= dz) { depth = dy; local = new Vector3(0, p.Y < 0 ? -1 : 1, 0); }
        else if (dx <= dz) { depth = dx; local = new Vector3(p.X < 0 ? -1 : 1, 0, 0); }
        else { depth = dz; local = new Vector3(0, 0, p.Z < 0 ? -1 : 1); }
        // The centre must first reach the face and then go one radius further. With half size 1, y
        // = 0.8 and radius 0.5 that is 0.2 + 0.5 = 0.7.
        distance = s.Radius + depth;
        direction = box.DirectionToWorld(local);
        return distance > 0f;
    }

    /// <summary>
    /// Sphere out of a triangle surface. Each round takes the deepest contact on the front of a triangle, or,
    /// with none, the shallowest way out through the face of a triangle the centre has sunk behind; the
    /// rounds add up so a sphere wedged into a corner leaves both walls.
    /// </summary>
    public static bool PenetrationSphereMesh(in Sphere s, in MeshPose m, out Vector3 direction, out float distance)
    {
        direction = default;
        distance = 0;
        if (m.Shape == null) return false;
        var offset = Vector3.Zero;
        // Leaving one triangle can press the sphere into another, so contacts are searched again
        // from the moved centre. A floor pushing 0.2 up and a wall pushing 0.1 sideways add up to
        // one move of about 0.224. The cap ends the loop when opposing walls keep pushing back.
        for (int round = 0; round < 4; round++)
        {
            var c = s.Center + offset;
            var e = new Vector3(s.Radius);
            MatrixMath.TransformAabb(c - e, c + e, m.ToLocal, out var lmin, out var lmax);
            // A fresh visitor per round, because depths measured from the previous centre no
            // longer apply.
            var v = new SphereContactVisitor(m, new Sphere(c, s.Radius));
            m.Shape.Query(lmin, lmax, ref v);
            if (!v.TryResult(out var dir, out float depth)) break;
            offset += dir * depth;
        }
        distance = offset.Length();
        // Covers both no contact at all and pushes that cancel out; neither leaves a direction to
        // normalise.
        if (!(distance > 1e-7f)) return false;
        direction = offset / distance;
        return true;
    }

    private struct SphereContactVisitor : ITriangleVisitor
    {
        private readonly MeshPose _m;
        private readonly Sphere _s;
        private float _frontDepth, _backDepth;
        private Vector3 _frontDir, _backDir;

        public SphereContactVisitor(in MeshPose m, in Sphere s)
        {
            _m = m; _s = s;
            // Zero and infinity stand for no contact found yet, and TryResult reads them that way.
            _frontDepth = 0f; _backDepth = float.PositiveInfinity;
            _frontDir = _backDir = default;
        }

        public bool Visit(int t)
        {
            var sh = _m.Shape!;
            var q = Geometry.ClosestPointOnTriangle(_s.Center,
                Vector3.Transform(sh.A[t], _m.ToWorld), Vector3.Transform(sh.B[t], _m.ToWorld), Vector3.Transform(sh.C[t], _m.ToWorld), out bool interior);
            var v = _s.Center - q;
            float d2 = v.LengthSquared();
            float r = _s.Radius;
            // Only touching is not penetration. Returning true goes on to the next triangle, since
            // the best contact is known only after all candidates.
            if (d2 >= r * r) return true;
            var n = _m.NormalToWorld(sh.FaceNormal(t));
            float side = Vector3.Dot(v, n);
            // v runs from the closest point to the centre, so its sign along the face normal tells
            // which side of the surface the centre is on.
            if (side >= 0f)
            {
                float d = MathF.Sqrt(d2);
                float depth = r - d;
                // Pushes away from the closest point, which may lie on an edge or corner. A centre
                // practically on the surface gives no such direction, so the face normal is used.
                if (depth > _frontDepth) { _frontDepth = depth; _frontDir = d > 1e-6f ? v / d : n; }
            }
            else if (interior)
            {
                // Behind the face: the way out is through it, the whole radius plus the sunk depth.
                float depth = r - side;
                // side is negative here: radius 1 with the centre 0.3 behind the face gives 1.3.
                // The smallest exit wins, so the sphere leaves through the nearest face it sank
                // behind.
                if (depth < _backDepth) { _backDepth = depth; _backDir = n; }
            }
            return true;
        }

        public readonly bool TryResult(out Vector3 dir, out float depth)
        {
            // A front contact takes priority even when a back exit exists; the back one is used
            // only if no front depth exceeds the tolerance.
            if (_frontDepth > 1e-7f) { dir = _frontDir; depth = _frontDepth; return true; }
            if (!float.IsPositiveInfinity(_backDepth)) { dir = _backDir; depth = _backDepth; return true; }
            dir = default; depth = 0;
            return false;
        }
    }
}
