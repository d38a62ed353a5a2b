using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// The real program at the window shapes players use, walked by the autoplay demo from the main menu through the
/// tutorial into a race: at every size each picture is the window's size, the viewport sits where the aspect range
/// puts it with one calm backdrop colour around it (menu green, then race sky blue), holds a picture, and each
/// screen differs from the one before.
/// </summary>
[Collection(WholeProcessCollection.Name)]
public sealed class WindowSizeWalkTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(150);
    private readonly string _dir = Directory.CreateTempSubdirectory("hm-walk").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // Each picture is of the first frame that fully shows its screen: the frames a screen takes depend on the
    // machine's speed, so a frame number would land on a fade between screens on a slow or busy machine.
    private static readonly (string Name, bool Menu)[] Shots = [("menu", true), ("tutorial", true), ("race", false)];

    [DisplayFact]
    public void EveryWindowShape_MenuToRace_ViewportCentredOverTheBackdrop()
    {
        var sizes = new (int W, int H, bool Full)[] { (768, 1024, false), (1100, 650, false), (1920, 1080, true), (1024, 1024, false), (400, 940, false) };
        var runs = sizes.Select(s => Task.Run(() => Walk(s.W, s.H, s.Full))).ToArray();
        Task.WaitAll(runs);
        var failures = runs.Select(r => r.Result).Where(f => f != null).ToList();
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>One run at one size; null when every picture passed, else what was wrong.</summary>
    private string? Walk(int w, int h, bool full)
    {
        var name = w + "x" + h + (full ? "-full" : "");
        // The run ends once the last picture is taken.
        var args = new List<string> { "--autoplay", "--seed", "3", "--data-dir", Path.Combine(_dir, "d-" + name) };
        args.AddRange(full ? ["--fullscreen"] : ["--window", w + "x" + h]);
        foreach (var s in Shots) args.AddRange(["--shot-on", s.Name + ":" + Path.Combine(_dir, name + "-" + s.Name + ".png")]);
        // Full screen takes the whole screen: on a screen of its own the picture's size is known.
        bool ownScreen = full && DesktopProgram.XvfbRun != null;
        var r = ownScreen ? DesktopProgram.RunOnScreen(Timeout, w + "x" + h + "x24", [.. args]) : DesktopProgram.Run(Timeout, [.. args]);
        if (r.ExitCode != 0) return name + ": exit " + r.ExitCode + "\n" + r.Output + r.Errors;
        byte[]? previous = null;
        foreach (var s in Shots)
        {
            var file = Path.Combine(_dir, name + "-" + s.Name + ".png");
            if (!File.Exists(file)) return name + ": no " + s.Name + " picture";
            var p = Texture2D.Decode(s.Name, File.ReadAllBytes(file));
            if ((!full || ownScreen) && (p.width, p.height) != (w, h)) return name + " " + s.Name + ": picture is " + p.width + "x" + p.height;
            if (full && p.width * p.height <= 600 * 800) return name + " " + s.Name + ": full screen picture is only " + p.width + "x" + p.height;
            var problem = Check(p, s.Menu, previous);
            if (problem != null) return name + " " + s.Name + ": " + problem;
            previous = p.Pixels;
        }
        return null;
    }

    /// <summary>The viewport the game keeps inside a window: widths 9:19.5 to 3:4 of the height, centred.</summary>
    private static (int X, int Y, int W, int H) Viewport(int w, int h)
    {
        if (w > h * 0.75) { int vw = (int)Math.Round(h * 0.75); return ((w - vw) / 2, 0, vw, h); }
        if (w < h * (9 / 19.5)) { int vh = (int)Math.Round(w * 19.5 / 9); return (0, (h - vh) / 2, w, vh); }
        return (0, 0, w, h);
    }

    private static string? Check(Texture2D p, bool menu, byte[]? previous)
    {
        int w = p.width, h = p.height;
        var (vx, vy, vw, vh) = Viewport(w, h);
        var bars = new HashSet<uint>();
        var inside = new HashSet<uint>();
        int samples = 0, changed = 0;
        for (int y = 0; y < h; y += 3)
            for (int x = 0; x < w; x += 3)
            {
                int o = (y * w + x) * 4;
                uint c = (uint)(p.Pixels[o] | p.Pixels[o + 1] << 8 | p.Pixels[o + 2] << 16);
                // A pixel on the viewport's edge may be blended by the scaling: keep a pixel's margin.
                bool edge = Math.Abs(x - vx) <= 1 || Math.Abs(x - (vx + vw)) <= 1 || Math.Abs(y - vy) <= 1 || Math.Abs(y - (vy + vh)) <= 1;
                bool inViewport = x >= vx && x < vx + vw && y >= vy && y < vy + vh;
                if (inViewport)
                {
                    inside.Add(c >> 3 & 0x1F1F1F);
                    samples++;
                    if (previous != null && Math.Abs(previous[o] - p.Pixels[o]) + Math.Abs(previous[o + 1] - p.Pixels[o + 1]) + Math.Abs(previous[o + 2] - p.Pixels[o + 2]) > 24) changed++;
                }
                else if (!edge) bars.Add(c);
            }
        if (inside.Count < 4) return "the viewport has only " + inside.Count + " colours";
        if (previous != null && changed < samples / 10) return "only " + changed + " of " + samples + " viewport samples changed since the screen before";
        if (bars.Count == 0) return null;
        if (bars.Count != 1) return bars.Count + " colours in the bars around the viewport";
        uint b = bars.First();
        int red = (int)(b & 0xFF), green = (int)(b >> 8 & 0xFF), blue = (int)(b >> 16 & 0xFF);
        if (b == 0) return "black bars";
        // Dark menu green around the menus, dark sky blue around a race.
        if (menu ? green <= blue || green <= red : blue <= green || blue <= red)
            return "bars are " + red + "," + green + "," + blue + ", not the " + (menu ? "menu's" : "race's") + " backdrop";
        return null;
    }
}
