/*
 * Reacts to the button notifications of a settings menu by changing sound, vibration, tutorial and
 * token state in shared managers, and redraws the sound or haptic icon after its toggle. Start
 * fills the caption and both icons, while RegisterObservers and UnRegisterObservers walk one
 * shared list of notification names. Two fields link the handlers: willExit, set by the back
 * button, and pCheatCount, raised by sound and tutorial presses and cleared by the leaderboard
 * button. The profile, menu and popup managers are reached through null checks, so a missing one
 * skips only its own step.
 */
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// The settings screen: sound, haptics, tutorial re-arm, leaderboard, development currency buttons, and a
/// debug popup behind ten counted presses. After back, every button but the leaderboard and currency ones is ignored.
/// </summary>
public class clSubOptions : clSubMenu
{
    /// <summary>Counted presses that open the debug popup on the tenth.</summary>
    public const int cCHEAT_PRESSES = 10;
    public const string cTUTORIAL_RESET_MESSAGE = "the tutorial will show\nnext time you play";
    /// <summary>Setting that holds the legal notice and version caption.</summary>
    public const string cSETTING_LEGAL_CAPTION = "legal.caption";

    public int pCheatCount;
    public clMenuPositionComponent? pMainPivot;
    public SpriteRenderer? srSoundIcon;
    public Texture2D? sprSoundOn;
    public Texture2D? sprSoundOff;
    public SpriteRenderer? srHapticIcon;
    public Texture2D? sprHapticOn;
    public Texture2D? sprHapticOff;
    public SpriteRenderer? btnQuality;
    public TextLabel? txtCopyright;
    public TextLabel? txtLocTitle;
    public TextLabel? txtLocLanguageButton;
    public bool willExit;

    protected override void Start()
    {
        pCheatCount = 0;
        if (txtCopyright != null) txtCopyright.text = mCaption();
        UpdateSoundVisualState();
        UpdateHapticVisualState();
    }

    /// <summary>The legal notice from the settings, then the build's version.</summary>
    public static string mCaption()
    {
        var legal = Settings.Get(cSETTING_LEGAL_CAPTION);
        var version = "Version " + Application.version;
        // A missing, empty or blank notice leaves just the version, without the two separating
        // spaces.
        return string.IsNullOrWhiteSpace(legal) ? version : legal + "  " + version;
    }

    public override void SpringInComponents() => pMainPivot?.SpringToShowingPosition(0f);

    public override void SpringOutComponents() => pMainPivot?.SpringToHiddenPosition(0f);

    /// <summary>
    /// Both observer methods loop over this list, so a name added here is subscribed and dropped
    /// together. nameof makes a renamed handler carry its entry along or fail to compile;
    /// NTF_MUSIC_BTN is a plain string without that check.
    /// </summary>
    private static readonly string[] cOBSERVED =
    [
        nameof(NTF_BTN_SOUND), "NTF_MUSIC_BTN", nameof(NTF_BACK_BTN_PRESSED), nameof(NTF_RESET_TUTORIAL_BTN), nameof(NTF_QUALITY_BTN),
        nameof(NTF_BTN_GAME_CENTER), nameof(NTF_BTN_HAPTIC), nameof(NTF_DBG_LVL_UP), nameof(NTF_DBG_LVL_DN), nameof(NTF_DBG_LVL_UP5),
        nameof(NTF_DBG_LVL_DN5), nameof(NTF_DBG_MONEY1000), nameof(NTF_DBG_MONEY10K), nameof(NTF_DBG_MONEY100K), nameof(NTF_DBG_MONEY1M),
    ];

    public override void RegisterObservers()
    {
        foreach (var n in cOBSERVED) clNotificationCenter.AddObserver(this, n);
    }

    public override void UnRegisterObservers()
    {
        foreach (var n in cOBSERVED) clNotificationCenter.RemoveObserver(this, n);
    }

    /// <summary>
    /// Reads the state back from the sound manager instead of keeping a copy, so it must be called
    /// after each change. Without a manager the icon shows off.
    /// </summary>
    public void UpdateSoundVisualState()
        => clSubMain.mShowSwitch(srSoundIcon, sprSoundOn, sprSoundOff, clGameRefs.pSoundManager?.mGetSoundCapabilities() ?? false);

    public void UpdateHapticVisualState()
        => clSubMain.mShowSwitch(srHapticIcon, sprHapticOn, sprHapticOff, clGameRefs.pProfileManager?.mGetVibration() ?? false);

    // ---------- buttons ----------

    public void NTF_BACK_BTN_PRESSED()
    {
        // The flag is set before anything else happens, so a second back press cannot request the
        // menu clear again.
        if (willExit) return;
        willExit = true;
        SpringOutComponents();
        clMenuManager.GetInstance()?.RequestClearMenu();
    }

    public void NTF_BTN_SOUND()
    {
        if (willExit) return;
        mCountPress();
        clSubMain.mToggleSound();
        UpdateSoundVisualState();
    }

    public void NTF_BTN_HAPTIC()
    {
        if (willExit) return;
        var profile = clGameRefs.pProfileManager;
        // Without a profile the argument is not even evaluated; nothing changes and the refresh
        // below draws the off icon. The new value is set but not saved here, unlike the tutorial
        // flag.
        profile?.mSetVibration(!profile.mGetVibration());
        UpdateHapticVisualState();
    }

    public void NTF_RESET_TUTORIAL_BTN()
    {
        if (willExit) return;
        // Adds to the debug count without testing it; only a sound press can open the popup. Nine
        // tutorial presses followed by one sound press therefore open it.
        pCheatCount++;
        var profile = clGameRefs.pProfileManager;
        if (profile != null)
        {
            profile.mSetTutorial(true);
            // Saved at once, so the re-armed tutorial does not depend on a later save. The popup
            // below appears even when there is no profile to change.
            profile.mSaveData();
        }
        clMenuManager.GetInstance()?.pPopupManager?.RequestPopupOK(clPopupManager.POPUP_ID_OK_A, "", cTUTORIAL_RESET_MESSAGE,
            clSubMain.mLoc(clLocStrings.cLST_POPUP_BTN_OK), null, true);
    }

    public void NTF_BTN_GAME_CENTER()
    {
        // Breaks off the debug gesture: the ten presses have to be counted again from zero.
        pCheatCount = 0;
        clGameCenterWrapper.pInstance.mShowLeaderboard();
    }

    public void NTF_QUALITY_BTN() { }

    public void NTF_DBG_LVL_UP() { }

    public void NTF_DBG_LVL_DN() { }

    public void NTF_DBG_LVL_UP5() { }

    public void NTF_DBG_LVL_DN5() { }

    public void NTF_DBG_MONEY1000() => mAddTokens(1000);

    public void NTF_DBG_MONEY10K() => mAddTokens(10000);

    public void NTF_DBG_MONEY100K() => mAddTokens(100000);

    public void NTF_DBG_MONEY1M() => mAddTokens(1000000);

    /// <summary>In memory only: the next profile save stores it.</summary>
    private static void mAddTokens(int aAmount) => clGameRefs.pProfileManager?.mAddShopTokens(aAmount);

    /// <summary>The debug gesture: the tenth counted press opens the debug popup and starts the count again.</summary>
    private void mCountPress()
    {
        // Holds the count before this press, so the tenth press sees 9, which is cCHEAT_PRESSES -
        // 1. The count is cleared before the popup is requested, so the next sound press counts as
        // the first of a new series.
        int seen = pCheatCount++;
        if (seen != cCHEAT_PRESSES - 1) return;
        pCheatCount = 0;
        clMenuManager.GetInstance()?.pPopupManager?.RequestPopupOK(clPopupManager.POPUP_ID_DEBUG_FEATURES, "", "DEBUG", "CLOSE", "", true);
    }
}
