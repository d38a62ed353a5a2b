using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Banner and interstitial ads, paced to one interstitial every third stage end. The desktop build has no ad
/// SDK: <see cref="mNoAds"/> is true and nothing is ever loaded; a host may plug a network in through <see cref="pNetwork"/>.
/// </summary>
public sealed class clAdManager : Component
{
    /// <summary>What the game needs of an advertising SDK, by the SDK's ad-type values.</summary>
    public interface IAdNetwork
    {
        bool mIsLoaded(int aType);
        void mShow(int aType);
        void mHide(int aType);
        void mCache(int aType);
    }

    public struct stCounter
    {
        public int pBanner;
        /// <summary>Stage ends since the last request.</summary>
        public int pInterstitial;
    }

    public struct stRequest
    {
        public bool pBanner;
        /// <summary>An interstitial is wanted at the current stage end.</summary>
        public bool pInterstitial;
    }

    public const bool cENABLED = true;
    public const int cREQUEST_COUNT_BANNER = 1;
    /// <summary>Stage ends per interstitial.</summary>
    public const int cREQUEST_COUNT_INTER = 3;
    public const int cAD_TYPE_INTERSTITIAL = 3;
    public const int cAD_TYPE_BANNER = 4;
    public const int cAD_TYPE_BANNER_BOTTOM = 8;

    public stCounter pCounter;
    public stRequest pRequest;
    /// <summary>The ad SDK; null on the desktop, where no ad ever loads.</summary>
    public IAdNetwork? pNetwork;

    // The first stage end of a run asks for an interstitial.
    protected override void Awake() => pCounter.pInterstitial = cREQUEST_COUNT_INTER;

    /// <summary>True when no ad may be shown: not a phone or tablet, ads switched off, or bought off in the profile.</summary>
    public bool mNoAds()
    {
        if (!clAuxFunctions.mIsMobile() || !cENABLED) return true;
        return clGameRefs.pProfileManager?.mGetNoAds() ?? false;
    }

    public void mShowBanner()
    {
        if (!mNoAds()) pNetwork?.mShow(cAD_TYPE_BANNER_BOTTOM);
    }

    public void mHideBanner() => pNetwork?.mHide(cAD_TYPE_BANNER);

    public bool mIsBannerLoaded() => pNetwork?.mIsLoaded(cAD_TYPE_BANNER) ?? false;

    public void mRequestInterstitial()
    {
        if (!mNoAds()) pNetwork?.mCache(cAD_TYPE_INTERSTITIAL);
    }

    public bool mIsInterstitialLoaded() => !mNoAds() && (pNetwork?.mIsLoaded(cAD_TYPE_INTERSTITIAL) ?? false);

    public void mShowInterstitial()
    {
        if (!mNoAds()) pNetwork?.mShow(cAD_TYPE_INTERSTITIAL);
    }

    /// <summary>Counts a stage end; every third one (1, 4, 7, ...) requests an interstitial.</summary>
    public void mAvaliate()
    {
        pRequest.pInterstitial = false;
        pCounter.pInterstitial++;
        if (pCounter.pInterstitial < cREQUEST_COUNT_INTER) return;
        pRequest.pInterstitial = true;
        pCounter.pInterstitial = 0;
        mRequestInterstitial();
    }

    public void mResetCounters() => pCounter.pInterstitial = 0;

    public void onInterstitialFailedToLoad()
    {
        Log.Write("Interstitial failed");
        pRequest.pInterstitial = false;
    }

    public void onInterstitialClosed()
    {
        Log.Write("Interstitial closed");
        clGameRefs.pGameManager?.mShowGameResults();
    }
}
