using System.Diagnostics;

namespace HollowMarch.Desktop.App;

/// <summary>
/// Spaces frames at the game's requested rate. With vsync the swap already waits, so the limiter
/// mostly matters where there is none (Xvfb, some drivers), keeping the loop from spinning.
/// </summary>
internal sealed class FrameLimiter
{
    // A little under the period so the limiter never pushes a frame past a vsync it would have made.
    private static readonly long Slack = Stopwatch.Frequency / 3000;
    private static readonly long SleepThreshold = Stopwatch.Frequency / 500;

    private long _last = Stopwatch.GetTimestamp();

    /// <summary>Starts the next interval now (after loading, so the first frame does not count it).</summary>
    public void Restart() => _last = Stopwatch.GetTimestamp();

    /// <summary>Waits until one period at <paramref name="targetFrameRate"/> (0 or less: no wait) has passed; returns the seconds since the previous call.</summary>
    public double WaitNext(int targetFrameRate)
    {
        if (targetFrameRate > 0)
        {
            long due = _last + Stopwatch.Frequency / targetFrameRate - Slack;
            for (long left = due - Stopwatch.GetTimestamp(); left > 0; left = due - Stopwatch.GetTimestamp())
            {
                if (left > SleepThreshold) Thread.Sleep(1);
                else Thread.Yield();
            }
        }
        long now = Stopwatch.GetTimestamp();
        double dt = (double)(now - _last) / Stopwatch.Frequency;
        _last = now;
        return dt;
    }
}
