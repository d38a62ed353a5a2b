using System.Numerics;

namespace HollowMarch.Game;

/// <summary>
/// The records of the level-definition file. Member names and order are part of the stored
/// format: a level file written by the level tool names exactly these types and fields.
/// </summary>
public static class clBaseDefs
{
    /// <summary>Resource read at run time.</summary>
    public const string cPATH_FILE_LOAD = "Data/LevelDefs";

    /// <summary>Where the level tool writes the same bytes, relative to the content asset folder.</summary>
    public const string cPATH_FILE_SAVE = "/Resources/Data/LevelDefs.bytes";

    /// <summary>A world position or a set of Euler angles in degrees.</summary>
    [Serializable]
    public struct stVector3(float aX, float aY, float aZ)
    {
        public float pX = aX;
        public float pY = aY;
        public float pZ = aZ;

        public readonly Vector3 mToVector3() => new(pX, pY, pZ);
    }

    /// <summary>Checkpoint data of a type 8 entry.</summary>
    [Serializable]
    public struct stCheckpoint
    {
        /// <summary>Checkpoint node number, 0-based; entries sharing a number are alternatives.</summary>
        public int pNodeID;

        /// <summary>0 none, 1 Z, 2 X, 3 ZX.</summary>
        public int pNodeAxis;
    }

    /// <summary>Spawn-point data of a type 9 entry.</summary>
    [Serializable]
    public struct stSpawnpoint
    {
        /// <summary>0 none, 1 Z, 2 X, 3 ZX.</summary>
        public int pNodeAxis;
    }

    /// <summary>One element of a course.</summary>
    [Serializable]
    public struct stElementEntry
    {
        /// <summary>Element type (the clGameDefs element type values).</summary>
        public int pType;

        /// <summary>Row of the type's definition table.</summary>
        public int pID;

        /// <summary>World position.</summary>
        public stVector3 pPosition;

        /// <summary>Euler angles in degrees.</summary>
        public stVector3 pRotation;

        /// <summary>Behaviour variant (clMonoBase.enBehavior value).</summary>
        public int pBehavior;

        // Hazard motion controls; ignored for other types.
        public int pMoveCtrl;
        public int pRotateCtrl;
        public int pScaleCtrl;
        public int pJumpCtrl;
        public int pDelayCtrl;

        /// <summary>Used for checkpoints (type 8) only.</summary>
        public stCheckpoint pCheckpoint;

        /// <summary>Used for spawn points (type 9) only.</summary>
        public stSpawnpoint pSpawnpoint;
    }

    /// <summary>One complete course, its elements in placement order.</summary>
    [Serializable]
    public struct stPatternEntry
    {
        public List<stElementEntry> pElement;

        public stPatternEntry() => pElement = [];
    }
}
