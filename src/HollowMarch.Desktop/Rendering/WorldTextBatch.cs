using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace HollowMarch.Desktop.Rendering;

/// <summary>
/// Receives FontStashSharp's glyph quads (pixels, y down), places them in a label's local plane (units,
/// y up) and keeps them per label; each frame a label's kept quads are placed by its world matrix into the
/// shared world batch, so text is laid out (and outlined) only when it changes and labels in a row cost one call.
/// </summary>
internal sealed class WorldTextBatch : IFontStashRenderer2, IDisposable
{
    private readonly WorldQuadBatch _batch;
    private LabelQuads? _recording;
    private float _originX, _originY, _scale;

    public WorldTextBatch(GraphicsDevice device, WorldQuadBatch batch)
    {
        GraphicsDevice = device;
        _batch = batch;
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <param name="originX">Pixel point of the text that lands on the label's origin.</param>
    /// <param name="scale">Local units per pixel.</param>
    /// <summary>Glyph quads that follow go into <paramref name="into"/>, in the label's plane.</summary>
    public void Record(LabelQuads into, float originX, float originY, float scale)
    {
        _recording = into;
        into.Count = 0;
        _originX = originX;
        _originY = originY;
        _scale = scale;
    }

    /// <summary>Quads recorded from now on are the outline (tinted with the outline colour when emitted).</summary>
    public bool RecordingOutline { get; set; }

    /// <summary>A label's recorded quads, placed by its world matrix and tinted, into the shared batch.</summary>
    public void Emit(LabelQuads quads, in Matrix world, Color fill, Color outline)
    {
        for (int q = 0; q < quads.Count; q++)
        {
            int first = _batch.Reserve(quads.Textures[q], 4, 6);
            var tint = quads.Outline[q] ? outline : fill;
            for (int k = 0; k < 4; k++)
            {
                var v = quads.Vertices[q * 4 + k];
                v.Position = Vector3.Transform(v.Position, world);
                v.Color = tint;
                _batch.Vertex(v);
            }
            // Vertex order per quad: top-left, top-right, bottom-left, bottom-right.
            _batch.Index(first, 0); _batch.Index(first, 1); _batch.Index(first, 2);
            _batch.Index(first, 1); _batch.Index(first, 3); _batch.Index(first, 2);
        }
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        _recording?.Add(texture, RecordingOutline, Local(topLeft), Local(topRight), Local(bottomLeft), Local(bottomRight));
    }

    private VertexPositionColorTexture Local(in VertexPositionColorTexture p)
        => new(new Vector3((p.Position.X - _originX) * _scale, -(p.Position.Y - _originY) * _scale, 0), p.Color, p.TextureCoordinate);

    public void Dispose() { }
}

/// <summary>A label's glyph quads in its own plane, with what shaped them: laid out again only when one changes.</summary>
internal sealed class LabelQuads
{
    public Texture2D[] Textures = new Texture2D[16];
    public bool[] Outline = new bool[16];
    public VertexPositionColorTexture[] Vertices = new VertexPositionColorTexture[64];
    public int Count;

    public string? Text;
    public object? Font;
    /// <summary>The font cache's glyph generation the quads were made in.</summary>
    public int Glyphs;
    public int RasterSize;
    public float Scale, OutlineWidth;
    public bool Outlined;
    public HollowMarch.Engine.TextAnchor Anchor;

    /// <summary>Room for <paramref name="quads"/> glyph quads, so laying out that many never grows the arrays.</summary>
    public void Reserve(int quads)
    {
        if (quads <= Textures.Length) return;
        int n = Textures.Length;
        while (n < quads) n *= 2;
        Array.Resize(ref Textures, n);
        Array.Resize(ref Outline, n);
        Array.Resize(ref Vertices, n * 4);
    }

    public void Add(Texture2D texture, bool outline, in VertexPositionColorTexture tl, in VertexPositionColorTexture tr, in VertexPositionColorTexture bl, in VertexPositionColorTexture br)
    {
        if (Count == Textures.Length)
        {
            Array.Resize(ref Textures, Count * 2);
            Array.Resize(ref Outline, Count * 2);
            Array.Resize(ref Vertices, Count * 8);
        }
        Textures[Count] = texture;
        Outline[Count] = outline;
        int v = Count * 4;
        Vertices[v] = tl; Vertices[v + 1] = tr; Vertices[v + 2] = bl; Vertices[v + 3] = br;
        Count++;
    }
}
