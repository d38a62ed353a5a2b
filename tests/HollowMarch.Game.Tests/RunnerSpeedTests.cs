namespace HollowMarch.Game.Tests;

/// <summary>
/// The speed blends both runner kinds run through their base, for the player and an AI runner as rows of
/// one table: from a standing start on road, half the road speed after 1 s and all of it after 2 s, while
/// the legs go from half pace to full pace within the first second.
/// </summary>
public sealed class RunnerSpeedTests
{
    private const float Tolerance = 0.005f;

    [Theory]
    [InlineData("player", 0.5f, 0.546875f, 0.75f)]
    [InlineData("player", 1f, 1.75f, 1f)]
    [InlineData("player", 1.5f, 2.953125f, 1f)]
    [InlineData("player", 2f, 3.5f, 1f)]
    [InlineData("player", 4f, 3.5f, 1f)]
    [InlineData("ai", 0.5f, 0.5078125f, 0.75f)]
    [InlineData("ai", 1f, 1.625f, 1f)]
    [InlineData("ai", 1.5f, 2.7421875f, 1f)]
    [InlineData("ai", 2f, 3.25f, 1f)]
    [InlineData("ai", 4.9f, 3.25f, 1f)]
    public void RoadStart_BlendsFromRestToRoadSpeedInTwoSeconds(string kind, float seconds, float speed, float animatorSpeed)
    {
        using var k = RunnerKind.Make(kind);
        k.Seconds(seconds);
        Assert.Equal(speed, k.Speed, Tolerance);
        Assert.Equal(animatorSpeed, k.Runner.pAnimator!.speed, Tolerance);
    }
}
