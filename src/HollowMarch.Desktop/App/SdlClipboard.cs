using System.Runtime.InteropServices;
using HollowMarch.Engine;

namespace HollowMarch.Desktop.App;

/// <summary>The system clipboard through SDL, which the window already loaded; a missing entry point means no clipboard.</summary>
internal static class SdlClipboard
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetClipboardTextFn(IntPtr utf8);

    // The process has one SDL library, so its entry point is looked up once for every game; only the window's thread asks.
    private static SetClipboardTextFn? _set;
    private static bool _looked;

    public static bool Write(string text)
    {
        var set = Lookup();
        if (set == null) return false;
        var utf8 = Marshal.StringToCoTaskMemUTF8(text);
        try
        {
            return set(utf8) == 0;
        }
        finally
        {
            Marshal.FreeCoTaskMem(utf8);
        }
    }

    private static SetClipboardTextFn? Lookup()
    {
        if (_looked) return _set;
        _looked = true;
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"] : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"] : ["libSDL2-2.0.so.0", "libSDL2.so"];
        var dir = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native");
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(Path.Combine(dir, name), out var lib) && !NativeLibrary.TryLoad(name, out lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "SDL_SetClipboardText", out var fn)) continue;
            _set = Marshal.GetDelegateForFunctionPointer<SetClipboardTextFn>(fn);
            break;
        }
        if (_set == null) Log.Write("SdlClipboard::Lookup -> no SDL clipboard; links are only shown");
        return _set;
    }
}
