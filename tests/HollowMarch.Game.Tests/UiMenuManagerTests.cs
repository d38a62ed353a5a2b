/*
 * Steps a menu manager frame by frame and checks its state, its screen indices and the calls its
 * screens receive. The constructor registers prefabs for two recording screens, spawns the manager
 * with a child popup manager, lets one frame pass and calls Initialize. The tests then make
 * requests, directly or over the notification bus, and step the scene, because a screen request is
 * carried out over later frames. The screens write to one static list, so tests that compare calls
 * clear it after settling. Newsfeed offers are counted through the log line of a popup request
 * that must fail.
 */
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>A screen that writes down what the menu manager asks of it.</summary>
public sealed class UiTestScreen : clSubMenu
{
    /// <summary>
    /// Static because the manager instantiates the screens itself, so a test has no instance to
    /// hand a list to. Entries read menu name, dot, event, as in "UiTestA.out".
    /// </summary>
    public static readonly List<string> Calls = new();

    public override void SpringInComponents() => Calls.Add(pMenuName + ".in");
    public override void SpringOutComponents() => Calls.Add(pMenuName + ".out");
    public override void RegisterObservers() => Calls.Add(pMenuName + ".register");
    public override void UnRegisterObservers() => Calls.Add(pMenuName + ".unregister");
}

/// <summary>The menu manager's three-frame transitions, delayed destroy, clears, previous screen and result handling.</summary>
public sealed class UiMenuManagerTests : IDisposable
{
    private readonly UiScene _ui = new();
    private readonly clMenuManager _mm;

    public UiMenuManagerTests()
    {
        // The list outlives a test, since xUnit builds a new instance of the test class for each
        // one.
        UiTestScreen.Calls.Clear();
        // Registered under the path the manager puts in front of its menu names. The constructor
        // runs once per test, so the same two names come round again, hence the replace flag.
        foreach (var n in new[] { "UiTestA", "UiTestB" })
            Resources.RegisterPrefab(clMenuManager.cTEMPLATE_SUB_MENUS_PATH + n, s =>
            {
                var g = new GameObject(n, s);
                g.AddComponent<UiTestScreen>().pMenuName = n;
                return g;
            }, replace: true);
        _mm = _ui.Spawn(s =>
        {
            var g = new GameObject("MenuManager", s);
            // A position in pSubMenus is the index the tests request: 0 is UiTestA, 1 is UiTestB,
            // and 2 has no prefab until a test registers one.
            var mm = g.AddComponent<clMenuManager>();
            // A fresh name per test, so registering it late leaves nothing behind for other tests.
            mm.pSubMenus = ["UiTestA", "UiTestB", "UiTestMissing" + Guid.NewGuid().ToString("N")];
            var p = new GameObject("PopupManager", s);
            p.transform.SetParent(g.transform, false);
            mm.pPopupManager = p.AddComponent<clPopupManager>();
            return g;
        }).GetComponent<clMenuManager>()!;
        // Initialize comes after one frame and nothing is stepped after it, so each test starts
        // initialised but with no screen yet. That is why Settle needs three frames.
        _ui.Step();
        _mm.Initialize();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Matching by prefix tolerates a suffix on an instance's name. The IsAlive check leaves out
    /// objects already destroyed.
    /// </summary>
    private int ScreensAlive(string name) => _ui.Scene.Objects.Count(o => o.IsAlive && o.name.StartsWith(name, StringComparison.Ordinal));

    /// <summary>Initialise and let the first screen settle: initialise, bring in, become active.</summary>
    private void Settle()
    {
        _ui.Steps(3);
        Assert.Equal(0, _mm.activeSubMenuIndex);
        Assert.Equal(clMenuManager.STATE.IDLE, _mm.pCurrentState);
    }

    [Fact]
    public void AChangeTakesThreeFramesAndTheOldScreenGoesHalfASecondLater()
    {
        Settle();
        UiTestScreen.Calls.Clear();
        // The request only fills a buffer; no screen is touched until the next step.
        _mm.RequestMenuIndex(1);

        _ui.Step();
        Assert.Equal(clMenuManager.STATE.TRANSITION_OUT, _mm.pCurrentState);
        Assert.Equal(["UiTestA.out", "UiTestA.unregister"], UiTestScreen.Calls);

        _ui.Step();
        Assert.Equal(clMenuManager.STATE.TRANSITION_IN, _mm.pCurrentState);
        Assert.Equal(["UiTestA.out", "UiTestA.unregister", "UiTestB.in", "UiTestB.register"], UiTestScreen.Calls);
        // Both screens exist at this point: the old one has been told to leave but waits for its
        // delayed destroy.
        Assert.Equal((1, 1), (ScreensAlive("UiTestA"), ScreensAlive("UiTestB")));
        Assert.Same(_mm.transform, _mm.pSubMenu!.transform.parent);

        _ui.Step();
        // A buffer of -1 means that no request is waiting. The screen just left, 0, is now the
        // previous one.
        Assert.Equal((clMenuManager.STATE.IDLE, 1, 0, -1), (_mm.pCurrentState, _mm.activeSubMenuIndex, _mm.previousSubMenuIndex, _mm.requestedMenuIndexBuffer));

        // 0.5 s after the swap (eight frames of 1/16 s) the old screen is gone.
        _ui.Steps(6);
        // The swap happened in the second step, so this is 1 + 6 = 7 frames after it, or 0.4375 s.
        // Two more frames make 0.5625 s and pass the limit, so neither check falls exactly on the
        // half second.
        Assert.Equal(1, ScreensAlive("UiTestA"));
        _ui.Steps(2);
        Assert.Equal(0, ScreensAlive("UiTestA"));
    }

    [Fact]
    public void RequestingTheActiveScreenOnlyDropsTheRequest()
    {
        Settle();
        UiTestScreen.Calls.Clear();
        _mm.RequestMenuIndex(0);
        _ui.Step();
        // The request is used up, and the empty call list shows that the active screen was neither
        // taken out nor built again.
        Assert.Equal(-1, _mm.requestedMenuIndexBuffer);
        Assert.Empty(UiTestScreen.Calls);
        Assert.Equal(1, ScreensAlive("UiTestA"));
    }

    [Fact]
    public void GoPreviousReturnsToThePreviousScreenAndDoesNothingWithoutOne()
    {
        Settle();
        clNotificationCenter.PostNotification(null, "NTF_GO_PREVIOUS");
        // Checked before any step: with no previous screen the handler leaves the buffer alone, so
        // the frames that follow have nothing to do.
        Assert.Equal(-1, _mm.requestedMenuIndexBuffer);
        _ui.Steps(3);
        Assert.Equal(0, _mm.activeSubMenuIndex);

        _mm.RequestMenuIndex(1);
        _ui.Steps(3);
        clNotificationCenter.PostNotification(null, "NTF_GO_PREVIOUS");
        _ui.Steps(3);
        // Going back swaps the pair: active 1 and previous 0 become active 0 and previous 1.
        Assert.Equal((0, 1), (_mm.activeSubMenuIndex, _mm.previousSubMenuIndex));
    }

    [Fact]
    public void AClearTakesTheScreenOutAndGoesOffline()
    {
        Settle();
        UiTestScreen.Calls.Clear();
        _mm.RequestClearMenu();
        _ui.Step();
        Assert.Equal(["UiTestA.out", "UiTestA.unregister"], UiTestScreen.Calls);
        _ui.Step();
        // A clear takes two frames, not three, as no new screen has to come in. The index of the
        // cleared screen is kept as the previous one.
        Assert.Equal((clMenuManager.STATE.OFFLINE, -1, 0), (_mm.pCurrentState, _mm.activeSubMenuIndex, _mm.previousSubMenuIndex));
        Assert.True(_mm.IsMenuIdle());
        Assert.Null(_mm.pSubMenu);
        // Ten frames are 0.625 s, longer than the half second for which an old screen lingers.
        _ui.Steps(10);
        Assert.Equal(0, ScreensAlive("UiTestA"));

        // The bus's main-menu request is the way back.
        clNotificationCenter.PostNotification(null, "NTF_GO_MAIN_MENU");
        // The state changes inside the post itself, without a step. Two frames then suffice,
        // because there is no old screen to take out.
        Assert.Equal(clMenuManager.STATE.IDLE, _mm.pCurrentState);
        _ui.Steps(2);
        Assert.Equal(0, _mm.activeSubMenuIndex);
    }

    [Fact]
    public void AClearWithNoScreenOnlyDropsTheRequest()
    {
        _ui.Step();
        // Writing -1 into the buffer cancels the first screen before it is brought in, which
        // leaves the manager idle with no screen at all.
        _mm.RequestMenuIndex(-1);
        _ui.Step();
        _mm.RequestClearMenu();
        _ui.Step();
        // With nothing to take out, the flag is reset and the state stays IDLE instead of going to
        // OFFLINE.
        Assert.False(_mm.requestedClearMenus);
        Assert.Equal(clMenuManager.STATE.IDLE, _mm.pCurrentState);
    }

    [Fact]
    public void AScreenRequestCancelsAPendingClear()
    {
        Settle();
        _mm.RequestClearMenu();
        // The order matters: the later screen request withdraws the clear. A clear still pending
        // would have ended in OFFLINE with index -1.
        _mm.RequestMenuIndex(1);
        _ui.Steps(3);
        Assert.Equal((clMenuManager.STATE.IDLE, 1), (_mm.pCurrentState, _mm.activeSubMenuIndex));
    }

    [Fact]
    public void AMissingScreenIsRetriedEveryFrameAndLoggedOnce()
    {
        _ui.Step();
        // Replaces the pending first screen, so the manager looks for index 2 while nothing is on
        // display.
        _mm.RequestMenuIndex(2);
        _ui.Steps(5);
        // The buffer still holds 2 after the failures, and that is what makes the manager try
        // again in each frame. The log count below shows that five attempts wrote one line.
        Assert.Equal((clMenuManager.STATE.IDLE, -1, 2), (_mm.pCurrentState, _mm.activeSubMenuIndex, _mm.requestedMenuIndexBuffer));
        Assert.Equal(1, _ui.CountLogs("Unable to instantiate requested sub menu with index: 2"));

        Resources.RegisterPrefab(clMenuManager.cTEMPLATE_SUB_MENUS_PATH + _mm.pSubMenus[2], s =>
        {
            var g = new GameObject("UiTestLate", s);
            g.AddComponent<UiTestScreen>().pMenuName = "late";
            return g;
        }, replace: true);
        // The request is not made again: the buffered 2 now finds its prefab. One frame brings the
        // screen in and one makes it active.
        _ui.Steps(2);
        Assert.Equal(2, _mm.activeSubMenuIndex);
    }

    [Fact]
    public void AFailedLoadWhileTransitioningOutStaysThereUntilTheNextRequest()
    {
        Settle();
        // Index 7 lies outside the three entries of pSubMenus, so the old screen leaves and no new
        // one can be loaded.
        _mm.RequestMenuIndex(7);
        _ui.Steps(4);
        Assert.Equal(clMenuManager.STATE.TRANSITION_OUT, _mm.pCurrentState);
        Assert.Equal(1, _ui.CountLogs("Unable to transition in requested sub menu with index: 7"));
        _ui.Steps(10);
        // The old screen is destroyed although its replacement never came.
        Assert.Equal(0, ScreensAlive("UiTestA"));
        _mm.RequestMenuIndex(1);
        // The manager is still in TRANSITION_OUT, so the outgoing half of the change is already
        // done and two frames complete it.
        _ui.Steps(2);
        Assert.Equal((clMenuManager.STATE.IDLE, 1), (_mm.pCurrentState, _mm.activeSubMenuIndex));
    }

    [Theory]
    [InlineData(clPopupManager.RESULT_BTN_A, true)]
    [InlineData(clPopupManager.RESULT_BTN_B, false)]
    public void OnlyAnAcceptedNewsfeedOpensTheStoreLink(int result, bool opens)
    {
        var news = new GameObject("NewsManager", _ui.Scene).AddComponent<clNewsManager>();
        // The result is part of the address, so the two cases use different links and one left in
        // LastOpenedUrl by the other case cannot match.
        news.pStoreURL = "https://example.org/store/" + result;
        clGameRefs.pNewsManager = news;
        clNotificationCenter.PostNotification(null, "NTF_NEWSFEED_RESULT", new Dictionary<string, object?> { ["result"] = result });
        Assert.Equal(opens, Application.LastOpenedUrl == news.pStoreURL);
    }

    /// <summary>A news manager that has resolved a picture with a usable link.</summary>
    private clNewsManager ReadyNews()
    {
        var news = new GameObject("NewsManager", _ui.Scene).AddComponent<clNewsManager>();
        // The component gets a first frame before its fields are set by hand, so its start-up
        // cannot overwrite them.
        _ui.Step();
        news.pPrgCtrl = clNewsManager.enPrgCtrl.Done;
        news.pCanShow = true;
        news.pImagePath = Path.Combine(Path.GetTempPath(), "hm-ui-news-" + Guid.NewGuid().ToString("N") + ".jpg");
        // The file holds just two bytes, as these tests never display it. The calling test deletes
        // it in its finally block.
        File.WriteAllBytes(news.pImagePath, [0xFF, 0xD8]);
        news.pData.pGoogleURL = "https://example.org/promoted";
        return news;
    }

    private int NewsfeedRequests() => _ui.CountLogs("ERROR: Unable to instantiate requested popup of type index: 10");

    [Fact]
    public void TheNewsfeedIsOfferedOnceOnTheIdleMainMenuAfterASecond()
    {
        // The test manager has no popup resources: each offer shows up as one failed request of kind 10.
        _mm.pPopupManager!.pPopupDefinitions = new string[18];
        _mm.pPopupManager.pPopupDefinitions[clPopupManager.POPUP_ID_NEWSFEED] = "UiTestNoSuchPopup";
        var news = ReadyNews();
        clSubMain.allowShowNewsfeed = true;
        try
        {
            Settle();
            int idleFrames = 0;
            // The cap of 40 frames ends the loop when no offer comes, and the range check below
            // then fails.
            while (NewsfeedRequests() == 0 && idleFrames < 40) { _ui.Step(); idleFrames++; }
            // Idle time counts from the frame the main menu became active: 16 frames of 1/16 s.
            Assert.InRange(idleFrames, 15, 17);
            Assert.True(_mm.idleTasks.newsfeedDone);
            // Forty frames are 2.5 s, time enough for a second offer if the done flag were
            // ignored.
            _ui.Steps(40);
            Assert.Equal(1, NewsfeedRequests());

            // A new initialisation offers it again.
            _mm.Initialize();
            _ui.Steps(60);
            Assert.Equal(2, NewsfeedRequests());
        }
        finally
        {
            File.Delete(news.pImagePath);
        }
    }

    [Theory]
    // the main menu forbids it / another screen is in place
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheNewsfeedWaitsForTheMainMenuAndItsPermission(bool allowed, bool otherScreen)
    {
        _mm.pPopupManager!.pPopupDefinitions = new string[18];
        _mm.pPopupManager.pPopupDefinitions[clPopupManager.POPUP_ID_NEWSFEED] = "UiTestNoSuchPopup";
        var news = ReadyNews();
        clSubMain.allowShowNewsfeed = allowed;
        try
        {
            Settle();
            if (otherScreen)
            {
                _mm.RequestMenuIndex(1);
                _ui.Steps(3);
            }
            // Sixty frames are 3.75 s, well past the one second after which an offer would be due.
            _ui.Steps(60);
            Assert.Equal(0, NewsfeedRequests());
            // The offer is held back and not used up, so it can still be made once the conditions
            // are met.
            Assert.False(_mm.idleTasks.newsfeedDone);
        }
        finally
        {
            File.Delete(news.pImagePath);
        }
    }

    [Fact]
    public void ShareMessagesArePostedOnTheBus()
    {
        var probe = new GameObject("Probe", _ui.Scene).AddComponent<UiProbe>();
        // SendMessage finds the method by its name. Nobody observes the resulting notification, so
        // the bus's "not found" line is the proof that it was posted.
        _mm.gameObject.SendMessage("IOS_MSG_SHARE_FAILED", "ignored");
        Assert.Contains("Notify list not found in PostNotification: NTF_HIGH_SCORE_SHARE_FAILED", _ui.Logs);
        // The probe sits in the scene but was never registered, so it must receive nothing.
        Assert.Empty(probe.Got);
    }
}
