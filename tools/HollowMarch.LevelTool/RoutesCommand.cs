using System.Globalization;

namespace HollowMarch.LevelTool;

/// <summary>
/// "routes": records the AI routes of every course (or the courses named) by running the real game, checks
/// them and writes one route file per course, Path_NN.txt, in the folder given.
/// </summary>
internal static class RoutesCommand
{
    /// <summary>A recorded point farther than this from the next one leaves too straight a cut between them.</summary>
    public const float cMAX_GAP = 3.5f;

    public static int Run(string aOutDir, IReadOnlyList<string> aLevels, TextWriter aStdout, TextWriter aStderr)
    {
        var wanted = new List<int>();
        foreach (var a in aLevels)
        {
            if (!int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            {
                aStderr.WriteLine("routes: not a level number: " + a);
                return 2;
            }
            wanted.Add(n);
        }
        try
        {
            Directory.CreateDirectory(aOutDir);
            using var recorder = new RouteRecorder();
            if (wanted.Count == 0) wanted.AddRange(Enumerable.Range(0, recorder.LevelCount));
            bool failed = false;
            foreach (var level in wanted)
            {
                if (level >= recorder.LevelCount)
                {
                    aStderr.WriteLine("routes: there is no course " + level);
                    failed = true;
                    continue;
                }
                var routes = recorder.Record(level);
                var problems = Check(routes);
                foreach (var r in routes)
                    aStdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"routes: level {level} lane {r.Lane,4:0.0}: {r.Points.Count} points, longest gap {r.LongestGap:0.00}, {(r.Finished ? "finished" : "did not finish")}"));
                if (problems.Count > 0)
                {
                    foreach (var p in problems) aStderr.WriteLine("routes: level " + level + ": " + p);
                    failed = true;
                    continue;
                }
                var file = Path.Combine(aOutDir, PathFileName(level));
                File.WriteAllText(file, RouteRecorder.Format(routes));
                aStdout.WriteLine("routes: level " + level + " -> " + file);
            }
            return failed ? 1 : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            aStderr.WriteLine("routes: " + e.Message);
            return 1;
        }
    }

    /// <summary>What makes a recorded route unusable; empty when all are fine.</summary>
    internal static List<string> Check(IReadOnlyList<RecordedRoute> aRoutes)
    {
        var problems = new List<string>();
        if (aRoutes.Count < 3) problems.Add("fewer than three routes");
        foreach (var r in aRoutes)
        {
            var lane = r.Lane.ToString("0.0", CultureInfo.InvariantCulture);
            if (!r.Finished) problems.Add("lane " + lane + ": the runner did not reach its finish");
            if (r.Points.Count < 2) problems.Add("lane " + lane + ": fewer than two points");
            if (r.Unsupported > 0) problems.Add("lane " + lane + ": " + r.Unsupported + " point(s) over nothing");
            if (r.LongestGap > cMAX_GAP) problems.Add("lane " + lane + ": a gap of " + r.LongestGap.ToString("0.00", CultureInfo.InvariantCulture));
        }
        return problems;
    }

    /// <summary>"Path_" + the level number in two digits + ".txt": the file behind the resource "Paths/Path_NN".</summary>
    internal static string PathFileName(int aLevel)
        => HollowMarch.Game.clPathManager.mGetPathResourceName(aLevel)[HollowMarch.Game.clPathManager.cPATH_FOLDER.Length..] + ".txt";
}
