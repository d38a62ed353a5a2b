using System.Collections.Concurrent;

namespace HollowMarch.Engine;

/// <summary>Asks the system to open links. Only absolute http and https addresses are passed on, never through a shell.</summary>
public static partial class Application
{
    // One per world, so a test's pretend platform or browser never leaks into another game.
    private sealed class State
    {
        public RuntimePlatform Platform =
            OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer :
            OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
        public Func<Uri, bool>? UrlOpener;
        public Func<string, bool>? ClipboardWriter;
        public bool QuitRequested;
        public string? LastOpenedUrl;
        // Links no browser took, from any thread (a launcher can fail after it started); the game shows them on its own frame.
        public readonly ConcurrentQueue<string> UnopenedUrls = new();
    }

    private static State Current => World.Current.Get<State>();

    /// <summary>
    /// Opens a checked link and answers whether a browser could be started; the desktop backend installs it.
    /// Without one, links are only logged.
    /// </summary>
    public static Func<Uri, bool>? UrlOpener { get => Current.UrlOpener; set => Current.UrlOpener = value; }

    /// <summary>Puts text on the system clipboard and answers whether it did; the desktop backend installs it.</summary>
    public static Func<string, bool>? ClipboardWriter { get => Current.ClipboardWriter; set => Current.ClipboardWriter = value; }

    /// <summary>Set by <see cref="Quit"/>; the host ends the program after the frame.</summary>
    public static bool QuitRequested { get => Current.QuitRequested; set => Current.QuitRequested = value; }

    /// <summary>Asks the host to end the program.</summary>
    public static void Quit()
    {
        QuitRequested = true;
        Log.Write("Application: quit requested");
    }

    /// <summary>The last link that passed the check (tests read it).</summary>
    public static string? LastOpenedUrl => Current.LastOpenedUrl;

    /// <summary>True when the link was well formed and a browser was started for it.</summary>
    public static bool OpenURL(string? url)
    {
        if (!IsWebLink(url, out var uri))
        {
            Log.Write("Application::OpenURL -> refused: " + Log.Quote(url));
            return false;
        }
        var state = Current;
        state.LastOpenedUrl = uri.AbsoluteUri;
        var opener = state.UrlOpener;
        if (opener == null)
        {
            Log.Write("Application::OpenURL -> " + uri.AbsoluteUri);
            return true;
        }
        try
        {
            if (opener(uri)) return true;
            Log.Write("Application::OpenURL -> no browser could be started for " + uri.AbsoluteUri);
        }
        catch (Exception e)
        {
            Log.Write("Application::OpenURL -> Exception: " + e.Message);
        }
        ReportUnopenedUrl(uri);
        return false;
    }

    /// <summary>Records a link that no browser opened; safe from any thread that carries this game's flow.</summary>
    public static void ReportUnopenedUrl(Uri uri) => Current.UnopenedUrls.Enqueue(uri.AbsoluteUri);

    /// <summary>The oldest link no browser opened, if any, for the player to copy by hand.</summary>
    public static bool TryTakeUnopenedUrl(out string url)
    {
        if (Current.UnopenedUrls.TryDequeue(out var u))
        {
            url = u;
            return true;
        }
        url = "";
        return false;
    }

    /// <summary>True when the text is on the clipboard; false where there is none.</summary>
    public static bool CopyToClipboard(string text)
    {
        var writer = ClipboardWriter;
        if (writer == null) return false;
        try
        {
            return writer(text);
        }
        catch (Exception e)
        {
            Log.Write("Application::CopyToClipboard -> Exception: " + e.Message);
            return false;
        }
    }

    public static bool IsWebLink(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        uri = u;
        return true;
    }
}
