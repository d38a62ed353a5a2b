using HollowMarch.Engine;
using Microsoft.Xna.Framework.Graphics;
using NMatrix = System.Numerics.Matrix4x4;
using NVector3 = System.Numerics.Vector3;
using NVector4 = System.Numerics.Vector4;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace HollowMarch.Desktop.Rendering;

/// <summary>
/// The meshes of objects marked static (roads, grounds, props), merged in world space into one vertex and
/// index buffer per set of cameras and winding, so the course draws in a couple of calls. Their light never
/// changes (the lights are fixed directions, set by which way the camera looks), so each vertex carries its
/// final colour: material colour, vertex colour and the three lights' brightness for each of the four ways a
/// camera can face, drawn without lighting work. Within a buffer the meshes lie in order along the course's
/// long axis, so the ones a camera sees make a few runs of indices: only those runs are drawn, and a mesh
/// that cannot be drawn merged this frame (hidden, turned see-through, moved) splits the run and is drawn
/// on its own. Merged again when the scene's static set is marked anew (a new course) or a merged material
/// changes (a theme), never because a piece comes and goes.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    /// <summary>
    /// Unseen triangles between two seen runs are drawn over rather than split into another call up to this
    /// many: on a software rasteriser a call costs about as much as a few dozen triangles.
    /// </summary>
    public const int GapPrimitives = 32;

    private readonly GraphicsDevice _device;
    private readonly List<StaticChunk> _chunks = new(16);
    private readonly List<StaticPiece> _pieces = new(512);
    private readonly Dictionary<MeshRenderer, StaticPiece> _byRenderer = new(512, ReferenceEqualityComparer.Instance);
    private Scene? _scene;
    private int _staticVersion = -1;
    private VertexPositionColor[] _vertexScratch = [];
    private NVector3[] _normalScratch = [];
    private NVector4[] _colorScratch = [];
    private NVector3[] _factorScratch = [];
    private int[] _indexScratch = [];

    public StaticBatches(GraphicsDevice device) { _device = device; }

    public List<StaticChunk> Chunks => _chunks;

    /// <summary>Merges happened this many times (a new course, or a merged material changed).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>A mesh that can go into a merged buffer: static, opaque, lit, untextured and valid.</summary>
    public static bool Mergeable(MeshRenderer r, MeshBuffers b, MaterialLook look)
        => r.gameObject.isStatic && look.Lit && look.Alpha >= 1f && !look.Textured && b.Valid;

    /// <summary>
    /// Once per frame before drawing: merges again when the static set was marked anew or a merged material
    /// changed, then finds which pieces show as merged this frame. True when it merged.
    /// </summary>
    public bool Prepare(Scene scene, MeshCache meshes, Func<Material?, MaterialLook> look, List<Camera> cameras)
    {
        bool rebuild = !ReferenceEquals(scene, _scene) || scene.StaticVersion != _staticVersion;
        if (!rebuild)
        {
            foreach (var p in _pieces)
                if (p.Renderer.IsAlive && ReferenceEquals(p.Renderer.sharedMaterial, p.Material) && p.Material != null && p.Material.Version != p.MaterialVersion)
                {
                    rebuild = true;
                    break;
                }
        }
        if (rebuild)
        {
            _scene = scene;
            _staticVersion = scene.StaticVersion;
            Rebuild(scene.RenderList, meshes, look, cameras);
        }
        foreach (var p in _pieces) p.Live = p.Shows();
        return rebuild;
    }

    /// <summary>Forgets every merged buffer (the comparison drawing shows every mesh on its own).</summary>
    public void Clear()
    {
        foreach (var c in _chunks) c.Dispose();
        _chunks.Clear();
        _pieces.Clear();
        _byRenderer.Clear();
        _scene = null;
    }

    /// <summary>
    /// The next run of indices to draw among <paramref name="pieces"/> (in buffer order), starting at piece
    /// <paramref name="from"/>: live pieces in view, with unseen ones between them drawn over while the gap stays
    /// small. A piece that is not live ends the run, since it is drawn on its own. False when none is left.
    /// </summary>
    public static bool NextRun(List<StaticPiece> pieces, ref int from, Func<StaticPiece, bool> seen, out int first, out int end)
        => NextRun(pieces, -1, ref from, seen, out first, out end);

    /// <param name="facing">The camera's facing when the chunk's indices for it are drawn (see <see cref="StaticChunk.FacingIndices"/>), else -1.</param>
    public static bool NextRun(List<StaticPiece> pieces, int facing, ref int from, Func<StaticPiece, bool> seen, out int first, out int end)
    {
        first = -1;
        end = 0;
        int gap = 0;
        for (; from < pieces.Count; from++)
        {
            var p = pieces[from];
            if (!p.Live)
            {
                if (first >= 0) { from++; return true; }
                continue;
            }
            int pieceFirst = facing < 0 ? p.FirstIndex : p.FacingFirst[facing];
            int pieceCount = facing < 0 ? p.IndexCount : p.FacingCount[facing];
            if (!seen(p))
            {
                if (first >= 0) gap += pieceCount / 3;
                continue;
            }
            if (first >= 0 && gap > GapPrimitives) return true;
            if (first < 0) first = pieceFirst;
            end = pieceFirst + pieceCount;
            gap = 0;
        }
        return first >= 0;
    }

    /// <summary>True when this renderer's mesh is drawn inside a merged buffer this frame.</summary>
    public bool IsMerged(MeshRenderer r) => r.gameObject.isStatic && _byRenderer.TryGetValue(r, out var p) && p.Live;

    private void Rebuild(List<Renderer> renderers, MeshCache meshes, Func<Material?, MaterialLook> look, List<Camera> cameras)
    {
        Rebuilds++;
        foreach (var c in _chunks) c.Dispose();
        _chunks.Clear();
        _pieces.Clear();
        _byRenderer.Clear();

        var members = new List<MeshRenderer>();
        foreach (var r in renderers)
            if (r is MeshRenderer { mesh: not null } m && m.isActiveAndEnabled && m.gameObject.isStatic
                && meshes.Get(m.mesh) is { } b && Mergeable(m, b, look(m.sharedMaterial)))
                members.Add(m);
        if (members.Count == 0) return;

        // Pieces lie along the course's long axis, so the ones in view sit next to each other in a buffer.
        var min = new NVector3(float.MaxValue);
        var max = new NVector3(float.MinValue);
        foreach (var r in members)
        {
            var c = r.transform.position;
            min = NVector3.Min(min, c);
            max = NVector3.Max(max, c);
        }
        bool alongX = max.X - min.X >= max.Z - min.Z;

        var groups = new Dictionary<(int seenBy, bool twoSided), List<MeshRenderer>>();
        foreach (var r in members)
        {
            var b = meshes.Get(r.mesh!)!;
            var key = (SeenBy(r.gameObject.layer, cameras), b.Cull == CullMode.None);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<MeshRenderer>();
            list.Add(r);
        }
        // Culled ones first, so the rasterizer state changes once.
        var keys = new List<(int seenBy, bool twoSided)>(groups.Keys);
        keys.Sort(static (a, b) => a.twoSided != b.twoSided ? a.twoSided.CompareTo(b.twoSided) : a.seenBy.CompareTo(b.seenBy));
        foreach (var k in keys)
        {
            var list = groups[k];
            list.Sort((a, b) => Along(a, alongX).CompareTo(Along(b, alongX)));
            var chunk = Build(list, meshes, look, k.twoSided);
            if (chunk == null) continue;
            chunk.SeenBy = k.seenBy;
            _chunks.Add(chunk);
            foreach (var p in chunk.Pieces)
            {
                _pieces.Add(p);
                _byRenderer[p.Renderer] = p;
            }
        }
    }

    private static float Along(MeshRenderer r, bool alongX)
    {
        var p = r.transform.position;
        return alongX ? p.X : p.Z;
    }

    /// <summary>Bit i set: camera i of the scene's list draws this layer.</summary>
    private static int SeenBy(int layer, List<Camera> cameras)
    {
        int bits = 0;
        for (int i = 0; i < cameras.Count && i < 31; i++)
            if ((uint)layer <= 31 && (cameras[i].cullingMask & (1 << layer)) != 0) bits |= 1 << i;
        return bits;
    }

    private StaticChunk? Build(List<MeshRenderer> list, MeshCache meshes, Func<Material?, MaterialLook> look, bool twoSided)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var r in list)
        {
            vertexCount += r.mesh!.vertices.Length;
            indexCount += r.mesh.triangles.Length - r.mesh.triangles.Length % 3;
        }
        if (vertexCount == 0 || indexCount == 0) return null;
        if (_vertexScratch.Length < vertexCount)
        {
            _vertexScratch = new VertexPositionColor[vertexCount];
            _normalScratch = new NVector3[vertexCount];
            _colorScratch = new NVector4[vertexCount];
            _factorScratch = new NVector3[vertexCount];
        }
        if (_indexScratch.Length < indexCount) _indexScratch = new int[indexCount];
        var chunk = new StaticChunk
        {
            Cull = twoSided ? CullMode.None : CullMode.CullCounterClockwiseFace,
            PrimitiveCount = indexCount / 3,
            Meshes = list.Count,
        };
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
            var l = look(r.sharedMaterial);
            var tint = new NVector3(l.Color.X, l.Color.Y, l.Color.Z);
            var factors = new NVector3(l.Top, l.Front, l.Right);
            var pieceLo = new NVector3(float.MaxValue);
            var pieceHi = new NVector3(float.MinValue);
            for (int i = 0; i < v.Length; i++)
            {
                var wp = NVector3.Transform(v[i], m);
                pieceLo = NVector3.Min(pieceLo, wp);
                pieceHi = NVector3.Max(pieceHi, wp);
                _vertexScratch[vi + i].Position = XnaConvert.ToXna(wp);
                _normalScratch[vi + i] = Mathf.Normalized(NVector3.TransformNormal(normals[i], normalMatrix));
                // The colour as the lit effect sees it: the vertex's (premultiplied, in bytes) times the material's.
                var c = colors.Length == v.Length ? XnaConvert.Premultiplied(colors[i]) : XnaColor.White;
                _colorScratch[vi + i] = new NVector4(new NVector3(c.R, c.G, c.B) / 255f * tint, c.A / 255f);
                _factorScratch[vi + i] = factors;
            }
            lo = NVector3.Min(lo, pieceLo);
            hi = NVector3.Max(hi, pieceHi);
            // World space is wound one way throughout: meshes culled the other way, or mirrored, are turned round.
            var cull = WorldRenderer.EffectiveCull(meshes.Get(mesh)!.Cull, r.transform);
            bool flip = !twoSided && cull == CullMode.CullClockwiseFace;
            var tris = mesh.triangles;
            int count = tris.Length - tris.Length % 3;
            chunk.Pieces.Add(new StaticPiece(r, (pieceLo + pieceHi) * 0.5f, NVector3.Distance(pieceLo, pieceHi) * 0.5f, ii, count));
            for (int i = 0; i < count; i += 3)
            {
                _indexScratch[ii++] = vi + tris[i];
                _indexScratch[ii++] = vi + (flip ? tris[i + 2] : tris[i + 1]);
                _indexScratch[ii++] = vi + (flip ? tris[i + 1] : tris[i + 2]);
            }
            vi += v.Length;
        }
        chunk.Center = (lo + hi) * 0.5f;
        chunk.Radius = NVector3.Distance(lo, hi) * 0.5f;
        for (int facing = 0; facing < StaticChunk.Facings; facing++)
        {
            var (front, side) = StaticChunk.LightDirections(facing);
            for (int i = 0; i < vertexCount; i++)
            {
                var c = _colorScratch[i];
                var rgb = new NVector3(c.X, c.Y, c.Z) * Light(_normalScratch[i], _factorScratch[i], front, side);
                _vertexScratch[i].Color = new XnaColor(Byte(rgb.X), Byte(rgb.Y), Byte(rgb.Z), Byte(c.W));
            }
            var buffer = new VertexBuffer(_device, VertexPositionColor.VertexDeclaration, vertexCount, BufferUsage.WriteOnly);
            buffer.SetData(_vertexScratch, 0, vertexCount);
            chunk.Lit[facing] = buffer;
        }
        chunk.Indices = Indices(_indexScratch, indexCount, vertexCount);
        if (!twoSided)
            for (int facing = 0; facing < StaticChunk.Facings; facing++) chunk.FacingIndices[facing] = FacingIndices(chunk, facing, indexCount, vertexCount);
        return chunk;
    }

    private IndexBuffer Indices(int[] indices, int count, int vertexCount)
    {
        IndexBuffer buffer;
        if (vertexCount <= ushort.MaxValue)
        {
            var shorts = new ushort[count];
            for (int i = 0; i < count; i++) shorts[i] = (ushort)indices[i];
            buffer = new IndexBuffer(_device, IndexElementSize.SixteenBits, count, BufferUsage.WriteOnly);
            buffer.SetData(shorts);
        }
        else
        {
            buffer = new IndexBuffer(_device, IndexElementSize.ThirtyTwoBits, count, BufferUsage.WriteOnly);
            buffer.SetData(indices, 0, count);
        }
        return buffer;
    }

    /// <summary>
    /// The chunk's triangles without those no camera of this facing looking down can see (bottoms, and the
    /// sides turned away from it), piece by piece in the same order; null when none is left.
    /// </summary>
    private IndexBuffer? FacingIndices(StaticChunk chunk, int facing, int indexCount, int vertexCount)
    {
        var kept = new int[indexCount];
        int n = 0;
        foreach (var p in chunk.Pieces)
        {
            p.FacingFirst[facing] = n;
            for (int i = p.FirstIndex; i < p.FirstIndex + p.IndexCount; i += 3)
            {
                int a = _indexScratch[i], b = _indexScratch[i + 1], c = _indexScratch[i + 2];
                if (HiddenFrom(facing, _vertexScratch[a].Position, _vertexScratch[b].Position, _vertexScratch[c].Position)) continue;
                kept[n++] = a;
                kept[n++] = b;
                kept[n++] = c;
            }
            p.FacingCount[facing] = n - p.FacingFirst[facing];
        }
        return n == 0 ? null : Indices(kept, n, vertexCount);
    }

    /// <summary>
    /// True when a triangle (wound as culled chunks are: (b - a) x (c - a) towards the viewer on its front)
    /// faces away from, or edge on to, every camera of <paramref name="facing"/> that looks down: each part of
    /// that direction has the sign of the view's (or is zero), so the view never looks at its front.
    /// </summary>
    internal static bool HiddenFrom(int facing, Microsoft.Xna.Framework.Vector3 a, Microsoft.Xna.Framework.Vector3 b, Microsoft.Xna.Framework.Vector3 c)
    {
        var g = Microsoft.Xna.Framework.Vector3.Cross(b - a, c - a);
        float sx = (facing & 2) != 0 ? 1f : -1f, sz = (facing & 1) != 0 ? -1f : 1f;
        return g.X * sx >= 0f && g.Y <= 0f && g.Z * sz >= 0f && g != Microsoft.Xna.Framework.Vector3.Zero;
    }

    internal static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>
    /// Brightness of a face with world normal <paramref name="n"/> under the three lights, as the lit effect
    /// works it out: straight down, towards the camera's side of the course and from the side it sees, each
    /// scaled by the material's factor (top, front, side) and only where the face looks towards it.
    /// </summary>
    internal static float Light(NVector3 n, NVector3 factors, NVector3 front, NVector3 side)
        => MathF.Max(0f, n.Y) * factors.X + MathF.Max(0f, -NVector3.Dot(n, front)) * factors.Y + MathF.Max(0f, -NVector3.Dot(n, side)) * factors.Z;

    public void Dispose() => Clear();
}

/// <summary>One static mesh inside a merged buffer: where it stands, its indices, and what it was merged from.</summary>
internal sealed class StaticPiece
{
    public readonly MeshRenderer Renderer;
    public readonly NVector3 Center;
    public readonly float Radius;
    public readonly int FirstIndex, IndexCount;
    /// <summary>Its range in the chunk's indices for each facing (see <see cref="StaticChunk.FacingIndices"/>).</summary>
    public readonly int[] FacingFirst = new int[StaticChunk.Facings], FacingCount = new int[StaticChunk.Facings];
    public readonly Material? Material;
    public readonly int MaterialVersion;
    private readonly Mesh _mesh;
    private readonly int _meshVersion, _transformVersion, _layer;
    /// <summary>Drawn as part of its buffer this frame.</summary>
    public bool Live;

    public StaticPiece(MeshRenderer r, NVector3 center, float radius, int firstIndex, int indexCount)
    {
        Renderer = r;
        Center = center;
        Radius = radius;
        FirstIndex = firstIndex;
        IndexCount = indexCount;
        Material = r.sharedMaterial;
        MaterialVersion = Material?.Version ?? 0;
        _mesh = r.mesh!;
        _meshVersion = _mesh.Version;
        _transformVersion = r.transform.Version;
        _layer = r.gameObject.layer;
    }

    /// <summary>Shown and still what was merged: same mesh, material, place and layer.</summary>
    public bool Shows()
        => Renderer.isActiveAndEnabled && Renderer.gameObject.isStatic && ReferenceEquals(Renderer.sharedMaterial, Material)
           && (Material == null || Material.Version == MaterialVersion) && ReferenceEquals(Renderer.mesh, _mesh)
           && _mesh.Version == _meshVersion && Renderer.transform.Version == _transformVersion && Renderer.gameObject.layer == _layer;
}

/// <summary>One merged buffer: every static mesh of one camera set and winding, in order along the course.</summary>
internal sealed class StaticChunk : IDisposable
{
    /// <summary>The ways a camera can face, as far as the lights go: towards -Z or +Z, towards -X or +X.</summary>
    public const int Facings = 4;

    /// <summary>Bit i set: camera i of the scene's list draws it.</summary>
    public int SeenBy;
    public CullMode Cull;
    public NVector3 Center;
    public float Radius;
    public int PrimitiveCount;
    /// <summary>Meshes merged into it.</summary>
    public int Meshes;
    public readonly List<StaticPiece> Pieces = new();
    /// <summary>Positions and final colours, one buffer per facing (see <see cref="Facing"/>).</summary>
    public readonly VertexBuffer?[] Lit = new VertexBuffer?[Facings];
    public IndexBuffer? Indices;
    /// <summary>
    /// A culled chunk's indices per facing without the triangles a camera of that facing looking down never
    /// sees (null: none left); pieces keep their ranges in them (<see cref="StaticPiece.FacingFirst"/>).
    /// </summary>
    public readonly IndexBuffer?[] FacingIndices = new IndexBuffer?[Facings];

    /// <summary>
    /// Which of the lit buffers a camera looking along <paramref name="forward"/> uses. The front light falls
    /// on the faces the camera sees (+Z ones when it looks towards -Z), the side light likewise on +X or -X faces.
    /// </summary>
    public static int Facing(NVector3 forward) => (forward.Z < 0 ? 1 : 0) | (forward.X > 0 ? 2 : 0);

    /// <summary>The directions the front and side lights shine in (towards), for one facing.</summary>
    public static (NVector3 front, NVector3 side) LightDirections(int facing)
        => ((facing & 1) != 0 ? -NVector3.UnitZ : NVector3.UnitZ, (facing & 2) != 0 ? NVector3.UnitX : -NVector3.UnitX);

    public void Dispose()
    {
        for (int i = 0; i < Lit.Length; i++)
        {
            Lit[i]?.Dispose();
            Lit[i] = null;
        }
        Indices?.Dispose();
        Indices = null;
        for (int i = 0; i < FacingIndices.Length; i++)
        {
            FacingIndices[i]?.Dispose();
            FacingIndices[i] = null;
        }
    }
}
