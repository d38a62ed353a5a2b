/*
 * Checks that engine state belongs to a World and does not leak between worlds. World.Fresh makes
 * a new world current, and the static facades read and write whichever world is current. The tests
 * change something in one world, look from another and go back, and also run two async flows side
 * by side to see that each keeps its own.
 */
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
        // Disturbs the random state of the first world; the last assertion shows that the second
        // still starts from the default seed.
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
        // Holds both flows until each has set its world. If the current world were one shared
        // value, at least one flow would then read the other's.
        using var bothSet = new Barrier(2);
        async Task<(World Set, World Seen, Scene Scene)> Run()
        {
            await Task.Yield();
            var world = World.Fresh();
            var scene = new Scene();
            bothSet.SignalAndWait(TimeSpan.FromSeconds(5));
            // The flow may resume on another thread after the delay, so the world has to follow
            // the async flow and not the thread.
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

    // What one world changes through each facade, and how the facade reads it back.
    private static readonly Dictionary<string, (Action Change, Func<object?> Read)> Facades = new()
    {
        ["screen"] = (() => { Screen.Width = 1100; Screen.Height = 650; Screen.FullScreen = true; }, () => (Screen.width, Screen.height, Screen.FullScreen)),
        ["device"] = (() => SystemInfo.deviceType = DeviceType.Handheld, () => SystemInfo.deviceType),
        ["platform"] = (() => Application.platform = RuntimePlatform.Android, () => Application.platform),
        ["quit"] = (Application.Quit, () => Application.QuitRequested),
        ["browser"] = (() => Application.UrlOpener = _ => true, () => Application.UrlOpener),
        ["opened link"] = (() => Application.OpenURL("https://world.example/"), () => Application.LastOpenedUrl),
        ["download"] = (() => WebDownload.Fetcher = (_, _) => Task.FromResult(Array.Empty<byte>()), () => WebDownload.Fetcher),
        ["data folder"] = (() => DataFolder.Path = "/tmp/hm-world-folder", () => DataFolder.Path),
        ["log"] = (() => { Log.ToConsole = false; Log.Write("only here"); }, () => (Log.ToConsole, Log.RecentLines.Contains("only here"))),
        ["settings"] = (() => Settings.Set("world.key", "mine"), () => Settings.Get("world.key")),
        ["resources"] = (() => Resources.RegisterAsset("Tests/World/Asset", "mine"), () => Resources.Load("Tests/World/Asset")),
    };

    /// <summary>
    /// Passes only the key; the test looks up the two actions by it.
    /// </summary>
    public static TheoryData<string> FacadeNames => [.. Facades.Keys];

    [Theory]
    [MemberData(nameof(FacadeNames))]
    public void AFacadeChangedInOneWorld_ReadsFreshInAnother_AndKeepsTheChangeInItsOwn(string facade)
    {
        var (change, read) = Facades[facade];
        World.Fresh();
        var untouched = read();
        var changedWorld = World.Fresh();
        change();
        var changed = read();
        // Makes sure the change can be seen at all, or the comparison with a fresh world would
        // prove nothing.
        Assert.NotEqual(untouched, changed);

        World.Fresh();
        Assert.Equal(untouched, read());
        // Going back to the changed world must bring its value back, so the change was kept there
        // and not just reset.
        World.Current = changedWorld;
        Assert.Equal(changed, read());
    }
}
