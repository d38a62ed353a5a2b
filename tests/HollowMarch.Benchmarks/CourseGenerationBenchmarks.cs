using BenchmarkDotNet.Attributes;
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Benchmarks;

/// <summary>
/// Building a course at a race start on a warm pool, after a real boot: the pool hands out and places
/// every piece, the generator records checkpoints, spawn and vehicle points. Target: under 5 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CourseGenerationBenchmarks
{
    private GameHost _host = null!;
    private clEngine _engine = null!;
    private clLevelDefs _defs = null!;

    [Params(0, 5)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = GameHost.Boot(new GameHostOptions { DataDir = Path.Combine(Path.GetTempPath(), "hm-bench"), LogToConsole = false, LogToFile = false, Seed = 1 });
        _host.StepUntil(() => clGameRefs.pLoader == null && clMonoBase.pWarmUpDone, 900);
        _defs = clGameRefs.pLevelManager!.pLevelDefs;
        _engine = new GameObject("Engine", _host.Scene).AddComponent<clEngine>();
        _engine.enabled = false;
        // One build so every piece the course needs is in the pool.
        Generate();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Generate()
    {
        clGameRefs.pAssetManager!.mReset();
        clGameData.pCheckpoints = new();
        clGameData.pSpawnpoints = new();
        _engine.pVehicles.Clear();
        _engine.mGenerateLevel(_defs, Level);
        return clGameData.pCheckpoints.Count;
    }

    /// <summary>The build and the frame after it, where the placed colliders join the broadphase.</summary>
    [Benchmark]
    public int GenerateAndNextFrame()
    {
        int rows = Generate();
        _host.Step();
        return rows;
    }
}
