/*
 * Plays real races through RaceSession, RaceRig and SweepCommand.Run and checks their reports or
 * the printed table. The remaining tests build reports by hand with Runner, Field and Race and
 * pass them straight to SweepCommand.Evaluate and Table, so a verdict rule is tried without
 * playing a race. The hand-made field is four runners against a 50 s road time, with the slowest
 * AI runner in at 60 s.
 */
using HollowMarch.Content;
using HollowMarch.LevelTool;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Whole autoplayed races judged the way the sweep judges them: a seeded race replays exactly after any other
/// race in the same game, a small sample of seeds on every course finishes with every runner at the goal
/// marker, and the sweep's verdict catches each way a race can fall short.
/// </summary>
public sealed class RaceSweepTests
{
    [Fact]
    public void ARace_RunAfterAnUnrelatedRace_ReplaysExactlyAsInAFreshGame()
    {
        string afterAnother, fresh;
        // The two sessions boot with different seeds, so equal JSON shows that neither the boot
        // seed nor the earlier race on course 2 leaks into the report.
        using (var session = new RaceSession(bootSeed: 8))
        {
            session.Race(course: 2, seed: 7);
            afterAnother = session.Race(course: 5, seed: 52).ToJson();
        }
        using (var session = new RaceSession(bootSeed: 1))
            fresh = session.Race(course: 5, seed: 52).ToJson();
        Assert.Equal(fresh, afterAnother);
        // Two races that stalled in the same way would also compare equal, so the runners must
        // have reached the goal too.
        Assert.All(RaceReport.Parse(fresh).Runners, r => Assert.True(r.TouchedGoal, r.ToString()));
    }

    [Fact]
    public void ARaceTheAutoplayDoesNotSteer_IsReportedAtTheTimeLimit_WithThePlayerUnfinished()
    {
        using var rig = new RaceRig(level: 0, seed: 4);
        var summary = RaceSummary.Attach(rig.Scene, 4);
        summary.LimitSeconds = 3f;
        rig.ToRace();
        int racing = 0;
        // The counter rises once per check without a report. Past 400 it ends the wait, and the
        // range check then fails on 401 before the missing report is read.
        Assert.True(rig.StepUntil(() => summary.Report != null || ++racing > 400, 1000));
        var report = summary.Report!;
        // Three seconds of racing, give or take the frame the countdown ended in.
        Assert.InRange(racing, 175, 185);
        var player = Assert.Single(report.Runners, r => r.IsPlayer);
        Assert.Null(player.FinishSeconds);
        Assert.False(player.TouchedGoal);
        Assert.Equal(4, report.Runners.Count);
    }

    [Fact]
    public void Sample_TwoSeedsOnEveryCourse_EveryRunnerTouchesTheGoal_NoAiUnderTheRoad_SlowestWithinTheLimit()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = SweepCommand.Run(["--seeds", "31..32", "--jobs", "6"], stdout, stderr);
        Assert.True(code == 0, stdout + "\n" + stderr);
        // Keeps the rows whose first cell starts with a digit, the course number, which drops the
        // heading lines.
        var rows = stdout.ToString().Split('\n').Where(l => l.StartsWith("| ", StringComparison.Ordinal) && char.IsDigit(l[2])).ToList();
        Assert.Equal(6, rows.Count);
        Assert.All(rows, r => Assert.Contains("| 2/2 |", r));
        Assert.All(rows, r => Assert.EndsWith("| ok |", r.TrimEnd()));
    }

    private static RunnerReport Runner(int id, bool player = false, float? finish = 50f, bool goal = true, bool under = false)
        => new(id, "R" + id, player, id + 1, finish, goal, -0.5f, under);

    private static SweepRace Race(int seed, params RunnerReport[] runners) => new(0, seed, 50f, new RaceReport(0, seed, 3000, runners));

    private static RunnerReport[] Field(RunnerReport? replace = null)
    {
        var field = new[] { Runner(0, player: true), Runner(1), Runner(2), Runner(3, finish: 60f) };
        // Ids equal array positions, so a changed runner takes the place of the one with the same
        // id.
        if (replace != null) field[replace.Id] = replace;
        return field;
    }

    public static TheoryData<string, RunnerReport?, string?> Verdicts => new()
    {
        { "every runner in, slowest AI 1.2 x the road time", null, null },
        { "an AI runner ended its route without touching the goal marker", Runner(2, goal: false), "did not touch the goal marker" },
        { "an AI runner did not finish", Runner(1, finish: null, goal: false), "did not finish" },
        { "an AI runner went under the road", Runner(3, under: true), "went under the road" },
        { "the slowest AI runner took over 1.3 x the road time", Runner(3, finish: 65.5f), "the slowest AI runner took 65.5 s" },
        { "the autoplayed player under the road is reported, not judged", Runner(0, player: true, under: true), null },
        { "the player did not touch the goal marker", Runner(0, player: true, finish: null, goal: false), "did not touch the goal marker" },
    };

    [Theory]
    [MemberData(nameof(Verdicts))]
    public void Verdict_FallsShortForEachWayARaceCanGoWrong(string name, RunnerReport? change, string? shortfall)
    {
        // Only the second race carries the change, so a shortfall has to name seed 2. For the slow
        // AI runner, 65.5 s over 50 s is 1.31, just past the 1.3 limit.
        var rows = SweepCommand.Evaluate([Race(1, Field()), Race(2, Field(change))], [0]);
        var row = Assert.Single(rows);
        // Groups as (shortfall == null) == row.Ok: the row must be ok exactly when no shortfall is
        // expected.
        Assert.True(shortfall == null == row.Ok, name + ": " + string.Join("; ", row.Shortfalls));
        if (shortfall != null) Assert.Contains(row.Shortfalls, s => s.StartsWith("seed 2: ", StringComparison.Ordinal) && s.Contains(shortfall));
        Assert.Equal(2, row.Races);
    }

    [Fact]
    public void Table_ShowsPerCourseTheRacesTheSlowestAiAgainstTheRoadTimeAndWhoWentUnderTheRoad()
    {
        var rows = SweepCommand.Evaluate([Race(1, Field()), Race(2, Field(Runner(0, player: true, under: true)))], [0, 3]);
        var table = SweepCommand.Table(rows, "1..2").ToList();
        // Two heading lines come first, so rows start at index 2. 60.0 over 50.0 gives 1.20, and
        // the 1 before the verdict is the player under the road in race 2.
        Assert.Equal("| 0 | 1..2 | 2/2 | 60.0 s | 50.0 s | 1.20 | 0 | 1 | ok |", table[2]);
        // A course without races has no ratio to show, and it must not count as passed.
        Assert.Equal("| 3 | 1..2 | 0/0 | 0.0 s | 0.0 s | - | 0 | 0 | FALLS SHORT |", table[3]);
    }
}
