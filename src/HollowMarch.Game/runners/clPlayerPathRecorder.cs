using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

// The writer side of the AI route files, kept with the player runner as the game has it. It is switched
// off (cRECORD_PATH): the routes are recorded by the level tool from runs of the real game instead.
public sealed partial class clPlayer
{
    /// <summary>The per-frame recording step; the recorder is off, so it does nothing.</summary>
    public void mRecordPath(bool aForce) => _ = aForce;

    /// <summary>The route file writer; the recorder is off, so it does nothing.</summary>
    public void mWritePathToFile() { }

    /// <summary>
    /// Drops a waypoint marker on the surface under the runner (0.5 below its origin), as a child of the
    /// runner's object, and adds the runner's position to the recorded route.
    /// </summary>
    public void mCreateWaypoint()
    {
        var position = pReal.pTransform.position;
        var prefab = Resources.Load<Prefab>(clWaypointDefs.cASSET_PATH + clWaypointDefs.cTYPES_DEF[clWaypointDefs.cWAYPOINT_00].pName);
        if (prefab != null)
        {
            var marker = Instantiate(prefab);
            marker.name = "Waypoint";
            marker.transform.SetParent(transform, true);
            marker.transform.position = position - new Vector3(0f, cDISTANCE_FROM_GROUND, 0f);
        }
        pRecorder.pLastWaypoint = position;
        (pRecorder.pPath ??= new List<Vector3>()).Add(position);
    }

    /// <summary>Writes recorded point <paramref name="aIndex"/> as one route-file line: "x;z" with two decimals, then CR LF.</summary>
    public void mWriteEntry(TextWriter aStreamWriter, int aIndex) => clPathManager.mWriteEntry(aStreamWriter, pRecorder.pPath[aIndex]);
}
