namespace HollowMarch.Engine;

/// <summary>Asks the system to open links. Only absolute http and https addresses are passed on, never through a shell.</summary>
public static partial class Application
{
    /// <summary>Opens a checked link; the desktop backend installs it. Without one, links are only logged.</summary>
    public static Action<Uri>? UrlOpener { get; set; }

    /// <summary>The last link that passed the check (tests read it).</summary>
    public static string? LastOpenedUrl { get; private set; }

    /// <summary>True when the link was well formed and handed on.</summary>
    public static bool OpenURL(string? url)
    {
        if (!IsWebLink(url, out var uri))
        {
            Log.Write("Application::OpenURL -> refused: " + (url ?? "(null)"));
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
            UrlOpener(uri);
            return true;
        }
        catch (Exception e)
        {
            Log.Write("Application::OpenURL -> Exception: " + e.Message);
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
