/*
 * Follows clPlayer through its Death, Spawn and Move states after it runs off the end of a road.
 * Each course is a road ending at x 10 with separate ground elsewhere, and the spawn points are
 * added to clGameData before the player is spawned. The tests step frame by frame, since the
 * heading, controls, animation and ride state are each checked at a particular stage of the
 * sequence.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>The player's death over a hole, its heading after the respawn, the ride lost and the return to racing.</summary>
public sealed class PlayerRespawnTests
{
    /// <summary>
    /// Code 2 faces +X and code 1 faces -Z; 0 and the unlisted 3 both give the diagonal 315.
    /// </summary>
    [Theory]
    [InlineData(2, 270f)]
    [InlineData(1, 360f)]
    [InlineData(0, 315f)]
    [InlineData(3, 315f)]
    public void SpawnHeading_ByAxisCode(int code, float heading) => Assert.Equal(heading, clPlayer.mSpawnHeading(code));

    /// <summary>
    /// A course along +X: start road, a hole, ground beyond with spawn points behind (x 4) and ahead (x 30) of the
    /// hole. The runner falls in at x 12, drops for 0.5 s and comes back at the point behind, heading along +X.
    /// </summary>
    [Fact]
    public void FallIntoAHole_RespawnsBehindAndRacesOn()
    {
        using var rig = new RunnerRig();
        rig.Road(0, 0, 0, 20, 10);
        rig.Ground(45, 0, 0, 40, 10);
        // The two points carry different codes, so the heading after the respawn (270 or 360) also
        // tells which one was used.
        clGameData.pSpawnpoints.Add(new clGameData.stSpawnpoint { pPosition = new Vector3(4f, 0f, 0f), pDirection = 2 });
        clGameData.pSpawnpoints.Add(new clGameData.stSpawnpoint { pPosition = new Vector3(30f, 0f, 0f), pDirection = 1 });
        var p = rig.SpawnPlayer();
        rig.Engine.pControlBox!.pEnabled = true;
        p.mSetDirection(270f);

        Assert.True(rig.StepUntil(() => p.pPrgCtrl == clPlayer.enPrgCtrl.Death, 600));
        // The road ends at x 10 and death needs 0.1 s without a surface, about 0.35 of travel at
        // the full speed of 3.5.
        Assert.InRange(p.pReal.pTransform.position.X, 10f, 12f);
        float yAtDeath = p.pReal.pTransform.position.Y;
        int frames = 0;
        while (p.pPrgCtrl == clPlayer.enPrgCtrl.Death) { rig.Step(); frames++; }
        // Half a second at 60 frames per second is 30 frames, with one frame of slack either way.
        Assert.InRange(frames, 29, 31);
        Assert.True(p.pReal.pTransform.position.Y < yAtDeath - 1f, "the drop accelerates");
        Assert.Equal(clPlayer.enPrgCtrl.Spawn, p.pPrgCtrl);

        rig.Step();
        Assert.Equal(clPlayer.enSpawnCtrl.Show, p.pSpawn.pCtrl);
        Assert.Equal(4f, p.pReal.pTransform.position.X, 3);
        Assert.Equal(270f, p.pAngles.pReal.Y);
        // Death switches steering off and hides the arrow, so both must be back by the time the
        // runner shows.
        Assert.True(rig.Engine.pControlBox.pEnabled);
        Assert.True(p.pVisual.pArrow!.gameObject.activeSelf);
        Assert.Equal(clCharacter.cANIMATION_RUN, p.pAnimator!.GetCurrentAnimatorStateInfo(0).fullPathHash);
        rig.Step();
        Assert.Equal(clPlayer.enPrgCtrl.Move, p.pPrgCtrl);
        // From x 4, one second at no more than 3.5 ends before x 7.5, so the runner is still on
        // the road.
        rig.Seconds(1f);
        Assert.Equal(clPlayer.enPrgCtrl.Move, p.pPrgCtrl);
        Assert.True(p.pRoad.pFound);
        Assert.Equal(-0.5f, p.pReal.pTransform.position.Y, 3);
    }

    [Fact]
    public void DeathOnARide_EndsTheRide()
    {
        using var rig = new RunnerRig();
        rig.Road(0, 0, 0, 20, 10);
        rig.Ground(-30, 0, 0, 10, 10);
        clGameData.pSpawnpoints.Add(new clGameData.stSpawnpoint { pPosition = new Vector3(-30f, 0f, 0f), pDirection = 0 });
        var p = rig.SpawnPlayer();
        rig.Step(2);
        // Puts the vehicle at the height of the body centre, 0.95 above the runner's origin, so
        // that the next frame makes contact.
        PlayerContactTests.Vehicle(rig, 0, p.pReal.pTransform.position + new Vector3(0, 0.95f, 0));
        rig.Step();
        Assert.True(p.pVehicle.pEnabled);
        // The ride must already be over when the Spawn state begins, before the runner is shown
        // again.
        Assert.True(rig.StepUntil(() => p.pPrgCtrl == clPlayer.enPrgCtrl.Spawn, 600));
        Assert.False(p.pVehicle.pEnabled);
        Assert.Equal(clCharacter.enVehicleType.Null, p.pVehicle.pType);
        Assert.False(p.pVisual.pSlot.GetChild(0).gameObject.activeSelf);
        Assert.Equal(clCharacter.cMESH_POSITION_DEFAULT, p.pVisual.pMesh.localPosition);
        Assert.Equal(clCharacter.cICON_LEADER_DEFAULT, p.pRank.pIconLeader.pTransform.localPosition);
        // Two frames take the spawn through to its end; code 0 then gives heading 315.
        rig.Step(2);
        Assert.Equal(315f, p.pAngles.pReal.Y);
    }
}
