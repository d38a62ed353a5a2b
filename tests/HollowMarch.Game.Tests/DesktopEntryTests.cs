/*
 * Runs the package's shell installer against a scratch folder and checks the files it leaves
 * there. Package builds a throwaway package under a chosen folder name, Install runs its script
 * with XDG_DATA_HOME pointing into the same scratch root, and the tests then read Entry and the
 * icons below DataHome. xUnit creates a new instance for each case, so no case sees another's
 * installation, and Dispose deletes the tree afterwards.
 */
using System.Diagnostics;

namespace HollowMarch.Game.Tests;

/// <summary>
/// The Linux package's menu-entry installer: the folder's path becomes the entry's Exec command line, so
/// every character the desktop's quoting reserves must come out escaped, and a path that cannot be
/// written at all must be refused.
/// </summary>
public sealed class DesktopEntryTests : IDisposable
{
    private static string LinuxFolder => Path.Combine(LevelTestData.RepoRoot, "src", "HollowMarch.Desktop", "Linux");
    private static string Icons => Path.Combine(LevelTestData.RepoRoot, "src", "HollowMarch.Desktop", "Icons");

    private readonly string _root = Directory.CreateTempSubdirectory("hm-entry").FullName;
    private string DataHome => Path.Combine(_root, "share");
    private string Entry => Path.Combine(DataHome, "applications", "hollowmarch.desktop");

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>A package folder with the installer, the entry and the icons, named as given.</summary>
    private string Package(string name)
    {
        var dir = Path.Combine(_root, name);
        Directory.CreateDirectory(Path.Combine(dir, "icons"));
        File.Copy(Path.Combine(LinuxFolder, "install-desktop-entry.sh"), Path.Combine(dir, "install-desktop-entry.sh"));
        File.Copy(Path.Combine(LinuxFolder, "hollowmarch.desktop"), Path.Combine(dir, "hollowmarch.desktop"));
        foreach (var icon in Directory.GetFiles(Icons, "hollowmarch-*.png"))
            File.Copy(icon, Path.Combine(dir, "icons", Path.GetFileName(icon)));
        return dir;
    }

    /// <summary>
    /// Both pipes are redirected, so both must be drained: stderr is read asynchronously while
    /// stdout is read to its end, otherwise a full pipe could block the script and WaitForExit
    /// would never return.
    /// </summary>
    private (int ExitCode, string Errors) Install(string package, params string[] args)
    {
        var psi = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(package, "install-desktop-entry.sh"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = DataHome;
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, errors.Result);
    }

    /// <summary>
    /// Two layers of escaping add up in the written column. Quoting puts a backslash before a
    /// quote, dollar or backtick, and the entry's string format doubles that backslash, so q"uote
    /// becomes q\\"uote. A backslash in the path is doubled twice, giving four. A percent sign is
    /// doubled because a single one starts a field code, while ; | and &amp; stay as they are
    /// inside the quotes.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("with space", "with space")]
    [InlineData("q\"uote", "q\\\\\"uote")]
    [InlineData("dollar$HOME", "dollar\\\\$HOME")]
    [InlineData("tick`x`", "tick\\\\`x\\\\`")]
    [InlineData("back\\slash", "back\\\\\\\\slash")]
    [InlineData("50%", "50%%")]
    [InlineData("semi;colon|pipe&amp", "semi;colon|pipe&amp")]
    public void Exec_QuotesThePackagePath_EscapingWhatTheDesktopReserves(string folder, string written)
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.DoesNotMatch("[\\\\\"`$% ]", _root); // the scratch root itself needs no escaping
        var (code, _) = Install(Package(folder));
        Assert.Equal(0, code);
        var lines = File.ReadAllLines(Entry);
        Assert.Contains("Exec=\"" + _root + "/" + written + "/HollowMarch\"", lines);
        Assert.Contains("Icon=hollowmarch", lines);
        Assert.True(File.Exists(Path.Combine(DataHome, "icons", "hicolor", "48x48", "apps", "hollowmarch.png")));
    }

    [Fact]
    public void APathWithALineBreak_IsRefused_AndRemoveTakesEverythingAway()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The refusal must also come before anything is written, hence the check that no entry
        // exists.
        var (code, errors) = Install(Package("line\nbreak"));
        Assert.Equal(1, code);
        Assert.Contains("line break", errors);
        Assert.False(File.Exists(Entry));

        var package = Package("fine");
        Assert.Equal(0, Install(package).ExitCode);
        Assert.True(File.Exists(Entry));
        Assert.Equal(0, Install(package, "--remove").ExitCode);
        Assert.False(File.Exists(Entry));
        // GetFiles throws when its folder is missing, so this also relies on --remove leaving the
        // icons folder itself in place.
        Assert.Empty(Directory.GetFiles(Path.Combine(DataHome, "icons"), "*.png", SearchOption.AllDirectories));
    }
}
