using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Protects how an AI runner gets going again when the course holds it back: a route point it cannot reach
/// (a solid or a sweeping hazard in the way) is given up for the next one, and a runner that has left the
/// course (over nothing for a while, or on ground under a road) comes back at a spawn point without dying.
/// </summary>
public sealed class EnemyRecoveryTests : IDisposable
{
    private readonly EnemyRig _rig = new(road: false);

    public void Dispose() => _rig.Dispose();

    private static Vector2 P(float x, float z) => new(x, z);

    private void Road(float fromX, float toX, float top = 0f, float thickness = 1f)
        => _rig.AddBox("Road", clGameDefs.cLAYERMASK_ROAD, new Vector3((fromX + toX) / 2, top - thickness / 2, 0), new Vector3(toX - fromX, thickness, 10));

    [Fact]
    public void HeldBackByAWall_TheRunnerGivesUpThatRoutePointAfterTwoAndAHalfSeconds_AndFinishes()
    {
        Road(-5, 40);
        // A wall across the line to (8, 0); the route goes on around its end at z = 1.5.
        _rig.AddBox("Wall", clGameDefs.cLAYERMASK_SOLID, new Vector3(6.2f, 0.5f, 0), new Vector3(0.4f, 2, 3));
        // Travel: (4, 0), (8, 0) behind the wall, (6, 4), (10, 4), the finish (12, 4) + (0.6, 0, 0).
        _rig.SetRoutes([P(4, 0), P(12, 4), P(10, 4), P(6, 4), P(8, 0)]);
        var runner = _rig.AddRunner(1, Vector3.Zero);
        float held = 0f;
        for (int i = 0; i < 60 * 15 && runner.pPrgCtrl == clEnemy_00.enPrgCtrl.Move; i++)
        {
            _rig.Step();
            if (runner.pPath.pNodeIndex == 5) held += EnemyRig.Dt;
            Assert.True(runner.pReal.pTransform.position.X < 6f || runner.pReal.pTransform.position.Z > 1.5f, "through the wall at " + runner.pReal.pTransform.position);
        }
        Assert.Equal(clEnemy_00.enPrgCtrl.Goal, runner.pPrgCtrl);
        // It ran at the wall for a while, and gave up no sooner than the stall time after its last progress.
        Assert.InRange(held, clEnemy_00.cSTALL_TIME, clEnemy_00.cSTALL_TIME + 2f);
    }

    [Fact]
    public void ARouteEndingInNothing_SendsTheRunnerBackToTheSpawnPoint_AfterASecondOverTheHole()
    {
        Road(-5, 5);
        clGameData.pSpawnpoints.Add(new clGameData.stSpawnpoint { pPosition = new Vector3(0, 0, 0) });
        _rig.SetRoutes([P(2, 0), P(40, 0)]);
        var runner = _rig.AddRunner(1, new Vector3(-2, 0, 0));
        float farthest = 0f;
        bool back = false;
        for (int i = 0; i < 60 * 5 && !back; i++)
        {
            _rig.Step();
            var p = runner.pReal.pTransform.position;
            farthest = MathF.Max(farthest, p.X);
            back = farthest > 5f && p.X < 1f;
        }
        Assert.True(back, "the runner did not come back; it reached x = " + farthest);
        // About a second over the hole at road speed, then the spawn point, standing on the road.
        Assert.InRange(farthest, 7f, 10f);
        _rig.Step(2);
        Assert.Equal(clEnemy_00.enPrgCtrl.Move, runner.pPrgCtrl);
        Assert.Equal(-0.5f, runner.pReal.pTransform.position.Y, 3);
    }

    [Fact]
    public void ARunnerThatFellOntoGroundUnderARoad_NeverRunsUnderIt_ButComesBackToTheSpawnPoint()
    {
        Road(-5, 5);
        // Low ground from the road's end on; a second road over it from x = 12.
        _rig.AddBox("Ground", clGameDefs.cLAYERMASK_GROUND, new Vector3(20, -3.5f, 0), new Vector3(30, 1, 10));
        Road(12, 35, top: 0f, thickness: 0.5f);
        clGameData.pSpawnpoints.Add(new clGameData.stSpawnpoint { pPosition = new Vector3(0, 0, 0) });
        _rig.SetRoutes([P(2, 0), P(34, 0)]);
        var runner = _rig.AddRunner(1, new Vector3(-2, 0, 0));
        bool landed = false, back = false;
        for (int i = 0; i < 60 * 8 && !back; i++)
        {
            _rig.Step();
            var p = runner.pReal.pTransform.position;
            if (p.Y < -3f) landed = true;
            Assert.False(p.X > 12.5f && p.Y < -1f, "under the road at " + p);
            back = landed && p.X < 1f;
        }
        Assert.True(landed, "the runner never came down onto the low ground");
        Assert.True(back, "the runner did not come back to the spawn point");
        Assert.NotEqual(clEnemy_00.enPrgCtrl.Goal, runner.pPrgCtrl);
    }
}
