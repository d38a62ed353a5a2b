using HollowMarch.Desktop.App;

namespace HollowMarch.Game.Tests;

/// <summary>When the headless bench stops warming up: once the race medians stop falling, not on a lull.</summary>
public sealed class BenchWarmUpTests
{
    public static TheoryData<string, double[], bool> Cases => new()
    {
        { "too few races to judge", [0.05, 0.05, 0.05, 0.05, 0.05, 0.05, 0.05, 0.05, 0.05], false },
        { "flat after the tiers came up", [0.2, 0.1, 0.05, 0.03, 0.03, 0.03, 0.03, 0.03, 0.03, 0.03, 0.03, 0.03], true },
        { "still falling race by race", [0.2, 0.18, 0.16, 0.14, 0.12, 0.1, 0.09, 0.08, 0.07, 0.06, 0.05, 0.04], false },
        { "a lull of three races, then the next tier", [0.2, 0.1, 0.08, 0.06, 0.045, 0.045, 0.045, 0.03, 0.03, 0.03, 0.03], false },
        { "one loaded race in a settled run", [0.2, 0.1, 0.05, 0.03, 0.03, 0.03, 0.03, 0.03, 0.09, 0.03, 0.03, 0.03], true },
        { "a race too short to time", [double.NaN], true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Settled_WhenTheWindowMedianStopsFalling(string why, double[] medians, bool settled)
        => Assert.True(HeadlessRunner.Settled(medians) == settled, why);
}
