using HollowMarch.Engine;
using HollowMarch.Game;
using enPrgCtrl = HollowMarch.Game.clGameManager.enPrgCtrl;

namespace HollowMarch.Game.Tests;

/// <summary>
/// The end-of-race wait: half a second without an interstitial request; with one, the ad when it loads, or the
/// waiting popup from 2 s and the results at 5 s at the latest. Times are read off the controller's own counter.
/// </summary>
public sealed class FlowWaitTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly FlowHost _f = new();
    private readonly FakeAdNetwork _ads = new();

    public FlowWaitTests()
    {
        _f.BootToMainMenu();
        _f.Tap(FlowHost.Child(_f.Screen<clSubMain>(), "BtPlay"));
        Assert.True(_f.StepUntil(() => _f.Game.pPrgCtrl == enPrgCtrl.Play, 300));
        clGameRefs.pAdManager!.pSdk = _ads;
    }

    public void Dispose() => _f.Dispose();

    private sealed record Timeline(float? PopupAt, float? AdShownAt, float? ResultsAt, bool PopupOpenAtResults);

    /// <summary>Ends the race and steps frame by frame for up to 8 s, noting when each thing happened.</summary>
    private Timeline Run(float adLoadsAt = float.PositiveInfinity)
    {
        var gm = _f.Game;
        FlowHost.SetStandings([0, 1, 2, 3]);
        gm.mEventPlayerGameOver();
        _ads.InterstitialLoaded = () => gm.pDelayCounter >= adLoadsAt;
        float? popupAt = null, adAt = null, resultsAt = null;
        bool popupOpen = false;
        int popupId = 0;
        for (int i = 0; i < 8 * 60 && resultsAt == null; i++)
        {
            int shown = _ads.InterstitialsShown;
            _f.Step();
            if (popupAt == null && gm.pPopUpInterID > 0)
            {
                popupAt = gm.pDelayCounter;
                popupId = gm.pPopUpInterID;
            }
            if (adAt == null && _ads.InterstitialsShown > shown) adAt = gm.pDelayCounter;
            if (gm.pPrgCtrl == enPrgCtrl.Null)
            {
                resultsAt = gm.pDelayCounter;
                popupOpen = popupId > 0 && _f.Menus.pPopupManager!.GetPopupInstanceByID(popupId) != null;
            }
        }
        return new Timeline(popupAt, adAt, resultsAt, popupOpen);
    }

    private static void AssertAt(float expected, float? actual)
    {
        Assert.NotNull(actual);
        Assert.InRange(actual!.Value, expected - 0.001f, expected + Dt + 0.001f);
    }

    private void AllowAds()
    {
        SystemInfo.deviceType = DeviceType.Handheld;
        Assert.False(clGameRefs.pAdManager!.mNoAds());
    }

    [Fact]
    public void WithoutARequest_TheResultsComeOnTheFirstFrameAfterHalfASecond()
    {
        AllowAds();
        clGameRefs.pAdManager!.pCounter.pInterstitial = 0;
        var t = Run();
        Assert.False(clGameRefs.pAdManager.pRequest.pInterstitial);
        AssertAt(0.5f, t.ResultsAt);
        Assert.Null(t.PopupAt);
        Assert.Null(t.AdShownAt);
        Assert.Equal(clMenuManager.SUB_IDX_GAME_OVER, _f.Menus.requestedMenuIndexBuffer);
    }

    [Fact]
    public void WithARequestAndNoAd_TheWaitingPopupShowsAtTwoAndGoesWithTheResultsAtFive()
    {
        AllowAds();
        var t = Run();
        Assert.True(clGameRefs.pAdManager!.pRequest.pInterstitial);
        AssertAt(2.0f, t.PopupAt);
        AssertAt(5.0f, t.ResultsAt);
        Assert.False(t.PopupOpenAtResults);
        Assert.Empty(_f.Menus.pPopupManager!.popupList);
        Assert.Null(t.AdShownAt);
    }

    [Fact]
    public void WithARequestAndAnAdLoadedAtThree_TheAdShowsAtThreeAndTheResultsWaitForItToClose()
    {
        AllowAds();
        var t = Run(adLoadsAt: 3.0f);
        AssertAt(3.0f, t.AdShownAt);
        Assert.Null(t.ResultsAt);
        Assert.Equal(enPrgCtrl.Idle, _f.Game.pPrgCtrl);
        // The waiting popup that came at 2 s is still up under the ad; the close takes both away.
        Assert.NotNull(t.PopupAt);
        clGameRefs.pAdManager!.onInterstitialClosed();
        Assert.Equal(enPrgCtrl.Null, _f.Game.pPrgCtrl);
        Assert.Equal(0, _f.Game.pPopUpInterID);
        Assert.Empty(_f.Menus.pPopupManager!.popupList);
        Assert.True(_f.StepUntil(() => _f.Menus.activeSubMenuIndex == clMenuManager.SUB_IDX_GAME_OVER));
    }

    [Fact]
    public void AnAdClosingOverTheResults_ChangesNothing()
    {
        AllowAds();
        Run(adLoadsAt: 0f);
        clGameRefs.pAdManager!.onInterstitialClosed();
        Assert.True(_f.StepUntil(() => _f.Menus.activeSubMenuIndex == clMenuManager.SUB_IDX_GAME_OVER));
        // A late second close while the results are up, even with the controller idle again.
        _f.Game.pPrgCtrl = enPrgCtrl.Idle;
        _f.Menus.requestedMenuIndexBuffer = clMenuManager.SUB_IDX_NONE;
        clGameRefs.pAdManager.onInterstitialClosed();
        Assert.Equal(enPrgCtrl.Idle, _f.Game.pPrgCtrl);
        Assert.Equal(clMenuManager.SUB_IDX_NONE, _f.Menus.requestedMenuIndexBuffer);
    }

    [Fact]
    public void WhereNoAdCanShow_ARequestDoesNotHoldTheResultsBack()
    {
        // The desktop: every third stage end asks for an interstitial that can never come.
        Assert.True(clGameRefs.pAdManager!.mNoAds());
        var t = Run();
        Assert.True(clGameRefs.pAdManager.pRequest.pInterstitial);
        AssertAt(0.5f, t.ResultsAt);
        Assert.Null(t.PopupAt);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(7, true)]
    public void StageEnds_RequestAnInterstitialEveryThirdStartingWithTheFirst(int stageEnd, bool requested)
    {
        var ads = clGameRefs.pAdManager!;
        for (int i = 0; i < stageEnd; i++) ads.mAvaliate();
        Assert.Equal(requested, ads.pRequest.pInterstitial);
    }
}
