/*
 * Feeds whole command lines to the option parser and checks that its result carries one side only:
 * Error is null for a valid line, Options is null for a refused one.
 */
using HollowMarch.Desktop;

namespace HollowMarch.Game.Tests;

/// <summary>The race entries of the command line: their values, and the combinations that make no sense.</summary>
public sealed class RaceOptionsTests
{
    /// <summary>
    /// Cuts at spaces and drops empty pieces; quotes have no meaning here, so a test value cannot
    /// contain a space.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// A null race means the option was not given, which must stay distinct from course 0. The
    /// value may follow a space or an equals sign, and --bench alone does not pick a course.
    /// </summary>
    [Theory]
    [InlineData("--race 0", 0, false, false)]
    [InlineData("--race 3 --autoplay", 3, true, false)]
    [InlineData("--race=5 --autoplay --frames 2400 --screenshot /tmp/race.png", 5, true, false)]
    [InlineData("--autoplay", null, true, false)]
    [InlineData("--bench --headless", null, false, true)]
    [InlineData("--bench --race 2", 2, false, true)]
    public void RaceEntries_SetTheirOptions(string line, int? race, bool autoplay, bool bench)
    {
        var r = OptionParser.Parse(Split(line));
        Assert.Null(r.Error);
        Assert.Equal(race, r.Options!.Race);
        Assert.Equal(autoplay, r.Options.Autoplay);
        Assert.Equal(bench, r.Options.Bench);
    }

    /// <summary>
    /// Each message is only a fragment of the error. The -1 is read as a bad value, not as a
    /// missing one.
    /// </summary>
    [Theory]
    [InlineData("--race", "--race needs a value")]
    [InlineData("--race -1", "--race needs a course number from 0")]
    [InlineData("--race two", "--race needs a course number from 0")]
    [InlineData("--autoplay=yes", "--autoplay takes no value")]
    [InlineData("--race 1 --level 2", "--race and --level cannot be used together")]
    [InlineData("--gallery render --race 1", "cannot be used with --gallery")]
    [InlineData("--gallery render --bench", "cannot be used with --gallery")]
    public void Mistakes_AreRefusedWithAMessage(string line, string message)
    {
        var r = OptionParser.Parse(Split(line));
        Assert.Null(r.Options);
        Assert.Contains(message, r.Error);
    }

    [Fact]
    public void Usage_ListsTheRaceEntries()
    {
        Assert.Contains("--race N", OptionParser.Usage);
        Assert.Contains("--autoplay", OptionParser.Usage);
        Assert.Contains("--bench", OptionParser.Usage);
    }
}
