/*
 * Checks the race rules of clEngine inside a RaceRig, which To and ToRace bring to a chosen engine
 * state. A test then calls an engine method or steps frames, and reads the outcome from the engine
 * and the static clGameData and clGameRefs. Because that state is static, each case creates its
 * own rig and disposes of it at the end. The two tests of random choices add a second, disabled
 * engine whose creation methods they call 40 times, with the clock replaced by a counter so that
 * the rounds differ but repeat from run to run. The victory and progress tests disable the player
 * first, so that it does not disturb the values they set.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Protects the engine's race rules: how many vehicles wait on the course and where, the respawn of a taken
/// vehicle with its puff, the start offsets of the AI runners, progress that never goes down, the points
/// and floating texts of tokens and finishes, and the end of the race one second after the goal sequence.
/// </summary>
public sealed class EngineRulesTests
{
    /// <summary>
    /// Counts the puffs by name in the particle folder, whether or not they are active, and gives 0
    /// while there is no such folder. Tests compare the count before and after instead of expecting
    /// a fixed number.
    /// </summary>
    private static int Poofs() => clGameRefs.pPlayfield!.mGetParentFolder(clGameDefs.cGAME_ELEMENT_PARTICLE) is { } folder
        ? Enumerable.Range(0, folder.childCount).Count(i => folder.GetChild(i).name == clGameDefs.cPARTICLE_GENERIC_POOF)
        : 0;

    /// <summary>
    /// The upper limit is the smaller of two and the number of points less one, so at least one
    /// point stays empty: 1 point gives 0, 2 give 1, and 3 or 5 give 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 0, 1)]
    [InlineData(3, 0, 2)]
    [InlineData(5, 0, 2)]
    public void Vehicles_AtMostTwo_AtDistinctPoints_NoneWithOnePoint(int points, int fewest, int most)
    {
        using var rig = new RaceRig();
        rig.To(clEngine.enPrgCtrl.FlyBy);
        var pool = clGameRefs.pAssetManager!;
        var engine = new GameObject("VehicleEngine", rig.Scene).AddComponent<clEngine>();
        // Disabled, so that only the direct calls below change its list of vehicles.
        engine.enabled = false;
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 40; seed++)
        {
            // Both the pool and the list are emptied, or vehicles of the previous round would be
            // counted again.
            pool.mReset();
            engine.pVehicles.Clear();
            for (int i = 0; i < points; i++)
                engine.pVehicles.Add(new clEngine.stVehpoint { pPosition = new Vector3(10 + 3 * i, 0.11f, -5), pRotation = new Vector3(0, 90, 0) });
            // Each read of the clock returns the next number, starting from a different place per
            // round: seed 2 gives 15838, 15839 and so on.
            long tick = seed * 7919L;
            clAuxFunctions.pClockTicks = () => tick++;

            engine.mCreateVehicles();

            var made = engine.pVehicles.Where(v => v.pEnabled).ToList();
            seen.Add(made.Count);
            Assert.InRange(made.Count, fewest, most);
            // Two points must not share one pooled object.
            Assert.Equal(made.Count, made.Select(v => v.pGO).Distinct().Count());
            foreach (var v in made)
            {
                Assert.True(v.pGO!.activeSelf);
                // The vehicle sets its own height over the point; it stands at the point's x and z.
                Assert.Equal(v.pPosition.X, v.pGO.transform.position.X, 4);
                Assert.Equal(v.pPosition.Z, v.pGO.transform.position.Z, 4);
                Assert.Equal(v.pType == 0 ? "Vehicle_00" : "Vehicle_01", v.pGO.name);
            }
            Assert.All(engine.pVehicles.Where(v => !v.pEnabled), v => Assert.Null(v.pGO));
        }
        // Every count the rule allows comes up.
        Assert.Equal(Enumerable.Range(fewest, most - fewest + 1), seen.Order());
    }

    [Fact]
    public void ATakenVehicle_PuffsAt0Point7Seconds_AndIsBackAtOneSecond()
    {
        using var rig = new RaceRig();
        rig.ToRace();
        var vehicle = new GameObject("Vehicle_00", rig.Scene);
        var engine = rig.Engine;
        engine.pVehicles.Add(new clEngine.stVehpoint { pEnabled = true, pPosition = new Vector3(3, 0.1f, 2), pGO = vehicle });
        // The race may already have vehicle points of its own, so the added one is found by its
        // index and read again through the list after stepping.
        int index = engine.pVehicles.Count - 1;
        rig.Step(30);
        // The respawn timer stands still as long as the vehicle is active.
        Assert.Equal(0f, engine.pVehicles[index].pTime);
        int poofsBefore = Poofs();

        // Switching the object off is what tells the engine that the vehicle was taken; no other
        // call is needed.
        vehicle.SetActive(false);
        // At 60 steps a second, 41 steps are 0.683 s, just before the puff, and the two that
        // follow reach 0.717 s, just after it.
        rig.Step(41);
        Assert.Equal(poofsBefore, Poofs());
        rig.Step(2);
        Assert.Equal(poofsBefore + 1, Poofs());
        Assert.True(engine.pVehicles[index].pFirePuff);
        Assert.False(vehicle.activeSelf);
        // This makes 61 steps, or 1.017 s. The timer and the puff flag must be cleared with the
        // return, so that the next taking starts from zero.
        rig.Step(18);
        Assert.True(vehicle.activeSelf);
        Assert.Equal(0f, engine.pVehicles[index].pTime);
        Assert.False(engine.pVehicles[index].pFirePuff);
        // Only one puff per respawn.
        Assert.Equal(poofsBefore + 1, Poofs());
    }

    /// <summary>
    /// Runners still in the race take the stage's offsets in id order, and eliminated ones line up
    /// from x = -2.2, each 0.2 further back. At stage 2 with 1 and 3 out, id 2 gets (-1, 0, 0), id
    /// 1 gets -2.2 and id 3 gets -2.4. When the player, id 0, is out, one more AI runner remains
    /// than the stage has offsets, and the last one starts at zero.
    /// </summary>
    public static TheoryData<int, int[], Vector3[]> StartOffsets => new()
    {
        // Stage, eliminated runner ids, expected start offsets of ids 1, 2, 3.
        { 0, [], [new(0, 0, 0), new(-1, 0, 1), new(-1, 0, -1)] },
        { 1, [2], [new(-1, 0, 1), new(-2.2f, 0, 0), new(-1, 0, -1)] },
        { 1, [0], [new(-1, 0, 1), new(-1, 0, -1), Vector3.Zero] },
        { 2, [1, 3], [new(-2.2f, 0, 0), new(-1, 0, 0), new(-2.4f, 0, 0)] },
        { 2, [0, 1], [new(-2.2f, 0, 0), new(-1, 0, 0), Vector3.Zero] },
    };

    [Theory]
    [MemberData(nameof(StartOffsets))]
    public void AIRunners_EliminatedOnesBehind_TheOthersOnTheStageOffsetsInIdOrder(int stage, int[] eliminated, Vector3[] offsets)
    {
        // The stage and the eliminations are set through the prepare callback, since the runners
        // already stand at their offsets when FlyBy is reached.
        using var rig = new RaceRig(prepare: () =>
        {
            clGameData.pLeague.pStageNum = stage;
            foreach (var id in eliminated) clGameData.pRunners[id].pEliminated = true;
        });
        rig.To(clEngine.enPrgCtrl.FlyBy);
        for (int id = 1; id <= 3; id++)
        {
            // Eliminated runners are created too. The array holds AI runners only, so id 1 is at
            // index 0.
            Assert.NotNull(rig.Engine.pEnemies[id - 1]);
            Assert.Equal(offsets[id - 1], clGameData.pRunners[id].pPosition);
        }
    }

    [Fact]
    public void Progress_RisesTowardsTheGoal_NeverFalls_AndWaitsWhileFartherThanTheStart()
    {
        using var rig = new RaceRig();
        rig.ToRace();
        var engine = rig.Engine;
        // The player stands still so that the positions below are the ones the engine reads.
        rig.Player.enabled = false;
        engine.pDistance.pTarget = new Vector3(10, 0, 0);
        engine.pDistance.pMax = 10;
        // Progress only rises, so a value left from the frames before would hide the first steps
        // of the path.
        clGameData.pStage.pProgress = 0;
        // Progress is 1 - distance / 10. At x = 5 that is 0.5; x = 2 would give 0.2 and is
        // ignored; 25 and -4 are 15 and 14 away, farther than the start; 8.5 would give 0.85,
        // below the 0.9 already reached.
        var path = new (float x, float expected)[] { (0, 0), (5, 0.5f), (2, 0.5f), (25, 0.5f), (-4, 0.5f), (9, 0.9f), (8.5f, 0.9f), (10, 1f) };
        foreach (var (x, expected) in path)
        {
            clGameData.pPlayer.pPosition = new Vector3(x, 0, 0);
            rig.Step();
            Assert.Equal(expected, clGameData.pStage.pProgress, 4);
        }
    }

    [Fact]
    public void AiMaxSpeeds_AreThreeDifferentEntriesOfTheTable_EachDrawnSometimes()
    {
        using var rig = new RaceRig();
        rig.To(clEngine.enPrgCtrl.FlyBy);
        var engine = new GameObject("SpeedEngine", rig.Scene).AddComponent<clEngine>();
        engine.enabled = false;
        var table = clEngine.cENEMY_MAX_SPEED;
        var drawn = new int[table.Length];
        for (int seed = 0; seed < 40; seed++)
        {
            long tick = seed * 104729L;
            clAuxFunctions.pClockTicks = () => tick++;
            // Each round creates a full set of runners, so the path manager is reset before it and
            // the runners are destroyed after it.
            clGameRefs.pPathManager!.mReset();
            engine.mCreateEnemies();
            var speeds = engine.pEnemies.Select(e => e!.pSpeed.pMax).ToList();
            // Drawn from the pool without putting back: never two runners with one speed.
            Assert.Equal(3, speeds.Distinct().Count());
            // A speed that is not in the table gives index -1, and the array access then throws
            // and fails the test.
            foreach (var v in speeds) drawn[Array.IndexOf(table, v)]++;
            foreach (var e in engine.pEnemies) rig.Scene.DestroyImmediate(e!.gameObject);
        }
        Assert.All(drawn, n => Assert.True(n > 0, "a speed of the table was never drawn: " + string.Join(", ", drawn)));
        // 40 rounds of three runners make 120 draws.
        Assert.Equal(120, drawn.Sum());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Victory_SoundsThePointThenTheWin_AndRollsEightHapticPulsesOnlyWithVibrationOn(bool vibration)
    {
        using var rig = new RaceRig();
        rig.ToRace();
        clGameRefs.pProfileManager!.mSetVibration(vibration);
        // Clears any roll already running, so that the mode read at the end comes from the victory
        // alone.
        clGameFx.StopHapticRoll();
        var sound = clGameRefs.pSoundManager!;
        sound.mSetCapabilities(false, true, false);
        // Sound ids rise with each sound played, so the slots with a higher id hold what the
        // victory started, and sorting by id gives the order of playing.
        int before = sound.pSoundID;
        rig.Player.enabled = false;

        rig.Engine.mEventPlayerVictory();

        Assert.True(sound.pSoundID > before, $"nothing played: can play {sound.pCapabilities.pSound.pCanPlay}, {sound.pSoundList.Length} clips, {sound.pAudio.Length} slots, id {sound.pSoundID}");
        var played = sound.pAudio.Where(a => a.pID > before).OrderBy(a => a.pID).Select(a => Array.IndexOf(sound.pSoundList, a.pSource.clip)).ToList();
        Assert.Equal([clGameDefs.cSOUND_POINT, clGameDefs.cSOUND_WIN], played);
        // Fixes the two list positions as well, because the comparison above would still pass if
        // both constants were changed.
        Assert.Equal((6, 12), (clGameDefs.cSOUND_POINT, clGameDefs.cSOUND_WIN));
        var fx = clGameFx.instance!;
        if (vibration)
            Assert.Equal((clGameFx.eHapticRollMode.TARGET_COUNT, 0.1f, 8, clIOSTools.ImpactFeedback.Midium, false),
                (fx.hapticRollMode, fx.hapticRollTargetTime, fx.hapticRollTargetCount, fx.hapticRollIntensity, fx.hapticWithSound));
        else Assert.Equal(clGameFx.eHapticRollMode.DISABLED, fx.hapticRollMode);
    }

    public static TheoryData<int, int, string?> Finishes => new()
    {
        // Rank at the finish, points earned, floating text.
        { 1, 100, "+100" },
        { 2, 75, "+75" },
        { 3, 50, "+50" },
        { 4, 0, null },
        { 0, 0, null },
    };

    [Theory]
    [MemberData(nameof(Finishes))]
    public void Victory_EarnsThePointsOfTheRank_AndTheRaceEndsOneSecondLater(int rank, int points, string? text)
    {
        using var rig = new RaceRig();
        rig.ToRace();
        var engine = rig.Engine;
        var informer = engine.pInterface!.profitInformer!;
        int score = clGameData.pProperties.pScore;
        // The rank is set by hand before the event, which takes the points from it. Ranks 0 and 4
        // earn nothing and show no text.
        clGameData.pRunners[0].pRank = rank;
        rig.Player.enabled = false;

        engine.mEventPlayerVictory();

        Assert.Equal(score + points, clGameData.pProperties.pScore);
        // The informer keeps its idle elements in the same list, so only those in another state
        // count as shown.
        var shown = informer.elements.Where(e => e.currentState != clProfitInformerElement.STATE_IDLE).ToList();
        if (text == null) Assert.Empty(shown);
        else
        {
            var e = Assert.Single(shown);
            Assert.Equal(text, e.txtInfo!.text);
            Assert.Equal(Color.White, e.txtInfo.color);
        }
        Assert.True(clGameData.pStage.pCompleted);
        Assert.Equal(1f, clGameData.pStage.pProgress);
        Assert.Equal(clEngine.enPrgCtrl.GameOver, engine.pPrgCtrl);

        // The engine reports the end of the race to the game flow once a second has passed.
        var flow = clGameRefs.pGameManager!;
        // 59 steps are 0.983 s and the two below make it 1.017 s, so the report must come between
        // them.
        rig.Step(59);
        Assert.Equal(clEngine.enPrgCtrl.GameOver, engine.pPrgCtrl);
        Assert.NotEqual(clGameManager.enPrgCtrl.GameOver, flow.pPrgCtrl);
        rig.Step(2);
        Assert.Equal(clEngine.enPrgCtrl.Null, engine.pPrgCtrl);
        Assert.Equal(clGameManager.enPrgCtrl.GameOver, flow.pPrgCtrl);
        // The end of the race eliminates exactly one runner, whatever rank the player was given.
        Assert.Equal(1, clGameData.pRunners.Count(r => r.pEliminated));
    }

    [Theory]
    [InlineData(false, 1.3f)]
    [InlineData(true, 1.8f)]
    public void Token_AddsFivePointsAndATokenWithAFloatingText_HigherOnANotchedScreen(bool notch, float y)
    {
        using var rig = new RaceRig();
        rig.ToRace();
        var engine = rig.Engine;
        int score = clGameData.pProperties.pScore;
        int tokens = clGameData.pRunners[0].pTokens;
        // Set before the token event, because the height of the text is chosen when it is shown.
        clMenuCamera.isIphoneX = notch;
        engine.mEventPlayerToken();
        Assert.Equal(score + 5, clGameData.pProperties.pScore);
        Assert.Equal(tokens + 1, clGameData.pRunners[0].pTokens);
        var e = Assert.Single(engine.pInterface!.profitInformer!.elements, x => x.currentState != clProfitInformerElement.STATE_IDLE);
        Assert.Equal("+5", e.txtInfo!.text);
        // The informer stacks each text 0.3 above the requested point.
        Assert.Equal(y, e.transform.localPosition.Y, 3);
        Assert.Equal(0f, e.transform.localPosition.X, 3);
    }

    [Fact]
    public void Goal_FreezesThePlayersRank_FillsTheProgress_AndEndsTheProgressMeasure()
    {
        using var rig = new RaceRig();
        rig.ToRace();
        var engine = rig.Engine;
        // Gives the engine some frames to work out the ranks, so that a real rank from 1 to 4 is
        // there to be frozen.
        rig.Step(20);
        int rank = clGameData.pRunners[0].pRank;
        Assert.InRange(rank, 1, 4);

        engine.mEventPlayerGoal();

        Assert.True(clGameData.pRunners[0].pReachGoal);
        // With the measure off, the player's later position can no longer change the progress of
        // 1.
        Assert.False(engine.pDistance.pEnabled);
        Assert.Equal(1f, clGameData.pStage.pProgress);
        // Everyone else gets closer than the player was: the finisher keeps its rank all the same.
        for (int id = 1; id < clGameData.pRunners.Length; id++) clGameData.pRunners[id].pDistGoal = -1 - id;
        // Id 1 now has the distance -2, id 2 has -3 and so on. A true distance is not negative, so
        // a rank still being computed would put the player behind them.
        rig.Step(5);
        Assert.Equal(rank, clGameData.pRunners[0].pRank);
        Assert.Equal(1f, clGameData.pStage.pProgress);
    }
}
