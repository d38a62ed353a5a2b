/*
 * Turns the command line into an exit code: bad options or a course problem end in the usage
 * error, and otherwise the chosen runner's result is returned.
 */
using HollowMarch.Desktop.App;

namespace HollowMarch.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var parsed = OptionParser.Parse(args);
        if (parsed.Options is not { } options) return Usage(parsed.Error);
        // Help and version are answered before the course check, so they work even when that check
        // would refuse the options; help wins if both are set.
        if (options.ShowHelp)
        {
            Console.Write(OptionParser.Usage);
            return ExitCodes.Ok;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine(BuildInfo.VersionLine);
            return ExitCodes.Ok;
        }
        if (CourseCheck.Problem(options) is { } problem) return Usage(problem);
        if (options.Bench) RaceBench.CountOwnAllocationsOnly();
        return options.Headless ? HeadlessRunner.Run(options) : WindowedRunner.Run(options);
    }

    private static int Usage(string? problem)
    {
        // One line, so a script's log shows the whole complaint.
        Console.Error.WriteLine("HollowMarch: " + problem + " (run with --help to see the options)");
        return ExitCodes.Usage;
    }
}
