using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>
/// Pictures of the menus, drawn in code: anti-aliased rounded rectangles (panels, buttons, drop shadows),
/// dots and the newsfeed placeholder. Each is drawn at the pixel size of its world size, so corners stay round
/// whatever the panel's aspect, and cached by its parameters.
/// </summary>
internal static class UiArt
{
    /// <summary>Texture pixels per world unit (the menu camera shows 100 pixels of a 768 × 1024 screen per unit).</summary>
    public const int PixelsPerUnit = 100;

    // Shared by every world: a drawn picture never changes.
    private static readonly ConcurrentDictionary<string, Texture2D> Cache = new(StringComparer.Ordinal);

    /// <summary>A rounded rectangle filling its texture, with a vertical gradient and an optional inner border.</summary>
    public static Texture2D RoundedRect(float widthUnits, float heightUnits, float radiusUnits, Color top, Color bottom,
        Color border = default, float borderUnits = 0f, float softnessUnits = 0f)
    {
        int w = Math.Max(4, (int)MathF.Round(widthUnits * PixelsPerUnit));
        int h = Math.Max(4, (int)MathF.Round(heightUnits * PixelsPerUnit));
        string key = FormattableString.Invariant($"rr:{w}x{h}:{radiusUnits}:{top}:{bottom}:{border}:{borderUnits}:{softnessUnits}");
        return Cache.GetOrAdd(key, _ => DrawRoundedRect(w, h, radiusUnits * PixelsPerUnit, top, bottom, border,
            borderUnits * PixelsPerUnit, softnessUnits * PixelsPerUnit));
    }

    /// <summary>A filled disc with a soft edge.</summary>
    public static Texture2D Disc(int sizePx, Color color) =>
        Cache.GetOrAdd(FormattableString.Invariant($"disc:{sizePx}:{color}"), _ => DrawRoundedRect(sizePx, sizePx, sizePx / 2f, color, color, default, 0f, 0f));

    /// <summary>A plain white square: tinted by the sprite colour it makes full-screen fills.</summary>
    public static Texture2D White() => Cache.GetOrAdd("white", _ =>
    {
        var t = new Texture2D(4, 4, "UiWhite");
        t.Fill(Color.White);
        t.Apply();
        return t;
    });

    /// <summary>What the newsfeed popup shows before (or without) a downloaded picture: sky, hills and a road.</summary>
    public static Texture2D NewsPlaceholder() => Cache.GetOrAdd("news", _ =>
    {
        const int S = 256;
        var t = new Texture2D(S, S, "NewsPlaceholder");
        var skyTop = Color.FromHex("#7CC6F2");
        var skyBottom = Color.FromHex("#CDEBFA");
        var hill = Color.FromHex("#5DBB4E");
        var hillDark = Color.FromHex("#3E9B3A");
        var road = Color.FromHex("#F4E3B5");
        for (int y = 0; y < S; y++)
        {
            float v = y / (float)(S - 1);
            for (int x = 0; x < S; x++)
            {
                float u = x / (float)(S - 1);
                var c = Color.Lerp(skyBottom, skyTop, v);
                float back = 0.42f + 0.08f * MathF.Sin(u * 7.0f + 1.3f);
                float front = 0.30f + 0.06f * MathF.Sin(u * 4.5f);
                if (v < back) c = hillDark;
                if (v < front) c = hill;
                // A road ribbon winding up the front hill.
                float centre = 0.5f + 0.18f * MathF.Sin(v * 9f);
                float half = 0.10f * (1f - v / 0.32f);
                if (v < front && half > 0 && MathF.Abs(u - centre) < half) c = road;
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    });

    // Runs once per picture, while a menu is built: optimised from the first call, since quick first-pass code
    // over a screen's pictures takes longer than a frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Texture2D DrawRoundedRect(int w, int h, float r, Color top, Color bottom, Color border, float borderPx, float soft)
    {
        var t = new Texture2D(w, h, "UiRoundedRect");
        r = MathF.Min(r, MathF.Min(w, h) / 2f);
        var shape = new RoundedShape(w / 2f, h / 2f, r, border, borderPx, soft);
        var pixels = MemoryMarshal.Cast<byte, uint>(t.Pixels.AsSpan());
        for (int y = 0; y < h; y++)
        {
            // y = 0 is the bottom row.
            var fill = Color.Lerp(bottom, top, h == 1 ? 1f : y / (float)(h - 1));
            var row = pixels.Slice((h - 1 - y) * w, w);
            // From the left to the first pixel wholly inside, each copied to its mirror on the right (the shape is
            // symmetric and the distances are exact halves, so the mirror shades the same). The shape is convex, so
            // everything between is wholly inside too and takes the row's inside colour, the same as shading each.
            int half = (w + 1) / 2;
            int left = 0;
            while (left < half && !shape.Shade(left, y, fill, ref row[left]))
            {
                row[w - 1 - left] = row[left];
                left++;
            }
            if (left == half) continue;
            int right = w - 1 - left;
            row[right] = row[left];
            if (right - left > 1) row[(left + 1)..right].Fill(shape.Inside(fill));
        }
        t.Apply();
        return t;
    }

    /// <summary>One rounded rectangle's coverage and colours, pixel by pixel.</summary>
    private readonly struct RoundedShape(float hw, float hh, float r, Color border, float borderPx, float soft)
    {
        // A soft edge is blurred across its width, half inside and half outside: keep it inside the picture.
        private readonly float _inset = soft > 0f ? soft / 2f : 0f;
        private readonly bool _bordered = borderPx > 0f && border.a > 0f;

        /// <summary>Writes pixel (x, y) (left clear when outside); true when it lies wholly inside (full cover, past the border).</summary>
        public bool Shade(int x, int y, Color fill, ref uint pixel)
        {
            float d = SignedDistance(x + 0.5f - hw, y + 0.5f - hh, hw - _inset, hh - _inset, MathF.Max(0f, r - _inset));
            // Coverage: a one-pixel anti-aliased edge, or a wide soft one for drop shadows.
            float edge = soft > 0f ? soft : 1f;
            float cover = Mathf.Clamp01(0.5f - d / edge);
            if (soft > 0f) cover *= cover;
            if (cover <= 0f) return false;
            var c = fill;
            float inner = 1f;
            if (_bordered)
            {
                inner = Mathf.Clamp01(0.5f - (d + borderPx));
                c = Color.Lerp(border, fill, inner);
            }
            pixel = Packed(c.WithAlpha(c.a * cover));
            return cover >= 1f && inner >= 1f;
        }

        /// <summary>The colour of a pixel wholly inside, on a row of this fill.</summary>
        public uint Inside(Color fill)
        {
            var c = _bordered ? Color.Lerp(border, fill, 1f) : fill;
            return Packed(c.WithAlpha(c.a * 1f));
        }

        // The picture's bytes are R, G, B, A in memory whatever the machine's byte order.
        private static uint Packed(Color c)
        {
            uint v = c.ToRgba32();
            return BitConverter.IsLittleEndian ? v : BinaryPrimitives.ReverseEndianness(v);
        }
    }

    /// <summary>Distance from the rounded rectangle's edge, negative inside.</summary>
    private static float SignedDistance(float px, float py, float hw, float hh, float r)
    {
        float qx = MathF.Abs(px) - (hw - r);
        float qy = MathF.Abs(py) - (hh - r);
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }
}
