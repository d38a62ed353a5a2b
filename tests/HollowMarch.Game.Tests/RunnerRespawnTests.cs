using System.Numerics;

namespace HollowMarch.Game.Tests;

/// <summary>
/// The spawn point both runner kinds come back at, the player and an AI runner as rows of one table: of the two
/// spawn points nearest the runner (on the ground plane), the one nearer the world origin; on a tie the second
/// nearest; a lone point as it is. Each kind picks it its own way, so the rows keep the two in step.
/// </summary>
public sealed class RunnerRespawnTests
{
    // runner x (on the start road, z 0), spawn points (x, z), the point expected
    public static TheoryData<string, float, float[][], float[]> Cases()
    {
        var cases = new (float at, float[][] points, float[] pick)[]
        {
            // 30 is 4 away and 30 from the origin, 21 is 5 away and 21 from it: the one nearer the start.
            (26f, [[30f, 0f], [21f, 0f], [40f, 0f]], [21f, 0f]),
            (26f, [[30f, 0f], [40f, 0f]], [30f, 0f]),
            // Only the two nearest count, however near the origin a farther one is.
            (50f, [[1f, 0f], [45f, 0f], [48f, 0f], [60f, 0f]], [45f, 0f]),
            // Both 20 from the origin: the second nearest.
            (16f, [[20f, 0f], [0f, 20f]], [0f, 20f]),
            (26f, [[7f, 0f]], [7f, 0f]),
        };
        var data = new TheoryData<string, float, float[][], float[]>();
        foreach (var kind in (string[])["player", "ai"])
            foreach (var (at, points, pick) in cases) data.Add(kind, at, points, pick);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Respawn_AtTheNearerToTheStartOfTheTwoNearestSpawnPoints(string kind, float at, float[][] points, float[] pick)
    {
        using var k = RunnerKind.Make(kind);
        k.Frames(2);
        foreach (var p in points)
            clGameData.pSpawnpoints.Add(new clGameData.stSpawnpoint { pPosition = new Vector3(p[0], 0f, p[1]), pDirection = 2 });
        k.Teleport(new Vector3(at, -0.5f, 0f));
        k.StartRespawn();
        k.Frames();
        Assert.Equal((pick[0], pick[1]), (k.Position.X, k.Position.Z));
        Assert.Equal("Spawn", k.Program);
        k.Frames();
        Assert.Equal("Move", k.Program);
    }
}
