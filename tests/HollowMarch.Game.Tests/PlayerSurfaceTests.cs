using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Following the surface: falls that accelerate and land with one sound, climbs onto higher pieces, the
/// thresholds measured from the ray start (flat ground reads 1.3), death over a hole and the ramp tilt.
/// </summary>
public sealed class PlayerSurfaceTests
{
    /// <summary>Where the runner stands on its start road (top 0) and where the rays start above it.</summary>
    private const float FlatDistance = 1.3f;

    /// <summary>A start road, and a far road of the given top where the runner is put down at start height.</summary>
    private static RunnerRig StepTo(float farTop, out clPlayer p, int layer = -1)
    {
        var rig = new RunnerRig();
        rig.Road(0, 0, 0, 20, 20);
        rig.Slab("Far", layer < 0 ? RunnerRig.RoadLayer : layer, 300, 0, farTop, 200, 40);
        p = rig.SpawnPlayer();
        rig.Step(5);
        PlayerMovementTests.Teleport(p, new Vector3(250f, -0.5f, 0f));
        return rig;
    }

    [Fact]
    public void FlatRoad_ReadsBetweenTheClimbAndFallThresholds()
    {
        using var rig = new RunnerRig();
        rig.Road(0, 0, 0, 20, 20);
        var p = rig.SpawnPlayer();
        var origin = p.pRayCastPoint!.position + Vector3.UnitY;
        Assert.True(Physics.Raycast(origin, -Vector3.UnitY, out var hit, 100f, Layers.GetMask("Road")));
        Assert.Equal(FlatDistance, hit.distance, 4);
        Assert.InRange(hit.distance, 1.1f, 1.55f);
    }

    /// <summary>Drops measured as hit distances: from 1.55 on the runner falls; below it snaps down at once.</summary>
    [Theory]
    [InlineData(1.56f, true)]
    [InlineData(1.55f + 1e-4f, true)]
    [InlineData(1.52f, false)]
    [InlineData(1.40f, false)]
    public void Drop_StartsAFallFrom1Point55(float distance, bool falls)
    {
        using var rig = StepTo(FlatDistance - distance, out var p);
        rig.Step();
        Assert.Equal(falls, p.pFalling);
        float snapped = FlatDistance - distance - 0.5f;
        if (falls) Assert.True(p.pReal.pTransform.position.Y > snapped + 0.01f);
        else Assert.Equal(snapped, p.pReal.pTransform.position.Y, 4);
    }

    [Fact]
    public void Drop_Of1Point52_KeepsFallingWhenAlreadyFalling()
    {
        using var rig = StepTo(FlatDistance - 1.52f, out var p);
        p.pFalling = true;
        rig.Step();
        Assert.True(p.pFalling);
        Assert.Equal(-0.5f - 0.5f * RunnerRig.Dt, p.pReal.pTransform.position.Y, 4);
    }

    /// <summary>Road 10 below the ray start: steps of 0.5·dt, 1.0·dt, 1.5·dt ... until the distance is 1.5, then one landing sound.</summary>
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 1.0f)]
    public void Fall_AcceleratesByAFixedStepAndLandsWithOneSound(bool ground, float rate)
    {
        using var rig = StepTo(FlatDistance - 10f, out var p, ground ? RunnerRig.GroundLayer : RunnerRig.RoadLayer);
        int soundsBefore = rig.SoundsPlayed;
        var heights = new List<float> { p.pReal.pTransform.position.Y };
        int landedAt = -1;
        for (int frame = 1; frame <= 200 && landedAt < 0; frame++)
        {
            rig.Step();
            heights.Add(p.pReal.pTransform.position.Y);
            if (!p.pFalling) landedAt = frame;
        }
        Assert.True(landedAt > 5, "the runner should fall for a while");
        for (int k = 1; k < landedAt; k++)
            Assert.Equal(-rate * RunnerRig.Dt * k, heights[k] - heights[k - 1], 4);
        // Landed on the low road, 0.5 under its top.
        Assert.Equal(FlatDistance - 10f - 0.5f, p.pReal.pTransform.position.Y, 3);
        rig.Step(30);
        Assert.Equal(soundsBefore + 1, rig.SoundsPlayed);
        Assert.Equal(clGameDefs.cSOUND_FALL_GROUND, Array.IndexOf(rig.Sound.pSoundList, LastClip(rig)));
        Assert.Equal(clPlayer.enPrgCtrl.Move, p.pPrgCtrl);
    }

    private static AudioClip? LastClip(RunnerRig rig)
    {
        int best = -1;
        AudioClip? clip = null;
        foreach (var slot in rig.Sound.pAudio)
            if (slot.pID > best) { best = slot.pID; clip = slot.pSource.clip; }
        return clip;
    }

    /// <summary>A step up of 0.5 (distance 0.8): lifted by 2·dt, 4·dt, 6·dt ... until the distance is 1.5, then snapped onto the top.</summary>
    [Fact]
    public void StepUp_ClimbsWithAGrowingStepThenSnapsOntoTheTop()
    {
        using var rig = StepTo(0.5f, out var p);
        var heights = new List<float> { p.pReal.pTransform.position.Y };
        int doneAt = -1;
        for (int frame = 1; frame <= 60 && doneAt < 0; frame++)
        {
            rig.Step();
            heights.Add(p.pReal.pTransform.position.Y);
            if (frame > 1 && !p.pClimbing) doneAt = frame;
        }
        Assert.InRange(doneAt, 6, 8);
        for (int k = 1; k < doneAt; k++)
            Assert.Equal(2f * RunnerRig.Dt * k, heights[k] - heights[k - 1], 4);
        Assert.Equal(0f, p.pReal.pTransform.position.Y, 4);
        Assert.Equal(0, rig.SoundsPlayed);
    }

    /// <summary>Rises up to 0.2 (distance 1.1) start a climb; a smaller one snaps up at once.</summary>
    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.15f, false)]
    public void Rise_ClimbsFrom1Point1(float rise, bool climbs)
    {
        using var rig = StepTo(rise, out var p);
        rig.Step();
        Assert.Equal(climbs, p.pClimbing);
        if (!climbs) Assert.Equal(rise - 0.5f, p.pReal.pTransform.position.Y, 4);
    }

    /// <summary>Nothing below: steering goes off and the runner dies once 0.1 s has passed without a surface.</summary>
    [Theory]
    [InlineData(3, clPlayer.enPrgCtrl.Move)]
    [InlineData(5, clPlayer.enPrgCtrl.Move)]
    [InlineData(7, clPlayer.enPrgCtrl.Death)]
    public void Hole_KillsAfterATenthOfASecond(int frames, clPlayer.enPrgCtrl expected)
    {
        using var rig = new RunnerRig();
        rig.Road(0, 0, 0, 20, 20);
        var p = rig.SpawnPlayer();
        rig.Engine.pControlBox!.pEnabled = true;
        rig.Step(5);
        PlayerMovementTests.Teleport(p, new Vector3(100f, -0.5f, 0f));
        rig.Step(frames);
        Assert.Equal(expected, p.pPrgCtrl);
        bool dead = expected == clPlayer.enPrgCtrl.Death;
        Assert.Equal(!dead, rig.Engine.pControlBox.pEnabled);
        Assert.Equal(!dead, p.pVisual.pArrow!.gameObject.activeSelf);
    }

    [Fact]
    public void ShortGap_DoesNotAddUpToADeathLater()
    {
        using var rig = new RunnerRig();
        rig.Road(0, 0, 0, 20, 20);
        rig.Road(200, 0, 0, 20, 20);
        var p = rig.SpawnPlayer();
        for (int i = 0; i < 4; i++)
        {
            PlayerMovementTests.Teleport(p, new Vector3(100f, -0.5f, 0f));
            rig.Step(4);
            PlayerMovementTests.Teleport(p, new Vector3(200f, -0.5f, 0f));
            rig.Step(4);
        }
        Assert.Equal(clPlayer.enPrgCtrl.Move, p.pPrgCtrl);
    }

    /// <summary>
    /// Ramps along X and Z lean the arrow, the vehicle holder and the shadow; the drawn runner is lifted 0.05 where
    /// the surface drops along the travel (+X or -Z). Slope 10 degrees; heading 270 (along +X).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 10f, 10f, 10f, 0f, 0f)]       // normal leans to -X: rises along +X, the nose goes up
    [InlineData(0f, -10f, -10f, -10f, 0f, 0.05f)] // normal leans to +X: drops along +X
    [InlineData(10f, 0f, 10f, 0f, 10f, 0f)]       // normal leans to +Z: rises along -Z
    [InlineData(-10f, 0f, -10f, 0f, -10f, 0.05f)] // normal leans to -Z: drops along -Z
    public void Ramp_TiltsArrowSlotAndShadow(float tiltX, float tiltZ, float slotX, float shadowZ, float shadowX, float lift)
    {
        using var rig = new RunnerRig();
        rig.Road(0, 0, 0, 20, 20);
        rig.Road(300, 0, 0, 20, 20, new Vector3(tiltX, 0, tiltZ));
        var p = rig.SpawnPlayer();
        p.pStopRun = true;
        PlayerMovementTests.Teleport(p, new Vector3(300f, -0.5f, 0f));
        rig.Step(40);
        Assert.False(p.pFalling || p.pClimbing);
        Assert.Equal(slotX, Signed(p.pAngles.pSlot.X), 2);
        Assert.Equal(slotX, Signed(p.pAngles.pArrow.X), 2);
        Assert.Equal(shadowZ, Signed(p.pAngles.pShadow.Z), 2);
        Assert.Equal(shadowX, Signed(p.pAngles.pShadow.X), 2);
        Assert.Equal(lift, p.pVisual.pTransform.position.Y - p.pReal.pTransform.position.Y, 3);
    }

    private static float Signed(float deg) => deg > 180f ? deg - 360f : deg;
}
