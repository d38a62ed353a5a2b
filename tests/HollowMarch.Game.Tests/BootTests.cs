/*
 * Boots the game without a window and steps it frame by frame to check the start-up. The loader
 * shows its counters, fades out and then gives way, which the tests see as clGameRefs.pLoader
 * turning null. BootTests boots one host per test in its constructor and follows that hand-over.
 * SeededHostTests compares league draws between boots, and HostWorldTests checks that a boot makes
 * its own World and leaves the caller's untouched.
 */
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

public sealed class BootTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hm-boot").FullName;
    private readonly GameHost _host;

    public BootTests()
    {
        _host = GameHost.Boot(new GameHostOptions { DataDir = _dir, LogToConsole = false, Seed = 1 });
    }

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void NormalBootShowsTheCounterSequenceThenFadesAndHandsOverOnce()
    {
        var loader = clGameRefs.pLoader;
        Assert.NotNull(loader);
        var loaderObject = loader!.gameObject;
        var counters = new List<int>();
        // The handler is attached before the first Step, so the list holds the whole sequence from
        // 10 on.
        loader.CounterShown += counters.Add;

        // Stays -1 until the game manager's start is first seen, so the block in the loop records
        // that one frame and no later one.
        int startsSeenBeforeFadeEnd = -1;
        bool warmUpAtStart = false;
        int frames = 0;
        // Boot: one step per frame until the loader gives way.
        while (clGameRefs.pLoader != null && frames++ < 200)
        {
            _host.Step();
            if (clGameRefs.pGameManager is { } gm && gm.pStartCount == 1 && startsSeenBeforeFadeEnd < 0)
            {
                startsSeenBeforeFadeEnd = frames;
                // Read in the very frame of the start, because a value read after the loop would
                // not show that the warm-up came first.
                warmUpAtStart = clMonoBase.pWarmUpDone;
            }
        }

        // There are 18 values, one for each load frame. The repeated 70 is two separate steps
        // showing the same number.
        Assert.Equal([10, 13, 16, 20, 30, 40, 50, 60, 61, 63, 65, 66, 68, 70, 70, 80, 90, 100], counters);
        Assert.Null(clGameRefs.pLoader);
        Assert.True(warmUpAtStart);
        Assert.False(loaderObject.IsAlive);
        Assert.Null(_host.Scene.Find("Loader"));
        // 18 load frames, then about 0.5 s of fade (30 frames at 60 Hz).
        Assert.InRange(startsSeenBeforeFadeEnd, 18 + 29, 18 + 33);

        // Another 120 frames, 2 s at 60 Hz, give a second start the time to show itself.
        _host.Steps(120);
        Assert.Equal(1, clGameRefs.pGameManager!.pStartCount);
    }

    [Fact]
    public void EveryManagerIsCreatedWithItsComponentAndRegistered()
    {
        _host.StepUntil(() => clGameRefs.pLoader == null, 200);
        Assert.NotNull(clGameRefs.pSoundManager);
        Assert.NotNull(clGameRefs.pProfileManager);
        Assert.NotNull(clGameRefs.pAdManager);
        Assert.NotNull(clGameRefs.pPlayfield);
        Assert.NotNull(clGameRefs.pAssetManager);
        Assert.NotNull(clGameRefs.pNewsManager);
        Assert.NotNull(clGameRefs.pLevelManager);
        Assert.NotNull(clGameRefs.pMaterialManager);
        Assert.NotNull(clGameRefs.pPathManager);
        Assert.NotNull(clGameRefs.pMainCamera?.pScript);
        Assert.NotNull(clGameRefs.pMenuCamera?.pScript);
        Assert.NotNull(clGameFx.instance);
        foreach (var name in new[] { "SoundManager", "ProfileManager", "AdManager", "NewsManager", "AssetManager", "LevelManager", "GameManager", "Playfield" })
            Assert.NotNull(_host.Scene.Find(name));
        // The game manager's own registration and the loader's agree.
        Assert.Same(_host.Scene.Find("GameManager")!.GetComponent<clGameManager>(), clGameRefs.pGameManager);
    }

    [Fact]
    public void TheMainMenuIsBuiltBeforeTheFadeOutAndTheHandOverShowsThatScreen()
    {
        // As the windowed program's renderer does: it uploads what is queued for drawing ahead.
        _host.Scene.DrawsAhead = true;
        // Stops in the first frame of the fade, while the loader still exists. The menu must
        // already be built and queued for drawing by then, but not yet active.
        Assert.True(_host.StepUntil(() => clGameRefs.pLoader is { pTitleCtrl: clLoader.enTitleCtrl.FadeOut }, 200));
        Assert.Contains(_host.Scene.DrawAhead, o => o is Texture2D);
        Assert.Contains(_host.Scene.DrawAhead, o => o is Mesh);
        var built = _host.Scene.Objects.FirstOrDefault(o => o.name == "SubMain(Clone)");
        Assert.NotNull(built);
        Assert.False(built!.activeInHierarchy);

        Assert.True(_host.StepUntil(() => clMenuManager.GetInstance() is { activeSubMenuIndex: clMenuManager.SUB_IDX_MAIN_MENU }, 200));
        var shown = clMenuManager.GetInstance()!.pSubMenu;
        // The same object proves that the hand-over shows the menu built earlier and does not
        // create another, which the count of living copies below confirms.
        Assert.Same(built, shown!.gameObject);
        Assert.True(built.activeInHierarchy);
        Assert.Single(_host.Scene.Objects, o => o.name == "SubMain(Clone)" && o.IsAlive);
    }

    [Fact]
    public void AfterHandOverTheScreenFadesInFromBlack()
    {
        _host.StepUntil(() => clGameRefs.pLoader == null, 200);
        _host.RunGui();
        // Depth -10 picks out the fade's own drawing. It is nearly opaque right after the
        // hand-over and has gone 75 frames later, 1.25 s at 60 Hz.
        Assert.Contains(_host.Scene.Gui.Commands, c => c.depth == -10 && c.color.a > 0.95f);
        _host.Steps(75);
        _host.RunGui();
        Assert.DoesNotContain(_host.Scene.Gui.Commands, c => c.depth == -10);
    }
}

public sealed class SeededHostTests
{
    private static string[] LeagueNames(int seed)
    {
        // Each call gets an empty data folder, so nothing saved by one run can influence the draw
        // of the next.
        var dir = Directory.CreateTempSubdirectory("hm-seed").FullName;
        try
        {
            // Being declared inside the try, the host is disposed before the finally deletes its
            // folder. ToArray has copied the names out by then.
            using var host = GameHost.Boot(new GameHostOptions { DataDir = dir, LogToConsole = false, Seed = seed });
            host.StepUntil(() => clGameRefs.pLoader == null, 200);
            clGameData.mStartLeague();
            return clGameData.pRunners.Select(r => r.pName + "/" + r.pCountry + "/" + r.pColor).ToArray();
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void ASeededRunRepeatsTheLeagueDraw()
    {
        Assert.Equal(LeagueNames(42), LeagueNames(42));
        // A different seed must change the draw, otherwise the line above would also pass for a
        // league that ignores the seed.
        Assert.NotEqual(LeagueNames(42), LeagueNames(43));
    }
}

/// <summary>A boot starts the game in a world of its own: the options' seams and log sink are in it, the caller's stays as it was.</summary>
public sealed class HostWorldTests
{
    [Fact]
    public void ABoot_StartsAFreshWorldWithTheOptionsSeams_AndItsFramesRunInIt()
    {
        using var dir = new TempFolder("hm-world");
        var caller = World.Current;
        // A width unlike the 768 of a fresh world tells the two worlds apart: the new one must not
        // inherit 1100, and the caller's must still have it after the boot.
        Screen.Width = 1100;
        Application.UrlOpener = _ => false;
        var lines = new List<string>();
        Func<Uri, bool> browser = _ => true;
        Func<string, bool> clipboard = _ => true;

        using var host = GameHost.Boot(new GameHostOptions
        {
            DataDir = dir.Path, LogToConsole = false, LogToFile = false, LogHeader = "the first line",
            LogLine = lines.Add, UrlOpener = browser, ClipboardWriter = clipboard,
        });

        Assert.NotSame(caller, host.World);
        Assert.Same(host.World, World.Current);
        Assert.Equal(768, Screen.Width);
        Assert.Same(browser, Application.UrlOpener);
        Assert.Same(clipboard, Application.ClipboardWriter);
        Assert.Equal("the first line", lines[0]);

        // Going back to the caller's world shows that its width survived. It also sets up the last
        // check, where Step has to switch to the host's world by itself.
        World.Current = caller;
        Assert.Equal(1100, Screen.Width);
        host.Step();
        Assert.Same(host.World, World.Current);
    }
}
