using BenchmarkDotNet.Attributes;
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Benchmarks;

/// <summary>
/// The cost of AI runners in a real race: the whole simulated frame on course 0 (engine, player steered by
/// the autoplay driver, hazards, items, HUD, cameras, physics) with the three AI runners racing their
/// recorded routes, against the same race with them switched off when it starts. The difference is what
/// three AI runners cost (route following, speed and rubber band, rays, overlaps, pushes, vehicles, ranks).
/// Each iteration races 1200 frames of a fresh race, after 300 frames of warm-up. Target: no bytes allocated.
/// </summary>
public class AiFrameBenchmarks() : RaceBenchmark("hm-bench-ai")
{
    /// <summary>AI runners racing beside the player: none or all three.</summary>
    [Params(0, 3)]
    public int AiRunners { get; set; }

    protected override void Prepare(GameHost host)
    {
        var enemies = clGameRefs.pEngine!.pScript!.pEnemies;
        int racing = 0;
        foreach (var e in enemies)
        {
            if (e == null) continue;
            if (racing < AiRunners) racing++;
            else e.gameObject.SetActive(false);
        }
        if (racing != AiRunners) throw new InvalidOperationException("the race has " + racing + " AI runners, not " + AiRunners);
        // Past the first-use caches and the JIT's first tiers.
        host.Steps(300);
        if (clGameRefs.pEngine.pScript.pPrgCtrl != clEngine.enPrgCtrl.Process) throw new InvalidOperationException("the race ended during warm-up");
    }
}
