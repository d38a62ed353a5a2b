/*
 * Command-line front end of the level tool: the first argument picks a command, and the command's
 * result becomes the process exit code. Main prepares the game's content and passes the console
 * writers to Run, which carries out build, validate and dump through methods here and hands the
 * other commands to their own classes. The commands here put their closing summary on stdout and
 * problems on stderr, so the two can be redirected apart.
 */
using HollowMarch.Content;
using HollowMarch.Game;

namespace HollowMarch.LevelTool;

internal static class Program
{
    private const string Usage =
        "usage: HollowMarch.LevelTool build <sourcesDir> <out.bytes>\n" +
        "       HollowMarch.LevelTool validate <sourcesDir>\n" +
        "       HollowMarch.LevelTool dump <file.bytes> <outDir>\n" +
        "       HollowMarch.LevelTool routes <outDir> [level ...]\n" +
        "       HollowMarch.LevelTool " + SweepCommand.Usage + "\n" +
        "       HollowMarch.LevelTool " + FuzzCommand.Usage + "\n" +
        "       HollowMarch.LevelTool " + SoundTogglesCommand.Usage;

    private static int Main(string[] args)
    {
        // The course pieces' resources give the ground check the real surfaces.
        Engine.Log.ToConsole = false;
        // Run does not register content itself, so a caller that enters there must have done this
        // first.
        GameContent.RegisterAll();
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>Runs one command; 0 on success, 1 when the sources have errors, 2 on bad usage.</summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var command = args.Length > 0 ? args[0] : "";
        // The length guards count the command word too: "build src" has length 2, matches no case
        // and ends in the usage text with code 2. Commands without a guard get whatever follows
        // their name, possibly nothing.
        switch (command)
        {
            case "build" when args.Length == 3: return BuildCommand(args[1], args[2], stdout, stderr);
            case "validate" when args.Length == 2: return ValidateCommand(args[1], stdout, stderr);
            case "dump" when args.Length == 3: return DumpCommand(args[1], args[2], stdout, stderr);
            case "routes" when args.Length >= 2: return RoutesCommand.Run(args[1], args[2..], stdout, stderr);
            case "sweep": return SweepCommand.Run(args[1..], stdout, stderr);
            case SweepCommand.cWORKER: return SweepCommand.Worker(args[1..], stdout, stderr);
            case "fuzz": return FuzzCommand.Run(args[1..], stdout, stderr);
            case FuzzCommand.cWORKER: return FuzzCommand.Worker(args[1..], stdout, stderr);
            case "sound-toggles": return SoundTogglesCommand.Run(args[1..], stdout, stderr);
            default:
                stderr.WriteLine(Usage);
                return 2;
        }
    }

    private static int BuildCommand(string sourcesDir, string output, TextWriter stdout, TextWriter stderr)
    {
        var report = new List<string>();
        var bytes = LevelBuilder.Build(sourcesDir, report, GroundProbe.FromResources);
        // The report is printed on success as well; only null bytes mean failure, and then an
        // existing output file stays untouched.
        foreach (var line in report) stderr.WriteLine(line);
        if (bytes == null)
        {
            stderr.WriteLine("build: nothing written");
            return 1;
        }
        try
        {
            // Resolving the full path first gives a bare name such as "out.bytes" a parent
            // directory; the result is null only for a root path.
            var dir = Path.GetDirectoryName(Path.GetFullPath(output));
            if (dir != null) Directory.CreateDirectory(dir);
            File.WriteAllBytes(output, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine("build: cannot write " + output + ": " + e.Message);
            return 1;
        }
        stdout.WriteLine("build: " + bytes.Length + " bytes -> " + output);
        return 0;
    }

    private static int ValidateCommand(string sourcesDir, TextWriter stdout, TextWriter stderr)
    {
        var errors = new List<string>();
        var levels = LevelSourceParser.ParseFolder(sourcesDir, errors);
        foreach (var e in errors) stderr.WriteLine("error: " + e);
        // Runs even after parse errors, so one pass shows both the parser's errors and the
        // findings on the levels it returned.
        var findings = LevelValidator.ValidateAll(levels, GroundProbe.FromResources);
        foreach (var f in findings) stderr.WriteLine(f);
        // Findings that are not errors are printed but leave the exit code at 0.
        var failed = errors.Count > 0 || findings.Exists(x => x.IsError);
        stdout.WriteLine("validate: " + levels.Count + " level(s), " + (failed ? "errors found" : "ok"));
        return failed ? 1 : 0;
    }

    private static int DumpCommand(string file, string outDir, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            var defs = clLevelDefsReader.mRead(File.ReadAllBytes(file), out var error);
            if (defs == null)
            {
                stderr.WriteLine("dump: " + file + ": " + error);
                return 1;
            }
            Directory.CreateDirectory(outDir);
            for (var i = 0; i < defs.pPattern.Count; i++)
            {
                // The number is the pattern's index, padded to two digits: 7 gives "07", 100 stays
                // "100". Files of the same name are overwritten, and others already in the folder
                // remain.
                var name = LevelSourceParser.FilePrefix + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + LevelSourceParser.FileExtension;
                File.WriteAllText(Path.Combine(outDir, name), LevelSourceWriter.Format(i, defs.pPattern[i].pElement));
            }
            stdout.WriteLine("dump: " + defs.pPattern.Count + " level(s) -> " + outDir);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine("dump: " + e.Message);
            return 1;
        }
    }
}
