using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Menus that stand still cost nothing per frame: an idle screen's frames, the keyboard focus looking up its
/// buttons included, allocate no bytes.
/// </summary>
public sealed class MenuAllocationTests : IDisposable
{
    private readonly FlowHost _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>The most bytes any one of <paramref name="frames"/> frames allocated.</summary>
    private long WorstFrame(int frames)
    {
        long worst = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _f.Step();
            worst = Math.Max(worst, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return worst;
    }

    [Fact]
    public void IdleMainMenuAndResults_AllocateNothingPerFrame()
    {
        _f.BootToMainMenu();
        _f.Steps(60);
        Assert.NotNull(clMenuFocus.instance!.pFocused);
        Assert.Equal(0, WorstFrame(120));

        clGameData.mStartLeague();
        FlowHost.SetStandings([0, 1, 2, 3]);
        var results = _f.Open<clSubGameOver>(clMenuManager.SUB_IDX_GAME_OVER);
        // Past the strike-out, the confetti and the buttons coming up.
        Assert.True(_f.StepUntil(() => results.hasEnabledButton && _f.Menus.IsMenuIdle(), 600));
        _f.Steps(300);
        Assert.NotNull(clMenuFocus.instance!.pFocused);
        Assert.Equal(0, WorstFrame(120));
    }

    [Fact]
    public void ResultsBuiltAhead_AreShownWithoutAllocating()
    {
        _f.BootToMainMenu();
        clGameData.mStartLeague();
        FlowHost.SetStandings([0, 1, 2, 3]);
        // A first visit fills what the process makes once.
        var first = _f.Open<clSubGameOver>(clMenuManager.SUB_IDX_GAME_OVER);
        Assert.True(_f.StepUntil(() => first.hasEnabledButton && _f.Menus.IsMenuIdle(), 600));
        _f.Open<clSubMain>(clMenuManager.SUB_IDX_MAIN_MENU);
        _f.Steps(120);

        _f.Menus.mPrepareSubMenu(clMenuManager.SUB_IDX_GAME_OVER);
        _f.Step();
        _f.Menus.RequestMenuIndex(clMenuManager.SUB_IDX_GAME_OVER);
        long worst = 0;
        clSubGameOver? shown = null;
        for (int i = 0; i < 600 && !(shown is { hasEnabledButton: true } && _f.Menus.IsMenuIdle()); i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _f.Step();
            worst = Math.Max(worst, GC.GetAllocatedBytesForCurrentThread() - before);
            shown = _f.Menus.pSubMenu as clSubGameOver;
        }
        Assert.NotNull(shown);
        Assert.NotSame(first, shown);
        Assert.True(shown!.hasFiredConfetti && shown.hasEnabledButton);
        Assert.Equal(0, worst);
    }
}
