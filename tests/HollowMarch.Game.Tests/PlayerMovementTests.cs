/*
 * Checks clPlayer's speed blends, steering angles and start position on flat slabs laid by a
 * RunnerRig. A test spawns the player, lets frames pass and compares positions, angles and speed
 * with worked values. Surface changes are made by teleporting the runner between a road and a
 * distant ground slab, which leaves its speed state as it was, so the blend seen afterwards comes
 * from the new surface alone. The rig returned by a helper belongs to the test, which disposes it.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// The player's speed model, heading and start, measured on a hand-built course at 60 frames per second.
/// Times are seconds after the blend began.
/// </summary>
public sealed class PlayerMovementTests
{
    /// <summary>
    /// Speeds are sampled on whole frames, so a blended value may sit slightly off the exact curve.
    /// </summary>
    private const float Tolerance = 0.02f;

    /// <summary>A long flat road around the start, top at height 0.</summary>
    private static RunnerRig FlatRoad()
    {
        var rig = new RunnerRig();
        rig.Road(0, 0, 0, 200, 200);
        return rig;
    }

    [Fact]
    public void Start_StandsOnTheRoadAtTheStartPosition_FacingAlongX_Idle()
    {
        using var rig = FlatRoad();
        var p = rig.SpawnPlayer(enable: false);
        rig.Step(10);
        // The runner's origin rests 0.5 below the top of the surface, hence -0.5 on a road whose
        // top is 0.
        Assert.Equal(new Vector3(-2f, -0.5f, 0f), p.pReal.pTransform.position);
        Assert.Equal(p.pReal.pTransform.position, p.pVisual.pTransform.position);
        Assert.Equal(clPlayer.enPrgCtrl.Move, p.pPrgCtrl);
        Assert.True(p.pRoad.pFound);
        Assert.Equal(270f, p.pAngles.pReal.Y);
        Assert.Equal(270f, clGameData.pPlayer.pArrowAngle);
        Assert.Equal(clCharacter.cANIMATION_IDLE, p.pAnimator!.GetCurrentAnimatorStateInfo(0).fullPathHash);
        Assert.Equal("", p.pRank.pText.text);
        Assert.Same(p.transform, clGameData.pPlayer.pTransform);
    }

    [Fact]
    public void Start_OverGroundOnly_StaysWhereItIs()
    {
        using var rig = new RunnerRig();
        rig.Ground(0, 0, 0, 50, 50);
        var p = rig.SpawnPlayer(enable: false);
        Assert.False(p.pRoad.pFound);
        Assert.Equal(new Vector3(-2f, -0.5f, 0f), p.pReal.pTransform.position);
    }

    /// <summary>
    /// Each row is a heading and its unit direction, which follows x = -sin(heading), z =
    /// -cos(heading). For 315 that is 0.7071 and -0.7071.
    /// </summary>
    public static TheoryData<float, float, float, float> Headings => new()
    {
        { 270f, 1f, 0f, 0f },
        { 360f, 0f, 0f, -1f },
        { 315f, 0.7071f, 0f, -0.7071f },
        { 180f, 0f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void Heading_MovesAlongItsDirectionOfTravel(float heading, float x, float y, float z)
    {
        using var rig = FlatRoad();
        var p = rig.SpawnPlayer();
        p.mSetDirection(heading);
        // The start is at x -2, not at the origin, so the direction must come from the
        // displacement.
        var from = p.pReal.pTransform.position;
        rig.Seconds(1f);
        var d = Vector3.Normalize(p.pReal.pTransform.position - from);
        Assert.Equal(x, d.X, 3);
        Assert.Equal(y, d.Y, 3);
        Assert.Equal(z, d.Z, 3);
    }

    [Fact]
    public void Steering_TurnsRunnerArrowAndSlot_MeshFacesTravelDirection()
    {
        using var rig = FlatRoad();
        var p = rig.SpawnPlayer();
        p.mSetDirection(300f);
        Assert.Equal(300f, p.pAngles.pArrow.Y);
        Assert.Equal(300f, p.pAngles.pSlot.Y);
        // The mesh angle is the heading plus 180 and is stored unwrapped: 300 gives 480, which the
        // transform reports as 120.
        Assert.Equal(480f, p.pAngles.pMesh.Y);
        Assert.Equal(300f, p.pVisual.pArrow!.localEulerAngles.Y, 2);
        Assert.Equal(300f, p.pVisual.pSlot.localEulerAngles.Y, 2);
        Assert.Equal(120f, p.pVisual.pMesh.localEulerAngles.Y, 2);
        Assert.Equal(300f, clGameData.pPlayer.pArrowAngle);
    }

    [Fact]
    public void StopRun_KeepsTheRunnerInPlace()
    {
        using var rig = FlatRoad();
        var p = rig.SpawnPlayer();
        p.pStopRun = true;
        var from = p.pReal.pTransform.position;
        rig.Seconds(1f);
        Assert.Equal(from, p.pReal.pTransform.position);
        // Only the movement is held back; the speed blend goes on, so the runner has speed ready
        // when the stop is lifted.
        Assert.True(p.pSpeed.pValue > 1f);
    }

    /// <summary>Leaving the road at full speed: ground speed 1.625 after 0.75 s, the legs slow to 0.75.</summary>
    [Theory]
    [InlineData(0.25f, 3.0139f, 0.9352f)]
    [InlineData(0.75f, 1.625f, 0.75f)]
    [InlineData(2f, 1.625f, 0.75f)]
    public void RoadToGround_BlendsDownTo1Point625In0Point75Seconds(float seconds, float speed, float animatorSpeed)
    {
        // The curve is a smoothstep from 3.5 to 1.625. At 0.25 s, t is 1/3 and the eased part
        // 0.2593, so the speed is 3.5 - 1.875 × 0.2593 = 3.0139 and the animator is at 1 - 0.25 ×
        // 0.2593 = 0.9352.
        using var rig = RoadThenGround(out var p);
        Assert.Equal(clPlayer.enSpeedCtrl.Down, p.pSpeed.pCtrl);
        rig.Seconds(seconds);
        Assert.Equal(speed, p.pSpeed.pValue, Tolerance);
        Assert.Equal(animatorSpeed, p.pAnimator!.speed, Tolerance);
    }

    /// <summary>Back on road at 1.625: half-way to 3.5 at once (2.5625), full speed one second later.</summary>
    [Theory]
    [InlineData(0f, 2.5625f)]
    [InlineData(1f, 3.5f)]
    public void GroundToRoad_JumpsHalfWayThenBlendsOverOneSecond(float seconds, float speed)
    {
        using var rig = RoadThenGround(out var p);
        // One second is longer than the 0.75 s blend down, so the climb back starts from a settled
        // 1.625.
        rig.Seconds(1f);
        Teleport(p, new Vector3(0f, -0.5f, 0f));
        rig.Step();
        Assert.Equal(clPlayer.enSpeedCtrl.Up, p.pSpeed.pCtrl);
        // The source keeps the ground speed even though the current value has already jumped to
        // (1.625 + 3.5) / 2 = 2.5625.
        Assert.Equal(1.625f, p.pSpeed.pSource, 3);
        rig.Seconds(seconds);
        rig.Step();
        Assert.Equal(speed, p.pSpeed.pValue, 0.03f);
    }

    /// <summary>Runs 3 s on road (full speed), then stands over a ground island far away; one frame later it is on ground.</summary>
    private static RunnerRig RoadThenGround(out clPlayer p)
    {
        var rig = new RunnerRig();
        rig.Road(0, 0, 0, 60, 60);
        rig.Ground(500, 0, 0, 400, 60);
        p = rig.SpawnPlayer();
        rig.Seconds(3f);
        // Guards the set-up: the blend-down figures hold only if the runner leaves the road at
        // full speed.
        Assert.Equal(3.5f, p.pSpeed.pValue, 3);
        Teleport(p, new Vector3(400f, -0.5f, 0f));
        rig.Step();
        return rig;
    }

    /// <summary>
    /// Moves the real and the drawn transform together, because the two are expected to coincide on
    /// flat ground. Speed, heading and fall state are left alone, and the new surface is noticed on
    /// the next step.
    /// </summary>
    internal static void Teleport(clPlayer p, Vector3 position)
    {
        p.pReal.pTransform.position = position;
        p.pVisual.pTransform.position = position;
    }
}
