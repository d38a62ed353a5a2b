using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using HollowMarch.Content;
using HollowMarch.Game;

namespace HollowMarch.LevelTool;

/// <summary>One raced course and seed: the summary and the time the course takes at the AI runners' road speed.</summary>
internal sealed record SweepRace(int Course, int Seed, float RoadSeconds, RaceReport Report);

/// <summary>One course's line of the sweep table.</summary>
internal sealed record SweepRow(int Course, int Races, int AllTouched, float SlowestAi, float RoadSeconds, int UnderRoad, int PlayerUnderRoad, List<string> Shortfalls)
{
    public float Ratio => RoadSeconds > 0f ? SlowestAi / RoadSeconds : float.PositiveInfinity;
    public bool Ok => Shortfalls.Count == 0;
}

/// <summary>
/// "sweep": races every course (or those named) over a range of seeds, headless, in parallel worker processes
/// (each one boots the game once and races its share one after another), and prints a table: per course the
/// races in which every runner touched the goal marker, the slowest AI finish against the time the course
/// takes at the AI road speed, and the runners seen under a road. Fails when any race falls short.
/// </summary>
internal static class SweepCommand
{
    /// <summary>The slowest AI finish may take at most this many times the course's road-speed time.</summary>
    public const float cSLOWEST_RATIO = 1.3f;
    public const string cWORKER = "sweep-worker";
    private const string cRACE_LINE = "race ";

    public const string Usage = "sweep [--seeds A..B] [--courses N,N,...] [--jobs N] [--limit SECONDS]";

    private sealed record Options(int FirstSeed, int LastSeed, List<int>? Courses, int Jobs, float Limit);

    public static int Run(IReadOnlyList<string> aArgs, TextWriter aStdout, TextWriter aStderr)
    {
        if (!TryParse(aArgs, out var o, out var error))
        {
            aStderr.WriteLine("sweep: " + error);
            aStderr.WriteLine("usage: HollowMarch.LevelTool " + Usage);
            return 2;
        }
        var courses = o.Courses ?? Enumerable.Range(0, CourseCount()).ToList();
        var jobs = new List<(int course, int seed)>();
        for (int seed = o.FirstSeed; seed <= o.LastSeed; seed++)
            foreach (var c in courses) jobs.Add((c, seed));
        int workers = Math.Clamp(o.Jobs, 1, jobs.Count);
        var watch = Stopwatch.StartNew();
        List<SweepRace> races;
        try
        {
            races = RunWorkers(jobs, workers, o.Limit, aStderr);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            aStderr.WriteLine("sweep: " + e.Message);
            return 1;
        }
        var rows = Evaluate(races, courses);
        string seeds = o.FirstSeed == o.LastSeed ? o.FirstSeed.ToString(CultureInfo.InvariantCulture) : o.FirstSeed + ".." + o.LastSeed;
        foreach (var line in Table(rows, seeds)) aStdout.WriteLine(line);
        aStdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sweep: {races.Count} races in {watch.Elapsed.TotalSeconds:0.0} s on {workers} worker(s)"));
        bool ok = races.Count == jobs.Count && rows.TrueForAll(r => r.Ok);
        if (races.Count != jobs.Count) aStderr.WriteLine("sweep: " + (jobs.Count - races.Count) + " race(s) gave no result");
        foreach (var r in rows)
            foreach (var s in r.Shortfalls) aStderr.WriteLine("sweep: course " + r.Course + ": " + s);
        return ok ? 0 : 1;
    }

    private static bool TryParse(IReadOnlyList<string> aArgs, out Options aOptions, out string aError)
    {
        aOptions = new Options(1, 20, null, Math.Max(1, Environment.ProcessorCount - 1), RaceSession.DefaultLimitSeconds);
        aError = "";
        for (int i = 0; i < aArgs.Count; i++)
        {
            string name = aArgs[i];
            if (i + 1 >= aArgs.Count) { aError = name + " needs a value"; return false; }
            string v = aArgs[++i];
            switch (name)
            {
                case "--seeds":
                    var parts = v.Split("..");
                    if (parts.Length == 1) parts = [v, v];
                    if (parts.Length != 2 || !Int(parts[0], out int a) || !Int(parts[1], out int b) || b < a)
                    {
                        aError = "--seeds needs A..B with whole numbers A <= B, got \"" + v + "\"";
                        return false;
                    }
                    aOptions = aOptions with { FirstSeed = a, LastSeed = b };
                    break;
                case "--courses":
                    var list = new List<int>();
                    foreach (var c in v.Split(','))
                    {
                        if (!Int(c, out int n) || n < 0) { aError = "--courses needs course numbers from 0, got \"" + v + "\""; return false; }
                        list.Add(n);
                    }
                    aOptions = aOptions with { Courses = list };
                    break;
                case "--jobs":
                    if (!Int(v, out int j) || j < 1) { aError = "--jobs needs a whole number above 0, got \"" + v + "\""; return false; }
                    aOptions = aOptions with { Jobs = j };
                    break;
                case "--limit":
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float l) || !(l > 0f)) { aError = "--limit needs seconds above 0, got \"" + v + "\""; return false; }
                    aOptions = aOptions with { Limit = l };
                    break;
                default:
                    aError = "unknown option \"" + name + "\"";
                    return false;
            }
        }
        return true;
    }

    private static bool Int(string s, out int n) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out n);

    /// <summary>Courses in the shipped level file.</summary>
    private static int CourseCount()
    {
        var file = Path.Combine(GameContent.AssetFolder, "Data", "LevelDefs.bytes");
        var defs = clLevelDefsReader.mRead(File.ReadAllBytes(file), out var error)
            ?? throw new InvalidOperationException("cannot read " + file + ": " + error);
        return defs.pPattern.Count;
    }

    /// <summary>Splits the races round-robin over the workers, starts them all and gathers their result lines.</summary>
    private static List<SweepRace> RunWorkers(List<(int course, int seed)> aJobs, int aWorkers, float aLimit, TextWriter aStderr)
    {
        var shares = new List<string>[aWorkers];
        for (int i = 0; i < aWorkers; i++) shares[i] = new List<string>();
        for (int i = 0; i < aJobs.Count; i++) shares[i % aWorkers].Add(aJobs[i].course + ":" + aJobs[i].seed);
        var results = new List<SweepRace>();
        var processes = new List<(Process process, Task<string> output, Task<string> errors)>();
        try
        {
            foreach (var share in shares)
            {
                var p = Process.Start(WorkerStart(share, aLimit)) ?? throw new InvalidOperationException("a worker process did not start");
                processes.Add((p, p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync()));
            }
            foreach (var (process, output, errors) in processes)
            {
                process.WaitForExit();
                foreach (var line in output.Result.Split('\n'))
                    if (line.StartsWith(cRACE_LINE, StringComparison.Ordinal)) results.Add(ParseRaceLine(line.TrimEnd('\r')));
                if (process.ExitCode != 0) aStderr.WriteLine("sweep: a worker stopped with exit code " + process.ExitCode + ": " + errors.Result.Trim());
            }
        }
        finally
        {
            foreach (var (process, _, _) in processes)
            {
                if (!process.HasExited) process.Kill();
                process.Dispose();
            }
        }
        return results;
    }

    /// <summary>This tool again, as a worker: through the host that runs it, with the arguments passed as a list (no shell).</summary>
    private static ProcessStartInfo WorkerStart(List<string> aShare, float aLimit)
    {
        var dll = typeof(SweepCommand).Assembly.Location;
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host))
        {
            var self = Environment.ProcessPath ?? "";
            host = Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        }
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(cWORKER);
        start.ArgumentList.Add(aLimit.ToString(CultureInfo.InvariantCulture));
        foreach (var job in aShare) start.ArgumentList.Add(job);
        return start;
    }

    /// <summary>
    /// "sweep-worker LIMIT course:seed ...": boots the game once, races each course and seed in turn and prints
    /// one result line per race.
    /// </summary>
    public static int Worker(IReadOnlyList<string> aArgs, TextWriter aStdout, TextWriter aStderr)
    {
        if (aArgs.Count < 1 || !float.TryParse(aArgs[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float limit))
        {
            aStderr.WriteLine("sweep-worker: LIMIT course:seed ...");
            return 2;
        }
        using var session = new RaceSession();
        for (int i = 1; i < aArgs.Count; i++)
        {
            var parts = aArgs[i].Split(':');
            if (parts.Length != 2 || !Int(parts[0], out int course) || !Int(parts[1], out int seed))
            {
                aStderr.WriteLine("sweep-worker: not course:seed: " + aArgs[i]);
                return 2;
            }
            var report = session.Race(course, seed, limit);
            float road = RoadSeconds(course);
            aStdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{cRACE_LINE}{course} {seed} {road:0.000} {report.ToJson(indented: false)}"));
            aStdout.Flush();
        }
        return 0;
    }

    internal static SweepRace ParseRaceLine(string aLine)
    {
        var parts = aLine[cRACE_LINE.Length..].Split(' ', 4);
        return new SweepRace(int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture),
            float.Parse(parts[2], CultureInfo.InvariantCulture), RaceReport.Parse(parts[3]));
    }

    /// <summary>
    /// Seconds an AI runner at road speed takes along the road's middle line from the start line to the goal
    /// marker of the course raced last (its goal is still set).
    /// </summary>
    private static float RoadSeconds(int aCourse)
    {
        var elements = clGameRefs.pLevelManager!.pLevelDefs.pPattern[aCourse].pElement;
        var line = CourseRoute.Centreline(elements);
        if (line.Count < 2) return 0f;
        var start = clPlayer.cSTART_POSITION[0];
        var goal = clGameData.pStage.pTargetGoal;
        int from = Nearest(line, start), to = Nearest(line, goal);
        float length = 0f;
        for (int i = from; i < to; i++) length += Flat(line[i + 1] - line[i]).Length();
        return length / clEnemy_00.cMOVE_ROAD_SPEED;
    }

    private static int Nearest(List<Vector3> aLine, Vector3 aPoint)
    {
        int best = 0;
        for (int i = 1; i < aLine.Count; i++)
            if (Flat(aLine[i] - aPoint).LengthSquared() < Flat(aLine[best] - aPoint).LengthSquared()) best = i;
        return best;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Per course: a race falls short when a runner did not touch the goal marker, an AI runner did not finish,
    /// a runner went under a road, or the slowest AI finish took more than 1.3 times the road-speed time.
    /// </summary>
    internal static List<SweepRow> Evaluate(IReadOnlyList<SweepRace> aRaces, IReadOnlyList<int> aCourses)
    {
        var rows = new List<SweepRow>();
        foreach (var course in aCourses)
        {
            var mine = aRaces.Where(r => r.Course == course).OrderBy(r => r.Seed).ToList();
            int allTouched = 0, under = 0, playerUnder = 0;
            float slowest = 0f, road = mine.Count > 0 ? mine[0].RoadSeconds : 0f;
            var shortfalls = new List<string>();
            foreach (var race in mine)
            {
                var runners = race.Report.Runners;
                if (runners.All(r => r.TouchedGoal)) allTouched++;
                else shortfalls.Add("seed " + race.Seed + ": " + string.Join(", ", runners.Where(r => !r.TouchedGoal).Select(r => r.Name)) + " did not touch the goal marker");
                var ai = runners.Where(r => !r.IsPlayer).ToList();
                // The autoplayed player is steered by a tool, not by the game: where it ends up is reported, not judged.
                playerUnder += runners.Count(r => r.IsPlayer && r.WentUnderRoad);
                int down = ai.Count(r => r.WentUnderRoad);
                under += down;
                if (down > 0) shortfalls.Add("seed " + race.Seed + ": " + string.Join(", ", ai.Where(r => r.WentUnderRoad).Select(r => r.Name)) + " went under the road");
                if (ai.Any(r => r.FinishSeconds == null))
                {
                    shortfalls.Add("seed " + race.Seed + ": " + string.Join(", ", ai.Where(r => r.FinishSeconds == null).Select(r => r.Name)) + " did not finish");
                    slowest = float.PositiveInfinity;
                    continue;
                }
                float worst = ai.Count > 0 ? ai.Max(r => r.FinishSeconds!.Value) : 0f;
                slowest = MathF.Max(slowest, worst);
                if (worst > cSLOWEST_RATIO * race.RoadSeconds)
                    shortfalls.Add(string.Create(CultureInfo.InvariantCulture, $"seed {race.Seed}: the slowest AI runner took {worst:0.0} s, over {cSLOWEST_RATIO} x {race.RoadSeconds:0.0} s"));
            }
            if (mine.Count == 0) shortfalls.Add("no race gave a result");
            rows.Add(new SweepRow(course, mine.Count, allTouched, slowest, road, under, playerUnder, shortfalls));
        }
        return rows;
    }

    internal static IEnumerable<string> Table(IReadOnlyList<SweepRow> aRows, string aSeeds)
    {
        var c = CultureInfo.InvariantCulture;
        yield return "| course | seeds | races, every runner touched the goal | slowest AI finish | road-speed time | ratio | AI runners under the road | autoplayed player under the road | result |";
        yield return "|---|---|---|---|---|---|---|---|---|";
        foreach (var r in aRows)
        {
            var slowest = float.IsPositiveInfinity(r.SlowestAi) ? "did not finish" : string.Format(c, "{0:0.0} s", r.SlowestAi);
            var ratio = float.IsPositiveInfinity(r.Ratio) ? "-" : string.Format(c, "{0:0.00}", r.Ratio);
            yield return string.Format(c, "| {0} | {1} | {2}/{3} | {4} | {5:0.0} s | {6} | {7} | {8} | {9} |",
                r.Course, aSeeds, r.AllTouched, r.Races, slowest, r.RoadSeconds, ratio, r.UnderRoad, r.PlayerUnderRoad, r.Ok ? "ok" : "FALLS SHORT");
        }
    }
}
