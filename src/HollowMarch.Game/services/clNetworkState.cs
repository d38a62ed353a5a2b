namespace HollowMarch.Game;

/// <summary>
/// The desktop's connection state: the network probe (<see cref="clAuxFunctions.mIsNetworkAvailable"/>, bounded
/// by its own timeout) runs on a worker so a frame never waits for it; the frame only collects its answer.
/// </summary>
public static class clNetworkState
{
    private static Task<bool>? sProbe;
    private static bool sConnected;

    /// <summary>Starts a probe unless one is already running.</summary>
    public static void mRefresh()
    {
        if (sProbe is { IsCompleted: false }) return;
        sProbe = Task.Run(clAuxFunctions.mIsNetworkAvailable);
    }

    /// <summary>True when no probe is running (the latest answer, if any, has been collected).</summary>
    public static bool mIsSettled()
    {
        var probe = sProbe;
        if (probe == null) return true;
        if (!probe.IsCompleted) return false;
        sConnected = probe.IsCompletedSuccessfully && probe.Result;
        sProbe = null;
        return true;
    }

    /// <summary>The latest probe's answer; false before any probe has answered.</summary>
    public static bool mIsConnected()
    {
        mIsSettled();
        return sConnected;
    }

    /// <summary>Forgets the answer (a new run, or a test, starts from "not connected").</summary>
    public static void mForget()
    {
        sProbe = null;
        sConnected = false;
    }
}
