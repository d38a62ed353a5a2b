using System.Numerics;
using HollowMarch.Content;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// The player on the six real courses after a real boot, steered only through <c>mSetDirection</c> towards
/// the checkpoint row it is heading for and then the goal, as a finger would: it reaches the goal of every
/// course, and a runner that leaves the road into the sky comes back at a spawn point.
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

    /// <summary>The heading (degrees) whose direction of travel (-sin, -cos) points from <paramref name="from"/> to <paramref name="to"/>.</summary>
    internal static float HeadingTo(Vector3 from, Vector3 to)
    {
        float dx = to.X - from.X, dz = to.Z - from.Z;
        float deg = MathF.Atan2(-dx, -dz) * Mathf.Rad2Deg;
        return deg < 0 ? deg + 360f : deg;
    }

    /// <summary>Where a finger would aim: the nearest checkpoint of the row being approached (rows split at forks), then the goal once the last row is behind.</summary>
    internal static Vector3 Aim(clPlayer p)
    {
        var rows = clGameData.pCheckpoints;
        var pos = p.pReal.pTransform.position;
        var row = rows[Math.Min(p.pNodeID, rows.Count - 1)];
        bool lastPassed = p.pNodeID >= rows.Count - 1 && row.Any(c => clPlayer.mPassed(c, new Vector3(pos.X, 0, pos.Z)));
        if (lastPassed) return clGameData.pStage.pTargetGoal;
        var flat = new Vector3(pos.X, 0, pos.Z);
        var cp = row.MinBy(c => Vector3.DistanceSquared(c.pPosition, flat));
        // Aim a little past the checkpoint along its axis, so the runner crosses the row instead of circling its point.
        var past = cp.pDirection switch { 1 => new Vector3(0, 0, -2f), 2 => new Vector3(2f, 0, 0), 3 => new Vector3(1.4f, 0, -1.4f), _ => Vector3.Zero };
        return cp.pPosition + past;
    }

    private static readonly int RoadMask = Layers.GetMask("Road");
    private static readonly int SurfaceMask = Layers.GetMask("Road", "Ground");
    private static readonly int SolidMask = Layers.GetMask("Solid");
    private static readonly Collider[] Hits = new Collider[8];

    /// <summary>
    /// The heading closest to the aim (in 5-degree steps either side, turning back if it must) that keeps road
    /// under the next few units and nothing solid in the way, as a player watching the screen would follow a bend
    /// and slip past a hazard instead of cutting across the sky; grass if no road will do. The heading already held
    /// is kept while it stays clear and near the aim, so the runner does not dither between two gaps.
    /// </summary>
    internal static float Steer(clPlayer p)
    {
        var pos = p.pReal.pTransform.position;
        float want = HeadingTo(pos, Aim(p));
        float held = p.pAngles.pReal.Y;
        if (MathF.Abs(Mathf.DeltaAngle(held, want)) <= 45f && Clear(pos, held, RoadMask)) return held;
        foreach (var mask in (int[])[RoadMask, SurfaceMask])
            for (int k = 0; k <= 36; k++)
                for (int sign = 1; sign >= -1; sign -= 2)
                {
                    float h = want + sign * k * 5f;
                    if (Clear(pos, h, mask)) return h;
                    if (k == 0) break;
                }
        return want;
    }

    /// <summary>Surface under the path ahead and a little either side of it, and no solid in the way.</summary>
    private static bool Clear(Vector3 pos, float heading, int mask)
    {
        float rad = heading * Mathf.Deg2Rad;
        var dir = new Vector3(-MathF.Sin(rad), 0, -MathF.Cos(rad));
        var side = new Vector3(-dir.Z, 0, dir.X) * 0.5f;
        foreach (var d in (float[])[0.6f, 1.2f, 2.0f])
        {
            var at = pos + dir * d;
            foreach (var probe in (Vector3[])[at, at + side, at - side])
                if (!Physics.Raycast(probe + new Vector3(0, 2.5f, 0), -Vector3.UnitY, 5f, mask)) return false;
            if (Physics.OverlapSphere(at + new Vector3(0, 0.95f, 0), 0.45f, Hits, SolidMask, QueryTriggerInteraction.Ignore) > 0) return false;
        }
        return true;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void SteeredAlongTheCheckpoints_ReachesTheGoal(int level)
    {
        var p = Race(_host, level);
        // Moving hazards are timed by a watching player; this steering cannot time them, so they stand aside.
        foreach (var hazard in _host.Scene.FindGameObjectsWithTag(clGameDefs.cTAG_HAZARD).ToList()) hazard.SetActive(false);
        int deaths = 0;
        bool dead = false;
        bool finished = _host.StepUntil(() =>
        {
            if (p.pPrgCtrl == clPlayer.enPrgCtrl.Death && !dead) deaths++;
            dead = p.pPrgCtrl == clPlayer.enPrgCtrl.Death;
            if (p.pPrgCtrl == clPlayer.enPrgCtrl.Move) p.mSetDirection(Steer(p));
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
