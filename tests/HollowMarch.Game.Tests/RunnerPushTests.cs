using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// The push behaviour both runner kinds share through their base: who may be pushed, how long a push dealt
/// plays and on which animation layer, and the trip and confusion of a front victim.
/// Every case runs for the player and for an AI runner; what differs between them (road speed) is in the row.
/// Each kind's own probe (whom it can reach, the AI runner's side slide) has its own tests.
/// </summary>
public sealed class RunnerPushTests
{
    private static int Confusions(clCharacter r) => r.scene.Objects.Count(o => o.name == clGameDefs.cPARTICLE_RUNNER_HIT_CONFUSION);

    /// <summary>After a report the probe waits the kind's cooldown (the player 1 s, an AI runner 3 s) before the next.</summary>
    [Theory]
    [InlineData("player", 1f)]
    [InlineData("ai", 3f)]
    public void Probe_WaitsTheKindsCooldownBetweenReports(string kind, float cooldown)
    {
        using var k = RunnerKind.Make(kind);
        k.Frames(2);
        k.Runner.pTrick.pEnabled = true;
        k.VictimAhead();
        k.Frames();
        Assert.Equal(1, k.Reports);
        k.ClearReports();
        k.Seconds(cooldown - 0.05f);
        Assert.Equal(0, k.Reports);
        k.Seconds(0.1f);
        Assert.Equal(1, k.Reports);
    }

    /// <summary>Offender's push animations: front 0.372 s on the upper body, side 0.5 s on an arm layer; then the cooldown starts from zero.</summary>
    [Theory]
    [InlineData("player", 1, "UpperBody.DoubleArmPush", 1, 0.372f)]
    [InlineData("player", 2, "RightHeadArm.PushRight", 3, 0.5f)]
    [InlineData("player", 3, "LeftHeadArm.PushLeft", 4, 0.5f)]
    [InlineData("ai", 1, "UpperBody.DoubleArmPush", 1, 0.372f)]
    [InlineData("ai", 2, "RightHeadArm.PushRight", 3, 0.5f)]
    [InlineData("ai", 3, "LeftHeadArm.PushLeft", 4, 0.5f)]
    public void Offender_PlaysItsPushForItsDuration(string kind, int type, string state, int layer, float duration)
    {
        using var k = RunnerKind.Make(kind);
        var r = k.Runner;
        k.Seconds(0.5f);
        r.mEventTrickPush(type, true, Vector3.Zero);
        k.Frames();
        Assert.Equal(Animator.StringToHash(state), r.pAnimator!.GetCurrentAnimatorStateInfo(layer).fullPathHash);
        Assert.Equal(clCharacter.cANIMATION_RUN, r.pAnimator.GetCurrentAnimatorStateInfo(0).fullPathHash);
        int frames = 0;
        while (r.pTrick.pCtrl == clCharacter.enTrickCtrl.Push && frames < 100) { k.Frames(); frames++; }
        Assert.Equal(duration, frames * k.Dt, 0.02f);
        Assert.False(r.pTrick.pEnabled);
        Assert.Equal(0f, r.pTrick.pTime);
    }

    /// <summary>
    /// Pushed from the front at full road speed: down to 0.5 within 0.5 s, held until 1 s, then back up
    /// (half-way at once, a two-second blend) to road speed. The push itself ends after 0.5 s.
    /// </summary>
    [Theory]
    [InlineData("player", 3.5f, 0.25f, 2.0f)]
    [InlineData("player", 3.5f, 0.5f, 0.5f)]
    [InlineData("player", 3.5f, 0.9f, 0.5f)]
    [InlineData("player", 3.5f, 1.0f + 2 * RunnerRig.Dt, 2.0f)]
    [InlineData("player", 3.5f, 2.0f, 3.5f)]
    [InlineData("ai", 3.25f, 0.25f, 1.875f)]
    [InlineData("ai", 3.25f, 0.5f, 0.5f)]
    [InlineData("ai", 3.25f, 0.99f, 0.5f)]
    [InlineData("ai", 3.25f, 1.05f, 1.925f)]
    [InlineData("ai", 3.25f, 2.1f, 3.25f)]
    public void FrontVictim_TripsThenRecovers(string kind, float roadSpeed, float seconds, float speed)
    {
        using var k = RunnerKind.Make(kind);
        var r = k.Runner;
        k.Seconds(3f);
        Assert.Equal(roadSpeed, k.Speed, 3);
        Assert.True(r.mIsAvailableToBeTricked());
        int effects = Confusions(r);
        r.mEventTrickPush(1, false, Vector3.Zero);
        Assert.False(r.mIsAvailableToBeTricked());
        Assert.Equal(effects + 1, Confusions(r));
        // The push program starts the trip after this frame's speed step: the blend counts from the next frame.
        k.Frames();
        Assert.True(k.Tripping);
        Assert.Equal(clCharacter.cANIMATION_TRIPPING, r.pAnimator!.GetCurrentAnimatorStateInfo(1).fullPathHash);
        k.Seconds(seconds);
        Assert.Equal(speed, k.Speed, 0.06f);
        Assert.Equal(seconds < 0.5f ? clCharacter.enTrickCtrl.Push : clCharacter.enTrickCtrl.Idle, r.pTrick.pCtrl);
    }

    /// <summary>The race engine may queue a push only on a runner on foot, not heading for a vehicle and not in a push.</summary>
    [Theory]
    [InlineData("player", false, false, clCharacter.enTrickCtrl.Idle, true)]
    [InlineData("player", true, false, clCharacter.enTrickCtrl.Idle, false)]
    [InlineData("player", false, false, clCharacter.enTrickCtrl.Push, false)]
    [InlineData("ai", false, false, clCharacter.enTrickCtrl.Idle, true)]
    [InlineData("ai", true, false, clCharacter.enTrickCtrl.Idle, false)]
    [InlineData("ai", false, true, clCharacter.enTrickCtrl.Idle, false)]
    [InlineData("ai", false, false, clCharacter.enTrickCtrl.Push, false)]
    public void Available_OnlyOnFoot_NotHeadingForAVehicle_AndNotInAPush(string kind, bool riding, bool grabbing, clCharacter.enTrickCtrl trick, bool available)
    {
        using var k = RunnerKind.Make(kind);
        var r = k.Runner;
        r.pVehicle.pEnabled = riding;
        r.pVehicle.pGrabbing = grabbing;
        r.pTrick.pCtrl = trick;
        Assert.Equal(available, r.mIsAvailableToBeTricked());
    }
}
