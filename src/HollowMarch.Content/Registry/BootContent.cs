using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// The start scene and the plain manager resources. The sound, profile and asset managers and the playfield
/// belong to their areas (audio, data, course), which register them.
/// </summary>
internal static class BootContent
{
    public static void Register()
    {
        Manager<clNewsManager>(clGameDefs.cTEMPLATE_MANAGER_NEWS_NAME);
        Manager<clAdManager>(clGameDefs.cTEMPLATE_MANAGER_AD_NAME);
        Manager<clLevelManager>(clGameDefs.cTEMPLATE_MANAGER_LEVEL_NAME);
        Manager<clGameManager>(clGameDefs.cTEMPLATE_MANAGER_GAME_NAME);
    }

    private static void Manager<T>(string name) where T : Component, new()
        => Resources.RegisterPrefab(clGameDefs.cTEMPLATE_MANAGER_PATH + name, s =>
        {
            var go = new GameObject(name, s);
            go.AddComponent<T>();
            return go;
        });
}

/// <summary>What the game's single scene holds before the loader runs.</summary>
public static class StartScene
{
    /// <summary>Layers the menu camera draws over the race picture.</summary>
    public static readonly string[] MenuLayers = ["Menu", "Popup", "HUD"];

    public static void Build(Scene scene)
    {
        var race = new GameObject("MainCamera", scene) { tag = clGameDefs.cTAG_CAMERA };
        var raceCam = race.AddComponent<Camera>();
        raceCam.orthographic = true;
        // Kept only on screens narrower than 0.46; the camera picks its size by aspect on its first frame.
        raceCam.orthographicSize = 8f;
        raceCam.backgroundColor = clMainCamera.cCOLORS_BACKGROUND[0];
        raceCam.depth = 0;
        raceCam.cullingMask = ~Layers.GetMask(MenuLayers);
        raceCam.nearClipPlane = -200f;
        raceCam.farClipPlane = 400f;
        race.transform.position = clMainCamera.cDEFAULT_TARGET_POSITION;
        race.transform.rotation = Rotation.Euler(clMainCamera.cDEFAULT_TARGET_ROTATION);
        race.AddComponent<clMainCamera>();

        var menu = new GameObject("MenuCamera", scene);
        var menuCam = menu.AddComponent<Camera>();
        menuCam.orthographic = true;
        menuCam.orthographicSize = clGameDefs.cSCREEN_VIRTUAL_HEIGHT / 200f;
        menuCam.depth = 1;
        menuCam.clearFlags = CameraClearFlags.Depth;
        menuCam.cullingMask = Layers.GetMask(MenuLayers);
        menuCam.nearClipPlane = -50f;
        menuCam.farClipPlane = 50f;
        menu.transform.position = new Vector3(0, 0, -20);
        menu.AddComponent<clMenuCamera>();

        MenusContent.BuildMenuManager(scene);
        new GameObject("MaterialManager", scene).AddComponent<clMaterialManager>().pMaterials = Themes.MaterialTable();
        Themes.BuildManager(scene);
        new GameObject("PathManager", scene).AddComponent<clPathManager>();
        // Holds the victory's haptic roll request for the whole run.
        new GameObject("GameFx", scene).AddComponent<clGameFx>();

        var loaderObj = new GameObject("Loader", scene);
        var splash = new GameObject("SplashTitle", scene);
        splash.transform.SetParent(loaderObj.transform, false);
        var picture = splash.AddComponent<ScreenPicture>();
        var counter = new GameObject("LoadCounter", scene);
        counter.transform.SetParent(loaderObj.transform, false);
        var text = counter.AddComponent<ScreenText>();
        text.color = Color.White;
        text.anchor = TextAnchor.MiddleRight;
        var loader = loaderObj.AddComponent<clLoader>();
        loader.pSplashTitle = picture;
        loader.pText = text;
    }
}
