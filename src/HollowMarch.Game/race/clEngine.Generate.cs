using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

// Course generation: the stage's level pattern becomes pooled scene objects and the records the runners use.
public sealed partial class clEngine
{
    /// <summary>Builds the course of the current stage in one frame.</summary>
    private void mGenerateLevel() => mGenerateLevel(clGameRefs.pLevelManager?.pLevelDefs, clGameData.pStage.pLevelNum);

    /// <summary>
    /// Turns every entry of pattern <paramref name="aLevelNum"/> into a placed pooled element or a record
    /// (checkpoints, spawn points, vehicle points). Missing definitions or a level without a pattern log one
    /// line and build nothing, so the race starts on an empty course instead of failing.
    /// </summary>
    internal void mGenerateLevel(clLevelDefs? aLevelDefs, int aLevelNum)
    {
        if (aLevelDefs == null || aLevelNum < 0 || aLevelNum >= aLevelDefs.pPattern.Count)
        {
            Log.Write("clEngine::mGenerateLevel -> no course for level " + aLevelNum);
            return;
        }
        var elements = aLevelDefs.pPattern[aLevelNum].pElement;
        if (elements == null) return;
        int checkpoints = 0;
        for (int i = 0; i < elements.Count; i++)
            if (elements[i].pType == clGameDefs.cGAME_ELEMENT_CHECKPOINT) checkpoints++;
        for (int i = 0; i < elements.Count; i++) mGenerateEntry(elements[i], checkpoints);
        mMarkStatic();
    }

    /// <summary>Roads, grounds and props stand still for the whole race: the drawing may merge them.</summary>
    private static void mMarkStatic()
    {
        var playfield = clGameRefs.pPlayfield;
        if (playfield == null) return;
        mMarkStatic(playfield.mGetParentFolder(clGameDefs.cGAME_ELEMENT_ROAD));
        mMarkStatic(playfield.mGetParentFolder(clGameDefs.cGAME_ELEMENT_GROUND));
        mMarkStatic(playfield.mGetParentFolder(clGameDefs.cGAME_ELEMENT_PROP));
    }

    private static void mMarkStatic(Transform? aFolder)
    {
        if (aFolder == null) return;
        for (int i = 0; i < aFolder.childCount; i++) mMarkStaticTree(aFolder.GetChild(i));
    }

    private static void mMarkStaticTree(Transform aTransform)
    {
        aTransform.gameObject.isStatic = true;
        for (int i = 0; i < aTransform.childCount; i++) mMarkStaticTree(aTransform.GetChild(i));
    }

    private void mGenerateEntry(in clBaseDefs.stElementEntry e, int aCheckpointCount)
    {
        var p = e.pPosition.mToVector3();
        var r = e.pRotation.mToVector3();
        switch (e.pType)
        {
            case clGameDefs.cGAME_ELEMENT_ITEM:
                mCreateAsset(e.pType, e.pID, p, r, e.pBehavior);
                if (e.pID == clItemDefs.cITEM_00)
                {
                    pDistance.pTarget = p;
                    clGameData.pStage.pTargetGoal = p;
                }
                break;
            case clGameDefs.cGAME_ELEMENT_HAZARD:
                mCreateAsset(e.pType, e.pID, p, r, e.pMoveCtrl, e.pRotateCtrl, e.pScaleCtrl, e.pJumpCtrl, e.pDelayCtrl);
                break;
            case clGameDefs.cGAME_ELEMENT_CHECKPOINT:
                mAddCheckpoint(e.pCheckpoint, p, aCheckpointCount);
                break;
            case clGameDefs.cGAME_ELEMENT_SPAWNPOINT:
                clGameData.pSpawnpoints.Add(new clGameData.stSpawnpoint { pPosition = p, pDirection = e.pSpawnpoint.pNodeAxis });
                break;
            case clGameDefs.cGAME_ELEMENT_VEHPOINT:
                mAddVehpoint(e.pID, p, r);
                break;
            default:
                mCreateAsset(e.pType, e.pID, p, r, e.pBehavior);
                break;
        }
    }

    /// <summary>
    /// Node numbers may arrive in any order: rows grow to the largest one, leaving empty rows between. A course
    /// of n checkpoint entries needs no node beyond n - 1, so a larger number (a damaged file) is refused rather
    /// than growing millions of empty rows.
    /// </summary>
    private static void mAddCheckpoint(in clBaseDefs.stCheckpoint aCheckpoint, Vector3 aPosition, int aCheckpointCount)
    {
        var rows = clGameData.pCheckpoints;
        int node = aCheckpoint.pNodeID;
        if (node < 0 || node >= aCheckpointCount)
        {
            Log.Write("clEngine::mGenerateLevel -> checkpoint with node " + node + " skipped: the course has " + aCheckpointCount + " checkpoints");
            return;
        }
        while (rows.Count <= node) rows.Add(new List<clGameData.stCheckpoint>());
        rows[node].Add(new clGameData.stCheckpoint { pPosition = new Vector3(aPosition.X, 0, aPosition.Z), pDirection = aCheckpoint.pNodeAxis });
    }

    private void mAddVehpoint(int aID, Vector3 aPosition, Vector3 aRotation)
    {
        if ((uint)aID >= (uint)clVehicleDefs.cGROUND_OFFSET_POS_Y.Length)
        {
            Log.Write("clEngine::mGenerateLevel -> vehicle point with id " + aID + " skipped");
            return;
        }
        pVehicles.Add(new stVehpoint
        {
            pEnabled = false,
            pTime = 0,
            pFirePuff = false,
            pType = 0,
            pPosition = new Vector3(aPosition.X, aPosition.Y + clVehicleDefs.cGROUND_OFFSET_POS_Y[aID], aPosition.Z),
            pRotation = aRotation,
            pGO = null,
        });
    }

    /// <summary>Takes an element from the pool and places it from a level entry.</summary>
    private void mCreateAsset(int aType, int aID, Vector3 aPosition, Vector3 aRotation, int aBehavior)
    {
        var pool = clGameRefs.pAssetManager;
        if (pool == null) return;
        pool.mCreateAsset(aType, aID);
        pool.mSetAssetDefaults(aType, aID, aPosition, aRotation, aBehavior);
    }

    /// <summary>Takes a hazard from the pool and places it with its motion programs.</summary>
    private void mCreateAsset(int aType, int aID, Vector3 aPosition, Vector3 aRotation, int aMoveCtrl, int aRotateCtrl, int aScaleCtrl, int aJumpCtrl, int aDelayCtrl)
    {
        var pool = clGameRefs.pAssetManager;
        if (pool == null) return;
        pool.mCreateAsset(aType, aID);
        pool.mSetAssetDefaults(aType, aID, aPosition, aRotation, aMoveCtrl, aRotateCtrl, aScaleCtrl, aJumpCtrl, aDelayCtrl);
    }
}
