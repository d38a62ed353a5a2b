using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace HollowMarch.Desktop.Rendering;

/// <summary>
/// Textured, tinted triangles already in world space, gathered across sprites and text labels and drawn in
/// one call per run of the same texture. The owner flushes before drawing anything else, so the order of
/// transparent things is kept.
/// </summary>
internal sealed class WorldQuadBatch : IDisposable
{
    private const int MaxVertices = 8192;
    private const int MaxIndices = MaxVertices * 3 / 2;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly short[] _indices = new short[MaxIndices];
    private XnaTexture? _texture;
    private int _vertexCount, _indexCount;

    public WorldQuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { LightingEnabled = false, VertexColorEnabled = true, TextureEnabled = true, World = Matrix.Identity };
    }

    /// <summary>Calls made by the batch since the counter was last read.</summary>
    public int Calls { get; set; }

    public void SetCamera(in Matrix view, in Matrix projection)
    {
        Flush();
        _effect.View = view;
        _effect.Projection = projection;
    }

    /// <summary>
    /// Room for <paramref name="vertices"/> more vertices with <paramref name="texture"/>: flushes first when
    /// the texture changes or the batch is full. Returns the index of the first new vertex.
    /// </summary>
    public int Reserve(XnaTexture texture, int vertices, int indices)
    {
        if (!ReferenceEquals(texture, _texture) || _vertexCount + vertices > MaxVertices || _indexCount + indices > MaxIndices) Flush();
        _texture = texture;
        return _vertexCount;
    }

    public void Vertex(in VertexPositionColorTexture v) => _vertices[_vertexCount++] = v;

    /// <summary>An index relative to the first vertex returned by <see cref="Reserve"/>.</summary>
    public void Index(int first, int relative) => _indices[_indexCount++] = (short)(first + relative);

    public void Flush()
    {
        if (_indexCount > 0 && _texture != null)
        {
            _effect.Texture = _texture;
            _device.SamplerStates[0] = SamplerState.LinearClamp;
            _device.RasterizerState = RasterizerState.CullNone;
            _effect.CurrentTechnique.Passes[0].Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3);
            Calls++;
        }
        _vertexCount = 0;
        _indexCount = 0;
    }

    public void Dispose() => _effect.Dispose();
}
