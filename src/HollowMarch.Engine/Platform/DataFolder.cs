namespace HollowMarch.Engine;

/// <summary>
/// The application's data folder: saves, settings overrides and the log.
/// <c>$XDG_DATA_HOME/HollowMarch</c> (or <c>~/.local/share/HollowMarch</c>), unless the command line overrides it.
/// </summary>
public static class DataFolder
{
    private static string? _path;

    public static string Path
    {
        get => _path ??= Default();
        set => _path = System.IO.Path.GetFullPath(value);
    }

    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg) || !System.IO.Path.IsPathRooted(xdg))
            xdg = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(xdg, "HollowMarch");
    }

    /// <summary>Creates the folder if needed; false when it cannot be created.</summary>
    public static bool Ensure()
    {
        try { Directory.CreateDirectory(Path); return true; }
        catch (Exception) { return false; }
    }

    public static string File(string fileName) => System.IO.Path.Combine(Path, fileName);
}
