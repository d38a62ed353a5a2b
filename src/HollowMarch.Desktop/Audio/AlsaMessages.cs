using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using HollowMarch.Engine;

namespace HollowMarch.Desktop.Audio;

/// <summary>
/// Keeps ALSA's own error lines off the console. OpenAL probes every ALSA device while it looks for a
/// sound card, and on a machine without one ALSA prints eight "cannot find card" lines to stderr before
/// the game's own "no sound device" line. ALSA's error handler is replaced (same library instance that
/// OpenAL loads) with one that only counts; the count and the first message go to the log in one line.
/// Environment switches would be worse: turning OpenAL's ALSA backend off loses sound on ALSA-only
/// desktops, and another ALSA config file would ignore the user's own.
/// </summary>
internal static partial class AlsaMessages
{
    // ALSA keeps one error handler for the whole process, so the counts are the process's too.
    private static readonly NativeMethods.ErrorHandler Handler = OnMessage;
    private static int _count;
    private static int _reported;
    private static string? _first;
    private static bool _installed;

    /// <summary>Installs the counting handler; false where there is no ALSA (not Linux, or no libasound).</summary>
    public static bool Install()
    {
        if (_installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            _installed = NativeMethods.snd_lib_error_set_handler(Handler) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        return _installed;
    }

    /// <summary>Messages counted so far.</summary>
    public static int Count => Volatile.Read(ref _count);

    /// <summary>Logs one line for the messages counted since the last report; nothing when there were none.</summary>
    public static void Report(string when)
    {
        int count = Count;
        int fresh = count - _reported;
        if (fresh <= 0) return;
        _reported = count;
        Log.Write("AudioOutput: ALSA reported " + fresh + (fresh == 1 ? " message " : " messages ") + when
                  + ", kept off the console (first: " + Volatile.Read(ref _first) + ")");
    }

    /// <summary>ALSA's message as its default handler would print it, with printf fields left as "?".</summary>
    internal static string Describe(string? file, int line, string? function, string? format)
        => (file ?? "?") + ":" + line + ":(" + (function ?? "?") + ") " + PrintfField().Replace(format ?? "", "?");

    [GeneratedRegex(@"%[-+ #0]*[0-9*]*(\.[0-9*]+)?(hh|h|ll|l|z|j|t|L)?[diouxXeEfgGcsp]")]
    private static partial Regex PrintfField();

    // Called on whichever thread ALSA runs (the game thread or OpenAL's mixer): count, keep the first, nothing else.
    private static void OnMessage(IntPtr file, int line, IntPtr function, int err, IntPtr format)
    {
        if (Interlocked.Increment(ref _count) != 1) return;
        try
        {
            Volatile.Write(ref _first, Describe(Marshal.PtrToStringUTF8(file), line, Marshal.PtrToStringUTF8(function), Marshal.PtrToStringUTF8(format)));
        }
        catch (Exception)
        {
            // Never let an exception cross back into C.
        }
    }

    private static class NativeMethods
    {
        /// <summary>ALSA's handler is variadic; the printf arguments after the format are not read.</summary>
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        public delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int err, IntPtr format);

        [DllImport("libasound.so.2")]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int snd_lib_error_set_handler(ErrorHandler? handler);
    }
}
