using System.Globalization;
using System.Text;
using HollowMarch.Game;

namespace HollowMarch.Desktop.App;

/// <summary>
/// Frame timings of a race for <c>--bench</c>. Times count the frames in which the race runs (after the
/// countdown, before the finish), leaving out the first <see cref="WarmUpFrames"/> while the JIT is still
/// optimising. Allocations count every frame of the whole race: from the fly-over (course built) through the
/// countdown, the race and the finish until the results screen has stood for <see cref="ResultsFrames"/>.
/// </summary>
internal sealed class RaceBench
{
    /// <summary>Without --frames the bench ends with the results screen, or after this many frames.</summary>
    public const int DefaultFrameLimit = 9000;
    /// <summary>Running frames left out of the times at the start (about five seconds of play).</summary>
    public const int WarmUpFrames = 300;
    /// <summary>Frames the results screen is watched once it stands.</summary>
    public const int ResultsFrames = 120;

    private enum Phase { Before, Race, Results, Done }

    private readonly List<double> _sim = new(DefaultFrameLimit);
    private readonly List<double> _draw = new(DefaultFrameLimit);
    private int _runningFrames;
    private int _raceFrames;
    private int _allocatingFrames;
    private long _allocatedTotal;
    private long _allocatedMax;
    private int _resultsFrames;
    private int _jitted = -1;
    private Phase _phase;

    /// <summary>
    /// The per-frame count is the main thread's allocation counter, and while a background collection runs that
    /// counter can jump by the unused rest of the thread's allocation buffer (up to 8 KB) in a frame that
    /// allocated nothing. A bench runs without background collections, so a frame counts its own allocations.
    /// Race frames allocate nothing, so no collection falls in the timed frames either way.
    /// </summary>
    public static void CountOwnAllocationsOnly() => System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.Batch;

    /// <summary>Median simulation seconds of the timed frames, or NaN when none were timed.</summary>
    public double SimulationMedian
    {
        get
        {
            if (_sim.Count == 0) return double.NaN;
            var s = new List<double>(_sim);
            s.Sort();
            return Percentile(s, 0.5);
        }
    }

    /// <summary>Methods the JIT compiled during the timed frames (few or none once the code has settled), or -1 when not counted.</summary>
    public int JittedWhileTimed => _jitted;

    /// <summary>The whole race has been measured: the results screen has stood long enough.</summary>
    public bool RaceOver => _phase == Phase.Done;

    /// <summary>The race runs: after the countdown, before the finish.</summary>
    public static bool Racing => clGameRefs.pEngine?.pScript is { IsAlive: true, pPrgCtrl: clEngine.enPrgCtrl.Process };

    /// <summary>The course is built: the engine flies over it, counts down, races or finishes.</summary>
    public static bool InRace => clGameRefs.pEngine?.pScript is { IsAlive: true } e && e.pPrgCtrl is not (clEngine.enPrgCtrl.Null or clEngine.enPrgCtrl.Initiate);

    /// <summary>The results screen stands, idle.</summary>
    public static bool ResultsShown => clMenuManager.GetInstance() is { } m && m.activeSubMenuIndex == clMenuManager.SUB_IDX_GAME_OVER && m.IsMenuIdle();

    /// <param name="inRace">The frame began with the course built (<see cref="InRace"/>) or the results up.</param>
    /// <param name="racing">The race ran through the whole frame (<see cref="Racing"/> before and after).</param>
    /// <param name="sim">Seconds of simulation (tick, GUI collection, end of frame).</param>
    /// <param name="draw">Seconds of drawing, or a negative value when nothing is drawn.</param>
    /// <param name="allocated">Bytes allocated by the main thread during the frame.</param>
    /// <param name="jitted">Methods the JIT compiled during the frame, or a negative value when not counted.</param>
    public void Record(bool inRace, bool racing, double sim, double draw, long allocated, int jitted = -1)
    {
        switch (_phase)
        {
            case Phase.Before:
                if (!inRace) return;
                _phase = Phase.Race;
                break;
            case Phase.Race:
                if (ResultsShown) _phase = Phase.Results;
                break;
            case Phase.Results:
                if (++_resultsFrames >= ResultsFrames) _phase = Phase.Done;
                break;
            case Phase.Done:
                return;
        }
        _raceFrames++;
        if (allocated > 0)
        {
            _allocatingFrames++;
            _allocatedTotal += allocated;
            _allocatedMax = Math.Max(_allocatedMax, allocated);
        }
        if (!racing) return;
        if (++_runningFrames <= WarmUpFrames) return;
        _sim.Add(sim);
        if (jitted >= 0) _jitted = Math.Max(_jitted, 0) + jitted;
        if (draw >= 0) _draw.Add(draw);
    }

    public string Report()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        if (_raceFrames == 0) return "Bench: no race frame was measured (the race did not reach its running state)";
        sb.AppendFormat(c, "Bench: whole race {0} frames (fly-over to results), {1} allocating frames, {2} bytes in all, most in one frame {3}",
            _raceFrames, _allocatingFrames, _allocatedTotal, _allocatedMax);
        if (_phase != Phase.Done) sb.Append(" (the results screen was not reached)");
        if (_sim.Count == 0)
        {
            sb.AppendFormat(c, "; too few running frames to time ({0}, the first {1} are warm-up)", _runningFrames, WarmUpFrames);
            return sb.ToString();
        }
        sb.AppendFormat(c, "; {0} running frames timed after {1} warm-up", _sim.Count, WarmUpFrames);
        AppendTimes(sb, "simulation", _sim);
        if (_draw.Count > 0) AppendTimes(sb, "draw", _draw);
        if (_jitted >= 0) sb.AppendFormat(c, "; {0} methods compiled by the JIT during the timed frames", _jitted);
        return sb.ToString();
    }

    private static void AppendTimes(StringBuilder sb, string what, List<double> values)
    {
        var s = new List<double>(values);
        s.Sort();
        sb.AppendFormat(CultureInfo.InvariantCulture, "; {0} median {1:0.000} ms, p95 {2:0.000} ms, p99 {3:0.000} ms, max {4:0.000} ms",
            what, Percentile(s, 0.5) * 1000, Percentile(s, 0.95) * 1000, Percentile(s, 0.99) * 1000, s[^1] * 1000);
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    internal static double Percentile(List<double> sorted, double q)
        => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];
}
