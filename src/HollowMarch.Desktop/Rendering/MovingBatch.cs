using HollowMarch.Engine;
using Microsoft.Xna.Framework.Graphics;
using NMatrix = System.Numerics.Matrix4x4;
using NVector3 = System.Numerics.Vector3;

namespace HollowMarch.Desktop.Rendering;

/// <summary>
/// Small lit, opaque, untextured meshes that move (runners' limbs and heads), put into world space and lit on
/// the CPU each frame, then drawn together without lighting work: one call per winding instead of one lit call
/// per mesh. On the software rasteriser the lit vertex work, not the call, was most of what such a mesh cost.
/// The light is the lit effect's (see <see cref="StaticBatches.Light"/>), so the picture is the same.
/// </summary>
internal sealed class MovingBatch
{
    /// <summary>Bigger meshes keep their own call: moving their vertices each frame would cost more than it saves.</summary>
    public const int MaxMeshVertices = 512;
    private const int Capacity = 16384;

    private readonly VertexPositionColor[] _vertices = new VertexPositionColor[Capacity];
    private readonly int[] _indices = new int[Capacity * 3];
    private int _vertexCount, _indexCount;

    public bool TwoSided { get; private set; }
    public int VertexCount => _vertexCount;
    public int PrimitiveCount => _indexCount / 3;
    public VertexPositionColor[] Vertices => _vertices;
    public int[] Indices => _indices;

    /// <summary>A mesh the batch can take: lit, opaque, untextured, small, with a normal per vertex.</summary>
    public static bool Takes(Mesh mesh, MaterialLook look)
        => look.Lit && look.Alpha >= 1f && !look.Textured && mesh.vertices.Length <= MaxMeshVertices && mesh.normals.Length == mesh.vertices.Length;

    public void Begin(bool twoSided)
    {
        TwoSided = twoSided;
        _vertexCount = _indexCount = 0;
    }

    /// <summary>Adds the mesh as placed by <paramref name="world"/>, lit for the camera's facing; false when full.</summary>
    public bool Add(Mesh mesh, in NMatrix world, MaterialLook look, bool flip, int facing)
    {
        var v = mesh.vertices;
        var tris = mesh.triangles;
        int count = tris.Length - tris.Length % 3;
        if (_vertexCount + v.Length > Capacity || _indexCount + count > _indices.Length) return false;
        NMatrix.Invert(world, out var inv);
        var normalMatrix = NMatrix.Transpose(inv);
        var normals = mesh.normals;
        var colors = mesh.colors;
        var tint = new NVector3(look.Color.X, look.Color.Y, look.Color.Z);
        var factors = new NVector3(look.Top, look.Front, look.Right);
        var (front, side) = StaticChunk.LightDirections(facing);
        for (int i = 0; i < v.Length; i++)
        {
            var n = Mathf.Normalized(NVector3.TransformNormal(normals[i], normalMatrix));
            var c = colors.Length == v.Length ? XnaConvert.Premultiplied(colors[i]) : Microsoft.Xna.Framework.Color.White;
            var rgb = new NVector3(c.R, c.G, c.B) / 255f * tint * StaticBatches.Light(n, factors, front, side);
            ref var o = ref _vertices[_vertexCount + i];
            o.Position = XnaConvert.ToXna(NVector3.Transform(v[i], world));
            o.Color = new Microsoft.Xna.Framework.Color(StaticBatches.Byte(rgb.X), StaticBatches.Byte(rgb.Y), StaticBatches.Byte(rgb.Z), c.A);
        }
        for (int i = 0; i < count; i += 3)
        {
            _indices[_indexCount++] = _vertexCount + tris[i];
            _indices[_indexCount++] = _vertexCount + (flip ? tris[i + 2] : tris[i + 1]);
            _indices[_indexCount++] = _vertexCount + (flip ? tris[i + 1] : tris[i + 2]);
        }
        _vertexCount += v.Length;
        return true;
    }
}
