/*
 * Drives the race results screen through a hosted game and checks what it shows and when. Each
 * test prepares a league through Open, then steps the host, because the checks need at least one
 * frame of the screen's own work. Watch samples the screen after each further frame and notes when
 * each event first shows, and AssertJustAfter compares those moments with the expected ones.
 * League, runners and profile are reached through static members, so tests set them before the
 * screen opens.
 */
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>The race results screen: modes, the strike-out, confetti, the cup, the bar and the button delay.</summary>
public sealed class ScreenResultsTests : IDisposable
{
    private readonly FlowHost _f = new();

    /// <summary>
    /// The test framework builds a new instance for each test case, so each one boots its own host
    /// to the main menu.
    /// </summary>
    public ScreenResultsTests() => _f.BootToMainMenu();

    public void Dispose() => _f.Dispose();

    /// <summary>A league at a stage, with the runners already out and the standings of the race just run.</summary>
    private clSubGameOver Open(int stage, int[] standings, params int[] eliminated)
    {
        // The league is started first and the stage, eliminations and standings are laid over it,
        // all before the screen opens and reads them. Standings are runner ids from first place to
        // last, and id 0 is the player.
        clGameData.mStartLeague();
        clGameData.pLeague.pStageNum = stage;
        foreach (int id in eliminated) clGameData.pRunners[id].pEliminated = true;
        FlowHost.SetStandings(standings);
        var screen = _f.Open<clSubGameOver>(clMenuManager.SUB_IDX_GAME_OVER);
        return screen;
    }

    /// <summary>
    /// Moments on the screen's own clock, in seconds. Confetti and cup stay null when they did not
    /// happen during the watch; the strike and the buttons must happen, or Watch fails.
    /// </summary>
    private sealed record Times(float StruckAt, float? ConfettiAt, float? CupAt, float ButtonsAt);

    /// <summary>Steps the screen for 5 s and notes the elapsed time at which each one-shot happened.</summary>
    private Times Watch(clSubGameOver screen)
    {
        float? struck = null, confetti = null, cup = null, buttons = null;
        // Needs a screen that has already stepped once, so that targetStrikeSlot is chosen. The
        // row must not show "X" yet, or the first sample would count as the strike.
        var row = screen.slots[screen.targetStrikeSlot];
        for (int i = 0; i < 300; i++)
        {
            _f.Step();
            // Each value is taken only while still null, so it keeps the first frame on which the
            // event was seen.
            if (struck == null && row.txtSlotPos!.text == "X") struck = screen.elapsedTime;
            if (confetti == null && screen.transform.Find("ConfettiCelebration") != null) confetti = screen.elapsedTime;
            if (cup == null && screen.hasDoneLeaderboardToCupSwitch) cup = screen.elapsedTime;
            if (buttons == null && screen.hasEnabledButton) buttons = screen.elapsedTime;
        }
        Assert.NotNull(struck);
        Assert.NotNull(buttons);
        return new Times(struck!.Value, confetti, cup, buttons!.Value);
    }

    private static void AssertJustAfter(float expected, float? actual)
    {
        Assert.NotNull(actual);
        // An event shows on the first frame at or past its due time, so it may be up to one frame
        // late; the extra 0.001 allows for float rounding. For 0.75 the accepted range is 0.75 to
        // about 0.768.
        Assert.InRange(actual!.Value, expected, expected + 1f / 60f + 0.001f);
    }

    /// <summary>
    /// The struck row is 3 minus the stage, as one runner leaves per race: row 3 at stage 0, row 2
    /// at stage 1, row 1 at stage 2.
    /// </summary>
    public static TheoryData<int, int[], int[], int, string, float, int, int> Modes => new()
    {
        // stage, standings, out before, mode, caption, button delay, orange bar elements, struck row
        { 0, [0, 1, 2, 3], [], clSubGameOver.cMODE_WIN_RACE, "Next Race", 2.0f, 2, 3 },
        { 1, [1, 0, 2, 3], [3], clSubGameOver.cMODE_WIN_RACE, "Next Race", 2.0f, 4, 2 },
        { 2, [0, 1, 2, 3], [2, 3], clSubGameOver.cMODE_WIN_CHAMPIONSHIP, "Continue", 3.5f, 7, 1 },
        { 1, [1, 2, 0, 3], [3], clSubGameOver.cMODE_LOSE, "Try Again", 1.75f, 4, 2 },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void EachOutcome_HasItsCaptionDelayBarAndStrikeRow(int stage, int[] standings, int[] outBefore, int mode, string caption,
        float delay, int orange, int struckRow)
    {
        // The runner who goes out is the last one still racing: at stage 1 with standings 1, 0, 2,
        // 3 that is standings[2], runner 2. In the losing case it is the player, id 0, who also
        // stands in row 2 there.
        int[] eliminated = mode == clSubGameOver.cMODE_LOSE ? [.. outBefore, 0] : [.. outBefore, standings[3 - stage]];
        var screen = Open(stage, standings, eliminated);
        _f.Step();
        Assert.Equal(mode, screen.mode);
        Assert.Equal(caption, screen.txtContinueButton!.text);
        Assert.Equal(struckRow, screen.targetStrikeSlot);
        Assert.False(screen.continueButton!.activeSelf);
        Assert.All(screen.buttonsToActivateArray, b => Assert.False(b.isInputEnabled));
        Assert.Equal(mode == clSubGameOver.cMODE_WIN_RACE, screen.rootWonRace!.activeSelf);
        Assert.Equal(mode == clSubGameOver.cMODE_WIN_CHAMPIONSHIP, screen.rootWonChampionship!.activeSelf);
        Assert.Equal(mode == clSubGameOver.cMODE_LOSE, screen.rootLost!.activeSelf);
        Assert.Equal(mode != clSubGameOver.cMODE_LOSE, screen.rootRaceBarProgress!.activeSelf);
        Color orangeColor = screen.colorOrange;
        // The first "orange" elements of the sequence must have the colour and the rest must not.
        // The losing case is checked too, although its bar is hidden.
        for (int i = 0; i < screen.srRaceBarSequence.Length; i++)
            Assert.Equal(i < orange, screen.srRaceBarSequence[i].color == orangeColor);

        var t = Watch(screen);
        AssertJustAfter(0.75f, t.StruckAt);
        if (mode == clSubGameOver.cMODE_LOSE) Assert.Null(t.ConfettiAt);
        else AssertJustAfter(1.5f, t.ConfettiAt);
        if (mode == clSubGameOver.cMODE_WIN_CHAMPIONSHIP) AssertJustAfter(2.0f, t.CupAt);
        else Assert.Null(t.CupAt);
        // Only a lower bound is checked here; Watch has already failed if the buttons did not come
        // on within its 5 s.
        Assert.True(t.ButtonsAt > delay);
        Assert.True(screen.continueButton.activeSelf);
        Assert.All(screen.buttonsToActivateArray, b => Assert.True(b.isInputEnabled));
    }

    [Fact]
    public void Rows_ShowNamesPointsCrownAndTheEarlierEliminatedStruckFromTheStart()
    {
        // The third race: runners 2 and 3 left earlier and runner 1 has just lost, so only the
        // winner's row carries points.
        var screen = Open(2, [0, 1, 2, 3], 2, 3, 1);
        _f.Step();
        string[] points = ["+100", "", "", ""];
        for (int i = 0; i < 4; i++)
        {
            var slot = screen.slots[i];
            Assert.Equal(clGameData.pRunners[clGameData.pRacerDist[i].pID].pName, slot.txtPlayerName!.text);
            Assert.Equal(points[i], slot.txtPlayerPts!.text);
            Assert.Equal(i == 0, slot.icoCrown!.activeSelf);
        }
        // The winner's row has the crown and no place number.
        Assert.Equal("", screen.slots[0].txtSlotPos!.text);
        Assert.Equal("2.", screen.slots[1].txtSlotPos!.text);
        // Rows 2 and 3 went in earlier races: "X", red, bar in place, on the very first frame.
        for (int i = 2; i < 4; i++)
        {
            Assert.Equal("X", screen.slots[i].txtSlotPos!.text);
            Assert.Equal((Color)screen.colorRedTxt, screen.slots[i].txtSlotPos!.color);
            Assert.Equal(screen.slots[i].scalerStrike!.scaledInScale, screen.slots[i].scalerStrike!.transform.localScale);
        }
        // Row 1 lost in this very race, so after one frame it still shows "2." and its bar is
        // scaled out; its strike comes later.
        Assert.Equal(screen.slots[1].scalerStrike!.scaledOutScale, screen.slots[1].scalerStrike!.transform.localScale);
        // The player's flag is the first one; the others are the flags the league drew.
        Assert.Same(screen.flagIcons[clGameData.pRunners[0].pCountry], screen.slots[0].srIcoFlag!.sprite);
    }

    [Fact]
    public void FirstRaceRows_CarryTheirPoints()
    {
        var screen = Open(0, [2, 0, 1, 3], 3);
        _f.Step();
        string[] points = ["+100", "+75", "+50", ""];
        for (int i = 0; i < 4; i++) Assert.Equal(points[i], screen.slots[i].txtPlayerPts!.text);
        Assert.Equal("3.", screen.slots[2].txtSlotPos!.text);
    }

    [Fact]
    public void AFingerHeldDown_KeepsTheButtonsOffUntilItIsLifted()
    {
        var screen = Open(0, [0, 1, 2, 3], 3);
        // The touch is fed before the first step, and 3 s is well past the 2 s delay of a won
        // race, so the finger alone keeps the buttons off.
        _f.Scene.Input.FeedTouches([(0, new System.Numerics.Vector2(10f, 10f))]);
        _f.StepSeconds(3f);
        Assert.False(screen.hasEnabledButton);
        _f.Scene.Input.ClearTouches();
        _f.Steps(2);
        Assert.True(screen.hasEnabledButton);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void AWonChampionship_AnnouncesNewTracksOnlyWhileLeaguesRemain(int league, bool announces)
    {
        // The flag is static and could still be set from earlier, so it is cleared first. The
        // league number must also be in the profile before the screen opens.
        clSubMain.showNewTracksWarning = false;
        clGameRefs.pProfileManager!.mSetLeagueNumber(league);
        Open(2, [0, 1, 2, 3], 2, 3, 1);
        _f.Step();
        Assert.Equal(announces, clSubMain.showNewTracksWarning);
    }

    [Fact]
    public void MoreThanThreeRaces_LogsAndStopsTheSetUp()
    {
        // Stages count from 0, so stage 3 is a fourth race. The empty name in row 0 shows that the
        // set-up stopped before the rows were filled.
        var screen = Open(3, [1, 2, 3, 0], 0);
        _f.Step();
        Assert.True(_f.HasLog("ERROR: Menu must be adjusted to support more than 3 races!"));
        Assert.Equal("", screen.slots[0].txtPlayerName!.text);
    }
}
