/*
 * Turns a windowed run into a process exit code: display preparation, construction of the game,
 * its run, then disposal. A failure before graphics are ready, in the constructor or in Run, ends
 * in NoWindow with ExitCodes.NoDisplay. A later one is logged and gives ExitCodes.Failed.
 */
using HollowMarch.Desktop.Audio;
using HollowMarch.Engine;

namespace HollowMarch.Desktop.App;

/// <summary>Opens the window and runs the game in it; a missing display ends with a message, not a crash.</summary>
internal static class WindowedRunner
{
    public static int Run(DesktopOptions options)
    {
        // Before SDL and OpenAL load: ALSA's probing noise is counted for the log instead of printed.
        CodeWarmUp.Start(CodeWarmUp.Game);
        AlsaMessages.Install();
        bool offscreen = DisplayCheck.PrepareOffscreen();
        if (offscreen) Console.WriteLine("HollowMarch: no display found; trying SDL's offscreen video driver.");
        HollowMarchGame game;
        try
        {
            // A throw here leaves no game to dispose, so construction has its own try, outside the
            // one with the finally.
            game = new HollowMarchGame(options, drawOffscreen: offscreen);
        }
        catch (Exception e)
        {
            return NoWindow(e, offscreen);
        }
        try
        {
            game.Run();
        }
        catch (Exception e) when (!game.GraphicsReady)
        {
            return NoWindow(e, offscreen);
        }
        catch (Exception e)
        {
            Log.Write("HollowMarch: stopped by an error: " + e);
            return ExitCodes.Failed;
        }
        finally
        {
            // Runs after a catch above has chosen its return value; an exception escaping from
            // here would replace that exit code, so it is only printed.
            try { game.Dispose(); }
            catch (Exception e) { Console.Error.WriteLine("HollowMarch: shutting down graphics failed: " + e.Message); }
        }
        // Reached only when Run returned normally. The game is already disposed, so ExitCode must
        // stay readable after Dispose.
        return game.ExitCode;
    }

    private static int NoWindow(Exception e, bool offscreen)
    {
        Console.Error.WriteLine("HollowMarch: cannot open a window: " + e.Message);
        Console.Error.WriteLine(offscreen
            ? "No display was found (DISPLAY and WAYLAND_DISPLAY are unset) and SDL's offscreen driver did not work."
            : "Check that a display is available and that OpenGL works.");
        Console.Error.WriteLine("Run under a desktop session or 'xvfb-run -a', or use --headless to run without graphics.");
        return ExitCodes.NoDisplay;
    }
}
