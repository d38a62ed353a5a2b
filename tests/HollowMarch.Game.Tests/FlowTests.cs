using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;
using enPrgCtrl = HollowMarch.Game.clGameManager.enPrgCtrl;

namespace HollowMarch.Game.Tests;

/// <summary>
/// The game flow in the booted game, driven by taps through the menu camera: boot to the main menu, play,
/// league start with its engine, the end-of-race wait, the results, continue into the next stage, and back.
/// </summary>
public sealed class FlowTests : IDisposable
{
    private readonly FlowHost _f = new();

    public void Dispose() => _f.Dispose();

    private clGameManager Gm => _f.Game;

    /// <summary>Taps play on the main menu and steps until the race has been handed to the engine.</summary>
    private void PlayFromMainMenu(clSubMain menu)
    {
        _f.Tap(FlowHost.Child(menu, "BtPlay"));
        Assert.True(_f.StepUntil(() => Gm.pPrgCtrl == enPrgCtrl.Play, 300), "the race did not start");
    }

    /// <summary>What the engine does one second after the player's goal sequence.</summary>
    private static void EndRace(clGameManager gm, params int[] idsFirstToLast)
    {
        FlowHost.SetStandings(idsFirstToLast);
        gm.mEventPlayerGameOver();
    }

    private clSubGameOver WaitForResults()
    {
        Assert.True(_f.StepUntil(() => _f.Menus.activeSubMenuIndex == clMenuManager.SUB_IDX_GAME_OVER, 400), "no results screen");
        var results = _f.Screen<clSubGameOver>();
        Assert.True(_f.StepUntil(() => results.hasEnabledButton, 400), "the results buttons were never enabled");
        return results;
    }

    [Fact]
    public void BootMainMenuPlayRaceResultsContinue_RunsTheWholeFirstStageAndStartsTheNext()
    {
        var menu = _f.BootToMainMenu();
        Assert.Equal(1, Gm.pStartCount);
        Assert.True(clSubMain.allowShowNewsfeed);

        // Play: the menus clear, the screen fades to black (0.5 s), then the league starts with a new engine.
        var play = FlowHost.Child(menu, "BtPlay");
        _f.Tap(play);
        Assert.Equal(clGameManager.enMenuCtrl.FadeOut, Gm.pMainMenu);
        Assert.False(clSubMain.allowShowNewsfeed);
        Assert.True(_f.StepUntil(() => Gm.pPrgCtrl == enPrgCtrl.Start, 60), "the fade to black did not end in a league start");
        Assert.Equal(clMenuManager.STATE.OFFLINE, _f.Menus.pCurrentState);
        Assert.Equal(clMenuManager.SUB_IDX_NONE, _f.Menus.activeSubMenuIndex);
        var engine = clGameRefs.pEngine;
        Assert.NotNull(engine?.pScript);
        Assert.Equal("Engine", engine!.pObject!.name);
        Assert.Equal(0, clGameData.pLeague.pStageNum);
        Assert.Equal(clGameData.cRUNNERS_COUNT, clGameData.pRunners.Length);
        Assert.Equal(clGameData.enGameMode.Normal, clGameData.pGame.pMode);
        Assert.False(engine.pScript!.pEnabled);

        // The fade from black takes a second, then the engine gets control.
        int startFrame = _f.Frame;
        Assert.True(_f.StepUntil(() => Gm.pPrgCtrl == enPrgCtrl.Play, 120));
        Assert.InRange(_f.Frame - startFrame, 59, 63);
        Assert.True(engine.pScript.pEnabled);

        // The race ends with the player second; the worst runner is out and the score is stored.
        clGameData.pProperties.pScore = 125;
        EndRace(Gm, 2, 0, 1, 3);
        Assert.True(clGameData.pRunners[3].pEliminated);
        Assert.Equal(125, clGameRefs.pProfileManager!.mGetScoreCurrent());
        var results = WaitForResults();
        Assert.Equal(clSubGameOver.cMODE_WIN_RACE, results.mode);
        Assert.Equal("Next Race", results.txtContinueButton!.text);

        // Continue: reset (fade, clear, destroy the engine), then the second stage with a fresh engine.
        var oldEngine = engine.pObject;
        _f.Tap(results.continueButton!.transform);
        Assert.Equal(enPrgCtrl.Reset, Gm.pPrgCtrl);
        Assert.True(_f.StepUntil(() => Gm.pPrgCtrl == enPrgCtrl.Start, 120), "the reset did not start the next stage");
        Assert.False(oldEngine.IsAlive);
        Assert.NotSame(engine, clGameRefs.pEngine);
        Assert.Equal(1, clGameData.pLeague.pStageNum);
        Assert.Equal(3, clGameData.pLeague.pRacersNum);
        Assert.Single(_f.Scene.FindObjectsOfType<clEngine>());
        Assert.True(_f.StepUntil(() => Gm.pPrgCtrl == enPrgCtrl.Play, 120));
    }

    [Fact]
    public void TheOldEngineIsGoneTheFrameBeforeTheNextOneIsCreated()
    {
        PlayFromMainMenu(_f.BootToMainMenu());
        var first = clGameRefs.pEngine!.pObject!;
        Assert.True(_f.StepUntil(() => _f.Scene.Find(FlowHost.Hud) != null, 60), "the engine made no HUD");
        EndRace(Gm, 0, 1, 2, 3);
        WaitForResults();
        Gm.mEventGameOverBtPlayAgain();
        Assert.True(_f.StepUntil(() => Gm.pResetGame == clGameManager.enResetGame.PlayLevel, 120));
        // DestroyObjs ran last frame: nothing of the old race is left when the next league operation runs.
        Assert.False(first.IsAlive);
        Assert.Null(clGameRefs.pEngine);
        Assert.Null(_f.Scene.Find(FlowHost.Hud));
        _f.Step();
        Assert.NotNull(clGameRefs.pEngine);
        Assert.Single(_f.Scene.FindObjectsOfType<clEngine>());
    }

    public static TheoryData<int, int[], bool> LeagueEnds => new()
    {
        // Stage, standings (ids first to last), league number advances on the way back to the menu.
        { 2, [0, 1], true },
        { 2, [1, 0], false },
        { 1, [0, 1, 2], false },
        { 0, [0, 1, 2, 3], false },
    };

    [Theory]
    [MemberData(nameof(LeagueEnds))]
    public void ReturningToTheMenu_AdvancesTheLeagueOnlyAfterWinningTheThirdStage(int stage, int[] standings, bool advances)
    {
        PlayFromMainMenu(_f.BootToMainMenu());
        clGameData.pLeague.pStageNum = stage;
        int before = clGameRefs.pProfileManager!.mGetLeagueNumber();
        EndRace(Gm, standings);
        var results = WaitForResults();
        // Either button; a second press while the reset runs must not end the league twice.
        _f.Tap(FlowHost.Child(results, "BtMenu"));
        Gm.mEventGameOverBtMainMenu();
        Assert.True(_f.StepUntil(() => Gm.pPrgCtrl == enPrgCtrl.MainMenu && _f.Menus.activeSubMenuIndex == clMenuManager.SUB_IDX_MAIN_MENU, 200));
        Assert.Equal(before + (advances ? 1 : 0), clGameRefs.pProfileManager.mGetLeagueNumber());
        Assert.Null(clGameRefs.pEngine);
    }

    [Fact]
    public void LosingTheLeague_ContinueGoesBackToTheMainMenu()
    {
        PlayFromMainMenu(_f.BootToMainMenu());
        EndRace(Gm, 1, 2, 3, 0);
        Assert.True(clGameData.pRunners[0].pEliminated);
        var results = WaitForResults();
        Assert.Equal(clSubGameOver.cMODE_LOSE, results.mode);
        Assert.Equal("Try Again", results.txtContinueButton!.text);
        _f.Tap(results.continueButton!.transform);
        Assert.Equal(clGameManager.enResetGame.MainMenu, Gm.pResetTarget);
        Assert.True(_f.StepUntil(() => _f.Menus.activeSubMenuIndex == clMenuManager.SUB_IDX_MAIN_MENU, 200));
        Assert.Equal(clGameManager.enMenuCtrl.FadeIn, Gm.pMainMenu);
    }

    [Fact]
    public void OptionsSwitches_AreSavedAndBackReturnsToTheMainMenu()
    {
        var menu = _f.BootToMainMenu();
        var sound = clGameRefs.pSoundManager!;
        bool soundBefore = sound.mGetSoundCapabilities(), musicBefore = sound.mGetMusicCapabilities();
        bool vibrationBefore = clGameRefs.pProfileManager!.mGetVibration();

        _f.Tap(FlowHost.Child(menu, "BtSettings"));
        Assert.True(_f.StepUntil(() => _f.Menus.activeSubMenuIndex == clMenuManager.SUB_IDX_OPTIONS));
        var options = _f.Screen<clSubOptions>();
        Assert.True(_f.StepUntil(() => options.pMainPivot!.IsIdle()));

        _f.Tap(FlowHost.Child(options, "RowSound").Find("Bt")!);
        _f.Tap(FlowHost.Child(options, "RowVibration").Find("Bt")!);
        Assert.Equal(!soundBefore, sound.mGetSoundCapabilities());
        Assert.Equal(!musicBefore, sound.mGetMusicCapabilities());
        Assert.Equal(!vibrationBefore, clGameRefs.pProfileManager.mGetVibration());
        Assert.Same(soundBefore ? options.sprSoundOff : options.sprSoundOn, options.srSoundIcon!.sprite);

        // What was written survives: the files read back the same switches.
        var soundFile = File.ReadAllBytes(Path.Combine(_f.Dir, clSoundManagerDefs.cSOUND_DATA_FILENAME));
        Assert.Equal([(byte)(musicBefore ? 0 : 1), (byte)(soundBefore ? 0 : 1)], soundFile);
        Assert.Equal(!vibrationBefore, SavedVibration());

        _f.Tap(FlowHost.Child(options, "BtBack"));
        Assert.True(options.willExit);
        Assert.True(_f.StepUntil(() => _f.Menus.activeSubMenuIndex == clMenuManager.SUB_IDX_MAIN_MENU));
        Assert.Equal(clMenuManager.STATE.IDLE, _f.Menus.pCurrentState);
    }

    private static bool SavedVibration()
    {
        var data = new clProfileManagerDefs.clData();
        using var stream = File.OpenRead(clGameRefs.pProfileManager!.pFilePath);
        clProfileFile.mDecode(stream, data);
        return data.pPrefs.pVibration;
    }

    [Fact]
    public void ARealRace_EndsInTheResultsWithTheLosingRunnerStruckOut()
    {
        var menu = _f.BootToMainMenu();
        AutoplayDriver.Attach(_f.Scene);
        PlayFromMainMenu(menu);
        // The race engine runs the course to the end and reports the result one second after the goal sequence.
        Assert.True(_f.StepUntil(() => _f.Menus.activeSubMenuIndex == clMenuManager.SUB_IDX_GAME_OVER, 9000), "the race never reached the results");
        var results = _f.Screen<clSubGameOver>();
        int eliminated = Array.FindIndex(clGameData.pRunners, r => r.pEliminated);
        Assert.True(eliminated >= 0);
        Assert.Single(clGameData.pRunners, r => r.pEliminated);
        Assert.Equal(clGameData.pRunners[eliminated].pName, results.slots[results.targetStrikeSlot].txtPlayerName!.text);
        Assert.Equal(clGameData.pProperties.pScore, clGameRefs.pProfileManager!.mGetScoreCurrent());
        Assert.True(_f.StepUntil(() => results.hasEnabledButton, 600));
        bool survived = results.mode == clSubGameOver.cMODE_WIN_RACE;
        _f.Tap(results.continueButton!.transform);
        if (survived)
        {
            Assert.True(_f.StepUntil(() => Gm.pPrgCtrl == enPrgCtrl.Play, 300));
            Assert.Equal(1, clGameData.pLeague.pStageNum);
        }
        else Assert.True(_f.StepUntil(() => _f.Menus.activeSubMenuIndex == clMenuManager.SUB_IDX_MAIN_MENU, 300));
    }

    [Fact]
    public void PausedGame_FreezesTheController()
    {
        _f.BootToMainMenu();
        _f.Tap(FlowHost.Child(_f.Screen<clSubMain>(), "BtPlay"));
        clGameData.pPaused = true;
        _f.Steps(120);
        Assert.Equal(enPrgCtrl.MainMenu, Gm.pPrgCtrl);
        Assert.Equal(clGameManager.enMenuCtrl.FadeOut, Gm.pMainMenu);
        clGameData.pPaused = false;
        Assert.True(_f.StepUntil(() => Gm.pPrgCtrl == enPrgCtrl.Start, 60));
    }
}
