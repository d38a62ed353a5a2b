using BenchmarkDotNet.Attributes;
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Benchmarks;

/// <summary>
/// One simulated race frame of the whole game after the countdown: the engine, the player steered by the
/// autoplay driver through the touch region, the AI runners, hazards, items, HUD, cameras and physics.
/// Each iteration races 1200 frames of a fresh race on course 0 (the race lasts about 2600).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1200)]
public class RaceFrameBenchmarks
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hm-bench").FullName;
    private GameHost? _host;

    [IterationSetup]
    public void StartRace()
    {
        _host?.Dispose();
        _host = RaceLauncher.Boot(new GameHostOptions { DataDir = _dir, LogToConsole = false, LogToFile = false, Seed = 4 }, 0, autoplay: true);
        if (!_host.StepUntil(static () => clGameRefs.pEngine?.pScript?.pPrgCtrl == clEngine.enPrgCtrl.Process, 2000))
            throw new InvalidOperationException("the race did not start");
        // Past the first-use caches of every component.
        _host.Steps(60);
    }

    [Benchmark]
    public void RaceFrame() => _host!.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
