using System.Numerics;
using System.Runtime.CompilerServices;

namespace HollowMarch.Engine;

/// <summary>Visits candidate triangles of a mesh query; return false to stop.</summary>
internal interface ITriangleVisitor
{
    bool Visit(int triangle);
}

/// <summary>
/// A mesh's triangles in local space with a bounding volume hierarchy, built once per mesh version and
/// shared by every collider that uses the mesh. Degenerate triangles and indices out of range are dropped.
/// </summary>
internal sealed class MeshShape
{
    private const int LeafSize = 4;
    private const int MaxDepth = 48;
    private static readonly ConditionalWeakTable<Mesh, MeshShape> Cache = new();

    private readonly int _version;
    private readonly Vector3[] _sourceVertices;
    private readonly int[] _sourceTriangles;

    // Triangles in hierarchy order.
    public readonly Vector3[] A, B, C;
    // Node i: leaf when Count[i] > 0 (triangles First..First+Count), else children First and First + 1.
    private readonly Vector3[] _min, _max;
    private readonly int[] _first, _count;

    public int TriangleCount => A.Length;
    public Vector3 LocalMin => _min.Length > 0 ? _min[0] : Vector3.Zero;
    public Vector3 LocalMax => _max.Length > 0 ? _max[0] : Vector3.Zero;

    public static MeshShape? For(Mesh? mesh)
    {
        if (mesh == null) return null;
        if (Cache.TryGetValue(mesh, out var s) && s.IsCurrent(mesh)) return s;
        s = new MeshShape(mesh);
        Cache.AddOrUpdate(mesh, s);
        return s;
    }

    private bool IsCurrent(Mesh m) => m.Version == _version && ReferenceEquals(m.vertices, _sourceVertices) && ReferenceEquals(m.triangles, _sourceTriangles);

    private MeshShape(Mesh mesh)
    {
        _version = mesh.Version;
        _sourceVertices = mesh.vertices;
        _sourceTriangles = mesh.triangles;
        var v = _sourceVertices;
        var tris = _sourceTriangles;
        var a = new List<Vector3>(tris.Length / 3);
        var b = new List<Vector3>(tris.Length / 3);
        var c = new List<Vector3>(tris.Length / 3);
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int i0 = tris[i], i1 = tris[i + 1], i2 = tris[i + 2];
            if ((uint)i0 >= (uint)v.Length || (uint)i1 >= (uint)v.Length || (uint)i2 >= (uint)v.Length) continue;
            var n = Vector3.Cross(v[i1] - v[i0], v[i2] - v[i0]);
            if (!(n.LengthSquared() > 0f)) continue;
            a.Add(v[i0]); b.Add(v[i1]); c.Add(v[i2]);
        }
        int count = a.Count;
        var order = new int[count];
        var centroid = new Vector3[count];
        for (int i = 0; i < count; i++) { order[i] = i; centroid[i] = (a[i] + b[i] + c[i]) / 3f; }

        int maxNodes = Math.Max(1, 2 * count);
        _min = new Vector3[maxNodes]; _max = new Vector3[maxNodes];
        _first = new int[maxNodes]; _count = new int[maxNodes];
        int used = 1;
        var keys = new float[count];
        if (count > 0) Build(0, 0, count, 0, order, centroid, a, b, c, keys, ref used);
        Array.Resize(ref _min, used); Array.Resize(ref _max, used);
        Array.Resize(ref _first, used); Array.Resize(ref _count, used);

        A = new Vector3[count]; B = new Vector3[count]; C = new Vector3[count];
        for (int i = 0; i < count; i++) { A[i] = a[order[i]]; B[i] = b[order[i]]; C[i] = c[order[i]]; }
        if (count == 0) { _min = Array.Empty<Vector3>(); _max = Array.Empty<Vector3>(); }
    }

    private void Build(int node, int start, int count, int depth, int[] order, Vector3[] centroid,
        List<Vector3> a, List<Vector3> b, List<Vector3> c, float[] keys, ref int used)
    {
        var lo = new Vector3(float.PositiveInfinity);
        var hi = new Vector3(float.NegativeInfinity);
        var clo = lo; var chi = hi;
        for (int i = start; i < start + count; i++)
        {
            int t = order[i];
            lo = Vector3.Min(lo, Vector3.Min(a[t], Vector3.Min(b[t], c[t])));
            hi = Vector3.Max(hi, Vector3.Max(a[t], Vector3.Max(b[t], c[t])));
            clo = Vector3.Min(clo, centroid[t]);
            chi = Vector3.Max(chi, centroid[t]);
        }
        _min[node] = lo; _max[node] = hi;
        var ext = chi - clo;
        if (count <= LeafSize || depth >= MaxDepth || ext == Vector3.Zero)
        {
            _first[node] = start; _count[node] = count;
            return;
        }
        int axis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
        for (int i = start; i < start + count; i++) keys[i] = Component(centroid[order[i]], axis);
        Array.Sort(keys, order, start, count);
        int half = count / 2;
        int left = used;
        used += 2;
        _first[node] = left; _count[node] = 0;
        Build(left, start, half, depth + 1, order, centroid, a, b, c, keys, ref used);
        Build(left + 1, start + half, count - half, depth + 1, order, centroid, a, b, c, keys, ref used);
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>
    /// Nearest front-facing triangle hit by origin + dir·t, t in [0, maxT]; dir need not be unit length
    /// (a world ray brought into local space keeps its parameter).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxT, out float bestT, out int bestTri)
    {
        bestT = maxT;
        bestTri = -1;
        if (A.Length == 0) return false;
        var inv = MatrixMath.SafeInverse(dir);
        Span<int> stack = stackalloc int[MaxDepth + 2];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            int n = stack[--sp];
            if (!MatrixMath.RayHitsAabb(origin, inv, bestT, _min[n], _max[n])) continue;
            int cnt = _count[n];
            if (cnt == 0)
            {
                stack[sp++] = _first[n] + 1;
                stack[sp++] = _first[n];
                continue;
            }
            int end = _first[n] + cnt;
            for (int t = _first[n]; t < end; t++)
            {
                if (RayTriangle(origin, dir, A[t], B[t], C[t], out float tt) && tt <= bestT && (bestTri < 0 || tt < bestT))
                {
                    bestT = tt;
                    bestTri = t;
                }
            }
        }
        return bestTri >= 0;
    }

    /// <summary>Möller–Trumbore, front faces only; edges are inclusive by a hair so rays down a shared edge never slip through.</summary>
    private static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        const float EdgeSlack = 1e-6f;
        t = 0;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (!(det > 0f)) return false;
        float invDet = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * invDet;
        if (u < -EdgeSlack || u > 1f + EdgeSlack) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * invDet;
        if (v < -EdgeSlack || u + v > 1f + EdgeSlack) return false;
        t = Vector3.Dot(e2, q) * invDet;
        return t >= 0f;
    }

    /// <summary>Local winding normal of a triangle (not normalised).</summary>
    public Vector3 FaceNormal(int t) => Vector3.Cross(B[t] - A[t], C[t] - A[t]);

    /// <summary>Calls the visitor for every triangle whose node bounds overlap the local box.</summary>
    public void Query<TVisitor>(Vector3 min, Vector3 max, ref TVisitor visitor) where TVisitor : struct, ITriangleVisitor
    {
        if (A.Length == 0) return;
        Span<int> stack = stackalloc int[MaxDepth + 2];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            int n = stack[--sp];
            if (!MatrixMath.AabbOverlap(min, max, _min[n], _max[n])) continue;
            int cnt = _count[n];
            if (cnt == 0)
            {
                stack[sp++] = _first[n] + 1;
                stack[sp++] = _first[n];
                continue;
            }
            int end = _first[n] + cnt;
            for (int t = _first[n]; t < end; t++)
            {
                var tMin = Vector3.Min(A[t], Vector3.Min(B[t], C[t]));
                var tMax = Vector3.Max(A[t], Vector3.Max(B[t], C[t]));
                if (!MatrixMath.AabbOverlap(min, max, tMin, tMax)) continue;
                if (!visitor.Visit(t)) return;
            }
        }
    }
}
