using BenchmarkDotNet.Attributes;
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Benchmarks;

/// <summary>
/// Race frame time against the number of hazards on one course: a real race on course 0 (as in
/// <see cref="RaceFrameBenchmarks"/>) with every hazard resource added 1, 2, 4 or 8 times (21 to 168 hazards,
/// all five programs running), placed under the course so they cost their updates and broadphase refresh
/// without changing the race. The time should grow in a straight line with the count.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1200)]
public class HazardScalingBenchmarks
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hm-bench-hz").FullName;
    private GameHost? _host;

    /// <summary>Copies of every hazard resource: hazards = copies x 21.</summary>
    [Params(1, 2, 4, 8)]
    public int Copies { get; set; }

    [IterationSetup]
    public void StartRace()
    {
        _host?.Dispose();
        _host = RaceLauncher.Boot(new GameHostOptions { DataDir = _dir, LogToConsole = false, LogToFile = false, Seed = 4 }, 0, autoplay: true);
        if (!_host.StepUntil(static () => clGameRefs.pEngine?.pScript?.pPrgCtrl == clEngine.enPrgCtrl.Process, 2000))
            throw new InvalidOperationException("the race did not start");
        var holder = new GameObject("ExtraHazards", _host.Scene);
        holder.transform.position = new System.Numerics.Vector3(0, -60, 0);
        foreach (var h in HazardCourse.PlaceAllBusy(_host.Scene, Copies)) h.transform.SetParent(holder.transform, false);
        _host.Steps(300);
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
