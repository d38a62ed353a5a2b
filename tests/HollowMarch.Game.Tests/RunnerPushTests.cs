using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// The push behaviour both runner kinds share through their base: who may be pushed, how long a push dealt
/// plays and on which animation layer, and the trip and confusion of a front victim.
/// Every case runs for the player and for an AI runner; what differs between them (road speed) is in the row.
/// Each kind's own probe (whom it can reach, its cooldown, the AI runner's side slide) has its own tests.
/// </summary>
public sealed class RunnerPushTests
{
    /// <summary>One runner kind on a flat road, running, with the race engine object it reports to.</summary>
    public abstract class Kind : IDisposable
    {
        public abstract clCharacter Runner { get; }
        public abstract void Frames(int frames = 1);
        public abstract void Seconds(float seconds);
        public abstract float Dt { get; }
        /// <summary>Its speed model is in the trip blend.</summary>
        public abstract bool Tripping { get; }
        public abstract float Speed { get; }
        public abstract void Dispose();

        public static Kind Make(string kind) => kind == "player" ? new PlayerKind() : new AiKind();
    }

    private sealed class PlayerKind : Kind
    {
        private readonly RunnerRig _rig = new();
        private readonly clPlayer _p;
        public PlayerKind()
        {
            _rig.Road(0, 0, 0, 200, 200);
            _p = _rig.SpawnPlayer();
        }
        public override clCharacter Runner => _p;
        public override void Frames(int frames = 1) => _rig.Step(frames);
        public override void Seconds(float seconds) => _rig.Seconds(seconds);
        public override float Dt => RunnerRig.Dt;
        public override bool Tripping => _p.pSpeed.pCtrl == clPlayer.enSpeedCtrl.Trip;
        public override float Speed => _p.pSpeed.pValue;
        public override void Dispose() => _rig.Dispose();
    }

    private sealed class AiKind : Kind
    {
        private readonly EnemyRig _rig = new();
        private readonly clEnemy_00 _e;
        public AiKind()
        {
            _rig.SetRoutes([new Vector2(500, 0), new Vector2(900, 0)]);
            _e = _rig.AddRunner(1, Vector3.Zero, fromResource: true);
        }
        public override clCharacter Runner => _e;
        public override void Frames(int frames = 1) => _rig.Step(frames);
        public override void Seconds(float seconds) => _rig.StepSeconds(seconds);
        public override float Dt => EnemyRig.Dt;
        public override bool Tripping => _e.pSpeed.pCtrl == clEnemy_00.enSpeedCtrl.Trip;
        public override float Speed => _e.pSpeed.pValue;
        public override void Dispose() => _rig.Dispose();
    }

    private static int Confusions(clCharacter r) => r.scene.Objects.Count(o => o.name == clGameDefs.cPARTICLE_RUNNER_HIT_CONFUSION);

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
        using var k = Kind.Make(kind);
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
        using var k = Kind.Make(kind);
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
        using var k = Kind.Make(kind);
        var r = k.Runner;
        r.pVehicle.pEnabled = riding;
        r.pVehicle.pGrabbing = grabbing;
        r.pTrick.pCtrl = trick;
        Assert.Equal(available, r.mIsAvailableToBeTricked());
    }
}
