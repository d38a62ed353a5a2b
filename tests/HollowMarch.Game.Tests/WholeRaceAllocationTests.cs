using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>
/// A whole race, as a player sees it, allocates in none of its frames once the program has raced once: the
/// fly-over, the countdown, the race with its tokens, pushes and vehicles, the finish and the results screen
/// until it stands with its buttons. What a race needs is built in the frame that builds the course, and what a
/// freshly booted game makes on first use is made while it boots or builds.
/// </summary>
public sealed class WholeRaceAllocationTests
{
    private static clEngine? Engine => clGameRefs.pEngine?.pScript is { IsAlive: true } e ? e : null;

    private static bool CourseBuilt => Engine is { } e && e.pPrgCtrl is not (clEngine.enPrgCtrl.Null or clEngine.enPrgCtrl.Initiate);

    private static clSubGameOver? StandingResults(FlowHost f)
        => f.Menus.pSubMenu is clSubGameOver { hasEnabledButton: true } r && f.Menus.IsMenuIdle() ? r : null;

    private static void StartLeague(FlowHost f)
    {
        f.BootToMainMenu();
        f.Tap(FlowHost.Child(f.Screen<clSubMain>(), "BtPlay"));
        Assert.True(f.StepUntil(() => CourseBuilt, 1200), "the race was not built");
    }

    /// <summary>Steps from the built course until the results have stood a second; the frames that allocated.</summary>
    private static List<string> RaceToTheResults(FlowHost f)
    {
        var allocating = new List<string>();
        int frames = 0, standing = 0;
        while (standing < 60 && frames < 150 * 60)
        {
            var phase = Engine?.pPrgCtrl.ToString() ?? "results";
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if (bytes > 0) allocating.Add(frames + " (" + phase + "): " + bytes + " B");
            if (StandingResults(f) != null) standing++;
        }
        Assert.True(standing == 60, "the race did not reach the results");
        Assert.True(frames > 1000, "too short for a race: " + frames + " frames");
        return allocating;
    }

    [Fact]
    public void TheSecondRaceOfALeague_AllocatesInNoFrame()
    {
        using var f = new FlowHost();
        AutoplayDriver.Attach(f.Scene);
        StartLeague(f);
        RaceToTheResults(f);
        var first = StandingResults(f)!;
        // The next race of the league, or after a lost one a new league.
        if (first.mode == clSubGameOver.cMODE_WIN_RACE)
        {
            first.NTF_TRY_AGAIN_BTN();
            Assert.True(f.StepUntil(() => CourseBuilt, 1200), "the second race was not built");
        }
        else
        {
            first.NTF_GO_MENU_BTN();
            Assert.True(f.StepUntil(() => f.Menus.pSubMenu is clSubMain && f.Menus.IsMenuIdle() && Engine == null, 1200), "no main menu after the results");
            StartLeague(f);
        }
        Assert.Empty(RaceToTheResults(f));
    }

    [Fact]
    public void TheFirstRaceOfAFreshGame_AllocatesInNoFrame_OnceTheProgramHasRaced()
    {
        using (var warm = new FlowHost())
        {
            AutoplayDriver.Attach(warm.Scene);
            StartLeague(warm);
            RaceToTheResults(warm);
        }
        using var f = new FlowHost();
        AutoplayDriver.Attach(f.Scene);
        StartLeague(f);
        Assert.Empty(RaceToTheResults(f));
    }
}
