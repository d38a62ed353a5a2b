namespace HollowMarch.Engine;

/// <summary>
/// The application's data folder: saves, settings overrides and the log.
/// <c>$XDG_DATA_HOME/HollowMarch</c> (or <c>~/.local/share/HollowMarch</c>), unless the command line overrides it.
/// Without a usable home (HOME and XDG_DATA_HOME unset, empty, relative or missing) it is a folder of this
/// user's own under the system's temporary folder, never a path relative to wherever the game was started.
/// </summary>
public static class DataFolder
{
    // One per world: a game booted with --data-dir, or a test's own folder, is that world's alone.
    private sealed class State
    {
        public string? Path;
        public bool IsFallback;
        public bool FromEnvironment;
        public string? Notice;
    }

    private static State Current => World.Current.Get<State>();

    /// <summary>Set when no home folder was usable: the one line to log about the folder used instead.</summary>
    public static string? Notice => Current.Notice;

    public static string Path
    {
        get
        {
            var s = Current;
            if (s.Path == null)
            {
                s.Path = Default();
                s.IsFallback = s.Notice != null;
                s.FromEnvironment = true;
            }
            return s.Path;
        }
        set
        {
            var s = Current;
            s.Path = System.IO.Path.GetFullPath(value);
            s.IsFallback = false;
            s.FromEnvironment = false;
            s.Notice = null;
        }
    }

    private static string NoHome(string path) => "DataFolder -> no usable home folder (HOME, XDG_DATA_HOME): saves go to " + path + "; choose a folder with --data-dir";

    /// <summary>The folder the environment points to; sets <see cref="Notice"/> when it had to fall back.</summary>
    public static string Default()
    {
        var path = Resolve(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), out bool fallback);
        Current.Notice = fallback ? NoHome(path) : null;
        return path;
    }

    /// <summary>
    /// The folder from the environment: XDG_DATA_HOME when it is an absolute path, else HOME (or the account's
    /// home) when it is an absolute folder that exists, else "HollowMarch-" + the user id in the temporary folder.
    /// </summary>
    public static string Resolve(Func<string, string?> environment, string? accountHome, out bool fallback)
    {
        fallback = false;
        var xdg = environment("XDG_DATA_HOME");
        if (IsUsable(xdg, mustExist: false)) return System.IO.Path.Combine(xdg!, "HollowMarch");
        foreach (var home in new[] { environment("HOME"), accountHome })
            if (IsUsable(home, mustExist: true)) return System.IO.Path.Combine(home!, ".local", "share", "HollowMarch");
        fallback = true;
        return TemporaryFolder(environment);
    }

    private static string TemporaryFolder(Func<string, string?> environment)
    {
        var temp = environment("TMPDIR");
        if (!IsUsable(temp, mustExist: true)) temp = "/tmp";
        return System.IO.Path.Combine(temp!, "HollowMarch-" + UserTag());
    }

    private static bool IsUsable(string? folder, bool mustExist)
        => !string.IsNullOrWhiteSpace(folder) && System.IO.Path.IsPathRooted(folder) && (!mustExist || Directory.Exists(folder));

    private static string UserTag() => UnixFiles.Available ? UnixFiles.UserId().ToString(System.Globalization.CultureInfo.InvariantCulture) : Environment.UserName;

    /// <summary>Creates the folder if needed; false when it cannot be created.</summary>
    public static bool Ensure()
    {
        var s = Current;
        try
        {
            var path = Path;
            if (!s.IsFallback)
            {
                try
                {
                    Directory.CreateDirectory(path);
                    return true;
                }
                catch (Exception) when (s.FromEnvironment)
                {
                    // A home we may not write in (an account whose home is "/") is no home for saves.
                    s.Path = path = TemporaryFolder(Environment.GetEnvironmentVariable);
                    s.IsFallback = true;
                    s.Notice = NoHome(path);
                }
            }
            // A shared temporary folder: the name is guessable, so it must be a real directory of ours, private.
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
            else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            if (UnixFiles.Available)
            {
                var entry = UnixFiles.LStat(path);
                if (entry.Kind != UnixFiles.EntryKind.Directory || entry.Owner != UnixFiles.UserId())
                {
                    s.Path = Directory.CreateTempSubdirectory("HollowMarch-").FullName;
                    s.Notice = "DataFolder -> no usable home folder, and " + path + " belongs to someone else: saves go to " + s.Path + " for this run; choose a folder with --data-dir";
                }
            }
            return true;
        }
        catch (Exception) { return false; }
    }

    public static string File(string fileName) => System.IO.Path.Combine(Path, fileName);
}
