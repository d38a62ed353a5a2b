/*
 * Checks the parts the player and the AI runner have in common, on runners spawned into a fresh
 * RunnerRig scene or built from their real resources. Runners report into the static clGameData:
 * tests fill pCheckpoints before spawning, step the rig, then read the results from pRunners,
 * where the player is entry 0. Calls made directly on a runner, such as mFireParticle or
 * mSetVehiclesInfo, are checked without stepping a frame.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// What both runner kinds share: the runner resources and their parts, the particle launcher, the AI runner's
/// vehicle list and engine index, the collider relays, the progress report by checkpoint rows.
/// </summary>
public sealed class RunnerBaseTests
{
    [Theory]
    [InlineData("Game/PlayerMan", true)]
    [InlineData("Game/Enemies/Enemy_00", false)]
    public void Resource_WiresEveryPart(string path, bool player)
    {
        using var rig = new RunnerRig();
        var go = rig.Scene.Instantiate(Resources.Load<Prefab>(path)!);
        // Both kinds are held as their common base, so one list of checks covers the two
        // resources.
        clCharacter c = player ? go.GetComponent<clPlayer>()! : go.GetComponent<clEnemy_00>()!;
        Assert.NotNull(c.pReal.pTransform);
        Assert.NotNull(c.pVisual.pMesh);
        // The slot's children are picked by vehicle id, 0 the skate and 1 the kart, so their order
        // matters. Both stay hidden until the runner rides.
        Assert.Equal(2, c.pVisual.pSlot.childCount);
        Assert.False(c.pVisual.pSlot.GetChild(0).gameObject.activeSelf);
        Assert.False(c.pVisual.pSlot.GetChild(1).gameObject.activeSelf);
        Assert.Equal(player, c.pVisual.pArrow != null);
        Assert.NotNull(c.pRank.pText);
        Assert.NotNull(c.pRank.pIconLeader.pRenderer.sprite);
        Assert.NotNull(c.pRank.pIconLast.pRenderer.sprite);
        Assert.True(c.pCollider!.isTrigger);
        Assert.Equal(Layers.NameToLayer(player ? "Player" : "Enemy"), c.pCollider.gameObject.layer);
        Assert.NotNull(c.pHeadRoot);
        Assert.NotNull(c.pParGrass);
        // A crash puts the mesh and the leader icon back to these constants, so the resource has
        // to start from the same values or the figure would shift after its first crash.
        Assert.Equal(clCharacter.cMESH_POSITION_DEFAULT, c.pVisual.pMesh.localPosition);
        Assert.Equal(clCharacter.cICON_LEADER_DEFAULT, c.pRank.pIconLeader.pTransform.localPosition);
        // Every state the runners play exists in the animator.
        foreach (var state in (int[])[clCharacter.cANIMATION_IDLE, clCharacter.cANIMATION_RUN, clCharacter.cANIMATION_VICTORY, clCharacter.cANIMATION_FAIL,
                     clCharacter.cANIMATION_DEATH_BACKWARD, clCharacter.cANIMATION_SITTING_STUNNED, clCharacter.cANIMATION_SKATE, clCharacter.cANIMATION_SEATED,
                     clCharacter.cANIMATION_TRIPPING, clCharacter.cANIMATION_DOUBLE_ARMS, clCharacter.cANIMATION_PUSH_RIGHT, clCharacter.cANIMATION_PUSH_LEFT,
                     clCharacter.cANIMATION_STUNT_1, clCharacter.cANIMATION_STUNT_2, clCharacter.cANIMATION_CRISTO, clCharacter.cANIMATION_PUSH_FRONT])
            Assert.NotNull(c.pAnimator!.runtimeAnimatorController!.Find(state));
        if (player)
        {
            // The relay sits on the collider's object, not on the runner's, and has to point back
            // at this very instance for contacts to reach it.
            var relay = c.pCollider.gameObject.GetComponent<clPlayerCollider>()!;
            Assert.Same(c, relay.pPlayerScript);
        }
        else Assert.Same(c, c.pCollider.gameObject.GetComponent<clEnemyCollider>()!.pEnemyScript);
    }

    /// <summary>Crashes and trips hand back to running by themselves; the finish poses hold.</summary>
    [Theory]
    [InlineData("Base Layer.DeathBackward", 0, "Base Layer.RunForward")]
    [InlineData("Base Layer.SittingStunned", 0, "Base Layer.RunForward")]
    [InlineData("UpperBody.Tripping", 1, "UpperBody.Empty")]
    [InlineData("UpperBody.DoubleArmPush", 1, "UpperBody.Empty")]
    [InlineData("RightHeadArm.PushRight", 3, "RightHeadArm.Empty")]
    [InlineData("Base Layer.Victory", 0, "Base Layer.Victory")]
    [InlineData("Base Layer.Fail", 0, "Base Layer.Fail")]
    public void Animations_ReturnWhereTheRunnerExpects(string state, int layer, string after)
    {
        using var rig = new RunnerRig();
        var go = rig.Scene.Instantiate(Resources.Load<Prefab>("Game/PlayerMan")!);
        var animator = go.GetComponent<clPlayer>()!.pAnimator!;
        rig.Step();
        // Only the full path is given; its prefix names the layer. UpperBody is read back from
        // layer 1 and RightHeadArm from layer 3, so the layer column must match the prefix.
        animator.Play(Animator.StringToHash(state));
        // Three seconds leave time for a one-shot clip to play out and hand over, while a held
        // pose must still be there at the end.
        rig.Seconds(3f);
        Assert.Equal(Animator.StringToHash(after), animator.GetCurrentAnimatorStateInfo(layer).fullPathHash);
    }

    [Fact]
    public void FireParticle_EmptyNameCreatesNothing_ANamedOneSitsUnderItsParent()
    {
        using var rig = new RunnerRig();
        var p = rig.SpawnPlayer(enable: false);
        // No frame is stepped between the two counts, so a difference could only come from the two
        // calls in between.
        int before = rig.Scene.Objects.Count;
        p.mFireParticle("", Vector3.Zero, true, p.pHeadRoot);
        p.mFireParticle(clGameDefs.cPARTICLE_NULL, Vector3.Zero, false);
        Assert.Equal(before, rig.Scene.Objects.Count);
        // With the flag true the position is local to the given parent.
        p.mFireParticle(clGameDefs.cPARTICLE_STUNNED, new Vector3(0, 0.1f, 0), true, p.pHeadRoot);
        var fx = p.pHeadRoot!.Find(clGameDefs.cPARTICLE_STUNNED);
        Assert.NotNull(fx);
        Assert.Equal(new Vector3(0, 0.1f, 0), fx.localPosition);
        // With the flag false and no parent the effect goes under the engine object, and the
        // position is taken in world space.
        p.mFireParticle(clGameDefs.cPARTICLE_STUNNED, new Vector3(5, 1, 2), false, null);
        var free = rig.Engine.transform.Find(clGameDefs.cPARTICLE_STUNNED);
        Assert.NotNull(free);
        Assert.Equal(new Vector3(5, 1, 2), free.position);
        // There is no assertion here: the call passes by not throwing on an unknown effect name.
        p.mFireParticle("NoSuchEffect", Vector3.Zero, true, p.pHeadRoot);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void EnemyCollider_ReportsTheEngineIndex(int id, int index)
    {
        using var rig = new RunnerRig();
        // Runner ids of the AI start at 1 because the player holds 0, while the engine's array
        // starts at 0: id 3 gives index 2.
        Assert.Equal(index, rig.Enemy(id, Vector3.Zero).mGetEngineArrayIndex());
    }

    [Fact]
    public void EnemyVehicles_AreRecordedOnTheGroundPlaneAndAvailable()
    {
        using var rig = new RunnerRig();
        var enemy = rig.Enemy(1, Vector3.Zero).pEnemyScript!;
        // The height 0.11 must come back as 0. The second call appends, so this vehicle stays at
        // index 0.
        enemy.mSetVehiclesInfo(new Vector3(5f, 0.11f, -7f));
        enemy.mSetVehiclesInfo(new Vector3(1f, 2f, 3f));
        Assert.Equal(2, enemy.pVehicles.Count);
        Assert.Equal(new Vector3(5f, 0f, -7f), enemy.pVehicles[0].pPosition);
        Assert.True(enemy.pVehicles[0].pAvailable);
        Assert.False(enemy.pVehicles[0].pGrabbed);
        Assert.Equal("matDummyOrange", clEnemy.cMATERIALS[3]);
        Assert.NotNull(Resources.Load<Material>("Materials/" + clEnemy.cMATERIALS[3]));
    }

    [Fact]
    public void EnemyDefs_NameTheOneAiRunnerResource()
    {
        Assert.Equal(1, clEnemyDefs.cTYPE_COUNT);
        var def = Assert.Single(clEnemyDefs.cTYPES_DEF);
        Assert.Equal(clEnemyDefs.cENEMY_00, def.pID);
        // No rig is created in this test, so it registers the content itself before loading the
        // prefab.
        HollowMarch.Content.GameContent.RegisterAll();
        Assert.NotNull(Resources.Load<Prefab>(clEnemyDefs.cASSET_PATH + def.pName));
    }

    /// <summary>Axis codes: 1 passed below the checkpoint's z, 2 beyond its x, 3 both; anything else never.</summary>
    [Theory]
    [InlineData(1, 0f, -1f, true)]
    [InlineData(1, 0f, 1f, false)]
    [InlineData(2, 1f, 0f, true)]
    [InlineData(2, -1f, 0f, false)]
    [InlineData(3, 1f, -1f, true)]
    [InlineData(3, 1f, 1f, false)]
    [InlineData(3, -1f, -1f, false)]
    [InlineData(0, 5f, -5f, false)]
    [InlineData(4, 5f, -5f, false)]
    public void Checkpoint_PassedByItsAxis(int axis, float x, float z, bool passed)
        => Assert.Equal(passed, clPlayer.mPassed(new clGameData.stCheckpoint { pPosition = Vector3.Zero, pDirection = axis }, new Vector3(x, 0, z)));

    /// <summary>Distance to the goal: 100 per row still ahead plus the distance to the nearest checkpoint of the row approached; one row a frame.</summary>
    [Fact]
    public void Progress_CountsRowsAndTheNearestCheckpoint()
    {
        using var rig = new RunnerRig();
        rig.Road(0, 0, 0, 200, 200);
        // Rows lie at x = 2, 3 and 20, and direction 2 means a row is passed by going beyond its
        // x.
        clGameData.pCheckpoints.Add([new clGameData.stCheckpoint { pPosition = new Vector3(2, 0, 0), pDirection = 2 }]);
        clGameData.pCheckpoints.Add([new clGameData.stCheckpoint { pPosition = new Vector3(3, 0, 0), pDirection = 2 }]);
        clGameData.pCheckpoints.Add([
            new clGameData.stCheckpoint { pPosition = new Vector3(20, 0, 5), pDirection = 2 },
            new clGameData.stCheckpoint { pPosition = new Vector3(20, 0, -3), pDirection = 2 }]);
        var p = rig.SpawnPlayer(enable: false);
        Assert.Equal(0, p.pNodeID);
        // From x = -2 the first row is 4 away, and three rows are left counting that one: 3 x 100
        // + 4 = 304.
        Assert.Equal(300f + 4f, clGameData.pRunners[0].pDistGoal, 3);
        Assert.Equal(new Vector3(-2f, 0f, 0f), clGameData.pRunners[0].pPosition);
        p.mEnabled(true);
        // x = 10 is already beyond the first two rows, yet the index may rise by only one per
        // frame, so it takes two steps to reach 2.
        PlayerMovementTests.Teleport(p, new Vector3(10f, -0.5f, 0f));
        rig.Step();
        Assert.Equal(1, p.pNodeID);
        rig.Step();
        Assert.Equal(2, p.pNodeID);
        // The player keeps running during the steps, so the distance is worked out from where it
        // is now, not from 10.
        var x = p.pReal.pTransform.position.X;
        // One row is left, hence 100. Of its two checkpoints the one at z = -3 is nearer than the
        // one at z = 5, so it sets the distance.
        Assert.Equal(100f + new Vector2(20f - x, -3f).Length(), clGameData.pRunners[0].pDistGoal, 2);
        Assert.Equal(2, clGameData.pRunners[0].pCheckpointNodeID);
        // Past the last row the index stays on it.
        PlayerMovementTests.Teleport(p, new Vector3(30f, -0.5f, 0f));
        // Further steps beyond the last row would push the index to 3, outside the list, if it
        // were not held at 2.
        rig.Step(3);
        Assert.Equal(2, p.pNodeID);
    }

    [Fact]
    public void Progress_WithoutCheckpoints_StillReportsThePosition()
    {
        using var rig = new RunnerRig();
        rig.Road(0, 0, 0, 200, 200);
        var p = rig.SpawnPlayer();
        rig.Seconds(1f);
        Assert.Equal(0, p.pNodeID);
        Assert.Equal(p.pReal.pTransform.position.X, clGameData.pRunners[0].pPosition.X, 4);
    }

    [Fact]
    public void PlayerCollider_PassesContactsToThePlayer()
    {
        using var rig = new RunnerRig();
        rig.Road(0, 0, 0, 200, 200);
        var p = rig.SpawnPlayer();
        // Standing still keeps the player under the item, which is placed from its current
        // position.
        p.pStopRun = true;
        rig.Step(2);
        PlayerContactTests.Item(rig, 1, p.pReal.pTransform.position + new Vector3(0, 0.95f, 0));
        rig.Step();
        // The token count rises only if the contact went from the collider through the relay to
        // the player's own handling.
        Assert.Equal(1, clGameData.pRunners[0].pTokens);
    }
}
