using System.Diagnostics;
using System.Globalization;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Desktop.App;

/// <summary>
/// How the boot went, logged once when the main menu is fully shown (its fade-in done, the menu idle): the
/// time from process start, and the longest frame after the first (its own work, and the interval to the
/// next frame). A hitch in the hand-over to the menu shows here.
/// </summary>
internal sealed class BootWatch
{
    private int _frames;
    private double _longestWork;
    private double _longestInterval;
    private bool _done;

    public static bool MenuShown => clGameRefs.pGameManager is { pMainMenu: clGameManager.enMenuCtrl.Idle }
        && clMenuManager.GetInstance() is { activeSubMenuIndex: clMenuManager.SUB_IDX_MAIN_MENU } m && m.IsMenuIdle();

    /// <param name="interval">Seconds since the previous frame began (the previous frame's length).</param>
    /// <param name="work">Seconds this frame spent simulating and drawing.</param>
    public void Frame(double interval, double work)
    {
        if (_done) return;
        _frames++;
        // The first frame builds the window and the boot scene: it is reported on its own line.
        if (_frames > 1) _longestWork = Math.Max(_longestWork, work);
        if (_frames > 2) _longestInterval = Math.Max(_longestInterval, interval);
        if (!MenuShown) return;
        _done = true;
        using var self = Process.GetCurrentProcess();
        var ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        Log.Write(string.Format(CultureInfo.InvariantCulture,
            "Desktop: main menu fully shown {0:0} ms after process start, frame {1}; longest frame after the first: work {2:0.0} ms, interval {3:0.0} ms",
            ms, _frames, _longestWork * 1000, _longestInterval * 1000));
    }
}
