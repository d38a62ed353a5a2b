using System.Numerics;
using BenchmarkDotNet.Attributes;
using HollowMarch.Engine;

namespace HollowMarch.Benchmarks;

/// <summary>
/// The per-frame queries of a runner on a 300-collider course: the downward surface ray (length 100, road
/// layer) and the solid check (radius 0.5, at most 4 results, triggers ignored). Each invocation runs the
/// query from 64 points spread along the course and reports the time of one.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsQueryBenchmarks
{
    private const int Points = 64;
    private CourseScene _course = null!;
    private PhysicsWorld _world = null!;
    private readonly Vector3[] _points = new Vector3[Points];
    private readonly Collider[] _buffer = new Collider[4];

    [GlobalSetup]
    public void Setup()
    {
        _course = new CourseScene();
        _world = _course.Scene.Physics;
        var rng = new System.Random(3);
        for (int i = 0; i < Points; i++)
            _points[i] = new Vector3((float)rng.NextDouble() * 6 - 3, 2.5f, (float)rng.NextDouble() * CourseScene.Length);
        if (_course.ColliderCount != 300) throw new InvalidOperationException($"{_course.ColliderCount} colliders");
    }

    [Benchmark(OperationsPerInvoke = Points)]
    public int DownwardRay()
    {
        int hits = 0;
        for (int i = 0; i < Points; i++)
            if (_world.Raycast(_points[i], -Vector3.UnitY, out _, 100f, 1 << CourseScene.Road)) hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Points)]
    public int DownwardRayAllLayers()
    {
        int hits = 0;
        for (int i = 0; i < Points; i++)
            if (_world.Raycast(_points[i], -Vector3.UnitY, out _, 100f)) hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Points)]
    public int SphereOverlap4()
    {
        int found = 0;
        for (int i = 0; i < Points; i++)
            found += _world.OverlapSphere(_points[i] - new Vector3(0, 1, 0), 0.5f, _buffer, 1 << CourseScene.Solid, QueryTriggerInteraction.Ignore);
        return found;
    }
}
