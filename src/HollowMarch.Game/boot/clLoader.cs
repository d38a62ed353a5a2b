/*
 * Control runs through two nested states: Update acts only while pPrgCtrl is Title, and pTitleCtrl
 * then selects loading or a fade. Start enters directly at Load, and mLoadStep walks
 * pLoadStep.pOuter from 0 to 9, storing each manager in clGameRefs, where later steps look it up.
 * That makes the order binding: audio loads through the manager from step 0, and caching in step 6
 * uses the asset manager from step 5. The closing fade relies on the game manager stored in step
 * 8, because the hand-over calls its mStart.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Boot loader: shows the splash and the load counter, creates the managers one step per frame,
/// fades to black and hands over to the game manager, then removes itself.
/// </summary>
public sealed class clLoader : Component
{
    public enum enPrgCtrl { Null = 0, Login = 1, Title = 2 }
    public enum enTitleCtrl { Null = 0, FadeIn = 1, Load = 2, FadeOut = 3 }

    public struct stLoadStep
    {
        /// <summary>
        /// Calls made so far within a step that spans several frames; it stays 0 in the
        /// single-frame steps.
        /// </summary>
        public int pInner;
        public int pOuter;
    }

    /// <summary>
    /// Divisor of the counter, so each step is worth 100 / 10 = 10 points. It has to agree with the
    /// cases in mLoadStep, with the final pOuter value set there and with the factor 10 in both
    /// partial formulas.
    /// </summary>
    public const int cLOAD_STEP_COUNT = 10;
    public const int cFONT_SIZE_DEFAULT = 60;
    /// <summary>
    /// Same depth as clGameManager.cFADE_DEPTH, so the black reached here and the menu's fade from
    /// black share one layer.
    /// </summary>
    private const int cFADE_DEPTH = -10;
    private const float cFADE_TIME = 0.5f;

    public enPrgCtrl pPrgCtrl;
    public enTitleCtrl pTitleCtrl;
    public stLoadStep pLoadStep;
    public ScreenPicture? pSplashTitle;
    public ScreenText? pText;

    /// <summary>Raised with every counter value the loader shows, in order (for hosts and tests).</summary>
    public event Action<int>? CounterShown;

    protected override void Awake() => clGameRefs.pLoader = this;

    protected override void Start()
    {
        if (pSplashTitle != null)
        {
            pSplashTitle.texture = Resources.Load<Texture2D>("SplashScreens/Splash_iPhone6");
            pSplashTitle.transform.localPosition = new Vector3(0.5f, 0.5f, 0);
            pSplashTitle.transform.localScale = new Vector3(1, 1, 0);
            pSplashTitle.gameObject.SetActive(true);
        }
        if (pText != null)
        {
            pText.transform.localPosition = new Vector3(0.9f, 0.15f, 1);
            pText.transform.localScale = new Vector3(0.17f, 0.17f, 0);
        }
        pLoadStep = default;
        mShowText(true);
        pPrgCtrl = enPrgCtrl.Title;
        pTitleCtrl = enTitleCtrl.Load;
    }

    protected override void Update()
    {
        if (pPrgCtrl != enPrgCtrl.Title) return;
        switch (pTitleCtrl)
        {
            case enTitleCtrl.FadeIn:
                if (!clScreenFader.mFade(cFADE_DEPTH, Color.Black, 1, 0, cFADE_TIME, true)) pTitleCtrl = enTitleCtrl.Load;
                if (pSplashTitle != null && !pSplashTitle.gameObject.activeSelf)
                {
                    pSplashTitle.gameObject.SetActive(true);
                    mShowText(true);
                }
                break;
            case enTitleCtrl.Load:
                mLoadStep();
                break;
            case enTitleCtrl.FadeOut:
                // mFade answers true while the fade is still running, so this branch repeats each
                // frame and the lines below run once, when the screen is black.
                if (clScreenFader.mFade(cFADE_DEPTH, Color.Black, 0, 1, cFADE_TIME, false)) break;
                mShowText(false);
                pSplashTitle?.gameObject.SetActive(false);
                clMonoBase.pWarmUpDone = true;
                // clGameManager.Start sets its pPrgCtrl to Null, so it must run before mStart
                // selects MainMenu. Creating the manager in step 8 leaves the frames of step 9 and
                // the fade for that.
                clGameRefs.pGameManager!.mStart();
                clGameRefs.pLoader = null;
                // With Null here, another Update before the object is gone returns at once and
                // cannot call mStart again.
                pPrgCtrl = enPrgCtrl.Null;
                pTitleCtrl = enTitleCtrl.Null;
                Destroy(gameObject);
                break;
        }
    }

    private void mShowText(bool aShow)
    {
        if (pText != null) pText.gameObject.SetActive(aShow);
    }

    private void mLoadStep()
    {
        int partial = 0;
        switch (pLoadStep.pOuter)
        {
            case 0:
                mCreateSoundManager();
                pLoadStep.pOuter++;
                break;
            case 1:
                pLoadStep.pInner++;
                // mLoadAudio answers true when finished. Until then the step's ten points are
                // spread over three calls by integer division: the first unfinished call shows 10
                // + 3 = 13, the second 10 + 6 = 16.
                if (clGameRefs.pSoundManager!.mLoadAudio()) mNextOuter();
                else partial = pLoadStep.pInner * 10 / 3;
                break;
            case 2:
                mCreateProfileManager();
                mCreatePlayfield();
                // Needs the playfield stored by the line above; mFireParticle also asks it for the
                // particle folder.
                clGameRefs.pPlayfield!.mWarmParticles();
                mFireParticles();
                pLoadStep.pOuter++;
                break;
            case 3:
                clGameData.mInitiate();
                mCreateAdManager();
                pLoadStep.pOuter++;
                break;
            case 4:
                mCreateNewsManager();
                pLoadStep.pOuter++;
                break;
            case 5:
                mCreateAssetManager();
                pLoadStep.pOuter++;
                break;
            case 6:
                pLoadStep.pInner++;
                // The opposite sense to mLoadAudio: true means work remains. Six calls fill the
                // ten points, so unfinished calls show 61, 63, 65 and so on.
                if (!clGameRefs.pAssetManager!.mPerformCache()) mNextOuter();
                else partial = pLoadStep.pInner * 10 / 6;
                break;
            case 7:
                mCreateLevelManager();
                pLoadStep.pOuter++;
                break;
            case 8:
                mCreateGameManager();
                pLoadStep.pOuter++;
                break;
            case 9:
                // The main menu is built now, asleep, so the hand-over after the fade only wakes it: building it
                // then would make the menu's first frame the boot's longest.
                clMenuManager.GetInstance()?.mPrepareSubMenu(clMenuManager.SUB_IDX_MAIN_MENU, aDrawAhead: true);
                // The value 10 matches no case and makes the counter below end at 10 * 100 / 10 =
                // 100.
                pLoadStep.pOuter = 10;
                pTitleCtrl = enTitleCtrl.FadeOut;
                break;
        }
        // Computed after pOuter has moved on, so the counter shows completed steps: the first call
        // shows 10, not 0.
        int counter = pLoadStep.pOuter * 100 / cLOAD_STEP_COUNT + partial;
        if (pText != null) pText.text = counter.ToString(System.Globalization.CultureInfo.InvariantCulture);
        CounterShown?.Invoke(counter);
    }

    private void mNextOuter()
    {
        // Without this, the caching step would start its partial from the count left by the audio
        // step.
        pLoadStep.pInner = 0;
        pLoadStep.pOuter++;
    }

    // A missing manager resource or component stops the boot: these throw on purpose.
    private static T mCreate<T>(string aPath, string aName) where T : class
    {
        // A throw leaves mLoadStep before pOuter is raised, so a failed step never counts as done.
        var prefab = Resources.Load<Prefab>(aPath) ?? throw new InvalidOperationException("Missing resource " + aPath);
        var go = Scene.Current.Instantiate(prefab);
        go.name = aName;
        return go.GetComponent<T>() ?? throw new InvalidOperationException(aPath + " lacks " + typeof(T).Name);
    }

    private static void mCreateSoundManager()
        => clGameRefs.pSoundManager = mCreate<clSoundManager>(clGameDefs.cTEMPLATE_MANAGER_PATH + clGameDefs.cTEMPLATE_MANAGER_SOUND_NAME, clGameDefs.cTEMPLATE_MANAGER_SOUND_NAME);

    private static void mCreateProfileManager()
        => clGameRefs.pProfileManager = mCreate<clProfileManager>(clGameDefs.cTEMPLATE_MANAGER_PATH + clGameDefs.cTEMPLATE_MANAGER_PROFILE_NAME, clGameDefs.cTEMPLATE_MANAGER_PROFILE_NAME);

    private static void mCreateNewsManager()
        => clGameRefs.pNewsManager = mCreate<clNewsManager>(clGameDefs.cTEMPLATE_MANAGER_PATH + clGameDefs.cTEMPLATE_MANAGER_NEWS_NAME, clGameDefs.cTEMPLATE_MANAGER_NEWS_NAME);

    private static void mCreateAdManager()
        => clGameRefs.pAdManager = mCreate<clAdManager>(clGameDefs.cTEMPLATE_MANAGER_PATH + clGameDefs.cTEMPLATE_MANAGER_AD_NAME, clGameDefs.cTEMPLATE_MANAGER_AD_NAME);

    private static void mCreateLevelManager()
        => clGameRefs.pLevelManager = mCreate<clLevelManager>(clGameDefs.cTEMPLATE_MANAGER_PATH + clGameDefs.cTEMPLATE_MANAGER_LEVEL_NAME, clGameDefs.cTEMPLATE_MANAGER_LEVEL_NAME);

    private static void mCreateGameManager()
        => clGameRefs.pGameManager = mCreate<clGameManager>(clGameDefs.cTEMPLATE_MANAGER_PATH + clGameDefs.cTEMPLATE_MANAGER_GAME_NAME, clGameDefs.cTEMPLATE_MANAGER_GAME_NAME);

    private static void mCreatePlayfield()
        => clGameRefs.pPlayfield = mCreate<clPlayfield>(clGameDefs.cTEMPLATE_PLAYFIELD_PATH, clGameDefs.cTEMPLATE_PLAYFIELD_NAME);

    private static void mCreateAssetManager()
        => clGameRefs.pAssetManager = mCreate<clAssetManager>(clGameDefs.cTEMPLATE_MANAGER_PATH + clGameDefs.cTEMPLATE_MANAGER_ASSET_NAME, clGameDefs.cTEMPLATE_MANAGER_ASSET_NAME);

    private static void mFireParticles() => mFireParticle(clGameDefs.cPARTICLE_CONFETTI);

    private static void mFireParticle(string aParticle)
    {
        // A particle that cannot be spawned is skipped, unlike a manager, whose absence throws.
        if (clParticlePool.mSpawn(aParticle) is not { } go) return;
        var folder = clGameRefs.pPlayfield?.mGetParentFolder(clGameDefs.cGAME_ELEMENT_PARTICLE);
        if (folder != null) go.transform.SetParent(folder, true);
        // Set after parenting, so the final position does not depend on what the change of parent
        // did to it.
        go.transform.position = new Vector3(0, 0, -50);
    }
}
