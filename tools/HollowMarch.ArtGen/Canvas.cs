/*
 * Draws shapes and text into a float pixel buffer and exports it as 8-bit RGBA or PNG. Polygon and
 * Circle both reduce to a point list that FillScan turns into a coverage per pixel, while Text
 * builds its own coverage mask and hands it to Stamp. Both routes end in Blend, which clips to the
 * canvas and mixes the colour in, so later calls paint over earlier ones. Values stay unrounded
 * until ToRgba8, which ToPng calls.
 */
using StbImageWriteSharp;
using StbTrueTypeSharp;

namespace HollowMarch.ArtGen;

/// <summary>A float RGBA canvas with anti-aliased polygon, circle and text fills (4x4 supersampling per pixel edge).</summary>
internal sealed class Canvas(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    /// <summary>
    /// Four floats a pixel in R, G, B, A order, row by row from the top; it starts as zeros, so an
    /// untouched pixel is fully transparent.
    /// </summary>
    private readonly float[] _px = new float[width * height * 4];

    public readonly record struct Rgba(float R, float G, float B, float A = 1f)
    {
        /// <summary>
        /// Reads 0xRRGGBB: 0xFF8000 gives R 1, G 128/255 (about 0.502) and B 0. Alpha comes only
        /// from the second argument.
        /// </summary>
        public static Rgba Hex(uint rgb, float a = 1f) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, a);
        public Rgba Scale(float f) => new(R * f, G * f, B * f, A);
        public static Rgba Lerp(Rgba a, Rgba b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Puts the colour in as it is, alpha included (no blending).</summary>
    public void Set(int x, int y, Rgba c)
    {
        // The cast turns a negative coordinate into a huge number, so one comparison rejects both
        // sides.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        (_px[i], _px[i + 1], _px[i + 2], _px[i + 3]) = (c.R, c.G, c.B, c.A);
    }

    public void Blend(int x, int y, Rgba c, float coverage)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        // The colour's alpha and the covered share multiply: alpha 0.5 on a half covered pixel
        // moves each channel a quarter of the way to its target. The alpha channel moves towards
        // 1, so an opaque pixel stays opaque.
        float a = c.A * coverage;
        if (a <= 0) return;
        int i = (y * Width + x) * 4;
        _px[i] += (c.R - _px[i]) * a;
        _px[i + 1] += (c.G - _px[i + 1]) * a;
        _px[i + 2] += (c.B - _px[i + 2]) * a;
        _px[i + 3] += (1 - _px[i + 3]) * a;
    }

    public void VerticalGradient(Rgba top, Rgba bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            // Dividing by Height - 1 makes the last row exactly the bottom colour.
            var c = Rgba.Lerp(top, bottom, y / (float)(Height - 1));
            for (int x = 0; x < Width; x++) Blend(x, y, c, 1);
        }
    }

    /// <summary>Even-odd polygon fill.</summary>
    public void Polygon(ReadOnlySpan<(float x, float y)> pts, Rgba c)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in pts) { minX = MathF.Min(minX, p.x); maxX = MathF.Max(maxX, p.x); minY = MathF.Min(minY, p.y); maxY = MathF.Max(maxY, p.y); }
        // The box is widened to whole pixels, so partly covered edge pixels are scanned, and cut
        // to the canvas.
        int x0 = Math.Max(0, (int)minX), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX));
        int y0 = Math.Max(0, (int)minY), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        FillScan(pts, c, x0, x1, y0, y1);
    }

    /// <summary>
    /// Samples each pixel at 4 x 4 points and blends once per pixel with the share that lies
    /// inside. Blending once keeps a translucent colour from being applied twice within a shape.
    /// The bounds are inclusive and must already lie on the canvas, since counts is indexed from
    /// x0.
    /// </summary>
    private void FillScan(ReadOnlySpan<(float x, float y)> pts, Rgba c, int x0, int x1, int y0, int y1)
    {
        const int S = 4;
        int w = x1 - x0 + 1;
        var counts = new int[w];
        var xs = new List<float>(16);
        for (int y = y0; y <= y1; y++)
        {
            Array.Clear(counts);
            for (int sy = 0; sy < S; sy++)
            {
                // Sample rows sit at 0.125, 0.375, 0.625 and 0.875 of the pixel.
                float fy = y + (sy + 0.5f) / S;
                xs.Clear();
                for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
                {
                    var a = pts[i]; var b = pts[j];
                    // Skips edges that do not cross the sample row. Treating one end as inclusive
                    // counts a corner shared by two edges consistently, so crossings come in
                    // pairs; it also drops horizontal edges, which would divide by zero below.
                    if ((a.y > fy) == (b.y > fy)) continue;
                    xs.Add(a.x + (fy - a.y) / (b.y - a.y) * (b.x - a.x));
                }
                xs.Sort();
                // Between the 1st and 2nd crossing is inside, between the 2nd and 3rd outside, so
                // an area the outline encloses twice becomes a hole.
                for (int k = 0; k + 1 < xs.Count; k += 2)
                {
                    float l = xs[k], r = xs[k + 1];
                    for (int x = Math.Max(x0, (int)l); x <= Math.Min(x1, (int)r); x++)
                        for (int sx = 0; sx < S; sx++)
                        {
                            float fx = x + (sx + 0.5f) / S;
                            // Half-open, so a sample exactly on a border shared by two spans
                            // counts for one of them.
                            if (fx >= l && fx < r) counts[x - x0]++;
                        }
                }
            }
            // 8 of 16 samples inside give a coverage of 0.5.
            for (int x = 0; x < w; x++) if (counts[x] > 0) Blend(x + x0, y, c, counts[x] / (float)(S * S));
        }
    }

    /// <summary>
    /// The circle is a polygon with its corners on the radius, so its edges run slightly inside.
    /// With 48 segments the gap is about 0.2% of r, or 0.2 pixels at a radius of 100; raise
    /// segments for large circles.
    /// </summary>
    public void Circle(float cx, float cy, float r, Rgba c, int segments = 48)
    {
        var pts = new (float, float)[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            pts[i] = (cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        FillScan(pts, c, Math.Max(0, (int)(cx - r)), Math.Min(Width - 1, (int)(cx + r) + 1), Math.Max(0, (int)(cy - r)), Math.Min(Height - 1, (int)(cy + r) + 1));
    }

    /// <summary>Draws text centred on (cx, baseline y) with an optional outline grown by dilation.</summary>
    public unsafe void Text(byte[] ttf, string text, float pixelHeight, float cx, float baseline, Rgba fill, Rgba outline, int outlinePx)
    {
        var font = StbTrueType.CreateFont(ttf, 0) ?? throw new InvalidDataException("bad font");
        float scale = StbTrueType.stbtt_ScaleForPixelHeight(font, pixelHeight);
        // Measure.
        float width = 0;
        // Must add up the same advances and kerning as the drawing loop below, or the text would
        // sit off centre or be cut.
        for (int i = 0; i < text.Length; i++)
        {
            int adv, lsb;
            StbTrueType.stbtt_GetCodepointHMetrics(font, text[i], &adv, &lsb);
            width += adv * scale;
            if (i + 1 < text.Length) width += StbTrueType.stbtt_GetCodepointKernAdvance(font, text[i], text[i + 1]) * scale;
        }
        // Rasterise into a coverage mask, then stamp outline and fill.
        int mw = (int)width + 4 * outlinePx + 8, mh = (int)(pixelHeight * 1.4f) + 4 * outlinePx;
        var mask = new float[mw * mh];
        float pen = 2 * outlinePx + 4;
        int baseRow = (int)(pixelHeight * 1.05f) + 2 * outlinePx;
        for (int i = 0; i < text.Length; i++)
        {
            int w, h, xo, yo;
            byte* bmp = StbTrueType.stbtt_GetCodepointBitmap(font, scale, scale, text[i], &w, &h, &xo, &yo);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    // Only the drawing position is cut to whole pixels. The pen keeps its
                    // fraction, so rounding does not build up along the text.
                    int mx = (int)pen + xo + x, my = baseRow + yo + y;
                    // Taking the larger value keeps overlapping glyphs from adding up past full
                    // coverage.
                    if ((uint)mx < (uint)mw && (uint)my < (uint)mh) mask[my * mw + mx] = MathF.Max(mask[my * mw + mx], bmp[y * w + x] / 255f);
                }
            // The bitmap is unmanaged memory that the garbage collector does not free.
            StbTrueType.stbtt_FreeBitmap(bmp, null);
            int adv, lsb;
            StbTrueType.stbtt_GetCodepointHMetrics(font, text[i], &adv, &lsb);
            pen += adv * scale;
            if (i + 1 < text.Length) pen += StbTrueType.stbtt_GetCodepointKernAdvance(font, text[i], text[i + 1]) * scale;
        }
        // Puts the middle of the mask on cx and its baseRow on the baseline.
        int ox = (int)(cx - mw / 2f), oy = (int)baseline - baseRow;
        if (outlinePx > 0)
        {
            // A separate buffer, because growing in place would spread values already grown.
            var grown = new float[mw * mh];
            for (int y = 0; y < mh; y++)
                for (int x = 0; x < mw; x++)
                {
                    float m = 0;
                    for (int dy = -outlinePx; dy <= outlinePx; dy++)
                        for (int dx = -outlinePx; dx <= outlinePx; dx++)
                        {
                            // Keeps the reach round: at outlinePx 2 the offset (2, 0) counts, but
                            // (2, 1) does not, as 5 > 4.
                            if (dx * dx + dy * dy > outlinePx * outlinePx) continue;
                            int sx = x + dx, sy = y + dy;
                            if ((uint)sx < (uint)mw && (uint)sy < (uint)mh) m = MathF.Max(m, mask[sy * mw + sx]);
                        }
                    grown[y * mw + x] = m;
                }
            // Goes down before the fill, which then covers its middle. The shift of outlinePx / 2
            // rows, 1 for a width of 3, makes it heavier below the letters.
            Stamp(grown, mw, mh, ox, oy + outlinePx / 2, outline);
        }
        Stamp(mask, mw, mh, ox, oy, fill);
    }

    private void Stamp(float[] mask, int mw, int mh, int ox, int oy, Rgba c)
    {
        for (int y = 0; y < mh; y++)
            for (int x = 0; x < mw; x++)
                if (mask[y * mw + x] > 0) Blend(ox + x, oy + y, c, mask[y * mw + x]);
    }

    public byte[] ToRgba8()
    {
        var b = new byte[Width * Height * 4];
        // Rounds, then limits to a byte: 0.5 becomes 128, and 1.2, which Set lets in, becomes 255.
        for (int i = 0; i < b.Length; i++) b[i] = (byte)Math.Clamp((int)MathF.Round(_px[i] * 255f), 0, 255);
        return b;
    }

    /// <summary>The picture as PNG bytes; the same canvas always gives the same bytes.</summary>
    public byte[] ToPng()
    {
        using var s = new MemoryStream();
        new ImageWriter().WritePng(ToRgba8(), Width, Height, ColorComponents.RedGreenBlueAlpha, s);
        return s.ToArray();
    }
}
