using System.Runtime.InteropServices;

namespace HollowMarch.Desktop.App;

/// <summary>Before SDL starts: without any display, ask SDL for its offscreen video driver.</summary>
internal static class DisplayCheck
{
    /// <summary>True when the desktop has neither an X11 nor a Wayland display.</summary>
    public static bool NoDisplay
        => OperatingSystem.IsLinux()
           && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
           && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Selects SDL's offscreen driver when there is no display; true when it did.</summary>
    public static bool PrepareOffscreen()
    {
        if (!NoDisplay || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return false;
        // SDL reads the C environment, which Environment.SetEnvironmentVariable does not change on Unix.
        try
        {
            return NativeMethods.setenv("SDL_VIDEODRIVER", "offscreen", 1) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static class NativeMethods
    {
        [DllImport("libc.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int setenv(string name, string value, int overwrite);
    }
}
