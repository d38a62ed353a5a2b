/*
 * Feeds command lines to OptionParser.Parse and checks the two sides of its result: a good line
 * gives Options with a null Error, a bad one gives an Error with null Options. Most cases are
 * written as one string that Split cuts into arguments. The last tests read OptionParser.Usage,
 * the help text, and check its content and column layout. No process or window is started here.
 */
using HollowMarch.Desktop;

namespace HollowMarch.Game.Tests;

/// <summary>The command line: values land in the right options, and mistakes get a message instead of a guess.</summary>
public sealed class DesktopOptionsTests
{
    /// <summary>
    /// Cuts at spaces only, with no quoting, so a case cannot hold an argument that is empty or
    /// contains a space. An empty line becomes an empty array, the same as starting without
    /// arguments.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// A value may follow its option as the next argument or after an equals sign, a negative seed
    /// is valid, and a repeated option keeps its last value: --seed 1 --seed 2 gives 2. Options
    /// left out stay null, or false for a switch.
    /// </summary>
    [Theory]
    [InlineData("", null, null, null, null, false)]
    [InlineData("--frames 12 --screenshot a.png", 12, null, "a.png", null, false)]
    [InlineData("--frames=7 --seed=-5", 7, -5, null, null, false)]
    [InlineData("--headless --frames 3 --data-dir /tmp/x", 3, null, null, "/tmp/x", true)]
    [InlineData("--seed 1 --seed 2", null, 2, null, null, false)]
    public void ValidLines_SetTheirOptions(string line, int? frames, int? seed, string? screenshot, string? dataDir, bool headless)
    {
        var r = OptionParser.Parse(Split(line));
        Assert.Null(r.Error);
        var o = r.Options!;
        Assert.Equal(frames, o.Frames);
        Assert.Equal(seed, o.Seed);
        Assert.Equal(screenshot, o.ScreenshotFile);
        Assert.Equal(dataDir, o.DataDir);
        Assert.Equal(headless, o.Headless);
        Assert.False(o.ShowHelp);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames 2 --help")]
    public void HelpIsRecognised(string line) => Assert.True(OptionParser.Parse(Split(line)).Options!.ShowHelp);

    /// <summary>
    /// Each message is matched as a fragment, so wording around it may change. The cases cover
    /// missing, malformed and out-of-range values as well as options that are valid alone but not
    /// together, such as --summary without --race. An empty value after the equals sign counts as
    /// missing, as --data-dir= shows.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames -1", "--frames needs a whole number above 0")]
    [InlineData("--frames ten", "--frames needs a whole number above 0")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--data-dir=", "--data-dir needs a value")]
    [InlineData("frames", "unknown option \"frames\"")]
    [InlineData("--headless --gallery render", "--gallery needs a window")]
    [InlineData("--gallery", "--gallery needs a value")]
    [InlineData("--window 800", "--window needs a size like 768x1024")]
    [InlineData("--window 800x", "--window needs a size like 768x1024")]
    [InlineData("--window x600", "--window needs a size like 768x1024")]
    [InlineData("--window 100x600", "--window needs a size like 768x1024")]
    [InlineData("--window -800x600", "--window needs a size like 768x1024")]
    [InlineData("--window 800x600x2", "--window needs a size like 768x1024")]
    [InlineData("--window 99999x600", "--window needs a size like 768x1024")]
    [InlineData("--headless --window 800x600", "cannot be used with --headless")]
    [InlineData("--headless --fullscreen", "cannot be used with --headless")]
    [InlineData("--fullscreen=1", "--fullscreen takes no value")]
    [InlineData("--summary out.json", "--summary needs --race")]
    [InlineData("--level 2 --summary out.json", "--summary needs --race")]
    [InlineData("--race 1 --summary", "--summary needs a value")]
    [InlineData("--leagues 2", "--leagues needs --autoplay without --race")]
    [InlineData("--autoplay --race 1 --leagues 2", "--leagues needs --autoplay without --race")]
    [InlineData("--autoplay --leagues 0", "--leagues needs a whole number above 0")]
    [InlineData("--autoplay --leagues many", "--leagues needs a whole number above 0")]
    [InlineData("--shot-at 0:a.png", "--shot-at needs a frame above 0 and a file")]
    [InlineData("--shot-at a.png", "--shot-at needs a frame above 0 and a file")]
    [InlineData("--shot-at 30:", "--shot-at needs a frame above 0 and a file")]
    [InlineData("--shot-at :a.png", "--shot-at needs a frame above 0 and a file")]
    [InlineData("--headless --shot-at 30:a.png", "--shot-at needs a window")]
    [InlineData("--shot-on title:a.png", "--shot-on needs a screen (menu, tutorial, race) and a file")]
    [InlineData("--shot-on menu:", "--shot-on needs a screen")]
    [InlineData("--shot-on a.png", "--shot-on needs a screen")]
    [InlineData("--headless --shot-on menu:a.png", "--shot-on needs a window")]
    public void Mistakes_AreRefusedWithAMessage(string line, string message)
    {
        var r = OptionParser.Parse(Split(line));
        Assert.Null(r.Options);
        Assert.Contains(message, r.Error);
    }

    /// <summary>
    /// The size separator may be a small or capital X. Without --window the size stays null, so
    /// --fullscreen alone implies none.
    /// </summary>
    [Theory]
    [InlineData("--window 1100x650", 1100, 650, false)]
    [InlineData("--window=400X940 --fullscreen", 400, 940, true)]
    [InlineData("--fullscreen", null, null, true)]
    public void WindowEntries_SetTheirOptions(string line, int? width, int? height, bool fullScreen)
    {
        var o = OptionParser.Parse(Split(line)).Options!;
        Assert.Equal(width, o.Window?.Width);
        Assert.Equal(height, o.Window?.Height);
        Assert.Equal(fullScreen, o.FullScreen);
    }

    [Fact]
    public void ShotsAt_KeepEveryEntryInOrder_AndTheFilesOwnColons()
    {
        // Only the first colon separates the frame from the file: 600:C:\shots\race.png gives 600
        // and C:\shots\race.png. The frames 60, 600, 330 are deliberately unsorted, which shows
        // that entries keep the order of the command line.
        var o = OptionParser.Parse(Split("--shot-at 60:menu.png --shot-at=600:C:\\shots\\race.png --shot-at 330:start.png")).Options!;
        Assert.Equal([(60, "menu.png"), (600, "C:\\shots\\race.png"), (330, "start.png")], o.ShotsAt);
        // Without the option the list is empty rather than null.
        Assert.Empty(OptionParser.Parse([]).Options!.ShotsAt);
        var on = OptionParser.Parse(Split("--shot-on race:C:\\shots\\race.png --shot-on=menu:menu.png")).Options!;
        Assert.Equal([("race", "C:\\shots\\race.png"), ("menu", "menu.png")], on.ShotsOn);
    }

    [Fact]
    public void Usage_ListsTheGalleries() => Assert.Contains("render", OptionParser.Usage);

    [Fact]
    public void Usage_EveryOptionIsSetApartFromItsHelpInOneColumn()
    {
        // Trimming the carriage return lets the same check work with either line ending. Only rows
        // starting with two spaces and two dashes count as options.
        var rows = OptionParser.Usage.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("  --", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(rows);
        // The help text starts after a gap of two spaces or more, at the same column on every row.
        var columns = rows.Select(r => System.Text.RegularExpressions.Regex.Match(r, @"^  \S+(?: \S+)?  +").Length).ToList();
        // A failed match has length 0, so a row whose help follows after a single space, such as "
        // --help shows usage", is caught here. For the others the length is the column where the
        // help begins, and one distinct value means they line up.
        Assert.DoesNotContain(0, columns);
        Assert.Single(columns.Distinct());
    }
}
