using System.Text;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// When no browser opens a link, the player still gets it: a popup shows the address in lines short enough for
/// the dialog, and the address goes on the clipboard where the platform has one.
/// </summary>
public static class clLinkFallback
{
    public const string cCAPTION = "OPEN IN YOUR BROWSER";
    public const string cCOPIED = "COPIED TO THE CLIPBOARD";
    public const string cTYPE_IT = "TYPE IT INTO YOUR BROWSER";
    /// <summary>Characters per line of the address in the dialog.</summary>
    public const int cLINE_CHARS = 30;

    /// <summary>Shows every link no browser took since the last frame; the number shown.</summary>
    public static int mShowPending(clPopupManager? aPopups)
    {
        int shown = 0;
        while (Application.TryTakeUnopenedUrl(out var url))
        {
            bool copied = Application.CopyToClipboard(url);
            if (aPopups == null || !aPopups.Exists()) continue;
            aPopups.RequestPopupOK(clPopupManager.POPUP_ID_HINT, cCAPTION, mMessage(url, copied), clSubMain.mLoc(clLocStrings.cLST_POPUP_BTN_OK), "", true);
            shown++;
        }
        return shown;
    }

    public static string mMessage(string aUrl, bool aCopied) => mWrap(aUrl, cLINE_CHARS) + "\n\n" + (aCopied ? cCOPIED : cTYPE_IT);

    /// <summary>
    /// Breaks an address into lines of at most <paramref name="aMaxChars"/>, after a '/', '?', '&amp;', '=' or '.'
    /// where one falls in the line, else hard at the limit. Joining the lines gives the address back.
    /// </summary>
    public static string mWrap(string aUrl, int aMaxChars)
    {
        if (aMaxChars < 1 || aUrl.Length <= aMaxChars) return aUrl;
        var sb = new StringBuilder(aUrl.Length + aUrl.Length / aMaxChars + 1);
        int start = 0;
        while (aUrl.Length - start > aMaxChars)
        {
            int cut = -1;
            for (int i = start + aMaxChars - 1; i > start; i--)
                if (aUrl[i] is '/' or '?' or '&' or '=' or '.')
                {
                    cut = i + 1;
                    break;
                }
            if (cut < 0) cut = start + aMaxChars;
            sb.Append(aUrl, start, cut - start).Append('\n');
            start = cut;
        }
        sb.Append(aUrl, start, aUrl.Length - start);
        return sb.ToString();
    }
}
