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
public class HazardScalingBenchmarks() : RaceBenchmark("hm-bench-hz")
{
    /// <summary>Copies of every hazard resource: hazards = copies x 21.</summary>
    [Params(1, 2, 4, 8)]
    public int Copies { get; set; }

    protected override void Prepare(GameHost host)
    {
        var holder = new GameObject("ExtraHazards", host.Scene);
        holder.transform.position = new System.Numerics.Vector3(0, -60, 0);
        foreach (var h in HazardCourse.PlaceAllBusy(host.Scene, Copies)) h.transform.SetParent(holder.transform, false);
        host.Steps(300);
    }
}
