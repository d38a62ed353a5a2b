/*
 * Lays out two popups at once over a mock menu. Build registers the content and makes the new
 * scene current, then sets up two cameras that split the layers between them: one for the
 * background colour, one for the menu layers. The backdrop and the menu manager follow, and the
 * popup manager taken from it must be initialised before the two requests. Each request returns an
 * id, through which Place finds the popup and moves it off the centre.
 */
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// A still scene for checking popups by eye: a menu-like backdrop dimmed by a shadow, then an OK popup and a
/// yes/no popup from the real resources, opened through the real popup manager (one shadow, so both stay bright).
/// </summary>
public static class PopupGalleryScene
{
    public static Scene Build()
    {
        GameContent.RegisterAll();
        var scene = new Scene();
        Scene.Current = scene;

        var race = new GameObject("MainCamera", scene) { tag = clGameDefs.cTAG_CAMERA };
        var raceCam = race.AddComponent<Camera>();
        raceCam.backgroundColor = clMainCamera.cCOLORS_BACKGROUND[0];
        // The exact complement of the menu camera's mask, so no layer is drawn by both cameras.
        raceCam.cullingMask = ~Layers.GetMask(StartScene.MenuLayers);

        var menu = new GameObject("MenuCamera", scene);
        var menuCam = menu.AddComponent<Camera>();
        // Half the virtual height at 100 virtual pixels to the unit: a height of 1000 would give
        // 5.
        menuCam.orthographicSize = clGameDefs.cSCREEN_VIRTUAL_HEIGHT / 200f;
        menuCam.depth = 1;
        // Clears depth only, so the background colour from the first camera stays visible behind
        // the menu.
        menuCam.clearFlags = CameraClearFlags.Depth;
        menuCam.cullingMask = Layers.GetMask(StartScene.MenuLayers);
        // The negative near plane also takes in what lies behind the camera: from z = -20 the
        // range runs from -70 to 30.
        menuCam.nearClipPlane = -50f;
        menuCam.farClipPlane = 50f;
        menu.transform.position = new Vector3(0f, 0f, -20f);

        BuildBackdrop(scene);
        var mm = MenusContent.BuildMenuManager(scene).GetComponent<clMenuManager>()!;
        var pm = mm.pPopupManager!;
        pm.Initialize();
        int ok = pm.RequestPopupOK(clPopupManager.POPUP_ID_OK_A, "NO CONNECTION", "Check your internet connection\nand try again.", "OK", "", true);
        int yesNo = pm.RequestPopupYesNo(clPopupManager.POPUP_ID_YES_NO_A, "RESET TUTORIAL?", "The tutorial will show\nnext time you play.", "YES", "NO", "", false);
        // Equal and opposite offsets put the OK popup above the centre and the yes/no popup below
        // it.
        Place(pm, ok, 2.35f);
        Place(pm, yesNo, -2.35f);
        return scene;
    }

    private static void Place(clPopupManager pm, int id, float y)
    {
        // An id without a popup instance is passed over, which leaves the scene usable with the
        // other popup.
        var popup = pm.GetPopupInstanceByID(id);
        if (popup != null) popup.transform.localPosition = new Vector3(0f, y, 0f);
    }

    /// <summary>What the popups dim: a title, a coin counter and the main menu's big buttons.</summary>
    private static void BuildBackdrop(Scene scene)
    {
        int layer = Layers.NameToLayer("Menu");
        var root = UiBuild.Node(scene, "Backdrop", null, new Vector3(0f, 0f, 0f), layer);
        var title = UiBuild.Text(scene, "Title", root.transform, new Vector3(0f, 3.9f, 0f), "HOLLOW MARCH", 0.95f, Color.White, 2);
        title.outlineColor = UiBuild.GrassDark;
        title.outlineWidth = 0.06f;
        UiBuild.Sprite(scene, "Coins", root.transform, new Vector3(2.6f, 4.75f, 0f), new Vector2(1.9f, 0.5f),
            UiArt.RoundedRect(1.9f, 0.5f, 0.25f, UiBuild.Ink, UiBuild.Ink), new Color(1f, 1f, 1f, 0.55f), 1);
        // Drawn over the coin plate by a higher last argument (2 against 1) and a slightly smaller
        // z.
        UiBuild.Text(scene, "CoinsText", root.transform, new Vector3(2.6f, 4.76f, -0.01f), "1,250", 0.34f, UiBuild.Sun, 2);
        UiBuild.Button(scene, "Play", root.transform, new Vector3(0f, -1.2f, 0f), new Vector2(3.4f, 1.2f), UiBuild.Sun, Color.FromHex("#C98B12"), "PLAY", 3);
        UiBuild.Button(scene, "Shop", root.transform, new Vector3(-1.6f, -3.2f, 0f), new Vector2(2.4f, 0.9f), UiBuild.Berry, UiBuild.BerryDark, "SHOP", 3);
        UiBuild.Button(scene, "Options", root.transform, new Vector3(1.6f, -3.2f, 0f), new Vector2(2.4f, 0.9f), UiBuild.Slate, UiBuild.SlateDark, "OPTIONS", 3);
    }
}
