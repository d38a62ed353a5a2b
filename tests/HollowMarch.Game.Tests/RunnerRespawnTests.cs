using System.Numerics;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Death and respawn as both runner kinds go through them, the player and an AI runner as rows of one table: the
/// sink, then the spawn point: of the two spawn points nearest the runner (on the ground plane), the one nearer
/// the world origin; on a tie the second nearest; a lone point as it is.
/// </summary>
public sealed class RunnerRespawnTests
{
    // candidates as (distance from the origin, distance from the runner), the index expected
    public static TheoryData<float[][], int> Choices => new()
    {
        // A 4 from the runner and 30 from the origin, B 5 and 20: B, the one nearer the start.
        { [[30f, 4f], [20f, 5f]], 1 },
        { [[20f, 4f], [30f, 5f]], 0 },
        // Only the two nearest count, however near the origin a farther one is.
        { [[30f, 9f], [1f, 50f], [25f, 3f], [28f, 4f]], 2 },
        // A tie on the distance from the origin takes the second nearest.
        { [[20f, 4f], [20f, 5f]], 1 },
        // Equally near: the earlier counts as the nearer, so the tie on the origin takes the later one.
        { [[20f, 4f], [20f, 4f], [10f, 9f]], 1 },
        { [[7f, 2f]], 0 },
        { [], -1 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void SpawnChoice_NearerTheStartOfTheTwoNearest(float[][] candidates, int expected)
    {
        var c = candidates.Select(x => (x[0], x[1])).ToArray();
        Assert.Equal(expected, clCharacter.mPickSpawn(c));
    }

    /// <summary>
    /// Sent into the death step at speed 2 on the road at x 26 (heading along +X), with spawn points at x 30, 21 and
    /// 40: it sinks faster and faster for half a second while running on, then comes back at 21 (the two nearest
    /// are 30 and 21; 21 is nearer the origin) and races again one frame later.
    /// </summary>
    [Theory]
    [InlineData("player")]
    [InlineData("ai")]
    public void Death_SinksFasterAndFasterForHalfASecond_RunningOn_ThenRespawns(string kind)
    {
        using var k = RunnerKind.Make(kind);
        k.Frames(2);
        foreach (var x in (float[])[30f, 21f, 40f])
            clGameData.pSpawnpoints.Add(new clGameData.stSpawnpoint { pPosition = new Vector3(x, 0f, 0f), pDirection = 2 });
        k.Teleport(new Vector3(26f, -0.5f, 0f));
        k.StartDeath(2f);
        var drops = new List<float>();
        while (k.Program == "Death" && drops.Count < 40)
        {
            float y = k.Position.Y;
            k.Frames();
            drops.Add(y - k.Position.Y);
        }
        Assert.InRange(drops.Count, 29, 31);
        Assert.Equal("Spawn", k.Program);
        Assert.True(drops[^2] > 20f * drops[0], "the drop accelerates");
        Assert.True(drops.Sum() > 1f, "sank");
        Assert.Equal(26f + 2f * drops.Count * k.Dt, k.Position.X, 2);
        Assert.True(k.Position.Y < -0.6f, "sank");

        k.Frames();
        Assert.Equal((21f, 0f), (k.Position.X, k.Position.Z));
        Assert.InRange(k.Position.Y, -0.5f, 0f);
        Assert.Equal("Spawn", k.Program);
        k.Frames();
        Assert.Equal("Move", k.Program);
    }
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
