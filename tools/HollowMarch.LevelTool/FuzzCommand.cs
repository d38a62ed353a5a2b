using System.Diagnostics;
using System.Globalization;
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.LevelTool;

/// <summary>What became of one damaged file: read and raced, refused by the reader, or a failure.</summary>
internal sealed record FuzzResult(int Index, string Kind, string Outcome, double Milliseconds, double PeakMegabytes, string What, string Detail)
{
    public bool Failed => Outcome is not ("raced" or "refused");
}

/// <summary>
/// "fuzz": damages the shipped level file and route files in seeded ways (see <see cref="FuzzMutations"/>)
/// and hands each damaged file to the real game, headless, in worker processes: the level reader reads it,
/// the race engine builds the course and races it for a few seconds. Each file must race or be refused
/// within the time limit and under the memory limit; the table says how many did, the peak memory and the
/// slowest case. A worker that stops answering is killed and its case counted as hung.
/// </summary>
internal static class FuzzCommand
{
    public const string cWORKER = "fuzz-worker";
    public const string Usage = "fuzz [--seed N] [--levels N] [--routes N] [--jobs N] [--frames N] [--limit SECONDS] [--memory MB]";
    private const string cCASE = "case ";
    private const string cSTART = "start ";

    internal sealed record Options(int Seed, int Levels, int Routes, int Jobs, int Frames, double LimitSeconds, double MemoryMegabytes);

    public static int Run(IReadOnlyList<string> aArgs, TextWriter aStdout, TextWriter aStderr)
    {
        if (!TryParse(aArgs, out var o, out var error))
        {
            aStderr.WriteLine("fuzz: " + error);
            aStderr.WriteLine("usage: HollowMarch.LevelTool " + Usage);
            return 2;
        }
        var watch = Stopwatch.StartNew();
        int total = o.Levels + o.Routes;
        int workers = Math.Clamp(o.Jobs, 1, Math.Max(1, total));
        var results = new List<FuzzResult>();
        var shares = Enumerable.Range(0, workers).Select(w => Enumerable.Range(0, total).Where(i => i % workers == w).ToList()).ToList();
        Parallel.ForEach(shares, new ParallelOptions { MaxDegreeOfParallelism = workers }, share =>
        {
            var got = RunShare(share, o, aStderr);
            lock (results) results.AddRange(got);
        });
        foreach (var line in Report(results, o)) aStdout.WriteLine(line);
        aStdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fuzz: {results.Count} case(s) in {watch.Elapsed.TotalSeconds:0.0} s on {workers} worker(s)"));
        return results.Count == total && !results.Exists(r => r.Failed || r.Milliseconds > o.LimitSeconds * 1000 || r.PeakMegabytes > o.MemoryMegabytes) ? 0 : 1;
    }

    /// <summary>The summary lines: per kind tried, raced, refused, failed; peak memory; the slowest cases; every failure.</summary>
    internal static List<string> Report(List<FuzzResult> aResults, Options aOptions)
    {
        var lines = new List<string>();
        foreach (var kind in new[] { "level", "route" })
        {
            var mine = aResults.Where(r => r.Kind == kind).ToList();
            if (mine.Count == 0) continue;
            var slowest = mine.MaxBy(r => r.Milliseconds)!;
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"{kind}: tried {mine.Count}, raced {mine.Count(r => r.Outcome == "raced")}, refused {mine.Count(r => r.Outcome == "refused")}, failed {mine.Count(r => r.Failed)}, peak memory {mine.Max(r => r.PeakMegabytes):0} MB, slowest {slowest.Milliseconds:0} ms (case {slowest.Index}: {slowest.What})"));
        }
        foreach (var r in aResults.Where(r => r.Failed || r.Milliseconds > aOptions.LimitSeconds * 1000 || r.PeakMegabytes > aOptions.MemoryMegabytes).OrderBy(r => r.Index))
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"  case {r.Index} {r.Kind} {r.Outcome} {r.Milliseconds:0} ms {r.PeakMegabytes:0} MB: {r.What}: {r.Detail}"));
        return lines;
    }

    private static bool TryParse(IReadOnlyList<string> aArgs, out Options aOptions, out string aError)
    {
        aOptions = new Options(1, 5000, 1000, Math.Max(1, Environment.ProcessorCount - 1), 1800, 5, 200);
        aError = "";
        for (int i = 0; i < aArgs.Count; i++)
        {
            string name = aArgs[i];
            if (i + 1 >= aArgs.Count) { aError = name + " needs a value"; return false; }
            string v = aArgs[++i];
            bool okInt = int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0;
            bool okNum = double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d > 0;
            switch (name)
            {
                case "--seed" when okInt: aOptions = aOptions with { Seed = n }; break;
                case "--levels" when okInt: aOptions = aOptions with { Levels = n }; break;
                case "--routes" when okInt: aOptions = aOptions with { Routes = n }; break;
                case "--jobs" when okInt && n > 0: aOptions = aOptions with { Jobs = n }; break;
                case "--frames" when okInt && n > 0: aOptions = aOptions with { Frames = n }; break;
                case "--limit" when okNum: aOptions = aOptions with { LimitSeconds = d }; break;
                case "--memory" when okNum: aOptions = aOptions with { MemoryMegabytes = d }; break;
                default:
                    aError = "bad option or value: " + name + " " + v;
                    return false;
            }
        }
        return true;
    }

    /// <summary>One worker process for a share of the cases; a worker that goes quiet past the limit is killed and restarted after its case.</summary>
    private static List<FuzzResult> RunShare(List<int> aShare, Options aOptions, TextWriter aStderr)
    {
        var results = new List<FuzzResult>();
        var left = new Queue<int>(aShare);
        while (left.Count > 0)
        {
            var start = WorkerStart(left.ToList(), aOptions);
            using var p = Process.Start(start) ?? throw new InvalidOperationException("a worker process did not start");
            var errors = p.StandardError.ReadToEndAsync();
            int current = -1;
            var lastLine = Stopwatch.StartNew();
            var quiet = TimeSpan.FromSeconds(aOptions.LimitSeconds * 4 + 30);
            while (true)
            {
                var read = p.StandardOutput.ReadLineAsync();
                if (!read.Wait(quiet))
                {
                    p.Kill(entireProcessTree: true);
                    results.Add(new FuzzResult(current, current < aOptions.Levels ? "level" : "route", "hung", lastLine.Elapsed.TotalMilliseconds, 0, "case " + current, "no answer for " + quiet.TotalSeconds + " s"));
                    break;
                }
                var line = read.Result;
                if (line == null) break;
                lastLine.Restart();
                if (line.StartsWith(cSTART, StringComparison.Ordinal)) current = int.Parse(line[cSTART.Length..], CultureInfo.InvariantCulture);
                else if (line.StartsWith(cCASE, StringComparison.Ordinal)) results.Add(ParseCase(line));
            }
            p.WaitForExit();
            var done = results.Select(r => r.Index).ToHashSet();
            if (p.ExitCode != 0 && current >= 0 && !done.Contains(current))
            {
                results.Add(new FuzzResult(current, current < aOptions.Levels ? "level" : "route", "died", lastLine.Elapsed.TotalMilliseconds, 0, "case " + current, "worker exit code " + p.ExitCode + ": " + Tail(errors.Result)));
                done.Add(current);
            }
            while (left.Count > 0 && done.Contains(left.Peek())) left.Dequeue();
            if (left.Count > 0 && (current < 0 || !done.Contains(current)))
            {
                aStderr.WriteLine("fuzz: a worker stopped before its cases were done: " + Tail(errors.Result));
                break;
            }
        }
        return results;
    }

    private static string Tail(string aText)
    {
        var t = aText.Trim();
        return t.Length > 300 ? t[^300..] : t;
    }

    private static ProcessStartInfo WorkerStart(List<int> aCases, Options aOptions)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host))
        {
            var self = Environment.ProcessPath ?? "";
            host = Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        }
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(FuzzCommand).Assembly.Location);
        start.ArgumentList.Add(cWORKER);
        foreach (var n in new[] { aOptions.Seed, aOptions.Levels, aOptions.Routes, aOptions.Frames }) start.ArgumentList.Add(n.ToString(CultureInfo.InvariantCulture));
        // The cases as ranges would be shorter; a list keeps the worker simple.
        start.ArgumentList.Add(string.Join(',', aCases));
        return start;
    }

    private static FuzzResult ParseCase(string aLine)
    {
        var parts = aLine[cCASE.Length..].Split('\t');
        return new FuzzResult(int.Parse(parts[0], CultureInfo.InvariantCulture), parts[1], parts[2],
            double.Parse(parts[3], CultureInfo.InvariantCulture), double.Parse(parts[4], CultureInfo.InvariantCulture), parts[5], parts[6]);
    }

    /// <summary>"fuzz-worker SEED LEVELS ROUTES FRAMES i,j,...": boots the game once and runs each case in turn.</summary>
    public static int Worker(IReadOnlyList<string> aArgs, TextWriter aStdout, TextWriter aStderr)
    {
        if (aArgs.Count != 5)
        {
            aStderr.WriteLine("fuzz-worker: SEED LEVELS ROUTES FRAMES i,j,...");
            return 2;
        }
        int seed = int.Parse(aArgs[0], CultureInfo.InvariantCulture), levels = int.Parse(aArgs[1], CultureInfo.InvariantCulture);
        int routes = int.Parse(aArgs[2], CultureInfo.InvariantCulture), frames = int.Parse(aArgs[3], CultureInfo.InvariantCulture);
        var mutations = Shipped(seed, levels, routes);
        using var runner = new FuzzRunner(frames);
        foreach (var s in aArgs[4].Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            int i = int.Parse(s, CultureInfo.InvariantCulture);
            aStdout.WriteLine(cSTART + i);
            aStdout.Flush();
            var r = runner.Run(mutations.Make(i));
            aStdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{cCASE}{r.Index}\t{r.Kind}\t{r.Outcome}\t{r.Milliseconds:0.0}\t{r.PeakMegabytes:0.0}\t{Clean(r.What)}\t{Clean(r.Detail)}"));
            aStdout.Flush();
        }
        return 0;
    }

    private static string Clean(string aText) => aText.Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' ');

    /// <summary>The mutations of the shipped level file and route files.</summary>
    internal static FuzzMutations Shipped(int aSeed, int aLevels, int aRoutes)
    {
        var level = File.ReadAllBytes(Path.Combine(GameContent.AssetFolder, "Data", "LevelDefs.bytes"));
        var routes = Enumerable.Range(0, 100)
            .Select(n => Path.Combine(GameContent.AssetFolder, "Paths", "Path_" + n.ToString("00", CultureInfo.InvariantCulture) + ".txt"))
            .TakeWhile(File.Exists).Select(File.ReadAllBytes).ToArray();
        return new FuzzMutations(level, routes, aSeed, aLevels, aRoutes);
    }
}

/// <summary>
/// Hands damaged files to one booted game: the level reader and the race engine take a level case, the path
/// manager takes a route case, then the course is raced for a number of frames and cleared as the game's
/// reset does. A case that throws restarts the game for the next one.
/// </summary>
internal sealed class FuzzRunner : IDisposable
{
    private const int SettleFrames = 600;
    private readonly int _frames;
    private RaceSession _session;
    private readonly clLevelDefs _shipped;

    public FuzzRunner(int aFrames)
    {
        _frames = aFrames;
        _session = new RaceSession();
        _shipped = clGameRefs.pLevelManager!.pLevelDefs;
    }

    public FuzzResult Run(FuzzCase aCase)
    {
        // Each case's peak is its own: the damaged file was built before, the last case's garbage is gone.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        ResetPeak();
        var clock = Stopwatch.StartNew();
        string outcome, detail = "";
        try
        {
            outcome = aCase.LevelBytes != null ? RunLevel(aCase, out detail) : RunRoute(aCase, out detail);
        }
        catch (Exception e)
        {
            outcome = "crashed";
            detail = e.GetType().Name + ": " + e.Message;
            _session.Dispose();
            _session = new RaceSession();
        }
        finally
        {
            clGameRefs.pLevelManager!.pLevelDefs = _shipped;
        }
        return new FuzzResult(aCase.Index, aCase.Kind, outcome, clock.Elapsed.TotalMilliseconds, PeakMegabytes(), aCase.What, detail);
    }

    private string RunLevel(FuzzCase aCase, out string aDetail)
    {
        var defs = clLevelDefsReader.mRead(aCase.LevelBytes, out var error);
        if (defs == null)
        {
            aDetail = error;
            return "refused";
        }
        clGameRefs.pLevelManager!.pLevelDefs = defs;
        aDetail = defs.pPattern.Count + " course(s); " + Race(aCase.Course);
        return "raced";
    }

    private string RunRoute(FuzzCase aCase, out string aDetail)
    {
        var name = clPathManager.mGetPathResourceName(aCase.Course);
        var original = Resources.Load<TextAsset>(name);
        Resources.RegisterAsset(name, new TextAsset("route", aCase.RouteBytes!), replace: true);
        var refusals = new List<string>();
        void Listen(string aLine)
        {
            if (aLine.StartsWith("clPathManager::mReadFilePath -> ", StringComparison.Ordinal)) refusals.Add(aLine);
        }
        Log.Line += Listen;
        try
        {
            aDetail = Race(aCase.Course);
        }
        finally
        {
            Log.Line -= Listen;
            if (original != null) Resources.RegisterAsset(name, original, replace: true);
        }
        // The reader said what it would not take (lines, routes, points or the whole file), and raced the rest.
        if (refusals.Count == 0) return "raced";
        aDetail += "; " + refusals[0];
        return "refused";
    }

    /// <summary>Races the course for the set frames; says what the race got to.</summary>
    private string Race(int aCourse)
    {
        var host = _session.Host;
        var menus = clMenuManager.GetInstance();
        if (menus != null && menus.activeSubMenuIndex != clMenuManager.SUB_IDX_NONE)
        {
            host.StepUntil(() => menus.IsMenuIdle(), SettleFrames);
            menus.RequestClearMenu();
            host.StepUntil(() => menus.activeSubMenuIndex == clMenuManager.SUB_IDX_NONE && menus.IsMenuIdle(), SettleFrames);
        }
        GameHost.Reseed(aCourse + 1);
        var engine = RaceLauncher.StartStage(aCourse) ?? throw new InvalidOperationException("no race engine");
        host.Steps(_frames);
        var reached = string.Create(CultureInfo.InvariantCulture,
            $"engine {engine.pPrgCtrl}, {clGameData.pCheckpoints.Count} checkpoint row(s), {clGameData.pSpawnpoints.Count} spawn point(s), {clGameRefs.pPathManager?.pPath.Count ?? 0} route(s)");
        clGameRefs.pMainCamera?.pScript?.mResetToGame();
        clGameRefs.pPlayfield?.mReset();
        clGameRefs.pAssetManager?.mReset();
        clGameRefs.pPathManager?.mReset();
        if (engine.IsAlive) Component.Destroy(engine.gameObject);
        host.Step();
        return reached;
    }

    /// <summary>Starts the resident-memory high-water mark again from the current size (Linux 4.0 and later).</summary>
    internal static void ResetPeak()
    {
        try { File.WriteAllText("/proc/self/clear_refs", "5"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The process's resident-memory high-water mark (VmHWM), in megabytes.</summary>
    internal static double PeakMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        return Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    public void Dispose() => _session.Dispose();
}
