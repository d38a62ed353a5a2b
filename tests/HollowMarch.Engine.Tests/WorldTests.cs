using HollowMarch.Engine;

namespace HollowMarch.Engine.Tests;

public class WorldTests
{
    private sealed class Counter { public int Value; }

    [Fact]
    public void AHolderIsMadeOncePerWorld_AndAFreshWorldStartsFromItsDefaults()
    {
        var first = World.Fresh();
        first.Get<Counter>().Value = 7;
        HollowMarch.Engine.Random.InitState(3);
        Assert.Same(first.Get<Counter>(), World.Current.Get<Counter>());

        var second = World.Fresh();
        Assert.NotSame(first, second);
        Assert.Equal(0, second.Get<Counter>().Value);
        Assert.Equal(7, first.Get<Counter>().Value);
        Assert.Equal(new GameRandom(12345).Range(0, 1000), HollowMarch.Engine.Random.Range(0, 1000));
    }

    [Fact]
    public async Task FlowsThatRunAtOnce_EachKeepTheirOwnWorld()
    {
        using var bothSet = new Barrier(2);
        async Task<(World Set, World Seen, Scene Scene)> Run()
        {
            await Task.Yield();
            var world = World.Fresh();
            var scene = new Scene();
            bothSet.SignalAndWait(TimeSpan.FromSeconds(5));
            await Task.Delay(10);
            return (world, World.Current, Scene.Current);
        }

        var results = await Task.WhenAll(Task.Run(Run), Task.Run(Run));
        foreach (var (set, seen, scene) in results)
        {
            Assert.Same(set, seen);
            Assert.Same(set.Scene, scene);
        }
        Assert.NotSame(results[0].Set, results[1].Set);
    }
}
