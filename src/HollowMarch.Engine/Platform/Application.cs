using System.Collections.Concurrent;

namespace HollowMarch.Engine;

/// <summary>Asks the system to open links. Only absolute http and https addresses are passed on, never through a shell.</summary>
public static partial class Application
{
    /// <summary>
    /// Opens a checked link and answers whether a browser could be started; the desktop backend installs it.
    /// Without one, links are only logged.
    /// </summary>
    public static Func<Uri, bool>? UrlOpener { get; set; }

    /// <summary>Puts text on the system clipboard and answers whether it did; the desktop backend installs it.</summary>
    public static Func<string, bool>? ClipboardWriter { get; set; }

    /// <summary>Set by <see cref="Quit"/>; the host ends the program after the frame.</summary>
    public static bool QuitRequested { get; set; }

    /// <summary>Asks the host to end the program.</summary>
    public static void Quit()
    {
        QuitRequested = true;
        Log.Write("Application: quit requested");
    }

    /// <summary>The last link that passed the check (tests read it).</summary>
    public static string? LastOpenedUrl { get; private set; }

    // Links no browser took, from any thread (a launcher can fail after it started); the game shows them on its own frame.
    private static readonly ConcurrentQueue<string> UnopenedUrls = new();

    /// <summary>True when the link was well formed and a browser was started for it.</summary>
    public static bool OpenURL(string? url)
    {
        if (!IsWebLink(url, out var uri))
        {
            Log.Write("Application::OpenURL -> refused: " + Log.Quote(url));
            return false;
        }
        LastOpenedUrl = uri.AbsoluteUri;
        if (UrlOpener == null)
        {
            Log.Write("Application::OpenURL -> " + uri.AbsoluteUri);
            return true;
        }
        try
        {
            if (UrlOpener(uri)) return true;
            Log.Write("Application::OpenURL -> no browser could be started for " + uri.AbsoluteUri);
        }
        catch (Exception e)
        {
            Log.Write("Application::OpenURL -> Exception: " + e.Message);
        }
        ReportUnopenedUrl(uri);
        return false;
    }

    /// <summary>Records a link that no browser opened; safe from any thread.</summary>
    public static void ReportUnopenedUrl(Uri uri) => UnopenedUrls.Enqueue(uri.AbsoluteUri);

    /// <summary>Drops the links no browser opened: a game booted afresh does not show an earlier game's.</summary>
    public static void ForgetUnopenedUrls() => UnopenedUrls.Clear();

    /// <summary>The oldest link no browser opened, if any, for the player to copy by hand.</summary>
    public static bool TryTakeUnopenedUrl(out string url)
    {
        if (UnopenedUrls.TryDequeue(out var u))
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
        if (ClipboardWriter == null) return false;
        try
        {
            return ClipboardWriter(text);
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
