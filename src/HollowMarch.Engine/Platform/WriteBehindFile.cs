namespace HollowMarch.Engine;

/// <summary>
/// One data file saved by the background writer thread: <see cref="Save"/> copies the bytes into a buffer made
/// ahead and returns, so a save asked for in the middle of a race costs its frame neither an allocation nor the
/// wait for the disk. The newest bytes win; they reach the file through <see cref="DataFile.TryWrite"/> (temporary
/// file, flushed, renamed) exactly as a direct save. <see cref="Wait"/> blocks until every save asked for so
/// far is written and says whether the last write worked.
/// </summary>
public sealed class WriteBehindFile
{
    private readonly object _gate = new();
    private readonly byte[] _pending;
    private readonly byte[] _writing;
    private int _pendingLength;
    private Func<string, Stream>? _pendingOpen;
    private bool _hasPending;
    private bool _queued;
    private long _asked;
    private long _written;
    private bool _lastOk = true;
    private string _lastError = "";
    private string? _unreported;

    /// <param name="path">The file written.</param>
    /// <param name="capacity">The largest content saved, bytes.</param>
    public WriteBehindFile(string path, int capacity)
    {
        Path = path;
        _pending = new byte[capacity];
        _writing = new byte[capacity];
        Writer.Start();
    }

    public string Path { get; }

    /// <summary>Hands the bytes over for writing and returns at once; <paramref name="openTemp"/> as for <see cref="DataFile.TryWrite"/>.</summary>
    public void Save(ReadOnlySpan<byte> bytes, Func<string, Stream>? openTemp = null)
    {
        if (bytes.Length > _pending.Length) throw new ArgumentException("more bytes than the file was made for", nameof(bytes));
        bool queue;
        lock (_gate)
        {
            bytes.CopyTo(_pending);
            _pendingLength = bytes.Length;
            _pendingOpen = openTemp;
            _hasPending = true;
            _asked++;
            queue = !_queued;
            _queued = true;
        }
        if (queue) Writer.Queue(this);
    }

    /// <summary>Waits until every save asked for is written; false with the reason when the last write failed.</summary>
    public bool Wait(out string error)
    {
        lock (_gate)
        {
            while (_written < _asked) Monitor.Wait(_gate);
            error = _lastError;
            // The caller reports this failure itself.
            _unreported = null;
            return _lastOk;
        }
    }

    /// <summary>The reason a save nobody waited for failed, once; null when none did.</summary>
    public string? TakeFailure()
    {
        lock (_gate)
        {
            var e = _unreported;
            _unreported = null;
            return e;
        }
    }

    private void Execute()
    {
        while (true)
        {
            int length;
            long ticket;
            Func<string, Stream>? open;
            lock (_gate)
            {
                if (!_hasPending)
                {
                    _queued = false;
                    return;
                }
                _pending.AsSpan(0, _pendingLength).CopyTo(_writing);
                length = _pendingLength;
                open = _pendingOpen;
                ticket = _asked;
                _hasPending = false;
            }
            bool ok = DataFile.TryWrite(Path, _writing.AsSpan(0, length), out var error, open);
            lock (_gate)
            {
                _written = ticket;
                _lastOk = ok;
                _lastError = error;
                if (!ok) _unreported = error;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>
    /// One thread writes for every file, parked while nothing is asked. Not the thread pool: the pool lets an idle
    /// thread go after a while and makes a new one on the thread that queues the next work, which allocates there
    /// (the save at a race's end, a minute after the last).
    /// </summary>
    private static class Writer
    {
        private static readonly object Gate = new();
        private static readonly Queue<WriteBehindFile> Asked = new(16);
        private static Thread? _thread;

        public static void Start()
        {
            lock (Gate)
            {
                if (_thread != null) return;
                _thread = new Thread(Run) { IsBackground = true, Name = "WriteBehindFile" };
                _thread.Start();
            }
        }

        public static void Queue(WriteBehindFile file)
        {
            lock (Gate)
            {
                Asked.Enqueue(file);
                Monitor.Pulse(Gate);
            }
        }

        private static void Run()
        {
            while (true)
            {
                WriteBehindFile file;
                lock (Gate)
                {
                    while (Asked.Count == 0) Monitor.Wait(Gate);
                    file = Asked.Dequeue();
                }
                file.Execute();
            }
        }
    }
}
