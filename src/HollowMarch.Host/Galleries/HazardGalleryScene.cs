/*
 * Builds a scene that stands one hazard of each type in a four-column grid, so its motion can be
 * judged by eye. Build walks the type ids in order, and each id picks both the prefab name from
 * the type definitions and the motion row from Programs. The two tables therefore have to stay in
 * the same order, with a Programs row for each type. GalleryStage supplies the stage, the cell
 * positions and the captions.
 */
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;
using M = HollowMarch.Game.clHazardBase.enMoveCtrl;
using R = HollowMarch.Game.clHazardBase.enRotateCtrl;

namespace HollowMarch.Content;

/// <summary>The 21 hazards in a grid, each running the motion program it was made for, for checking by eye.</summary>
public static class HazardGalleryScene
{
    /// <summary>Per hazard: pivot height above the road, then move, rotate, scale, jump and delay controls.</summary>
    private static readonly (float Y, M Move, R Rotate, int Scale, int Jump)[] Programs =
    [
        (0f, M.Ping_Pong_Right_2, R.Null, 0, 0),
        (0f, M.Ping_Pong_Up_2, R.Null, 0, 0),
        (0f, M.Null, R.Linear_CW_Y, 0, 0),
        (0f, M.Null, R.Linear_CCW_Y, 0, 0),
        (0f, M.Null, R.Step_CW_Y_90, 0, 0),
        (0f, M.Null, R.Linear_CW_Y, 0, 0),
        (0f, M.Null, R.Strike_CW_Y_180, 0, 0),
        (0f, M.Null, R.Strike_CCW_Y_180, 0, 0),
        (0f, M.Null, R.Null, 0, 1),
        (0f, M.Null, R.Null, 0, 1),
        (0f, M.Null, R.Null, 3, 0),
        (0f, M.Null, R.Null, 2, 0),
        (1.3f, M.Null, R.Linear_CW_X, 0, 0),
        (0.5f, M.Null, R.Linear_CCW_X, 0, 0),
        (1.8f, M.Null, R.PingPong_CW_X_3, 0, 0),
        (0f, M.Square_Right_CW_2, R.Null, 0, 0),
        (0f, M.Ping_Pong_Left_1_5, R.Null, 0, 0),
        (0f, M.Ping_Pong_Up_1_5, R.Null, 0, 0),
        (0f, M.Null, R.Ping_Pong_CW_Y_180, 0, 0),
        (0f, M.Ping_Pong_Right_1_5, R.Null, 0, 1),
        (0f, M.Null, R.Null, 0, 0),
    ];

    /// <summary>
    /// Four columns put 21 hazards in six rows, the last holding only id 20; rows lie 5.6 * 1.3 =
    /// 7.28 units apart.
    /// </summary>
    private const int cColumns = 4;
    private const float cSpacing = 5.6f;

    public static Scene Build()
    {
        var centre = GalleryStage.Centre(clHazardDefs.cTYPE_COUNT, cColumns, cSpacing, cSpacing * 1.3f);
        var scene = GalleryStage.Create(17f, centre, new Vector2(34, 44));
        for (int id = 0; id < clHazardDefs.cTYPE_COUNT; id++)
        {
            var row = clHazardDefs.cTYPES_DEF[id];
            var go = GalleryStage.Spawn(scene, clHazardDefs.cASSET_PATH + row.pName);
            // Looked up by position: a missing row throws here, and a row out of place gives a
            // hazard another one's motion.
            var p = Programs[id];
            var at = GalleryStage.Cell(id, cColumns, cSpacing, cSpacing * 1.3f) + new Vector3(0, p.Y, 0);
            // The closing 0 is the delay, which the table does not hold.
            go.GetComponent<clHazard>()!.mDefaults(clGameDefs.cGAME_ELEMENT_HAZARD, id, at, Vector3.Zero, (int)p.Move, (int)p.Rotate, p.Scale, p.Jump, 0);
            // The caption height is fixed, so raised pivots such as id 14 at 1.8 don't lift their
            // labels out of line.
            GalleryStage.Label(scene, id.ToString("00", System.Globalization.CultureInfo.InvariantCulture), new Vector3(at.X, 3.6f, at.Z), 0.8f);
        }
        return scene;
    }
}
