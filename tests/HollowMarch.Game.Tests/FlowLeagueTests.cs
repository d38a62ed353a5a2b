/*
 * Races one league from the main menu through the booted game, with autoplay steering. Each pass
 * of the loop waits for the race to start, checks the number of runners, waits for the results and
 * compares slots, strike and mode with the static league data. Tapping continue then leads to the
 * next stage, or to the main menu once the league is over.
 */
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;
using enPrgCtrl = HollowMarch.Game.clGameManager.enPrgCtrl;

namespace HollowMarch.Game.Tests;

/// <summary>A whole league raced for real: each stage has one runner fewer and the results strike out everyone who is out.</summary>
public sealed class FlowLeagueTests : IDisposable
{
    private readonly FlowHost _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void ThreeRealStages_RaceFourThreeThenTwoRunners()
    {
        var menu = _f.BootToMainMenu();
        // Attached once, before the first race, so the same driver has to carry through every
        // stage of the loop.
        AutoplayDriver.Attach(_f.Scene);
        _f.Tap(FlowHost.Child(menu, "BtPlay"));
        for (int stage = 0; stage < 3; stage++)
        {
            Assert.True(_f.StepUntil(() => _f.Game.pPrgCtrl == enPrgCtrl.Play, 400), "stage " + stage + " did not start");
            Assert.Equal(stage, clGameData.pLeague.pStageNum);
            Assert.Equal(clGameData.cRUNNERS_COUNT - stage, clGameData.pRunners.Count(r => !r.pEliminated));

            Assert.True(_f.StepUntil(() => _f.Menus.activeSubMenuIndex == clMenuManager.SUB_IDX_GAME_OVER, 9000), "stage " + stage + " never reached the results");
            var results = _f.Screen<clSubGameOver>();
            Assert.Equal(stage + 1, clGameData.pRunners.Count(r => r.pEliminated));
            // The strike moves up one slot per stage: with four slots it is at index 3, then 2,
            // then 1.
            Assert.Equal(results.slots.Length - 1 - stage, results.targetStrikeSlot);
            Assert.True(_f.StepUntil(() => results.hasEnabledButton, 600));
            // Everyone out so far sits at the bottom of the standings with an X instead of a rank.
            for (int i = results.targetStrikeSlot; i < results.slots.Length; i++)
                Assert.Equal("X", results.slots[i].txtSlotPos!.text);
            for (int i = 1; i < results.targetStrikeSlot; i++)
                Assert.Equal((i + 1) + ".", results.slots[i].txtSlotPos!.text);

            bool playerOut = clGameData.pRunners[clGameDefs.cPLAYER_RUNNER_ID].pEliminated;
            // Being out decides the mode before the stage does, so losing the final gives the lose
            // mode, not the championship.
            Assert.Equal(playerOut ? clSubGameOver.cMODE_LOSE : stage == 2 ? clSubGameOver.cMODE_WIN_CHAMPIONSHIP : clSubGameOver.cMODE_WIN_RACE, results.mode);
            _f.Tap(results.continueButton!.transform);
            // The league ends with the player's elimination, so a run covers one to three stages.
            if (playerOut || stage == 2)
            {
                Assert.True(_f.StepUntil(() => _f.Menus.activeSubMenuIndex == clMenuManager.SUB_IDX_MAIN_MENU, 400), "the league end did not return to the main menu");
                Assert.False(_f.HasLog("ERROR"));
                return;
            }
        }
    }
}
