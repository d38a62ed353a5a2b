/*
 * Drives the race HUD frame by frame and reads back its texts, positions, colours and sounds. The
 * constructor builds the start scene and starts a league; Hud then sets the stage and the
 * eliminated runners before it creates the interface, because the slots and labels depend on them.
 * Tests write race values straight into the static clGameData and call _scene.Step to let the HUD
 * react. Timing is therefore counted in simulated seconds, not real ones.
 */
using System.Numerics;
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

public sealed class HudTests : IDisposable
{
    private readonly Scene _scene;
    private readonly List<string> _log = new();

    public HudTests()
    {
        // Content is registered before anything is built, since the scene and the interface prefab
        // are loaded from it.
        GameContent.RegisterAll();
        _scene = new Scene();
        Scene.Current = _scene;
        StartScene.Build(_scene);
        // The loader is not needed here.
        _scene.DestroyImmediate(_scene.Find("Loader")!);
        clGameData.mStartLeague();
        Log.Line += _log.Add;
    }

    public void Dispose() => _scene.Quit();

    private clInterface Hud(int stage)
    {
        clGameData.pLeague.pStageNum = stage;
        // Drops one runner from the end of the array per stage. With four runners, stage 1
        // eliminates index 3 (3 > 2) and stage 2 eliminates indices 2 and 3 (both > 1), leaving
        // the 4, 3 and 2 slots the stage test expects.
        for (int i = 0; i < clGameData.pRunners.Length; i++) clGameData.pRunners[i].pEliminated = i > clGameData.pRunners.Length - 1 - stage;
        var hud = _scene.Instantiate(Resources.Load<Prefab>(InterfaceBuilder.Path)!).GetComponent<clInterface>()!;
        // Gives the new interface its first frame before a test looks at it.
        _scene.Step(1 / 60f);
        return hud;
    }

    [Theory]
    [InlineData(0, 4, "1", "2", "Race 1/3")]
    [InlineData(1, 3, "2", "3", "Race 2/3")]
    [InlineData(2, 2, "3", "4", "Race 3/3")]
    public void StageSetsSlotsLabelsAndCaption(int stage, int slots, string current, string next, string caption)
    {
        var hud = Hud(stage);
        Assert.Equal(slots, hud.fakePlayerSlots.Length);
        // The count alone would also pass with a slot tied to an eliminated runner, so each link
        // is checked too.
        Assert.All(hud.fakePlayerSlots, s => Assert.False(clGameData.pRunners[s.linkedPlayerID].pEliminated));
        Assert.Equal(current, hud.txtLevelCurrent!.text);
        Assert.Equal(next, hud.txtLevelNext!.text);
        Assert.False(hud.countdownPivot!.activeSelf);
        hud.mStartRaceCountdown();
        Assert.Equal(caption, hud.txtCountDownRaceDesc!.text);
    }

    [Fact]
    public void CountdownStepsAtTheRealTimesAndNeverSkips()
    {
        var hud = Hud(0);
        hud.mStartRaceCountdown();
        Assert.Equal("3", hud.txtCountdownNumber!.text);
        var changes = new List<(string text, float at)>();
        float t = 0;
        string last = "3";
        // The five-second bound ends the loop if the countdown never completes; the range check on
        // t then fails.
        while (!hud.CountDownIsCompleted() && t < 5)
        {
            _scene.Step(0.01f);
            t += 0.01f;
            if (hud.txtCountdownNumber.text != last) { last = hud.txtCountdownNumber.text; changes.Add((last, t)); }
        }
        Assert.Equal(["2", "1", "GO"], changes.Select(c => c.text));
        // Both sides are rounded to one decimal, because a change is only seen at the end of a
        // 0.01 s frame: 0.67 and 0.667 both become 0.7. Each number lasts two thirds of a second,
        // which puts the end at about 2.667.
        Assert.Equal(0.667f, changes[0].at, 1);
        Assert.Equal(1.333f, changes[1].at, 1);
        Assert.Equal(2.0f, changes[2].at, 1);
        Assert.InRange(t, 2.65f, 2.7f);
        Assert.False(hud.countdownPivot!.activeSelf);

        // A two-second frame moves one step only; the next frames catch up one step each.
        var hud2 = Hud(0);
        // Raises the clock's limit on a frame's length so the two-second step is not cut short.
        // That step passes the times of all three changes, yet only one may show.
        _scene.Clock.maximumDeltaTime = 2f;
        hud2.mStartRaceCountdown();
        _scene.Step(2f);
        Assert.Equal("2", hud2.txtCountdownNumber!.text);
        _scene.Step(0.01f);
        Assert.Equal("1", hud2.txtCountdownNumber.text);
        _scene.Step(0.01f);
        Assert.Equal("GO", hud2.txtCountdownNumber.text);
    }

    /// <summary>
    /// The first three rows clamp progress to 0..1 while playing; the last holds the gauge at 0
    /// although progress is 0.9. The score text must update in all four.
    /// </summary>
    [Theory]
    [InlineData(true, 1.7f, 1f)]
    [InlineData(true, -0.3f, 0f)]
    [InlineData(true, 0.4f, 0.4f)]
    [InlineData(false, 0.9f, 0f)]
    public void GaugeClampsAndHoldsBeforeTheRaceWhileTheScoreUpdates(bool playing, float progress, float expected)
    {
        var hud = Hud(0);
        clGameData.pGame.pPlaying = playing;
        clGameData.pStage.pProgress = progress;
        clGameData.pProperties.pScore = 12345;
        _scene.Step(1 / 60f);
        Assert.Equal(expected, hud.gaugeProgress!.value, 4);
        Assert.Equal("12,345", hud.txtPoints!.text);
    }

    [Fact]
    public void SlotsGlideToTheirRankAndTakeANewRankAfterTheGlide()
    {
        var hud = Hud(0);
        var slot = hud.fakePlayerSlots[0];
        int id = slot.linkedPlayerID;
        clGameData.pRunners[id].pRank = 3;
        _scene.Step(0.01f);
        Assert.Equal(clFakePlayerSlot.eState.MOVING, slot.currentState);
        _scene.Step(0.1f);
        clGameData.pRunners[id].pRank = 1;   // overtakes again during the glide
        // About 0.31 s into the glide in total, with the new rank already set for 0.2 s of it.
        for (int i = 0; i < 20; i++) _scene.Step(0.01f);
        // Still finishing the first glide.
        Assert.Equal(3, slot.currentPos);
        Assert.Equal(clFakePlayerSlot.eState.MOVING, slot.currentState);
        // Tracks whether the slot really arrives at the third anchor before it turns to the first.
        // The final position alone could not tell a finished glide from one that was redirected
        // halfway.
        bool reachedThird = false;
        for (int i = 0; i < 100 && !(slot.currentPos == 1 && slot.currentState == clFakePlayerSlot.eState.IDLE); i++)
        {
            _scene.Step(0.01f);
            reachedThird |= Vector3.Distance(hud.realtimeSlotPositions[3].position, slot.transform.position) < 1e-3f;
        }
        Assert.True(reachedThird);
        Assert.Equal(1, slot.currentPos);
        Assert.Equal(0.95f, slot.root!.localScale.X, 3);
    }

    /// <summary>
    /// A sound manager whose effect clips are named by their id, in place of the booted one, and a journal of
    /// the effect ids it starts, read from its slots after every frame.
    /// </summary>
    private (clSoundManager sound, Func<List<int>> played) SoundJournal()
    {
        var go = new GameObject("TestSounds", _scene);
        for (int i = 0; i < 8; i++) go.AddComponent<AudioSource>();
        var sound = go.AddComponent<clSoundManager>();
        // A fresh file name per call keeps saved sound settings from one test out of another.
        sound.pFilePath = Path.Combine(Path.GetTempPath(), "hm-hud-sound-" + Guid.NewGuid().ToString("N") + ".dat");
        // Each clip's name is its index, so the journal can parse the name of a playing clip back
        // to the effect id.
        sound.pSoundList = Enumerable.Range(0, 20).Select(i => SoundManagerRig.Dc(i.ToString(System.Globalization.CultureInfo.InvariantCulture), 0.05f)).ToArray();
        sound.pMusicList = [SoundManagerRig.Dc("M", 0.05f)];
        sound.mSetCapabilities(false, true, false);
        clGameRefs.pSoundManager = sound;
        var played = new List<int>();
        int seen = sound.pSoundID;
        return (sound, () =>
        {
            // Walks the start numbers issued since the last call in ascending order, which keeps
            // the order of play. A slot holds only its latest start, so a sound whose slot is
            // reused between two calls is missed; call this every frame.
            for (int id = seen + 1; id <= sound.pSoundID; id++)
                foreach (var slot in sound.pAudio)
                    if (slot.pID == id && slot.pSource.clip is { } clip) played.Add(int.Parse(clip.name, System.Globalization.CultureInfo.InvariantCulture));
            seen = sound.pSoundID;
            return played;
        }
        );
    }

    [Fact]
    public void Countdown_SoundsLowOnThreeTwoOne_AndHighOnGo()
    {
        var hud = Hud(0);
        var (_, played) = SoundJournal();
        hud.mStartRaceCountdown();
        var at = new List<(int sound, string text)>();
        int heard = 0;
        for (int i = 0; i < 200 && !hud.CountDownIsCompleted(); i++)
        {
            // Read before the step, so a sound is paired with the text shown in the same frame.
            // This also catches the first low sound, started by mStartRaceCountdown itself. The
            // returned list keeps growing, and heard marks how far it has been paired.
            var list = played();
            for (; heard < list.Count; heard++) at.Add((list[heard], hud.txtCountdownNumber!.text));
            _scene.Step(1 / 60f);
        }
        Assert.True(hud.CountDownIsCompleted());
        Assert.Equal([(17, "3"), (17, "2"), (17, "1"), (18, "GO")], at);
        // Ties the literal ids above to the game's constants.
        Assert.Equal((clGameDefs.cSOUND_START_LOW, clGameDefs.cSOUND_START_HIGH), (17, 18));
    }

    [Fact]
    public void Show_SlidesTheTopBarAtOnce_AndTheRankColumnHalfASecondLater()
    {
        var hud = Hud(0);
        var top = hud.pivotTop!.transform;
        var column = hud.pivotRealtimePos!.transform;
        var topStart = top.position;
        var columnStart = column.position;
        hud.Show();
        // -1 means not moved yet; each becomes the time of the first frame in which its pivot is
        // more than 0.001 from its start.
        float t = 0f, topMoved = -1f, columnMoved = -1f;
        while (t < 1.5f && (topMoved < 0f || columnMoved < 0f))
        {
            _scene.Step(1 / 60f);
            t += 1 / 60f;
            if (topMoved < 0f && Vector3.Distance(top.position, topStart) > 1e-3f) topMoved = t;
            if (columnMoved < 0f && Vector3.Distance(column.position, columnStart) > 1e-3f) columnMoved = t;
        }
        Assert.InRange(topMoved, 0f, 0.05f);
        Assert.InRange(columnMoved, 0.49f, 0.55f);
    }

    [Fact]
    public void LevelCompleted_TurnsTheNextStageBadgeToItsCompletedColour_AndItsNumberWhite()
    {
        var hud = Hud(1);
        var badge = hud.srNextLevelBase!;
        var number = hud.txtLevelNext!;
        Assert.Equal(hud.colorLevelBaseDefault, badge.color);
        Assert.NotEqual(Color.White, number.color);
        // If the two colours were equal, the check after the event would pass without any change.
        Assert.NotEqual(hud.colorLevelBaseDefault, hud.colorLevelBaseCompleted);
        hud.LevelCompletedEvent();
        Assert.Equal(hud.colorLevelBaseCompleted, badge.color);
        Assert.Equal(Color.White, number.color);
        // The stage labels keep their numbers.
        Assert.Equal("3", number.text);
    }

    [Fact]
    public void TooFewAnchorsBuildNoSlots()
    {
        var hud = Hud(0);
        // The slots built at creation are removed, so any slot found at the end could only come
        // from the call below.
        foreach (var s in hud.fakePlayerSlots) _scene.DestroyImmediate(s.gameObject);
        // Rank 3 sits at index 3, so anchors 0 to 3 leave none for rank 4.
        hud.realtimeSlotPositions = hud.realtimeSlotPositions[..4];
        _log.Clear();
        hud.SetupFakePlayersRealtimeSlots(4);
        Assert.Contains("ERROR: More Hardcoded slot positions are needed on the interface!", _log);
        Assert.Empty(hud.gameObject.GetComponentsInChildren<clFakePlayerSlot>());
    }

    [Fact]
    public void FloatingTextsStackDropWhenFullAndShowOpaque()
    {
        var hud = Hud(0);
        var informer = hud.profitInformer!;
        // Four requests against room for three: the fourth is dropped. Each text starts 0.3 above
        // the one before, so from a height of 1 they stand at 1.3, 1.6 and 1.9. The
        // half-transparent colour passed in must still show with full alpha.
        for (int i = 0; i < 4; i++) informer.TryInform("+5", new Vector3(0, 1, 0), new Color(1, 1, 1, 0.5f));
        Assert.Equal(3, informer.activeElementCount);
        Assert.Equal([1.3f, 1.6f, 1.9f], informer.elements.Select(e => MathF.Round(e.transform.localPosition.Y, 3)));
        Assert.All(informer.elements, e => Assert.Equal(1f, e.txtInfo!.color.a));

        // After one text has finished and another is rising, a new request stacks at n = 2.
        for (int i = 0; i < 120; i++) _scene.Step(1 / 60f);
        Assert.Equal(0, informer.activeElementCount);
        informer.TryInform("+5", new Vector3(0, 1, 0), Color.White);
        // Two thirds of a second is short enough for the first text to be still active, so the
        // next one takes the second place: 1 + 2 × 0.3 = 1.6.
        for (int i = 0; i < 40; i++) _scene.Step(1 / 60f);
        informer.TryInform("+75", new Vector3(0, 1, 0), Color.White);
        Assert.Equal(1.6f, informer.elements[1].transform.localPosition.Y, 3);
    }
}
