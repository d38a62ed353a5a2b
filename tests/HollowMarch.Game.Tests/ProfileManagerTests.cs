/*
 * Runs the profile manager over a temporary data folder and checks its memory, its getters and,
 * for the setters that save at once, single bytes of the file on disk. xUnit builds a new instance
 * of the class for each test case, so a case starts in an empty folder and the first manager has
 * only the defaults. A second NewManager call in the same sandbox plays a restart: the new manager
 * knows only what the earlier one saved.
 */
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>Protects the profile's rules: scores, tokens, the rate prompt, the random product and the setters that save.</summary>
public sealed class ProfileManagerTests : IDisposable
{
    private readonly ProfileSandbox _box = new();

    public void Dispose() => _box.Dispose();

    /// <summary>
    /// Previous takes the old best only when the result beats it: 900 over 800 gives previous 800
    /// and best 900, while an equal 800 leaves previous at 0 and the flag off. A result of -5 is
    /// still recorded as current, but the best stays 0.
    /// </summary>
    [Theory]
    // best before, result -> previous, current, best, new best
    [InlineData(800, 500, 0, 500, 800, false)]
    [InlineData(800, 800, 0, 800, 800, false)]
    [InlineData(800, 900, 800, 900, 900, true)]
    [InlineData(0, 0, 0, 0, 0, false)]
    [InlineData(0, 1, 0, 1, 1, true)]
    [InlineData(0, -5, 0, -5, 0, false)]
    public void SetScore_MovesTheBestOnlyOnAStrictlyHigherResult(int best, int result, int previous, int current, int newBest, bool isNew)
    {
        var p = _box.NewManager();
        p.pData.pProperties.pScore.pBest = best;

        p.mSetScore(result);

        // The starting values differ from every expected one, so a getter that leaves an argument
        // unwritten fails the comparison.
        int a = -1, b = -1, c = -1; bool n = !isNew;
        p.mGetScore(ref a, ref b, ref c, ref n);
        Assert.Equal((previous, current, newBest, isNew), (a, b, c, n));
    }

    [Fact]
    public void SetScore_ASmallerResultClearsTheNewBestFlag_AndKeepsThePreviousBest()
    {
        var p = _box.NewManager();
        p.mSetScore(800);
        p.mSetScore(900);
        Assert.Equal(800, p.pData.pProperties.pScore.pPrevious);
        Assert.True(p.pData.pProperties.pScore.pNewBest);

        // 500 replaces only the current score and the flag; previous stays 800 from the step to
        // 900, and is not overwritten with the best of 900.
        p.mSetScore(500);

        Assert.Equal((800, 500, 900, false), (p.pData.pProperties.pScore.pPrevious, p.mGetScoreCurrent(), p.mGetScoreBest(), p.pData.pProperties.pScore.pNewBest));
    }

    /// <summary>
    /// Overspending is not refused: spending 50 of 30 empties the balance to 0.
    /// </summary>
    [Theory]
    [InlineData(30, 50, 0)]
    [InlineData(30, 30, 0)]
    [InlineData(30, 10, 20)]
    [InlineData(0, 1, 0)]
    public void DecShopTokens_NeverGoesBelowZero(int tokens, int spend, int left)
    {
        var p = _box.NewManager();
        p.mSetShopTokens(tokens);

        p.mDecShopTokens(spend);

        Assert.Equal(left, p.mGetShopTokens());
    }

    /// <summary>
    /// Each call counts one run until the prompt has been shown in this start; later calls return
    /// false and leave the count at 10.
    /// </summary>
    [Fact]
    public void RatePrompt_AsksAtTheTenthAndTwentiethCountedRun_OncePerStart_ThenStopsForGood()
    {
        var p = _box.NewManager();
        for (int run = 1; run <= 9; run++) Assert.False(p.mGetRate(), "run " + run);
        Assert.True(p.mGetRate());
        Assert.False(p.mGetRate());
        Assert.False(p.mGetRate());
        Assert.Equal(10, p.pData.pRate.pCount);

        // The count must reach the disk without an explicit save, or this manager would start
        // again from 0.
        p = _box.NewManager();
        Assert.Equal(10, p.pData.pRate.pCount);
        for (int run = 11; run <= 19; run++) Assert.False(p.mGetRate(), "run " + run);
        Assert.True(p.mGetRate());
        Assert.False(p.mGetRate());

        // The first call after the twentieth run counts to 21 and switches the prompt off; from
        // then on the count stands still, also after another restart.
        p = _box.NewManager();
        Assert.False(p.mGetRate());
        Assert.Equal(21, p.pData.pRate.pCount);
        Assert.False(p.pData.pRate.pEnabled);

        p = _box.NewManager();
        Assert.False(p.pData.pRate.pEnabled);
        Assert.False(p.mGetRate());
        Assert.Equal(21, p.pData.pRate.pCount);
    }

    /// <summary>
    /// Only 1 and 2 end the prompt, and only 1 marks a review. Other values, even 3 and -1, leave
    /// it enabled.
    /// </summary>
    [Theory]
    // action -> enabled, review afterwards (and on disk)
    [InlineData(2, false, false)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(3, true, false)]
    [InlineData(-1, true, false)]
    public void SetRate_RecordsTheAnswer_AndSavesAtOnce(int action, bool enabled, bool review)
    {
        var p = _box.NewManager();

        p.mSetRate(action);

        Assert.Equal((enabled, review), (p.pData.pRate.pEnabled, p.mGetRateReview()));
        // The enabled flag is byte 91 and the review flag byte 92, so a change to the file layout
        // before them breaks this check.
        var disk = File.ReadAllBytes(_box.ProfilePath);
        Assert.Equal((enabled, review), (disk[91] != 0, disk[92] != 0));
    }

    [Fact]
    public void DeclinedPrompt_IsNeverAskedAgain()
    {
        var p = _box.NewManager();
        p.mSetRate(2);
        // 25 calls pass both the tenth and the twentieth run; the count stays 0 because a disabled
        // prompt does not count.
        for (int run = 0; run < 25; run++) Assert.False(p.mGetRate());
        Assert.Equal(0, p.pData.pRate.pCount);
    }

    [Fact]
    public void LanguageAndVibration_SaveAtOnce_TheTutorialFlagDoesNot()
    {
        var p = _box.NewManager();

        p.mSetTutorial(false);
        // Byte 4 still holds the 1 written with the defaults, as the new tutorial flag is only in
        // memory.
        Assert.Equal(1, File.ReadAllBytes(_box.ProfilePath)[4]);

        // Saving the language writes the pending tutorial flag too, so byte 4 turns 0 along with
        // byte 5 turning 3.
        p.mSetPrefsLanguage(3);
        var disk = File.ReadAllBytes(_box.ProfilePath);
        Assert.Equal((3, 0), (disk[5], disk[4]));

        p.mSetVibration(false);
        Assert.Equal(0, File.ReadAllBytes(_box.ProfilePath)[9]);
        Assert.Equal((3, false, false), (p.mGetPrefsLanguage(), p.mGetVibration(), p.mGetTutorial()));
    }

    [Fact]
    public void RandomProduct_NeverDrawsProductOneOrAnOwnedOne_AndReachesEveryCandidate()
    {
        var p = _box.NewManager();
        Array.Fill(p.pData.pShop.pProduct, true);
        // Product 1 is left unowned on purpose: being free must not be enough for it to be drawn.
        p.pData.pShop.pProduct[1] = false;
        p.pData.pShop.pProduct[7] = false;
        p.pData.pShop.pProduct[55] = false;

        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++) seen.Add(p.mGetRandomProductForPurchase());

        Assert.True(p.mGetProductsAvailableForPurchase());
        Assert.Equal(new HashSet<int> { 7, 55 }, seen);
    }

    [Fact]
    public void AllProductsButTheNeverDrawnOneOwned_NothingIsAvailable_AndThePickLogsAndGivesZero()
    {
        var p = _box.NewManager();
        Array.Fill(p.pData.pShop.pProduct, true);
        p.pData.pShop.pProduct[1] = false;

        Assert.False(p.mGetProductsAvailableForPurchase());
        // Zero is also a valid product index, so a caller has to ask for availability before
        // trusting the pick.
        Assert.Equal(0, p.mGetRandomProductForPurchase());
        Assert.True(_box.Logged("ERROR: There are no more products available for unlock!"));
    }

    [Fact]
    public void ShopData_HandsOutTheLiveProductArray_AndCopiesOnTheWayIn()
    {
        var p = _box.NewManager();
        var live = p.mGetShopData();
        live.pProduct[3] = true;
        Assert.True(p.mGetShopPurchaseState(3));

        var incoming = new clProfileManagerDefs.stShop { pTokens = 70, pIndex = 4, pProduct = new bool[56] };
        incoming.pProduct[9] = true;
        p.mSetShopData(incoming);
        // Changing the caller's array after the call must not reach the profile, which is why
        // product 10 stays unowned below.
        incoming.pProduct[10] = true;

        Assert.Equal((70, 4), (p.mGetShopTokens(), p.mGetShopIndex()));
        Assert.True(p.mGetShopPurchaseState(9));
        Assert.False(p.mGetShopPurchaseState(10));
        Assert.False(p.mGetShopPurchaseState(0));
    }

    [Fact]
    public void NoAds_IsSetOnce_AndStored()
    {
        var p = _box.NewManager();
        Assert.False(p.mGetNoAds());

        p.mSetNoAds();
        p.mSaveData();

        Assert.True(_box.NewManager().mGetNoAds());
    }
}
