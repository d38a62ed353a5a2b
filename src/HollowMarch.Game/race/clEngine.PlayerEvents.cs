using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

// What the player runner calls on the race engine. Minimal forms of the engine's events, enough for a
// runner on a course without the race loop around it; the race loop brings the full versions.
public sealed partial class clEngine
{
    /// <summary>A push waiting to be resolved: offender and victim (-1 the player, 0..2 the AI array), type 1 front, 2 right, 3 left.</summary>
    public readonly struct stTrickEntry(int aA, int aB, int aType, Vector3 aDirection)
    {
        public readonly int pA = aA;
        public readonly int pB = aB;
        public readonly int pType = aType;
        public readonly Vector3 pDirection = aDirection;
    }

    /// <summary>The touch region; steering reads it.</summary>
    public clControlBox? pControlBox;
    /// <summary>Pushes waiting for the next resolving step.</summary>
    public List<stTrickEntry> pTricks = new();

    public void mSetControlBox(bool aEnabled)
    {
        if (pControlBox != null) pControlBox.pEnabled = aEnabled;
    }

    /// <summary>Re-anchors a drag in progress at the player's new heading.</summary>
    public void mResetControlBox() { }

    /// <summary>Queues a push once per pair of runners, in either direction.</summary>
    public void mAddTrickNotification(int aA, int aB, int aType, Vector3 aDirection)
    {
        for (int i = 0; i < pTricks.Count; i++)
        {
            var t = pTricks[i];
            if ((t.pA == aA || t.pA == aB) && (t.pB == aA || t.pB == aB)) return;
        }
        pTricks.Add(new stTrickEntry(aA, aB, aType, aDirection));
    }

    public void mEventPlayerToken()
    {
        clGameData.mAddRacerTokens(clGameDefs.cPLAYER_RUNNER_ID);
        clGameData.pProperties.pScore += clGameDefs.cPLAYER_TOKEN_POINTS;
    }

    public void mEventPlayerGoal()
    {
        clGameData.pStage.pProgress = 1f;
        clGameData.mSetRacerReachGoal(clGameDefs.cPLAYER_RUNNER_ID);
    }

    public void mEventPlayerVictory()
    {
        int rank = clGameData.pRunners[clGameDefs.cPLAYER_RUNNER_ID].pRank;
        if (rank >= 1 && rank <= clGameDefs.cPLAYER_GOAL_POINTS.Length) clGameData.pProperties.pScore += clGameDefs.cPLAYER_GOAL_POINTS[rank - 1];
        clGameData.pStage.pProgress = 1f;
        clGameData.pStage.pCompleted = true;
    }
}
