using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>What the native Android helper class offers; another platform has none and the fallbacks answer.</summary>
public interface INativeAndroidHelper
{
    bool mIsConnected();
    string mGetLocaleLanguageCode();
    string mGetLocaleCountryCode();
    string mGetGoogleLeaderboardID();
    void mCallFacebookTarnmoss();
    void mCreateVantroopInterstitiel();
    int mGetSDKLevel();
    void mShare(string aFile, string aMessage, string aSubject);
}

/// <summary>Bridges to device services. Off Android every call returns its fallback without touching the native side.</summary>
public static class clAndroidTools
{
    public const string cNOT_ON_ANDROID = "Not on Android Platform when requesting locale";

    // One world's values of the statics below; the initialisers are the values at program start.
    private sealed class clState
    {
        public INativeAndroidHelper? pNative;
    }

    private static clState sState => World.Current.Get<clState>();

    /// <summary>The native helper on Android (its class name is the setting "native.helperClass"); none here.</summary>
    public static INativeAndroidHelper? pNative { get => sState.pNative; set => sState.pNative = value; }

    private static INativeAndroidHelper? Native => Application.platform == RuntimePlatform.Android ? pNative : null;

    /// <summary>On Android the helper's answer; elsewhere the latest answer of the network probe (false before one).</summary>
    public static bool mIsConnected()
        => Application.platform == RuntimePlatform.Android ? Native?.mIsConnected() ?? false : clNetworkState.mIsConnected();

    /// <summary>
    /// Asks for a fresh connection state: true when <see cref="mIsConnected"/> already holds it (Android answers at
    /// once); otherwise the probe starts and <see cref="mIsConnectionAnswered"/> says when it is in.
    /// </summary>
    public static bool mRequestConnection()
    {
        if (Application.platform == RuntimePlatform.Android) return true;
        clNetworkState.mRefresh();
        return false;
    }

    public static bool mIsConnectionAnswered() => Application.platform == RuntimePlatform.Android || clNetworkState.mIsSettled();

    public static string mGetAndroidLocaleLanguageCode() => Native?.mGetLocaleLanguageCode() ?? cNOT_ON_ANDROID;

    public static string mGetAndroidLocaleCountryCode() => Native?.mGetLocaleCountryCode() ?? cNOT_ON_ANDROID;

    public static string mGetGoogleLeaderboardID() => Native?.mGetGoogleLeaderboardID() ?? "";

    /// <summary>The maker's social page: the helper opens it on Android, the browser elsewhere.</summary>
    public static void mCallFacebook()
    {
        if (Application.platform == RuntimePlatform.Android) Native?.mCallFacebookTarnmoss();
        else Application.OpenURL(clGameDefs.cTARNMOSS_TWITTER_PAGE);
    }

    public static void mCallVantroopInterstitiel() => Native?.mCreateVantroopInterstitiel();

    public static int mGetSDKLevel() => Native?.mGetSDKLevel() ?? 0;

    /// <summary>Writes the picture as a PNG named by the local time in the data folder, then hands it to the share sheet.</summary>
    public static string ShareScreenshot(Texture2D aScreenTexture, string aMessageTxt, string aSubjectTxt)
    {
        var file = Path.Combine(Application.persistentDataPath, DateTime.Now.ToString("yyyy-MM-dd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + ".png");
        if (!DataFile.TryWrite(file, aScreenTexture.EncodeToPNG(), out var error)) Log.Write("clAndroidTools::ShareScreenshot -> Exception: " + error);
        // Only a phone has a share sheet; elsewhere the saved picture is the result.
        Native?.mShare(file, aMessageTxt, aSubjectTxt);
        return file;
    }
}

/// <summary>Local notifications: nothing is scheduled on this platform.</summary>
public static class clToolsWrapper
{
    public static void mAddNotification(string aTitle, string aBody, string aCancelLabel, string aFirstLabel, string aSecondLabel)
    {
        _ = (aTitle, aBody, aCancelLabel, aFirstLabel, aSecondLabel);
    }
}
