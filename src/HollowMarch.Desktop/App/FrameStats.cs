using System.Diagnostics;
using System.Globalization;
using HollowMarch.Engine;

namespace HollowMarch.Desktop.App;

/// <summary>Start-up time, frame intervals and the work inside each frame, for the log.</summary>
internal sealed class FrameStats
{
#if DEBUG
    private static bool PeriodicReport => true;
#else
    private static bool PeriodicReport => false;
#endif
    private const double ReportEverySeconds = 5;

    private long _frames;
    private long _intervals;
    private double _intervalSum;
    private double _workSum;

    private long _windowFrames;
    private double _windowInterval;
    private double _windowWork;
    private double _windowAge;
    private long _windowAllocated;

    public long Frames => _frames;

    /// <summary>Logs the time from process start to the first drawn frame.</summary>
    public static void LogFirstFrame()
    {
        using var self = Process.GetCurrentProcess();
        var ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        Log.Write(string.Format(CultureInfo.InvariantCulture, "Desktop: first frame drawn {0:0} ms after process start", ms));
    }

    /// <param name="interval">Seconds since the previous frame started; the first frame's is left out.</param>
    /// <param name="work">Seconds spent simulating and drawing this frame.</param>
    /// <param name="allocated">Bytes the main thread allocated during the frame.</param>
    public void Record(double interval, double work, long allocated)
    {
        _frames++;
        _workSum += work;
        if (_frames > 1) { _intervals++; _intervalSum += interval; }
        if (!PeriodicReport) return;
        _windowFrames++;
        _windowInterval += interval;
        _windowWork += work;
        _windowAllocated += allocated;
        _windowAge += interval;
        if (_windowAge < ReportEverySeconds) return;
        Log.Write(string.Format(CultureInfo.InvariantCulture, "Desktop: frame {0:0.00} ms, work {1:0.00} ms, {2} bytes allocated a frame ({3} frames)",
            _windowInterval * 1000 / _windowFrames, _windowWork * 1000 / _windowFrames, _windowAllocated / _windowFrames, _windowFrames));
        _windowFrames = 0; _windowInterval = 0; _windowWork = 0; _windowAge = 0; _windowAllocated = 0;
    }

    public string Summary()
        => string.Format(CultureInfo.InvariantCulture, "Desktop: {0} frames, mean frame {1:0.00} ms, mean work {2:0.00} ms",
            _frames, _intervals == 0 ? 0 : _intervalSum * 1000 / _intervals, _frames == 0 ? 0 : _workSum * 1000 / _frames);
}
