using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// The desktop's connection state: the network probe (<see cref="clAuxFunctions.mIsNetworkAvailable"/>, bounded
/// by its own timeout) runs on a worker so a frame never waits for it; the frame only collects its answer.
/// </summary>
public static class clNetworkState
{
    // One world's probe and answer: a probe an earlier game started answers for that game, not this one.
    private sealed class clState
    {
        public Task<bool>? pProbe;
        public bool pConnected;
    }

    private static clState sState => World.Current.Get<clState>();
    private static Task<bool>? sProbe { get => sState.pProbe; set => sState.pProbe = value; }
    private static bool sConnected { get => sState.pConnected; set => sState.pConnected = value; }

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
}
