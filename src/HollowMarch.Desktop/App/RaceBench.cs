using System.Globalization;
using System.Text;
using HollowMarch.Game;

namespace HollowMarch.Desktop.App;

/// <summary>
/// Frame timings of a race for <c>--bench</c>: only frames in which the race runs (after the countdown,
/// before the finish) count. Simulation time, bytes allocated on the main thread and, in a window, draw time.
/// </summary>
internal sealed class RaceBench
{
    /// <summary>Without --frames the bench ends with the race, or after this many frames.</summary>
    public const int DefaultFrameLimit = 7200;

    private readonly List<double> _sim = new(DefaultFrameLimit);
    private readonly List<double> _draw = new(DefaultFrameLimit);
    private readonly List<long> _allocated = new(DefaultFrameLimit);
    private bool _raced;

    /// <summary>The race has run and is over (the finish sequence or later).</summary>
    public bool RaceOver { get; private set; }

    public static bool Racing => clGameRefs.pEngine?.pScript is { IsAlive: true, pPrgCtrl: clEngine.enPrgCtrl.Process };

    /// <param name="sim">Seconds of simulation (tick, GUI collection, end of frame).</param>
    /// <param name="draw">Seconds of drawing, or a negative value when nothing is drawn.</param>
    /// <param name="allocated">Bytes allocated by the main thread during the frame.</param>
    public void Record(bool racing, double sim, double draw, long allocated)
    {
        if (!racing)
        {
            if (_raced) RaceOver = true;
            return;
        }
        _raced = true;
        _sim.Add(sim);
        if (draw >= 0) _draw.Add(draw);
        _allocated.Add(allocated);
    }

    public string Report()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        if (_sim.Count == 0) return "Bench: no race frame was measured (the race did not reach its running state)";
        double median = Percentile(_sim, 0.5);
        sb.AppendFormat(c, "Bench: {0} race frames; simulation median {1:0.000} ms, mean {2:0.000} ms, p95 {3:0.000} ms, max {4:0.000} ms ({5:0} frames/s at the median)",
            _sim.Count, median * 1000, Mean(_sim) * 1000, Percentile(_sim, 0.95) * 1000, Max(_sim) * 1000, median > 0 ? 1 / median : 0);
        var sorted = new List<long>(_allocated);
        sorted.Sort();
        sb.AppendFormat(c, "; allocated median {0} bytes, mean {1:0.0} bytes a frame, {2} of {3} frames allocated",
            sorted[sorted.Count / 2], MeanLong(_allocated), CountPositive(_allocated), _allocated.Count);
        if (_draw.Count > 0)
            sb.AppendFormat(c, "; draw median {0:0.000} ms, mean {1:0.000} ms, p95 {2:0.000} ms",
                Percentile(_draw, 0.5) * 1000, Mean(_draw) * 1000, Percentile(_draw, 0.95) * 1000);
        return sb.ToString();
    }

    private static double Percentile(List<double> values, double q)
    {
        var s = new List<double>(values);
        s.Sort();
        return s[Math.Min(s.Count - 1, (int)(q * s.Count))];
    }

    private static double Mean(List<double> v) { double t = 0; foreach (var x in v) t += x; return t / v.Count; }
    private static double Max(List<double> v) { double m = 0; foreach (var x in v) m = Math.Max(m, x); return m; }
    private static double MeanLong(List<long> v) { double t = 0; foreach (var x in v) t += x; return t / v.Count; }
    private static int CountPositive(List<long> v) { int n = 0; foreach (var x in v) if (x > 0) n++; return n; }
}
