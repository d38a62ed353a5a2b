using System.Numerics;
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>
/// The booted game for flow and screen tests: a temporary data folder, a 768 × 1024 screen, log capture and
/// taps through the menu camera.
/// </summary>
internal sealed class FlowHost : IDisposable
{
    /// <summary>The race HUD the engine creates under itself.</summary>
    public const string Hud = "Interface";

    public GameHost Host { get; }
    public string Dir { get; } = Directory.CreateTempSubdirectory("hm-flow").FullName;
    public List<string> Logs { get; } = new();
    public int Frame { get; private set; }

    /// <summary>Whether the booted player has already seen the tutorial (so play goes straight to the race).</summary>
    public bool TutorialSeen { get; }

    public FlowHost(int seed = 5, bool tutorialSeen = true)
    {
        TutorialSeen = tutorialSeen;
        Host = GameHost.Boot(new GameHostOptions { DataDir = Dir, LogToConsole = false, LogToFile = false, Seed = seed, LogLine = OnLog });
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private void OnLog(string line)
    {
        lock (Logs) Logs.Add(line);
    }

    public bool HasLog(string text)
    {
        lock (Logs) return Logs.Exists(l => l.Contains(text, StringComparison.Ordinal));
    }

    public Scene Scene => Host.Scene;
    public clGameManager Game => clGameRefs.pGameManager!;
    public clMenuManager Menus => clMenuManager.GetInstance()!;

    public void Step()
    {
        Host.Step();
        Frame++;
    }

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) Step();
    }

    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void StepSeconds(float seconds) => Steps((int)MathF.Ceiling(seconds / GameHost.FixedDelta));

    /// <summary>Boots to the idle main menu with its panels at rest.</summary>
    public clSubMain BootToMainMenu()
    {
        Assert.True(StepUntil(() => clGameRefs.pLoader == null, 300), "the boot did not finish");
        Assert.True(StepUntil(() => clGameRefs.pMenuManager != null && Menus.activeSubMenuIndex == clMenuManager.SUB_IDX_MAIN_MENU
            && Game.pMainMenu == clGameManager.enMenuCtrl.Idle), "the main menu did not come up");
        var menu = Screen<clSubMain>();
        Assert.True(StepUntil(() => menu.pMainPivot!.IsIdle() && menu.pTopRightPivot!.IsIdle()), "the main menu's panels did not settle");
        if (TutorialSeen) clGameRefs.pProfileManager!.mSetTutorial(false);
        return menu;
    }

    /// <summary>The live screen component of a type.</summary>
    public T Screen<T>() where T : clSubMenu
    {
        var menu = Menus.pSubMenu as T;
        Assert.NotNull(menu);
        return menu!;
    }

    /// <summary>Requests a screen and steps until it is the active one.</summary>
    public T Open<T>(int index) where T : clSubMenu
    {
        Menus.RequestMenuIndex(index);
        Assert.True(StepUntil(() => Menus.activeSubMenuIndex == index && Menus.pSubMenu is T), "screen " + index + " did not open");
        return Screen<T>();
    }

    /// <summary>Presses and releases the mouse over a scene object's centre, seen through the menu camera.</summary>
    public void Tap(Transform button)
    {
        var p = ScreenPoint(button.position);
        Scene.Input.FeedMouse(p, true);
        Step();
        Step();
        Scene.Input.FeedMouse(p, false);
        Step();
        Step();
    }

    public void Tap(Component button) => Tap(button.transform);

    /// <summary>The pixel (bottom-left origin) where the menu camera shows a world point.</summary>
    public Vector2 ScreenPoint(Vector3 world)
    {
        var cam = Scene.Find("MenuCamera")!.GetComponent<Camera>()!;
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The first object named so under a root (inactive ones included).</summary>
    public static Transform Child(Component root, string name)
    {
        var t = root.transform.FindDeep(name);
        Assert.True(t != null, "no child named " + name);
        return t!;
    }

    /// <summary>The open popup of a kind, if any.</summary>
    public clPopup? Popup(int kind)
        => Menus.pPopupManager!.popupList.Find(p => p.popupType == kind);

    /// <summary>Ranks as a race would leave them: runner ids from first to last, some already out of the league.</summary>
    public static void SetStandings(int[] idsFirstToLast)
    {
        // The engine stops once it has reported the race; a race still running would rank the runners again.
        clGameRefs.pEngine?.pScript?.mDisabled();
        for (int k = 0; k < idsFirstToLast.Length; k++)
        {
            int id = idsFirstToLast[k];
            clGameData.pRunners[id].pRank = k + 1;
            clGameData.pRunners[id].pDistGoal = k * 10f;
            clGameData.pRacerDist[k].pID = id;
            clGameData.pRacerDist[k].pDistGoal = k * 10f;
        }
    }
}

/// <summary>An ad SDK for tests: an interstitial counts as loaded once a condition holds when asked.</summary>
internal sealed class FakeAdNetwork : IAdSdk
{
    public Func<bool> InterstitialLoaded = static () => false;
    public int InterstitialsShown;
    public int BannersShown;

    public bool isLoaded(int aAdType) => aAdType == clAdManager.cAD_INTERSTITIAL && InterstitialLoaded();

    public void show(int aAdType)
    {
        if (aAdType == clAdManager.cAD_INTERSTITIAL) InterstitialsShown++;
        else BannersShown++;
    }

    public void setAutoCache(int aAdType, bool aOn) { }
    public void disableLocationPermissionCheck() { }
    public void disableWriteExternalStoragePermissionCheck() { }
    public void initialize(string aAppKey, int aAdTypes, bool aConsent) { }
    public void setBannerAnimation(bool aOn) { }
    public void setListeners(clAdManager aListener) { }
    public void hide(int aAdType) { }
    public void cache(int aAdType) { }
    public int Resumes;
    public void onResume(int aAdTypes) => Resumes++;
    public void showTestScreen() { }
}
