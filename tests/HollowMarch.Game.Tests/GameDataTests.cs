/*
 * Checks the league rules held in the static clGameData, whose members are called here without a
 * qualifier. A test usually sets counters on the sandboxed profile, calls mStartLeague to load
 * them and reset the race state, then writes runner fields and calls the rule under test. Because
 * that state is static and outlives a test, values left by an earlier one are still there until
 * mStartLeague clears them. Results are read back from the static fields, the profile manager, the
 * captured log and the saved profile file.
 */
using HollowMarch.Game;
using static HollowMarch.Game.clGameData;

namespace HollowMarch.Game.Tests;

/// <summary>Protects the league rules: start, stage change, ranking, elimination, league won, and the locale decision.</summary>
public sealed class GameDataTests : IDisposable
{
    private readonly ProfileSandbox _box = new();
    private readonly clProfileManager _profile;

    public GameDataTests()
    {
        _profile = _box.NewManager();
    }

    public void Dispose() => _box.Dispose();

    /// <summary>
    /// League n of the first two takes levels 3n to 3n + 2, so league 1 plays 3, 4 and 5, and the
    /// opening stage uses the first of them.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 1, 2 })]
    [InlineData(1, new[] { 3, 4, 5 })]
    public void StartLeague_FirstTwoLeaguesPlayTheirFixedLevels(int league, int[] levels)
    {
        _profile.mSetLeagueNumber(league);

        mStartLeague();

        Assert.Equal(levels, pStages);
        Assert.Equal(levels[0], pStage.pLevelNum);
        Assert.Equal(league, pLeague.pNumber);
    }

    /// <summary>
    /// A negative league number takes the drawing branch too, instead of being used to look up a
    /// fixed set.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(-1)]
    public void StartLeague_LaterLeaguesDrawThreeDistinctLevelsOutOfSix(int league)
    {
        _profile.mSetLeagueNumber(league);
        var seen = new HashSet<int>();
        // One draw covers just three of the six levels, so the draw is repeated. With even odds a
        // given level is missed by all 40 draws about once in 2^40 runs, which makes the final
        // count of six dependable.
        for (int i = 0; i < 40; i++)
        {
            mStartLeague();
            Assert.Equal(3, pStages.Distinct().Count());
            Assert.All(pStages, l => Assert.InRange(l, 0, 5));
            Assert.Equal(pStages[0], pStage.pLevelNum);
            seen.UnionWith(pStages);
        }
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void StartLeague_ThePlayerIsYouWithFlagZero_AndTheAiRunnersNeverShareNameFlagOrColour()
    {
        // Names, flags and colours are drawn anew for each league, so a clash might show in only
        // some of them; 60 starts give it a chance to appear.
        for (int league = 0; league < 60; league++)
        {
            mStartLeague();

            Assert.Equal(4, pRunners.Length);
            for (int i = 0; i < 4; i++) Assert.Equal(i, pRunners[i].pID);
            Assert.Equal(("you", 0), (pRunners[0].pName, pRunners[0].pCountry));
            var ai = pRunners[1..];
            Assert.Equal(3, ai.Select(r => r.pName).Distinct().Count());
            // Flags are compared among the three AI runners alone, since their range includes the
            // player's flag 0. Colours are compared across all four runners.
            Assert.Equal(3, ai.Select(r => r.pCountry).Distinct().Count());
            Assert.Equal(4, pRunners.Select(r => r.pColor).Distinct().Count());
            Assert.All(ai, r => Assert.Contains(r.pName, cRUNNER_NAMES));
            Assert.All(ai, r => Assert.InRange(r.pCountry, 0, 31));
            Assert.All(pRunners, r => Assert.InRange(r.pColor, 0, 39));
            Assert.All(pRunners, r => Assert.False(r.pEliminated || r.pDead || r.pReachGoal || r.pRank != 0 || r.pTokens != 0));
        }
    }

    [Fact]
    public void StartLeague_TakesTheCountersAndScoreFromTheProfile_AndClearsTheRaceState()
    {
        _profile.mSetLeaguerRaceNumber(6);
        _profile.mSetLeagueNumber(1);
        _profile.mSetScore(420);
        // Every field from here to pFactorGoal gets a value that differs from its starting one, so
        // a reset that skips a field is noticed.
        pStage.pProgress = 0.8f;
        pStage.pCompleted = true;
        pProperties.pTokens = 9;
        pGame.pPlaying = true;
        pPlayer.pArrowAngle = 12;
        pCheckpoints.Add([]);
        pSpawnpoints.Add(default);
        pLeague.pFactorGoal = 0.03f;

        mStartLeague();

        // The race number is the stored one plus one, 6 + 1 = 7, while the league number is taken
        // over as stored.
        Assert.Equal((0, 4, 7, 1, 0f), (pLeague.pStageNum, pLeague.pRacersNum, pLeague.pRaceNum, pLeague.pNumber, pLeague.pFactorGoal));
        Assert.Equal((0f, false), (pStage.pProgress, pStage.pCompleted));
        Assert.Equal((420, 0), (pProperties.pScore, pProperties.pTokens));
        Assert.False(pGame.pPlaying);
        Assert.Equal(0f, pPlayer.pArrowAngle);
        Assert.Empty(pCheckpoints);
        Assert.Empty(pSpawnpoints);
    }

    /// <summary>
    /// Ranks count up from the smallest distance: 5, 3, 9, 1 sorts to runners 3, 1, 0, 2 and gives
    /// the ranks 3, 2, 4, 1. A finisher still takes up a place in the sort. In the case with
    /// distances 0, 5, 2, 9, runner 2 sorts second but keeps rank 3, and runner 1 gets 3 as well,
    /// so nobody holds rank 2. NaN and float.MaxValue both sort last.
    /// </summary>
    public static TheoryData<float[], bool[], int[], int[]> RankCases => new()
    {
        // distances, finished, ranks before, ranks after
        { [5, 3, 9, 1], [false, false, false, false], [0, 0, 0, 0], [3, 2, 4, 1] },
        { [1, 2, 3, 4], [false, false, false, false], [4, 3, 2, 1], [1, 2, 3, 4] },
        { [0, 7, 2, 9], [true, false, false, false], [1, 0, 0, 0], [1, 3, 2, 4] },
        { [0.01f, 0, 4, 6], [true, true, false, false], [2, 1, 0, 0], [2, 1, 3, 4] },
        // A finisher keeps the rank of its last pass even when the sort would say otherwise.
        { [0, 5, 2, 9], [false, false, true, false], [0, 0, 3, 0], [1, 3, 3, 4] },
        { [float.MaxValue, 1, 2, 3], [false, false, false, false], [0, 0, 0, 0], [4, 1, 2, 3] },
        { [float.NaN, 3, 1, 2], [false, false, false, false], [0, 0, 0, 0], [4, 3, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(RankCases))]
    public void CalculateRacersRank_RanksByDistanceToTheGoal_FinishersKeepTheirRank(float[] dist, bool[] finished, int[] before, int[] after)
    {
        mStartLeague();
        for (int i = 0; i < 4; i++)
        {
            pRunners[i].pDistGoal = dist[i];
            pRunners[i].pReachGoal = finished[i];
            pRunners[i].pRank = before[i];
        }

        mCalculateRacersRank();

        Assert.Equal(after, pRunners.Select(r => r.pRank).ToArray());
    }

    [Fact]
    public void PerFrameCalls_DoNotAllocate()
    {
        mStartLeague();
        // One ranking pass runs before the first reading, so whatever it allocates on first use is
        // not counted. The counter covers the current thread only, so tests running in parallel do
        // not disturb it.
        mCalculateRacersRank();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 1000; frame++)
        {
            // The mask cycles through ids 0 to 3 while the distance falls by one each frame. Once
            // all four are set, the runner just updated is always the nearest, so each pass has to
            // reorder them.
            mSetRacerDistanceToGoal(frame & 3, 1, 1000 - frame);
            mSetRacerPosition(frame & 3, new System.Numerics.Vector3(frame, 0, 0));
            mCalculateRacersRank();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void CalculateRacersRank_TiedDistancesStillGiveEveryRankOnce()
    {
        mStartLeague();
        for (int i = 0; i < 4; i++) pRunners[i].pDistGoal = 3f;

        mCalculateRacersRank();

        // Only the set of ranks is checked; which of the tied runners gets which rank is left
        // open.
        Assert.Equal([1, 2, 3, 4], pRunners.Select(r => r.pRank).Order().ToArray());
    }

    [Fact]
    public void ReachGoal_HandsOutTheFinishingOrder_AndTheFirstFinisherKeepsItsLastRank()
    {
        mStartLeague();
        float[] dist = [10, 5, 20, 30];
        for (int i = 0; i < 4; i++) mSetRacerDistanceToGoal(i, 2, dist[i]);
        mCalculateRacersRank();
        Assert.Equal([2, 1, 3, 4], pRunners.Select(r => r.pRank).ToArray());

        // A finisher's distance becomes the current pFactorGoal, which then grows by 0.01.
        // Finishing in the order 1, 0, 3 gives 0, 0.01 and 0.02 and leaves 0.03 for the next, so
        // finishers sort in order of arrival.
        mSetRacerReachGoal(1);
        mCalculateRacersRank();
        mSetRacerReachGoal(0);
        mSetRacerReachGoal(3);
        mCalculateRacersRank();

        Assert.Equal(0f, pRunners[1].pDistGoal);
        Assert.Equal(0.01f, pRunners[0].pDistGoal, 6);
        Assert.Equal(0.02f, pRunners[3].pDistGoal, 6);
        Assert.Equal(0.03f, pLeague.pFactorGoal, 6);
        // Runner 3 finished third but keeps rank 4 from the previous pass. Runner 2, still
        // running, now sorts last and gets 4 too.
        Assert.Equal([2, 1, 4, 4], pRunners.Select(r => r.pRank).ToArray());
        Assert.Equal(2, pRunners[2].pCheckpointNodeID);
    }

    /// <summary>
    /// The highest rank number among the runners still in goes out. With ranks 1, 3, 3, 2 the tie
    /// falls to id 1, the lower one. With ranks 3, 1, 2, 4 and runners 2 and 3 already out, the
    /// worst left is the player with 3. A dead player goes out whatever the ranks say.
    /// </summary>
    public static TheoryData<int[], bool[], bool, int> EliminationCases => new()
    {
        // ranks, already eliminated, player dead, runner eliminated now
        { [1, 2, 3, 4], [false, false, false, false], false, 3 },
        { [4, 1, 2, 3], [false, false, false, false], false, 0 },
        { [1, 3, 3, 2], [false, false, false, false], false, 1 },
        { [2, 1, 3, 3], [false, false, false, false], false, 2 },
        { [1, 2, 3, 4], [false, false, false, true], false, 2 },
        { [3, 1, 2, 4], [false, false, true, true], false, 0 },
        { [2, 1, 4, 3], [false, true, true, false], false, 3 },
        { [1, 2, 3, 4], [false, false, false, false], true, 0 },
    };

    [Theory]
    [MemberData(nameof(EliminationCases))]
    public void AvaliateRaceStage_EliminatesTheWorstRankedRunnerStillIn_LowerIdOnATie(int[] ranks, bool[] eliminated, bool playerDead, int expected)
    {
        mStartLeague();
        for (int i = 0; i < 4; i++)
        {
            pRunners[i].pRank = ranks[i];
            pRunners[i].pEliminated = eliminated[i];
            // Distances follow the ranks, so the dead player starts that case as the nearest to
            // the goal and is still the one eliminated.
            pRunners[i].pDistGoal = ranks[i];
        }
        if (playerDead) mSetRaceDeath(0);

        mAvaliateRaceStage();

        for (int i = 0; i < 4; i++) Assert.Equal(eliminated[i] || i == expected, pRunners[i].pEliminated);
        if (!playerDead) Assert.True(_box.Logged("Eliminated.ID: " + pRunners[expected].pName));
    }

    [Fact]
    public void AvaliateRaceStage_ADeadPlayerIsOut_PushedToTheLastRank_EvenWhenAhead()
    {
        mStartLeague();
        float[] dist = [1, 2, 3, 4];
        for (int i = 0; i < 4; i++) mSetRacerDistanceToGoal(i, 0, dist[i]);
        mCalculateRacersRank();
        mSetRaceDeath(0);

        mAvaliateRaceStage();

        // The player's death uses up the stage's elimination: runner 3, last on distance, stays in
        // and moves up to rank 3.
        Assert.True(pRunners[0].pEliminated);
        Assert.Equal(float.MaxValue, pRunners[0].pDistGoal);
        Assert.Equal([4, 1, 2, 3], pRunners.Select(r => r.pRank).ToArray());
        Assert.DoesNotContain(pRunners[1..], r => r.pEliminated);
    }

    [Fact]
    public void ContinueNextStage_AdvancesTheLeague_ClearsTheRaceFields_KeepsEliminationsAndDistances()
    {
        _profile.mSetLeaguerRaceNumber(4);
        mStartLeague();
        for (int i = 0; i < 4; i++)
        {
            mSetRacerDistanceToGoal(i, 3, 10 + i);
            mAddRacerTokens(i);
            pRunners[i].pRank = i + 1;
        }
        mSetRacerReachGoal(1);
        // Runner 2 is not the player, so its death does not decide the elimination; runner 3 still
        // goes out for having the worst rank.
        mSetRaceDeath(2);
        mAvaliateRaceStage();
        pStage.pProgress = 0.9f;
        pStage.pCompleted = true;
        pStage.pTargetGoal = new(1, 2, 3);
        pCheckpoints.Add([]);
        var names = pRunners.Select(r => (r.pName, r.pCountry, r.pColor)).ToArray();
        _profile.mSetScore(77);

        mContinueNextStage();

        // The stored race number 4 became 5 at the league start and 6 with this stage.
        Assert.Equal((1, 6, 3, 0f), (pLeague.pStageNum, pLeague.pRaceNum, pLeague.pRacersNum, pLeague.pFactorGoal));
        Assert.Equal((1, 0f, false), (pStage.pLevelNum, pStage.pProgress, pStage.pCompleted));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), pStage.pTargetGoal);
        Assert.All(pRunners, r => Assert.False(r.pReachGoal || r.pDead || r.pTokens != 0));
        Assert.True(pRunners[3].pEliminated);
        // Runner 1 has 0 instead of 11 because it reached the goal first; the stage change itself
        // leaves distances and ranks alone.
        Assert.Equal([10f, 0f, 12f, 13f], pRunners.Select(r => r.pDistGoal).ToArray());
        Assert.Equal([1, 2, 3, 4], pRunners.Select(r => r.pRank).ToArray());
        Assert.Equal(names, pRunners.Select(r => (r.pName, r.pCountry, r.pColor)).ToArray());
        Assert.Empty(pCheckpoints);
        Assert.Equal(77, pProperties.pScore);
        Assert.Equal(6, _profile.mGetLeaguerRaceNumber());
        // The stage change saved the profile.
        Assert.Equal(77, BitConverter.ToInt32(File.ReadAllBytes(_box.ProfilePath), 18));
    }

    [Fact]
    public void ContinueNextStage_PastTheThirdStage_ChangesNothing()
    {
        mStartLeague();
        mContinueNextStage();
        mContinueNextStage();
        // Stage 2 is the last one, with two runners left and the third fixed level of league 0.
        Assert.Equal((2, 2, 2), (pLeague.pStageNum, pLeague.pRacersNum, pStage.pLevelNum));

        mContinueNextStage();

        Assert.Equal((2, 2, 2), (pLeague.pStageNum, pLeague.pRacersNum, pStage.pLevelNum));
    }

    [Fact]
    public void AWholeLeague_RaceCounterRunsOn_AndWinningAdvancesTheLeagueByExactlyOne()
    {
        mStartLeague();
        Assert.Equal(0, pLeague.pRaceNum);
        mContinueNextStage();
        mContinueNextStage();
        Assert.Equal(2, _profile.mGetLeaguerRaceNumber());

        // Ending the league raises the stored number and writes it to the file, at byte 10, before
        // any new league starts. The race counter is not reset: races 0, 1 and 2 are followed by
        // 3.
        mEndLeague();

        Assert.Equal(1, _profile.mGetLeagueNumber());
        Assert.Equal(1, BitConverter.ToInt32(File.ReadAllBytes(_box.ProfilePath), 10));
        mStartLeague();
        Assert.Equal((3, 1), (pLeague.pRaceNum, pLeague.pNumber));
        Assert.Equal([3, 4, 5], pStages);
    }

    [Fact]
    public void AfterAnElimination_TheNextLeagueKeepsTheSameNumber()
    {
        _profile.mSetLeagueNumber(1);
        mStartLeague();
        mSetRaceDeath(0);
        mAvaliateRaceStage();

        // Starting again without mEndLeague is what happens after a loss: the league number stays,
        // the stage returns to 0 and the player is back in.
        mStartLeague();

        Assert.Equal((1, 0), (pLeague.pNumber, pLeague.pStageNum));
        Assert.False(pRunners[0].pEliminated);
    }

    [Theory]
    [InlineData("PT", true)]
    [InlineData("GB", true)]
    [InlineData("GI", true)]
    [InlineData("AT", true)]
    [InlineData("US", false)]
    [InlineData("pt", false)]
    [InlineData("", false)]
    public void Initiate_DecidesEuropeByExactCountryCode_AndAlwaysShowsEnglish(string country, bool europe)
    {
        pLocalization.pCountry = country;
        pLocalization.pLanguage = "pt";
        pLocalization.pLanguageIdx = 4;
        // Preset to the opposite of the expected result, so the check fails if mInitiate leaves
        // the flag untouched. The language index likewise starts at 4 and must become 0, although
        // the language itself stays "pt" in the log.
        pLocalization.pEurope = !europe;

        mInitiate();

        Assert.Equal((europe, 0), (pLocalization.pEurope, pLocalization.pLanguageIdx));
        Assert.True(_box.Logged("Country: " + country + " Europe: " + europe + " Language: pt"));
    }

    [Fact]
    public void Tables_HaveTheirCounts()
    {
        Assert.Equal(66, cCOUNTRY_CODES_EU.Length);
        Assert.Equal(104, cRUNNER_NAMES.Length);
        Assert.Equal(104, cRUNNER_NAMES.Distinct().Count());
        // "GI" is listed twice, so the 66 entries hold fewer than 66 different codes; a membership
        // test gives the same answer either way.
        Assert.Equal(2, cCOUNTRY_CODES_EU.Count(c => c == "GI"));
    }

    [Fact]
    public void WithoutAProfile_TheLeagueStillStarts()
    {
        // The league rules reach the profile through this reference, so with null the counters
        // have to advance in memory alone: one stage change gives race 1 and stage 1.
        clGameRefs.pProfileManager = null;

        mStartLeague();
        mContinueNextStage();
        mEndLeague();

        Assert.Equal((1, 1, 1), (pLeague.pRaceNum, pLeague.pStageNum, pLeague.pNumber));
    }
}
