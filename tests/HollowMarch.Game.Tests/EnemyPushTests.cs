/*
 * Each test puts runners on routes along +X and reads what their probes report from the engine's
 * pTricks list. The rig keeps the engine switched off, so nothing drains that list, and each test
 * also plays the engine's part by calling mEventTrickPush itself, with true for the runner that
 * pushes and false for the victim. Placement matters: AddRunner steps the scene once, so bodies
 * are positioned from the runner's current transform afterwards.
 */
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Protects the AI runner's pushes: whom each probe can reach (the player only from behind, AI runners only
/// sideways), the reports sent to the race engine, the 3 s cooldown and the delayed half-speed slide of a
/// side victim. What both runner kinds share is in <see cref="RunnerPushTests"/>.
/// </summary>
public sealed class EnemyPushTests : IDisposable
{
    private readonly EnemyRig _rig = new();

    /// <summary>
    /// Both routes start 500 units away, so runners keep a nearly straight line along +X for the
    /// whole test. This must run before any AddRunner call, because a runner takes its route from
    /// what is set here.
    /// </summary>
    public EnemyPushTests() => _rig.SetRoutes([new Vector2(500, 0), new Vector2(900, 0)], [new Vector2(500, 5), new Vector2(900, 5)]);

    public void Dispose() => _rig.Dispose();

    private static Vector3 Ahead(clEnemy_00 r, float distance) => r.pReal.pTransform.position + r.pReal.pTransform.forward * distance;

    /// <summary>
    /// Gaps are measured centre to centre. Two body radii of 0.4 touch at 0.8, so both gaps start
    /// clear of contact and the probe's limit lies between them.
    /// </summary>
    [Theory]
    [InlineData(0.85f, true)]
    [InlineData(0.95f, false)]
    public void Front_ReachesThePlayerAheadOnly(float gap, bool reported)
    {
        var runner = _rig.AddRunner(1, Vector3.Zero);
        // Arms the probe by hand, so the next step can probe without waiting for the runner's own
        // timer.
        runner.pTrick.pEnabled = true;
        _rig.AddPlayerBody(Ahead(runner, gap));
        _rig.Step();
        // The entry pairs index 0, where the rig stores runner id 1, with -1 for the player and 1
        // for a push from behind.
        Assert.Equal(reported, _rig.Engine.pTricks.Contains(new clEngine.stTrickEntry(0, -1, 1, Vector3.Zero)));
        Assert.Equal(reported ? 1 : 0, _rig.Engine.pTricks.Count);
        // A reported push disarms the runner, while a miss leaves it armed to try again.
        Assert.Equal(!reported, runner.pTrick.pEnabled);
    }

    [Fact]
    public void Front_NeverReachesAnAiRunnerAhead_NorThePlayerWhileRiding()
    {
        var runner = _rig.AddRunner(1, Vector3.Zero);
        var other = _rig.AddRunner(2, Vector3.Zero, enable: false);
        // Placed only now because adding the second runner stepped the scene and may have moved
        // the first one.
        other.pReal.pTransform.position = Ahead(runner, 0.85f);
        runner.pTrick.pEnabled = true;
        _rig.Step();
        Assert.Empty(_rig.Engine.pTricks);
        // Still armed, so the second half needs no re-arming and its empty list cannot come from a
        // disarmed probe.
        Assert.True(runner.pTrick.pEnabled);

        other.gameObject.SetActive(false);
        // The riding flag is set on the runner that would push, not on the player. At 0.85 the
        // player is otherwise within reach, so only riding can keep the list empty.
        runner.pVehicle.pEnabled = true;
        _rig.AddPlayerBody(Ahead(runner, 0.85f));
        _rig.Step();
        Assert.Empty(_rig.Engine.pTricks);
    }

    [Theory]
    [InlineData(-0.6f, 2)]
    [InlineData(0.6f, 3)]
    public void Side_ReachesAnAiRunnerBesideIt(float side, int type)
    {
        var runner = _rig.AddRunner(1, Vector3.Zero);
        var other = _rig.AddRunner(2, new Vector3(0, 0, side));
        runner.pTrick.pEnabled = true;
        // Read before the step, since the step may turn the runner.
        var right = runner.pReal.pTransform.right;
        _rig.Step();
        var push = Assert.Single(_rig.Engine.pTricks);
        Assert.Equal((0, 1, type), (push.pA, push.pB, push.pType));
        Assert.True(Vector3.Distance(type == 2 ? right : -right, push.pDirection) < 1e-3f);
        // They also keep out of each other: body spheres no longer overlap.
        var gap = Vector3.Distance(runner.pReal.pTransform.position, other.pReal.pTransform.position);
        // 0.8 is the sum of the two 0.4 body radii; the runners were placed only 0.6 apart.
        Assert.True(gap >= 0.8f - 1e-3f, "gap " + gap);
    }

    [Fact]
    public void Cooldown_ThreeSecondsAfterDealingAPush_BeforeTheNextProbe()
    {
        var runner = _rig.AddRunner(1, Vector3.Zero);
        var player = _rig.AddPlayerBody(Ahead(runner, 0.85f));
        runner.pTrick.pEnabled = true;
        _rig.Step();
        Assert.Single(_rig.Engine.pTricks);
        // The first report would otherwise still be in the list and end the loop below too early.
        _rig.Engine.pTricks.Clear();
        runner.mEventTrickPush(1, true, Vector3.Zero);

        // If no second push comes within 5 s, ready stays -1 and the range check fails.
        float seconds = 0f, ready = -1f;
        for (int i = 0; i < 60 * 5 && ready < 0; i++)
        {
            // The runner moves on each frame, so the player is put back within reach and only the
            // timer decides when the next push comes.
            player.transform.position = Ahead(runner, 0.85f);
            _rig.Step();
            seconds += EnemyRig.Dt;
            if (runner.pTrick.pCtrl == clEnemy_00.enTrickCtrl.Idle && _rig.Engine.pTricks.Count > 0) ready = seconds;
        }
        // The push plays 0.372 s (one more frame to start it), then 3 s of cooldown; the next frame probes again.
        Assert.InRange(ready, 0.372f + 3f, 0.372f + 3f + 4 * EnemyRig.Dt);
    }

    [Theory]
    [InlineData(2, -0.05f)]
    [InlineData(3, 0.05f)]
    public void SideVictim_RunsOnFor025s_ThenSlidesHalfSpeedFor05s_TowardsAPointBesideWhereItStood(int type, float offset)
    {
        var runner = _rig.AddRunner(2, new Vector3(0, 0, 5));
        _rig.StepSeconds(3);
        runner.mEventTrickPush(type, false, Vector3.Zero);
        int frame = 0, slideStart = -1, slideEnd = -1;
        var slideSteps = new List<float>();
        while (frame < 120 && slideEnd < 0)
        {
            var before = runner.pReal.pTransform.position;
            _rig.Step();
            frame++;
            if (runner.pOvertakeCtrl && slideStart < 0)
            {
                slideStart = frame;
                var p = runner.pReal.pTransform.position;
                // The target is fixed on the slide's first frame. At half of 3.25 a runner covers
                // about 0.027 a frame, so even the point 0.05 ahead (type 3) is soon behind it.
                Assert.Equal(new Vector3(p.X + offset, 0, p.Z), runner.pTrick.pSideTargetPos);
                continue;
            }
            if (slideStart > 0 && runner.pOvertakeCtrl)
            {
                float step = Vector3.Distance(before, runner.pReal.pTransform.position);
                Assert.InRange(step, runner.pSpeed.pValue * 0.5f * EnemyRig.Dt - 1e-5f, runner.pSpeed.pValue * 0.5f * EnemyRig.Dt + 1e-5f);
                slideSteps.Add(step);
            }
            if (slideStart > 0 && !runner.pOvertakeCtrl) slideEnd = frame;
        }
        // 0.25 s is 15 frames, with two more allowed. A slide that never starts leaves -1, which
        // fails here.
        Assert.InRange(slideStart * EnemyRig.Dt, 0.25f, 0.25f + 2 * EnemyRig.Dt);
        Assert.InRange((slideEnd - slideStart) * EnemyRig.Dt, 0.5f - EnemyRig.Dt, 0.5f + EnemyRig.Dt);
        Assert.Equal(clEnemy_00.enTrickCtrl.Idle, runner.pTrick.pCtrl);
        Assert.False(runner.pTrick.pEnabled);
        // Turning towards a point behind it: away from its line along +X.
        Assert.True(runner.pReal.pTransform.forward.X < 0.95f, "forward " + runner.pReal.pTransform.forward);
    }

    [Fact]
    public void Victim_ShowsConfusion_AndIsTimedFromZero_EvenMidCooldown()
    {
        // The rig registers content only for runners made from the resource, and this one is built
        // from bare parts, so it is done here before the hit needs its effect.
        Content.GameContent.RegisterAll();
        var runner = _rig.AddRunner(1, Vector3.Zero);
        _rig.StepSeconds(2);
        Assert.InRange(runner.pTrick.pTime, 1.9f, 2.1f);
        runner.mEventTrickPush(2, false, Vector3.Zero);
        // Checked before any step: the event itself resets the timer.
        Assert.Equal(0f, runner.pTrick.pTime);
        Assert.NotNull(runner.pHeadRoot!.Find(clGameDefs.cPARTICLE_RUNNER_HIT_CONFUSION));
        _rig.StepSeconds(0.2f);
        // 0.2 s is short of the 0.25 s delay. Had the timer run on from about 2 s, the slide would
        // already have begun.
        Assert.False(runner.pOvertakeCtrl);
    }
}
