using System.Globalization;
using HollowMarch.Content;
using HollowMarch.Engine;
using Xunit.Abstractions;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Whole races on the six real courses after a real boot, with the recorded routes, the hazards moving and
/// the autoplay steering the player along the road: every AI runner reaches its finish, and the rubber band
/// keeps the four finishing times close.
/// </summary>
public sealed class AiRaceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hm-ai-race").FullName;
    private readonly ITestOutputHelper _out;
    private GameHost? _host;

    public AiRaceTests(ITestOutputHelper output) => _out = output;

    public void Dispose()
    {
        _host?.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public static TheoryData<int> Levels() => [0, 1, 2, 3, 4, 5];

    /// <summary>
    /// Races course <paramref name="level"/> with the player steered along the road by the autoplay finger; returns the seconds of racing
    /// (from the end of the countdown) at which the player and each AI runner finished, NaN for one that did not.
    /// </summary>
    private float[] Race(int level, bool hazards, float limitSeconds = 240f)
    {
        _host = RaceLauncher.Boot(new GameHostOptions { DataDir = _dir, LogToConsole = false, LogToFile = false, Seed = 11 + level }, level, autoplay: true);
        var engine = clGameRefs.pEngine!.pScript!;
        Assert.True(_host.StepUntil(() => engine.pPrgCtrl == clEngine.enPrgCtrl.Process, 60 * 30), "the race did not start");
        // A steering that cannot time moving hazards would lose its road speed to them: they stand aside for the timing.
        if (!hazards)
            foreach (var hazard in _host.Scene.FindGameObjectsWithTag(clGameDefs.cTAG_HAZARD).ToList()) hazard.SetActive(false);
        var times = new[] { float.NaN, float.NaN, float.NaN, float.NaN };
        float t = 0f;
        _host.StepUntil(() =>
        {
            t += GameHost.FixedDelta;
            if (float.IsNaN(times[0]) && clGameData.pRunners[0].pReachGoal) times[0] = t;
            for (int i = 0; i < engine.pEnemies.Length; i++)
                if (float.IsNaN(times[i + 1]) && engine.pEnemies[i]!.pPrgCtrl == clEnemy_00.enPrgCtrl.Goal) times[i + 1] = t;
            // With the hazards moving the player may be held up; the race is over for the test once the AI runners are in.
            return (hazards || !float.IsNaN(times[0])) && !float.IsNaN(times[1]) && !float.IsNaN(times[2]) && !float.IsNaN(times[3]);
        }, (int)(limitSeconds / GameHost.FixedDelta));
        for (int i = 0; i < engine.pEnemies.Length; i++)
        {
            var e = engine.pEnemies[i]!;
            Assert.True(!float.IsNaN(times[i + 1]), $"level {level}: AI runner {e.pID} stuck at {e.pReal.pTransform.position}, route point {e.pPath.pNodeIndex} of {e.pPath.pNodes.Count}");
            Assert.True(clGameData.pRunners[e.pID].pReachGoal, $"level {level}: AI runner {e.pID} finished without touching the goal marker");
        }
        return times;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void WithTheHazardsMoving_EveryAiRunnerReachesItsFinish(int level)
    {
        var times = Race(level, hazards: true);
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level}: AI {times[1]:0.0} / {times[2]:0.0} / {times[3]:0.0} s"));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void WithThePlayerAtRoadSpeed_TheFourFinishingTimesStayClose(int level)
    {
        var times = Race(level, hazards: false);
        var player = clGameRefs.pEngine!.pScript!.pPlayer!;
        Assert.False(float.IsNaN(times[0]), $"level {level}: the player did not finish ({player.pReal.pTransform.position})");
        float first = times.Min(), last = times.Max();
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {level}: player {times[0]:0.0} s, AI {times[1]:0.0} / {times[2]:0.0} / {times[3]:0.0} s; spread {last - first:0.0} s ({(last - first) / first:P0} of the winner's time)"));
        // Road speeds alone are 3.5 against 3.25 (8 %); the rubber band pulls the field together.
        Assert.True((last - first) / first < 0.15f, $"level {level}: finishing times too far apart: {string.Join(", ", times)}");
    }
}
