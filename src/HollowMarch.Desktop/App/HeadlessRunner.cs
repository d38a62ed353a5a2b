using System.Diagnostics;
using System.Globalization;
using HollowMarch.Content;
using HollowMarch.Engine;

namespace HollowMarch.Desktop.App;

/// <summary>The game loop without a window or graphics: fixed steps, nothing drawn.</summary>
internal static class HeadlessRunner
{
    public static int Run(DesktopOptions options)
    {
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
            // Without --frames the loop runs in real time until Ctrl+C.
            var stop = false;
            Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop = true; };
            var limiter = new FrameLimiter();
            var work = new Stopwatch();
            long frames = 0;
            try
            {
                while (!stop && (options.Frames is not int n || frames < n))
                {
                    if (options.Frames == null) limiter.WaitNext(session.Scene.Clock.targetFrameRate);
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
            if (frames > 0)
                Log.Write(string.Format(CultureInfo.InvariantCulture, "Desktop: headless {0} frames, mean step {1:0.00} ms",
                    frames, work.Elapsed.TotalMilliseconds / frames));
        }
        return ExitCodes.Ok;
    }
}
