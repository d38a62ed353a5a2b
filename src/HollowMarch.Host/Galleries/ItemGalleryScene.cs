using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>The inert marker, spinning tokens (one tilted 20 degrees) and the goal marker along a stretch of road.</summary>
public static class ItemGalleryScene
{
    public static Scene Build()
    {
        // The road runs down the screen, so the items line up along the long side of the portrait view.
        var scene = GalleryStage.Create(6.4f, Vector3.Zero, new Vector2(9, 20));
        var roadYaw = new Vector3(0, 135, 0);
        var road = GalleryStage.Spawn(scene, clRoadDefs.cASSET_PATH + clRoadDefs.cTYPES_DEF[clRoadDefs.cROAD_STRAIGHT_4].pName);
        road.GetComponent<clMonoBase>()!.mDefaults(clGameDefs.cGAME_ELEMENT_ROAD, clRoadDefs.cROAD_STRAIGHT_4, GalleryStage.ScreenDown * -8f + new Vector3(0, 0.01f, 0), roadYaw, 0);
        Place(scene, clItemDefs.cITEM_02, -5.5f, new Vector3(0, 225, 0), "inert");
        Place(scene, clItemDefs.cITEM_01, -2.5f, Vector3.Zero, "token");
        Place(scene, clItemDefs.cITEM_01, -0.2f, new Vector3(20, 0, 0), "tilted 20");
        Place(scene, clItemDefs.cITEM_00, 4.5f, roadYaw, "goal");
        return scene;
    }

    private static void Place(Scene scene, int id, float along, Vector3 rotation, string caption)
    {
        var at = GalleryStage.ScreenDown * along + new Vector3(0, 0.01f, 0);
        var go = GalleryStage.Spawn(scene, clItemDefs.cASSET_PATH + clItemDefs.cTYPES_DEF[id].pName);
        go.GetComponent<clItem>()!.mDefaults(clGameDefs.cGAME_ELEMENT_ITEM, id, at, rotation, 0);
        GalleryStage.Label(scene, caption, at + GalleryStage.ScreenRight * 3.6f + new Vector3(0, 0.6f, 0), 0.34f);
    }
}
