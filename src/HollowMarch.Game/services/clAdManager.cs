using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>The advertising SDK's operations the game uses. Ad types: interstitial 3, banner 4, bottom banner 8, both 7.</summary>
public interface IAdSdk
{
    void setAutoCache(int aAdType, bool aOn);
    void disableLocationPermissionCheck();
    void disableWriteExternalStoragePermissionCheck();
    void initialize(string aAppKey, int aAdTypes, bool aConsent);
    void setBannerAnimation(bool aOn);
    void setListeners(clAdManager aListener);
    bool isLoaded(int aAdType);
    void show(int aAdType);
    void hide(int aAdType);
    void cache(int aAdType);
    void onResume(int aAdTypes);
    void showTestScreen();
}

/// <summary>No ad network on this platform: nothing ever loads.</summary>
public sealed class clNullAdSdk : IAdSdk
{
    public void setAutoCache(int aAdType, bool aOn) { }
    public void disableLocationPermissionCheck() { }
    public void disableWriteExternalStoragePermissionCheck() { }
    public void initialize(string aAppKey, int aAdTypes, bool aConsent) { }
    public void setBannerAnimation(bool aOn) { }
    public void setListeners(clAdManager aListener) { }
    public bool isLoaded(int aAdType) => false;
    public void show(int aAdType) { }
    public void hide(int aAdType) { }
    public void cache(int aAdType) { }
    public void onResume(int aAdTypes) { }
    public void showTestScreen() { }
}

/// <summary>Banner and interstitial ads: one interstitial every third stage end, never when ads are off.</summary>
public sealed class clAdManager : Component
{
    public struct stCounter { public int pBanner; public int pInterstitial; }
    public struct stRequest { public bool pBanner; public bool pInterstitial; }

    /// <summary>Ads are switched on (a switch, not a constant, so a build can turn them off).</summary>
    public static readonly bool cENABLED = true;
    public const int cREQUEST_COUNT_BANNER = 1;
    public const int cREQUEST_COUNT_INTER = 3;
    public const int cAD_INTERSTITIAL = 3, cAD_BANNER = 4, cAD_BANNER_BOTTOM = 8, cAD_INTERSTITIAL_AND_BANNER = 7;

    public stCounter pCounter;
    public stRequest pRequest;

    /// <summary>The SDK; this platform has none.</summary>
    public IAdSdk pSdk = new clNullAdSdk();

    /// <summary>The application key issued by the ad network (setting "ads.appKey").</summary>
    public static string cAPP_KEY => Settings.Get("ads.appKey");

    protected override void Start()
    {
        if (!cENABLED) return;
        pSdk.setAutoCache(cAD_INTERSTITIAL, false);
        pSdk.disableLocationPermissionCheck();
        pSdk.disableWriteExternalStoragePermissionCheck();
        pSdk.initialize(cAPP_KEY, cAD_INTERSTITIAL_AND_BANNER, !clGameData.pLocalization.pEurope);
        pSdk.setBannerAnimation(false);
        pSdk.setListeners(this);
        // The first stage end of a run asks for an interstitial.
        pCounter.pInterstitial = cREQUEST_COUNT_INTER;
    }

    public bool mNoAds()
    {
        if (Application.platform == RuntimePlatform.Android && !clAndroidTools.mIsConnected()) return true;
        if (!clAuxFunctions.mIsMobile()) return true;
        if (!cENABLED) return true;
        return clGameRefs.pProfileManager?.mGetNoAds() ?? false;
    }

    public void mShowBanner() { if (!mNoAds()) pSdk.show(cAD_BANNER_BOTTOM); }
    public void mHideBanner() => pSdk.hide(cAD_BANNER);
    public bool mIsBannerLoaded() => pSdk.isLoaded(cAD_BANNER);
    public void mRequestInterstitial() { if (!mNoAds()) pSdk.cache(cAD_INTERSTITIAL); }
    public bool mIsInterstitialLoaded() => !mNoAds() && pSdk.isLoaded(cAD_INTERSTITIAL);
    public void mShowInterstitial() { if (!mNoAds()) pSdk.show(cAD_INTERSTITIAL); }
    public void mResetCounters() => pCounter.pInterstitial = 0;
    public void mShowTestScreen() => pSdk.showTestScreen();

    /// <summary>Counts a stage end; every third one (starting with the first) asks for an interstitial.</summary>
    public void mAvaliate()
    {
        pRequest.pInterstitial = false;
        pCounter.pInterstitial++;
        if (pCounter.pInterstitial < cREQUEST_COUNT_INTER) return;
        pRequest.pInterstitial = true;
        pCounter.pInterstitial = 0;
        if (!mNoAds()) pSdk.cache(cAD_INTERSTITIAL);
    }

    /// <summary>The application came back to the front.</summary>
    public void OnApplicationFocus(bool aFocus)
    {
        if (aFocus) pSdk.onResume(cAD_INTERSTITIAL_AND_BANNER);
    }

    public void onBannerLoaded(bool precache) => _ = precache;
    public void onBannerFailedToLoad() { }
    public void onBannerShown() { }
    public void onBannerClicked() { }
    public void onBannerExpired() { }
    public void onInterstitialLoaded(bool isPrecache) { _ = isPrecache; Log.Write("Interstitial loaded"); }

    public void onInterstitialFailedToLoad()
    {
        Log.Write("Interstitial failed");
        pRequest.pInterstitial = false;
    }

    public void onInterstitialShown() => Log.Write("Interstitial opened");

    public void onInterstitialClosed()
    {
        Log.Write("Interstitial closed");
        clGameRefs.pGameManager?.gameObject.SendMessage("mShowGameResults");
    }

    public void onInterstitialClicked() => Log.Write("Interstitial clicked");
    public void onInterstitialExpired() => Log.Write("Interstitial expired");
}
