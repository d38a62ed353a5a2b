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
public class RaceFrameBenchmarks() : RaceBenchmark("hm-bench")
{
    protected override void Prepare(GameHost host)
    {
        // Past the first-use caches of every component.
        host.Steps(60);
    }
}
