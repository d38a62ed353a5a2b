using System.Runtime.CompilerServices;
using HollowMarch.Engine;
using Microsoft.Xna.Framework.Graphics;
using NVector3 = System.Numerics.Vector3;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace HollowMarch.Desktop.Rendering;

/// <summary>GPU buffers of one mesh and what they were built from.</summary>
internal sealed class MeshBuffers : IDisposable
{
    public VertexBuffer? Vertices;
    public IndexBuffer? Indices;
    public int PrimitiveCount;
    public bool HasUv;
    /// <summary>Faces to skip for this mesh's winding (CullNone when its winding is mixed).</summary>
    public CullMode Cull;
    /// <summary>Local bounding sphere, for skipping meshes outside a camera's view.</summary>
    public NVector3 Center;
    public float Radius;
    /// <summary>False when the mesh's triangles point outside its vertices; it is not drawn.</summary>
    public bool Valid;
    public int Version = -1;
    public object? VerticesRef, TrianglesRef, NormalsRef, ColorsRef, UvRef;
    /// <summary>Premultiplied vertex colours (0..1, as the vertex buffer holds them) of a small mesh, for lighting it on the CPU.</summary>
    public System.Numerics.Vector4[] Colors = [];

    public bool Matches(Mesh m)
        => Version == m.Version && ReferenceEquals(VerticesRef, m.vertices) && ReferenceEquals(TrianglesRef, m.triangles)
           && ReferenceEquals(NormalsRef, m.normals) && ReferenceEquals(ColorsRef, m.colors) && ReferenceEquals(UvRef, m.uv);

    public void Dispose()
    {
        Vertices?.Dispose();
        Indices?.Dispose();
        Vertices = null;
        Indices = null;
    }
}

/// <summary>
/// Vertex and index buffers per mesh, kept on the mesh and rebuilt when its version changes or one of
/// its arrays is replaced (assigning a new array does not bump the version).
/// </summary>
internal sealed class MeshCache
{
    /// <summary>Meshes up to this size may be lit on the CPU (see <see cref="MovingBatch"/>) and keep their colours for it.</summary>
    public const int MaxCpuVertices = 512;

    private readonly GraphicsDevice _device;
    private MeshVertex[] _vertexScratch = [];
    private NVector3[] _normalScratch = [];
    private ushort[] _indexScratch = [];

    public MeshCache(GraphicsDevice device) { _device = device; }

    /// <summary>The mesh's buffers, or null when it has nothing to draw.</summary>
    public MeshBuffers? Get(Mesh mesh)
    {
        if (mesh.NativeHandle is MeshBuffers b && b.Matches(mesh) && (b.Vertices == null || b.Vertices.GraphicsDevice == _device))
            return b.Valid ? b : null;
        b = mesh.NativeHandle as MeshBuffers ?? new MeshBuffers();
        Build(mesh, b);
        mesh.NativeHandle = b;
        return b.Valid ? b : null;
    }

    // Meshes are built once, mostly in the boot's pool steps: their loops run optimised from the first call
    // rather than as quick first-pass code, which is several times slower over thousands of vertices.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Build(Mesh mesh, MeshBuffers b)
    {
        var v = mesh.vertices;
        var tris = mesh.triangles;
        b.Version = mesh.Version;
        b.VerticesRef = v; b.TrianglesRef = tris; b.NormalsRef = mesh.normals; b.ColorsRef = mesh.colors; b.UvRef = mesh.uv;
        b.Valid = false;
        if (v.Length == 0 || tris.Length < 3) return;
        foreach (var i in tris)
        {
            if ((uint)i < (uint)v.Length) continue;
            Log.Write("MeshCache::Build -> mesh \"" + mesh.name + "\" has a triangle index outside its " + v.Length + " vertices; not drawn");
            return;
        }
        var normals = mesh.normals.Length == v.Length ? mesh.normals : ScratchNormals(v, tris);
        b.Cull = CullFor(v, tris, normals);
        (b.Center, b.Radius) = Sphere(v);
        var colors = mesh.colors;
        var uv = mesh.uv;
        b.HasUv = uv.Length == v.Length;
        if (_vertexScratch.Length < v.Length) _vertexScratch = new MeshVertex[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            var n = normals[i];
            var c = colors.Length == v.Length ? XnaConvert.Premultiplied(colors[i]) : XnaColor.White;
            var t = b.HasUv ? new XnaVector2(uv[i].X, uv[i].Y) : XnaVector2.Zero;
            _vertexScratch[i] = new MeshVertex(XnaConvert.ToXna(v[i]), XnaConvert.ToXna(n), c, t);
        }
        KeepColors(b, v.Length);
        if (b.Vertices == null || b.Vertices.VertexCount != v.Length || b.Vertices.GraphicsDevice != _device)
        {
            b.Vertices?.Dispose();
            b.Vertices = new VertexBuffer(_device, MeshVertex.Declaration, v.Length, BufferUsage.WriteOnly);
        }
        b.Vertices.SetData(_vertexScratch, 0, v.Length);

        int count = tris.Length - tris.Length % 3;
        bool wide = v.Length > ushort.MaxValue;
        var size = wide ? IndexElementSize.ThirtyTwoBits : IndexElementSize.SixteenBits;
        if (b.Indices == null || b.Indices.IndexCount != count || b.Indices.IndexElementSize != size || b.Indices.GraphicsDevice != _device)
        {
            b.Indices?.Dispose();
            b.Indices = new IndexBuffer(_device, size, count, BufferUsage.WriteOnly);
        }
        if (wide) b.Indices.SetData(tris, 0, count);
        else
        {
            if (_indexScratch.Length < count) _indexScratch = new ushort[count];
            for (int i = 0; i < count; i++) _indexScratch[i] = (ushort)tris[i];
            b.Indices.SetData(_indexScratch, 0, count);
        }
        b.PrimitiveCount = count / 3;
        b.Valid = true;
    }

    private void KeepColors(MeshBuffers b, int count)
    {
        if (count > MaxCpuVertices) return;
        if (b.Colors.Length != count) b.Colors = new System.Numerics.Vector4[count];
        for (int i = 0; i < count; i++) b.Colors[i] = _vertexScratch[i].Color.ToVector4().ToNumerics();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (NVector3 center, float radius) Sphere(NVector3[] v)
    {
        var min = v[0]; var max = v[0];
        foreach (var p in v) { min = NVector3.Min(min, p); max = NVector3.Max(max, p); }
        var c = (min + max) * 0.5f;
        float r2 = 0;
        foreach (var p in v) r2 = MathF.Max(r2, NVector3.DistanceSquared(p, c));
        return (c, MathF.Sqrt(r2));
    }

    /// <summary>
    /// Back faces are culled only when the winding agrees with the normals on every triangle. With the
    /// engine's frame (x right, y up, z into the screen) a triangle whose (b - a) x (c - a) points at the
    /// camera is clockwise on screen, so the usual "cull counter-clockwise" fits; a mesh wound the other
    /// way throughout gets the opposite; mixed or degenerate windings are drawn from both sides.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static CullMode CullFor(NVector3[] v, int[] tris, NVector3[] normals)
    {
        int agree = 0, disagree = 0;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int i0 = tris[i], i1 = tris[i + 1], i2 = tris[i + 2];
            var face = NVector3.Cross(v[i1] - v[i0], v[i2] - v[i0]);
            float d = NVector3.Dot(face, normals[i0] + normals[i1] + normals[i2]);
            if (d > 1e-12f) agree++;
            else if (d < -1e-12f) disagree++;
            if (agree > 0 && disagree > 0) return CullMode.None;
        }
        if (disagree == 0 && agree > 0) return CullMode.CullCounterClockwiseFace;
        if (agree == 0 && disagree > 0) return CullMode.CullClockwiseFace;
        return CullMode.None;
    }

    /// <summary>Normals from each triangle's winding into a fresh array (for merging, not per frame).</summary>
    internal static NVector3[] NormalsFromTriangles(NVector3[] v, int[] tris)
    {
        var n = new NVector3[v.Length];
        Accumulate(v, tris, n);
        return n;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Accumulate(NVector3[] v, int[] tris, NVector3[] n)
    {
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            var a = v[tris[i]]; var b = v[tris[i + 1]]; var c = v[tris[i + 2]];
            var fn = NVector3.Cross(b - a, c - a);
            n[tris[i]] += fn; n[tris[i + 1]] += fn; n[tris[i + 2]] += fn;
        }
        for (int i = 0; i < v.Length; i++) n[i] = Mathf.Normalized(n[i]);
    }

    /// <summary>Normals from each triangle's winding, for meshes that came without them.</summary>
    private NVector3[] ScratchNormals(NVector3[] v, int[] tris)
    {
        if (_normalScratch.Length < v.Length) _normalScratch = new NVector3[v.Length];
        Array.Clear(_normalScratch, 0, v.Length);
        Accumulate(v, tris, _normalScratch);
        return _normalScratch;
    }
}
