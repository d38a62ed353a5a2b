using HollowMarch.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace HollowMarch.Desktop.Rendering;

/// <summary>
/// Sprites as quads in their local XY plane. Rounded corners are geometry: the outline is a fan with a few
/// segments per corner, texture coordinates taken from each vertex's place in the quad. One stock effect,
/// no second texture unit (which some GL drivers sample wrongly), exact at any size and aspect. The
/// corners go into the shared world batch, so sprites of one texture in a row cost one call.
/// </summary>
internal sealed class SpriteDrawer : IDisposable
{
    private const int CornerSegments = 6;
    private const int OutlineCount = 4 * (CornerSegments + 1);

    private readonly WorldQuadBatch _batch;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[OutlineCount + 1];
    private readonly short[] _fanIndices = new short[OutlineCount * 3];
    private readonly short[] _quadIndices = [0, 1, 2, 0, 2, 3];
    private static readonly (float cx, float cy, float start)[] Corners = [(1, 1, 0f), (-1, 1, 90f), (-1, -1, 180f), (1, -1, 270f)];

    public SpriteDrawer(WorldQuadBatch batch)
    {
        _batch = batch;
        for (int i = 0; i < OutlineCount; i++)
        {
            _fanIndices[i * 3] = 0;
            _fanIndices[i * 3 + 1] = (short)(1 + i);
            _fanIndices[i * 3 + 2] = (short)(1 + (i + 1) % OutlineCount);
        }
    }

    /// <summary>A texture's whole picture as <see cref="Draw"/>'s texture coordinates.</summary>
    public static readonly Vector4 WholeTexture = new(0, 0, 1, 1);

    /// <param name="uv">Where the picture lies in <paramref name="texture"/>: left, top, right, bottom.</param>
    public void Draw(SpriteRenderer s, XnaTexture texture, Vector4 uv)
    {
        var tint = s.color;
        if (s.sharedMaterial != null) tint *= s.sharedMaterial.color;
        if (tint.a <= 0f) return;
        var size = s.size;
        if (size.X == 0 || size.Y == 0) return;
        float left = -s.pivot.X * size.X, bottom = -s.pivot.Y * size.Y;
        float right = left + size.X, top = bottom + size.Y;
        float r = Math.Clamp(s.cornerRadius, 0f, 0.5f) * MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Y));
        var color = XnaConvert.Premultiplied(tint);

        Vector2 Uv(float x, float y)
        {
            float u = (x - left) / size.X, v = (top - y) / size.Y;
            if (s.flipX) u = 1f - u;
            return new Vector2(uv.X + u * (uv.Z - uv.X), uv.Y + v * (uv.W - uv.Y));
        }

        var world = XnaConvert.ToXna(s.transform.localToWorldMatrix);
        if (r <= 0f)
        {
            _vertices[0] = new VertexPositionColorTexture(new Vector3(left, top, 0), color, Uv(left, top));
            _vertices[1] = new VertexPositionColorTexture(new Vector3(right, top, 0), color, Uv(right, top));
            _vertices[2] = new VertexPositionColorTexture(new Vector3(right, bottom, 0), color, Uv(right, bottom));
            _vertices[3] = new VertexPositionColorTexture(new Vector3(left, bottom, 0), color, Uv(left, bottom));
            Emit(texture, world, 4, _quadIndices);
            return;
        }
        float cx = (left + right) / 2, cy = (top + bottom) / 2;
        float hx = MathF.Abs(size.X) / 2 - r, hy = MathF.Abs(size.Y) / 2 - r;
        _vertices[0] = new VertexPositionColorTexture(new Vector3(cx, cy, 0), color, Uv(cx, cy));
        int k = 1;
        foreach (var (sx, sy, start) in Corners)
        {
            float ox = cx + sx * hx, oy = cy + sy * hy;
            for (int i = 0; i <= CornerSegments; i++)
            {
                float a = (start + 90f * i / CornerSegments) * MathF.PI / 180f;
                float x = ox + MathF.Cos(a) * r, y = oy + MathF.Sin(a) * r;
                _vertices[k++] = new VertexPositionColorTexture(new Vector3(x, y, 0), color, Uv(x, y));
            }
        }
        Emit(texture, world, OutlineCount + 1, _fanIndices);
    }

    private void Emit(XnaTexture texture, in Matrix world, int vertexCount, short[] indices)
    {
        int first = _batch.Reserve(texture, vertexCount, indices.Length);
        for (int i = 0; i < vertexCount; i++)
        {
            var v = _vertices[i];
            v.Position = Vector3.Transform(v.Position, world);
            _batch.Vertex(v);
        }
        foreach (var i in indices) _batch.Index(first, i);
    }

    public void Dispose() { }
}
