/*
 * Turns a mesh's triangles into a bounding volume hierarchy and answers ray and box queries
 * against it in the mesh's local space. For hands out a cached shape, or builds a new one when the
 * mesh's version or arrays differ from those the cached one was built from. Builder filters the
 * triangles and splits them recursively into nodes, and the MeshShape constructor copies the
 * result into flat arrays. Raycast and Query walk those arrays from node 0 with a small stack. The
 * triangle numbers they report are slots in hierarchy order, for use with A, B, C and FaceNormal,
 * not positions in the mesh's index list.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace HollowMarch.Engine;

/// <summary>Visits candidate triangles of a mesh query; return false to stop.</summary>
internal interface ITriangleVisitor
{
    bool Visit(int triangle);
}

/// <summary>
/// A mesh's triangles in local space with a bounding volume hierarchy (binned surface-area split), built once
/// per mesh version and shared by every collider that uses the mesh. Degenerate triangles and indices out of
/// range are dropped.
/// </summary>
internal sealed class MeshShape
{
    /// <summary>
    /// A node with this many triangles or fewer becomes a leaf without looking for a split. Leaves
    /// can be larger when no split pays or the depth cap is reached.
    /// </summary>
    private const int MaxLeaf = 4;
    /// <summary>
    /// Also sizes the traversal stacks. Popping a node and pushing its two children adds one entry
    /// per level, so the deepest inner node, at depth 39, leaves at most 41 entries and MaxDepth +
    /// 2 is enough. Raising the depth of the build without this constant would overrun them.
    /// </summary>
    private const int MaxDepth = 40;
    private const int Bins = 12;
    // Shared by every world: a mesh's shape is built once and never changed.
    private static readonly ConditionalWeakTable<Mesh, MeshShape> Cache = new();

    /// <summary>
    /// The version and the two array references identify the mesh state this shape was built from;
    /// IsCurrent compares all three.
    /// </summary>
    private readonly int _version;
    private readonly Vector3[] _sourceVertices;
    private readonly int[] _sourceTriangles;

    // Triangles in hierarchy order: corners and the two edges from A.
    public readonly Vector3[] A, B, C;
    private readonly Vector3[] _e1, _e2;
    // Node i: leaf when _count[i] > 0 (triangles _first .. _first + _count), else children _first and _first + 1.
    private readonly Vector3[] _min, _max;
    private readonly int[] _first, _count;

    public int TriangleCount => A.Length;
    public Vector3 LocalMin { get; }
    public Vector3 LocalMax { get; }

    public static MeshShape? For(Mesh? mesh)
    {
        // A null mesh gives a null shape, which callers treat as a surface that nothing hits.
        if (mesh == null) return null;
        if (Cache.TryGetValue(mesh, out var s) && s.IsCurrent(mesh)) return s;
        s = new MeshShape(mesh);
        // Replaces a stale entry. A pose that already holds the old shape keeps using it until the
        // pose is created again.
        Cache.AddOrUpdate(mesh, s);
        return s;
    }

    /// <summary>
    /// The arrays are compared by reference, so elements written in place are noticed only if the
    /// mesh's version changes too.
    /// </summary>
    private bool IsCurrent(Mesh m) => m.Version == _version && ReferenceEquals(m.vertices, _sourceVertices) && ReferenceEquals(m.triangles, _sourceTriangles);

    private MeshShape(Mesh mesh)
    {
        _version = mesh.Version;
        _sourceVertices = mesh.vertices;
        _sourceTriangles = mesh.triangles;
        var builder = new Builder(_sourceVertices, _sourceTriangles);
        int count = builder.Count;
        A = new Vector3[count]; B = new Vector3[count]; C = new Vector3[count];
        _e1 = new Vector3[count]; _e2 = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            // Order maps a hierarchy slot to the builder's triangle. Copying in this order makes a
            // leaf's triangles contiguous, so a first index and a count describe it.
            int t = builder.Order[i];
            A[i] = builder.A[t]; B[i] = builder.B[t]; C[i] = builder.C[t];
            _e1[i] = B[i] - A[i]; _e2[i] = C[i] - A[i];
        }
        _min = builder.NodeMin.ToArray(); _max = builder.NodeMax.ToArray();
        _first = builder.NodeFirst.ToArray(); _count = builder.NodeCount.ToArray();
        // With no usable triangle the node arrays are empty and the local bounds stay zero, which
        // is why the queries check A.Length before touching node 0.
        if (count > 0)
        {
            LocalMin = builder.TightMin;
            LocalMax = builder.TightMax;
        }
    }

    /// <summary>
    /// Nearest front-facing triangle hit by origin + dir·t, t in [0, maxT]; dir need not be unit length
    /// (a world ray brought into local space keeps its parameter). Children are visited near first, so far
    /// parts of the mesh are skipped once something closer is hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxT, out float bestT, out int bestTri)
    {
        // bestT is both the result and the shrinking search limit. On a miss it is still maxT and
        // bestTri is -1.
        bestT = maxT;
        bestTri = -1;
        if (A.Length == 0) return false;
        var inv = MatrixMath.SafeInverse(dir);
        if (!MatrixMath.RaySlab(origin, inv, bestT, _min[0], _max[0], out float rootEnter)) return false;
        Span<int> nodes = stackalloc int[MaxDepth + 2];
        Span<float> enters = stackalloc float[MaxDepth + 2];
        int sp = 0;
        nodes[sp] = 0; enters[sp++] = rootEnter;
        while (sp > 0)
        {
            --sp;
            // This node was pushed before a closer hit was found; its box now starts beyond that
            // hit, so nothing in it can win.
            if (enters[sp] > bestT) continue;
            int n = nodes[sp];
            int cnt = _count[n];
            if (cnt > 0)
            {
                int end = _first[n] + cnt;
                for (int t = _first[n]; t < end; t++)
                {
                    // The first hit may lie exactly at the limit, later ones must be strictly
                    // closer. With maxT 5, a hit at 5 is accepted and a second one at 5 is
                    // ignored.
                    if (RayTriangle(origin, dir, A[t], _e1[t], _e2[t], out float tt) && tt <= bestT && (bestTri < 0 || tt < bestT))
                    {
                        bestT = tt;
                        bestTri = t;
                    }
                }
                continue;
            }
            int l = _first[n], r = l + 1;
            // Both children are tested against the current bestT, so a box that begins behind the
            // best hit is not even pushed.
            bool hl = MatrixMath.RaySlab(origin, inv, bestT, _min[l], _max[l], out float tl);
            bool hr = MatrixMath.RaySlab(origin, inv, bestT, _min[r], _max[r], out float tr);
            if (hl && hr)
            {
                // Far one first so the near one is popped next.
                if (tl <= tr) { nodes[sp] = r; enters[sp++] = tr; nodes[sp] = l; enters[sp++] = tl; }
                else { nodes[sp] = l; enters[sp++] = tl; nodes[sp] = r; enters[sp++] = tr; }
            }
            else if (hl) { nodes[sp] = l; enters[sp++] = tl; }
            else if (hr) { nodes[sp] = r; enters[sp++] = tr; }
        }
        return bestTri >= 0;
    }

    /// <summary>Möller–Trumbore, front faces only; edges are inclusive by a hair so rays down a shared edge never slip through.</summary>
    private static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 e1, Vector3 e2, out float t)
    {
        const float EdgeSlack = 1e-6f;
        t = 0;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        // det equals minus the ray direction dotted with the winding normal, so it is positive
        // only when the ray runs against the normal. For edges +X and +Y the normal is +Z:
        // direction -Z gives 1 and goes on, +Z gives -1 and is rejected. The negated test also
        // rejects NaN.
        if (!(det > 0f)) return false;
        float invDet = 1f / det;
        var s = o - a;
        // u is the hit point's weight for corner B and v, below, its weight for C. The point is
        // inside when both are at least 0 and their sum is at most 1, give or take the slack.
        float u = Vector3.Dot(s, p) * invDet;
        if (u < -EdgeSlack || u > 1f + EdgeSlack) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * invDet;
        if (v < -EdgeSlack || u + v > 1f + EdgeSlack) return false;
        t = Vector3.Dot(e2, q) * invDet;
        // Only hits behind the origin are refused here; the upper limit is the caller's job.
        return t >= 0f;
    }

    /// <summary>Local winding normal of a triangle (not normalised).</summary>
    public Vector3 FaceNormal(int t) => Vector3.Cross(_e1[t], _e2[t]);

    /// <summary>Calls the visitor for every triangle whose bounds overlap the local box.</summary>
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
                // The right child goes on first so the left is popped first, which visits leaves
                // in ascending slot order.
                stack[sp++] = _first[n] + 1;
                stack[sp++] = _first[n];
                continue;
            }
            int end = _first[n] + cnt;
            for (int t = _first[n]; t < end; t++)
            {
                // A leaf's box covers several triangles and is padded, so each triangle's own
                // bounds are checked before paying for the visitor's exact test.
                var tMin = Vector3.Min(A[t], Vector3.Min(B[t], C[t]));
                var tMax = Vector3.Max(A[t], Vector3.Max(B[t], C[t]));
                if (!MatrixMath.AabbOverlap(min, max, tMin, tMax)) continue;
                // A false from the visitor ends the whole query, not just this leaf.
                if (!visitor.Visit(t)) return;
            }
        }
    }

    /// <summary>Top-down build: each node splits where the children's surface area times triangle count is least.</summary>
    private sealed class Builder
    {
        /// <summary>
        /// Corners of the triangles that were kept, in source order. They stay put during the
        /// build; only Order is rearranged.
        /// </summary>
        public readonly List<Vector3> A = new(), B = new(), C = new();
        public readonly List<Vector3> NodeMin = new(), NodeMax = new();
        public readonly List<int> NodeFirst = new(), NodeCount = new();
        public readonly int[] Order;
        public Vector3 TightMin, TightMax;
        private readonly Vector3[] _centroid, _lo, _hi;

        public int Count => A.Count;

        public Builder(Vector3[] v, int[] tris)
        {
            // One or two leftover indices at the end are ignored: with 7 indices, triangles start
            // at 0 and 3, and the last index is unused.
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int i0 = tris[i], i1 = tris[i + 1], i2 = tris[i + 2];
                // The cast turns a negative index into a very large number, so one comparison
                // catches both ends of the range.
                if ((uint)i0 >= (uint)v.Length || (uint)i1 >= (uint)v.Length || (uint)i2 >= (uint)v.Length) continue;
                // Drops triangles without area, which have no usable normal. Written as a negated
                // test so that NaN corners are dropped as well.
                if (!(Vector3.Cross(v[i1] - v[i0], v[i2] - v[i0]).LengthSquared() > 0f)) continue;
                A.Add(v[i0]); B.Add(v[i1]); C.Add(v[i2]);
            }
            int n = A.Count;
            Order = new int[n];
            _centroid = new Vector3[n]; _lo = new Vector3[n]; _hi = new Vector3[n];
            for (int i = 0; i < n; i++)
            {
                Order[i] = i;
                _lo[i] = Vector3.Min(A[i], Vector3.Min(B[i], C[i]));
                _hi[i] = Vector3.Max(A[i], Vector3.Max(B[i], C[i]));
                _centroid[i] = (_lo[i] + _hi[i]) * 0.5f;
            }
            if (n == 0) return;
            // The root must be added first, because the queries start at node 0.
            AddNode();
            Build(0, 0, n, 0);
            // Taken from the triangles themselves, since the root node's stored box is padded.
            TightMin = _lo[0]; TightMax = _hi[0];
            for (int i = 1; i < n; i++) { TightMin = Vector3.Min(TightMin, _lo[i]); TightMax = Vector3.Max(TightMax, _hi[i]); }
        }

        private int AddNode()
        {
            // The four lists grow together so that one index is valid in all of them.
            NodeMin.Add(default); NodeMax.Add(default); NodeFirst.Add(0); NodeCount.Add(0);
            return NodeMin.Count - 1;
        }

        private static float Area(Vector3 lo, Vector3 hi)
        {
            // Half the surface area; the missing factor of 2 cancels in the cost ratio. A 2 by 3
            // by 4 box gives 6 + 12 + 8 = 26. The clamp makes empty bounds, where lo is +infinity
            // and hi -infinity, count as 0.
            var d = Vector3.Max(hi - lo, Vector3.Zero);
            return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
        }

        private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

        private void Build(int node, int start, int count, int depth)
        {
            var lo = new Vector3(float.PositiveInfinity);
            var hi = new Vector3(float.NegativeInfinity);
            var clo = lo; var chi = hi;
            for (int i = start; i < start + count; i++)
            {
                int t = Order[i];
                lo = Vector3.Min(lo, _lo[t]); hi = Vector3.Max(hi, _hi[t]);
                clo = Vector3.Min(clo, _centroid[t]); chi = Vector3.Max(chi, _centroid[t]);
            }
            var plo = lo; var phi = hi;
            // Only the stored box is padded. The split cost below uses the exact bounds, so
            // padding does not influence the tree's form.
            MatrixMath.Pad(ref plo, ref phi);
            NodeMin[node] = plo; NodeMax[node] = phi;
            if (count <= MaxLeaf || depth >= MaxDepth || !FindSplit(start, count, clo, chi, Area(lo, hi), out int axis, out float split))
            {
                NodeFirst[node] = start; NodeCount[node] = count;
                return;
            }
            // Partition by the chosen plane; fall back to halves if it leaves a side empty.
            int mid = start;
            // Moves triangles with a centroid below the plane to the front of the range; mid ends
            // at the first slot of the right side.
            for (int i = start; i < start + count; i++)
                if (Axis(_centroid[Order[i]], axis) < split) (Order[i], Order[mid]) = (Order[mid++], Order[i]);
            // An empty child would be stored with count 0, which the queries read as an inner
            // node. Halving also guarantees that both children are smaller than the parent.
            if (mid == start || mid == start + count) mid = start + count / 2;
            // Both children are added before either is built, because traversal finds the right
            // child at left + 1.
            int left = AddNode();
            AddNode();
            NodeFirst[node] = left; NodeCount[node] = 0;
            Build(left, start, mid - start, depth + 1);
            Build(left + 1, mid, start + count - mid, depth + 1);
        }

        private bool FindSplit(int start, int count, Vector3 clo, Vector3 chi, float parentArea, out int bestAxis, out float bestSplit)
        {
            bestAxis = -1; bestSplit = 0;
            // Leaf cost: one test per triangle; a split pays one node test plus its children's area-weighted tests.
            float bestCost = count;
            Span<int> binCount = stackalloc int[Bins];
            Span<Vector3> binLo = stackalloc Vector3[Bins];
            Span<Vector3> binHi = stackalloc Vector3[Bins];
            Span<float> rightArea = stackalloc float[Bins];
            Span<int> rightCount = stackalloc int[Bins];
            for (int axis = 0; axis < 3; axis++)
            {
                float a0 = Axis(clo, axis), a1 = Axis(chi, axis);
                // Centroids that coincide on this axis cannot be separated by it, and the bin
                // scale would divide by zero.
                if (!(a1 > a0)) continue;
                float scale = Bins / (a1 - a0);
                binCount.Clear();
                binLo.Fill(new Vector3(float.PositiveInfinity));
                binHi.Fill(new Vector3(float.NegativeInfinity));
                for (int i = start; i < start + count; i++)
                {
                    int t = Order[i];
                    // For centroids from 0 to 6 the scale is 2, so 1.7 falls in bin 3. The largest
                    // centroid would land in bin 12 and is clamped to 11.
                    int b = Math.Min(Bins - 1, (int)((Axis(_centroid[t], axis) - a0) * scale));
                    binCount[b]++;
                    binLo[b] = Vector3.Min(binLo[b], _lo[t]);
                    binHi[b] = Vector3.Max(binHi[b], _hi[t]);
                }
                var rlo = new Vector3(float.PositiveInfinity); var rhi = new Vector3(float.NegativeInfinity);
                int rc = 0;
                // Sweeps from the right so that entry b holds the area and count of bins b to the
                // last; the left-to-right pass then prices each plane without rescanning.
                for (int b = Bins - 1; b > 0; b--)
                {
                    rlo = Vector3.Min(rlo, binLo[b]); rhi = Vector3.Max(rhi, binHi[b]); rc += binCount[b];
                    rightArea[b] = Area(rlo, rhi); rightCount[b] = rc;
                }
                var llo = new Vector3(float.PositiveInfinity); var lhi = new Vector3(float.NegativeInfinity);
                int lc = 0;
                for (int b = 0; b < Bins - 1; b++)
                {
                    llo = Vector3.Min(llo, binLo[b]); lhi = Vector3.Max(lhi, binHi[b]); lc += binCount[b];
                    int rcount = rightCount[b + 1];
                    if (lc == 0 || rcount == 0) continue;
                    // With 8 triangles a leaf costs 8. Two children of half the parent's area with
                    // 4 triangles each cost 1 + (0.5 * 4 + 0.5 * 4) = 5, so that split wins. The
                    // floor on parentArea avoids dividing by zero.
                    float cost = 1f + (Area(llo, lhi) * lc + rightArea[b + 1] * rcount) / MathF.Max(parentArea, 1e-12f);
                    if (cost < bestCost)
                    {
                        bestCost = cost;
                        bestAxis = axis;
                        // The plane is the upper edge of bin b: starting at 0 with scale 2, bin 3
                        // ends at 2.
                        bestSplit = a0 + (b + 1) / scale;
                    }
                }
            }
            // Too many triangles for one leaf: split even when the areas say otherwise (flat, overlapping soup).
            if (bestAxis < 0 && count > 4 * MaxLeaf)
            {
                // Splits the longest centroid axis in the middle. If even that axis has no extent,
                // all centroids coincide and the node stays a leaf, whatever its size.
                var ext = chi - clo;
                bestAxis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
                bestSplit = (Axis(clo, bestAxis) + Axis(chi, bestAxis)) * 0.5f;
                return Axis(chi, bestAxis) > Axis(clo, bestAxis);
            }
            return bestAxis >= 0;
        }
    }
}
