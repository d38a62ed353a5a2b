using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>Opens the ad network's privacy-policy page when the menu asks for it.</summary>
public sealed class clPrivacyPolicy : Component
{
    public const string cNOTIFICATION = "NTF_PRIVACY_POLICY";
    public const string cPATH = "/home/privacy-policy/";
    // One world's values of the statics below; the initialisers are the values at program start.
    private sealed class clState
    {
        public bool eventRegistered;
    }

    private static clState sState => World.Current.Get<clState>();

    private static bool eventRegistered { get => sState.eventRegistered; set => sState.eventRegistered = value; }

    /// <summary>The page: a secure address on the host of the setting "ads.privacyHost".</summary>
    public static string mPolicyUrl() => "https://" + Settings.Get("ads.privacyHost", "www.appodeal.com") + cPATH;

    protected override void Start()
    {
        if (eventRegistered) return;
        eventRegistered = true;
        clNotificationCenter.AddObserver(this, cNOTIFICATION);
    }

    protected override void OnDestroy()
    {
        // A later scene's instance may register again.
        if (eventRegistered) { clNotificationCenter.RemoveObserver(this, cNOTIFICATION); eventRegistered = false; }
    }

    public void NTF_PRIVACY_POLICY(clNotification aNotification)
    {
        _ = aNotification;
        Application.OpenURL(mPolicyUrl());
    }
}
