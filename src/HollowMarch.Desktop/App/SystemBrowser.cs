using System.Diagnostics;
using HollowMarch.Engine;

namespace HollowMarch.Desktop.App;

/// <summary>Opens checked web links in the user's browser. The link is one argument, never parsed by a shell.</summary>
internal static class SystemBrowser
{
    public static void Install() => Application.UrlOpener = Open;

    private static void Open(Uri uri)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo("explorer.exe");
        else if (OperatingSystem.IsMacOS()) psi = new ProcessStartInfo("open");
        else psi = new ProcessStartInfo("xdg-open");
        psi.UseShellExecute = false;
        psi.ArgumentList.Add(uri.AbsoluteUri);
        using var p = Process.Start(psi);
    }
}
