using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// League and race state, held statically: the four runners, the league's three stage levels, the current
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
    public static int cLANGUAGE_LAST_IDX = 5;

    public const int cRUNNERS_COUNT = 4;
    public const string cPLAYER_NAME = "you";
    private const int cFLAGS_COUNT = 32;
    private const int cCOLORS_COUNT = 40;
    private const int cLEVELS_COUNT = 6;
    /// <summary>Finishing order step: finishers sort ahead of everyone still running.</summary>
    private const float cFACTOR_GOAL_STEP = 0.01f;

    /// <summary>The game-flow controller does nothing while this is set.</summary>
    public static bool pPaused;
    public static stProperties pProperties;
    public static stGame pGame;
    public static stPlayer pPlayer;
    public static stRunner[] pRunners = new stRunner[cRUNNERS_COUNT];
    /// <summary>Sort buffer of the ranking pass.</summary>
    public static stRunnerDist[] pRacerDist = new stRunnerDist[cRUNNERS_COUNT];
    public static stRunnerDist[] pRankTemp = new stRunnerDist[cRUNNERS_COUNT];
    public static stLocalization pLocalization;
    /// <summary>Level numbers of the league's three stages.</summary>
    public static int[] pStages = new int[cSTAGES_TOTAL_COUNT];
    public static stLeague pLeague;
    public static stStage pStage;
    /// <summary>Checkpoints of the course, indexed by checkpoint node id.</summary>
    public static List<List<stCheckpoint>> pCheckpoints = new();
    public static List<stSpawnpoint> pSpawnpoints = new();

    /// <summary>Back to the values at program start; hosts and tests call this before a fresh boot.</summary>
    public static void mReset()
    {
        pPaused = false;
        pProperties = default;
        pGame = default;
        pPlayer = default;
        pRunners = new stRunner[cRUNNERS_COUNT];
        pRacerDist = new stRunnerDist[cRUNNERS_COUNT];
        pRankTemp = new stRunnerDist[cRUNNERS_COUNT];
        pLocalization = default;
        pStages = new int[cSTAGES_TOTAL_COUNT];
        pLeague = default;
        pStage = default;
        pCheckpoints = new();
        pSpawnpoints = new();
    }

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
        int n = Math.Min(pRunners.Length, pRacerDist.Length);
        for (int j = 0; j < n; j++)
        {
            pRacerDist[j].pID = pRunners[j].pID;
            pRacerDist[j].pDistGoal = pRunners[j].pDistGoal;
        }
        // Insertion sort: four entries. A distance that is not a number sorts last, never first.
        for (int i = 1; i < n; i++)
        {
            var entry = pRacerDist[i];
            int k = i - 1;
            while (k >= 0 && mIsFartherThan(pRacerDist[k].pDistGoal, entry.pDistGoal))
            {
                pRacerDist[k + 1] = pRacerDist[k];
                k--;
            }
            pRacerDist[k + 1] = entry;
        }
        for (int k = 0; k < n; k++)
        {
            ref var runner = ref pRunners[pRacerDist[k].pID];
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
        pRunners[aID].pDistGoal = aDistance;
        pRunners[aID].pCheckpointNodeID = aCheckpointNodeID;
    }

    /// <summary>Marks the runner finished and gives it the next finishing order value.</summary>
    public static void mSetRacerReachGoal(int aID)
    {
        pRunners[aID].pReachGoal = true;
        pRunners[aID].pDistGoal = pLeague.pFactorGoal;
        pLeague.pFactorGoal += cFACTOR_GOAL_STEP;
    }

    public static void mSetRaceDeath(int aID) => pRunners[aID].pDead = true;
}
