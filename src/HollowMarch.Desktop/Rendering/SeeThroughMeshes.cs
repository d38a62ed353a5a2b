using HollowMarch.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NMatrix = System.Numerics.Matrix4x4;
using NVector3 = System.Numerics.Vector3;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace HollowMarch.Desktop.Rendering;

/// <summary>
/// Small untextured see-through meshes (blob and hazard shadows, the direction arrow, a faded trunk) as
/// world-space triangles in the sprite batch, so they do not switch effects and split the sprites and
/// labels around them into separate calls. Colour and light are worked out here as the effects would
/// (see <see cref="StaticBatches.Light"/>); the batch draws without culling, so back faces are dropped
/// here with the test the rasteriser makes.
/// </summary>
internal sealed class SeeThroughMeshes
{
    /// <summary>Bigger meshes keep their own call.</summary>
    public const int MaxMeshVertices = MeshCache.MaxCpuVertices;
    private const int MaxMeshIndices = MaxMeshVertices * 6;

    private readonly NVector3[] _world = new NVector3[MaxMeshVertices];

    /// <summary>A mesh that can go into the batch: untextured, small, with normals when it is lit.</summary>
    public static bool Takes(Mesh mesh, MaterialLook look)
        => !look.Textured && mesh.vertices.Length <= MaxMeshVertices && mesh.triangles.Length <= MaxMeshIndices
           && (!look.Lit || mesh.normals.Length == mesh.vertices.Length);

    /// <summary>
    /// True when a triangle with these world-space corners survives <paramref name="cull"/> (as worked out
    /// for the placed mesh, see <see cref="WorldRenderer.EffectiveCull"/>) under an orthographic camera
    /// looking along <paramref name="forward"/>. A triangle whose (b - a) x (c - a) faces the camera is
    /// clockwise on screen, so culling counter-clockwise faces keeps it.
    /// </summary>
    public static bool Faces(CullMode cull, NVector3 a, NVector3 b, NVector3 c, NVector3 forward)
    {
        if (cull == CullMode.None) return true;
        float towards = -NVector3.Dot(NVector3.Cross(b - a, c - a), forward);
        return cull == CullMode.CullCounterClockwiseFace ? towards > 0f : towards < 0f;
    }

    /// <summary>Adds the mesh as placed by <paramref name="world"/>, drawn with the white picture at <paramref name="uv"/>.</summary>
    public void Emit(WorldQuadBatch batch, Mesh mesh, MeshBuffers buffers, in NMatrix world, MaterialLook look, CullMode cull, NVector3 forward, int facing,
        XnaTexture white, Vector2 uv)
    {
        var v = mesh.vertices;
        var tris = mesh.triangles;
        int count = tris.Length - tris.Length % 3;
        var colors = buffers.Colors;
        var tint = new NVector3(look.Color.X, look.Color.Y, look.Color.Z) * look.Alpha;
        int first = batch.Reserve(white, v.Length, count);
        NMatrix normalMatrix = default;
        var factors = new NVector3(look.Top, look.Front, look.Right);
        var (front, side) = StaticChunk.LightDirections(facing);
        if (look.Lit)
        {
            NMatrix.Invert(world, out var inv);
            normalMatrix = NMatrix.Transpose(inv);
        }
        for (int i = 0; i < v.Length; i++)
        {
            var p = _world[i] = NVector3.Transform(v[i], world);
            var c = colors[i];
            var rgb = new NVector3(c.X, c.Y, c.Z) * tint;
            if (look.Lit) rgb *= StaticBatches.Light(Mathf.Normalized(NVector3.TransformNormal(mesh.normals[i], normalMatrix)), factors, front, side);
            var color = new XnaColor(StaticBatches.Byte(rgb.X), StaticBatches.Byte(rgb.Y), StaticBatches.Byte(rgb.Z), StaticBatches.Byte(c.W * look.Alpha));
            batch.Vertex(new VertexPositionColorTexture(XnaConvert.ToXna(p), color, uv));
        }
        for (int i = 0; i < count; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            if (!Faces(cull, _world[a], _world[b], _world[c], forward)) continue;
            batch.Index(first, a);
            batch.Index(first, b);
            batch.Index(first, c);
        }
    }
}
