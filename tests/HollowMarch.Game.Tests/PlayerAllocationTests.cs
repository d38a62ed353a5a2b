using System.Numerics;

namespace HollowMarch.Game.Tests;

/// <summary>The player's frames create no garbage once it is racing: running, surface rays, probes, badge, falls and respawns.</summary>
public sealed class PlayerAllocationTests
{
    [Fact]
    public void RacingFrames_AllocateNothing()
    {
        using var rig = new RunnerRig();
        rig.Road(0, 0, 0, 60, 60);
        rig.Ground(60, 0, 0, 60, 60);
        rig.Road(200, 0, -1, 60, 60);
        rig.Solid(new Vector3(20f, 1f, 4f), new Vector3(1f, 2f, 1f));
        clGameData.pSpawnpoints.Add(new clGameData.stSpawnpoint { pPosition = new Vector3(0f, 0f, 0f), pDirection = 2 });
        clGameData.pSpawnpoints.Add(new clGameData.stSpawnpoint { pPosition = new Vector3(10f, 0f, 0f), pDirection = 2 });
        clGameData.pCheckpoints.Add([new clGameData.stCheckpoint { pPosition = new Vector3(30f, 0, 0), pDirection = 2 }]);
        clGameData.pCheckpoints.Add([new clGameData.stCheckpoint { pPosition = new Vector3(80f, 0, 0), pDirection = 2 }]);
        clGameData.pRunners[0].pRank = 2;
        var p = rig.SpawnPlayer();
        rig.Enemy(1, new Vector3(-20f, 0.45f, 0f));
        // Warm every path once: road, ground, a drop to the far road, a death over the gap and a respawn.
        rig.Seconds(5f);
        PlayerMovementTests.Teleport(p, new Vector3(200f, -0.5f, 0f));
        rig.Seconds(1f);
        PlayerMovementTests.Teleport(p, new Vector3(140f, -0.5f, 0f));
        rig.Seconds(2f);
        Assert.Equal(clPlayer.enPrgCtrl.Move, p.pPrgCtrl);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++)
        {
            rig.Seconds(1f);
            p.mSetDirection(270f + i * 10f);
            PlayerMovementTests.Teleport(p, new Vector3(i % 2 == 0 ? 50f : 5f, -0.5f, 0f));
        }
        PlayerMovementTests.Teleport(p, new Vector3(140f, -0.5f, 0f));
        rig.Seconds(2f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(clPlayer.enPrgCtrl.Move, p.pPrgCtrl);
        Assert.Equal(0, allocated);
    }
}
