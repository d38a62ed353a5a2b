using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// Development entry that starts a league stage on one course straight after boot, doing what the game
/// flow does when play is pressed: the main menu goes away, a league starts with course N as its stage,
/// the engine is created and the colour theme of the race counter applied. The engine then builds the
/// course, HUD and runners itself, and reports the end of the race to the game flow as usual.
/// </summary>
public sealed class RaceLauncher : Component
{
    private enum Step { WaitBoot, WaitMenu, ClearMenu, Launch, Done }

    /// <summary>Frames the launcher waits for the main menu to settle before clearing whatever is there.</summary>
    private const int MenuWaitFrames = 90;
    private const int BootFrames = 900;

    private Step _step;
    private int _frames;

    /// <summary>Course to race; checked against the level file once it is loaded.</summary>
    public int Level { get; private set; }

    /// <summary>The engine this launcher created, once it has.</summary>
    public clEngine? Engine { get; private set; }

    /// <summary>Runs after the league start, before the engine exists: tests set the stage and eliminations here.</summary>
    public Action? Prepare { get; set; }

    /// <summary>Why no race started, when the launcher gave up.</summary>
    public string? Error { get; private set; }

    /// <summary>Reseeds the game with this right before the race is created, so the race does not depend on what ran before it.</summary>
    public int? Seed { get; set; }

    /// <summary>
    /// Boots the game and returns once the race engine exists (its set-up runs on the next frames).
    /// Throws when course <paramref name="level"/> is not in the level file.
    /// </summary>
    public static GameHost Boot(GameHostOptions options, int level, bool autoplay)
    {
        var host = GameHost.Boot(options);
        try
        {
            if (autoplay) AutoplayDriver.Attach(host.Scene);
            var launcher = Attach(host.Scene, level);
            launcher.Seed = options.Seed;
            if (!host.StepUntil(() => launcher.Engine != null || launcher.Error != null, BootFrames + MenuWaitFrames + 10) || launcher.Engine == null)
                throw new InvalidOperationException(launcher.Error ?? "the race on course " + level + " did not start (see the log)");
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>Puts a launcher into the scene; it starts the race once the boot has handed over.</summary>
    public static RaceLauncher Attach(Scene scene, int level)
    {
        var launcher = new GameObject("RaceLauncher", scene).AddComponent<RaceLauncher>();
        launcher.Level = level;
        return launcher;
    }

    protected override void Update()
    {
        _frames++;
        switch (_step)
        {
            case Step.WaitBoot:
                if (clGameRefs.pLoader != null || !clMonoBase.pWarmUpDone) return;
                var levels = clGameRefs.pLevelManager?.mGetLevelCount() ?? 0;
                if (Level >= levels)
                {
                    Error = "there is no course " + Level + " (the level file has " + levels + ", numbered from 0)";
                    Log.Write("RaceLauncher: " + Error);
                    _step = Step.Done;
                    return;
                }
                _frames = 0;
                _step = Step.WaitMenu;
                return;
            case Step.WaitMenu:
                // The game flow puts up its main menu at hand-over; clearing before it arrives would be undone.
                var menus = clMenuManager.GetInstance();
                bool menuUp = menus != null && menus.IsMenuIdle() && menus.activeSubMenuIndex != clMenuManager.SUB_IDX_NONE;
                if (!menuUp && _frames < MenuWaitFrames) return;
                menus?.RequestClearMenu();
                _frames = 0;
                _step = Step.ClearMenu;
                return;
            case Step.ClearMenu:
                var m = clMenuManager.GetInstance();
                if (m != null && m.activeSubMenuIndex != clMenuManager.SUB_IDX_NONE && _frames < MenuWaitFrames) return;
                _step = Step.Launch;
                return;
            case Step.Launch:
                if (Seed is int seed) GameHost.Reseed(seed);
                Engine = StartStage(Level, Prepare);
                if (Engine == null) Error = "the race engine could not be created (see the log)";
                _step = Step.Done;
                return;
        }
    }

    /// <summary>League state, engine and theme for a race on <paramref name="level"/>, as the game flow's league start.</summary>
    public static clEngine? StartStage(int level, Action? prepare = null)
    {
        clGameData.mStartLeague();
        clGameData.pStages[0] = level;
        clGameData.pStage.pLevelNum = level;
        clGameData.pGame.pMode = clGameData.enGameMode.Normal;
        prepare?.Invoke();
        if (Resources.Load<Prefab>(clGameDefs.cTEMPLATE_ENGINE_NAME) is not { } prefab)
        {
            Log.Write("RaceLauncher: missing resource " + clGameDefs.cTEMPLATE_ENGINE_NAME);
            return null;
        }
        var go = Instantiate(prefab);
        go.name = clGameDefs.cTEMPLATE_ENGINE_NAME;
        clGameRefs.pEngine = new clGenericHolder<clEngine>(go);
        clThemeManager.GetInstance()?.ApplyThemeModulus(clGameData.pLeague.pRaceNum);
        Log.Write("RaceLauncher: race on course " + level);
        return clGameRefs.pEngine.pScript;
    }
}
