using StbImageWriteSharp;
using static HollowMarch.ArtGen.Canvas;

namespace HollowMarch.ArtGen;

/// <summary>Draws the game's pictures into Content/Assets. Deterministic: same code, same files.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var assets = args.Length > 0 ? args[0] : Path.Combine("src", "HollowMarch.Content", "Assets");
        var font = File.ReadAllBytes(Path.Combine(assets, "Fonts", "Main.ttf"));
        Directory.CreateDirectory(Path.Combine(assets, "SplashScreens"));
        Save(Splash.Draw(font), Path.Combine(assets, "SplashScreens", "Splash_iPhone6.png"));
        Directory.CreateDirectory(Path.Combine(assets, "Icons"));
        Save(Icons.Leader(), Path.Combine(assets, "Icons", "IconLeader.png"));
        Save(Icons.Last(), Path.Combine(assets, "Icons", "IconLast.png"));
        return 0;
    }

    private static void Save(Canvas c, string file)
    {
        using var s = File.Create(file);
        new ImageWriter().WritePng(c.ToRgba8(), c.Width, c.Height, ColorComponents.RedGreenBlueAlpha, s);
        Console.WriteLine("wrote " + file);
    }
}

/// <summary>The splash: the game's name over floating grass islands joined by a road, runners on their way.</summary>
internal static class Splash
{
    private const float Scale = 34f;
    private static float _cx, _cy;

    private static (float x, float y) P(float x, float y, float z) => (_cx + (x - z) * 0.866f * Scale, _cy - (x + z) * 0.5f * Scale - y * Scale);

    private static void Box(Canvas c, float x, float y, float z, float sx, float sy, float sz, Rgba top, Rgba side)
    {
        float x1 = x + sx, y1 = y + sy, z1 = z + sz;
        // Faces toward the viewer (-X and -Z) then the top.
        c.Polygon([P(x, y, z), P(x, y1, z), P(x, y1, z1), P(x, y, z1)], side.Scale(0.78f));
        c.Polygon([P(x, y, z), P(x1, y, z), P(x1, y1, z), P(x, y1, z)], side.Scale(0.62f));
        c.Polygon([P(x, y1, z), P(x1, y1, z), P(x1, y1, z1), P(x, y1, z1)], top);
    }

    private static void Island(Canvas c, float x, float z, float sx, float sz, float h)
    {
        var grass = Rgba.Hex(0x6CCB4A);
        var soil = Rgba.Hex(0xB07A4A);
        Box(c, x, h - 2.2f, z, sx, 1.6f, sz, soil, soil);
        Box(c, x, h - 0.6f, z, sx, 0.6f, sz, grass, Rgba.Hex(0x58B03C));
    }

    private static void Runner(Canvas c, float x, float y, float z, Rgba color)
    {
        var (px, py) = P(x, y, z);
        c.Circle(px, py + 4, 11, new Rgba(0, 0, 0, 0.22f));
        c.Polygon([(px - 9, py), (px + 9, py), (px + 7, py - 26), (px - 7, py - 26)], color);
        c.Circle(px, py - 34, 10, Rgba.Hex(0xFFD9B3));
        c.Circle(px, py - 27, 9, color.Scale(0.9f));
        c.Circle(px, py - 36, 10, Rgba.Hex(0xFFD9B3));
    }

    public static Canvas Draw(byte[] font)
    {
        var c = new Canvas(768, 1024);
        c.VerticalGradient(Rgba.Hex(0x4FB3F0), Rgba.Hex(0xCDEBFF));
        var cloud = new Rgba(1, 1, 1, 0.85f);
        foreach (var (x, y, r) in new[] { (120f, 380f, 40f), (170f, 370f, 52f), (225f, 385f, 38f), (600f, 520f, 44f), (650f, 505f, 58f), (705f, 525f, 40f), (90f, 760f, 36f), (140f, 750f, 48f) })
            c.Circle(x, y, r, cloud);

        _cx = 384; _cy = 900;
        // Islands climb from the front to the back; the road runs along them.
        var islands = new (float x, float z, float sx, float sz, float h)[]
        {
            (9, 9, 6, 5, 4.2f), (5, 9, 4, 4, 3.0f), (0, 6, 6, 6, 1.6f), (0, 0, 5, 5, 0),
        };
        foreach (var i in islands) Island(c, i.x, i.z, i.sx, i.sz, i.h);
        var road = Rgba.Hex(0xF3E2BE);
        var kerb = Rgba.Hex(0xFFFFFF);
        // Road segments drawn back to front so nearer ones overlap.
        Box(c, 10.5f, 4.2f, 10.2f, 3.5f, 0.25f, 2.2f, road, kerb);
        Box(c, 6f, 3.0f, 10.2f, 4.6f, 0.25f, 2.2f, road, kerb);
        Box(c, 2f, 1.6f, 8.6f, 2.2f, 0.25f, 3.8f, road, kerb);
        Box(c, 2f, 0f, 1f, 2.2f, 0.25f, 7.6f, road, kerb);
        // A red-and-white hazard bar across the road.
        Box(c, 1.6f, 0.25f, 4.4f, 3.0f, 0.5f, 0.5f, Rgba.Hex(0xE8412F), Rgba.Hex(0xE8412F));
        Box(c, 2.4f, 0.25f, 4.4f, 0.6f, 0.5f, 0.5f, kerb, kerb);
        Box(c, 3.6f, 0.25f, 4.4f, 0.6f, 0.5f, 0.5f, kerb, kerb);
        // Trees.
        foreach (var (x, z, h) in new[] { (0.6f, 0.8f, 0f), (4.8f, 7.0f, 1.6f), (13.6f, 13.0f, 4.2f) })
        {
            Box(c, x, h, z, 0.4f, 1.0f, 0.4f, Rgba.Hex(0x8A5A35), Rgba.Hex(0x8A5A35));
            Box(c, x - 0.5f, h + 1.0f, z - 0.5f, 1.4f, 1.4f, 1.4f, Rgba.Hex(0x3FA34D), Rgba.Hex(0x3FA34D));
        }
        // A gem and the runners.
        var gem = P(7.6f, 3.9f, 11.2f);
        c.Polygon([(gem.x, gem.y - 16), (gem.x + 11, gem.y), (gem.x, gem.y + 16), (gem.x - 11, gem.y)], Rgba.Hex(0x39D5FF));
        c.Polygon([(gem.x, gem.y - 16), (gem.x + 11, gem.y), (gem.x, gem.y)], Rgba.Hex(0xA8EEFF));
        Runner(c, 3.1f, 1.85f, 9.8f, Rgba.Hex(0x3D7BF2));
        Runner(c, 3.0f, 0.25f, 6.2f, Rgba.Hex(0xF2C12E));
        Runner(c, 3.4f, 0.25f, 2.6f, Rgba.Hex(0x2FBF71));
        Runner(c, 2.6f, 0.25f, 1.6f, Rgba.Hex(0xE8412F));

        c.Text(font, "HollowMarch", 118, 384, 250, Rgba.Hex(0xFFFFFF), Rgba.Hex(0x1C3F7A), 9);
        c.Text(font, "RACE  THE  LEAGUE", 40, 384, 318, Rgba.Hex(0xFFE45C), Rgba.Hex(0x1C3F7A), 5);
        return c;
    }
}

/// <summary>Rank badge icons: the leader's crown and the last place's mark.</summary>
internal static class Icons
{
    public static Canvas Leader()
    {
        var c = new Canvas(128, 128);
        var outline = Rgba.Hex(0x7A4B00);
        (float, float)[] crown = [(14, 100), (14, 40), (40, 66), (64, 22), (88, 66), (114, 40), (114, 100)];
        var grown = new (float, float)[crown.Length];
        for (int i = 0; i < crown.Length; i++) grown[i] = ((crown[i].Item1 - 64) * 1.12f + 64, (crown[i].Item2 - 64) * 1.12f + 66);
        c.Polygon(grown, outline);
        c.Polygon(crown, Rgba.Hex(0xFFC928));
        c.Polygon([(14, 84), (114, 84), (114, 100), (14, 100)], Rgba.Hex(0xF0A500));
        foreach (var (x, y) in new[] { (14f, 40f), (64f, 22f), (114f, 40f) }) { c.Circle(x, y, 10, outline); c.Circle(x, y, 7, Rgba.Hex(0xFFE680)); }
        c.Circle(64, 70, 8, Rgba.Hex(0xE8412F));
        return c;
    }

    public static Canvas Last()
    {
        var c = new Canvas(128, 128);
        c.Circle(64, 64, 58, Rgba.Hex(0x5A0E0E));
        c.Circle(64, 64, 52, Rgba.Hex(0xE8412F));
        // A downward arrow.
        c.Polygon([(50, 28), (78, 28), (78, 64), (96, 64), (64, 100), (32, 64), (50, 64)], Rgba.Hex(0xFFFFFF));
        return c;
    }
}
