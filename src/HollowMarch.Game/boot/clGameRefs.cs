namespace HollowMarch.Game;

/// <summary>Registry of the manager instances. It owns nothing: the objects live in the scene.</summary>
public static class clGameRefs
{
    public static clGenericHolder<clMainCamera>? pMainCamera;
    public static clGenericHolder<clMenuCamera>? pMenuCamera;
    public static clGenericHolder<clMenuManager>? pMenuManager;
    public static clLoader? pLoader;
    public static clSoundManager? pSoundManager;
    public static clProfileManager? pProfileManager;
    public static clAdManager? pAdManager;
    public static clPlayfield? pPlayfield;
    public static clAssetManager? pAssetManager;
    public static clGameManager? pGameManager;
    public static clNewsManager? pNewsManager;
    public static clLevelManager? pLevelManager;
    public static clMaterialManager? pMaterialManager;
    public static clPathManager? pPathManager;
    public static clGenericHolder<clEngine>? pEngine;

    /// <summary>Forgets every entry; a host calls this before it boots a new scene.</summary>
    public static void mClear()
    {
        pMainCamera = null; pMenuCamera = null; pMenuManager = null; pLoader = null;
        pSoundManager = null; pProfileManager = null; pAdManager = null; pPlayfield = null;
        pAssetManager = null; pGameManager = null; pNewsManager = null; pLevelManager = null;
        pMaterialManager = null; pPathManager = null; pEngine = null;
    }
}
