using HollowMarch.Engine;

namespace HollowMarch.Game;

public static partial class clGameData
{
    /// <summary>One world's league and race state; the initialisers are the values at program start.</summary>
    public sealed class clState
    {
        public int cLANGUAGE_LAST_IDX = 5;
        public bool pPaused;
        public stProperties pProperties;
        public stGame pGame;
        public stPlayer pPlayer;
        public stRunner[] pRunners = new stRunner[cRUNNERS_COUNT];
        public stRunnerDist[] pRacerDist = new stRunnerDist[cRUNNERS_COUNT];
        public stRunnerDist[] pRankTemp = new stRunnerDist[cRUNNERS_COUNT];
        public stLocalization pLocalization;
        public int[] pStages = new int[cSTAGES_TOTAL_COUNT];
        public stLeague pLeague;
        public stStage pStage;
        public List<List<stCheckpoint>> pCheckpoints = new();
        public List<stSpawnpoint> pSpawnpoints = new();
        // Shuffle buffers of the league draw; the name buffer is sized on first use.
        internal int[] sNameMix = [];
        internal int[] sFlagMix = new int[cFLAGS_COUNT];
        internal int[] sColorMix = new int[cCOLORS_COUNT];
        internal int[] sLevelMix = new int[cLEVELS_COUNT];
    }

    /// <summary>The current world's state. Code that reads many fields in a loop takes this once.</summary>
    public static clState pState => World.Current.Get<clState>();

    public static ref int cLANGUAGE_LAST_IDX => ref pState.cLANGUAGE_LAST_IDX;
    /// <summary>The game-flow controller does nothing while this is set.</summary>
    public static ref bool pPaused => ref pState.pPaused;
    public static ref stProperties pProperties => ref pState.pProperties;
    public static ref stGame pGame => ref pState.pGame;
    public static ref stPlayer pPlayer => ref pState.pPlayer;
    public static ref stRunner[] pRunners => ref pState.pRunners;
    /// <summary>Sort buffer of the ranking pass.</summary>
    public static ref stRunnerDist[] pRacerDist => ref pState.pRacerDist;
    public static ref stRunnerDist[] pRankTemp => ref pState.pRankTemp;
    public static ref stLocalization pLocalization => ref pState.pLocalization;
    /// <summary>Level numbers of the league's three stages.</summary>
    public static ref int[] pStages => ref pState.pStages;
    public static ref stLeague pLeague => ref pState.pLeague;
    public static ref stStage pStage => ref pState.pStage;
    /// <summary>Checkpoints of the course, indexed by checkpoint node id.</summary>
    public static ref List<List<stCheckpoint>> pCheckpoints => ref pState.pCheckpoints;
    public static ref List<stSpawnpoint> pSpawnpoints => ref pState.pSpawnpoints;
}
