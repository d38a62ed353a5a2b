using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>
/// A whole race, as a player sees it, allocates in none of its frames once the game has raced once: the
/// fly-over, the countdown, the race with its tokens, pushes and vehicles, the finish and the results screen
/// until it stands with its buttons. What a race needs is built in the frame that builds the course.
/// </summary>
public sealed class WholeRaceAllocationTests : IDisposable
{
    private readonly FlowHost _f = new();

    public void Dispose() => _f.Dispose();

    private static clEngine? Engine => clGameRefs.pEngine?.pScript is { IsAlive: true } e ? e : null;

    private static bool CourseBuilt => Engine is { } e && e.pPrgCtrl is not (clEngine.enPrgCtrl.Null or clEngine.enPrgCtrl.Initiate);

    private clSubGameOver? StandingResults
        => _f.Menus.pSubMenu is clSubGameOver { hasEnabledButton: true } r && _f.Menus.IsMenuIdle() ? r : null;

    [Fact]
    public void TheSecondRace_FromFlyOverToStandingResults_AllocatesInNoFrame()
    {
        _f.BootToMainMenu();
        AutoplayDriver.Attach(_f.Scene);
        _f.Tap(FlowHost.Child(_f.Screen<clSubMain>(), "BtPlay"));
        Assert.True(_f.StepUntil(() => StandingResults != null, 150 * 60), "the first race did not reach the results");
        var first = StandingResults!;
        // The next race of the league, or after a lost one a new league.
        if (first.mode == clSubGameOver.cMODE_WIN_RACE) first.NTF_TRY_AGAIN_BTN();
        else
        {
            first.NTF_GO_MENU_BTN();
            Assert.True(_f.StepUntil(() => _f.Menus.pSubMenu is clSubMain && _f.Menus.IsMenuIdle() && Engine == null, 1200), "no main menu after the results");
            _f.BootToMainMenu();
            _f.Tap(FlowHost.Child(_f.Screen<clSubMain>(), "BtPlay"));
        }
        Assert.True(_f.StepUntil(() => CourseBuilt, 1200), "the second race was not built");

        var allocating = new List<string>();
        int frames = 0, standing = 0;
        while (standing < 60 && frames < 150 * 60)
        {
            var phase = Engine?.pPrgCtrl.ToString() ?? "results";
            long before = GC.GetAllocatedBytesForCurrentThread();
            _f.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if (bytes > 0) allocating.Add(frames + " (" + phase + "): " + bytes + " B");
            if (StandingResults != null) standing++;
        }
        Assert.True(standing == 60, "the second race did not reach the results");
        Assert.True(frames > 1000, "too short for a race: " + frames + " frames");
        Assert.Empty(allocating);
    }
}
