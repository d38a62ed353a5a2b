using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace HollowMarch.Engine;

/// <summary>
/// The few libc calls the managed file API lacks on Linux: the type of a directory entry without following
/// a link (a named pipe looks like an empty file to FileInfo), a non-blocking open and the user id.
/// statx is used because its record has one layout on every Linux architecture, unlike struct stat.
/// </summary>
internal static class UnixFiles
{
    public enum EntryKind { Missing, Regular, Directory, Link, Pipe, Device, Socket, Other }

    public readonly record struct Entry(EntryKind Kind, long Size, ulong Inode, uint DeviceMajor, uint DeviceMinor, uint Owner);

    private const int AT_FDCWD = -100;
    private const int AT_SYMLINK_NOFOLLOW = 0x100;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_BASIC = 0x7ff;
    private const int O_RDONLY = 0, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    private const int ENOENT = 2, ENOTDIR = 20;

    // The C library is the process's: asked once, for every world.
    private static readonly Lazy<bool> Answers = new(Probe);

    /// <summary>True on Linux when statx answers (glibc 2.28 and later).</summary>
    public static bool Available => Answers.Value;

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return TryStat("/", out _); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>What sits at the path itself (a link is reported as a link, never followed).</summary>
    public static Entry LStat(string path)
    {
        var buffer = new byte[256];
        if (Statx(AT_FDCWD, path, AT_SYMLINK_NOFOLLOW, STATX_BASIC, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == ENOENT || errno == ENOTDIR) return new Entry(EntryKind.Missing, 0, 0, 0, 0, 0);
            throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
        }
        return Decode(buffer);
    }

    /// <summary>What an open descriptor refers to.</summary>
    public static Entry FStat(int fd)
    {
        var buffer = new byte[256];
        if (Statx(fd, "", AT_EMPTY_PATH, STATX_BASIC, buffer) != 0)
            throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        return Decode(buffer);
    }

    /// <summary>Opens for reading without waiting for a writer, so a pipe swapped in after the check cannot hang us.</summary>
    public static int OpenReadNonBlocking(string path)
    {
        int fd = Open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC);
        if (fd < 0) throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        return fd;
    }

    public static uint UserId() => GetUid();

    private static bool TryStat(string path, out Entry entry)
    {
        var buffer = new byte[256];
        entry = default;
        if (Statx(AT_FDCWD, path, AT_SYMLINK_NOFOLLOW, STATX_BASIC, buffer) != 0) return false;
        entry = Decode(buffer);
        return true;
    }

    // struct statx: stx_uid at 20, stx_mode (u16) at 28, stx_ino at 32, stx_size at 40, stx_dev_major/minor at 136/140.
    private static Entry Decode(byte[] b)
    {
        uint mode = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(28));
        var kind = (mode & 0xF000) switch
        {
            0x8000 => EntryKind.Regular,
            0x4000 => EntryKind.Directory,
            0xA000 => EntryKind.Link,
            0x1000 => EntryKind.Pipe,
            0x2000 or 0x6000 => EntryKind.Device,
            0xC000 => EntryKind.Socket,
            _ => EntryKind.Other,
        };
        return new Entry(kind,
            (long)BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan(40)),
            BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan(32)),
            BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(136)),
            BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(140)),
            BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(20)));
    }

    // DllImport rather than LibraryImport: the generated stubs would need unsafe code, which the build forbids.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "getuid")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern uint GetUid();
}
