using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

public static partial class clGameData
{
    public enum enGameMode { Null = 0, Tutorial = 1, Normal = 2 }

    /// <summary>One runner of the league, indexed by runner id (0 = the player).</summary>
    public struct stRunner
    {
        public int pID;
        public string pName;
        /// <summary>Flag index 0..31; the player's is 0.</summary>
        public int pCountry;
        /// <summary>Colour index 0..39.</summary>
        public int pColor;
        /// <summary>Last reported position.</summary>
        public Vector3 pPosition;
        /// <summary>Distance to the goal; after finishing, the finishing order value (0, 0.01, 0.02 ...).</summary>
        public float pDistGoal;
        public int pCheckpointNodeID;
        public bool pReachGoal;
        public bool pDead;
        /// <summary>Out of the league.</summary>
        public bool pEliminated;
        /// <summary>Rank 1..4 in this race.</summary>
        public int pRank;
        /// <summary>Tokens collected this race.</summary>
        public int pTokens;
    }

    /// <summary>Sort entry of the ranking pass.</summary>
    public struct stRunnerDist
    {
        public int pID;
        public float pDistGoal;
    }

    public struct stLeague
    {
        /// <summary>League number, 0-based, from the profile.</summary>
        public int pNumber;
        /// <summary>Stage 0..2.</summary>
        public int pStageNum;
        /// <summary>Never assigned: the stage levels live in <see cref="clGameData.pStages"/>.</summary>
        public int[]? pStages;
        /// <summary>Runners still in the league: 4, 3, 2.</summary>
        public int pRacersNum;
        /// <summary>Running race counter, from the profile.</summary>
        public int pRaceNum;
        /// <summary>Never assigned.</summary>
        public stRunner pRunners;
        /// <summary>Finishing order value handed to the next finisher.</summary>
        public float pFactorGoal;
    }

    public struct stStage
    {
        /// <summary>Level pattern index of this stage.</summary>
        public int pLevelNum;
        /// <summary>The player's progress to the goal, 0..1.</summary>
        public float pProgress;
        public bool pCompleted;
        /// <summary>Goal position, set by course generation.</summary>
        public Vector3 pTargetGoal;
    }

    public struct stProperties
    {
        /// <summary>Score of the current run, seeded from the profile.</summary>
        public int pScore;
        public int pTokens;
    }

    public struct stGame
    {
        public enGameMode pMode;
        public bool pRunning;
        public bool pRated;
        /// <summary>Control has been handed to the player this race.</summary>
        public bool pPlaying;
    }

    public struct stPlayer
    {
        public int pID;
        public Vector3 pPosition;
        public Quaternion pRotation;
        public Transform? pTransform;
        /// <summary>Direction-arrow angle in degrees.</summary>
        public float pArrowAngle;
    }

    public struct stLocalization
    {
        /// <summary>Device country code; empty off Android.</summary>
        public string pCountry;
        /// <summary>The country asks for ad consent.</summary>
        public bool pEurope;
        /// <summary>Device language code; empty off Android.</summary>
        public string pLanguage;
        /// <summary>Display language index (into the clLocStrings tables).</summary>
        public int pLanguageIdx;
    }

    /// <summary>Node axis from the level file: 0 none, 1 Z, 2 X, 3 ZX.</summary>
    public struct stCheckpoint
    {
        public Vector3 pPosition;
        public int pDirection;
    }

    public struct stSpawnpoint
    {
        public Vector3 pPosition;
        public int pDirection;
    }
}
