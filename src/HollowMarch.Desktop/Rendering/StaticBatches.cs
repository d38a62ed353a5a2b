using System.Runtime.CompilerServices;
using HollowMarch.Engine;
using Microsoft.Xna.Framework.Graphics;
using NMatrix = System.Numerics.Matrix4x4;
using NVector3 = System.Numerics.Vector3;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace HollowMarch.Desktop.Rendering;

/// <summary>
/// The meshes of objects marked static (roads, grounds, props), merged in world space into one vertex and
/// index buffer per light setting, set of cameras and winding within each of a few chunks along the course, so the
/// course draws in a handful of calls and a chunk out of view is skipped whole. Each material's colour is
/// baked into its vertices (the picture is the same: the effect multiplies the two). Rebuilt when the set of
/// shown static meshes or one of their materials changes (a new course, a theme), checked each frame by a
/// cheap signature.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    /// <summary>
    /// Pieces along the course's long axis. Each call costs far more than its few hundred triangles, so
    /// few and big: the camera, which sees about a tenth of a course, still skips most of them.
    /// </summary>
    public const int ChunkCount = 4;

    private readonly GraphicsDevice _device;
    private readonly List<MeshRenderer> _members = new(512);
    private readonly List<MeshRenderer> _building = new(512);
    private readonly List<StaticChunk> _chunks = new(64);
    private int _signature;
    private int _count = -1;
    private MeshVertex[] _vertexScratch = [];
    private int[] _indexScratch = [];

    public StaticBatches(GraphicsDevice device) { _device = device; }

    public List<StaticChunk> Chunks => _chunks;

    /// <summary>Merges happened this many times (a new course, or the static set changed).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>A mesh that can go into a merged buffer: static, opaque, lit, untextured and valid.</summary>
    public static bool Mergeable(MeshRenderer r, MeshBuffers b, MaterialLook look)
        => r.gameObject.isStatic && look.Lit && look.Alpha >= 1f && !look.Textured && b.Valid;

    public void Begin()
    {
        _building.Clear();
    }

    public void Add(MeshRenderer r) => _building.Add(r);

    /// <summary>Rebuilds the merged buffers when the static set differs from the last frame's.</summary>
    /// <param name="cameras">The scene's cameras: a chunk holds layers that the same cameras see.</param>
    public void End(MeshCache meshes, Func<Material?, MaterialLook> look, List<Camera> cameras)
    {
        int signature = Signature(_building, cameras);
        if (signature == _signature && _building.Count == _count) return;
        _signature = signature;
        _count = _building.Count;
        _members.Clear();
        _members.AddRange(_building);
        Rebuild(meshes, look, cameras);
    }

    /// <summary>Order-sensitive hash of who is in the set, where each one stands and what it shows.</summary>
    private static int Signature(List<MeshRenderer> set, List<Camera> cameras)
    {
        var h = new HashCode();
        foreach (var c in cameras) { h.Add(RuntimeHelpers.GetHashCode(c)); h.Add(c.cullingMask); }
        foreach (var r in set)
        {
            h.Add(RuntimeHelpers.GetHashCode(r));
            h.Add(r.transform.Version);
            h.Add(r.mesh!.Version);
            h.Add(RuntimeHelpers.GetHashCode(r.mesh));
            h.Add(r.sharedMaterial == null ? 0 : RuntimeHelpers.GetHashCode(r.sharedMaterial));
            h.Add(r.sharedMaterial?.Version ?? 0);
            h.Add(r.gameObject.layer);
        }
        return h.ToHashCode();
    }

    private void Rebuild(MeshCache meshes, Func<Material?, MaterialLook> look, List<Camera> cameras)
    {
        Rebuilds++;
        foreach (var c in _chunks) c.Dispose();
        _chunks.Clear();
        if (_members.Count == 0) return;

        // The long axis of the course decides the chunk of each mesh by its centre.
        var min = new NVector3(float.MaxValue);
        var max = new NVector3(float.MinValue);
        foreach (var r in _members)
        {
            var c = r.transform.position;
            min = NVector3.Min(min, c);
            max = NVector3.Max(max, c);
        }
        bool alongX = max.X - min.X >= max.Z - min.Z;
        float from = alongX ? min.X : min.Z, extent = MathF.Max(1e-3f, alongX ? max.X - min.X : max.Z - min.Z);

        var groups = new Dictionary<(float top, float front, float right, int seenBy, bool twoSided, int chunk), List<MeshRenderer>>();
        foreach (var r in _members)
        {
            var b = meshes.Get(r.mesh!)!;
            var p = r.transform.position;
            int chunk = Math.Clamp((int)(((alongX ? p.X : p.Z) - from) / extent * ChunkCount), 0, ChunkCount - 1);
            var l = look(r.sharedMaterial);
            var key = (l.Top, l.Front, l.Right, SeenBy(r.gameObject.layer, cameras), b.Cull == CullMode.None, chunk);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<MeshRenderer>();
            list.Add(r);
        }
        // Drawn in this order: winding first, then light setting, so the state changes least between calls.
        var keys = new List<(float top, float front, float right, int seenBy, bool twoSided, int chunk)>(groups.Keys);
        keys.Sort(static (a, b) => a.twoSided != b.twoSided ? a.twoSided.CompareTo(b.twoSided)
            : a.top != b.top ? a.top.CompareTo(b.top) : a.front != b.front ? a.front.CompareTo(b.front)
            : a.right != b.right ? a.right.CompareTo(b.right) : a.chunk.CompareTo(b.chunk));
        foreach (var k in keys)
        {
            var (top, front, right, seenBy, twoSided, _) = k;
            var chunk = Build(groups[k], look, twoSided);
            if (chunk == null) continue;
            (chunk.Top, chunk.Front, chunk.Right, chunk.SeenBy) = (top, front, right, seenBy);
            _chunks.Add(chunk);
        }
    }

    /// <summary>Bit i set: camera i of the scene's list draws this layer.</summary>
    private static int SeenBy(int layer, List<Camera> cameras)
    {
        int bits = 0;
        for (int i = 0; i < cameras.Count && i < 31; i++)
            if ((uint)layer <= 31 && (cameras[i].cullingMask & (1 << layer)) != 0) bits |= 1 << i;
        return bits;
    }

    private StaticChunk? Build(List<MeshRenderer> list, Func<Material?, MaterialLook> look, bool twoSided)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var r in list)
        {
            vertexCount += r.mesh!.vertices.Length;
            indexCount += r.mesh.triangles.Length - r.mesh.triangles.Length % 3;
        }
        if (vertexCount == 0 || indexCount == 0) return null;
        if (_vertexScratch.Length < vertexCount) _vertexScratch = new MeshVertex[vertexCount];
        if (_indexScratch.Length < indexCount) _indexScratch = new int[indexCount];
        int vi = 0, ii = 0;
        var lo = new NVector3(float.MaxValue);
        var hi = new NVector3(float.MinValue);
        foreach (var r in list)
        {
            var mesh = r.mesh!;
            var m = r.transform.localToWorldMatrix;
            NMatrix.Invert(m, out var inv);
            var normalMatrix = NMatrix.Transpose(inv);
            var v = mesh.vertices;
            var normals = mesh.normals.Length == v.Length ? mesh.normals : MeshCache.NormalsFromTriangles(v, mesh.triangles);
            var colors = mesh.colors;
            var tint = look(r.sharedMaterial).Color;
            for (int i = 0; i < v.Length; i++)
            {
                var wp = NVector3.Transform(v[i], m);
                lo = NVector3.Min(lo, wp);
                hi = NVector3.Max(hi, wp);
                var wn = Mathf.Normalized(NVector3.TransformNormal(normals[i], normalMatrix));
                var c = colors.Length == v.Length ? XnaConvert.Premultiplied(colors[i]) : XnaColor.White;
                c = new XnaColor(c.ToVector3() * tint) { A = c.A };
                _vertexScratch[vi + i] = new MeshVertex(XnaConvert.ToXna(wp), XnaConvert.ToXna(wn), c, XnaVector2.Zero);
            }
            // World space is wound one way throughout: meshes culled the other way, or mirrored, are turned round.
            var cull = meshesCull(r);
            bool flip = !twoSided && cull == CullMode.CullClockwiseFace;
            var tris = mesh.triangles;
            int count = tris.Length - tris.Length % 3;
            for (int i = 0; i < count; i += 3)
            {
                _indexScratch[ii++] = vi + tris[i];
                _indexScratch[ii++] = vi + (flip ? tris[i + 2] : tris[i + 1]);
                _indexScratch[ii++] = vi + (flip ? tris[i + 1] : tris[i + 2]);
            }
            vi += v.Length;
        }
        var chunk = new StaticChunk
        {
            Cull = twoSided ? CullMode.None : CullMode.CullCounterClockwiseFace,
            Center = (lo + hi) * 0.5f,
            Radius = NVector3.Distance(lo, hi) * 0.5f,
            PrimitiveCount = indexCount / 3,
            Meshes = list.Count,
        };
        chunk.Vertices = new VertexBuffer(_device, MeshVertex.Declaration, vertexCount, BufferUsage.WriteOnly);
        chunk.Vertices.SetData(_vertexScratch, 0, vertexCount);
        if (vertexCount <= ushort.MaxValue)
        {
            var shorts = new ushort[indexCount];
            for (int i = 0; i < indexCount; i++) shorts[i] = (ushort)_indexScratch[i];
            chunk.Indices = new IndexBuffer(_device, IndexElementSize.SixteenBits, indexCount, BufferUsage.WriteOnly);
            chunk.Indices.SetData(shorts);
        }
        else
        {
            chunk.Indices = new IndexBuffer(_device, IndexElementSize.ThirtyTwoBits, indexCount, BufferUsage.WriteOnly);
            chunk.Indices.SetData(_indexScratch, 0, indexCount);
        }
        return chunk;

        CullMode meshesCull(MeshRenderer r) => WorldRenderer.EffectiveCull(r.mesh!.NativeHandle is MeshBuffers b ? b.Cull : CullMode.None, r.transform);
    }

    public void Dispose()
    {
        foreach (var c in _chunks) c.Dispose();
        _chunks.Clear();
    }
}

/// <summary>One merged buffer: every static mesh of one light setting, camera set and winding in one piece of the course.</summary>
internal sealed class StaticChunk : IDisposable
{
    /// <summary>Brightness of faces looking up, at the camera and to the side.</summary>
    public float Top, Front, Right;
    /// <summary>Bit i set: camera i of the scene's list draws it.</summary>
    public int SeenBy;
    public CullMode Cull;
    public NVector3 Center;
    public float Radius;
    public int PrimitiveCount;
    /// <summary>Meshes merged into it.</summary>
    public int Meshes;
    public VertexBuffer? Vertices;
    public IndexBuffer? Indices;

    public void Dispose()
    {
        Vertices?.Dispose();
        Indices?.Dispose();
        Vertices = null;
        Indices = null;
    }
}
