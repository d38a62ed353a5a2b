using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Protects how an AI runner travels its route: the order of the points as the file stores them, the finish
/// offset by runner id, the retargeting rules when it is pushed back or cuts a corner, and its moves.
/// </summary>
public sealed class EnemyPathTests : IDisposable
{
    private readonly EnemyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static Vector2 P(float x, float z) => new(x, z);

    [Fact]
    public void Route_RunsFromPointZeroBackwardsThroughTheFile_AndStopsOnPassingTheOffsetFinish()
    {
        // P0, P1 (finish), P2 ... P9 as stored: travel is P0, P9, P8, ..., P2, then the finish.
        _rig.SetRoutes([P(2, 0), P(20, 0), P(18, 0.5f), P(16, -0.5f), P(14, 0.5f), P(12, -0.5f), P(10, 0.5f), P(8, -0.5f), P(6, 0.5f), P(4, -0.5f)]);
        var runner = _rig.AddRunner(2, Vector3.Zero);
        var nodes = runner.pPath.pNodes;
        Assert.Equal(11, nodes.Count);
        Assert.Equal(new Vector3(19.4f, 0, 0), nodes[2]);

        var visited = new List<int> { runner.pPath.pNodeIndex };
        for (int i = 0; i < 60 * 20 && runner.pPrgCtrl == clEnemy_00.enPrgCtrl.Move; i++)
        {
            _rig.Step();
            if (visited[^1] != runner.pPath.pNodeIndex) visited.Add(runner.pPath.pNodeIndex);
        }
        Assert.Equal([0, 10, 9, 8, 7, 6, 5, 4, 3, 2], visited);
        Assert.Equal(clEnemy_00.enPrgCtrl.Goal, runner.pPrgCtrl);
        // Stopped just past the finish along the last segment (the frame it passed, or the next when the
        // previous point was still being passed then).
        var stop = runner.pReal.pTransform.position;
        var back = Vector3.Normalize(new Vector3(18, 0, 0.5f) - nodes[2]);
        Assert.InRange(Vector3.Dot(new Vector3(stop.X, 0, stop.Z) - nodes[2], back), -2f * 3.25f / 60f, 0f);
        Assert.False(runner.pCollider!.enabled);

        _rig.StepSeconds(1);
        Assert.Equal(stop, runner.pReal.pTransform.position);
    }

    [Theory]
    [InlineData(1, 0.6f, 0f, 0f)]
    [InlineData(2, -0.6f, 0f, 0f)]
    [InlineData(3, 0f, 0f, -0.6f)]
    public void Route_FinishIsOffsetByRunnerId_AndAPointBehindTheStartIsInserted(int id, float dx, float dy, float dz)
    {
        _rig.SetRoutes([P(4, 0), P(10, 2)]);
        var runner = _rig.AddRunner(id, new Vector3(-1, 0, 1));
        var nodes = runner.pPath.pNodes;
        Assert.Equal(3, nodes.Count);
        Assert.Equal(new Vector3(4, 0, 0), nodes[0]);
        Assert.Equal(new Vector3(10 + dx, dy, 2 + dz), nodes[2]);
        // 3 units from the start as placed (before it stands on the road), directly away from the first point, at its height.
        var start = new Vector3(-1, 0, 1);
        var away = Vector3.Normalize(start - nodes[0]);
        var expected = start + away * 3f;
        AssertNear(new Vector3(expected.X, start.Y, expected.Z), nodes[1]);
        Assert.Equal(0, runner.pPath.pNodeIndex);
        Assert.Equal(nodes[0], runner.pPath.pTargetNode);
    }

    // An L-shaped route: P0 (4, 0), the corner P5 (8, 0), then down -Z to the finish (8, -16) + (0.6, 0, 0).
    // After the insertion: 0 P0, 1 behind the start, 2 finish, 3 (8, -12), 4 (8, -8), 5 (8, -4), 6 the corner.
    public static TheoryData<string, int, float, float, int, float, float, bool> FollowCases => new()
    {
        { "between the points: keep the target", 6, 6f, 0f, 6, 8f, 0f, false },
        { "pushed back behind the previous point: retarget it", 6, 3f, 0f, 0, 4f, 0f, false },
        { "past the corner, not into the next segment: cut across", 6, 8.5f, 0.5f, 6, 8f, -2f, false },
        { "past the corner and into the next segment: advance", 6, 8.5f, -0.5f, 5, 8f, -4f, false },
        { "past the last point before the finish: head for the finish", 3, 8f, -12.5f, 2, 8.6f, -16f, false },
        { "past the finish point: stop", 2, 8.6f, -16.3f, 2, 0f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(FollowCases))]
    public void Follow_RetargetsByWhereTheRunnerStands(string name, int index, float x, float z, int expectIndex, float tx, float tz, bool finished)
    {
        _rig.SetRoutes([P(4, 0), P(8, -16), P(8, -12), P(8, -8), P(8, -4), P(8, 0)]);
        var runner = _rig.AddRunner(1, Vector3.Zero);
        runner.pReal.pTransform.localPosition = new Vector3(x, -0.5f, z);
        runner.pPath.pNodeIndex = index;
        _rig.Step();
        Assert.True(finished == (runner.pPrgCtrl == clEnemy_00.enPrgCtrl.Goal), name);
        if (finished) return;
        Assert.Equal(expectIndex, runner.pPath.pNodeIndex);
        AssertNear(new Vector3(tx, 0, tz), runner.pPath.pTargetNode);
    }

    [Fact]
    public void PushedBack_RetargetsThePointItHadPassed_InsteadOfTurningBack()
    {
        _rig.SetRoutes([P(4, 0), P(24, 0), P(20, 0), P(16, 0), P(12, 0), P(8, 0)]);
        var runner = _rig.AddRunner(1, Vector3.Zero);
        for (int i = 0; i < 60 * 10 && runner.pPath.pNodeIndex != 4; i++) _rig.Step();
        Assert.Equal(4, runner.pPath.pNodeIndex);

        runner.pReal.pTransform.localPosition = new Vector3(10, -0.5f, 0);
        _rig.Step();
        Assert.Equal(5, runner.pPath.pNodeIndex);
        Assert.Equal(new Vector3(12, 0, 0), runner.pPath.pTargetNode);
        // It keeps running forwards and passes the points again in order.
        Assert.True(runner.pReal.pTransform.forward.X > 0.99f);
    }

    [Fact]
    public void Turn_ClosesThreeTimesDtOfTheGapPerFrame()
    {
        _rig.SetRoutes([P(0, -10), P(0, -40)]);
        var runner = _rig.AddRunner(1, Vector3.Zero);
        // Facing +X at the start, the target straight along -Z: 90 degrees to turn.
        Assert.True(runner.pReal.pTransform.forward.X > 0.999f);
        _rig.Step();
        float turned = Vector3.Dot(runner.pReal.pTransform.forward, Vector3.UnitX);
        Assert.Equal(MathF.Cos(90f * 3f / 60f * MathF.PI / 180f), turned, 3);
        Assert.Equal(runner.pReal.pTransform.rotation, runner.pVisual.pTransform.rotation);
    }

    [Theory]
    [InlineData(3.25f, 1f / 60f, 3.25f / 60f)]
    [InlineData(3.25f, 0.1f, 0.325f)]
    [InlineData(20f, 0.1f, 1f)]
    public void Advance_IsSpeedTimesDt_CappedAtOneUnitPerFrame(float road, float dt, float step)
    {
        _rig.SetRoutes([P(100, 0), P(300, 0)]);
        var runner = _rig.AddRunner(1, Vector3.Zero);
        runner.pSpeed.pRoad = road;
        _rig.StepSeconds(2.5f);
        float before = runner.pReal.pTransform.position.X;
        _rig.Step(1, dt);
        Assert.Equal(step, runner.pReal.pTransform.position.X - before, 4);
        Assert.Equal(runner.pReal.pTransform.position, runner.pVisual.pTransform.position);
    }

    [Fact]
    public void NoRoute_RunsStraightForTheGoal()
    {
        _rig.SetRoutes();
        clGameData.pStage.pTargetGoal = new Vector3(12, 0.3f, 0);
        var runner = _rig.AddRunner(3, Vector3.Zero);
        Assert.Contains(_rig.Log, l => l.StartsWith("clEnemy_00::mBuildRoute", StringComparison.Ordinal));
        _rig.StepSeconds(8);
        Assert.Equal(clEnemy_00.enPrgCtrl.Goal, runner.pPrgCtrl);
        Assert.InRange(runner.pReal.pTransform.position.X, 10f, 14f);
    }

    [Fact]
    public void RacingFrames_AllocateNothing()
    {
        _rig.SetRoutes([P(4, 0), P(300, 2), P(200, -2), P(100, 2), P(50, -2), P(20, 2)], [P(4, 1), P(300, 0), P(150, 0)]);
        var runner = _rig.AddRunner(1, Vector3.Zero);
        var other = _rig.AddRunner(2, new Vector3(0, 0, 1.5f));
        _rig.AddPlayerBody(new Vector3(-3, -0.5f, 0));
        runner.mSetVehiclesInfo(new Vector3(500, 0, 0));
        clGameData.pCheckpoints.Add([new clGameData.stCheckpoint { pPosition = new Vector3(250, 0, 0), pDirection = 2 }]);
        // Past the badge's fade, the rubber band's start and the first-use caches.
        _rig.StepSeconds(6);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _rig.StepSeconds(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(clEnemy_00.enPrgCtrl.Move, runner.pPrgCtrl);
        Assert.Equal(clEnemy_00.enPrgCtrl.Move, other.pPrgCtrl);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
