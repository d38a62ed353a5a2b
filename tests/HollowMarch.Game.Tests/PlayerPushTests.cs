using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// The player's pushes: the probe rays from the body centre (front 0.5 on foot only, right then left 0.7) and
/// the one-second cooldown after a trip. What both runner kinds share (the cooldown between reports included) is in <see cref="RunnerPushTests"/>. Distances are from the body centre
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
}
