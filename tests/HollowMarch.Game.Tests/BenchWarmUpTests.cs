using HollowMarch.Desktop.App;

namespace HollowMarch.Game.Tests;

/// <summary>When the headless bench stops warming up: once the race medians stop falling, not on a lull.</summary>
public sealed class BenchWarmUpTests
{
    private const int Min = HeadlessRunner.MinWarmUpRaces;

    /// <summary>Medians of <paramref name="count"/> races falling evenly from 0.2 ms to <paramref name="to"/>.</summary>
    private static double[] Falling(int count, double to)
        => [.. Enumerable.Range(0, count).Select(i => 0.2 * Math.Pow(to / 0.2, i / (double)Math.Max(1, count - 1)))];

    private static double[] Then(double[] start, params double[] rest) => [.. start, .. rest];

    public static TheoryData<string, double[], bool> Cases => new()
    {
        { "too few races to judge", [.. Enumerable.Repeat(0.05, Min - 1)], false },
        { "flat after the tiers came up", Then(Falling(Min - 8, 0.03), 0.03, 0.03, 0.03, 0.03, 0.03, 0.03, 0.03, 0.03), true },
        { "still falling race by race", Falling(Min + 4, 0.02), false },
        { "a lull of four races, then the next tier", Then(Falling(Min - 8, 0.045), 0.045, 0.045, 0.045, 0.045, 0.03, 0.03, 0.03, 0.03), false },
        { "one loaded race in a settled run", Then(Falling(Min - 8, 0.03), 0.03, 0.03, 0.03, 0.03, 0.09, 0.03, 0.03, 0.03), true },
        { "a race too short to time", [double.NaN], true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Settled_WhenTheWindowMedianStopsFalling(string why, double[] medians, bool settled)
        => Assert.True(HeadlessRunner.Settled(medians) == settled, why);
}
