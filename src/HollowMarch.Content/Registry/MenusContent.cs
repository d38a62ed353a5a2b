using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// The menu manager of the start scene (screens by index, its popup manager, the shadow template, the menu
/// camera) and the menus' resources under "Menus/".
/// </summary>
internal static class MenusContent
{
    /// <summary>Screen resources under "Menus/SubMenus/", by SUB_IDX_ value.</summary>
    public static readonly string[] SubMenus = ["SubMain", "SubOptions", "SubGameOver", "SubTutorial", "SubPause", "SubShop"];

    public static void Register()
    {
    }

    /// <summary>The scene object "MenuManager", its fields set before its creation callbacks run.</summary>
    public static GameObject BuildMenuManager(Scene scene)
    {
        var prefab = new Prefab("MenuManager", s =>
        {
            var go = new GameObject("MenuManager", s) { layer = Layers.NameToLayer("Menu") };
            var manager = go.AddComponent<clMenuManager>();
            manager.pSubMenus = (string[])SubMenus.Clone();
            manager.initializationMenuIndex = clMenuManager.SUB_IDX_MAIN_MENU;
            manager.pMenuCameraObject = s.Find("MenuCamera")?.GetComponent<Camera>();
            manager.SubMenuShadowTemplate = Resources.Load<Prefab>(PopupsContent.ShadowPath);

            var popups = new GameObject("PopupManager", s) { layer = Layers.NameToLayer("Popup") };
            popups.transform.SetParent(go.transform, false);
            popups.transform.localPosition = Vector3.Zero;
            var popupManager = popups.AddComponent<clPopupManager>();
            popupManager.pPopupDefinitions = (string[])PopupsContent.Definitions.Clone();
            popupManager.pShadowTemplate = manager.SubMenuShadowTemplate;
            manager.pPopupManager = popupManager;
            go.AddComponent<clMenuFocus>();
            go.AddComponent<clPauseControl>();
            return go;
        });
        var obj = scene.Instantiate(prefab);
        // The game flow finds it by this exact name.
        obj.name = "MenuManager";
        return obj;
    }
}
