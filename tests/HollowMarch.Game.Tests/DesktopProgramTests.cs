using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>The program as users start it: command line errors and the headless loop.</summary>
public sealed class DesktopProgramTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly string _dir = Directory.CreateTempSubdirectory("hm-desktop").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("unknown option \"--bogus\"", "--bogus")]
    [InlineData("--frames needs a whole number above 0", "--frames", "0")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "x.png")]
    [InlineData("unknown gallery \"nope\"", "--gallery", "nope")]
    [InlineData("there is no course 6 (courses are numbered 0 to 5)", "--race", "6")]
    [InlineData("there is no course 6", "--race", "6", "--headless", "--frames", "5")]
    [InlineData("--level 7: there is no course 7", "--level", "7")]
    public void BadCommandLine_ExitsWithCode2AndSaysWhy(string message, params string[] args)
    {
        var r = DesktopProgram.Run(Timeout, ["--data-dir", _dir, .. args]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Errors);
        Assert.Contains("--help", r.Errors);
        // One line and no stack trace.
        Assert.Single(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain("   at ", r.Errors + r.Output);
    }

    [Fact]
    public void Help_PrintsEveryOption()
    {
        var r = DesktopProgram.Run(Timeout, "--help");
        Assert.Equal(0, r.ExitCode);
        foreach (var o in new[] { "--frames", "--screenshot", "--headless", "--data-dir", "--seed", "--gallery", "--level", "--overview",
                     "--race", "--autoplay", "--bench", "--window WxH", "--fullscreen", "--leagues N", "--shot-at FRAME:FILE", "--shot-on SCREEN:FILE", "--help" })
            Assert.Contains(o, r.Output);
    }

    [Fact]
    public void Version_PrintsTheBuildsVersion()
    {
        var r = DesktopProgram.Run(Timeout, "--version");
        Assert.Equal(0, r.ExitCode);
        Assert.Equal("HollowMarch " + LevelTestData.BuildVersion, r.Output.Trim());
    }

    [Fact]
    public void Headless_StepsTheGameAndLogsIntoTheDataFolder()
    {
        var r = DesktopProgram.Run(Timeout, "--headless", "--frames", "40", "--data-dir", _dir, "--seed", "3");
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        Assert.Contains("Desktop: headless 40 frames", r.Output);
        var log = File.ReadAllLines(Path.Combine(_dir, "log.txt"));
        // The first line says what a bug report needs: version, system, runtime and MonoGame.
        Assert.StartsWith("HollowMarch " + LevelTestData.BuildVersion + " on ", log[0]);
        Assert.Contains(System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription, log[0]);
        Assert.Contains("MonoGame 3.", log[0]);
    }

    [Fact]
    public void RaceSummary_IsWrittenWhenTheRaceEnds_AndTheHeadlessRunStopsThere()
    {
        var file = Path.Combine(_dir, "out", "race.json");
        var r = DesktopProgram.Run(Timeout, "--race", "0", "--autoplay", "--headless", "--seed", "3", "--summary", file, "--data-dir", _dir);
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        var report = HollowMarch.Content.RaceReport.Parse(File.ReadAllText(file));
        Assert.Equal(0, report.Course);
        Assert.Equal(3, report.Seed);
        Assert.Equal(4, report.Runners.Count);
        Assert.Single(report.Runners, x => x.IsPlayer);
        Assert.All(report.Runners, x => Assert.True(x.TouchedGoal && x.FinishSeconds > 20f && !x.WentUnderRoad, x.ToString()));
        Assert.Equal([1, 2, 3, 4], report.Runners.Select(x => x.Rank).Order());
        // One readable line per runner, best rank first.
        var lines = r.Output.Split('\n').Where(l => l.StartsWith("Summary: course 0: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, lines.Count);
        Assert.StartsWith("Summary: course 0: 1. ", lines[0]);
        Assert.Contains("finished in", lines[0]);
    }

    [Fact]
    public void RaceSummary_OfARunStoppedBeforeTheFinish_HasNoFinishTimes()
    {
        var file = Path.Combine(_dir, "early.json");
        var r = DesktopProgram.Run(Timeout, "--race", "2", "--headless", "--frames", "400", "--seed", "5", "--summary", file, "--data-dir", _dir);
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        var report = HollowMarch.Content.RaceReport.Parse(File.ReadAllText(file));
        Assert.Equal(2, report.Course);
        Assert.Equal(4, report.Runners.Count);
        Assert.All(report.Runners, x => Assert.Null(x.FinishSeconds));
        Assert.Contains(report.Runners, x => x.IsPlayer && !x.TouchedGoal);
        Assert.Contains("did not finish", r.Output);
    }

    [Fact]
    public void HeadlessDemo_PlaysAWholeLeague_AndExits0()
    {
        var r = DesktopProgram.Run(Timeout, "--autoplay", "--leagues", "1", "--headless", "--data-dir", _dir, "--seed", "4");
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        Assert.Contains("Demo: league 1 of 1 played", r.Output);
        Assert.Contains("Demo: tap NTF_BTN_PLAY", r.Output);
        Assert.Contains("Demo: tap NTF_TRY_AGAIN_BTN", r.Output);
    }

    [Fact]
    public void NoUsableDisplay_EndsWithAMessageAndCode3()
    {
        // SDL's dummy driver has no OpenGL, like a machine without any display.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = "dummy" };
        var r = DesktopProgram.Run(Timeout, env, "--frames", "3", "--data-dir", _dir);
        Assert.Equal(3, r.ExitCode);
        Assert.Contains("cannot open a window", r.Errors);
        Assert.Contains("--headless", r.Errors);
        Assert.DoesNotContain("   at ", r.Errors + r.Output);
    }
}

/// <summary>The program in a real window, drawing in real time.</summary>
[Collection(WholeProcessCollection.Name)]
public sealed class DesktopWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly string _dir = Directory.CreateTempSubdirectory("hm-desktop").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// A landscape and a too-tall window: the picture is the window's size, the bars beside (or above and below)
    /// the viewport are one calm colour that is not black, and the viewport in the middle holds the game.
    /// </summary>
    [DisplayFact]
    public void Windowed_AnyWindowSize_DrawsTheViewportCentredOverAQuietBackdrop()
    {
        foreach (var (w, h, vx, vy, vw, vh) in new[] { (1100, 650, 306, 0, 488, 650), (400, 940, 0, 36, 400, 867) })
        {
            var png = Path.Combine(_dir, "shots", w + "x" + h + ".png");
            var r = DesktopProgram.Run(Timeout, "--window", w + "x" + h, "--frames", "160", "--screenshot", png, "--data-dir", Path.Combine(_dir, "d" + w));
            Assert.True(r.ExitCode == 0, r.Output + r.Errors);
            var picture = Texture2D.Decode("shot", File.ReadAllBytes(png));
            Assert.Equal((w, h), (picture.width, picture.height));
            var bars = new HashSet<uint>();
            var inside = new HashSet<uint>();
            for (int y = 0; y < h; y += 3)
                for (int x = 0; x < w; x += 3)
                {
                    int o = (y * w + x) * 4;
                    uint c = (uint)(picture.Pixels[o] | picture.Pixels[o + 1] << 8 | picture.Pixels[o + 2] << 16);
                    // Rows of the picture run from the top, as the window's do.
                    bool inViewport = x >= vx && x < vx + vw && y >= vy && y < vy + vh;
                    if (inViewport) inside.Add(c >> 3 & 0x1F1F1F);
                    else bars.Add(c);
                }
            Assert.Single(bars);
            Assert.NotEqual(0u, bars.First());
            Assert.True(inside.Count >= 4, w + "x" + h + ": the viewport has only " + inside.Count + " colours");
        }
    }

    /// <summary>Protects the whole drawing path: window, cameras, GUI, read-back. CI runs it under xvfb-run.</summary>
    [DisplayFact]
    public void Windowed_BootDrawsAPictureThatIsNotBlank()
    {
        var png = Path.Combine(_dir, "shots", "boot.png");
        var r = DesktopProgram.Run(Timeout, "--frames", "12", "--screenshot", png, "--data-dir", _dir);
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        Assert.Contains("Desktop: 12 frames", r.Output);
        Assert.Contains("first frame drawn", r.Output);
        Assert.True(File.Exists(png), "no screenshot at " + png);

        var picture = Texture2D.Decode("boot", File.ReadAllBytes(png));
        Assert.True(picture.height > picture.width, "the window should be portrait");
        var colours = new HashSet<uint>();
        for (int i = 0; i < picture.Pixels.Length; i += 4)
            colours.Add((uint)(picture.Pixels[i] >> 3 | (picture.Pixels[i + 1] >> 3) << 5 | (picture.Pixels[i + 2] >> 3) << 10));
        Assert.True(colours.Count >= 4, "the boot picture has only " + colours.Count + " colours");
    }

    [DisplayFact]
    public void Windowed_FirstRaceOfTheProgram_DrawsItsFlyOverAndCountdownWithoutAllocating()
    {
        // The first frames ever drawn: shaders link, labels lay out, pictures set by the race's Starts upload and the
        // countdown's texts change; all of that must have happened in the frame that built the race.
        var r = DesktopProgram.Run(Timeout, "--bench", "--race", "0", "--frames", "260", "--data-dir", _dir);
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        var line = r.Output.Split('\n').FirstOrDefault(l => l.Contains("Bench: whole race")) ?? "";
        Assert.Matches(@"Bench: whole race 2\d\d frames", line);
        Assert.Contains(" 0 allocating frames, 0 bytes in all", line);
    }

    // A landscape window shows the game's portrait viewport between bars: both pictures must be composed alike.
    [DisplayTheory]
    [InlineData(null)]
    [InlineData("1100x650")]
    public void Windowed_MergedCourseLooksLikeEveryMeshDrawnOnItsOwn(string? window)
    {
        var merged = Path.Combine(_dir, "shots", "merged.png");
        var single = Path.Combine(_dir, "shots", "single.png");
        string[] size = window == null ? [] : ["--window", window];
        var r = DesktopProgram.Run(Timeout, ["--race", "0", "--autoplay", "--frames", "150", "--screenshot", merged, "--screenshot-unmerged", single, "--data-dir", _dir, .. size]);
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        var line = r.Output.Split('\n').FirstOrDefault(l => l.Contains("static meshes merged into")) ?? "";
        Assert.Matches(@"Desktop: [1-9]\d* static meshes merged into [1-9]\d* buffers", line);
        // Trees turning see-through in front of the runners are drawn on their own: the course is merged once.
        Assert.Contains("(merged 1 times this run)", line);

        var a = Texture2D.Decode("merged", File.ReadAllBytes(merged));
        var b = Texture2D.Decode("single", File.ReadAllBytes(single));
        Assert.Equal((a.width, a.height), (b.width, b.height));
        int off = 0;
        long sum = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
        {
            int d = Math.Max(Math.Abs(a.Pixels[i] - b.Pixels[i]), Math.Max(Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]), Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2])));
            sum += d;
            if (d > 6) off++;
        }
        int pixels = a.Pixels.Length / 4;
        // Rounding of colours baked into the merged vertices may move a channel by a step or two, no more; sprites
        // drawn from the shared atlas match their own pictures (an edge sampled past a picture's border shows
        // as hundreds of pixels along the sprites' rims).
        Assert.True(off <= pixels / 6000, off + " of " + pixels + " pixels differ by more than 6 levels");
        Assert.True(sum < pixels, "mean difference " + (double)sum / pixels + " levels");
    }
}
