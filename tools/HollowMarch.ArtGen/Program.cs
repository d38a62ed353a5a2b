/*
 * Runs as a command-line step that paints pictures in code and writes them as files. Main fixes
 * the folders and file names, while Splash, Icons, Flags and the icon classes each return a Canvas
 * that Save encodes as PNG; the window and program icons take their own byte formats instead.
 * Drawing here is in pixels with y growing downward, and later shapes cover earlier ones, so the
 * order of calls is part of each picture. Splash also keeps its projection origin in static
 * fields, which have to be set before anything is projected.
 */
using static HollowMarch.ArtGen.Canvas;

namespace HollowMarch.ArtGen;

/// <summary>Draws the game's pictures into Content/Assets. Deterministic: same code, same files.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        // Both default paths are relative, so without arguments the tool has to be started from
        // the folder that contains src.
        var assets = args.Length > 0 ? args[0] : Path.Combine("src", "HollowMarch.Content", "Assets");
        var programIcons = args.Length > 1 ? args[1] : Path.Combine("src", "HollowMarch.Desktop", "Icons");
        // The font is an input that must already be in the assets folder. Reading it first means a
        // wrong path throws before any folder is created or picture written.
        var font = File.ReadAllBytes(Path.Combine(assets, "Fonts", "Main.ttf"));
        // Creating a folder that already exists does nothing, so repeated runs work and simply
        // overwrite the files.
        Directory.CreateDirectory(Path.Combine(assets, "SplashScreens"));
        Save(Splash.Draw(font), Path.Combine(assets, "SplashScreens", "Splash_iPhone6.png"));
        Directory.CreateDirectory(Path.Combine(assets, "Icons"));
        Save(Icons.Leader(), Path.Combine(assets, "Icons", "IconLeader.png"));
        Save(Icons.Last(), Path.Combine(assets, "Icons", "IconLast.png"));
        // The table's names become file names here, so renaming an entry writes a new file and
        // leaves the old one on disk, and two equal names would overwrite each other.
        foreach (var (name, inside) in MenuIcons.All) Save(MenuIcons.Draw(inside), Path.Combine(assets, "Icons", "Icon_" + name + ".png"));
        Directory.CreateDirectory(Path.Combine(assets, "Flags"));
        // A flag is known only by its position, from Flag_00 to Flag_31, so whatever loads these
        // files depends on the order of Flags.All.
        for (int i = 0; i < Flags.Count; i++) Save(Flags.Draw(i), Path.Combine(assets, "Flags", $"Flag_{i:00}.png"));
        Directory.CreateDirectory(programIcons);
        foreach (var size in AppIcon.Sizes) Save(AppIcon.Draw(size), Path.Combine(programIcons, $"hollowmarch-{size}.png"));
        var windowIcon = Path.Combine(programIcons, "Icon.bmp");
        File.WriteAllBytes(windowIcon, AppIcon.ToBmp(AppIcon.Draw(AppIcon.WindowSize)));
        Console.WriteLine("wrote " + windowIcon);
        var programIcon = Path.Combine(programIcons, "hollowmarch.ico");
        File.WriteAllBytes(programIcon, AppIcon.ToIco(AppIcon.IcoSizes.Select(AppIcon.Draw).ToArray()));
        Console.WriteLine("wrote " + programIcon);
        return 0;
    }

    private static void Save(Canvas c, string file)
    {
        File.WriteAllBytes(file, c.ToPng());
        Console.WriteLine("wrote " + file);
    }
}

/// <summary>The splash: the game's name over floating grass islands joined by a road, runners on their way.</summary>
internal static class Splash
{
    private const float Scale = 34f;
    /// <summary>
    /// Screen position of the world point (0, 0, 0). Draw sets both before its first Island or Box
    /// call, since P reads them each time.
    /// </summary>
    private static float _cx, _cy;

    /// <summary>
    /// Projects world to screen: x runs right and up, z left and up, and y straight up. With the
    /// origin at (384, 900), the point (1, 0, 0) lands at about (413, 883), and one unit of y lifts
    /// a point by 34 pixels. A larger x + z is farther away.
    /// </summary>
    private static (float x, float y) P(float x, float y, float z) => (_cx + (x - z) * 0.866f * Scale, _cy - (x + z) * 0.5f * Scale - y * Scale);

    /// <summary>
    /// Takes a corner and sizes, not two corners. Hidden faces are left out and there is no depth
    /// test, so callers must paint farther boxes first.
    /// </summary>
    private static void Box(Canvas c, float x, float y, float z, float sx, float sy, float sz, Rgba top, Rgba side)
    {
        float x1 = x + sx, y1 = y + sy, z1 = z + sz;
        // Faces toward the viewer (-X and -Z) then the top.
        c.Polygon([P(x, y, z), P(x, y1, z), P(x, y1, z1), P(x, y, z1)], side.Scale(0.78f));
        // The two visible sides get different factors, 0.78 and 0.62, so that the edge between
        // them shows.
        c.Polygon([P(x, y, z), P(x1, y, z), P(x1, y1, z), P(x, y1, z)], side.Scale(0.62f));
        c.Polygon([P(x, y1, z), P(x1, y1, z), P(x1, y1, z1), P(x, y1, z1)], top);
    }

    /// <summary>
    /// Here h is the walking surface, not the bottom: soil fills h - 2.2 to h - 0.6 and grass the
    /// rest up to h. Objects placed on an island use the same h as their y.
    /// </summary>
    private static void Island(Canvas c, float x, float z, float sx, float sz, float h)
    {
        var grass = Rgba.Hex(0x6CCB4A);
        var soil = Rgba.Hex(0xB07A4A);
        Box(c, x, h - 2.2f, z, sx, 1.6f, sz, soil, soil);
        // Painted after the soil so that the grass block covers the soil's top face.
        Box(c, x, h - 0.6f, z, sx, 0.6f, sz, grass, Rgba.Hex(0x58B03C));
    }

    private static void Runner(Canvas c, float x, float y, float z, Rgba color)
    {
        // Only the feet are projected. The body is built from fixed pixel offsets around that
        // point, so runners keep their size if Scale changes.
        var (px, py) = P(x, y, z);
        // The shadow goes first so that the body covers its upper part.
        c.Circle(px, py + 4, 11, new Rgba(0, 0, 0, 0.22f));
        c.Polygon([(px - 9, py), (px + 9, py), (px + 7, py - 26), (px - 7, py - 26)], color);
        c.Circle(px, py - 34, 10, Rgba.Hex(0xFFD9B3));
        // A shoulder in the body's colour; the head circle after it must stay last, or the
        // shoulder would hide the lower face.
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

        // Must come before the first projected shape. 384 is half the canvas width, and 900 leaves
        // the front island near the bottom, with the rest climbing above it.
        _cx = 384; _cy = 900;
        // Islands climb from the front to the back; the road runs along them.
        var islands = new (float x, float z, float sx, float sz, float h)[]
        {
            (9, 9, 6, 5, 4.2f), (5, 9, 4, 4, 3.0f), (0, 6, 6, 6, 1.6f), (0, 0, 5, 5, 0),
        };
        // The list is already sorted from far to near, its x + z falling 18, 14, 6, 0, so a new
        // island has to be inserted at its depth.
        foreach (var i in islands) Island(c, i.x, i.z, i.sx, i.sz, i.h);
        var road = Rgba.Hex(0xF3E2BE);
        var kerb = Rgba.Hex(0xFFFFFF);
        // Road segments drawn back to front so nearer ones overlap.
        Box(c, 10.5f, 4.2f, 10.2f, 3.5f, 0.25f, 2.2f, road, kerb);
        // Each piece of road starts at the height of its island (4.2, 3.0, 1.6, 0) and is 0.25
        // thick, so its surface is at h + 0.25.
        Box(c, 6f, 3.0f, 10.2f, 4.6f, 0.25f, 2.2f, road, kerb);
        Box(c, 2f, 1.6f, 8.6f, 2.2f, 0.25f, 3.8f, road, kerb);
        Box(c, 2f, 0f, 1f, 2.2f, 0.25f, 7.6f, road, kerb);
        // A red-and-white hazard bar across the road.
        Box(c, 1.6f, 0.25f, 4.4f, 3.0f, 0.5f, 0.5f, Rgba.Hex(0xE8412F), Rgba.Hex(0xE8412F));
        // The white blocks share the red bar's y, z, height and depth, so they lie flush on its
        // faces and show only because they are painted after it.
        Box(c, 2.4f, 0.25f, 4.4f, 0.6f, 0.5f, 0.5f, kerb, kerb);
        Box(c, 3.6f, 0.25f, 4.4f, 0.6f, 0.5f, 0.5f, kerb, kerb);
        // Trees.
        foreach (var (x, z, h) in new[] { (0.6f, 0.8f, 0f), (4.8f, 7.0f, 1.6f), (13.6f, 13.0f, 4.2f) })
        {
            Box(c, x, h, z, 0.4f, 1.0f, 0.4f, Rgba.Hex(0x8A5A35), Rgba.Hex(0x8A5A35));
            // The crown starts where the trunk ends, at h + 1. Shifting it by 0.5 centres it: 1.4
            // / 2 - 0.5 = 0.2, the middle of the 0.4 wide trunk.
            Box(c, x - 0.5f, h + 1.0f, z - 0.5f, 1.4f, 1.4f, 1.4f, Rgba.Hex(0x3FA34D), Rgba.Hex(0x3FA34D));
        }
        // A gem and the runners.
        var gem = P(7.6f, 3.9f, 11.2f);
        // A full diamond first, then a lighter triangle over its upper right quarter as the
        // highlight.
        c.Polygon([(gem.x, gem.y - 16), (gem.x + 11, gem.y), (gem.x, gem.y + 16), (gem.x - 11, gem.y)], Rgba.Hex(0x39D5FF));
        c.Polygon([(gem.x, gem.y - 16), (gem.x + 11, gem.y), (gem.x, gem.y)], Rgba.Hex(0xA8EEFF));
        // Runners stand on the road surface, so y is the island height plus 0.25: 1.6 + 0.25 =
        // 1.85 for this one. They also go from far to near, so a nearer runner covers one behind.
        Runner(c, 3.1f, 1.85f, 9.8f, Rgba.Hex(0x3D7BF2));
        Runner(c, 3.0f, 0.25f, 6.2f, Rgba.Hex(0xF2C12E));
        Runner(c, 3.4f, 0.25f, 2.6f, Rgba.Hex(0x2FBF71));
        Runner(c, 2.6f, 0.25f, 1.6f, Rgba.Hex(0xE8412F));

        // Lettering goes last so that no scenery covers it.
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
        // Enlarges the crown by 12% about (64, 64) and moves it 2 pixels down. The corner (14,
        // 100) becomes (8, 106.3) and the peak (64, 22) becomes (64, 19), so the border is thicker
        // below than on top.
        for (int i = 0; i < crown.Length; i++) grown[i] = ((crown[i].Item1 - 64) * 1.12f + 64, (crown[i].Item2 - 64) * 1.12f + 66);
        // Has to be painted before the crown, which leaves just the outer rim of this shape
        // visible.
        c.Polygon(grown, outline);
        c.Polygon(crown, Rgba.Hex(0xFFC928));
        c.Polygon([(14, 84), (114, 84), (114, 100), (14, 100)], Rgba.Hex(0xF0A500));
        // A disc of radius 10 under one of radius 7 leaves a 3 pixel ring around each jewel.
        foreach (var (x, y) in new[] { (14f, 40f), (64f, 22f), (114f, 40f) }) { c.Circle(x, y, 10, outline); c.Circle(x, y, 7, Rgba.Hex(0xFFE680)); }
        c.Circle(64, 70, 8, Rgba.Hex(0xE8412F));
        return c;
    }

    public static Canvas Last()
    {
        var c = new Canvas(128, 128);
        c.Circle(64, 64, 58, Rgba.Hex(0x5A0E0E));
        // Radius 52 over 58 leaves a dark rim 6 pixels wide.
        c.Circle(64, 64, 52, Rgba.Hex(0xE8412F));
        // A downward arrow.
        c.Polygon([(50, 28), (78, 28), (78, 64), (96, 64), (64, 100), (32, 64), (50, 64)], Rgba.Hex(0xFFFFFF));
        return c;
    }
}

/// <summary>The 32 country flags the runners carry, simplified to read at badge size.</summary>
internal static class Flags
{
    private const int W = 96, H = 64;

    private static Rgba C(uint hex) => Rgba.Hex(hex);

    /// <summary>
    /// Takes two opposite corners, unlike Splash.Box, which takes a corner and sizes.
    /// </summary>
    private static void Rect(Canvas c, float x0, float y0, float x1, float y1, Rgba col) => c.Polygon([(x0, y0), (x1, y0), (x1, y1), (x0, y1)], col);

    private static void HStripes(Canvas c, params uint[] cols)
    {
        // The division is done in float, so three stripes are 21.33 pixels each. Neighbours
        // compute their common edge from the same product, which leaves no gap between them.
        float h = (float)H / cols.Length;
        for (int i = 0; i < cols.Length; i++) Rect(c, 0, i * h, W, (i + 1) * h, C(cols[i]));
    }

    private static void VStripes(Canvas c, params uint[] cols)
    {
        float w = (float)W / cols.Length;
        for (int i = 0; i < cols.Length; i++) Rect(c, i * w, 0, (i + 1) * w, H, C(cols[i]));
    }

    /// <summary>
    /// An inner value of 0 means no inner cross, so pure black cannot be used there. The upright is
    /// centred on x 34, left of the middle at 48, while the bar is centred on 32.
    /// </summary>
    private static void Nordic(Canvas c, uint field, uint cross, uint inner = 0)
    {
        Rect(c, 0, 0, W, H, C(field));
        Rect(c, 26, 0, 42, H, C(cross));
        Rect(c, 0, 24, W, 40, C(cross));
        // Both inner bars wait until both outer bars are done; otherwise the outer horizontal
        // would cut through the inner upright.
        if (inner != 0) { Rect(c, 30, 0, 38, H, C(inner)); Rect(c, 0, 28, W, 36, C(inner)); }
    }

    private static void Star(Canvas c, float cx, float cy, float r, Rgba col)
    {
        var pts = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at minus 90 degrees because y grows downward, which puts the first tip on
            // top. Odd corners are notches at 0.42 of the radius, so r = 11 gives 4.62.
            float a = -MathF.PI / 2 + i * MathF.PI / 5, rr = i % 2 == 0 ? r : r * 0.42f;
            pts[i] = (cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        c.Polygon(pts, col);
    }

    /// <summary>
    /// The position in this list is the number in the file name, so add new flags at the end;
    /// inserting one renumbers all that follow. Within a flag later shapes cover earlier ones:
    /// Turkey's crescent is a white disc with a smaller red one painted over it, 5 pixels to the
    /// right. Repeating a colour widens a stripe, as in Canada, where two white quarters make the
    /// middle half.
    /// </summary>
    private static readonly Action<Canvas>[] All =
    [
        c => HStripes(c, 0x1A1A1A, 0xDD0000, 0xFFCE00),                       // Germany
        c => VStripes(c, 0x0055A4, 0xFFFFFF, 0xEF4135),                       // France
        c => VStripes(c, 0x009246, 0xFFFFFF, 0xCE2B37),                       // Italy
        c => { Rect(c, 0, 0, W, H, C(0xFFFFFF)); c.Circle(48, 32, 19, C(0xBC002D)); }, // Japan
        c => { Rect(c, 0, 0, W, H, C(0x009C3B)); c.Polygon([(48, 6), (88, 32), (48, 58), (8, 32)], C(0xFFDF00)); c.Circle(48, 32, 13, C(0x002776)); }, // Brazil
        c => { for (int i = 0; i < 7; i++) Rect(c, 0, i * H / 7f, W, (i + 1) * H / 7f, C(i % 2 == 0 ? 0xB22234u : 0xFFFFFFu)); Rect(c, 0, 0, 42, 36, C(0x3C3B6E)); for (int y = 0; y < 3; y++) for (int x = 0; x < 4; x++) Star(c, 7 + x * 10, 7 + y * 11, 3.5f, C(0xFFFFFF)); }, // USA
        c => { Rect(c, 0, 0, W, H, C(0x012169)); c.Polygon([(0, 0), (10, 0), (W, H - 7), (W, H), (86, H), (0, 7)], C(0xFFFFFF)); c.Polygon([(W, 0), (W - 10, 0), (0, H - 7), (0, H), (10, H), (W, 7)], C(0xFFFFFF)); Rect(c, 38, 0, 58, H, C(0xFFFFFF)); Rect(c, 0, 22, W, 42, C(0xFFFFFF)); Rect(c, 42, 0, 54, H, C(0xC8102E)); Rect(c, 0, 26, W, 38, C(0xC8102E)); }, // United Kingdom
        c => { Rect(c, 0, 0, W, H, C(0xAA151B)); Rect(c, 0, 16, W, 48, C(0xF1BF00)); },   // Spain
        c => HStripes(c, 0xAE1C28, 0xFFFFFF, 0x21468B),                       // Netherlands
        c => Nordic(c, 0x006AA7, 0xFECC00),                                   // Sweden
        c => Nordic(c, 0xBA0C2F, 0xFFFFFF, 0x00205B),                         // Norway
        c => Nordic(c, 0xC8102E, 0xFFFFFF),                                   // Denmark
        c => Nordic(c, 0xFFFFFF, 0x002F6C),                                   // Finland
        c => HStripes(c, 0xFFFFFF, 0xDC143C),                                 // Poland
        c => HStripes(c, 0x0057B7, 0xFFD700),                                 // Ukraine
        c => VStripes(c, 0x169B62, 0xFFFFFF, 0xFF883E),                       // Ireland
        c => VStripes(c, 0x1A1A1A, 0xFDDA24, 0xEF3340),                       // Belgium
        c => HStripes(c, 0xC8102E, 0xFFFFFF, 0xC8102E),                       // Austria
        c => HStripes(c, 0xFFFFFF, 0x0039A6, 0xD52B1E),                       // Russia
        c => { VStripes(c, 0xD80621, 0xFFFFFF, 0xFFFFFF, 0xD80621); c.Polygon([(48, 14), (58, 30), (54, 30), (60, 40), (36, 40), (42, 30), (38, 30)], C(0xD80621)); Rect(c, 46, 40, 50, 50, C(0xD80621)); }, // Canada
        c => { Rect(c, 0, 0, W, H, C(0xDA291C)); Rect(c, 42, 14, 54, 50, C(0xFFFFFF)); Rect(c, 30, 26, 66, 38, C(0xFFFFFF)); }, // Switzerland
        c => { for (int i = 0; i < 9; i++) Rect(c, 0, i * H / 9f, W, (i + 1) * H / 9f, C(i % 2 == 0 ? 0x0D5EAFu : 0xFFFFFFu)); Rect(c, 0, 0, 36, 36, C(0x0D5EAF)); Rect(c, 14, 0, 22, 36, C(0xFFFFFF)); Rect(c, 0, 14, 36, 22, C(0xFFFFFF)); }, // Greece
        c => { Rect(c, 0, 0, 38, H, C(0x006600)); Rect(c, 38, 0, W, H, C(0xFF0000)); c.Circle(38, 32, 13, C(0xFFE000)); c.Circle(38, 32, 8, C(0xFF0000)); }, // Portugal
        c => { VStripes(c, 0x006847, 0xFFFFFF, 0xCE1126); c.Circle(48, 32, 9, C(0x8C5A2B)); }, // Mexico
        c => { HStripes(c, 0x74ACDF, 0xFFFFFF, 0x74ACDF); c.Circle(48, 32, 8, C(0xF6B40E)); }, // Argentina
        c => { Rect(c, 0, 0, W, H, C(0xFFFFFF)); c.Circle(48, 32, 16, C(0x003478)); c.Polygon([(32, 32), (36, 22), (44, 17), (54, 17), (62, 24), (64, 32), (56, 28), (48, 30), (40, 34)], C(0xCD2E3A)); }, // South Korea
        c => { Rect(c, 0, 0, W, H, C(0xDE2910)); Star(c, 18, 18, 11, C(0xFFDE00)); foreach (var (x, y) in new[] { (34f, 8f), (40f, 15f), (40f, 24f), (34f, 30f) }) Star(c, x, y, 3.5f, C(0xFFDE00)); }, // China
        c => { HStripes(c, 0xFF9933, 0xFFFFFF, 0x138808); c.Circle(48, 32, 8, C(0x000080)); c.Circle(48, 32, 6, C(0xFFFFFF)); c.Circle(48, 32, 2, C(0x000080)); }, // India
        c => { Rect(c, 0, 0, W, H, C(0xE30A17)); c.Circle(38, 32, 16, C(0xFFFFFF)); c.Circle(43, 32, 13, C(0xE30A17)); Star(c, 60, 32, 7, C(0xFFFFFF)); }, // Turkey
        c => { Rect(c, 0, 0, W, H, C(0x00247D)); Rect(c, 0, 0, 44, 30, C(0x00247D)); Rect(c, 18, 0, 26, 30, C(0xFFFFFF)); Rect(c, 0, 11, 44, 19, C(0xFFFFFF)); Rect(c, 20, 0, 24, 30, C(0xCF142B)); Rect(c, 0, 13, 44, 17, C(0xCF142B)); Star(c, 22, 48, 8, C(0xFFFFFF)); foreach (var (x, y) in new[] { (70f, 14f), (82f, 28f), (62f, 32f), (72f, 50f) }) Star(c, x, y, 4.5f, C(0xFFFFFF)); }, // Australia
        c => HStripes(c, 0xCE2939, 0xFFFFFF, 0x477050),                       // Hungary
        c => { HStripes(c, 0xFFFFFF, 0xD7141A); c.Polygon([(0, 0), (44, 32), (0, H)], C(0x11457E)); }, // Czechia
    ];

    /// <summary>
    /// Follows the list's length, so Main's loop picks up an added flag without a change.
    /// </summary>
    public static int Count => All.Length;

    /// <summary>
    /// Accepts 0 to Count - 1 and throws for anything else. Each call starts from a new canvas, so
    /// one flag cannot leave marks on the next.
    /// </summary>
    public static Canvas Draw(int index)
    {
        var c = new Canvas(W, H);
        All[index](c);
        return c;
    }
}
