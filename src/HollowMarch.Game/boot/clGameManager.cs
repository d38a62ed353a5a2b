using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// The game-flow controller: main menu, league start and next stage, the race, the end-of-race wait (with its
/// optional interstitial), the results screen and the reset into the next race or back to a menu. Every screen
/// change passes through a black fade at GUI depth -10.
/// </summary>
public sealed partial class clGameManager : Component
{
    public enum enPrgCtrl { Null = 0, Idle = 1, Start = 2, MainMenu = 3, Play = 4, Reset = 5, Victory = 6, GameOver = 7 }
    public enum enStartSeq { Null = 0, FadeIn = 1, Enter = 2, PlayerControl = 3 }
    public enum enResetGame { Null = 0, FadeOut = 1, ResetData = 2, DestroyObjs = 3, MainMenu = 4, Shop = 5, PlayLevel = 6 }
    public enum enMenuCtrl { Null = 0, FadeIn = 1, Idle = 2, FadeOut = 3 }

    /// <summary>Seconds after the race result before the waiting popup shows while an interstitial is awaited.</summary>
    public const float cGAMEOVER_TIMEOUT_POPMSG = 2.0f;
    /// <summary>Seconds after the race result when the wait for an interstitial is given up.</summary>
    public const float cGAMEOVER_TIMEOUT_INTERSTITIAL = 5.0f;
    /// <summary>Seconds after the race result before anything else happens.</summary>
    public const float cGAMEOVER_DELAY = 0.5f;

    public const int cFADE_DEPTH = -10;
    public const float cFADE_TO_BLACK_TIME = 0.5f;
    public const float cFADE_FROM_BLACK_TIME = 1.0f;

    public bool pEnabled;
    public enPrgCtrl pPrgCtrl;
    public enStartSeq pStartSeq;
    public enResetGame pResetGame;
    /// <summary>Where the reset ends: MainMenu, Shop or PlayLevel.</summary>
    public enResetGame pResetTarget;
    public enMenuCtrl pMainMenu;
    /// <summary>Id of the waiting popup shown while an interstitial is awaited; 0 for none.</summary>
    public int pPopUpInterID;
    /// <summary>Seconds since the race result was reported.</summary>
    public float pDelayCounter;
    /// <summary>The current frame's time step, seconds.</summary>
    public float pDeltaTime;
    /// <summary>
    /// The tutorial stands between the play button and the league's first race: set when play opens it, so the
    /// tutorial's go button starts the league rather than continuing one.
    /// </summary>
    public bool pTutorial;

    /// <summary>A product granted for a won league, announced when the main menu is back; -1 for none.</summary>
    public int pRewardProduct = -1;

    /// <summary>How many times the boot handed over (exactly once per run).</summary>
    public int pStartCount { get; private set; }

    protected override void Awake() => clGameRefs.pGameManager = this;

    protected override void Start()
    {
        clGameRefs.pGameManager = this;
        pPrgCtrl = enPrgCtrl.Null;
        pEnabled = true;
    }

    /// <summary>Hand-over from the boot loader: banner, main menu, fade in.</summary>
    public void mStart()
    {
        pStartCount++;
        clGameRefs.pAdManager?.mShowBanner();
        mCreateMainMenu();
        pPrgCtrl = enPrgCtrl.MainMenu;
        pMainMenu = enMenuCtrl.FadeIn;
    }

    protected override void Update()
    {
        if (!pEnabled || clGameData.pPaused) return;
        pDeltaTime = Time.deltaTime;
        switch (pPrgCtrl)
        {
            case enPrgCtrl.Start: mStartSequence(); break;
            case enPrgCtrl.MainMenu: mMainMenu(); break;
            case enPrgCtrl.Reset: mGameReset(); break;
            case enPrgCtrl.Victory: mVictory(); break;
            case enPrgCtrl.GameOver: mGameOver(); break;
            case enPrgCtrl.Idle: mIdle(); break;
        }
    }

    // ---------- events ----------

    public void mEventMainMenuBtPlay()
    {
        // A first run, or a tutorial the options armed again, teaches before the league's first race.
        if (clGameRefs.pProfileManager?.mGetTutorial() == true && mMenuManager() != null)
        {
            pTutorial = true;
            mEventBtTutorial();
            return;
        }
        mMenuManager()?.RequestClearMenu();
        pMainMenu = enMenuCtrl.FadeOut;
        pTutorial = false;
    }

    public void mEventBtTutorial() => mMenuManager()?.RequestMenuIndex(clMenuManager.SUB_IDX_TUTORIAL);

    public void mEventTutorialEnd() => mMenuManager()?.RequestMenuIndex(clMenuManager.SUB_IDX_MAIN_MENU);

    public void mEventBtShop() => mRequestReset(enResetGame.Shop);

    /// <summary>Next race of the league (results screen's continue, tutorial's go).</summary>
    public void mEventGameOverBtPlayAgain() => mRequestReset(enResetGame.PlayLevel);

    /// <summary>Back to the main menu after a race; ends the league when it was won.</summary>
    public void mEventGameOverBtMainMenu()
    {
        // A second press while the reset runs would end the league twice.
        if (pPrgCtrl == enPrgCtrl.Reset) return;
        mEndLeague();
        mRequestReset(enResetGame.MainMenu);
    }

    /// <summary>The race engine reports the end of the race.</summary>
    public void mEventPlayerGameOver()
    {
        clGameRefs.pAdManager?.mAvaliate();
        clGameData.pGame.pRunning = false;
        clGameData.mAvaliateRaceStage();
        mStoreScore();
        pPopUpInterID = 0;
        pDelayCounter = 0;
        pPrgCtrl = enPrgCtrl.GameOver;
    }

    public void mEventPlayerVictory()
    {
        clGameRefs.pAdManager?.mAvaliate();
        clGameData.pGame.pRunning = false;
        mStoreScore();
        pPopUpInterID = 0;
        pDelayCounter = 0;
        pPrgCtrl = enPrgCtrl.Victory;
    }

    public void mEventPlayerTokens() => clGameData.pProperties.pTokens = clAuxFunctions.mAddSaturated(clGameData.pProperties.pTokens, 1);

    /// <summary>The interstitial closed: the results, unless they are already up.</summary>
    public void mShowGameResults()
    {
        if (pPrgCtrl != enPrgCtrl.Idle || clGameData.pGame.pRunning) return;
        var mm = mMenuManager();
        if (mm != null && mm.activeSubMenuIndex == clMenuManager.SUB_IDX_GAME_OVER) return;
        mRequestGameOverMenu();
    }

    // ---------- states ----------

    private void mInitiate()
    {
        pDelayCounter = 0;
        pMainMenu = enMenuCtrl.Null;
        pPrgCtrl = enPrgCtrl.Null;
        pStartSeq = enStartSeq.Null;
        pResetGame = enResetGame.Null;
    }

    private void mMainMenu()
    {
        switch (pMainMenu)
        {
            case enMenuCtrl.FadeIn:
                if (!mFadeFromBlack()) pMainMenu = enMenuCtrl.Idle;
                break;
            case enMenuCtrl.FadeOut:
                if (mFadeToBlack()) break;
                clGameRefs.pSoundManager?.mStopMusic();
                pMainMenu = enMenuCtrl.Null;
                mStartLeague();
                break;
        }
    }

    private static void mIdle() { }

    private void mStartLeague()
    {
        clGameData.mStartLeague();
        mBeginRace();
    }

    private void mContinueLeague()
    {
        clGameData.mContinueNextStage();
        mBeginRace();
    }

    private void mBeginRace()
    {
        clGameData.pGame.pMode = clGameData.enGameMode.Normal;
        if (!mCreateEngine()) return;
        clThemeManager.instance?.ApplyThemeModulus(clGameData.pLeague.pRaceNum);
        pPrgCtrl = enPrgCtrl.Start;
        pStartSeq = enStartSeq.FadeIn;
    }

    private void mEndLeague()
    {
        if (clGameData.pLeague.pStageNum != 2) return;
        if (clGameData.pRunners.Length <= clGameDefs.cPLAYER_RUNNER_ID) return;
        if (clGameData.pRunners[clGameDefs.cPLAYER_RUNNER_ID].pRank != 1) return;
        clGameData.mEndLeague();
        var profile = clGameRefs.pProfileManager;
        if (profile != null) pRewardProduct = clProductRewards.mGrantLeagueReward(profile);
    }

    private void mStartSequence()
    {
        switch (pStartSeq)
        {
            case enStartSeq.FadeIn:
                if (!mFadeFromBlack()) pStartSeq = enStartSeq.PlayerControl;
                break;
            case enStartSeq.PlayerControl:
                var engine = clGameRefs.pEngine?.pScript;
                if (engine != null) engine.pEnabled = true;
                pPrgCtrl = enPrgCtrl.Play;
                pStartSeq = enStartSeq.Null;
                break;
        }
    }

    private void mVictory()
    {
        mMenuManager()?.RequestMenuIndex(clMenuManager.SUB_IDX_GAME_OVER);
        pPrgCtrl = enPrgCtrl.Null;
    }

    /// <summary>The end-of-race wait: 0.5 s, or the interstitial, or up to 5 s with a waiting popup from 2 s.</summary>
    private void mGameOver()
    {
        pDelayCounter += pDeltaTime;
        if (pDelayCounter < cGAMEOVER_DELAY) return;
        var ads = clGameRefs.pAdManager;
        // Where no ad can ever show (the desktop, no-ads bought) there is nothing to wait for.
        if (ads != null && ads.pRequest.pInterstitial && !ads.mNoAds())
        {
            if (ads.mIsInterstitialLoaded())
            {
                ads.mShowInterstitial();
                pPrgCtrl = enPrgCtrl.Idle;
                return;
            }
            if (pDelayCounter >= cGAMEOVER_TIMEOUT_POPMSG && pPopUpInterID == 0)
            {
                var popups = mPopupManager();
                // A failed request answers -1, which also keeps it from being retried every frame.
                pPopUpInterID = popups != null
                    ? popups.RequestPopupNoButtons(clPopupManager.POPUP_ID_JUST_SPINNER, "", "", "", false, 0f)
                    : -1;
            }
            if (pDelayCounter < cGAMEOVER_TIMEOUT_INTERSTITIAL) return;
        }
        mRequestGameOverMenu();
    }

    private void mRequestGameOverMenu()
    {
        if (pPopUpInterID > 0)
        {
            mPopupManager()?.RequestDismissPopUp(pPopUpInterID);
            pPopUpInterID = 0;
        }
        clGameRefs.pSoundManager?.mPlayMusic(clGameDefs.cMUSIC_DEFAULT, true, 0, 1.0f);
        mMenuManager()?.RequestMenuIndex(clMenuManager.SUB_IDX_GAME_OVER);
        pPrgCtrl = enPrgCtrl.Null;
    }

    private void mRequestReset(enResetGame aTarget)
    {
        if (pPrgCtrl == enPrgCtrl.Reset) return;
        pResetGame = enResetGame.FadeOut;
        pResetTarget = aTarget;
        pPrgCtrl = enPrgCtrl.Reset;
    }

    private void mStoreScore()
    {
        var profile = clGameRefs.pProfileManager;
        if (profile == null) return;
        profile.mSetScore(clGameData.pProperties.pScore);
        // A race frame: the files are written off it.
        profile.mSaveDataBehind();
        var runners = clGameData.pRunners;
        profile.mAddRaceRecordBehind(runners.Length > clGameDefs.cPLAYER_RUNNER_ID ? runners[clGameDefs.cPLAYER_RUNNER_ID].pTokens : 0);
    }

    // ---------- fades ----------

    private static bool mFadeToBlack() => clScreenFader.mFade(cFADE_DEPTH, Color.Black, 0, 1, cFADE_TO_BLACK_TIME, false);

    private static bool mFadeFromBlack() => clScreenFader.mFade(cFADE_DEPTH, Color.Black, 1, 0, cFADE_FROM_BLACK_TIME, true);

    // ---------- helpers ----------

    private static clMenuManager? mMenuManager()
    {
        var mm = clGameRefs.pMenuManager?.pScript;
        return mm.Exists() ? mm : null;
    }

    private static clPopupManager? mPopupManager()
    {
        var pm = mMenuManager()?.pPopupManager;
        return pm.Exists() ? pm : null;
    }
}
