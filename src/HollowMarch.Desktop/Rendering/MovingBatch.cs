using System.Runtime.CompilerServices;
using HollowMarch.Engine;
using Microsoft.Xna.Framework.Graphics;
using NMatrix = System.Numerics.Matrix4x4;
using NVector3 = System.Numerics.Vector3;

namespace HollowMarch.Desktop.Rendering;

/// <summary>
/// Small lit, opaque, untextured meshes that move (runners' limbs and heads), put into world space and lit on
/// the CPU each frame, then drawn together without lighting work in one call. On the software rasteriser the
/// lit vertex work, not the call, was most of what such a mesh cost. The light is the lit effect's (see
/// <see cref="StaticBatches.Light"/>), so the picture is the same. Back faces are dropped here with the
/// rasteriser's own test (<see cref="SeeThroughMeshes.Faces"/>), so culled and two-sided meshes share the call
/// and the rasteriser never sets up the hidden half.
/// </summary>
internal sealed class MovingBatch
{
    /// <summary>Bigger meshes keep their own call: moving their vertices each frame would cost more than it saves.</summary>
    public const int MaxMeshVertices = MeshCache.MaxCpuVertices;
    private const int Capacity = 16384;

    private readonly VertexPositionColor[] _vertices = new VertexPositionColor[Capacity];
    private readonly short[] _indices = new short[Capacity * 3];
    private readonly NVector3[] _world = new NVector3[MaxMeshVertices];
    private int _vertexCount, _indexCount;

    public int VertexCount => _vertexCount;
    public int PrimitiveCount => _indexCount / 3;
    public VertexPositionColor[] Vertices => _vertices;
    public short[] Indices => _indices;

    /// <summary>A mesh the batch can take: lit, opaque, untextured, small, with a normal per vertex.</summary>
    public static bool Takes(Mesh mesh, MaterialLook look)
        => look.Lit && look.Alpha >= 1f && !look.Textured && mesh.vertices.Length <= MaxMeshVertices && mesh.normals.Length == mesh.vertices.Length;

    public void Begin() => _vertexCount = _indexCount = 0;

    /// <summary>
    /// Adds the mesh as placed by <paramref name="world"/>, lit for the camera's facing, without the faces
    /// <paramref name="cull"/> drops for a camera looking along <paramref name="forward"/>; false when full.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Add(Mesh mesh, MeshBuffers buffers, in NMatrix world, MaterialLook look, CullMode cull, NVector3 forward, int facing)
    {
        var v = mesh.vertices;
        var tris = mesh.triangles;
        int count = tris.Length - tris.Length % 3;
        if (_vertexCount + v.Length > Capacity || _indexCount + count > _indices.Length || buffers.Colors.Length != v.Length) return false;
        NMatrix.Invert(world, out var inv);
        var normalMatrix = NMatrix.Transpose(inv);
        var normals = mesh.normals;
        var colors = buffers.Colors;
        var tint = new NVector3(look.Color.X, look.Color.Y, look.Color.Z);
        var factors = new NVector3(look.Top, look.Front, look.Right);
        var (front, side) = StaticChunk.LightDirections(facing);
        var placed = _world;
        for (int i = 0; i < v.Length; i++)
        {
            var n = Mathf.Normalized(NVector3.TransformNormal(normals[i], normalMatrix));
            var c = colors[i];
            var rgb = new NVector3(c.X, c.Y, c.Z) * tint * StaticBatches.Light(n, factors, front, side);
            var p = placed[i] = NVector3.Transform(v[i], world);
            ref var o = ref _vertices[_vertexCount + i];
            o.Position = XnaConvert.ToXna(p);
            o.Color = new Microsoft.Xna.Framework.Color(StaticBatches.Byte(rgb.X), StaticBatches.Byte(rgb.Y), StaticBatches.Byte(rgb.Z), StaticBatches.Byte(c.W));
        }
        for (int i = 0; i < count; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            if (!SeeThroughMeshes.Faces(cull, placed[a], placed[b], placed[c], forward)) continue;
            _indices[_indexCount++] = (short)(_vertexCount + a);
            _indices[_indexCount++] = (short)(_vertexCount + b);
            _indices[_indexCount++] = (short)(_vertexCount + c);
        }
        _vertexCount += v.Length;
        return true;
    }
}
