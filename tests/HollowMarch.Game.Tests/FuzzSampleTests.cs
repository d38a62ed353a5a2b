using HollowMarch.LevelTool;

namespace HollowMarch.Game.Tests;

/// <summary>
/// A small sample of the level tool's fuzz run, raced for real: every int32 field of an element set to 0, -1,
/// 2^31-1 and a random value, some byte-level damage to the level file, and damaged route files. Each must
/// race or be refused, quickly. The whole run (thousands of cases) is "LevelTool fuzz".
/// </summary>
public sealed class FuzzSampleTests
{
    [Fact]
    public void Damaged_level_and_route_files_race_or_are_refused_within_seconds()
    {
        const int levels = 5000, routes = 1000;
        var mutations = FuzzCommand.Shipped(1, levels, routes);
        int perField = mutations.FieldCases / 44;
        var sample = Enumerable.Range(0, 44).Select(pair => pair * perField)
            .Concat(Enumerable.Range(0, 12).Select(i => mutations.FieldCases + 37 * i))
            .Concat(Enumerable.Range(0, 10).Select(i => levels + 7 * i))
            .ToList();

        var results = new List<FuzzResult>();
        using (var runner = new FuzzRunner(300))
            foreach (var i in sample) results.Add(runner.Run(mutations.Make(i)));

        Assert.All(results, r =>
        {
            Assert.False(r.Failed, "case " + r.Index + " (" + r.What + "): " + r.Outcome + ": " + r.Detail);
            Assert.True(r.Milliseconds < 5000, "case " + r.Index + " (" + r.What + ") took " + r.Milliseconds + " ms");
        });
        Assert.Contains(results, r => r.Outcome == "raced");
        Assert.Contains(results, r => r.Outcome == "refused");
    }
}
