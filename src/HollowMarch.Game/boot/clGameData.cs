using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>League and race state.</summary>
public static class clGameData
{
    /// <summary>The stage being raced.</summary>
    public struct stStage
    {
        public int pLevelNum;
        /// <summary>The player's progress to the goal, 0..1.</summary>
        public float pProgress;
        public bool pCompleted;
        /// <summary>Position of the goal element, set by course generation.</summary>
        public Vector3 pTargetGoal;
    }

    public static stStage pStage;

    /// <summary>Reads the device locale at boot.</summary>
    public static void mInitiate()
    {
    }
}
