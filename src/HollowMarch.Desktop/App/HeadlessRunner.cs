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
        // Flat out, one race is over before the JIT has finished optimising: a bench races once to warm
        // up, in a host of its own, and measures the second race.
        if (options.Bench && options.Frames == null && !WarmUpRace(options)) return ExitCodes.Failed;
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

    private static bool WarmUpRace(DesktopOptions options)
    {
        try
        {
            using var session = GameSession.Boot(options);
            var bench = new RaceBench();
            for (int frames = 0; !bench.RaceOver && frames < RaceBench.DefaultFrameLimit; frames++) BenchFrame(session, bench);
            Log.Write("Bench: warm-up race done (" + (bench.RaceOver ? "to the results screen" : "stopped at the frame limit") + "); measuring a second race");
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("HollowMarch: the warm-up race failed: " + e.Message);
            return false;
        }
        return true;
    }

    private static void BenchFrame(GameSession session, RaceBench bench)
    {
        bool racing = RaceBench.Racing;
        bool inRace = RaceBench.InRace || RaceBench.ResultsShown;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        session.Tick(GameHost.FixedDelta);
        session.RunGui();
        session.EndFrame();
        double sim = Stopwatch.GetElapsedTime(start).TotalSeconds;
        bench.Record(inRace, racing && RaceBench.Racing, sim, -1, GC.GetAllocatedBytesForCurrentThread() - allocated);
    }
}
