using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Pauses a race: Escape or a gamepad's Start, or the window losing its focus. The game stands still (time
/// scale 0, the game flow held), the music is ducked, and a popup offers Resume and Home; Home goes back to
/// the main menu through the game flow's reset, as the results screen's home button does.
/// </summary>
public sealed class clPauseControl : Component
{
    /// <summary>Share of the music volume kept while paused.</summary>
    public const float cMUSIC_DUCK = 0.3f;

    public static clPauseControl? instance { get => clInstances.mGet<clPauseControl>(); set => clInstances.mSet(value); }

    public bool pPaused;
    /// <summary>Id of the open pause popup, or -1.</summary>
    public int pPopupID = -1;
    private float pTimeScale = 1f;
    private float pMusicVolume = -1f;
    /// <summary>Frame of the last resume: the Escape that pressed Resume must not pause again in the same frame.</summary>
    private int pResumedFrame = -1;

    protected override void Awake()
    {
        instance = this;
        clNotificationCenter.AddObserver(this, nameof(NTF_PAUSE_RESULT));
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        clNotificationCenter.RemoveObserver(this, nameof(NTF_PAUSE_RESULT));
    }

    /// <summary>A race is on screen and no menu is over it: the moments a pause makes sense.</summary>
    public static bool mRacing()
    {
        var engine = clGameRefs.pEngine?.pScript;
        if (engine == null || !engine.IsAlive) return false;
        if (engine.pPrgCtrl is not (clEngine.enPrgCtrl.FlyBy or clEngine.enPrgCtrl.Start or clEngine.enPrgCtrl.Process)) return false;
        var menus = clMenuManager.GetInstance();
        return menus == null || menus.activeSubMenuIndex == clMenuManager.SUB_IDX_NONE;
    }

    protected override void Update()
    {
        var input = scene.Input;
        if (pPaused)
        {
            // Start toggles; Escape is the focus's back, which presses Resume.
            if (input.GetKeyDown(Key.PadStart)) mResume();
            return;
        }
        if (Time.frameCount == pResumedFrame) return;
        if ((input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.PadStart)) && mRacing()) mPause();
    }

    /// <summary>The window lost or regained the focus.</summary>
    public void OnApplicationFocus(bool aFocus)
    {
        if (!aFocus && !pPaused && mRacing()) mPause();
    }

    public void mPause()
    {
        if (pPaused) return;
        pPaused = true;
        clGameData.pPaused = true;
        pTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        var sound = clGameRefs.pSoundManager;
        if (sound != null)
        {
            pMusicVolume = sound.pCapabilities.pMusic.pVolume;
            sound.mSetMusicVolume(pMusicVolume * cMUSIC_DUCK);
        }
        var popups = clMenuManager.GetInstance()?.pPopupManager;
        if (popups == null) return;
        pPopupID = popups.RequestPopupYesNo(clPopupManager.POPUP_ID_YES_NO_A, "PAUSED", "", "RESUME", "HOME", nameof(NTF_PAUSE_RESULT), true);
        var popup = popups.GetPopupInstanceByID(pPopupID);
        if (popup == null) return;
        foreach (var b in popup.gameObject.GetComponentsInChildren<clMenuTouchComponent>())
            if (b.touchUpNotification == clPopupManager.NTF_BTN_A) popup.backButton = b;
    }

    public void NTF_PAUSE_RESULT(clNotification n)
    {
        pPopupID = -1;
        mResume();
        if (clPopupManager.mGetResult(n) == clPopupManager.RESULT_BTN_B) clGameRefs.pGameManager?.mEventGameOverBtMainMenu();
    }

    private void mResume()
    {
        if (!pPaused) return;
        pPaused = false;
        pResumedFrame = Time.frameCount;
        clGameData.pPaused = false;
        Time.timeScale = pTimeScale;
        if (pMusicVolume >= 0f) clGameRefs.pSoundManager?.mSetMusicVolume(pMusicVolume);
        pMusicVolume = -1f;
        if (pPopupID >= 0)
        {
            // Start pressed over the popup: close it as its Resume button would.
            var popups = clMenuManager.GetInstance()?.pPopupManager;
            var popup = popups?.GetPopupInstanceByID(pPopupID);
            pPopupID = -1;
            if (popup != null) popup.backButton?.mPressFromFocus();
        }
    }
}
