using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>The iOS device bridge. Off iOS every call returns a fixed value and does nothing else.</summary>
public static class clIOSTools
{
    public enum ImpactFeedback { Light = 0, Midium = 1, Heavy = 2 }

    public static bool mGetNetworkAvailability() => true;
    public static string mGetCountryCode() => "";
    public static string mGetLanguageCode() => "";
    public static long mGetFreeMemory() => 0;
    public static string mGetGameCenterID(string aID) { _ = aID; return ""; }
    public static void mCallFacebook() { }
    public static void mAddNotification(string aTitle, string aBody, string aCancelLabel, string aFirstLabel, string aSecondLabel) => _ = (aTitle, aBody, aCancelLabel, aFirstLabel, aSecondLabel);
    public static void mShareMedia(string text, string theUrl) => _ = (text, theUrl);
    public static void mShareMedia(string text, string theUrl, Texture2D texture) => _ = (text, theUrl, texture);
    public static void mInAppRateSystem() { }

    /// <summary>A haptic impact; there is no haptic device here.</summary>
    public static void Impact(ImpactFeedback aFeedback) => _ = aFeedback;
}
