using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>A fresh scene, registry and league state over a temporary data folder; the log is captured.</summary>
public sealed class ProfileSandbox : IDisposable
{
    public readonly List<string> LogLines = new();

    public ProfileSandbox()
    {
        Log.ToConsole = false;
        Folder = Path.Combine(Path.GetTempPath(), "hm-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        DataFolder.Path = Folder;
        Scene = new Scene();
        Scene.Current = Scene;
        Log.Line += OnLine;
    }

    public string Folder { get; }
    public Scene Scene { get; }
    public string ProfilePath => Path.Combine(Folder, clProfileManagerDefs.cDATA_FILENAME);

    /// <summary>Creates the manager as boot does: its creation loads the file or writes the defaults.</summary>
    public clProfileManager NewManager()
    {
        var go = new GameObject("ProfileManager", Scene);
        return go.AddComponent<clProfileManager>();
    }

    public bool Logged(string fragment) => LogLines.Exists(l => l.Contains(fragment, StringComparison.Ordinal));

    private void OnLine(string line)
    {
        lock (LogLines) LogLines.Add(line);
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

/// <summary>A write stream that dies after a number of bytes, like a program killed in the middle of a save.</summary>
public sealed class DyingStream(Stream inner, int bytesBeforeDeath) : Stream
{
    private int _written;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => inner.Length;
    public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
    public override void Flush() => inner.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count)
    {
        int room = Math.Max(0, bytesBeforeDeath - _written);
        int now = Math.Min(room, count);
        inner.Write(buffer, offset, now);
        inner.Flush();
        _written += now;
        if (now < count) throw new IOException("killed after " + _written + " bytes");
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }
}
