using System.Numerics;
using HollowMarch.Content;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// The player on the six real courses after a real boot, turned only through <c>mSetDirection</c> to the
/// headings the game's autoplay driver picks: it reaches the goal of every course, and a runner that
/// leaves the road into the sky comes back at a spawn point.
/// </summary>
public sealed class PlayerCourseTests : BootedGameTest
{

    public PlayerCourseTests() : base("hm-runner-course", 5) { }

    /// <summary>Builds level <paramref name="level"/> and creates the player under a race engine, as the race set-up does.</summary>
    internal static clPlayer Race(GameHost host, int level)
    {
        clGameRefs.pAssetManager!.mReset();
        clGameData.pCheckpoints = new();
        clGameData.pSpawnpoints = new();
        clGameData.pStage = default;
        clGameData.pStage.pLevelNum = level;
        clGameData.pLeague.pRacersNum = 4;
        clGameData.pRunners[0].pRank = 1;
        var go = new GameObject("Engine", host.Scene);
        var engine = go.AddComponent<clEngine>();
        // The test is the race loop: the engine only takes the runner's calls.
        engine.enabled = false;
        engine.pControlBox = new clControlBox();
        clGameRefs.pEngine = new clGenericHolder<clEngine>(go);
        engine.mGenerateLevel(clGameRefs.pLevelManager!.pLevelDefs, level);
        host.Step();
        var player = host.Scene.Instantiate(Resources.Load<Prefab>(clGameDefs.cTEMPLATE_GAME_PATH + clGameDefs.cTEMPLATE_PLAYER_NAME)!);
        player.name = clGameDefs.cTEMPLATE_PLAYER_NAME;
        player.transform.SetParent(go.transform, false);
        host.Step();
        var p = player.GetComponent<clPlayer>()!;
        engine.pControlBox.pEnabled = true;
        p.mEnabled(true);
        return p;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void SteeredAlongTheCheckpoints_ReachesTheGoal(int level)
    {
        var p = Race(_host, level);
        var driver = AutoplayDriver.Attach(_host.Scene);
        // Moving hazards are timed by a watching player; this steering cannot time them, so they stand aside.
        foreach (var hazard in _host.Scene.FindGameObjectsWithTag(clGameDefs.cTAG_HAZARD).ToList()) hazard.SetActive(false);
        int deaths = 0;
        bool dead = false;
        bool finished = _host.StepUntil(() =>
        {
            if (p.pPrgCtrl == clPlayer.enPrgCtrl.Death && !dead) deaths++;
            dead = p.pPrgCtrl == clPlayer.enPrgCtrl.Death;
            if (p.pPrgCtrl == clPlayer.enPrgCtrl.Move) p.mSetDirection(driver.HeadingFor(p.pReal.pTransform.position));
            return p.pPrgCtrl == clPlayer.enPrgCtrl.Goal;
        }, 60 * 150);
        Assert.True(finished, $"level {level}: stuck at row {p.pNodeID} of {clGameData.pCheckpoints.Count} at {p.pReal.pTransform.position}");
        Assert.True(clGameData.pRunners[0].pReachGoal);
        Assert.Equal(1f, clGameData.pStage.pProgress);
        Assert.True(_host.StepUntil(() => clGameData.pStage.pCompleted, 120));
        Assert.Equal(clGameData.pCheckpoints.Count - 1, p.pNodeID);
        Assert.True(deaths <= 1, $"level {level}: fell {deaths} times");
    }

    [Fact]
    public void SteeredOffTheCourse_FallsAndRespawnsOnIt()
    {
        var p = Race(_host, 0);
        _host.Steps(120);
        var before = p.pNodeID;
        // Straight out to the side, away from the course, until the runner has gone.
        Assert.True(_host.StepUntil(() =>
        {
            if (p.pPrgCtrl == clPlayer.enPrgCtrl.Move) p.mSetDirection(180f);
            return p.pPrgCtrl == clPlayer.enPrgCtrl.Death;
        }, 60 * 30));
        Assert.True(_host.StepUntil(() => p.pPrgCtrl == clPlayer.enPrgCtrl.Move, 120));
        var spawn = p.pReal.pTransform.position;
        Assert.Contains(clGameData.pSpawnpoints, s => Vector3.Distance(new Vector3(s.pPosition.X, 0, s.pPosition.Z), new Vector3(spawn.X, 0, spawn.Z)) < 0.01f);
        _host.Steps(60);
        Assert.Equal(clPlayer.enPrgCtrl.Move, p.pPrgCtrl);
        Assert.True(p.pRoad.pFound || p.pGround.pFound);
        Assert.True(p.pNodeID >= before);
    }
}
