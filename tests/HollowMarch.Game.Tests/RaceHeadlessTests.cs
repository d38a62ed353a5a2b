using HollowMarch.Content;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Whole races on every course, headless, with the autoplay driver steering through the touch region: the
/// engine runs from its initiation to the end-of-race call, progress never goes down, ranks and points agree
/// with the finishing order, and the game flow's reset leaves nothing of the race behind, so the next race on
/// the same course takes everything from the pools.
/// </summary>
public sealed class RaceHeadlessTests
{
    /// <summary>Two and a half minutes of racing at most.</summary>
    private const int RaceFrames = 60 * 150;

    public static TheoryData<int> Courses()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < 6; i++) data.Add(i);
        return data;
    }

    [Fact]
    public void TheLevelFileHoldsTheSixCourses()
    {
        using var rig = new RaceRig();
        Assert.Equal(6, clGameRefs.pLevelManager!.mGetLevelCount());
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void AutoplayedRace_EndsWithTheFlowsCall_RanksAndPointsFollowTheFinish_AndTheResetLeavesNothing(int course)
    {
        using var rig = new RaceRig(course, autoplay: true, prepare: () => clGameData.pStages[1] = course);
        var engine = rig.Engine;
        var flow = clGameRefs.pGameManager!;
        int startScore = clGameData.pProperties.pScore;
        var states = new List<clEngine.enPrgCtrl>();
        var finishers = new List<int>();
        var frozen = new int[clGameData.pRunners.Length];
        float progress = 0;
        int frames = 0;
        bool ended = rig.StepUntil(() =>
        {
            frames++;
            if (states.Count == 0 || states[^1] != engine.pPrgCtrl) states.Add(engine.pPrgCtrl);
            Assert.True(clGameData.pStage.pProgress >= progress, "progress went down at frame " + frames);
            progress = clGameData.pStage.pProgress;
            for (int id = 0; id < clGameData.pRunners.Length; id++)
                if (clGameData.pRunners[id].pReachGoal && !finishers.Contains(id))
                {
                    finishers.Add(id);
                    frozen[id] = clGameData.pRunners[id].pRank;
                }
            return flow.pPrgCtrl == clGameManager.enPrgCtrl.GameOver;
        }, RaceFrames);

        Assert.True(ended, $"course {course}: no end of race after {frames} frames (engine {engine.pPrgCtrl}, progress {progress:0.00})");
        // Created in Null; the first frame builds the race (Initiate) and starts the fly-by.
        Assert.Equal([clEngine.enPrgCtrl.Null, clEngine.enPrgCtrl.FlyBy, clEngine.enPrgCtrl.Start, clEngine.enPrgCtrl.Process, clEngine.enPrgCtrl.GameOver, clEngine.enPrgCtrl.Null], states);
        Assert.Contains(0, finishers);
        Assert.Equal(1f, clGameData.pStage.pProgress);
        Assert.True(clGameData.pStage.pCompleted);
        Assert.True(rig.Autoplay!.FramesSteered > 0);

        // Finishers sort in the order they crossed the line, ahead of everyone still running, and each keeps the
        // rank of the last ranking pass before it finished (with AI runners racing, that need not be its place).
        var runners = clGameData.pRunners;
        for (int k = 0; k < finishers.Count; k++)
        {
            var r = runners[finishers[k]];
            Assert.True(frozen[finishers[k]] == r.pRank, $"finisher {finishers[k]} ranked {frozen[finishers[k]]} at the line, {r.pRank} at the end");
            Assert.Equal(k * 0.01f, r.pDistGoal, 4);
        }
        // The last checkpoint row lies beyond the goal, so distances shrink up to the line and whoever crosses
        // first was ranked ahead: the frozen ranks follow the crossing order.
        for (int k = 0; k < finishers.Count; k++)
            Assert.True(frozen[finishers[k]] == k + 1, $"course {course}: finisher {k + 1} (runner {finishers[k]}) kept rank {frozen[finishers[k]]}");
        int rank = runners[0].pRank;
        Assert.InRange(rank, 1, runners.Length);
        Assert.Equal(startScore + 5 * runners[0].pTokens + clGameDefs.cPLAYER_GOAL_POINTS[rank - 1], clGameData.pProperties.pScore);
        // The flow's race result eliminated exactly one runner.
        Assert.Equal(1, runners.Count(r => r.pEliminated));

        // Continue: the flow fades out, resets the course and destroys the engine with everything under it.
        Assert.True(rig.StepUntil(() => clMenuManager.GetInstance()?.activeSubMenuIndex == clMenuManager.SUB_IDX_GAME_OVER, 600), "no results screen");
        int pooled = clGameRefs.pAssetManager!.pInstantiated;
        flow.mEventGameOverBtPlayAgain();
        Assert.True(rig.StepUntil(() => flow.pResetGame == clGameManager.enResetGame.PlayLevel, 300), "the reset did not run");
        Assert.False(engine.IsAlive);
        Assert.Null(clGameRefs.pEngine);
        Assert.Null(clInterface.instance);
        Assert.Empty(rig.Scene.FindObjectsOfType<clEngine>(includeInactive: true));
        Assert.Empty(rig.Scene.FindObjectsOfType<clInterface>(includeInactive: true));
        Assert.Empty(rig.Scene.FindObjectsOfType<clPlayer>(includeInactive: true));
        Assert.Empty(rig.Scene.FindObjectsOfType<clEnemy_00>(includeInactive: true));

        // The next stage on the same course: everything comes out of the pools again.
        Assert.True(rig.StepUntil(() => clGameRefs.pEngine?.pScript is { pPrgCtrl: clEngine.enPrgCtrl.FlyBy }, 300), "the next race did not start");
        Assert.Equal(pooled, clGameRefs.pAssetManager.pInstantiated);
        Assert.Single(rig.Scene.FindObjectsOfType<clEngine>());
        Assert.Single(rig.Scene.FindObjectsOfType<clPlayer>());
    }

    [Fact]
    public void OnATouchScreen_TheAutoplayFingerSteersTheRaceToTheFinish()
    {
        using var rig = new RaceRig(0, autoplay: true, device: DeviceType.Handheld);
        rig.ToRace();
        Assert.Equal(clControlBox.enControlType.Touch, rig.Engine.pControlBox!.pType);
        float start = rig.Heading;
        Assert.True(rig.StepUntil(() => clGameData.pRunners[0].pReachGoal, RaceFrames), "the player did not reach the goal");
        Assert.NotEqual(start, rig.Heading);
        Assert.True(rig.Autoplay!.FramesSteered > 0);
    }

    [Fact]
    public void RaceFrames_AfterTheCountdown_AllocateNothingInTheEngineAndTheAutoplay()
    {
        using var rig = new RaceRig(0, autoplay: true);
        rig.ToRace();
        // Let the first-use caches of every component fill.
        rig.Step(120);
        var engine = rig.Engine;
        long worst = 0;
        int counted = 0;
        for (int i = 0; i < 600 && engine.pPrgCtrl == clEngine.enPrgCtrl.Process; i++)
        {
            int score = clGameData.pProperties.pScore;
            int events = Events(engine);
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A token builds its floating text and the score its label, a collected token or a push its effect:
            // event frames, not the race loop.
            if (clGameData.pProperties.pScore != score || Events(engine) != events) continue;
            worst = Math.Max(worst, bytes);
            counted++;
        }
        Assert.True(counted > 300);
        Assert.Equal(0, worst);
    }

    /// <summary>Tokens collected and pushes under way, over all runners: changes mark the frames that fire effects.</summary>
    private static int Events(clEngine aEngine)
    {
        int n = 0;
        foreach (var r in clGameData.pRunners) n += r.pTokens;
        if (aEngine.pPlayer is { pTrick.pCtrl: clPlayer.enTrickCtrl.Push }) n += 1000;
        foreach (var e in aEngine.pEnemies)
            if (e is { pTrick.pCtrl: clEnemy_00.enTrickCtrl.Push }) n += 1000;
        return n;
    }
}
