using System.Numerics;
using BenchmarkDotNet.Attributes;
using HollowMarch.Engine;

namespace HollowMarch.Benchmarks;

/// <summary>One frame of physics on the course: four runners and twenty hazards move, then trigger contacts are found.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsStepBenchmarks
{
    private CourseScene _course = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup() => _course = new CourseScene();

    [Benchmark]
    public int StepWithMovers()
    {
        _frame++;
        float z = 5f + (_frame % 3000) * 0.12f;
        var runners = _course.Runners;
        for (int i = 0; i < runners.Count; i++) runners[i].position = new Vector3(i - 1.5f, 2f, z + i * 0.7f);
        var hazards = _course.Hazards;
        for (int i = 0; i < hazards.Count; i++) hazards[i].Rotate(0, 2f, 0);
        _course.Scene.Tick(1f / 60f);
        return _course.Scene.Physics.ContactCount;
    }
}
