/*
 * Tests popups from request to result in two settings. The first class boots the real game on a
 * temporary data folder, opens popups through the popup manager, which returns an id, looks them
 * up by that id and taps their buttons with fed touches; a probe registered for NTF_RESULT
 * collects the answers. The second class builds tiny popups in a bare scene for kinds that reveal
 * parts, show a reward or track their life. Dismissing by code and timing out close a popup
 * without a result, while a button press posts one first.
 */
using System.Numerics;
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Popups from the real resources in the booted game, pressed with synthetic touches through the menu camera:
/// ids, stacking depths, one result per press, closing, dismissing, auto-dismiss and the shadow.
/// </summary>
public sealed class UiPopupTests : IDisposable
{
    /// <summary>
    /// A folder for each test, so saved data and downloaded pictures from one test cannot reach
    /// another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("hm-ui").FullName;
    private readonly List<string> _logs = new();
    private readonly GameHost _host;
    private readonly clPopupManager _pm;
    private readonly Camera _camera;
    private readonly UiProbe _probe;

    public UiPopupTests()
    {
        _host = GameHost.Boot(new GameHostOptions { DataDir = _dir, LogToConsole = false, LogToFile = false, Seed = 3, LogLine = OnLog });
        // Steps until the loader has gone, for at most 400 frames; the popup tests need the menus
        // that follow it.
        _host.StepUntil(() => clGameRefs.pLoader == null, 400);
        _host.Steps(70);
        var mm = clMenuManager.GetInstance()!;
        // Initialised here only if the game has not done so by now, so a manager already running
        // is not started over.
        if (mm.pCurrentState == clMenuManager.STATE.NOT_INITIALIZED) mm.Initialize();
        _host.Steps(3);
        _pm = mm.pPopupManager!;
        _camera = mm.pMenuCameraObject!;
        _probe = new GameObject("Probe", _host.Scene).AddComponent<UiProbe>();
        // Tests that want an answer pass NTF_RESULT as the popup's notification, and the probe
        // records it.
        clNotificationCenter.AddObserver(_probe, "NTF_RESULT");
    }

    public void Dispose()
    {
        // The host goes first, so that files it may hold open do not block the delete. A folder
        // that still cannot be deleted is left behind and does not fail the test.
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private void OnLog(string line)
    {
        lock (_logs) _logs.Add(line);
    }

    /// <summary>Taps a popup's button: finger down on it for a few frames, then lifted.</summary>
    private void Tap(clMenuTouchComponent button)
    {
        // Converts the button's place in the world to a screen point with the menu camera, so the
        // touch takes the way a finger's would. The button must be on screen and at rest, which is
        // why callers first let the popup come in.
        var p = _camera.WorldToScreenPoint(button.transform.position);
        _host.Scene.Input.FeedTouches([(0, new Vector2(p.X, p.Y))]);
        _host.Steps(3);
        _host.Scene.Input.ClearTouches();
        // The result belongs to the release, so the frames after lifting are the ones in which it
        // is posted and the popup closes.
        _host.Steps(2);
    }

    /// <summary>
    /// Accepts subclasses of T. It fails when the id finds nothing, so it also checks that the
    /// popup is still open.
    /// </summary>
    private T Popup<T>(int id) where T : clPopup => Assert.IsType<T>(_pm.GetPopupInstanceByID(id), exactMatch: false);

    [Fact]
    public void TwoPopupsStackAtMinusSixAndMinusSevenWithShadowsBehindThem()
    {
        int first = _pm.RequestPopupOK(clPopupManager.POPUP_ID_OK_A, "Oops", "No internet connection", "OK", "", true);
        int second = _pm.RequestPopupYesNo(clPopupManager.POPUP_ID_YES_NO_A, "Sure?", "Really?", "YES", "NO", "NTF_RESULT", true);
        Assert.Equal((1, 2), (first, second));
        _host.Steps(2);

        var a = Popup<clPopupOk>(first);
        var b = Popup<clPopupYesNo>(second);
        // The first popup lies at -6 and each further one a unit nearer to the camera.
        Assert.Equal((-6f, -7f), (a.zOrder, b.zOrder));
        Assert.Equal(-6f, a.pivot!.transform.position.Z);
        Assert.Equal(-7f, b.pivot!.transform.position.Z);
        Assert.Equal(-5f, a.shadowInstance!.transform.position.Z);
        // A shadow lies one unit behind its own popup, so the second one's is level with the first
        // popup's panel.
        Assert.Equal(-6f, b.shadowInstance!.transform.position.Z);
        Assert.Equal(_pm.transform, a.transform.parent);
        Assert.Equal("Popup", Layers.LayerToName(a.gameObject.layer));
        Assert.Equal(("Oops", "No internet connection", "OK"), (a.caption!.text, a.message!.text, a.buttonAText!.text));
        // The button carries the popup's id as text. That is how the manager learns which popup a
        // press belongs to.
        Assert.Equal(("NTF_POPUP_BTN_PRESSED_B", "2"), (b.buttonB!.touchUpNotification, b.buttonB.touchNotificationHash));
        // Drawn in the same order as their depth: the second popup's panel above the first one's texts.
        Assert.True(b.pivot.GetComponentInChildren<SpriteRenderer>()!.sortingOrder > a.caption.sortingOrder);

        // A popup opened after the nearest one closed goes one unit in front of the nearest remaining one.
        Assert.True(_pm.RequestDismissPopUp(second));
        // This popup has id 3 but lies at -7, so the depth follows from the popups still open and
        // not from the id.
        int third = _pm.RequestPopupOK(clPopupManager.POPUP_ID_OK_A, "", "", "OK", "", false);
        Assert.Equal(-7f, Popup<clPopup>(third).zOrder);
    }

    [Theory]
    [InlineData("A", clPopupManager.RESULT_BTN_A)]
    [InlineData("B", clPopupManager.RESULT_BTN_B)]
    public void AButtonPressPostsTheResultOnceThenThePopupCloses(string button, int result)
    {
        int id = _pm.RequestPopupYesNo(clPopupManager.POPUP_ID_YES_NO_A, "", "Try the new tracks?", "YES", "NO", "NTF_RESULT", true);
        // Thirty frames let the popup arrive before its button's position is read for the tap.
        _host.Steps(30);
        var popup = Popup<clPopupYesNo>(id);
        // Kept now, because the popup it belongs to will be gone when the shadow is checked.
        var shadow = popup.shadowInstance!;

        Tap(button == "A" ? popup.buttonA! : popup.buttonB!);

        var n = Assert.Single(_probe.Got).n!;
        Assert.Equal(result, clPopupManager.mGetResult(n));
        // The manager is the sender, not the button: it takes the press and posts the popup's own
        // notification.
        Assert.Same(_pm, n.pSender);
        Assert.Null(_pm.GetPopupInstanceByID(id));
        Assert.False(popup.IsAlive);
        // The shadow fades out on its own, then goes.
        _host.Steps(40);
        Assert.False(shadow.IsAlive);
        _host.Steps(10);
        // Checked again after 50 more frames, so a result repeated during or after closing would
        // be noticed.
        Assert.Single(_probe.Got);
    }

    [Fact]
    public void CancelPostsTwoAndOkPostsZero()
    {
        int id = _pm.RequestPopupYesNoCancel(clPopupManager.POPUP_ID_YES_NO_CANCEL_A, "Save?", "", "YES", "NO", "CANCEL", "NTF_RESULT");
        // Opened second, so it lies in front and has to be tapped first; the popup behind is free
        // once this one has closed.
        int ok = _pm.RequestPopupOK(clPopupManager.POPUP_ID_OK_A, "", "", "OK", "NTF_RESULT", true);
        _host.Steps(30);
        Tap(Popup<clPopupOk>(ok).buttonA!);
        Tap(Popup<clPopupYesNoCancel>(id).buttonC!);
        // Results are listed in the order of the taps: A from the front popup, then C from the one
        // behind.
        Assert.Equal([clPopupManager.RESULT_BTN_A, clPopupManager.RESULT_BTN_C], _probe.Got.Select(g => clPopupManager.mGetResult(g.n)));
        Assert.Empty(_pm.popupList);
    }

    [Fact]
    public void TheShadowKeepsTouchesFromTheScreenBelow()
    {
        var below = _host.Scene.Instantiate(new Prefab("Below", s =>
        {
            var g = new GameObject("Below", s) { layer = Layers.NameToLayer("Menu") };
            g.AddComponent<BoxCollider2D>().size = new Vector2(3f, 3f);
            var t = g.AddComponent<clMenuTouchComponent>();
            t.touchEventsEnabled = true;
            // The button below posts the same name the probe listens to, so a touch that gets
            // through would show up as a result.
            t.touchUpNotification = "NTF_RESULT";
            return g;
        }));
        below.transform.position = new Vector3(0f, 3.5f, 0f);
        _pm.RequestPopupOK(clPopupManager.POPUP_ID_OK_A, "", "", "OK", "", true);
        _host.Steps(30);
        Tap(below.GetComponent<clMenuTouchComponent>()!);
        Assert.Empty(_probe.Got);
    }

    [Fact]
    public void DismissingTwiceFailsTheSecondTimeAndPostsNothing()
    {
        int id = _pm.RequestPopupNoButtons(clPopupManager.POPUP_ID_JUST_SPINNER, "", "", "NTF_RESULT", false, 0f);
        Assert.IsType<clPopupNoButtons>(_pm.GetPopupInstanceByID(id));
        Assert.True(_pm.RequestDismissPopUp(id));
        Assert.False(_pm.RequestDismissPopUp(id));
        Assert.Contains("WARNING: Attempt to dismiss inexistent popup with id: " + id, _logs);
        // The popup was given NTF_RESULT, yet closing it by code posts nothing.
        Assert.Empty(_probe.Got);
    }

    [Fact]
    public void AKindWithoutAResourceFailsAndStillConsumesAnId()
    {
        // A failed request returns -1 whether the kind has no resource or, like 99, no definition
        // at all.
        Assert.Equal(-1, _pm.RequestPopupOK(clPopupManager.POPUP_ID_SOCIAL_SHARE, "", "", "", "", true));
        Assert.Equal(-1, _pm.RequestPopupOK(99, "", "", "", "", true));
        Assert.Contains("ERROR: Unable to instantiate requested popup of type index: 9", _logs);
        // The two failures used up ids 1 and 2, so the first popup that opens gets 3.
        Assert.Equal(3, _pm.RequestPopupOK(clPopupManager.POPUP_ID_OK_A, "", "", "OK", "", true));
    }

    [Fact]
    public void AutoDismissClosesAfterItsTimeWithoutAResult()
    {
        int id = _pm.RequestPopupNoButtons(clPopupManager.POPUP_ID_NO_BUTTONS, "Saved", "", "NTF_RESULT", true, 2f);
        // 115 frames leave the popup open and 125 close it, which brackets 2 s at 60 frames a
        // second: about 1.92 s and 2.08 s.
        _host.Steps(115);
        Assert.NotNull(_pm.GetPopupInstanceByID(id));
        _host.Steps(10);
        Assert.Null(_pm.GetPopupInstanceByID(id));
        Assert.Empty(_probe.Got);
    }

    [Fact]
    public void APressForAPopupThatIsGoneOnlyWarns()
    {
        // Posts what a button would post, with the popup's id as text under "dataStr", for an id
        // that was never given out.
        clNotificationCenter.PostNotification(null, clPopupManager.NTF_BTN_B, new Dictionary<string, object?> { ["dataStr"] = "42" });
        Assert.Contains("WARNING: Notification for btn B press on popup that was not found. id = 42", _logs);
    }

    [Fact]
    public void AResultHandlerMayOpenAPopupInFrontOfTheClosingOne()
    {
        int opened = -1;
        // The opener needs no registration: it sits on the probe's object, and the bus calls the
        // method on each component there that has it.
        _probe.gameObject.AddComponent<UiResultOpener>().Open = () =>
            opened = _pm.RequestPopupOK(clPopupManager.POPUP_ID_OK_A, "", "Next", "OK", "", true);
        int id = _pm.RequestPopupOK(clPopupManager.POPUP_ID_OK_A, "", "First", "OK", "NTF_RESULT", true);
        _host.Steps(30);
        Tap(Popup<clPopupOk>(id).buttonA!);
        Assert.Equal(2, opened);
        // The depth is -7 and not -6 because the first popup is still in the list while its result
        // is handled. It leaves afterwards, so one popup remains.
        Assert.Equal(-7f, Popup<clPopup>(opened).zOrder);
        Assert.Single(_pm.popupList);
    }

    [Fact]
    public void TheDebugPopupShowsTheLanguageCode()
    {
        int id = _pm.RequestPopupOK(clPopupManager.POPUP_ID_DEBUG_FEATURES, "", "DEBUG", "CLOSE", "", true);
        _host.Steps(2);
        var popup = Popup<clPopupDebugFeatures>(id);
        // The code "en" is filled in by the popup itself, while the button text is the one from
        // the request.
        Assert.Equal(("en", "CLOSE"), (popup.txtLanguage!.text, popup.buttonAText!.text));
    }

    [Fact]
    public void TheNewsfeedShowsTheDownloadedPictureAndKeepsItsOwnWhenTheFileIsBad()
    {
        var picture = new Texture2D(8, 4, "news");
        picture.Fill(Color.Red);
        // Written to the path the popup reads when it opens, so the file has to be there before
        // the request.
        File.WriteAllBytes(clPopupNewsfeed.mPicturePath(), picture.EncodeToPNG());
        int id = _pm.RequestPopupYesNo(clPopupManager.POPUP_ID_NEWSFEED, "", "", "", "", "NTF_NEWSFEED_RESULT", true);
        _host.Steps(2);
        var shown = Popup<clPopupNewsfeed>(id).newsFeedImage!.sprite!;
        // The size of 8 by 4 identifies the picture just written.
        Assert.Equal((8, 4), (shown.width, shown.height));

        // Four bytes that are no picture: decoding fails and the popup keeps the sprite from its
        // prefab.
        File.WriteAllBytes(clPopupNewsfeed.mPicturePath(), [1, 2, 3, 4]);
        int other = _pm.RequestPopupYesNo(clPopupManager.POPUP_ID_NEWSFEED, "", "", "", "", "NTF_NEWSFEED_RESULT", true);
        _host.Steps(2);
        Assert.Equal("NewsPlaceholder", Popup<clPopupNewsfeed>(other).newsFeedImage!.sprite!.name);
    }
}

/// <summary>Opens another popup from inside a result notification.</summary>
public sealed class UiResultOpener : Component
{
    public Action? Open;

    /// <summary>
    /// The name has to match the notification, since the bus finds handlers by method name. With
    /// Open unset it does nothing.
    /// </summary>
    public void NTF_RESULT() => Open?.Invoke();
}

/// <summary>The popup kinds with behaviour of their own, built from small test resources.</summary>
public sealed class UiPopupKindTests : IDisposable
{
    private readonly UiScene _ui = new();
    private readonly clPopupManager _pm;

    public UiPopupKindTests()
    {
        Register("UiTestUnlock", s =>
        {
            var root = new GameObject("Unlock", s);
            var popup = root.AddComponent<clPopupFunnyUnlock>();
            // The middle panel starts in place and the left one hidden, so only the left one has a
            // way to travel when the reveal begins.
            popup.pivot = Panel(s, root, "Pivot", false);
            popup.pivotLeft = Panel(s, root, "Left", true);
            popup.buttonsToActivate = [Child(s, root, "Share"), Child(s, root, "Close")];
            return root;
        });
        Register("UiTestStars", s =>
        {
            var root = new GameObject("Stars", s);
            var popup = root.AddComponent<clPopupEarnedStars>();
            popup.amountText = Child(s, root, "Amount").AddComponent<TextLabel>();
            return root;
        });
        Register("UiTestEndRun", s =>
        {
            var root = new GameObject("EndRun", s);
            root.AddComponent<clPopupEndRun>();
            return root;
        });
        // The order of the names gives the kinds the tests request: 0 is the unlock popup, 1 the
        // stars and 2 the end of the run.
        _pm = _ui.Spawn<clPopupManager>(p => p.pPopupDefinitions = ["UiTestUnlock", "UiTestStars", "UiTestEndRun"]);
        _pm.Initialize();
    }

    public void Dispose() => _ui.Dispose();

    private static void Register(string name, Func<Scene, GameObject> build)
        => Resources.RegisterPrefab(clPopupManager.cTEMPLATE_POPUP_PATH + name, build, replace: true);

    private static GameObject Child(Scene s, GameObject parent, string name)
    {
        var g = new GameObject(name, s);
        g.transform.SetParent(parent.transform, false);
        return g;
    }

    /// <summary>
    /// Hidden and showing positions differ in x alone, by 9 units, so a panel sent from one to the
    /// other is clearly on the move a frame later.
    /// </summary>
    private static clMenuPositionComponent Panel(Scene s, GameObject parent, string name, bool hidden)
    {
        var g = Child(s, parent, name);
        g.AddComponent<clSpring2D>();
        var p = g.AddComponent<clMenuPositionComponent>();
        p.showingPosition = new Vector3(0f, 1f, 0f);
        p.hiddenPosition = new Vector3(-9f, 1f, 0f);
        p.isHidding = hidden;
        return p;
    }

    [Fact]
    public void TheUnlockPopupRevealsItsSidePanelsAndButtonsAfterASecond()
    {
        int id = _pm.RequestPopupOK(0, "", "", "", "", false);
        var popup = Assert.IsType<clPopupFunnyUnlock>(_pm.GetPopupInstanceByID(id));
        Assert.True(clPopupFunnyUnlock.isActive);
        Assert.NotNull(clNotificationCenter.Instance.mObserversOf("NTF_UNLOCK_CHAR_SHARE"));
        _ui.Step();
        // The popup switches its buttons off in its first frame; the prefab was built with them
        // on.
        Assert.All(popup.buttonsToActivate, b => Assert.False(b.activeSelf));
        // 1 s at 1/16 s is sixteen frames; the reveal needs the timer past it.
        _ui.Steps(15);
        // One frame above and fifteen here make sixteen, exactly 1 s, which is not yet past the
        // limit. The seventeenth reveals the buttons.
        Assert.False(popup.buttonsToActivate[0].activeSelf);
        _ui.Step();
        Assert.All(popup.buttonsToActivate, b => Assert.True(b.activeSelf));
        // Not idle means that the left panel has begun to spring into view.
        Assert.False(popup.pivotLeft!.IsIdle());

        Assert.True(_pm.RequestDismissPopUp(id));
        // Null shows that the popup took itself off the bus. An observer that was merely destroyed
        // would leave its name behind with an empty list.
        Assert.Null(clNotificationCenter.Instance.mObserversOf("NTF_UNLOCK_CHAR_SHARE"));
        Assert.Null(clNotificationCenter.Instance.mObserversOf("NTF_UNLOCK_POPUP_SHARE_GRAB_DONE"));
    }

    [Fact]
    public void EarnedStarsShowsTheRewardAndEndRunTracksItsLife()
    {
        // The amount is static and not part of the request, so it is set before the popup opens.
        clPopupEarnedStars.rewardAmount = 250;
        int stars = _pm.RequestPopupOK(1, "", "", "", "", false);
        int endRun = _pm.RequestPopupYesNo(2, "", "", "", "", "", false);
        // The label is filled and the start line logged by the popups' own first frame, so one
        // step has to pass before the checks.
        _ui.Step();
        Assert.Equal("+250", ((clPopupEarnedStars)_pm.GetPopupInstanceByID(stars)!).amountText!.text);
        Assert.True(clPopupEndRun.isActive);
        Assert.Contains("Popup End Run... Start", _ui.Logs);
        _pm.RequestDismissPopUp(endRun);
        // No step in between: the flag is cleared and the clean-up line logged within the dismiss
        // call itself.
        Assert.False(clPopupEndRun.isActive);
        Assert.Contains("Popup End Run... Will clean up", _ui.Logs);
    }
}
