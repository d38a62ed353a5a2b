/*
 * Drives a spawned player through a simulated road scene and places trigger boxes on or ahead of
 * its body, so that contacts arise from stepping the scene and not from calling handlers. The
 * Trigger, Vehicle and Item helpers build those boxes, and AtBody gives the spot that touches in
 * the next step. Most tests let the runner settle first, place the object, step, and then read the
 * player's public state and the static race data in clGameData. Times are chosen just before,
 * inside and after each phase, so the number of steps is part of what is checked.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// What the player's trigger sphere touches: vehicles (the ride, its speed bonus and pose; the crash into a
/// solid is in the runner crash table), tokens, the goal marker with the finish and the camera swing, and the rank badge.
/// </summary>
public sealed class PlayerContactTests
{
    /// <summary>
    /// The tag is what marks the box as a vehicle or an item, and it doubles as the object's name.
    /// The box is 0.6 on each side and a trigger, so it reports contact without blocking the
    /// runner.
    /// </summary>
    private static GameObject Trigger(RunnerRig rig, string tag, Vector3 at)
    {
        var go = new GameObject(tag, rig.Scene) { tag = tag };
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.6f, 0.6f, 0.6f);
        box.isTrigger = true;
        return go;
    }

    /// <summary>
    /// The id selects the ride: 0 is the skate and 1 the kart. It is set after AddComponent, so it
    /// is in place before the next step but not while the component is being added.
    /// </summary>
    internal static clVehicle Vehicle(RunnerRig rig, int id, Vector3 at)
    {
        var v = Trigger(rig, clGameDefs.cTAG_VEHICLE, at).AddComponent<clVehicle>();
        v.pID = id;
        return v;
    }

    /// <summary>
    /// In these tests id 0 is the goal marker and id 1 a token.
    /// </summary>
    internal static clItem Item(RunnerRig rig, int id, Vector3 at)
    {
        var item = Trigger(rig, clGameDefs.cTAG_ITEM, at).AddComponent<clItem>();
        item.pID = id;
        return item;
    }

    /// <summary>The runner's body, on the surface of height 0 under it.</summary>
    private static Vector3 AtBody(clPlayer p) => p.pReal.pTransform.position + new Vector3(0, 0.95f, 0);

    /// <summary>A kart on road at 3.5 blends to 4.0 over 2 s; a skate on grass at 1.625 to 2.125 over 0.75 s.</summary>
    [Theory]
    [InlineData(1, false, 1f, 3.75f)]
    [InlineData(1, false, 2f, 4.0f)]
    [InlineData(1, false, 4f, 4.0f)]
    [InlineData(0, true, 0.375f, 1.875f)]
    [InlineData(0, true, 0.75f, 2.125f)]
    [InlineData(0, true, 3f, 2.125f)]
    public void Vehicle_AddsHalfAUnitToTheCurrentBlend(int kind, bool grass, float seconds, float speed)
    {
        using var rig = new RunnerRig();
        if (grass) rig.Ground(0, 0, 0, 400, 400); else rig.Road(0, 0, 0, 400, 400);
        var p = rig.SpawnPlayer();
        // Three seconds let the start-up blend finish, so the bonus is measured from a steady
        // speed, which the next assertion confirms.
        rig.Seconds(3f);
        Assert.Equal(grass ? 1.625f : 3.5f, p.pSpeed.pValue, 3);
        Vehicle(rig, kind, AtBody(p));
        rig.Step();
        Assert.True(p.pVehicle.pEnabled);
        // The contact step already used one Dt of the blend, so it is taken off here. For the kart
        // after 1 s of 2 s that gives 3.5 + 0.5 * 1/2 = 3.75; for the skate after 0.375 s of 0.75
        // s it gives 1.625 + 0.5 * 1/2 = 1.875.
        rig.Seconds(seconds - RunnerRig.Dt);
        Assert.Equal(speed, p.pSpeed.pValue, 0.03f);
    }

    [Theory]
    [InlineData(0, clCharacter.enVehicleType.Skate, "Base Layer.Skating")]
    [InlineData(1, clCharacter.enVehicleType.Kart, "Base Layer.Seated")]
    public void Vehicle_ShowsTheModelHidesTheArrowAndTakesTheCourseVehicle(int kind, clCharacter.enVehicleType type, string state)
    {
        using var rig = new RunnerRig();
        rig.Road(0, 0, 0, 400, 400);
        var p = rig.SpawnPlayer();
        rig.Step(10);
        var vehicle = Vehicle(rig, kind, AtBody(p));
        rig.Step();
        Assert.Equal(type, p.pVehicle.pType);
        Assert.Equal(Animator.StringToHash(state), p.pAnimator!.GetCurrentAnimatorStateInfo(0).fullPathHash);
        // The vehicle id is also the child index under the slot, so 1 - kind is the model that
        // must stay hidden.
        Assert.True(p.pVisual.pSlot.GetChild(kind).gameObject.activeSelf);
        Assert.False(p.pVisual.pSlot.GetChild(1 - kind).gameObject.activeSelf);
        Assert.False(p.pVisual.pArrow!.gameObject.activeSelf);
        var icon = kind == 0 ? clCharacter.cICON_LEADER_SKATE : clCharacter.cICON_LEADER_DEFAULT;
        // The leader and last icons share one position, which differs between the skate and the
        // kart.
        Assert.Equal(icon, p.pRank.pIconLeader.pTransform.localPosition);
        Assert.Equal(icon, p.pRank.pIconLast.pTransform.localPosition);
        Assert.Equal(kind == 1 ? clCharacter.cMESH_ROTATION_KART : Vector3.Zero, p.pVehicle.pAngle);
        // The kart lean reaches the mesh with the next steering.
        p.mSetDirection(315f);
        // Euler angles are read back in the range 0 to 360, so a lean of -9.35 degrees appears as
        // 350.65. No step is needed between steering and this check.
        Assert.Equal(kind == 1 ? 360f - 9.35f : 0f, p.pVisual.pMesh.localEulerAngles.X, 2);
        _ = vehicle;
    }

    /// <summary>The seat follows the heading: right limit at 200, centre at 315, left limit at 430 (clamped beyond).</summary>
    [Theory]
    [InlineData(1, 200f, -0.035f, -0.5f, -0.11f)]
    [InlineData(1, 315f, -0.083f, -0.5f, 0.085f)]
    [InlineData(1, 430f, 0.112f, -0.5f, 0.046f)]
    [InlineData(1, 500f, 0.112f, -0.5f, 0.046f)]
    [InlineData(0, 315f, 0.042f, -0.36f, 0.05f)]
    [InlineData(0, 257.5f, -0.014f, -0.36f, 0.03f)]
    public void RidePose_FollowsTheHeading(int kind, float heading, float x, float y, float z)
    {
        using var rig = new RunnerRig();
        rig.Road(0, 0, 0, 400, 400);
        var p = rig.SpawnPlayer();
        // Set before the first step, so the pose is checked without the run mixed in.
        p.pStopRun = true;
        rig.Step(3);
        Vehicle(rig, kind, AtBody(p));
        rig.Step();
        p.mSetDirection(heading);
        // The seat offset is read after a further step, because the new heading was set once the
        // contact step was over. The heading 257.5 lies midway between 200 and 315, so that row
        // checks a blended pose and not one of the fixed ones.
        rig.Step();
        var m = p.pVisual.pMesh.localPosition;
        Assert.Equal(x, m.X, 3);
        Assert.Equal(y, m.Y, 3);
        Assert.Equal(z, m.Z, 3);
    }

    [Fact]
    public void Vehicle_IgnoredWhileRiding()
    {
        using var rig = new RunnerRig();
        rig.Road(0, 0, 0, 400, 400);
        var p = rig.SpawnPlayer();
        p.pStopRun = true;
        rig.Step(3);
        Vehicle(rig, 0, AtBody(p));
        rig.Step();
        // The second vehicle overlaps the runner fully, so only the ride in progress can explain
        // why the type stays Skate.
        Vehicle(rig, 1, AtBody(p) + new Vector3(0, 0.01f, 0));
        rig.Step();
        Assert.Equal(clCharacter.enVehicleType.Skate, p.pVehicle.pType);
        Assert.False(p.pVisual.pSlot.GetChild(1).gameObject.activeSelf);
    }

    [Fact]
    public void Token_IsCollectedOnce_AndScores()
    {
        using var rig = new RunnerRig();
        rig.Road(0, 0, 0, 400, 400);
        var p = rig.SpawnPlayer();
        rig.Step(3);
        // Placed one unit ahead on X, so the runner meets the token by running into it and then
        // passes through.
        var token = Item(rig, 1, AtBody(p) + new Vector3(1f, 0, 0));
        rig.Seconds(1.5f);
        // The disabled collider is what keeps the token from counting again while the sphere is
        // still inside the box.
        Assert.False(token.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(1, clGameData.pRunners[0].pTokens);
        Assert.Equal(clGameDefs.cPLAYER_TOKEN_POINTS, clGameData.pProperties.pScore);
        Assert.Equal(clPlayer.enPrgCtrl.Move, p.pPrgCtrl);
    }

    [Theory]
    [InlineData(false, clPlayer.enPrgCtrl.Move)]
    [InlineData(true, clPlayer.enPrgCtrl.Move)]
    public void Contacts_WaitForTheWarmUp(bool warm, clPlayer.enPrgCtrl _)
    {
        using var rig = new RunnerRig();
        rig.Road(0, 0, 0, 400, 400);
        var p = rig.SpawnPlayer();
        // A static flag, set after the spawn so that the value under test is the one in force
        // during the steps.
        clMonoBase.pWarmUpDone = warm;
        rig.Step(3);
        Item(rig, 1, AtBody(p));
        Item(rig, 2, AtBody(p));
        rig.Step(2);
        // Both items overlap the body, yet only one of them adds to the token count; before the
        // warm-up is done neither does.
        Assert.Equal(warm ? 1 : 0, clGameData.pRunners[0].pTokens);
    }

    /// <summary>Touching the goal: steering off, the runner slows to a stop in 0.8 s, strikes its pose and the race engine hears of both.</summary>
    [Fact]
    public void Goal_StopsInEightTenths_ThenCallsTheVictory()
    {
        using var rig = new RunnerRig();
        rig.Road(0, 0, 0, 400, 400);
        var p = rig.SpawnPlayer();
        // Switched on here so that finding it off after the contact proves the goal did it.
        rig.Engine.pControlBox!.pEnabled = true;
        rig.Seconds(2f);
        // Rank 1 decides what is expected further down: the first entry of the goal points and the
        // victory animation.
        clGameData.pRunners[0].pRank = 1;
        var goal = Item(rig, 0, AtBody(p) + new Vector3(1f, 0, 0));
        Assert.True(rig.StepUntil(() => p.pPrgCtrl == clPlayer.enPrgCtrl.Goal, 60));
        Assert.False(p.pCollider!.enabled);
        Assert.False(rig.Engine.pControlBox.pEnabled);
        Assert.False(p.pRank.pTransform.gameObject.activeSelf);
        Assert.True(clGameData.pRunners[0].pReachGoal);
        // The target is raised half a unit above the marker.
        Assert.Equal(goal.transform.position + new Vector3(0, 0.5f, 0), p.pGoal.pTarget);
        // pSource is the speed the slowdown starts from, so the later check is relative to it and
        // does not depend on how fast the runner was.
        float speedAtGoal = p.pSpeed.pSource;
        Assert.True(speedAtGoal > 3f);
        rig.Seconds(0.4f);
        // 0.4 s is half of the 0.8 s slowdown, so half the speed should be left. The tolerance
        // covers the step in which the contact happened.
        Assert.Equal(speedAtGoal / 2f, p.pSpeed.pValue, 0.15f);
        // The stage must not count as completed while the runner is still slowing down.
        Assert.False(clGameData.pStage.pCompleted);
        // Brings the total to 0.85 s, just past the stop, so speed, state, score and animation can
        // be checked together.
        rig.Seconds(0.45f);
        Assert.Equal(0f, p.pSpeed.pValue);
        Assert.Equal(clPlayer.enGoalCtrl.FlyBy, p.pGoal.pCtrl);
        Assert.True(clGameData.pStage.pCompleted);
        Assert.Equal(clGameDefs.cPLAYER_GOAL_POINTS[0], clGameData.pProperties.pScore);
        Assert.Equal(clCharacter.cANIMATION_VICTORY, p.pAnimator!.GetCurrentAnimatorStateInfo(0).fullPathHash);
        Assert.Equal(1f, p.pAnimator.speed);
        var x = p.pReal.pTransform.position.X;
        rig.Seconds(1f);
        // Exact equality is intended: after the stop not even a tiny drift is allowed.
        Assert.Equal(x, p.pReal.pTransform.position.X);
    }

    /// <summary>The camera anchor swings 120 degrees a second about the runner and stops at exactly 180 after about 1.5 s.</summary>
    [Fact]
    public void Goal_SwingsTheCameraAnchorHalfATurn()
    {
        using var rig = new RunnerRig();
        rig.Road(0, 0, 0, 400, 400);
        var p = rig.SpawnPlayer();
        rig.Seconds(1f);
        Item(rig, 0, AtBody(p) + new Vector3(0.5f, 0, 0));
        Assert.True(rig.StepUntil(() => p.pPrgCtrl == clPlayer.enPrgCtrl.Goal, 60));
        // The first swing step is 120 degrees a second times 1/60 s, which is 2 degrees.
        var anchor = p.pCameraGoalPosition!.transform;
        // The contact frame already swung once.
        Assert.Equal(2f, anchor.localEulerAngles.Y, 3);
        // Starts at 1 to count the contact frame. At 2 degrees a frame, 180 degrees take 90 frames
        // or 1.5 s, and the cap of 300 ends the loop if the swing stalls.
        int frames = 1;
        while (anchor.localEulerAngles.Y < 180f && frames < 300) { rig.Step(); frames++; }
        Assert.InRange(frames * RunnerRig.Dt, 1.45f, 1.55f);
        Assert.Equal(1.5f, p.pGoal.pTime, 0.05f);
        var settled = anchor.position;
        rig.Seconds(1f);
        Assert.Equal(180f, anchor.localEulerAngles.Y, 3);
        // Compared without a tolerance, so an anchor that kept creeping after the half turn would
        // fail.
        Assert.Equal(settled, anchor.position);
        // Half a turn about the runner: the anchor now stands on the far side, 4 units behind instead of ahead.
        var offset = anchor.position - p.pReal.pTransform.position;
        Assert.Equal(4f, offset.Z, 0.2f);
    }

    /// <summary>The badge waits 3 s, fades in over 0.5 s and then shows the rank with its icons.</summary>
    [Theory]
    [InlineData(1, 4, true, false)]
    [InlineData(2, 4, false, false)]
    [InlineData(3, 3, false, true)]
    [InlineData(3, 4, false, false)]
    [InlineData(4, 4, false, true)]
    public void RankBadge_ShowsLeaderAndLastIcons(int rank, int racers, bool leader, bool last)
    {
        using var rig = new RunnerRig();
        rig.Road(0, 0, 0, 400, 400);
        var p = rig.SpawnPlayer();
        // The last icon depends on the number of racers and not on a fixed rank: rank 3 is last
        // among 3 but not among 4.
        clGameData.pLeague.pRacersNum = racers;
        clGameData.pRunners[0].pRank = rank;
        // Stops 0.1 s short of the 3 s wait, when the text must still be empty and the state 0.
        rig.Seconds(2.9f);
        Assert.Equal("", p.pRank.pText.text);
        Assert.Equal(0, p.pShowRank.pPrgCtrl);
        // At 3.1 s the fade is running as state 1, and the rank text is already set.
        rig.Seconds(0.2f);
        Assert.Equal(1, p.pShowRank.pPrgCtrl);
        Assert.Equal(rank.ToString(System.Globalization.CultureInfo.InvariantCulture), p.pRank.pText.text);
        // At 3.6 s the fade, due to end at 3.5 s, is over and the state is -1.
        rig.Seconds(0.5f);
        Assert.Equal(-1, p.pShowRank.pPrgCtrl);
        // Expected in all rows, even where the leader icon is inactive: the fade sets the alpha,
        // while activeSelf decides whether the icon shows.
        Assert.Equal(1f, p.pRank.pIconLeader.pRenderer.color.a, 3);
        Assert.Equal(leader, p.pRank.pIconLeader.pTransform.gameObject.activeSelf);
        Assert.Equal(last, p.pRank.pIconLast.pTransform.gameObject.activeSelf);
        // Faces the race camera: its +Z points at it.
        var toCamera = Vector3.Normalize(rig.Camera.position - p.pRank.pTransform.position);
        // Both vectors have length 1, so a dot product of 1 means they point the same way.
        Assert.Equal(1f, Vector3.Dot(p.pRank.pTransform.forward, toCamera), 3);
    }

    [Fact]
    public void RankBadge_FadesTheIconsIn()
    {
        using var rig = new RunnerRig();
        rig.Road(0, 0, 0, 400, 400);
        var p = rig.SpawnPlayer();
        clGameData.pRunners[0].pRank = 1;
        // The 3 s wait plus half of the 0.5 s fade, so the alpha should be about 0.5. The
        // tolerance of 0.05 equals 0.025 s of fading, or one and a half frames.
        rig.Seconds(3f + 0.25f);
        Assert.Equal(0.5f, p.pRank.pIconLeader.pRenderer.color.a, 0.05f);
        // The last icon fades along with the leader icon, although this runner has rank 1.
        Assert.Equal(0.5f, p.pRank.pIconLast.pRenderer.color.a, 0.05f);
    }
}
