using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Owns the full-screen menus: loads one screen at a time from "Menus/SubMenus/", springs it in and out
/// (a change takes three frames and the old screen is destroyed 0.5 s later so its exit is seen), keeps the
/// popup manager, the menu camera and the shadow template, and offers the newsfeed once on the idle main menu.
/// </summary>
public sealed class clMenuManager : Component
{
    public enum STATE { NOT_INITIALIZED = 0, INITIALIZE = 1, IDLE = 2, TRANSITION_OUT = 3, TRANSITION_IN = 4, OFFLINE = 5, WAITING = 6 }

    /// <summary>Idle time bookkeeping for the one-off newsfeed offer.</summary>
    public struct stIdleStateTasks
    {
        /// <summary>Seconds of idle time, accumulated across screens.</summary>
        public float elapsedTime;
        public bool newsfeedDone;

        public void ResetSystem()
        {
            elapsedTime = 0f;
            newsfeedDone = false;
        }
    }

    public const string cTEMPLATE_SUB_MENUS_PATH = "Menus/SubMenus/";
    /// <summary>Seconds the outgoing screen stays so its spring-out is seen.</summary>
    public const float TIME_TO_DELETE_OLD_SUB_MENU_DELAY = 0.5f;
    /// <summary>Idle seconds on the main menu before the newsfeed may be offered.</summary>
    public const float cNEWSFEED_IDLE_TIME = 1.0f;

    public const int SUB_IDX_NONE = -1;
    public const int SUB_IDX_MAIN_MENU = 0;
    public const int SUB_IDX_OPTIONS = 1;
    public const int SUB_IDX_GAME_OVER = 2;
    public const int SUB_IDX_TUTORIAL = 3;
    public const int SUB_IDX_PAUSE = 4;
    public const int SUB_IDX_SHOP = 5;
    public const int SUB_IDX_MISSIONS = 6;
    public const int SUB_IDX_MAP = 7;

    /// <summary>Observed but without a handler: screens post it beside their own names.</summary>
    public const string cNTF_CLEAR_ALL_MENUS = "NTF_CLEAR_ALL_MENUS";
    public const string NTF_HIGH_SCORE_SHARE_COMPLETE = "NTF_HIGH_SCORE_SHARE_COMPLETE";
    public const string NTF_HIGH_SCORE_SHARE_FAILED = "NTF_HIGH_SCORE_SHARE_FAILED";

    private static clMenuManager? instance { get => clInstances.mGet<clMenuManager>(); set => clInstances.mSet(value); }

    public STATE pCurrentState;
    /// <summary>Screen requested by <see cref="Initialize"/>.</summary>
    public int initializationMenuIndex;
    /// <summary>Resource names of the screens under "Menus/SubMenus/", by SUB_IDX_ value; empty where there is none.</summary>
    public string[] pSubMenus = [];
    public int activeSubMenuIndex = SUB_IDX_NONE;
    public int previousSubMenuIndex = SUB_IDX_NONE;
    public clSubMenu? pSubMenu;
    /// <summary>The dimming shadow screens and popups attach (carries a <see cref="clFadeShadow"/>).</summary>
    public Prefab? SubMenuShadowTemplate;
    public clPopupManager? pPopupManager;
    /// <summary>The orthographic menu camera that buttons and panels use.</summary>
    public Camera? pMenuCameraObject;
    public int requestedMenuIndexBuffer = SUB_IDX_NONE;
    public bool requestedClearMenus;
    public bool requestedDisableMenuCamera;
    public float cameraDisableRequestElapsedTime;
    public stIdleStateTasks idleTasks;

    // The object of the screen being taken out until its delayed destroy is scheduled; never touched after.
    private GameObject? pOutgoingSubMenuObject;
    // Last index whose load failed, so a retried request logs once rather than every frame.
    private int pLastFailedIndex = int.MinValue;
    // Screens built ahead under a hidden holder, by SUB_IDX_ value: showing one only wakes it.
    private GameObject?[] pReady = [];
    private Transform? pReadyHolder;

    /// <summary>The live manager of the current scene, or null.</summary>
    public static clMenuManager? GetInstance()
        => instance.Exists() && Scene.HasCurrent && instance.scene == Scene.Current ? instance : null;

    protected override void Awake()
    {
        clNotificationCenter.AddObserver(this, nameof(NTF_GO_PREVIOUS));
        clNotificationCenter.AddObserver(this, nameof(NTF_GO_MAIN_MENU));
        clNotificationCenter.AddObserver(this, cNTF_CLEAR_ALL_MENUS);
        clNotificationCenter.AddObserver(this, nameof(NTF_NEWSFEED_RESULT));
        instance = this;
        if (!pMenuCameraObject.Exists()) pMenuCameraObject = scene.Find("MenuCamera")?.GetComponent<Camera>();
    }

    protected override void Start() => pCurrentState = STATE.NOT_INITIALIZED;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (pReadyHolder != null && pReadyHolder.gameObject.Exists()) Destroy(pReadyHolder.gameObject);
    }

    public void Initialize()
    {
        if (!pPopupManager.Exists()) Log.Write("ERROR: PopupManager not assigned!");
        for (int i = 0; i < pSubMenus.Length; i++)
            if (string.IsNullOrEmpty(pSubMenus[i]))
                Log.Write("ERROR: Sub menu not assigned at index " + i + ", check the sub menu array of the menu manager.");
        pCurrentState = STATE.INITIALIZE;
    }

    public void RequestMenuIndex(int menuIdx)
    {
        if (pCurrentState == STATE.OFFLINE) pCurrentState = STATE.IDLE;
        requestedMenuIndexBuffer = menuIdx;
        requestedClearMenus = false;
        requestedDisableMenuCamera = false;
        pLastFailedIndex = int.MinValue;
    }

    public void RequestClearMenu() => requestedClearMenus = true;

    public bool IsMenuIdle() => pCurrentState is STATE.IDLE or STATE.OFFLINE;

    /// <summary>Hook; the menu camera stays on.</summary>
    public void RequestEnableMenuCamera() { }

    /// <summary>Hook; the menu camera stays on.</summary>
    public void RequestDisableMenuCamera() { }

    protected override void Update()
    {
        clLinkFallback.mShowPending(pPopupManager);
        switch (pCurrentState)
        {
            case STATE.INITIALIZE: mStepInitialize(); break;
            case STATE.IDLE: mStepIdle(); break;
            case STATE.TRANSITION_OUT: mStepTransitionOut(); break;
            case STATE.TRANSITION_IN:
                activeSubMenuIndex = requestedMenuIndexBuffer;
                requestedMenuIndexBuffer = SUB_IDX_NONE;
                pCurrentState = STATE.IDLE;
                break;
        }
    }

    private void mStepInitialize()
    {
        if (pPopupManager.Exists()) pPopupManager.Initialize();
        activeSubMenuIndex = SUB_IDX_NONE;
        previousSubMenuIndex = SUB_IDX_NONE;
        requestedClearMenus = false;
        requestedDisableMenuCamera = false;
        cameraDisableRequestElapsedTime = 0f;
        idleTasks.ResetSystem();
        RequestMenuIndex(initializationMenuIndex);
        pCurrentState = STATE.IDLE;
    }

    private void mStepIdle()
    {
        if (requestedClearMenus)
        {
            if (activeSubMenuIndex == SUB_IDX_NONE)
            {
                requestedClearMenus = false;
                return;
            }
            if (pSubMenu.Exists())
            {
                pSubMenu.SpringOutComponents();
                pSubMenu.UnRegisterObservers();
            }
            else Log.Write("Request to clear menu has failed beacuse there is no submenu object instantiated!");
            pOutgoingSubMenuObject = pSubMenu.Exists() ? pSubMenu.gameObject : null;
            pCurrentState = STATE.TRANSITION_OUT;
            return;
        }
        if (requestedMenuIndexBuffer == SUB_IDX_NONE)
        {
            mRunIdleTasks();
            return;
        }
        if (requestedMenuIndexBuffer == activeSubMenuIndex)
        {
            requestedMenuIndexBuffer = SUB_IDX_NONE;
            return;
        }
        if (activeSubMenuIndex == SUB_IDX_NONE)
        {
            var obj = mLoadSubMenu(requestedMenuIndexBuffer);
            if (obj == null)
            {
                mLogLoadFailure("Unable to instantiate requested sub menu with index: ");
                return;
            }
            pSubMenu = obj.GetComponent<clSubMenu>();
            obj.transform.SetParent(transform, false);
            if (pSubMenu != null)
            {
                pSubMenu.SpringInComponents();
                pSubMenu.RegisterObservers();
            }
            else Log.Write("ERROR: unable to find the sub menu component on the loaded object: " + obj.name);
            pCurrentState = STATE.TRANSITION_IN;
            return;
        }
        if (pSubMenu.Exists())
        {
            pSubMenu.SpringOutComponents();
            pSubMenu.UnRegisterObservers();
        }
        else Log.Write("ERROR: failed to transition out the current subMenu because it's null!");
        pOutgoingSubMenuObject = pSubMenu.Exists() ? pSubMenu.gameObject : null;
        pCurrentState = STATE.TRANSITION_OUT;
    }

    private void mStepTransitionOut()
    {
        if (requestedClearMenus)
        {
            requestedClearMenus = false;
            previousSubMenuIndex = activeSubMenuIndex;
            activeSubMenuIndex = SUB_IDX_NONE;
            mReleaseOutgoing();
            pCurrentState = STATE.OFFLINE;
            return;
        }
        previousSubMenuIndex = activeSubMenuIndex;
        mReleaseOutgoing();
        var obj = mLoadSubMenu(requestedMenuIndexBuffer);
        if (obj == null)
        {
            mLogLoadFailure("Unable to transition in requested sub menu with index: ");
            return;
        }
        pSubMenu = obj.GetComponent<clSubMenu>();
        if (pSubMenu == null) Log.Write("ERROR: unable to retrieve submenu component class: " + obj.name);
        else
        {
            pSubMenu.SpringInComponents();
            pSubMenu.RegisterObservers();
        }
        obj.transform.SetParent(transform, false);
        pCurrentState = STATE.TRANSITION_IN;
    }

    /// <summary>Schedules the outgoing screen's destroy once and forgets it.</summary>
    private void mReleaseOutgoing()
    {
        if (pOutgoingSubMenuObject.Exists()) Destroy(pOutgoingSubMenuObject, TIME_TO_DELETE_OLD_SUB_MENU_DELAY);
        pOutgoingSubMenuObject = null;
        pSubMenu = null;
    }

    private GameObject? mLoadSubMenu(int aIndex)
    {
        if (mTakeReady(aIndex) is { } ready) return ready;
        var prefab = mSubMenuPrefab(aIndex);
        return prefab == null ? null : Instantiate(prefab);
    }

    private Prefab? mSubMenuPrefab(int aIndex)
    {
        if (aIndex < 0 || aIndex >= pSubMenus.Length || string.IsNullOrEmpty(pSubMenus[aIndex])) return null;
        return Resources.Load<Prefab>(cTEMPLATE_SUB_MENUS_PATH + pSubMenus[aIndex]);
    }

    /// <summary>
    /// Builds a screen now, asleep under a hidden holder, so that its next request only wakes it: the race
    /// builds its results screen while it builds the course, and the race's end shows it without building.
    /// Nothing when that screen is already waiting.
    /// </summary>
    /// <param name="aDrawAhead">Also have its pictures and meshes uploaded while it waits (the boot's main menu, built
    /// while nothing else is drawn), rather than in the frame that first shows it.</param>
    public void mPrepareSubMenu(int aIndex, bool aDrawAhead = false)
    {
        if (aIndex < 0 || aIndex >= pSubMenus.Length) return;
        if (pReady.Length != pSubMenus.Length) Array.Resize(ref pReady, pSubMenus.Length);
        if (pReady[aIndex].Exists()) return;
        var prefab = mSubMenuPrefab(aIndex);
        if (prefab == null) return;
        if (pReadyHolder == null || !pReadyHolder.gameObject.Exists())
        {
            // At the root, beside the manager: its own children are the screens on show.
            var holder = new GameObject("ReadySubMenus", scene);
            holder.SetActive(false);
            holder.transform.SetPositionAndRotation(transform.position, transform.rotation);
            pReadyHolder = holder.transform;
        }
        var ready = scene.Instantiate(prefab, pReadyHolder!);
        pReady[aIndex] = ready;
        if (aDrawAhead) scene.PrepareForDrawing(ready);
        // Signed up and off once: the notification lists its visit uses are then made.
        if (ready.GetComponent<clSubMenu>() is { } screen)
        {
            screen.RegisterObservers();
            screen.UnRegisterObservers();
        }
    }

    /// <summary>A screen built ahead, now under the manager and awake (as a fresh one would be); null when none waits.</summary>
    private GameObject? mTakeReady(int aIndex)
    {
        if ((uint)aIndex >= (uint)pReady.Length || pReady[aIndex] is not { } ready) return null;
        pReady[aIndex] = null;
        if (!ready.Exists()) return null;
        ready.transform.SetParent(transform, false);
        return ready;
    }

    private void mLogLoadFailure(string aMessage)
    {
        if (pLastFailedIndex == requestedMenuIndexBuffer) return;
        pLastFailedIndex = requestedMenuIndexBuffer;
        Log.Write(aMessage + requestedMenuIndexBuffer);
    }

    private void mRunIdleTasks()
    {
        idleTasks.elapsedTime += Time.deltaTime;
        if (idleTasks.elapsedTime < cNEWSFEED_IDLE_TIME || idleTasks.newsfeedDone) return;
        if (activeSubMenuIndex != SUB_IDX_MAIN_MENU || !clSubMain.allowShowNewsfeed) return;
        var news = clGameRefs.pNewsManager;
        if (!news.Exists() || !news.mItsDone()) return;
        if (news.mCanShow() && pPopupManager.Exists())
            pPopupManager.RequestPopupYesNo(clPopupManager.POPUP_ID_NEWSFEED, "", "", "", "", nameof(NTF_NEWSFEED_RESULT), true);
        idleTasks.newsfeedDone = true;
    }

    // ----- notification handlers -----

    public void NTF_GO_MAIN_MENU() => RequestMenuIndex(SUB_IDX_MAIN_MENU);

    /// <summary>With no previous screen this stores -1, which is no request.</summary>
    public void NTF_GO_PREVIOUS() => RequestMenuIndex(previousSubMenuIndex);

    public void NTF_NEWSFEED_RESULT(clNotification n)
    {
        if (clPopupManager.mGetResult(n) != clPopupManager.RESULT_BTN_A) return;
        var news = clGameRefs.pNewsManager;
        if (news.Exists() && !string.IsNullOrEmpty(news.pStoreURL)) Application.OpenURL(news.pStoreURL);
    }

    // ----- native messages -----

    public void IOS_MSG_SHARE_COMPLETED(string msg)
    {
        _ = msg;
        clNotificationCenter.PostNotification(this, NTF_HIGH_SCORE_SHARE_COMPLETE);
    }

    public void IOS_MSG_SHARE_FAILED(string msg)
    {
        _ = msg;
        clNotificationCenter.PostNotification(this, NTF_HIGH_SCORE_SHARE_FAILED);
    }
}
