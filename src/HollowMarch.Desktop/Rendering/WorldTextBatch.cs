using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace HollowMarch.Desktop.Rendering;

/// <summary>
/// Receives FontStashSharp's glyph quads (pixels, y down) and draws them as quads in a label's local
/// plane (units, y up) through the current camera.
/// </summary>
internal sealed class WorldTextBatch : IFontStashRenderer2, IDisposable
{
    private const int MaxQuads = 256;

    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = new short[MaxQuads * 6];
    private readonly BasicEffect _effect;
    private Texture2D? _texture;
    private int _quads;
    private float _originX, _originY, _scale;

    public WorldTextBatch(GraphicsDevice device)
    {
        GraphicsDevice = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            // Vertex order per quad: top-left, top-right, bottom-left, bottom-right.
            _indices[i] = (short)v; _indices[i + 1] = (short)(v + 1); _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)(v + 1); _indices[i + 4] = (short)(v + 3); _indices[i + 5] = (short)(v + 2);
        }
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <param name="originX">Pixel point of the text that lands on the label's origin.</param>
    /// <param name="scale">Local units per pixel.</param>
    public void Begin(in Matrix world, in Matrix view, in Matrix projection, float originX, float originY, float scale)
    {
        _effect.World = world;
        _effect.View = view;
        _effect.Projection = projection;
        _originX = originX;
        _originY = originY;
        _scale = scale;
        _quads = 0;
        _texture = null;
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (texture != _texture || _quads == MaxQuads) Flush();
        _texture = texture;
        int v = _quads * 4;
        _vertices[v] = Local(topLeft);
        _vertices[v + 1] = Local(topRight);
        _vertices[v + 2] = Local(bottomLeft);
        _vertices[v + 3] = Local(bottomRight);
        _quads++;
    }

    public void End() => Flush();

    private VertexPositionColorTexture Local(in VertexPositionColorTexture p)
        => new(new Vector3((p.Position.X - _originX) * _scale, -(p.Position.Y - _originY) * _scale, 0), p.Color, p.TextureCoordinate);

    private void Flush()
    {
        if (_quads == 0 || _texture == null) { _quads = 0; return; }
        _effect.Texture = _texture;
        _effect.CurrentTechnique.Passes[0].Apply();
        GraphicsDevice.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
        _quads = 0;
    }

    public void Dispose() => _effect.Dispose();
}
