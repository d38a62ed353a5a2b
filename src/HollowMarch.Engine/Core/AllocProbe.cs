/*
 * Measures the managed bytes one thread allocates in a frame and reports on standard error which
 * stretches of work allocated them. Begin takes a baseline, Mark charges the bytes since the
 * previous reading to its tag, and End prints the list with the frame's total. All three return at
 * once unless HM_PROBE is "1". The buffers are static and unlocked, so Begin and End belong on the
 * same thread.
 */
namespace HollowMarch.Engine;

public static class AllocProbe
{
    public static readonly bool On = Environment.GetEnvironmentVariable("HM_PROBE") == "1";
    private static readonly object?[] Tags = new object?[4096];
    private static readonly object?[] Tags2 = new object?[4096];
    private static readonly long[] Bytes = new long[4096];
    public static bool Seen;
    private static int _n;
    private static long _last;
    private static int _frame;
    private static long _start;
    private static int _gcs;
    /// <summary>
    /// Begin sets this for its own thread only; Mark returns on other threads, because the byte
    /// counter it compares is per thread.
    /// </summary>
    [ThreadStatic] private static bool _main;

    private sealed class Ticks : System.Diagnostics.Tracing.EventListener
    {
        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
        }
        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
            int ti = e.PayloadNames!.IndexOf("TypeName");
            int ai = e.PayloadNames!.IndexOf("ObjectSize");
            if (_frame < 20) return;
            Console.Error.WriteLine("TICK frame " + _frame + " thread " + e.OSThreadId + " type " + (ti >= 0 ? e.Payload![ti] : "?") + " amount " + (ai >= 0 ? e.Payload![ai] : "?"));
        }
    }
    private static Ticks? _ticks;

    public static void Begin()
    {
        if (!On) return;
        _ticks ??= new Ticks();
        _main = true;
        _n = 0;
        _frame++;
        if (_frame < 8) Console.Error.WriteLine("FRAME " + _frame);
        // Packs three counts into one number for End to subtract. A generation 1 collection also
        // raises the generation 0 count, so one adds 101.
        _gcs = GC.CollectionCount(0) + GC.CollectionCount(1) * 100 + GC.CollectionCount(2) * 10000;
        _last = _start = GC.GetAllocatedBytesForCurrentThread();
    }

    public static void Mark(object tag, object? tag2 = null)
    {
        if (!On || !_main) return;
        long now = GC.GetAllocatedBytesForCurrentThread();
        // Readings of 1000, 1000 and 1064 store one entry of 64 bytes. Once all 4096 slots are
        // full, entries are dropped, but End's total still includes their bytes.
        if (now != _last && _n < Tags.Length) { Tags[_n] = tag; Tags2[_n] = tag2; Bytes[_n++] = now - _last; }
        _last = now;
    }

    public static void End(bool counted, string phase)
    {
        if (!On) return;
        // Charges whatever was allocated since the last Mark, so the tail of the frame is listed
        // too.
        Mark("end");
        long total = GC.GetAllocatedBytesForCurrentThread() - _start;
        if (total == 0 || !counted) { _n = 0; return; }
        var sb = new System.Text.StringBuilder();
        sb.Append("PROBE gcs ").Append(GC.CollectionCount(0) + GC.CollectionCount(1) * 100 + GC.CollectionCount(2) * 10000 - _gcs).Append(" frame ").Append(_frame).Append(' ').Append(phase).Append(' ').Append(total).Append(" B:");
        for (int i = 0; i < _n; i++)
        {
            sb.Append(" [").Append(Describe(Tags[i])).Append(Tags2[i] is { } t2 ? "|" + Describe(t2) : "").Append(' ').Append(Bytes[i]).Append(']');
            // Drops the references so the static arrays do not keep printed objects alive.
            Tags[i] = null; Tags2[i] = null;
        }
        _n = 0;
        Console.Error.WriteLine(sb.ToString());
        _last = GC.GetAllocatedBytesForCurrentThread();
    }

    private static string Describe(object? o) => o switch
    {
        null => "null",
        string s => s,
        Component c => c.GetType().Name + "@" + (c.IsAlive ? c.gameObject.name : "dead"),
        _ => o.GetType().Name,
    };
}
