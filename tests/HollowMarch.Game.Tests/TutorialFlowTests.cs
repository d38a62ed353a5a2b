using HollowMarch.Engine;
using HollowMarch.Game;
using enPrgCtrl = HollowMarch.Game.clGameManager.enPrgCtrl;

namespace HollowMarch.Game.Tests;

/// <summary>
/// The tutorial flag in the booted game: play shows the tutorial while the profile asks for it, its go button
/// starts the league's first race and marks it seen on disk, and the options' reset brings it back.
/// </summary>
public sealed class TutorialFlowTests : IDisposable
{
    private readonly FlowHost _f = new(tutorialSeen: false);

    public void Dispose() => _f.Dispose();

    private clGameManager Gm => _f.Game;

    private bool SavedTutorialFlag()
    {
        var saved = new clProfileManagerDefs.clData();
        using var stream = File.OpenRead(clGameRefs.pProfileManager!.pFilePath);
        clProfileFile.mDecode(stream, saved);
        return saved.pTutorial;
    }

    private void TapPlay() => _f.Tap(FlowHost.Child(_f.Screen<clSubMain>(), "BtPlay"));

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Play_ShowsTheTutorialOnlyWhileTheProfileAsksForIt(bool flag, bool showsTutorial)
    {
        _f.BootToMainMenu();
        clGameRefs.pProfileManager!.mSetTutorial(flag);
        TapPlay();
        if (showsTutorial)
        {
            Assert.True(_f.StepUntil(() => _f.Menus.activeSubMenuIndex == clMenuManager.SUB_IDX_TUTORIAL, 60), "play did not open the tutorial");
            Assert.Equal(enPrgCtrl.MainMenu, Gm.pPrgCtrl);
            Assert.Null(clGameRefs.pEngine);
        }
        else
        {
            Assert.Equal(clGameManager.enMenuCtrl.FadeOut, Gm.pMainMenu);
            Assert.True(_f.StepUntil(() => Gm.pPrgCtrl == enPrgCtrl.Start, 60), "play did not start the league");
            Assert.NotEqual(clMenuManager.SUB_IDX_TUTORIAL, _f.Menus.activeSubMenuIndex);
        }
    }

    [Fact]
    public void FirstRun_TutorialOnceThenStraightToTheRaceUntilTheOptionsResetIt()
    {
        _f.BootToMainMenu();
        Assert.True(clGameRefs.pProfileManager!.mGetTutorial());
        Assert.True(SavedTutorialFlag());

        // First play: the tutorial, then its go button starts the league's first stage with four runners.
        TapPlay();
        Assert.True(_f.StepUntil(() => _f.Menus.activeSubMenuIndex == clMenuManager.SUB_IDX_TUTORIAL && _f.Menus.IsMenuIdle(), 60));
        var tutorial = _f.Screen<clSubTutorial>();
        Assert.True(_f.StepUntil(() => tutorial.pMainPivot!.IsIdle(), 200));
        _f.Tap(FlowHost.Child(tutorial, "BtGo"));
        Assert.False(clGameRefs.pProfileManager.mGetTutorial());
        Assert.False(SavedTutorialFlag());
        Assert.True(_f.StepUntil(() => Gm.pPrgCtrl == enPrgCtrl.Play, 300), "the go button did not start the race");
        Assert.Equal(0, clGameData.pLeague.pStageNum);
        Assert.Equal(clGameData.cRUNNERS_COUNT, clGameData.pLeague.pRacersNum);
        Assert.Equal(clGameData.pStages[0], clGameData.pStage.pLevelNum);
        Assert.Equal(clMenuManager.SUB_IDX_NONE, _f.Menus.activeSubMenuIndex);

        // Back on the main menu, play goes straight to the race.
        FlowHost.SetStandings([1, 2, 3, 0]);
        Gm.mEventPlayerGameOver();
        Assert.True(_f.StepUntil(() => _f.Menus.activeSubMenuIndex == clMenuManager.SUB_IDX_GAME_OVER, 400));
        Gm.mEventGameOverBtMainMenu();
        _f.BootToMainMenu();
        TapPlay();
        Assert.Equal(clGameManager.enMenuCtrl.FadeOut, Gm.pMainMenu);
        Assert.True(_f.StepUntil(() => Gm.pPrgCtrl == enPrgCtrl.Play, 300));
        Assert.Equal(0, clGameData.pLeague.pStageNum);

        // The options' reset arms it again: the next play shows the tutorial.
        FlowHost.SetStandings([1, 2, 3, 0]);
        Gm.mEventPlayerGameOver();
        Assert.True(_f.StepUntil(() => _f.Menus.activeSubMenuIndex == clMenuManager.SUB_IDX_GAME_OVER, 400));
        Gm.mEventGameOverBtMainMenu();
        _f.BootToMainMenu();
        var options = _f.Open<clSubOptions>(clMenuManager.SUB_IDX_OPTIONS);
        Assert.True(_f.StepUntil(() => options.pMainPivot!.IsIdle(), 200));
        _f.Tap(FlowHost.Child(options, "RowTutorial").Find("Bt")!);
        Assert.True(SavedTutorialFlag());
        var popup = (clPopupOk)_f.Popup(clPopupManager.POPUP_ID_OK_A)!;
        _f.Steps(30);
        _f.Tap(popup.buttonA!);
        Assert.True(_f.StepUntil(() => _f.Menus.pPopupManager!.popupList.Count == 0, 120));
        // The shadow fades out after its popup and swallows touches until it is gone.
        _f.Steps(40);
        _f.Tap(FlowHost.Child(options, "BtBack"));
        Assert.True(_f.StepUntil(() => _f.Menus.activeSubMenuIndex == clMenuManager.SUB_IDX_MAIN_MENU && _f.Menus.IsMenuIdle(), 120));
        var again = _f.Screen<clSubMain>();
        Assert.True(_f.StepUntil(() => again.pMainPivot!.IsIdle(), 200));
        TapPlay();
        Assert.True(_f.StepUntil(() => _f.Menus.activeSubMenuIndex == clMenuManager.SUB_IDX_TUTORIAL, 60), "the reset tutorial did not show");
    }
}
