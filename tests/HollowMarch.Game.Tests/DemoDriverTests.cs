using HollowMarch.Content;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// The demo that --autoplay without --race plays: from boot it taps PLAY, the tutorial's go button (a new
/// player sees the tutorial), every results screen's continue, each once its screen has settled (faded in), with the races steered by the autoplay
/// driver, until a whole league is over and it is back on the main menu; then it asks the program to end.
/// </summary>
public sealed class DemoDriverTests : IDisposable
{
    private readonly FlowHost _f = new(seed: 9, tutorialSeen: false);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheDemo_PlaysAWholeLeagueThroughTheScreens_ThenAsksToQuit()
    {
        AutoplayDriver.Attach(_f.Scene);
        var demo = DemoDriver.Attach(_f.Scene, 1);
        bool sawTutorial = false, sawResults = false;
        int races = 0, taps = 0, tapsUnderAFade = 0;
        bool racing = false;
        Assert.True(_f.StepUntil(() =>
        {
            var menus = clMenuManager.GetInstance();
            sawTutorial |= menus?.pSubMenu is clSubTutorial;
            sawResults |= menus?.pSubMenu is clSubGameOver;
            bool now = clGameRefs.pEngine?.pScript?.pPrgCtrl == clEngine.enPrgCtrl.Process;
            if (now && !racing) races++;
            racing = now;
            // The fader has moved this frame before the demo looks: what it covers now is what the tap met.
            if (demo.Taps != taps && clScreenFader.mCovers()) tapsUnderAFade++;
            taps = demo.Taps;
            return Application.QuitRequested;
        }, 4 * 150 * 60), "the demo did not finish its league");
        Assert.Equal(1, demo.LeaguesPlayed);
        Assert.True(sawTutorial, "the tutorial was not shown to a new player");
        Assert.True(sawResults);
        Assert.InRange(races, 1, 3);
        Assert.True(tapsUnderAFade == 0, tapsUnderAFade + " taps while a screen was still fading");
        // One tap each: play, the tutorial's go and a continue per race, besides closing any popup in the way.
        var logged = _f.Logs.Where(l => l.StartsWith("Demo: tap ", StringComparison.Ordinal)).ToList();
        Assert.Equal(demo.Taps, logged.Count);
        Assert.Equal(["Demo: tap NTF_BTN_PLAY", "Demo: tap NTF_GO_GAME_BTN", .. Enumerable.Repeat("Demo: tap NTF_TRY_AGAIN_BTN", races)],
            logged.Where(t => !t.Contains("POPUP", StringComparison.Ordinal)));
        Assert.Equal(clMenuManager.SUB_IDX_MAIN_MENU, _f.Menus.activeSubMenuIndex);
    }
}
