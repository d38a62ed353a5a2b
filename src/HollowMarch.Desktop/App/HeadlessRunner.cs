using System.Diagnostics;
using System.Globalization;
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Desktop.App;

/// <summary>The game loop without a window or graphics: fixed steps, nothing drawn.</summary>
internal static class HeadlessRunner
{
    public static int Run(DesktopOptions options)
    {
        if (options.Bench && options.Frames == null && !WarmUp(options)) return ExitCodes.Failed;
        GameSession session;
        try
        {
            session = GameSession.Boot(options);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("HollowMarch: the game could not start: " + e.Message);
            return ExitCodes.Failed;
        }
        using (session)
        {
            // Without --frames the loop runs in real time until Ctrl+C; a race summary runs flat out and ends with the race.
            var summary = session.Summary;
            var stop = false;
            Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop = true; };
            var limiter = new FrameLimiter();
            var work = new Stopwatch();
            var bench = options.Bench ? new RaceBench() : null;
            long frames = 0;
            try
            {
                while (!stop && !Application.QuitRequested && (options.Frames is not int n || frames < n))
                {
                    if (bench != null)
                    {
                        // A bench runs flat out: as many simulated frames a second as the machine gives.
                        if (bench.RaceOver || (options.Frames == null && frames >= RaceBench.DefaultFrameLimit)) break;
                        BenchFrame(session, bench);
                        frames++;
                        continue;
                    }
                    if (summary is { Done: true } && options.Frames == null) break;
                    // Nobody watches an autoplayed run without a window either: it goes flat out.
                    if (options.Frames == null && summary == null && !options.Autoplay) limiter.WaitNext(session.Scene.Clock.targetFrameRate);
                    work.Start();
                    session.Tick(GameHost.FixedDelta);
                    session.RunGui();
                    session.EndFrame();
                    work.Stop();
                    frames++;
                }
            }
            catch (Exception e)
            {
                Log.Write("HollowMarch: stopped by an error at frame " + frames + ": " + e);
                return ExitCodes.Failed;
            }
            if (bench != null) Log.Write(bench.Report());
            else if (frames > 0)
                Log.Write(string.Format(CultureInfo.InvariantCulture, "Desktop: headless {0} frames, mean step {1:0.00} ms",
                    frames, work.Elapsed.TotalMilliseconds / frames));
            summary?.Complete();
            if (summary is { Failed: true }) return ExitCodes.Failed;
        }
        return ExitCodes.Ok;
    }

    /// <summary>Warm-up races a bench runs at most before it measures anyway.</summary>
    internal const int MaxWarmUpRaces = 50;
    /// <summary>
    /// Warm-up races a bench always runs: flat out, on this machine, the medians keep falling for 20 to 25
    /// races before the hot code (the runtime's own included) has come through its profiled tier.
    /// </summary>
    internal const int MinWarmUpRaces = 25;
    /// <summary>Races in each of the two windows whose medians are compared.</summary>
    internal const int SettleWindow = 4;
    /// <summary>The median still falls while the last window's is under this share of the window before.</summary>
    internal const double StillFalling = 0.95;

    /// <summary>
    /// Flat out, a race is over long before the JIT has settled: hot methods are compiled again in the
    /// background (quick code, then profiled code, then optimised code), and each step waits for a pause
    /// in new compiling that a race flat out hardly gives. So a bench races warm-up races, each in a host
    /// of its own, until the simulation median stops falling, and then measures one more.
    /// </summary>
    private static bool WarmUp(DesktopOptions options)
    {
        var medians = new List<double>();
        for (int race = 1; race <= MaxWarmUpRaces; race++)
        {
            RaceBench bench;
            long jitBefore = System.Runtime.JitInfo.GetCompiledMethodCount();
            try
            {
                bench = WarmUpRace(options);
            }
            catch (Exception e)
            {
                Console.Error.WriteLine("HollowMarch: the warm-up race failed: " + e.Message);
                return false;
            }
            medians.Add(bench.SimulationMedian);
            long jitted = System.Runtime.JitInfo.GetCompiledMethodCount() - jitBefore;
            Log.Write(string.Format(CultureInfo.InvariantCulture, "Bench: warm-up race {0}{1}: simulation median {2:0.000} ms, {3} methods compiled by the JIT while timed, {4} in the whole race",
                race, bench.RaceOver ? "" : " (stopped at the frame limit)", bench.SimulationMedian * 1000, bench.JittedWhileTimed, jitted));
            if (Settled(medians))
            {
                Log.Write("Bench: the median stopped falling after " + race + " warm-up races; measuring the next race");
                return true;
            }
        }
        Log.Write("Bench: the median was still falling after " + MaxWarmUpRaces + " warm-up races; measuring the next race anyway");
        return true;
    }

    /// <summary>
    /// The median of the last <see cref="SettleWindow"/> races' medians is no longer clearly under that of the
    /// window before (a single race's median jumps with the machine's load; a window's hardly does). A race too
    /// short to time (NaN) cannot show the JIT settling: one warm-up race is all it gets.
    /// </summary>
    internal static bool Settled(IReadOnlyList<double> medians)
    {
        if (medians.Count == 0) return false;
        if (double.IsNaN(medians[^1])) return true;
        if (medians.Count < Math.Max(MinWarmUpRaces, 2 * SettleWindow)) return false;
        double last = WindowMedian(medians, medians.Count - SettleWindow);
        double before = WindowMedian(medians, medians.Count - 2 * SettleWindow);
        return last >= before * StillFalling;
    }

    private static double WindowMedian(IReadOnlyList<double> medians, int from)
    {
        Span<double> w = stackalloc double[SettleWindow];
        for (int i = 0; i < SettleWindow; i++) w[i] = medians[from + i];
        w.Sort();
        return (w[(SettleWindow - 1) / 2] + w[SettleWindow / 2]) / 2;
    }

    private static RaceBench WarmUpRace(DesktopOptions options)
    {
        using var session = GameSession.Boot(options);
        var bench = new RaceBench();
        for (int frames = 0; !bench.RaceOver && frames < RaceBench.DefaultFrameLimit; frames++) BenchFrame(session, bench);
        return bench;
    }

    private static void BenchFrame(GameSession session, RaceBench bench)
    {
        bool racing = RaceBench.Racing;
        bool inRace = RaceBench.InRace || RaceBench.ResultsShown;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long jitted = System.Runtime.JitInfo.GetCompiledMethodCount();
        long start = Stopwatch.GetTimestamp();
        session.Tick(GameHost.FixedDelta);
        session.RunGui();
        session.EndFrame();
        double sim = Stopwatch.GetElapsedTime(start).TotalSeconds;
        bench.Record(inRace, racing && RaceBench.Racing, sim, -1, GC.GetAllocatedBytesForCurrentThread() - allocated,
            (int)(System.Runtime.JitInfo.GetCompiledMethodCount() - jitted));
    }
}
