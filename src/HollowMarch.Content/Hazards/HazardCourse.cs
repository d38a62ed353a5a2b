using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// The hazards of one course, placed in a scene as course generation places them; benchmarks and
/// allocation tests use it to measure a frame of hazards on their own.
/// </summary>
public static class HazardCourse
{
    /// <summary>The level of the shipped level file with the most hazards, or -1 when the file has none.</summary>
    public static int BusiestLevel(clLevelDefs aDefs)
    {
        int best = -1, most = 0;
        for (int i = 0; i < aDefs.pPattern.Count; i++)
        {
            int n = 0;
            foreach (var e in aDefs.pPattern[i].pElement) if (e.pType == clGameDefs.cGAME_ELEMENT_HAZARD) n++;
            if (n > most) { most = n; best = i; }
        }
        return best;
    }

    /// <summary>Reads the shipped level definitions ("Data/LevelDefs").</summary>
    public static clLevelDefs? LoadLevelDefs()
    {
        GameContent.RegisterAll();
        var bytes = Resources.Load<TextAsset>(clBaseDefs.cPATH_FILE_LOAD)?.bytes;
        return clLevelDefsReader.mRead(bytes, out _);
    }

    /// <summary>Instantiates and places every hazard entry of <paramref name="aLevel"/>; returns them.</summary>
    public static List<clHazard> Place(Scene aScene, clLevelDefs aDefs, int aLevel)
    {
        GameContent.RegisterAll();
        var placed = new List<clHazard>();
        foreach (var e in aDefs.pPattern[aLevel].pElement)
        {
            if (e.pType != clGameDefs.cGAME_ELEMENT_HAZARD || (uint)e.pID >= clHazardDefs.cTYPE_COUNT) continue;
            var h = Spawn(aScene, e.pID);
            h.mDefaults(e.pType, e.pID, e.pPosition.mToVector3(), e.pRotation.mToVector3(), e.pMoveCtrl, e.pRotateCtrl, e.pScaleCtrl, e.pJumpCtrl, e.pDelayCtrl);
            placed.Add(h);
        }
        return placed;
    }

    /// <summary>
    /// Every hazard resource <paramref name="aCopies"/> times with all five programs at once (square
    /// move, a rotation by id, stretch, hop, short delay): a worst case beyond any real course.
    /// </summary>
    public static List<clHazard> PlaceAllBusy(Scene aScene, int aCopies)
    {
        GameContent.RegisterAll();
        var placed = new List<clHazard>();
        for (int c = 0; c < aCopies; c++)
            for (int id = 0; id < clHazardDefs.cTYPE_COUNT; id++)
            {
                var h = Spawn(aScene, id);
                var at = new System.Numerics.Vector3(id * 8f, 0, c * 8f);
                h.mDefaults(clGameDefs.cGAME_ELEMENT_HAZARD, id, at, System.Numerics.Vector3.Zero,
                    (int)clHazardBase.enMoveCtrl.Square_Right_CW_3, 1 + id % 14, (int)clHazardBase.enScaleCtrl.Grow_2, (int)clHazardBase.enJumpCtrl.Height_2, (int)clHazardBase.enDelayCtrl.D_0_25);
                placed.Add(h);
            }
        return placed;
    }

    private static clHazard Spawn(Scene aScene, int aID)
        => aScene.Instantiate(Resources.Load<Prefab>(clHazardDefs.cASSET_PATH + clHazardDefs.cTYPES_DEF[aID].pName)!).GetComponent<clHazard>()!;
}
