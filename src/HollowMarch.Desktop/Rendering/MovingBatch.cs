using HollowMarch.Engine;
using Microsoft.Xna.Framework.Graphics;
using NMatrix = System.Numerics.Matrix4x4;
using NVector3 = System.Numerics.Vector3;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace HollowMarch.Desktop.Rendering;

/// <summary>
/// Small moving meshes of one frame (a runner's limbs, tokens), put into world space on the CPU with their
/// material colour baked in and drawn in one call per light setting and winding. The calls cost far more
/// than the few hundred vertices, so this is cheaper than one call per part. Arrays are reused.
/// </summary>
internal sealed class MovingBatch
{
    /// <summary>Bigger meshes keep their own call: moving them on the CPU every frame would cost more.</summary>
    public const int MaxVertices = 512;

    private readonly List<(MeshRenderer renderer, MaterialLook look, bool twoSided)> _members = new(128);
    private MeshVertex[] _vertices = new MeshVertex[8192];
    private int[] _indices = new int[16384];

    public int Count => _members.Count;

    public static bool Fits(MeshRenderer r, MeshBuffers b, MaterialLook look)
        => look.Lit && look.Alpha >= 1f && !look.Textured && b.Valid && r.mesh!.vertices.Length <= MaxVertices
           && r.mesh.normals.Length == r.mesh.vertices.Length;

    public void Clear() => _members.Clear();

    public void Add(MeshRenderer r, MaterialLook look, MeshBuffers b) => _members.Add((r, look, b.Cull == CullMode.None));

    /// <summary>Fills the arrays with every member of one group; returns (vertices, triangles).</summary>
    public (int vertices, int primitives) Fill(float top, float front, float right, bool twoSided, out MeshVertex[] vertices, out int[] indices)
    {
        int vi = 0, ii = 0;
        foreach (var (r, look, ts) in _members)
        {
            if (ts != twoSided || look.Top != top || look.Front != front || look.Right != right) continue;
            var mesh = r.mesh!;
            var v = mesh.vertices;
            var tris = mesh.triangles;
            int count = tris.Length - tris.Length % 3;
            if (_vertices.Length < vi + v.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, vi + v.Length));
            if (_indices.Length < ii + count) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, ii + count));
            var m = r.transform.localToWorldMatrix;
            NMatrix.Invert(m, out var inv);
            var nm = NMatrix.Transpose(inv);
            var n = mesh.normals;
            var colors = mesh.colors;
            var tint = look.Color;
            for (int i = 0; i < v.Length; i++)
            {
                var c = colors.Length == v.Length ? XnaConvert.Premultiplied(colors[i]) : XnaColor.White;
                c = new XnaColor(c.ToVector3() * tint) { A = c.A };
                _vertices[vi + i] = new MeshVertex(XnaConvert.ToXna(NVector3.Transform(v[i], m)), XnaConvert.ToXna(Mathf.Normalized(NVector3.TransformNormal(n[i], nm))), c, XnaVector2.Zero);
            }
            bool flip = !twoSided && WorldRenderer.EffectiveCull(mesh.NativeHandle is MeshBuffers b ? b.Cull : CullMode.None, r.transform) == CullMode.CullClockwiseFace;
            for (int i = 0; i < count; i += 3)
            {
                _indices[ii++] = vi + tris[i];
                _indices[ii++] = vi + (flip ? tris[i + 2] : tris[i + 1]);
                _indices[ii++] = vi + (flip ? tris[i + 1] : tris[i + 2]);
            }
            vi += v.Length;
        }
        vertices = _vertices;
        indices = _indices;
        return (vi, ii / 3);
    }

    /// <summary>The distinct (light setting, winding) groups of this frame's members, in first-seen order.</summary>
    public int Groups(Span<(float top, float front, float right, bool twoSided)> into)
    {
        int n = 0;
        foreach (var (_, look, ts) in _members)
        {
            var key = (look.Top, look.Front, look.Right, ts);
            bool seen = false;
            for (int i = 0; i < n; i++) if (into[i] == key) { seen = true; break; }
            if (!seen && n < into.Length) into[n++] = key;
        }
        return n;
    }
}
