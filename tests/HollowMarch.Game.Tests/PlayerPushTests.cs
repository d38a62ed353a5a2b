using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Pushes: the probe rays from the body centre (front 0.5 on foot only, right then left 0.7), the one-second
/// cooldown, the push animations' timing and the trip of a pushed runner. Distances are from the body centre
/// to the other runner's body surface; the runner stands still (heading 270, right-hand side towards -Z).
/// </summary>
public sealed class PlayerPushTests
{
    private static RunnerRig ReadyToPush(out clPlayer p)
    {
        var rig = new RunnerRig();
        rig.Road(0, 0, 0, 40, 40);
        p = rig.SpawnPlayer();
        p.pStopRun = true;
        p.pTrick.pEnabled = true;
        return rig;
    }

    /// <summary>Places an AI runner stand-in whose body surface is <paramref name="gap"/> away along <paramref name="direction"/>.</summary>
    private static clEnemyCollider EnemyAt(RunnerRig rig, int id, Vector3 direction, float gap)
    {
        const float r = 0.4f;
        return rig.Enemy(id, rig.BodyCentre + direction * (gap + r), r);
    }

    private static readonly Vector3 Ahead = Vector3.UnitX, RightSide = -Vector3.UnitZ, LeftSide = Vector3.UnitZ;

    public static TheoryData<string, Vector3, float, bool, int> Probes => new()
    {
        { "front in reach", Ahead, 0.45f, false, 1 },
        { "front out of reach", Ahead, 0.6f, false, 0 },
        { "right in reach", RightSide, 0.6f, false, 2 },
        { "right out of reach", RightSide, 0.75f, false, 0 },
        { "left in reach", LeftSide, 0.65f, false, 3 },
        { "front while riding", Ahead, 0.3f, true, 0 },
        { "right while riding", RightSide, 0.3f, true, 2 },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void Probe_ReportsTheFirstRunnerInReach(string name, Vector3 direction, float gap, bool riding, int expectedType)
    {
        using var rig = ReadyToPush(out var p);
        EnemyAt(rig, 3, direction, gap);
        p.pVehicle.pEnabled = riding;
        rig.Step();
        if (expectedType == 0)
        {
            Assert.True(rig.Engine.pTricks.Count == 0, name);
            return;
        }
        var t = Assert.Single(rig.Engine.pTricks);
        Assert.Equal(-1, t.pA);
        Assert.Equal(2, t.pB);
        Assert.Equal(expectedType, t.pType);
        var expectedDirection = expectedType switch { 2 => RightSide, 3 => LeftSide, _ => Vector3.Zero };
        Assert.Equal(expectedDirection.X, t.pDirection.X, 4);
        Assert.Equal(expectedDirection.Z, t.pDirection.Z, 4);
        Assert.False(p.pTrick.pEnabled);
    }

    [Fact]
    public void Probe_TwoRunnersOnTheRightAt0Point6And0Point65_ReportsTheNearerOnly()
    {
        using var rig = ReadyToPush(out var p);
        EnemyAt(rig, 2, RightSide, 0.65f);
        EnemyAt(rig, 1, RightSide, 0.6f);
        rig.Step();
        var t = Assert.Single(rig.Engine.pTricks);
        Assert.Equal(0, t.pB);
    }

    [Fact]
    public void Probe_ColliderWithoutRelay_SendsNothingButStartsTheCooldown()
    {
        using var rig = ReadyToPush(out var p);
        var go = new GameObject("Bump", rig.Scene) { layer = RunnerRig.EnemyLayer };
        go.transform.position = rig.BodyCentre + Ahead * 0.7f;
        go.AddComponent<SphereCollider>().radius = 0.4f;
        rig.Step();
        Assert.Empty(rig.Engine.pTricks);
        Assert.False(p.pTrick.pEnabled);
    }

    [Fact]
    public void Probe_WaitsOneSecondBetweenReports()
    {
        using var rig = ReadyToPush(out var p);
        EnemyAt(rig, 1, Ahead, 0.3f);
        rig.Step();
        Assert.Single(rig.Engine.pTricks);
        rig.Engine.pTricks.Clear();
        rig.Seconds(0.95f);
        Assert.Empty(rig.Engine.pTricks);
        rig.Seconds(0.1f);
        Assert.Single(rig.Engine.pTricks);
    }

    /// <summary>Offender's push animations: front 0.372 s on the upper body, side 0.5 s on an arm layer; then a 1 s cooldown.</summary>
    [Theory]
    [InlineData(1, "UpperBody.DoubleArmPush", 1, 0.372f)]
    [InlineData(2, "RightHeadArm.PushRight", 3, 0.5f)]
    [InlineData(3, "LeftHeadArm.PushLeft", 4, 0.5f)]
    public void Offender_PlaysItsPushForItsDuration(int type, string state, int layer, float duration)
    {
        using var rig = ReadyToPush(out var p);
        p.mEventTrickPush(type, true, Vector3.Zero);
        rig.Step();
        Assert.Equal(Animator.StringToHash(state), p.pAnimator!.GetCurrentAnimatorStateInfo(layer).fullPathHash);
        Assert.Equal(clCharacter.cANIMATION_RUN, p.pAnimator.GetCurrentAnimatorStateInfo(0).fullPathHash);
        int frames = 0;
        while (p.pTrick.pCtrl == clPlayer.enTrickCtrl.Push && frames < 100) { rig.Step(); frames++; }
        Assert.Equal(duration, frames * RunnerRig.Dt, 0.02f);
        Assert.False(p.pTrick.pEnabled);
        Assert.Equal(0f, p.pTrick.pTime);
    }

    /// <summary>
    /// Pushed from the front at 3.5 on road: down to 0.5 within 0.5 s, held until 1 s, then half-way back (2.0)
    /// and full speed by 2 s. The push ends after 0.5 s; the runner cannot push for a further second.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 2.0f, clPlayer.enTrickCtrl.Push)]
    [InlineData(0.5f, 0.5f, clPlayer.enTrickCtrl.Idle)]
    [InlineData(0.9f, 0.5f, clPlayer.enTrickCtrl.Idle)]
    [InlineData(1.0f + 2 * RunnerRig.Dt, 2.0f, clPlayer.enTrickCtrl.Idle)]
    [InlineData(2.0f, 3.5f, clPlayer.enTrickCtrl.Idle)]
    public void Victim_TripsThenRecovers(float seconds, float speed, clPlayer.enTrickCtrl trick)
    {
        using var rig = new RunnerRig();
        rig.Road(0, 0, 0, 200, 200);
        var p = rig.SpawnPlayer();
        rig.Seconds(3f);
        Assert.True(p.mIsAvailableToBeTricked());
        int effects = rig.Scene.Objects.Count(o => o.name == clGameDefs.cPARTICLE_RUNNER_HIT_CONFUSION);
        p.mEventTrickPush(1, false, Vector3.Zero);
        Assert.False(p.mIsAvailableToBeTricked());
        Assert.Equal(effects + 1, rig.Scene.Objects.Count(o => o.name == clGameDefs.cPARTICLE_RUNNER_HIT_CONFUSION));
        rig.Step();
        Assert.Equal(clPlayer.enSpeedCtrl.Trip, p.pSpeed.pCtrl);
        Assert.Equal(clCharacter.cANIMATION_TRIPPING, p.pAnimator!.GetCurrentAnimatorStateInfo(1).fullPathHash);
        rig.Seconds(seconds);
        Assert.Equal(speed, p.pSpeed.pValue, 0.06f);
        Assert.Equal(trick, p.pTrick.pCtrl);
    }

    [Fact]
    public void Victim_CannotPushForOneSecondAfterTheTrip()
    {
        using var rig = new RunnerRig();
        rig.Road(0, 0, 0, 200, 200);
        var p = rig.SpawnPlayer();
        p.pStopRun = true;
        p.mEventTrickPush(1, false, Vector3.Zero);
        rig.Seconds(0.55f);
        Assert.Equal(clPlayer.enTrickCtrl.Idle, p.pTrick.pCtrl);
        EnemyAt(rig, 1, Ahead, 0.3f);
        rig.Seconds(0.9f);
        Assert.Empty(rig.Engine.pTricks);
        rig.Seconds(0.2f);
        Assert.Single(rig.Engine.pTricks);
    }

    [Fact]
    public void Riding_IsNotAvailableToBeTricked()
    {
        using var rig = ReadyToPush(out var p);
        Assert.True(p.mIsAvailableToBeTricked());
        p.pVehicle.pEnabled = true;
        Assert.False(p.mIsAvailableToBeTricked());
    }
}
