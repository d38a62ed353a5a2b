using BenchmarkDotNet.Attributes;
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Benchmarks;

/// <summary>
/// One frame of hazards alone in a scene (their updates plus the broadphase refresh of their moved
/// colliders): the hazards of the busiest shipped course as it places them, and a worst case of every
/// hazard resource twice with all five programs running. Target: no bytes allocated.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HazardFrameBenchmarks
{
    private Scene _busiest = null!, _everything = null!;

    /// <summary>Hazards on the busiest course, for the report.</summary>
    public int BusiestCount { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        clMonoBase.pWarmUpDone = true;
        var defs = HazardCourse.LoadLevelDefs() ?? throw new InvalidOperationException("no level definitions");
        _busiest = Warm(s => BusiestCount = HazardCourse.Place(s, defs, HazardCourse.BusiestLevel(defs)).Count);
        _everything = Warm(s => HazardCourse.PlaceAllBusy(s, 2));
    }

    /// <summary>A scene of hazards run past every delay.</summary>
    private static Scene Warm(Action<Scene> place)
    {
        var scene = new Scene();
        Scene.Current = scene;
        place(scene);
        for (int i = 0; i < 240; i++) scene.Tick(1f / 60f);
        return scene;
    }

    [Benchmark(Baseline = true)]
    public int BusiestCourseFrame()
    {
        Scene.Current = _busiest;
        _busiest.Tick(1f / 60f);
        return _busiest.Clock.frameCount;
    }

    [Benchmark]
    public int EveryHazardAllProgramsFrame()
    {
        Scene.Current = _everything;
        _everything.Tick(1f / 60f);
        return _everything.Clock.frameCount;
    }
}
