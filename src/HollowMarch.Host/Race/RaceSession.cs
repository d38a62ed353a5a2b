using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// Races course after course in one booted game, headless: each race is reseeded and started as <c>--race N</c>
/// starts one, steered by the autoplay, watched by a <see cref="RaceSummary"/> until every runner has finished
/// (or a time limit), then cleared away as the game's reset clears a race. A race depends only on its course
/// and seed, not on the races before it.
/// </summary>
public sealed class RaceSession : IDisposable
{
    /// <summary>Seconds of racing after which a race is reported with whoever has not finished.</summary>
    public const float DefaultLimitSeconds = RaceSummary.DefaultLimitSeconds;
    private const int BootFrames = 1200;
    /// <summary>Frames the game flow may take to put up its results after a race.</summary>
    private const int SettleFrames = 600;

    private readonly string _dir;

    public GameHost Host { get; }

    /// <summary>Boots the game (its own temporary data folder, no log output) with the autoplay driver in the scene.</summary>
    public RaceSession(int bootSeed = 1)
    {
        _dir = Directory.CreateTempSubdirectory("hm-session").FullName;
        Host = GameHost.Boot(new GameHostOptions { DataDir = _dir, LogToConsole = false, LogToFile = false, Seed = bootSeed });
        AutoplayDriver.Attach(Host.Scene);
        if (!Host.StepUntil(() => clGameRefs.pLoader == null && clMonoBase.pWarmUpDone, BootFrames))
            throw new InvalidOperationException("the game did not finish booting");
    }

    /// <summary>One race on <paramref name="course"/> with <paramref name="seed"/>; the scene is ready for the next one afterwards.</summary>
    public RaceReport Race(int course, int seed, float limitSeconds = DefaultLimitSeconds)
    {
        ClearMenus();
        GameHost.Reseed(seed);
        var engine = RaceLauncher.StartStage(course) ?? throw new InvalidOperationException("no race engine for course " + course);
        var summary = RaceSummary.Attach(Host.Scene, seed);
        summary.LimitSeconds = limitSeconds;
        try
        {
            // Set-up, fly-by and countdown come first; the limit counts racing time only.
            int frames = (int)(limitSeconds / GameHost.FixedDelta) + 60 * 60;
            Host.StepUntil(() => summary.Report != null, frames);
            return summary.Finish();
        }
        finally
        {
            Component.Destroy(summary.gameObject);
            Reset(engine);
        }
    }

    /// <summary>Lets the game flow finish its end of race, then clears the race the way the game's reset does.</summary>
    private void Reset(clEngine aEngine)
    {
        var flow = clGameRefs.pGameManager;
        Host.StepUntil(() => !aEngine.IsAlive || aEngine.pPrgCtrl == clEngine.enPrgCtrl.Null && flow is not { pPrgCtrl: clGameManager.enPrgCtrl.GameOver }, SettleFrames);
        clGameRefs.pMainCamera?.pScript?.mResetToGame();
        clGameRefs.pPlayfield?.mReset();
        clGameRefs.pAssetManager?.mReset();
        clGameRefs.pPathManager?.mReset();
        if (aEngine.IsAlive) Component.Destroy(aEngine.gameObject);
        Host.Step();
    }

    /// <summary>No menu over the course: the autoplay's finger must land on the steering region, not on a button.</summary>
    private void ClearMenus()
    {
        var menus = clMenuManager.GetInstance();
        if (menus == null) return;
        Host.StepUntil(() => menus.IsMenuIdle(), SettleFrames);
        if (menus.activeSubMenuIndex == clMenuManager.SUB_IDX_NONE) return;
        menus.RequestClearMenu();
        Host.StepUntil(() => menus.activeSubMenuIndex == clMenuManager.SUB_IDX_NONE && menus.IsMenuIdle(), SettleFrames);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
