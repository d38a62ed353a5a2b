using HollowMarch.Engine;

namespace HollowMarch.Game;

public sealed partial class clGameManager
{
    public const string cMENU_MANAGER_OBJECT_NAME = "MenuManager";

    /// <summary>The reset: fade to black, clear the race's traces, destroy the engine, then go where it was asked to.</summary>
    private void mGameReset()
    {
        switch (pResetGame)
        {
            case enResetGame.FadeOut:
                if (!mFadeToBlack()) pResetGame = enResetGame.ResetData;
                break;
            case enResetGame.ResetData:
                mResetData();
                pResetGame = enResetGame.DestroyObjs;
                break;
            case enResetGame.DestroyObjs:
                mHoldersDestroy();
                // The race's garbage goes now, while the screen is black, rather than during the next race.
                GC.Collect();
                pResetGame = pResetTarget;
                break;
            case enResetGame.MainMenu:
                mInitiate();
                mCreateMainMenu();
                clProductRewards.mAnnounce(pRewardProduct);
                pRewardProduct = -1;
                pPrgCtrl = enPrgCtrl.MainMenu;
                pMainMenu = enMenuCtrl.FadeIn;
                break;
            case enResetGame.Shop:
                mInitiate();
                mCreateShop();
                pPrgCtrl = enPrgCtrl.MainMenu;
                pMainMenu = enMenuCtrl.FadeIn;
                break;
            case enResetGame.PlayLevel:
                mInitiate();
                if (pTutorial)
                {
                    // From the tutorial: the league has not started yet; its first race runs without the menu music, as from play.
                    pTutorial = false;
                    clGameRefs.pSoundManager?.mStopMusic();
                    mStartLeague();
                }
                else mContinueLeague();
                break;
        }
    }

    private void mResetData()
    {
        // Effects stop; the music plays on.
        clGameRefs.pSoundManager?.mReset(false, true);
        var camera = clGameRefs.pMainCamera?.pScript;
        if (camera.Exists())
        {
            if (pResetTarget == enResetGame.MainMenu) camera.mResetToMenu();
            else camera.mResetToGame();
        }
        clGameRefs.pPlayfield?.mReset();
        clGameRefs.pAssetManager?.mReset();
        clGameRefs.pPathManager?.mReset();
        clThemeManager.instance?.ApplyThemeModulus(clGameData.pStage.pLevelNum);
    }

    /// <summary>Creates the race engine; false (and the flow stops) when the resource is missing.</summary>
    private bool mCreateEngine()
    {
        var prefab = Resources.Load<Prefab>(clGameDefs.cTEMPLATE_ENGINE_NAME);
        if (prefab == null)
        {
            Log.Write("clGameManager::mCreateEngine -> missing resource " + clGameDefs.cTEMPLATE_ENGINE_NAME);
            pEnabled = false;
            return false;
        }
        var go = Instantiate(prefab);
        go.name = clGameDefs.cTEMPLATE_ENGINE_NAME;
        clGameRefs.pEngine = new clGenericHolder<clEngine>(go);
        return true;
    }

    /// <summary>Requests the main menu, or on the first call wraps and initialises the scene's menu manager.</summary>
    private void mCreateMainMenu()
    {
        var mm = mMenuManager();
        if (mm != null) mm.RequestMenuIndex(clMenuManager.SUB_IDX_MAIN_MENU);
        else
        {
            var go = scene.Find(cMENU_MANAGER_OBJECT_NAME);
            var holder = go != null ? new clGenericHolder<clMenuManager>(go) : null;
            if (holder?.pScript == null)
            {
                Log.Write("clGameManager::mCreateMainMenu -> no scene object " + cMENU_MANAGER_OBJECT_NAME + " with a menu manager");
                pEnabled = false;
                return;
            }
            clGameRefs.pMenuManager = holder;
            holder.pScript.Initialize();
        }
        var sound = clGameRefs.pSoundManager;
        if (sound != null && !sound.mIsMusicPlaying()) sound.mPlayMusic(clGameDefs.cMUSIC_DEFAULT, true, 0, 1.0f);
    }

    private static void mCreateShop() => mMenuManager()?.RequestMenuIndex(clMenuManager.SUB_IDX_SHOP);

    /// <summary>Destroys the engine with the HUD and runners under it.</summary>
    private static void mHoldersDestroy()
    {
        var engine = clGameRefs.pEngine;
        if (engine?.pObject != null) Destroy(engine.pObject);
        clGameRefs.pEngine = null;
    }
}
