using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Device services the engine does not offer. There is no native helper on the desktop: the connection check
/// stands in with the network probe and the social page opens in the browser.
/// </summary>
public static class clAndroidTools
{
    /// <summary>The connection check; hosts may replace it (tests never touch the network).</summary>
    public static Func<bool> pConnectionProbe = clAuxFunctions.mIsNetworkAvailable;

    /// <summary>True when the device has a usable network connection.</summary>
    public static bool mIsConnected() => pConnectionProbe();

    /// <summary>Opens the maker's social-network page (a setting; only web links are opened).</summary>
    public static void mCallFacebook() => Application.OpenURL(clGameDefs.cTARNMOSS_TWITTER_PAGE);
}
