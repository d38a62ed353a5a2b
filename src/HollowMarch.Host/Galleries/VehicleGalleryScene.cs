using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// Columns: the course skate and kart waiting at their points (wheels still), the same pair after a
/// take-over and return (wheels spinning), and both models under the bobbing wheel animator.
/// </summary>
public static class VehicleGalleryScene
{
    private const float cAcross = 2.6f, cDown = 2.8f;

    public static Scene Build()
    {
        var scene = GalleryStage.Create(4.4f, GalleryStage.Centre(6, 3, cAcross, cDown), new Vector2(9, 9));
        for (int id = 0; id < clVehicleDefs.cTYPE_COUNT; id++)
        {
            for (int column = 0; column < 2; column++)
            {
                var go = GalleryStage.Spawn(scene, clVehicleDefs.cASSET_PATH + clVehicleDefs.cTYPES_DEF[id].pName);
                var vehicle = go.GetComponent<clVehicle>()!;
                var at = GalleryStage.Cell(id * 3 + column, 3, cAcross, cDown) + new Vector3(0, 0.1f, 0);
                vehicle.mDefaults(clGameDefs.cGAME_ELEMENT_VEHICLE, id, at, Vector3.Zero, -1);
                if (column == 1)
                {
                    // Taken and brought back, as the race engine does.
                    vehicle.mEventPlayerContact();
                    go.SetActive(true);
                }
                GalleryStage.Label(scene, column == 0 ? "waiting" : "returned", at + new Vector3(0, 1.3f, 0), 0.28f);
            }
            var model = id == 0 ? VehicleModels.BuildSkate(scene, null, 0) : VehicleModels.BuildKart(scene, null, 0);
            Wheels(scene, model, GalleryStage.Cell(id * 3 + 2, 3, cAcross, cDown));
        }
        return scene;
    }

    private static void Wheels(Scene scene, GameObject model, Vector3 at)
    {
        var root = new GameObject("Rider", scene);
        root.transform.position = at;
        model.transform.SetParent(root.transform, false);
        var wheels = root.AddComponent<clWheels>();
        wheels.pRoot = model.transform;
        wheels.pWheels = new Transform[4];
        for (int i = 0; i < 4; i++) wheels.pWheels[i] = model.transform.Find("Wheel_" + i)!;
        GalleryStage.Label(scene, "clWheels", at + new Vector3(0, 1.3f, 0), 0.28f);
    }
}
