using System.Numerics;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Road and ground as both runner kinds follow them through their base, the player and an AI runner as rows of
/// the same tables: the surface switch and its speed blends, falls that grow by the kind's step, and a hole,
/// which kills the player but not an AI runner. Test slabs lie far behind the start road (x = -1000), away from the AI runner's finish.
/// </summary>
public sealed class RunnerSurfaceTests
{
    private const float Far = -1000f;

    [Theory]
    [InlineData("player", 3.5f)]
    [InlineData("ai", 3.25f)]
    public void Ground_ShowsGrassAndBlendsToGrassSpeed_TheRoadBringsTheRoadBlendBack(string kind, float roadSpeed)
    {
        using var k = RunnerKind.Make(kind);
        k.Slab(road: false, Far, 0f, 0f, 200f, 200f);
        k.Seconds(2f);
        Assert.False(k.Runner.pParGrass!.isEmitting);
        Assert.Equal(roadSpeed, k.Speed, 0.005f);

        k.Teleport(new Vector3(Far, -0.5f, 0f));
        k.Frames(3);
        Assert.True(k.Runner.pParGrass.isEmitting);
        Assert.True(k.OnGround);
        Assert.False(k.OnRoad);
        Assert.Equal("Down", k.SpeedState);
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            k.Frames();
            low = MathF.Min(low, k.Position.Y);
            high = MathF.Max(high, k.Position.Y);
        }
        Assert.Equal(clCharacter.cMOVE_GRASS_SPEED, k.Speed, 0.005f);
        Assert.Equal(-0.5f, low, 3);
        Assert.Equal(-0.5f, high, 3);

        k.Teleport(new Vector3(0f, -0.5f, 0f));
        k.Frames(3);
        Assert.False(k.Runner.pParGrass.isEmitting);
        Assert.True(k.OnRoad);
        Assert.False(k.OnGround);
        Assert.Equal("Up", k.SpeedState);
        // Entered half-way: the road speed is back within the second half of the 2 s blend.
        k.Seconds(1.1f);
        Assert.Equal(roadSpeed, k.Speed, 0.005f);
    }

    /// <summary>A drop far past the fall threshold: the step grows by the kind's rate every frame until the runner lands 0.5 under the top.</summary>
    [Theory]
    [InlineData("player", true, 0.5f)]
    [InlineData("player", false, 1f)]
    [InlineData("ai", true, 1f)]
    [InlineData("ai", false, 1f)]
    public void Fall_GrowsByTheKindsStep_AndLandsOnTheLowerSurface(string kind, bool road, float rate)
    {
        const float top = -8f;
        using var k = RunnerKind.Make(kind);
        k.Slab(road, Far, 0f, top, 200f, 200f);
        k.Frames(5);
        k.Teleport(new Vector3(Far, -0.5f, 0f));
        var heights = new List<float> { k.Position.Y };
        int landedAt = -1;
        for (int frame = 1; frame <= 300 && landedAt < 0; frame++)
        {
            k.Frames();
            heights.Add(k.Position.Y);
            if (!k.Falling) landedAt = frame;
        }
        Assert.True(landedAt > 5, "the runner should fall for a while");
        for (int i = 1; i < landedAt; i++)
            Assert.Equal(-rate * k.Dt * i, heights[i] - heights[i - 1], 4);
        Assert.Equal(top - 0.5f, k.Position.Y, 3);
        Assert.Equal(road, k.OnRoad);
        Assert.Equal(!road, k.OnGround);
        Assert.Equal("Move", k.Program);
    }

    /// <summary>Nothing below: the player dies once 0.1 s has passed; an AI runner keeps its height and runs on.</summary>
    [Theory]
    [InlineData("player", 5, "Move")]
    [InlineData("player", 7, "Death")]
    [InlineData("ai", 7, "Move")]
    [InlineData("ai", 240, "Move")]
    public void Hole_KillsThePlayerAfterATenthOfASecond_AnAiRunnerRunsOn(string kind, int frames, string program)
    {
        using var k = RunnerKind.Make(kind);
        k.Seconds(2f);
        var at = new Vector3(Far, -0.5f, 0f);
        k.Teleport(at);
        k.Frames(frames);
        Assert.Equal(program, k.Program);
        Assert.False(k.OnRoad || k.OnGround);
        if (program == "Move")
        {
            Assert.Equal(-0.5f, k.Position.Y, 4);
            Assert.True(Vector3.Distance(at, k.Position) > 0.5f * k.Dt * frames, "ran on: " + k.Position);
        }
    }
}
