/*
 * Puts AI runners in a small simulated scene, places vehicles, items or a wall in their way, steps
 * the simulation and checks the state they reach. xUnit creates a new instance of the class for
 * each test case, so the rig and its default route, straight along +x, belong to one case. The
 * lookout tests list vehicle positions with mSetVehiclesInfo and fix the draw; the contact tests
 * place objects on the route and let the runner meet them. Race results are read from the static
 * clGameData under the id given to AddRunner.
 */
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Protects how an AI runner deals with vehicles and items: the one-time 30 % lookout per vehicle, the
/// approach, riding (speed bonus, shadow, models), the crash into a solid and the recovery, tokens, the goal
/// marker; the finish animation by rank is in the runner finish table.
/// </summary>
public sealed class EnemyVehicleTests : IDisposable
{
    private readonly EnemyRig _rig = new();

    public EnemyVehicleTests() => _rig.SetRoutes([new Vector2(500, 0), new Vector2(900, 0)]);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The draw limit is inclusive: 0.7 wins and 0.69 loses, which leaves 30 % of the range 0 to 1.
    /// The third row would win with 0.99 but lies out of reach at 4.1, so the vehicle is not drawn
    /// for and stays available.
    /// </summary>
    [Theory]
    [InlineData(3.9f, 0.7f, true, false)]
    [InlineData(3.9f, 0.69f, false, false)]
    [InlineData(4.1f, 0.99f, false, true)]
    public void Lookout_DecidesEachVehicleInReachOnce(float distance, float draw, bool grabbing, bool stillAvailable)
    {
        var runner = _rig.AddRunner(1, Vector3.Zero);
        // The vehicle lies along +z while the route runs along +x, so a target on the z axis can
        // only come from the vehicle.
        var vehicle = new Vector3(0, 0.11f, distance);
        runner.mSetVehiclesInfo(vehicle);
        runner.pVehicleDraw = () => draw;
        _rig.Step();
        Assert.Equal(grabbing, runner.pVehicle.pGrabbing);
        Assert.Equal(stillAvailable, runner.pVehicles[0].pAvailable);
        if (grabbing)
        {
            // The target keeps the vehicle's x and z but drops its height of 0.11 to 0.
            Assert.Equal(new Vector3(0, 0, distance), runner.pPath.pTargetNode);
            // Route following waits: the runner keeps heading for the vehicle's spot.
            _rig.StepSeconds(0.5f);
            Assert.Equal(new Vector3(0, 0, distance), runner.pPath.pTargetNode);
            Assert.True(runner.pReal.pTransform.forward.Z > 0.5f);
            return;
        }
        if (stillAvailable) return;
        // A vehicle turned down is never considered again in this race.
        runner.pVehicleDraw = () => 0.99f;
        // 0.99 is a winning draw, so a second draw for the same vehicle would show up as
        // pGrabbing.
        _rig.StepSeconds(0.5f);
        Assert.False(runner.pVehicle.pGrabbing);
    }

    [Fact]
    public void Lookout_SeveralWinnersInOneFrame_TheLastIsTheTarget()
    {
        var runner = _rig.AddRunner(1, Vector3.Zero);
        // The distances are about 2.8, 12.7 and 3.6. The first and third are in reach and both
        // win, so the target shows that the later entry replaces the nearer one, and both are used
        // up.
        runner.mSetVehiclesInfo(new Vector3(2, 0, 2));
        runner.mSetVehiclesInfo(new Vector3(9, 0, 9));
        runner.mSetVehiclesInfo(new Vector3(-2, 0, 3));
        runner.pVehicleDraw = () => 0.9f;
        _rig.Step();
        Assert.Equal(new Vector3(-2, 0, 3), runner.pPath.pTargetNode);
        Assert.Equal([false, true, false], runner.pVehicles.Select(v => v.pAvailable));
    }

    private clVehicle PlaceVehicle(int id, Vector3 position) => RunnerKind.Vehicle(_rig.Scene, id, position);

    [Fact]
    public void Kart_AddsHalfAUnitOfSpeed_AndHidesTheShadowUntilTheCrash()
    {
        var runner = _rig.AddRunner(1, Vector3.Zero, fromResource: true);
        _rig.StepSeconds(3);
        // The vehicle is placed relative to where the runner is now, so the test does not depend
        // on the distance covered in the first three seconds.
        float x = runner.pReal.pTransform.position.X;
        PlaceVehicle(clVehicleDefs.cVEHICLE_01, new Vector3(x + 2, 0.3f, 0));
        _rig.StepSeconds(1);
        Assert.True(runner.pVehicle.pEnabled);
        Assert.Equal(clCharacter.enVehicleType.Kart, runner.pVehicle.pType);
        Assert.Equal(clCharacter.cMESH_ROTATION_KART, runner.pVehicle.pAngle);
        Assert.False(runner.pVisual.pShadow.gameObject.activeSelf);
        Assert.True(runner.pVisual.pSlot.GetChild(1).gameObject.activeSelf);
        _rig.StepSeconds(2.5f);
        // Compared after rounding to two decimals, so the speed must have settled by now, 3.5
        // seconds after the kart was placed.
        Assert.Equal(3.75f, runner.pSpeed.pValue, 2);
        Assert.False(runner.pVisual.pShadow.gameObject.activeSelf);

        // A solid ahead throws it off; the stunned figure gets up and runs on foot at road speed again.
        x = runner.pReal.pTransform.position.X;
        _rig.AddBox("Wall", clGameDefs.cLAYERMASK_SOLID, new Vector3(x + 2, 1, 0), new Vector3(1, 2, 6));
        // Stops on the step that leaves Move. The limit of 120 steps turns a missed wall into a
        // failed assertion instead of an endless loop.
        for (int i = 0; i < 120 && runner.pPrgCtrl == clEnemy_00.enPrgCtrl.Move; i++) _rig.Step();
        Assert.Equal(clEnemy_00.enPrgCtrl.Smash, runner.pPrgCtrl);
        Assert.True(runner.pVisual.pShadow.gameObject.activeSelf);
        Assert.False(runner.pVisual.pSlot.GetChild(1).gameObject.activeSelf);
        Assert.NotNull(runner.pHeadRoot!.Find(clGameDefs.cPARTICLE_STUNNED));
        _rig.StepSeconds(2.5f);
        Assert.Equal(clEnemy_00.enPrgCtrl.Move, runner.pPrgCtrl);
        Assert.False(runner.pVehicle.pEnabled);
        // This is the vehicle's share of the speed, which has to go back to zero along with the
        // riding state.
        Assert.Equal(0f, runner.pSpeed.pVehicle);
    }

    [Fact]
    public void Skate_SetsTheSkatePose_AndIsIgnoredWhileRiding()
    {
        var runner = _rig.AddRunner(1, Vector3.Zero);
        PlaceVehicle(clVehicleDefs.cVEHICLE_00, new Vector3(1.5f, 0.3f, 0));
        // The kart stands two units further along the same line. The type still being Skate after
        // three seconds shows that a rider does not change vehicles.
        PlaceVehicle(clVehicleDefs.cVEHICLE_01, new Vector3(3.5f, 0.3f, 0));
        _rig.StepSeconds(3);
        Assert.Equal(clCharacter.enVehicleType.Skate, runner.pVehicle.pType);
        Assert.Equal(clCharacter.cMESH_POSITION_SKATE, runner.pVisual.pMesh.localPosition);
        Assert.Equal(clCharacter.cICON_LEADER_SKATE, runner.pRank.pIconLeader.pTransform.localPosition);
        // Unlike the kart, the skate keeps the shadow visible and the slot's second child hidden.
        Assert.True(runner.pVisual.pShadow.gameObject.activeSelf);
        Assert.False(runner.pVisual.pSlot.GetChild(1).gameObject.activeSelf);
    }

    /// <summary>
    /// Builds a trigger one unit long on the route and three units across it. The id selects the
    /// effect: cITEM_01 counts as a token, cITEM_00 marks the goal.
    /// </summary>
    private clItem PlaceItem(int id, Vector3 position)
    {
        var go = new GameObject("Item", _rig.Scene) { tag = clGameDefs.cTAG_ITEM, layer = Layers.NameToLayer(clGameDefs.cLAYERMASK_TRIGGER) };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 2f, 3f);
        box.isTrigger = true;
        var item = go.AddComponent<clItem>();
        item.pID = id;
        return item;
    }

    [Fact]
    public void Token_IsCountedOnce_AndTheGoalMarkerFreezesTheRank_ButTheRunnerRunsOnToItsFinish()
    {
        // Replaces the default route. The node at x = 12 lies beyond the goal marker at 10, so the
        // runner still has road left once its rank is frozen.
        _rig.SetRoutes([new Vector2(2, 0), new Vector2(12, 0), new Vector2(8, 0), new Vector2(5, 0)]);
        var runner = _rig.AddRunner(1, Vector3.Zero);
        var token = PlaceItem(clItemDefs.cITEM_01, new Vector3(3, 0.5f, 0));
        PlaceItem(clItemDefs.cITEM_00, new Vector3(10, 0.5f, 0));
        for (int i = 0; i < 600 && !clGameData.pRunners[1].pReachGoal; i++) _rig.Step();
        Assert.Equal(1, clGameData.pRunners[1].pTokens);
        Assert.False(token.GetComponent<BoxCollider>()!.enabled);
        Assert.True(clGameData.pRunners[1].pReachGoal);
        Assert.False(runner.pCollider!.enabled);
        Assert.False(runner.pRank.pTransform.gameObject.activeSelf);
        Assert.Equal(clEnemy_00.enPrgCtrl.Move, runner.pPrgCtrl);
        // The marker's box spans 9.5 to 10.5; the lower bound leaves room for the runner's own
        // collider to touch it early.
        Assert.InRange(runner.pReal.pTransform.position.X, 9f, 10.5f);

        for (int i = 0; i < 300 && runner.pPrgCtrl == clEnemy_00.enPrgCtrl.Move; i++) _rig.Step();
        Assert.Equal(clEnemy_00.enPrgCtrl.Goal, runner.pPrgCtrl);
        Assert.InRange(runner.pReal.pTransform.position.X, 12.6f, 12.8f);
    }

    [Fact]
    public void Contacts_BeforeTheWarmUpIsOver_AreIgnored()
    {
        // The flag is static, so it must be cleared before stepping. Both objects lie on the
        // route, and neither may have an effect.
        clMonoBase.pWarmUpDone = false;
        var runner = _rig.AddRunner(1, Vector3.Zero);
        PlaceItem(clItemDefs.cITEM_01, new Vector3(2, 0.5f, 0));
        PlaceVehicle(clVehicleDefs.cVEHICLE_01, new Vector3(4, 0.3f, 0));
        _rig.StepSeconds(3);
        Assert.Equal(0, clGameData.pRunners[1].pTokens);
        Assert.False(runner.pVehicle.pEnabled);
    }

    [Fact]
    public void Resource_WearsTheMaterialOfItsId_AndStandsOnTheRoad()
    {
        var runner = _rig.AddRunner(3, new Vector3(0, 0, 2), fromResource: true);
        Assert.NotEmpty(runner.pRenderer);
        Assert.All(runner.pRenderer, r => Assert.Equal("matDummyOrange", r.sharedMaterial!.name));
        Assert.Equal(new Vector3(0, 0, 2), clGameData.pRunners[3].pPosition);
        _rig.StepSeconds(2);
        // AddRunner was given height 0, yet the moving transform ends at -0.5, its height when
        // standing on the road.
        Assert.Equal(-0.5f, runner.pReal.pTransform.position.Y, 3);
    }
}
