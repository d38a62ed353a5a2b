using HollowMarch.Desktop.App;

namespace HollowMarch.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var parsed = OptionParser.Parse(args);
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine("HollowMarch: " + parsed.Error);
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitCodes.Usage;
        }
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
        if (!options.Headless)
        {
            SystemBrowser.Install();
            SdlClipboard.Install();
        }
        return options.Headless ? HeadlessRunner.Run(options) : WindowedRunner.Run(options);
    }
}
