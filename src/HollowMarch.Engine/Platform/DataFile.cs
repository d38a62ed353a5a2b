namespace HollowMarch.Engine;

/// <summary>
/// The one door to the data folder's files. Reads take regular files only (a pipe, device, directory or
/// link is refused without being opened, so nothing can hang or feed us endless bytes) and stop at a size
/// cap. Writes go to "name.tmp" created exclusively beside the target (never through a link), are flushed
/// to disk and then renamed over the target, so a save cut short leaves the old file whole.
/// Failures come back as one plain sentence; nothing here throws.
/// </summary>
public static class DataFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>True when anything at all sits at the path (a file, a link, a pipe, a directory).</summary>
    public static bool Exists(string path)
    {
        try
        {
            if (UnixFiles.Available) return UnixFiles.LStat(path).Kind != UnixFiles.EntryKind.Missing;
            return File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// The whole file when it is a regular file of at most <paramref name="maxBytes"/> bytes; otherwise null
    /// and the reason ("sound.dat is a named pipe, not a file").
    /// </summary>
    public static byte[]? TryRead(string path, int maxBytes, out string error)
    {
        var name = Path.GetFileName(path);
        try
        {
            return UnixFiles.Available ? ReadUnix(path, name, maxBytes, out error) : ReadManaged(path, name, maxBytes, out error);
        }
        catch (Exception e)
        {
            error = name + " cannot be read: " + e.Message;
            return null;
        }
    }

    private static byte[]? ReadUnix(string path, string name, int maxBytes, out string error)
    {
        var entry = UnixFiles.LStat(path);
        if (!IsReadable(entry.Kind, name, out error)) return null;
        if (entry.Size > maxBytes) return TooLarge(name, maxBytes, out error);
        int fd = UnixFiles.OpenReadNonBlocking(path);
        using var handle = new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
        // The entry may have been swapped between the check and the open: read only what was checked.
        var opened = UnixFiles.FStat(fd);
        if (opened.Kind != UnixFiles.EntryKind.Regular || opened.Inode != entry.Inode
            || opened.DeviceMajor != entry.DeviceMajor || opened.DeviceMinor != entry.DeviceMinor)
        {
            error = name + " changed while it was being opened";
            return null;
        }
        return ReadCapped(handle, name, maxBytes, out error);
    }

    private static byte[]? ReadManaged(string path, string name, int maxBytes, out string error)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return Refuse(UnixFiles.EntryKind.Link, name, out error);
        if (Directory.Exists(path)) return Refuse(UnixFiles.EntryKind.Directory, name, out error);
        if (!info.Exists) return Refuse(UnixFiles.EntryKind.Missing, name, out error);
        if (info.Length > maxBytes) return TooLarge(name, maxBytes, out error);
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return ReadCapped(handle, name, maxBytes, out error);
    }

    // Reads one byte past the cap so a file that grew after the check is still refused.
    private static byte[]? ReadCapped(Microsoft.Win32.SafeHandles.SafeFileHandle handle, string name, int maxBytes, out string error)
    {
        var buffer = new byte[Math.Min(maxBytes + 1L, 1L << 16)];
        using var data = new MemoryStream();
        long offset = 0;
        int n;
        while ((n = RandomAccess.Read(handle, buffer, offset)) > 0)
        {
            offset += n;
            if (offset > maxBytes) return TooLarge(name, maxBytes, out error);
            data.Write(buffer, 0, n);
        }
        error = "";
        return data.ToArray();
    }

    private static bool IsReadable(UnixFiles.EntryKind kind, string name, out string error)
    {
        error = "";
        if (kind == UnixFiles.EntryKind.Regular) return true;
        Refuse(kind, name, out error);
        return false;
    }

    private static byte[]? Refuse(UnixFiles.EntryKind kind, string name, out string error)
    {
        error = kind == UnixFiles.EntryKind.Missing ? name + " does not exist" : name + " is " + Describe(kind) + ", not a file";
        return null;
    }

    private static byte[]? TooLarge(string name, int maxBytes, out string error)
    {
        error = name + " is larger than " + maxBytes + " bytes";
        return null;
    }

    private static string Describe(UnixFiles.EntryKind kind) => kind switch
    {
        UnixFiles.EntryKind.Directory => "a directory",
        UnixFiles.EntryKind.Link => "a link to another place",
        UnixFiles.EntryKind.Pipe => "a named pipe",
        UnixFiles.EntryKind.Device => "a device",
        UnixFiles.EntryKind.Socket => "a socket",
        _ => "not a regular file",
    };

    /// <summary>Creates a temporary file exclusively: fails if anything, a link included, is already there.</summary>
    public static Stream CreateExclusive(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/> through "name.tmp": true when the new content is in place.
    /// <paramref name="openTemp"/> opens the temporary file (tests swap in a stream that dies part-way).
    /// </summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> bytes, out string error, Func<string, Stream>? openTemp = null)
    {
        var temp = path + TempSuffix;
        bool created = false;
        try
        {
            if (!PrepareTemp(path, temp, out error)) return false;
            created = true;
            using (var stream = (openTemp ?? CreateExclusive)(temp))
            {
                stream.Write(bytes);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            if (!Replace(temp, path, out error)) { DeleteQuietly(temp); return false; }
            return true;
        }
        catch (Exception e)
        {
            // The system's own text already names the path.
            error = e.Message;
            if (created) DeleteQuietly(temp);
            return false;
        }
    }

    /// <summary>
    /// A fresh, empty file at <paramref name="path"/> kept open for writing (the log): created as "name.tmp"
    /// exclusively, then renamed over whatever was there, so a planted link is replaced, never written through.
    /// </summary>
    public static FileStream? TryCreateStream(string path, out string error)
    {
        var temp = path + TempSuffix;
        try
        {
            if (!PrepareTemp(path, temp, out error)) return null;
            var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite);
            if (!Replace(temp, path, out error))
            {
                stream.Dispose();
                DeleteQuietly(temp);
                return null;
            }
            return stream;
        }
        catch (Exception e)
        {
            error = "cannot create " + Path.GetFileName(path) + ": " + e.Message;
            return null;
        }
    }

    // The folder exists and nothing of ours blocks the temporary name; a stale temp file or link is removed.
    private static bool PrepareTemp(string path, string temp, out string error)
    {
        var name = Path.GetFileName(path);
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var kind = KindOf(temp);
        if (kind == UnixFiles.EntryKind.Directory)
        {
            error = "cannot save " + name + ": " + Path.GetFileName(temp) + " in " + folder + " is a directory; remove it";
            return false;
        }
        if (kind != UnixFiles.EntryKind.Missing) File.Delete(temp);
        error = "";
        return true;
    }

    private static bool Replace(string temp, string path, out string error)
    {
        if (KindOf(path) == UnixFiles.EntryKind.Directory)
        {
            error = "cannot save " + Path.GetFileName(path) + ": it is a directory in " + Path.GetDirectoryName(path) + "; remove it";
            return false;
        }
        File.Move(temp, path, overwrite: true);
        error = "";
        return true;
    }

    private static UnixFiles.EntryKind KindOf(string path)
    {
        if (UnixFiles.Available) return UnixFiles.LStat(path).Kind;
        if (new FileInfo(path).LinkTarget != null) return UnixFiles.EntryKind.Link;
        if (Directory.Exists(path)) return UnixFiles.EntryKind.Directory;
        return File.Exists(path) ? UnixFiles.EntryKind.Regular : UnixFiles.EntryKind.Missing;
    }

    /// <summary>
    /// Removes leftover "*.tmp" files and links of saves that were cut short (a crash between write and rename).
    /// Directories are left alone; the save that needs the name reports them. Returns the names removed.
    /// </summary>
    public static List<string> RemoveStaleTemps(string folder)
    {
        var removed = new List<string>();
        try
        {
            if (!Directory.Exists(folder)) return removed;
            foreach (var path in Directory.EnumerateFileSystemEntries(folder, "*" + TempSuffix))
            {
                if (KindOf(path) == UnixFiles.EntryKind.Directory) continue;
                try
                {
                    File.Delete(path);
                    removed.Add(Path.GetFileName(path));
                }
                catch (Exception) { /* the next save of that file reports it */ }
            }
        }
        catch (Exception) { /* an unreadable folder: every save will say so */ }
        return removed;
    }

    private static void DeleteQuietly(string path)
    {
        try { if (KindOf(path) != UnixFiles.EntryKind.Directory) File.Delete(path); }
        catch (Exception) { /* removed at the next start */ }
    }
}
