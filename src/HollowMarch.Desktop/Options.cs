using System.Globalization;
using System.Text;

namespace HollowMarch.Desktop;

/// <summary>What the command line asked for. Add a property here and a row in <see cref="OptionParser"/>.</summary>
internal sealed record DesktopOptions
{
    /// <summary>Exit after this many drawn (or, headless, stepped) frames.</summary>
    public int? Frames { get; init; }
    /// <summary>PNG of the last drawn frame, written at exit.</summary>
    public string? ScreenshotFile { get; init; }
    /// <summary>With <see cref="ScreenshotFile"/>: the same last frame drawn again with every mesh on its own, for comparing.</summary>
    public string? UnmergedScreenshotFile { get; init; }
    /// <summary>No window and no graphics: the game loop at a fixed step.</summary>
    public bool Headless { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    /// <summary>A check scene instead of the game (see <see cref="Gallery.Galleries"/>).</summary>
    public string? Gallery { get; init; }
    public bool ShowHelp { get; init; }
    public bool ShowVersion { get; init; }
    /// <summary>Shows this course under the race camera instead of the menus (development view).</summary>
    public int? Level { get; init; }
    /// <summary>With <see cref="Level"/>: zoom out over the whole course.</summary>
    public bool Overview { get; init; }
    /// <summary>Starts a league stage on this course straight after boot (development entry).</summary>
    public int? Race { get; init; }
    /// <summary>Steers the player through the touch region along the course.</summary>
    public bool Autoplay { get; init; }
    /// <summary>Measures race frames (a race on <see cref="Race"/> or course 0, autoplayed) and reports at exit.</summary>
    public bool Bench { get; init; }
    /// <summary>Window client size in pixels; the remembered size (or one fitted to the monitor) when null.</summary>
    public (int Width, int Height)? Window { get; init; }
    /// <summary>Start in full screen.</summary>
    public bool FullScreen { get; init; }
    /// <summary>With <see cref="Autoplay"/> and no <see cref="Race"/>: leagues the demo plays before it exits.</summary>
    public int? Leagues { get; init; }
    /// <summary>With <see cref="Race"/>: how the race went, as JSON, written when it ends or the run stops.</summary>
    public string? SummaryFile { get; init; }
    /// <summary>PNGs written on the way, each after its drawn frame (a walk through several screens in one run).</summary>
    public IReadOnlyList<(int Frame, string File)> ShotsAt { get; init; } = [];
    /// <summary>PNGs of named screens, each of the first frame that shows it fully (see <see cref="App.ShownScreens"/>).</summary>
    public IReadOnlyList<(string Screen, string File)> ShotsOn { get; init; } = [];
}

/// <summary>Outcome of parsing: options, or a message for the user.</summary>
internal readonly record struct ParseResult(DesktopOptions? Options, string? Error);

/// <summary>
/// Table-driven command line parser. Each option is one row: its name, the name of its value (null for
/// a switch), a help line and how it changes the options.
/// </summary>
internal static class OptionParser
{
    private sealed record OptionRow(string Name, string? ValueName, string Help, Func<DesktopOptions, string, ParseValue> Apply);

    /// <summary>Either the changed options or what was wrong with the value.</summary>
    private readonly record struct ParseValue(DesktopOptions? Options, string? Error)
    {
        public static implicit operator ParseValue(DesktopOptions o) => new(o, null);
        public static ParseValue Fail(string error) => new(null, error);
    }

    private static readonly OptionRow[] OptionRows =
    [
        new("--frames", "N", "exit after N frames", (o, v) => PositiveInt(v) is { } n ? o with { Frames = n } : ParseValue.Fail("--frames needs a whole number above 0, got \"" + v + "\"")),
        new("--screenshot", "FILE", "save the last frame as a PNG at exit", (o, v) => o with { ScreenshotFile = v }),
        new("--shot-at", "FRAME:FILE", "save drawn frame FRAME as a PNG and go on; repeatable", (o, v) => ShotAt(v) is { } shot ? o with { ShotsAt = [.. o.ShotsAt, shot] } : ParseValue.Fail("--shot-at needs a frame above 0 and a file, like 150:countdown.png, got \"" + v + "\"")),
        new("--shot-on", "SCREEN:FILE", "save the first frame that fully shows SCREEN (" + string.Join(", ", App.ShownScreens.Names) + ") as a PNG; repeatable; without --frames the run ends after the last", (o, v) => ShotOn(v) is { } shot ? o with { ShotsOn = [.. o.ShotsOn, shot] } : ParseValue.Fail("--shot-on needs a screen (" + string.Join(", ", App.ShownScreens.Names) + ") and a file, like menu:menu.png, got \"" + v + "\"")),
        new("--screenshot-unmerged", "FILE", "with --screenshot: also save the last frame drawn with every mesh on its own", (o, v) => o with { UnmergedScreenshotFile = v }),
        new("--headless", null, "run without a window or graphics (use with --frames)", (o, _) => o with { Headless = true }),
        new("--data-dir", "DIR", "folder for saves, settings and the log", (o, v) => o with { DataDir = v }),
        new("--seed", "N", "seed of the shared random generator", (o, v) => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? o with { Seed = s } : ParseValue.Fail("--seed needs a whole number, got \"" + v + "\"")),
        new("--gallery", "NAME", "show a check scene instead of the game: " + string.Join(", ", Gallery.Galleries.Names), (o, v) => Gallery.Galleries.Has(v) ? o with { Gallery = v } : ParseValue.Fail("unknown gallery \"" + v + "\" (known: " + string.Join(", ", Gallery.Galleries.Names) + ")")),
        new("--level", "N", "show course N under the race camera (development view)", (o, v) => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) && l >= 0 ? o with { Level = l } : ParseValue.Fail("--level needs a level number from 0, got \"" + v + "\"")),
        new("--overview", null, "with --level: zoom out over the whole course", (o, _) => o with { Overview = true }),
        new("--race", "N", "start a league stage on course N straight after boot", (o, v) => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) && r >= 0 ? o with { Race = r } : ParseValue.Fail("--race needs a course number from 0, got \"" + v + "\"")),
        new("--autoplay", null, "steer the player along the course by synthetic drags", (o, _) => o with { Autoplay = true }),
        new("--window", "WxH", "window client size in pixels, e.g. 1100x650", (o, v) => WindowSize(v) is { } w ? o with { Window = w } : ParseValue.Fail("--window needs a size like 768x1024 (each side " + MinWindowSide + " to " + MaxWindowSide + "), got \"" + v + "\"")),
        new("--fullscreen", null, "start in full screen (Alt+Enter or F11 toggles it)", (o, _) => o with { FullScreen = true }),
        new("--summary", "FILE", "with --race: write how the race went (JSON) when it ends or the run stops; headless, stop there", (o, v) => o with { SummaryFile = v }),
        new("--leagues", "N", "with --autoplay and no --race: leagues the demo plays before it exits (default 1)", (o, v) => PositiveInt(v) is { } n ? o with { Leagues = n } : ParseValue.Fail("--leagues needs a whole number above 0, got \"" + v + "\"")),
        new("--bench", null, "time race frames (autoplayed; course from --race, else 0) and report at exit", (o, _) => o with { Bench = true }),
        new("--help", null, "show this text", (o, _) => o with { ShowHelp = true }),
        new("--version", null, "print the game's version", (o, _) => o with { ShowVersion = true }),
    ];

    public static string Usage
    {
        get
        {
            var sb = new StringBuilder();
            sb.AppendLine("Usage: HollowMarch [options]");
            sb.AppendLine();
            static string Left(OptionRow s) => s.ValueName == null ? s.Name : s.Name + " " + s.ValueName;
            // The help column starts past the longest option, so no option runs into its text.
            int width = OptionRows.Max(s => Left(s).Length) + 2;
            foreach (var s in OptionRows) sb.Append("  ").Append(Left(s).PadRight(width)).AppendLine(s.Help);
            return sb.ToString();
        }
    }

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0) { inlineValue = arg[(eq + 1)..]; arg = arg[..eq]; }
            if (arg is "-h") arg = "--help";
            var row = Find(arg);
            if (row == null) return new ParseResult(null, "unknown option \"" + args[i] + "\"");
            string value = "";
            if (row.ValueName != null)
            {
                if (inlineValue != null) value = inlineValue;
                else if (i + 1 < args.Count) value = args[++i];
                else return new ParseResult(null, row.Name + " needs a value (" + row.ValueName + ")");
                if (value.Length == 0) return new ParseResult(null, row.Name + " needs a value (" + row.ValueName + ")");
            }
            else if (inlineValue != null) return new ParseResult(null, row.Name + " takes no value");
            var applied = row.Apply(options, value);
            if (applied.Error != null) return new ParseResult(null, applied.Error);
            options = applied.Options!;
        }
        var conflict = Validate(options);
        return conflict == null ? new ParseResult(options, null) : new ParseResult(null, conflict);
    }

    private static string? Validate(DesktopOptions o)
        => o.Headless && o.ShotsAt.Count > 0 ? "--shot-at needs a window; it cannot be used with --headless"
            : o.Headless && o.ShotsOn.Count > 0 ? "--shot-on needs a window; it cannot be used with --headless" : ValidateRest(o);

    private static string? ValidateRest(DesktopOptions o)
    {
        if (o.Headless && o.ScreenshotFile != null) return "--screenshot needs a window; it cannot be used with --headless";
        if (o.Overview && o.Level == null) return "--overview needs --level";
        if (o.UnmergedScreenshotFile != null && o.ScreenshotFile == null) return "--screenshot-unmerged needs --screenshot";
        if (o.Headless && o.Gallery != null) return "--gallery needs a window; it cannot be used with --headless";
        if (o.Race != null && o.Level != null) return "--race and --level cannot be used together";
        if (o.Leagues != null && (!o.Autoplay || o.Race != null || o.Level != null || o.Bench)) return "--leagues needs --autoplay without --race, --level or --bench";
        if (o.Headless && (o.Window != null || o.FullScreen)) return "--window and --fullscreen need a window; they cannot be used with --headless";
        if ((o.Race != null || o.Autoplay || o.Bench) && o.Gallery != null) return "--race, --autoplay and --bench cannot be used with --gallery";
        if (o.SummaryFile != null && o.Race == null) return "--summary needs --race";
        return null;
    }

    private static OptionRow? Find(string name)
    {
        foreach (var s in OptionRows) if (s.Name == name) return s;
        return null;
    }

    public const int MinWindowSide = 200, MaxWindowSide = 16384;

    /// <summary>"WxH" with both sides in range.</summary>
    private static (int, int)? WindowSize(string v)
    {
        var x = v.IndexOfAny(['x', 'X']);
        if (x <= 0) return null;
        if (!int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)) return null;
        if (!int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return null;
        bool ok = w >= MinWindowSide && w <= MaxWindowSide && h >= MinWindowSide && h <= MaxWindowSide;
        return ok ? (w, h) : null;
    }

    /// <summary>"FRAME:FILE"; the file may hold colons of its own (a drive letter), the frame cannot.</summary>
    private static (int, string)? ShotAt(string v)
    {
        var colon = v.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0 || colon == v.Length - 1) return null;
        return PositiveInt(v[..colon]) is { } frame ? (frame, v[(colon + 1)..]) : null;
    }

    /// <summary>"SCREEN:FILE" with a screen of <see cref="App.ShownScreens.Names"/>.</summary>
    private static (string, string)? ShotOn(string v)
    {
        var colon = v.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0 || colon == v.Length - 1) return null;
        var screen = v[..colon];
        return Array.IndexOf(App.ShownScreens.Names, screen) >= 0 ? (screen, v[(colon + 1)..]) : null;
    }

    private static int? PositiveInt(string v)
        => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;
}
