using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// The title screen: the player figure and the other runners running in place, play, sound, leaderboard, like,
/// rate and settings. Holds two flags other screens share: the newsfeed may be offered, new tracks to announce.
/// </summary>
public class clSubMain : clSubMenu
{
    public enum enDirection { Null = 0, Forward = 1, Backward = 2 }

    /// <summary>One runner figure on the menu.</summary>
    public struct stRunners
    {
        public Transform? pTransform;
        public Animator? pAnimator;
        /// <summary>Local position when the menu started.</summary>
        public Vector3 pPosition;
        public float pTime;
        public float pSource;
        public float pTarget;
    }

    /// <summary>The player figure, turned by the menu towards its hand.</summary>
    public struct stPlayer
    {
        public Transform? pRoot;
        public Animator? pAnimator;
        /// <summary>Its local x steers the turn: -0.8 faces +25°, +0.8 faces -25°.</summary>
        public Transform? pHand;
        public float pRotAngle;
    }

    public const float cRUNNER_MAX_MOVE_X = 0.5f;
    public const float cRUNNER_MIN_MOVE_X = -0.5f;
    public const float cPLAYER_MAX_YAW = 25f;
    public const float cHAND_RANGE = 0.8f;

    public static readonly int cANIMATION_RUN = Animator.StringToHash("Base Layer.RunForward");

    // One world's values of the statics below; the initialisers are the values at program start.
    private sealed class clState
    {
        public bool allowShowNewsfeed;
        public bool showNewTracksWarning;
    }

    private static clState sState => World.Current.Get<clState>();

    /// <summary>The menu manager may offer the newsfeed popup (true from the main menu's start until play is pressed).</summary>
    public static bool allowShowNewsfeed { get => sState.allowShowNewsfeed; set => sState.allowShowNewsfeed = value; }
    /// <summary>Show the new-tracks notice the next time the main menu starts.</summary>
    public static bool showNewTracksWarning { get => sState.showNewTracksWarning; set => sState.showNewTracksWarning = value; }

    public stRunners[] pRunners = [];
    public clMenuPositionComponent? pMainPivot;
    public clMenuPositionComponent? pTopPivot;
    public clMenuPositionComponent? pTopRightPivot;
    public Texture2D? gameIconShare;
    public clMenuScaler? shopScaler;
    public GameObject? tutorialPivot;
    public SpriteRenderer? srSoundIcon;
    public Texture2D? sprSoundOn;
    public Texture2D? sprSoundOff;
    public stPlayer pPlayer;
    public GameObject? txtNewTracks;
    /// <summary>The like button waits for the connection check; the waiting popup's id while it does (0 for none).</summary>
    public bool pLikePending;
    public int pLikeWaitPopupID;

    protected override void Start()
    {
        pPlayer.pAnimator?.Play(cANIMATION_RUN);
        for (int i = 0; i < pRunners.Length; i++)
        {
            ref var r = ref pRunners[i];
            if (r.pTransform != null) r.pPosition = r.pTransform.localPosition;
            r.pSource = 0f;
            r.pTarget = 0.25f;
            r.pAnimator?.Play(cANIMATION_RUN);
        }
        if (pMainPivot == null) Log.Write("ERROR: Main Pivot is null");
        allowShowNewsfeed = true;
        UpdateSoundVisualState();
        if (clGameRefs.pProfileManager?.mGetVibration() == true) clIOSTools.Impact(clIOSTools.ImpactFeedback.Midium);
        if (showNewTracksWarning)
        {
            tutorialPivot?.SetActive(false);
            txtNewTracks?.SetActive(true);
            showNewTracksWarning = false;
        }
        else txtNewTracks?.SetActive(false);
    }

    protected override void Update()
    {
        if (pLikePending && clAndroidTools.mIsConnectionAnswered()) mFinishLike();
        if (pPlayer.pRoot == null || pPlayer.pHand == null) return;
        pPlayer.pRoot.localRotation = Rotation.Euler(0f, mPlayerYaw(pPlayer.pHand.localPosition.X), 0f);
    }

    /// <summary>Yaw of the player figure for a hand at local x: +25° at -0.8 or less, -25° at +0.8 or more.</summary>
    public static float mPlayerYaw(float aHandX)
    {
        float t = Mathf.Clamp01((aHandX + cHAND_RANGE) / (2f * cHAND_RANGE));
        return cPLAYER_MAX_YAW + (-cPLAYER_MAX_YAW - cPLAYER_MAX_YAW) * t;
    }

    public override void SpringInComponents()
    {
        pMainPivot?.SpringToShowingPosition(0f);
        pTopPivot?.SpringToShowingPosition(0f);
        pTopRightPivot?.SpringToShowingPosition(0f);
    }

    public override void SpringOutComponents()
    {
        pMainPivot?.SpringToHiddenPosition(0f);
        pTopPivot?.SpringToHiddenPosition(0f);
        pTopRightPivot?.SpringToHiddenPosition(0f);
    }

    private static readonly string[] cOBSERVED =
    [
        nameof(NTF_BTN_PLAY), nameof(NTF_BTN_LIKE), nameof(NTF_BTN_TUTORIAL), nameof(NTF_BTN_RATE_APP), nameof(NTF_BTN_SHOP),
        nameof(NTF_BTN_GAME_CENTER), nameof(NTF_BTN_SOUND), "NTF_SUB_MAIN_STATS", "NTF_PUSH_NOTIFICATION_POPUP",
        nameof(NTF_BTN_SETTINGS), nameof(NTF_DBG_AD_SUITE), "NTF_DBG_PUSH_NOTIFICATION",
    ];

    public override void RegisterObservers()
    {
        foreach (var n in cOBSERVED) clNotificationCenter.AddObserver(this, n);
    }

    public override void UnRegisterObservers()
    {
        foreach (var n in cOBSERVED) clNotificationCenter.RemoveObserver(this, n);
    }

    // ---------- buttons ----------

    public void NTF_BTN_PLAY()
    {
        allowShowNewsfeed = false;
        clGameRefs.pGameManager?.mEventMainMenuBtPlay();
    }

    public void NTF_BTN_SOUND()
    {
        mToggleSound();
        UpdateSoundVisualState();
    }

    public void NTF_BTN_GAME_CENTER() => clGameCenterWrapper.pInstance.mShowLeaderboard();

    /// <summary>Checks the connection first; where that takes a moment (the desktop's probe) a spinner shows meanwhile.</summary>
    public void NTF_BTN_LIKE()
    {
        if (pLikePending) return;
        if (clAndroidTools.mRequestConnection())
        {
            mLike();
            return;
        }
        pLikePending = true;
        pLikeWaitPopupID = clMenuManager.GetInstance()?.pPopupManager?.RequestPopupNoButtons(clPopupManager.POPUP_ID_JUST_SPINNER, "", "", "", false, 0f) ?? 0;
    }

    protected override void OnDestroy()
    {
        // A spinner left behind would hold its shadow over the next screen.
        if (pLikeWaitPopupID > 0) clMenuManager.GetInstance()?.pPopupManager?.RequestDismissPopUp(pLikeWaitPopupID);
        pLikeWaitPopupID = 0;
    }

    private void mFinishLike()
    {
        pLikePending = false;
        if (pLikeWaitPopupID > 0) clMenuManager.GetInstance()?.pPopupManager?.RequestDismissPopUp(pLikeWaitPopupID);
        pLikeWaitPopupID = 0;
        mLike();
    }

    private static void mLike()
    {
        if (!VerifyInternetWithFeedbackPopup()) return;
        clAndroidTools.mCallFacebook();
        var profile = clGameRefs.pProfileManager;
        if (profile != null) clProductRewards.mAnnounce(clProductRewards.mGrantLikeGift(profile));
    }

    public void NTF_BTN_RATE_APP() => ExecuteRateApp();

    /// <summary>The runner looks: the game flow fades out into the shop.</summary>
    public void NTF_BTN_SHOP() => clGameRefs.pGameManager?.mEventBtShop();

    public void NTF_BTN_SETTINGS() => clMenuManager.GetInstance()?.RequestMenuIndex(clMenuManager.SUB_IDX_OPTIONS);

    public void NTF_BTN_TUTORIAL() { }

    public void NTF_DBG_AD_SUITE() { }

    // ---------- shared operations ----------

    public static bool GetIsNewRateSystem() => false;

    /// <summary>Opens the game's store page and, only when it was opened, records the review as done.</summary>
    public static void ExecuteRateApp()
    {
        // The store's own scheme only opens on a phone; the same page on the web opens everywhere.
        // A refused or unopened link leaves the prompt as it was: nothing was rated.
        if (Application.OpenURL(clGameDefs.cRATE_APP_URL_ADR)) clGameRefs.pProfileManager?.mSetRate(1);
    }

    /// <summary>True with a connection; otherwise shows the no-internet popup and answers false.</summary>
    public static bool VerifyInternetWithFeedbackPopup()
    {
        if (VerifyInternetNoPopup()) return true;
        clMenuManager.GetInstance()?.pPopupManager?.RequestPopupOK(clPopupManager.POPUP_ID_OK_A,
            mLoc(clLocStrings.cLST_POPUP_TITLE_ERROR), mLoc(clLocStrings.cLST_POPUP_MSG_NO_INTERNET),
            mLoc(clLocStrings.cLST_POPUP_BTN_OK), "", true);
        return false;
    }

    public static bool VerifyInternetNoPopup() => clAndroidTools.mIsConnected();

    public void UpdateSoundVisualState() => mShowSwitch(srSoundIcon, sprSoundOn, sprSoundOff, clGameRefs.pSoundManager?.mGetSoundCapabilities() ?? false);

    /// <summary>
    /// The sound button of the main menu and the options: both switches inverted and the settings file saved
    /// once, so a kill mid-toggle leaves the old pair or the new one, never half of each; then effects stopped or
    /// the click played. Music follows its switch at once so "off" is silent.
    /// </summary>
    public static void mToggleSound()
    {
        var sound = clGameRefs.pSoundManager;
        if (sound == null) return;
        sound.mSetCapabilities(!sound.mGetMusicCapabilities(), !sound.mGetSoundCapabilities(), true);
        if (!sound.mGetSoundCapabilities()) sound.mStopSound();
        else sound.mPlaySound(clGameDefs.cSOUND_CLICK_TAP);
        if (!sound.mGetMusicCapabilities()) sound.mStopMusic();
        else if (!sound.mIsMusicPlaying()) sound.mPlayMusic(clGameDefs.cMUSIC_DEFAULT, true, 0, 1.0f);
    }

    /// <summary>The current language's entry of a text table.</summary>
    public static string mLoc(string[] aTable)
    {
        int i = clGameData.pLocalization.pLanguageIdx;
        return (uint)i < (uint)aTable.Length ? aTable[i] : aTable.Length > 0 ? aTable[0] : "";
    }

    internal static void mShowSwitch(SpriteRenderer? aIcon, Texture2D? aOn, Texture2D? aOff, bool aState)
    {
        if (aIcon != null) aIcon.sprite = aState ? aOn : aOff;
    }
}
