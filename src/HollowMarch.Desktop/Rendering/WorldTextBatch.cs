using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace HollowMarch.Desktop.Rendering;

/// <summary>
/// Receives FontStashSharp's glyph quads (pixels, y down), places them in a label's local plane (units,
/// y up) and hands them to the shared world batch, so labels in a row cost one call.
/// </summary>
internal sealed class WorldTextBatch : IFontStashRenderer2, IDisposable
{
    private readonly WorldQuadBatch _batch;
    private Matrix _world;
    private float _originX, _originY, _scale;

    public WorldTextBatch(GraphicsDevice device, WorldQuadBatch batch)
    {
        GraphicsDevice = device;
        _batch = batch;
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <param name="originX">Pixel point of the text that lands on the label's origin.</param>
    /// <param name="scale">Local units per pixel.</param>
    public void Begin(in Matrix world, float originX, float originY, float scale)
    {
        _world = world;
        _originX = originX;
        _originY = originY;
        _scale = scale;
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        int first = _batch.Reserve(texture, 4, 6);
        _batch.Vertex(World(topLeft));
        _batch.Vertex(World(topRight));
        _batch.Vertex(World(bottomLeft));
        _batch.Vertex(World(bottomRight));
        // Vertex order per quad: top-left, top-right, bottom-left, bottom-right.
        _batch.Index(first, 0); _batch.Index(first, 1); _batch.Index(first, 2);
        _batch.Index(first, 1); _batch.Index(first, 3); _batch.Index(first, 2);
    }

    private VertexPositionColorTexture World(in VertexPositionColorTexture p)
        => new(Vector3.Transform(new Vector3((p.Position.X - _originX) * _scale, -(p.Position.Y - _originY) * _scale, 0), _world), p.Color, p.TextureCoordinate);

    public void Dispose() { }
}
