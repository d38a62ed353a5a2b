using System.ComponentModel;
using System.Diagnostics;
using HollowMarch.Engine;

namespace HollowMarch.Desktop.App;

/// <summary>Opens checked web links in the user's browser. The link is one argument, never parsed by a shell.</summary>
internal static class SystemBrowser
{
    /// <summary>How long a launcher may take to report that it found no browser; a slower one is taken to have opened it.</summary>
    private const int LauncherVerdictMs = 8000;

    /// <summary>False when no launcher could be started; a launcher that exits with a failure reports the link later.</summary>
    public static bool Open(Uri uri)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo("explorer.exe");
        else if (OperatingSystem.IsMacOS()) psi = new ProcessStartInfo("open");
        else psi = new ProcessStartInfo("xdg-open");
        psi.UseShellExecute = false;
        psi.RedirectStandardError = true;
        psi.ArgumentList.Add(uri.AbsoluteUri);
        Process? p;
        try
        {
            p = Process.Start(psi);
        }
        catch (Win32Exception e)
        {
            Log.Write("SystemBrowser::Open -> " + psi.FileName + " could not be started: " + e.Message);
            return false;
        }
        if (p == null) return false;
        // xdg-open answers "no browser" with its exit code; watch it off the frame loop.
        _ = Task.Run(() => Watch(p, uri));
        return true;
    }

    private static void Watch(Process p, Uri uri)
    {
        using (p)
        {
            try
            {
                _ = p.StandardError.ReadToEndAsync();
                if (!p.WaitForExit(LauncherVerdictMs)) return;
                // explorer.exe answers 1 even when it opened the link.
                if (p.ExitCode != 0 && !OperatingSystem.IsWindows())
                {
                    Log.Write("SystemBrowser::Open -> " + p.StartInfo.FileName + " exited with " + p.ExitCode + " for " + uri.AbsoluteUri);
                    Application.ReportUnopenedUrl(uri);
                }
            }
            catch (InvalidOperationException) { }
        }
    }
}
