using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Registry of the manager instances, one table per world. It owns nothing: the objects live in the scene.
/// </summary>
public static class clGameRefs
{
    /// <summary>One world's table; a fresh world starts with every entry empty.</summary>
    public sealed class clTable
    {
        public clGenericHolder<clMainCamera>? pMainCamera;
        public clGenericHolder<clMenuCamera>? pMenuCamera;
        public clGenericHolder<clMenuManager>? pMenuManager;
        public clLoader? pLoader;
        public clSoundManager? pSoundManager;
        public clProfileManager? pProfileManager;
        public clAdManager? pAdManager;
        public clPlayfield? pPlayfield;
        public clAssetManager? pAssetManager;
        public clGameManager? pGameManager;
        public clNewsManager? pNewsManager;
        public clLevelManager? pLevelManager;
        public clMaterialManager? pMaterialManager;
        public clPathManager? pPathManager;
        public clGenericHolder<clEngine>? pEngine;
    }

    /// <summary>The current world's table. Code that reads several entries per frame takes this once.</summary>
    public static clTable pTable => World.Current.Get<clTable>();

    public static ref clGenericHolder<clMainCamera>? pMainCamera => ref pTable.pMainCamera;
    public static ref clGenericHolder<clMenuCamera>? pMenuCamera => ref pTable.pMenuCamera;
    public static ref clGenericHolder<clMenuManager>? pMenuManager => ref pTable.pMenuManager;
    public static ref clLoader? pLoader => ref pTable.pLoader;
    public static ref clSoundManager? pSoundManager => ref pTable.pSoundManager;
    public static ref clProfileManager? pProfileManager => ref pTable.pProfileManager;
    public static ref clAdManager? pAdManager => ref pTable.pAdManager;
    public static ref clPlayfield? pPlayfield => ref pTable.pPlayfield;
    public static ref clAssetManager? pAssetManager => ref pTable.pAssetManager;
    public static ref clGameManager? pGameManager => ref pTable.pGameManager;
    public static ref clNewsManager? pNewsManager => ref pTable.pNewsManager;
    public static ref clLevelManager? pLevelManager => ref pTable.pLevelManager;
    public static ref clMaterialManager? pMaterialManager => ref pTable.pMaterialManager;
    public static ref clPathManager? pPathManager => ref pTable.pPathManager;
    public static ref clGenericHolder<clEngine>? pEngine => ref pTable.pEngine;
}
