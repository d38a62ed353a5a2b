using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// The finish pose by rank and runners left, the player and an AI runner as rows: victory for the winner, fail for
/// the last of the runners still in the league, idle in between; a rank outside 1 to 4 leaves the figure running.
/// </summary>
public sealed class RunnerFinishTests
{
    public static TheoryData<string, int, int, string> Cases()
    {
        var rows = new (int rank, int racers, string state)[]
        {
            (1, 4, "Base Layer.Victory"),
            (2, 4, "Base Layer.StandIdle"),
            (2, 2, "Base Layer.Fail"),
            (3, 3, "Base Layer.Fail"),
            (3, 4, "Base Layer.StandIdle"),
            (4, 4, "Base Layer.Fail"),
            (0, 4, "Base Layer.RunForward"),
        };
        var data = new TheoryData<string, int, int, string>();
        foreach (var kind in (string[])["player", "ai"])
            foreach (var (rank, racers, state) in rows) data.Add(kind, rank, racers, state);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Finish_PoseByRankAndRunnersLeft(string kind, int rank, int racers, string state)
    {
        using var k = RunnerKind.Make(kind, shortRoute: true);
        clGameData.pLeague.pRacersNum = racers;
        k.Finish(rank);
        Assert.Equal("Goal", k.Program);
        Assert.Equal(Animator.StringToHash(state), k.Runner.pAnimator!.GetCurrentAnimatorStateInfo(0).fullPathHash);
        // An AI runner's route ends at its finish point; with no goal marker on the way it has not reached the goal.
        if (kind == "ai") Assert.False(clGameData.pRunners[1].pReachGoal);
    }
}
