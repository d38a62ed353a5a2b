using HollowMarch.Content;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// The whole game without a mouse, from boot: Escape on the main menu asks whether to quit and a second
/// Escape says no; Enter starts a league; Escape pauses the race (time stands still) and resumes it; the
/// results screen's buttons are reached and pressed from the keyboard; the pause's Home goes back to the
/// main menu through the game flow.
/// </summary>
public sealed class KeyboardMenuTests : IDisposable
{
    private readonly FlowHost _f = new();

    public void Dispose()
    {
        Time.timeScale = 1f;
        _f.Dispose();
    }

    private void Press(Key key)
    {
        _f.Scene.Input.FeedKey(key, true);
        _f.Step();
        _f.Scene.Input.FeedKey(key, false);
        _f.Step();
    }

    private static clMenuFocus Focus => clMenuFocus.instance!;

    private static string Describe(clMenuTouchComponent b)
        => b.touchUpNotification + ":" + b.isInputEnabled + b.touchEventsEnabled + b.isActiveAndEnabled + b.GetComponent<Collider2D>()?.enabled + clMenuFocus.mSize(b);

    private bool PopupOpen => _f.Menus.pPopupManager!.popupList.Count > 0;

    /// <summary>At least a frame, so the focus has seen what came up, then until every panel is at rest.</summary>
    private void Settle()
    {
        _f.Step();
        SettleNow();
    }

    private void SettleNow() => Assert.True(_f.StepUntil(() => _f.Scene.FindObjectsOfType<clMenuPositionComponent>().TrueForAll(p => p.IsIdle()), 600));

    [Fact]
    public void FromBoot_TheKeysQuitAsk_StartALeague_PauseAndResume_AndWorkTheResults()
    {
        _f.BootToMainMenu();
        Assert.Equal(nameof(clSubMain.NTF_BTN_PLAY), Focus.pFocused!.touchUpNotification);
        QuitIsAskedAndDeclined();

        // Enter presses the focused play button.
        Press(Key.Enter);
        Assert.True(_f.StepUntil(() => clGameRefs.pEngine?.pScript?.pPrgCtrl == clEngine.enPrgCtrl.Process, 1800), "the race did not start");
        PauseAndResume();
        RaceToTheResults();
        WorkTheResults();
        HomeFromThePause();

        // And on the main menu, Escape then Enter on yes asks the program to end.
        Settle();
        Press(Key.Escape);
        Settle();
        Assert.Equal(clPopupManager.NTF_BTN_A, Focus.pFocused!.touchUpNotification);
        Press(Key.Enter);
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void LosingTheWindowsFocus_PausesTheRace_AndRegainingItResumesTheAds()
    {
        _f.BootToMainMenu();
        var ads = new FakeAdNetwork();
        clGameRefs.pAdManager!.pSdk = ads;
        // Focus on the menu pauses nothing; the ad controller hears both changes.
        _f.Scene.SendApplicationFocus(false);
        _f.Step();
        Assert.False(clPauseControl.instance!.pPaused);
        _f.Scene.SendApplicationFocus(true);
        Assert.Equal(1, ads.Resumes);

        Press(Key.Enter);
        Assert.True(_f.StepUntil(() => clGameRefs.pEngine?.pScript?.pPrgCtrl == clEngine.enPrgCtrl.Process, 1800), "the race did not start");
        _f.Scene.SendApplicationFocus(false);
        _f.Step();
        Assert.True(clPauseControl.instance.pPaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(PopupOpen);
        // Coming back does not resume by itself: the player presses Resume (here the gamepad's Start).
        _f.Scene.SendApplicationFocus(true);
        _f.Steps(30);
        Assert.True(clPauseControl.instance.pPaused);
        Assert.Equal(2, ads.Resumes);
        Press(Key.PadStart);
        Assert.True(_f.StepUntil(() => !PopupOpen, 120), "Start did not close the pause");
        Assert.False(clPauseControl.instance.pPaused);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>Escape on the main menu asks; Escape again says no, and nothing quits.</summary>
    private void QuitIsAskedAndDeclined()
    {
        Press(Key.Escape);
        Assert.True(_f.StepUntil(() => PopupOpen, 60), "no quit question");
        Settle();
        Press(Key.Escape);
        Assert.True(_f.StepUntil(() => !PopupOpen, 120), "the quit question did not close");
        Assert.False(Application.QuitRequested);
    }

    /// <summary>Escape pauses (the popup is up and the race stands still); Escape again is the popup's Resume.</summary>
    private void PauseAndResume()
    {
        Press(Key.Escape);
        Assert.True(clPauseControl.instance!.pPaused);
        Assert.Equal(0f, Time.timeScale);
        // The HUD's own springs wait on game time; the popup's run on menu time.
        _f.Steps(60);
        var at = clGameData.pPlayer.pPosition;
        _f.Steps(30);
        Assert.Equal(at, clGameData.pPlayer.pPosition);
        Press(Key.Escape);
        Assert.True(_f.StepUntil(() => !PopupOpen, 120), "the pause popup did not close");
        Assert.False(clPauseControl.instance.pPaused);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>The race runs to its end, steered by the autoplay driver, and the results come up.</summary>
    private void RaceToTheResults()
    {
        var driver = AutoplayDriver.Attach(_f.Scene);
        Assert.True(_f.StepUntil(() => _f.Menus.pSubMenu is clSubGameOver { hasEnabledButton: true }, 150 * 60), "no results");
        _f.Scene.DestroyImmediate(driver.gameObject);
        Settle();
    }

    /// <summary>Tab walks the three buttons and comes round; Left and Right move between them; Enter goes on.</summary>
    private void WorkTheResults()
    {
        Assert.True(Focus.pFocused != null, "no focus on the results: top " + Focus.pTop + ", idle " + _f.Menus.IsMenuIdle() + ", popups " + _f.Menus.pPopupManager!.popupList.Count + " " + string.Join(",", _f.Menus.pSubMenu!.gameObject.GetComponentsInChildren<clMenuTouchComponent>().Select(Describe)) + " logs " + string.Join(" | ", _f.Logs.TakeLast(6)));
        Assert.Equal(nameof(clSubGameOver.NTF_TRY_AGAIN_BTN), Focus.pFocused!.touchUpNotification);
        var seen = new HashSet<string>();
        for (int i = 0; i < 3; i++) { Press(Key.Tab); seen.Add(Focus.pFocused!.touchUpNotification); }
        Assert.Equal(3, seen.Count);
        Assert.Equal(nameof(clSubGameOver.NTF_TRY_AGAIN_BTN), Focus.pFocused!.touchUpNotification);
        Assert.True(Focus.pRingShown && Focus.pRing!.enabled);
        Press(Key.Left);
        Assert.Equal(nameof(clSubGameOver.NTF_GO_MENU_BTN), Focus.pFocused!.touchUpNotification);
        Press(Key.Right);
        Assert.Equal(nameof(clSubGameOver.NTF_TRY_AGAIN_BTN), Focus.pFocused!.touchUpNotification);
        Press(Key.Enter);
        Assert.True(_f.StepUntil(() => clGameRefs.pEngine?.pScript?.pPrgCtrl == clEngine.enPrgCtrl.Process, 1800), "no race after the results");
    }

    /// <summary>Pause, then Home (Tab to it, Enter): the main menu again, through the game flow.</summary>
    private void HomeFromThePause()
    {
        Press(Key.Escape);
        _f.Steps(60);
        Press(Key.Tab);
        Assert.Equal(clPopupManager.NTF_BTN_B, Focus.pFocused!.touchUpNotification);
        Press(Key.Enter);
        Assert.True(_f.StepUntil(() => _f.Menus.activeSubMenuIndex == clMenuManager.SUB_IDX_MAIN_MENU && _f.Game.pMainMenu == clGameManager.enMenuCtrl.Idle, 900), "home did not reach the main menu");
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(clGameRefs.pEngine?.pScript);
    }
}
