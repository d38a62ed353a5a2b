using HollowMarch.Engine;

namespace HollowMarch.Game;

// The league steps that read and save the profile: flow, so they sit above the shared race state.
public static partial class clGameData
{
    /// <summary>A new league: four runners with drawn names, flags and colours, the stage levels and the first stage.</summary>
    public static void mStartLeague()
    {
        var profile = clGameRefs.pProfileManager;
        var state = pState;
        pLeague.pStageNum = 0;
        pLeague.pRacersNum = cRUNNERS_COUNT;
        pLeague.pRaceNum = (profile?.mGetLeaguerRaceNumber() ?? -1) + 1;
        pLeague.pNumber = profile?.mGetLeagueNumber() ?? 0;
        pLeague.pFactorGoal = 0;

        // A negative league (a damaged profile) draws like a late league instead of indexing out of the table.
        if ((uint)pLeague.pNumber < (uint)cLEAGUE_STAGES_LAYOUT.Length)
            Array.Copy(cLEAGUE_STAGES_LAYOUT[pLeague.pNumber], pStages, cSTAGES_TOTAL_COUNT);
        else
        {
            clAuxFunctions.mGetNumberMixer(ref state.sLevelMix, cLEVELS_COUNT - 1);
            Array.Copy(state.sLevelMix, pStages, cSTAGES_TOTAL_COUNT);
        }

        clAuxFunctions.mGetNumberMixer(ref state.sNameMix, cRUNNER_NAMES.Length - 1);
        clAuxFunctions.mGetNumberMixer(ref state.sFlagMix, cFLAGS_COUNT - 1);
        clAuxFunctions.mGetNumberMixer(ref state.sColorMix, cCOLORS_COUNT - 1);

        pRunners = new stRunner[pLeague.pRacersNum];
        for (int i = 0; i < pRunners.Length; i++)
        {
            pRunners[i] = new stRunner
            {
                pID = i,
                pName = cRUNNER_NAMES[state.sNameMix[i]],
                pCountry = state.sFlagMix[i],
                pColor = state.sColorMix[i],
            };
            if (i == clGameDefs.cPLAYER_RUNNER_ID)
            {
                pRunners[i].pCountry = 0;
                pRunners[i].pName = cPLAYER_NAME;
            }
        }

        pStage = default;
        pStage.pLevelNum = pStages[0];
        mResetRaceFields();
    }

    // Every race of the league starts from empty course lists and race fields, keeping the profile's score.
    private static void mResetRaceFields()
    {
        pCheckpoints = new();
        pSpawnpoints = new();
        pProperties = default;
        pProperties.pScore = clGameRefs.pProfileManager?.mGetScoreCurrent() ?? 0;
        pGame = default;
        pPlayer = default;
    }

    /// <summary>The next stage of the league: one runner fewer, fresh race fields; stores the race counter and saves.</summary>
    public static void mContinueNextStage()
    {
        if (pLeague.pStageNum + 1 >= cSTAGES_TOTAL_COUNT)
        {
            Log.Write("clGameData::mContinueNextStage -> the league has no stage after " + pLeague.pStageNum);
            return;
        }
        pLeague.pStageNum++;
        pLeague.pRaceNum++;
        pLeague.pRacersNum--;
        pLeague.pFactorGoal = 0;

        pStage.pLevelNum = pStages[pLeague.pStageNum];
        pStage.pProgress = 0;
        pStage.pCompleted = false;

        for (int i = 0; i < pRunners.Length; i++)
        {
            pRunners[i].pReachGoal = false;
            pRunners[i].pDead = false;
            pRunners[i].pTokens = 0;
        }

        mResetRaceFields();

        var profile = clGameRefs.pProfileManager;
        if (profile == null) return;
        profile.mSetLeaguerRaceNumber(pLeague.pRaceNum);
        profile.mSaveData();
    }

    /// <summary>League won: the next league number goes to the profile, which is saved.</summary>
    public static void mEndLeague()
    {
        pLeague.pNumber = clAuxFunctions.mAddSaturated(pLeague.pNumber, 1);
        var profile = clGameRefs.pProfileManager;
        if (profile == null) return;
        profile.mSetLeagueNumber(pLeague.pNumber);
        profile.mSaveData();
    }
}
