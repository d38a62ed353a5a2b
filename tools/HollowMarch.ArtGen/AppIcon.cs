using static HollowMarch.ArtGen.Canvas;

namespace HollowMarch.ArtGen;

/// <summary>The program's icon: a runner on a floating island against the sky, drawn on a 256-unit grid at any size.</summary>
internal static class AppIcon
{
    /// <summary>The sizes desktops look for in the hicolor icon theme.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The size embedded in the program for the window's own icon.</summary>
    public const int WindowSize = 128;

    public static Canvas Draw(int size)
    {
        var c = new Canvas(size, size);
        float k = size / 256f;
        (float, float) P(float x, float y) => (x * k, y * k);

        c.Polygon(RoundedSquare(8, 8, 248, 248, 52, k), Rgba.Hex(0x2F8FD8));
        c.Polygon(RoundedSquare(8, 8, 248, 168, 52, k, squareBottom: true), Rgba.Hex(0x4FB3F0));
        c.Circle(64 * k, 62 * k, 20 * k, Rgba.Hex(0xEAF6FF));
        c.Circle(90 * k, 56 * k, 26 * k, Rgba.Hex(0xEAF6FF));

        // The island: a grass diamond over soil, seen from the isometric camera.
        var top = P(128, 104); var right = P(224, 158); var bottom = P(128, 212); var left = P(32, 158);
        c.Polygon([left, bottom, P(128, 240), P(32, 186)], Rgba.Hex(0x8A5A35));
        c.Polygon([bottom, right, P(224, 186), P(128, 240)], Rgba.Hex(0x6E4628));
        c.Polygon([left, bottom, P(128, 222), P(32, 168)], Rgba.Hex(0x58B03C));
        c.Polygon([bottom, right, P(224, 168), P(128, 222)], Rgba.Hex(0x4A9A31));
        c.Polygon([top, right, bottom, left], Rgba.Hex(0x6CCB4A));
        // The road crosses it from the back left to the front right.
        c.Polygon([P(96, 122), P(192, 176), P(160, 194), P(64, 140)], Rgba.Hex(0xF3E2BE));

        // The runner, red like the player, mid-stride on the road.
        c.Circle(130 * k, 170 * k, 22 * k, new Rgba(0, 0, 0, 0.22f));
        c.Polygon([P(112, 168), P(124, 168), P(128, 138), P(116, 138)], Rgba.Hex(0x2B2B3A));
        c.Polygon([P(136, 168), P(148, 168), P(144, 138), P(132, 138)], Rgba.Hex(0x2B2B3A));
        c.Polygon(RoundedSquare(106, 92, 154, 144, 10, k), Rgba.Hex(0xE8412F));
        c.Circle(130 * k, 72 * k, 26 * k, Rgba.Hex(0xFFD9B3));
        c.Polygon([P(104, 66), P(108, 50), P(130, 42), P(152, 50), P(156, 66), P(130, 58)], Rgba.Hex(0x6B3E1F));
        c.Circle(121 * k, 76 * k, 3.5f * k, Rgba.Hex(0x1C1C24));
        c.Circle(140 * k, 76 * k, 3.5f * k, Rgba.Hex(0x1C1C24));
        return c;
    }

    /// <summary>A rectangle with round corners as a polygon, in grid units scaled by k.</summary>
    private static (float, float)[] RoundedSquare(float x0, float y0, float x1, float y1, float r, float k, bool squareBottom = false)
    {
        const int Arc = 10;
        var pts = new List<(float, float)>();
        void Corner(float cx, float cy, float from, bool round)
        {
            if (!round) { pts.Add(((cx + MathF.Cos(from + MathF.PI / 4) * r * 1.4142135f) * k, (cy + MathF.Sin(from + MathF.PI / 4) * r * 1.4142135f) * k)); return; }
            for (int i = 0; i <= Arc; i++)
            {
                float a = from + i * (MathF.PI / 2) / Arc;
                pts.Add(((cx + MathF.Cos(a) * r) * k, (cy + MathF.Sin(a) * r) * k));
            }
        }
        Corner(x0 + r, y0 + r, MathF.PI, true);
        Corner(x1 - r, y0 + r, -MathF.PI / 2, true);
        Corner(x1 - r, y1 - r, 0, !squareBottom);
        Corner(x0 + r, y1 - r, MathF.PI / 2, !squareBottom);
        return pts.ToArray();
    }

    /// <summary>The sizes packed into the Windows program's .ico.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>A Windows icon file holding PNG images (Vista and later read PNG entries at every size).</summary>
    public static byte[] ToIco(IReadOnlyList<Canvas> images)
    {
        var pngs = images.Select(c => c.ToPng()).ToArray();
        int offset = 6 + 16 * images.Count;
        var b = new List<byte>();
        void U16(int v) { b.Add((byte)v); b.Add((byte)(v >> 8)); }
        void U32(int v) { for (int i = 0; i < 4; i++) b.Add((byte)(v >> (8 * i))); }
        U16(0); U16(1); U16(images.Count);
        for (int i = 0; i < images.Count; i++)
        {
            // A width or height of 256 is written as 0.
            b.Add((byte)(images[i].Width & 255)); b.Add((byte)(images[i].Height & 255));
            b.Add(0); b.Add(0);
            U16(1); U16(32);
            U32(pngs[i].Length); U32(offset);
            offset += pngs[i].Length;
        }
        foreach (var png in pngs) b.AddRange(png);
        return b.ToArray();
    }

    /// <summary>A 32-bit BMP with an alpha mask (BITMAPV4HEADER), the format SDL loads for a window icon.</summary>
    public static byte[] ToBmp(Canvas c)
    {
        var rgba = c.ToRgba8();
        int w = c.Width, h = c.Height, pixels = w * h * 4;
        const int FileHeader = 14, InfoHeader = 108;
        var b = new byte[FileHeader + InfoHeader + pixels];
        void U16(int at, int v) { b[at] = (byte)v; b[at + 1] = (byte)(v >> 8); }
        void U32(int at, uint v) { for (int i = 0; i < 4; i++) b[at + i] = (byte)(v >> (8 * i)); }
        b[0] = (byte)'B'; b[1] = (byte)'M';
        U32(2, (uint)b.Length);
        U32(10, FileHeader + InfoHeader);
        U32(14, InfoHeader);
        U32(18, (uint)w);
        U32(22, (uint)h); // positive: rows bottom-up
        U16(26, 1);
        U16(28, 32);
        U32(30, 3); // BI_BITFIELDS
        U32(34, (uint)pixels);
        U32(38, 2835); U32(42, 2835); // 72 dpi
        U32(54, 0x00FF0000); U32(58, 0x0000FF00); U32(62, 0x000000FF); U32(66, 0xFF000000);
        U32(70, 0x73524742); // 'sRGB'
        int o = FileHeader + InfoHeader;
        for (int y = h - 1; y >= 0; y--)
            for (int x = 0; x < w; x++)
            {
                int s = (y * w + x) * 4;
                b[o++] = rgba[s + 2]; b[o++] = rgba[s + 1]; b[o++] = rgba[s]; b[o++] = rgba[s + 3];
            }
        return b;
    }
}
