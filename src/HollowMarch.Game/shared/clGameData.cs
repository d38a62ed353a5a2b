using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// League and race state, held by the current world (<see cref="pState"/>): the four runners, the league's three stage levels, the current
/// stage, the course's checkpoints and spawn points, the race score and the device locale. Also the league
/// rules: start, next stage, elimination after a race, ranking by distance to the goal, league won.
/// Runner ids must be 0..3; the race loop writes here every frame.
/// </summary>
public static partial class clGameData
{
    public const int cSTAGES_TOTAL_COUNT = 3;
    public const string cLANGUAGE_CODE_ENGLISH = "en";
    public const string cLANGUAGE_CODE_PORTUGUES = "pt";
    public const string cLANGUAGE_CODE_SPANISH = "es";
    public const string cLANGUAGE_CODE_FRENCH = "fr";
    public const string cLANGUAGE_CODE_CHINESE = "zh";
    public const int cLANGUAGE_IDX_EN = 0;
    public const int cLANGUAGE_IDX_PT = 1;
    public const int cLANGUAGE_IDX_BR = 2;
    public const int cLANGUAGE_IDX_ES = 3;
    public const int cLANGUAGE_IDX_FR = 4;
    public const int cLANGUAGE_IDX_CN = 5;

    public const int cRUNNERS_COUNT = 4;
    public const string cPLAYER_NAME = "you";
    private const int cFLAGS_COUNT = 32;
    private const int cCOLORS_COUNT = 40;
    private const int cLEVELS_COUNT = 6;
    /// <summary>Finishing order step: finishers sort ahead of everyone still running.</summary>
    private const float cFACTOR_GOAL_STEP = 0.01f;

    /// <summary>Decides the display language (always English) and whether the device country asks for ad consent.</summary>
    public static void mInitiate()
    {
        // Only the Android build reads the device codes; here they stay as they are (empty unless a host set them).
        pLocalization.pCountry ??= "";
        pLocalization.pLanguage ??= "";
        pLocalization.pLanguageIdx = cLANGUAGE_IDX_EN;
        pLocalization.pEurope = false;
        foreach (var code in cCOUNTRY_CODES_EU)
        {
            if (string.Equals(code, pLocalization.pCountry, StringComparison.Ordinal))
            {
                pLocalization.pEurope = true;
                break;
            }
        }
        var line = "Country: " + pLocalization.pCountry + " Europe: " + pLocalization.pEurope + " Language: " + pLocalization.pLanguage;
        // A desktop that names no region or language keeps the empty line out of the console.
        if (pLocalization.pCountry.Length == 0 && pLocalization.pLanguage.Length == 0) Log.WriteQuiet(line);
        else Log.Write(line);
    }


    /// <summary>After a race: a dead player is out; otherwise the worst-ranked runner still in the league (lower id on a tie).</summary>
    public static void mAvaliateRaceStage()
    {
        ref var player = ref pRunners[clGameDefs.cPLAYER_RUNNER_ID];
        if (player.pDead)
        {
            player.pDistGoal = float.MaxValue;
            player.pEliminated = true;
            mCalculateRacersRank();
            return;
        }

        int worstRank = 0;
        int worstID = 0;
        for (int i = 0; i < pRunners.Length; i++)
        {
            if (pRunners[i].pEliminated) continue;
            if (pRunners[i].pRank > worstRank)
            {
                worstRank = pRunners[i].pRank;
                worstID = i;
            }
        }
        var name = pRunners[worstID].pName ?? "";
        Log.Write(sEliminatedLines.TryGetValue(name, out var line) ? line : "Eliminated.ID: " + name);
        pRunners[worstID].pEliminated = true;
    }

    /// <summary>
    /// Ranks every runner by distance to the goal, nearest first. A finisher keeps the rank it had on the
    /// last pass before it finished. Runs every race frame: no allocation.
    /// </summary>
    public static void mCalculateRacersRank()
    {
        var state = pState;
        var runners = state.pRunners;
        var dist = state.pRacerDist;
        int n = Math.Min(runners.Length, dist.Length);
        for (int j = 0; j < n; j++)
        {
            dist[j].pID = runners[j].pID;
            dist[j].pDistGoal = runners[j].pDistGoal;
        }
        // Insertion sort: four entries. A distance that is not a number sorts last, never first.
        for (int i = 1; i < n; i++)
        {
            var entry = dist[i];
            int k = i - 1;
            while (k >= 0 && mIsFartherThan(dist[k].pDistGoal, entry.pDistGoal))
            {
                dist[k + 1] = dist[k];
                k--;
            }
            dist[k + 1] = entry;
        }
        for (int k = 0; k < n; k++)
        {
            ref var runner = ref runners[dist[k].pID];
            if (!runner.pReachGoal) runner.pRank = k + 1;
        }
    }

    private static bool mIsFartherThan(float aA, float aB)
    {
        if (float.IsNaN(aB)) return false;
        return float.IsNaN(aA) || aA > aB;
    }

    public static void mSetRacerPosition(int aID, Vector3 aPosition) => pRunners[aID].pPosition = aPosition;

    public static void mAddRacerTokens(int aID) => pRunners[aID].pTokens++;

    public static void mSetRacerDistanceToGoal(int aID, int aCheckpointNodeID, float aDistance)
    {
        ref var runner = ref pRunners[aID];
        runner.pDistGoal = aDistance;
        runner.pCheckpointNodeID = aCheckpointNodeID;
    }

    /// <summary>Marks the runner finished and gives it the next finishing order value.</summary>
    public static void mSetRacerReachGoal(int aID)
    {
        var state = pState;
        ref var runner = ref state.pRunners[aID];
        runner.pReachGoal = true;
        runner.pDistGoal = state.pLeague.pFactorGoal;
        state.pLeague.pFactorGoal += cFACTOR_GOAL_STEP;
    }

    public static void mSetRaceDeath(int aID) => pRunners[aID].pDead = true;
}
