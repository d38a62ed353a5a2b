/*
 * Checks the profile both as bytes on disk and as values in memory, across first runs, reloads,
 * damaged files and failed saves. Each test gets its own ProfileSandbox, and NewManager plays the
 * part of a program start: it loads the file found there, or writes the defaults when there is
 * none. Tests about loading therefore place the file first and build the manager afterwards. Fill
 * sets each stored scalar to something other than its default, which lets Fields and Value tell a
 * loaded field from an untouched one. Save failures come from a stream that dies after a set
 * number of bytes, or from a file standing where a folder is needed.
 */
using System.Buffers.Binary;
using HollowMarch.Game;
using static HollowMarch.Game.clProfileManagerDefs;

namespace HollowMarch.Game.Tests;

/// <summary>Protects the byte layout of profiles.dat and what a short, damaged or interrupted file leaves in memory.</summary>
public sealed class ProfileFileTests : IDisposable
{
    private readonly ProfileSandbox _box = new();

    public void Dispose() => _box.Dispose();

    [Fact]
    public void FirstRun_WritesTheDefaults_As97Bytes()
    {
        var profile = _box.NewManager();

        // Tells whether a file was found at load, so it stays false although the first run has
        // just created one.
        Assert.False(profile.pDataExists);
        // The size adds up as version 4, tutorial 1, language 4, vibration 1, six int32 values 24,
        // products 56, three flags 3 and rate count 4, which makes 97. Bytes not set below must be
        // zero.
        var expected = new byte[97];
        expected[0] = 1;              // version
        expected[4] = 1;              // tutorial
        expected[9] = 1;              // vibration
        expected[34] = 1;             // product 0 owned, 55 more not
        expected[91] = 1;             // rate enabled
        Assert.Equal(expected, File.ReadAllBytes(_box.ProfilePath));
    }

    [Fact]
    public void Save_PutsEveryFieldAtItsOffset_LittleEndian()
    {
        var profile = _box.NewManager();
        Fill(profile.pData);
        Assert.True(profile.mSaveData());

        var b = File.ReadAllBytes(_box.ProfilePath);
        Assert.Equal(97, b.Length);
        Assert.Equal(1, I32(b, 0));
        Assert.Equal(0, b[4]);
        Assert.Equal(0x01020304, I32(b, 5));
        // Spells out the byte order without the I32 helper: 0x01020304 is stored lowest byte
        // first.
        Assert.Equal(new byte[] { 4, 3, 2, 1 }, b[5..9]);
        Assert.Equal(0, b[9]);
        Assert.Equal(7, I32(b, 10));
        Assert.Equal(-2, I32(b, 14));
        Assert.Equal(500, I32(b, 18));
        Assert.Equal(800, I32(b, 22));
        Assert.Equal(123456, I32(b, 26));
        Assert.Equal(54, I32(b, 30));
        // Product i sits at offset 34 + i, so product 3 is byte 37 and product 55 is byte 89,
        // right before the no-ads flag at 90.
        for (int i = 0; i < 56; i++) Assert.Equal(i % 3 == 0 ? 1 : 0, b[34 + i]);
        Assert.Equal(1, b[90]);
        Assert.Equal(0, b[91]);
        Assert.Equal(1, b[92]);
        Assert.Equal(19, I32(b, 93));
    }

    [Fact]
    public void Load_ReadsBackEveryStoredField_AndStartsTheRunOnlyFieldsFresh()
    {
        var first = _box.NewManager();
        Fill(first.pData);
        // These three fields are not stored. They are moved off their start values before saving,
        // so finding the start values again in the second manager shows they were not carried
        // over.
        first.pData.pProperties.pRaceNum = 9;
        first.pData.pProperties.pScore.pNewBest = true;
        first.pData.pRate.pActive = false;
        first.mSaveData();

        var second = _box.NewManager();

        Assert.True(second.pDataExists);
        var d = second.pData;
        Assert.False(d.pTutorial);
        Assert.Equal(0x01020304, d.pPrefs.pLanguage);
        Assert.False(d.pPrefs.pVibration);
        Assert.Equal(7, d.pProperties.pLeagueNum);
        Assert.Equal((-2, 500, 800), (d.pProperties.pScore.pPrevious, d.pProperties.pScore.pCurrent, d.pProperties.pScore.pBest));
        Assert.Equal((123456, 54), (d.pShop.pTokens, d.pShop.pIndex));
        for (int i = 0; i < 56; i++) Assert.Equal(i % 3 == 0, d.pShop.pProduct[i]);
        Assert.True(d.pStore.pNoAds);
        Assert.False(d.pRate.pEnabled);
        Assert.True(d.pRate.pReview);
        Assert.Equal(19, d.pRate.pCount);
        // Not in the file: back to their start-of-run values.
        Assert.Equal(-1, d.pProperties.pRaceNum);
        Assert.False(d.pProperties.pScore.pNewBest);
        Assert.True(d.pRate.pActive);
    }

    [Fact]
    public void Load_ReadsAnyNonZeroByteAsTrue()
    {
        var bytes = clProfileFile.mEncode(new clData());
        // In order: tutorial, vibration, product 1 (34 + 1), no-ads and rate review. None of the
        // bytes is 1, so a loader comparing with 1 would read them as false.
        bytes[4] = 0x80; bytes[9] = 2; bytes[35] = 0xFF; bytes[90] = 7; bytes[92] = 0x10;
        File.WriteAllBytes(_box.ProfilePath, bytes);

        var d = _box.NewManager().pData;

        Assert.True(d.pTutorial);
        Assert.True(d.pPrefs.pVibration);
        Assert.True(d.pShop.pProduct[1]);
        Assert.True(d.pStore.pNoAds);
        Assert.True(d.pRate.pReview);
    }

    /// <summary>Field name, offset and size, in file order.</summary>
    private static readonly (string name, int offset, int size)[] Fields =
    [
        ("tutorial", 4, 1), ("language", 5, 4), ("vibration", 9, 1), ("league", 10, 4), ("previous", 14, 4),
        ("current", 18, 4), ("best", 22, 4), ("tokens", 26, 4), ("index", 30, 4), ("noAds", 90, 1),
        ("rateEnabled", 91, 1), ("rateReview", 92, 1), ("rateCount", 93, 4),
    ];

    /// <summary>
    /// The lengths cut at field borders and inside fields: 3 is within the version, 5 just after
    /// the tutorial flag, 12 inside the league number, 34 before the first product, 40 after
    /// product 5, 89 before the last product, 90 after it, and 96 one byte short of a whole file.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(12)]
    [InlineData(34)]
    [InlineData(40)]
    [InlineData(89)]
    [InlineData(90)]
    [InlineData(92)]
    [InlineData(96)]
    public void ShortFile_LoadsTheFieldsItHolds_KeepsDefaultsForTheRest_AndReportsFailure(int length)
    {
        var full = new clData();
        Fill(full);
        File.WriteAllBytes(_box.ProfilePath, clProfileFile.mEncode(full)[..length]);

        var profile = _box.NewManager();

        // NewManager has already loaded once; loading again gives the return value and must leave
        // the same fields in memory.
        Assert.False(profile.mLoadData());
        Assert.True(_box.Logged("clProfiles::mLoadData -> Exception: "));
        var defaults = new clData();
        foreach (var (name, offset, size) in Fields)
        {
            // A field counts only when all its bytes are there. At length 12 vibration (9 + 1 =
            // 10) is loaded, while the league number (10 + 4 = 14) keeps its default even though
            // two of its bytes exist.
            bool held = offset + size <= length;
            Assert.True(Equals(Value(held ? full : defaults, name), Value(profile.pData, name)), name + " at length " + length);
        }
        for (int i = 0; i < 56; i++)
            Assert.Equal(34 + i < length ? full.pShop.pProduct[i] : defaults.pShop.pProduct[i], profile.pData.pShop.pProduct[i]);
    }

    [Fact]
    public void FortyByteFile_LoadsUpToTheShopIndexAndSixProducts()
    {
        var full = new clData();
        Fill(full);
        // With every product owned in the source, the cut shows clearly: 40 - 34 = 6 flags are
        // read, and products 6 to 55 stay unowned.
        Array.Fill(full.pShop.pProduct, true);
        full.pShop.pIndex = 3;
        File.WriteAllBytes(_box.ProfilePath, clProfileFile.mEncode(full)[..40]);

        var d = _box.NewManager().pData;

        Assert.Equal(3, d.pShop.pIndex);
        Assert.Equal(123456, d.pShop.pTokens);
        Assert.All(d.pShop.pProduct[..6], Assert.True);
        Assert.All(d.pShop.pProduct[6..], Assert.False);
        // Fill stored false for this flag at byte 91, past the cut, so true can only be the
        // default.
        Assert.True(d.pRate.pEnabled);
        Assert.Equal(0, d.pRate.pCount);
    }

    [Fact]
    public void LongerFile_LoadsThe97Bytes_AndIgnoresTheRest()
    {
        var full = new clData();
        Fill(full);
        File.WriteAllBytes(_box.ProfilePath, [.. clProfileFile.mEncode(full), 9, 9, 9, 9, 9]);

        var profile = _box.NewManager();

        // Extra bytes are no failure, unlike missing ones: 97 + 5 = 102 bytes still load as a
        // success.
        Assert.True(profile.mLoadData());
        Assert.Equal(19, profile.pData.pRate.pCount);
    }

    /// <summary>
    /// Values out of range go to 0 and not to the nearest limit: index 56, one past the last
    /// product, becomes 0 rather than 55.
    /// </summary>
    [Theory]
    [InlineData(56, -3, -5)]
    [InlineData(-1, int.MinValue, int.MinValue)]
    [InlineData(int.MaxValue, -1, -1)]
    public void DamagedValues_ArePulledBackIntoTheRangesTheGameIndexesWith(int index, int league, int tokens)
    {
        var data = new clData();
        data.pShop.pIndex = index;
        data.pProperties.pLeagueNum = league;
        data.pShop.pTokens = tokens;
        File.WriteAllBytes(_box.ProfilePath, clProfileFile.mEncode(data));

        var d = _box.NewManager().pData;

        Assert.Equal(0, d.pShop.pIndex);
        Assert.Equal(0, d.pProperties.pLeagueNum);
        Assert.Equal(0, d.pShop.pTokens);
    }

    [Fact]
    public void UnreadableProfile_KeepsTheDefaults_AndTheGameGoesOn()
    {
        // A folder at the profile's path exists but cannot be opened as a file, which makes the
        // read itself fail.
        Directory.CreateDirectory(_box.ProfilePath);

        var profile = _box.NewManager();

        Assert.False(profile.mLoadData());
        Assert.True(profile.mGetTutorial());
        Assert.Equal(-1, profile.mGetLeaguerRaceNumber());
    }

    /// <summary>
    /// The stream dies at points from before the first byte (0) to one byte short of the full 97
    /// (96).
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(33)]
    [InlineData(60)]
    [InlineData(96)]
    public void SaveKilledHalfWay_LeavesTheOldProfileIntact(int bytesBeforeDeath)
    {
        var profile = _box.NewManager();
        profile.mSetScore(800);
        profile.mAddShopTokens(40);
        Assert.True(profile.mSaveData());
        var before = File.ReadAllBytes(_box.ProfilePath);

        // FileMode.Create truncates what it opens, so the old profile can survive only if the save
        // opens another path and replaces the profile after a complete write.
        profile.pOpenWrite = path => new DyingStream(new FileStream(path, FileMode.Create, FileAccess.Write), bytesBeforeDeath);
        profile.mSetScore(950);
        profile.mSetShopTokens(7);
        Assert.False(profile.mSaveData());

        Assert.True(_box.Logged("clProfiles::mSaveData -> Exception: killed after " + bytesBeforeDeath + " bytes"));
        Assert.Equal(before, File.ReadAllBytes(_box.ProfilePath));
        Assert.False(File.Exists(_box.ProfilePath + ".tmp"));
        // The failed save does not roll memory back: the running game keeps 950, while a new
        // manager reads the last good save, 800 and 40 tokens.
        Assert.Equal(950, profile.mGetScoreBest());
        var reloaded = _box.NewManager();
        Assert.Equal(800, reloaded.mGetScoreBest());
        Assert.Equal(40, reloaded.mGetShopTokens());
    }

    [Fact]
    public void BackgroundSaveThatFails_IsLoggedWhenTheSavesAreWaitedFor_AndTheOldProfileStays()
    {
        var profile = _box.NewManager();
        var before = File.ReadAllBytes(_box.ProfilePath);
        profile.pOpenWrite = path => new DyingStream(new FileStream(path, FileMode.Create, FileAccess.Write), 3);
        profile.mSetScore(950);

        // Gives no result to check, so a failure shows up only in the log.
        profile.mSaveDataBehind();
        // Must come before the assertions, since the write may still be running until the wait
        // returns.
        profile.mWaitForSaves();

        Assert.True(_box.Logged("clProfiles::mSaveData -> Exception: killed after 3 bytes"));
        Assert.Equal(before, File.ReadAllBytes(_box.ProfilePath));
    }

    [Fact]
    public void BackgroundSaveThatFails_IsStillLogged_WhenTheFileMovesBeforeAnyoneWaited()
    {
        // A plain file used as a parent folder makes any path below it impossible to create.
        var blocker = Path.Combine(_box.Folder, "blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        var records = new clRecords { pFilePath = Path.Combine(blocker, clRecords.cFILENAME) };
        records.mAddRace(2);

        records.mSaveBehind();
        // The first save was started for the blocked path. Moving the path and saving again must
        // succeed and still bring the earlier failure into the log.
        records.pFilePath = Path.Combine(_box.Folder, clRecords.cFILENAME);

        Assert.True(records.mSave());
        Assert.True(_box.Logged("clRecords::mSave -> Exception: "));
        Assert.Equal(clRecords.cFILE_SIZE, new FileInfo(records.pFilePath).Length);
    }

    [Fact]
    public void TempFileLeftByADeadProgram_IsIgnoredAtStart_AndReplacedByTheNextSave()
    {
        var profile = _box.NewManager();
        profile.mSetScore(321);
        profile.mSaveData();
        // Three bytes are no usable profile, so reading 321 below shows that the start used the
        // real file and not the leftover.
        File.WriteAllBytes(_box.ProfilePath + ".tmp", [1, 2, 3]);

        var next = _box.NewManager();
        Assert.Equal(321, next.mGetScoreBest());
        next.mSetScore(654);
        Assert.True(next.mSaveData());

        Assert.False(File.Exists(_box.ProfilePath + ".tmp"));
        Assert.Equal(654, _box.NewManager().mGetScoreBest());
    }

    [Fact]
    public void UnwritableDataFolder_LogsTheSaveFailure_AndTheProfileKeepsWorkingInMemory()
    {
        var blocker = Path.Combine(_box.Folder, "blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        // Has to be set before the manager is built, because its first-run save goes to this
        // folder.
        HollowMarch.Engine.DataFolder.Path = Path.Combine(blocker, "HollowMarch");

        var profile = _box.NewManager();

        Assert.False(profile.pDataExists);
        // The failed write of the defaults is logged and does not throw, so building the manager
        // still succeeds.
        Assert.True(_box.Logged("clProfiles::mSaveData -> Exception: "));
        Assert.True(profile.mGetTutorial());
        profile.mSetVibration(false);
        profile.mSetScore(10);
        Assert.False(profile.mSaveData());
        Assert.False(profile.mGetVibration());
        Assert.Equal(10, profile.mGetScoreBest());
    }

    [Fact]
    public void MissingDataFolder_IsCreatedByTheFirstSave()
    {
        // Two folder levels are missing, so the save has to create the whole chain.
        HollowMarch.Engine.DataFolder.Path = Path.Combine(_box.Folder, "not", "yet");

        _box.NewManager();

        Assert.Equal(97, new FileInfo(Path.Combine(_box.Folder, "not", "yet", "profiles.dat")).Length);
    }

    /// <summary>
    /// Product flags follow i % 3 == 0, so 19 of the 56 are owned, among them the selected product
    /// 54. The language has four different bytes, which exposes a wrong byte order. The index stays
    /// in range, so loading does not reset it.
    /// </summary>
    private static void Fill(clData d)
    {
        d.pTutorial = false;
        d.pPrefs.pLanguage = 0x01020304;
        d.pPrefs.pVibration = false;
        d.pProperties.pLeagueNum = 7;
        d.pProperties.pScore.pPrevious = -2;
        d.pProperties.pScore.pCurrent = 500;
        d.pProperties.pScore.pBest = 800;
        d.pShop.pTokens = 123456;
        d.pShop.pIndex = 54;
        for (int i = 0; i < 56; i++) d.pShop.pProduct[i] = i % 3 == 0;
        d.pStore.pNoAds = true;
        d.pRate.pEnabled = false;
        d.pRate.pReview = true;
        d.pRate.pCount = 19;
    }

    /// <summary>
    /// Boxes the field so that values of different types can go through one Equals call. An unknown
    /// name throws, so a misspelt entry in Fields fails instead of passing unnoticed.
    /// </summary>
    private static object Value(clData d, string field) => field switch
    {
        "tutorial" => d.pTutorial,
        "language" => d.pPrefs.pLanguage,
        "vibration" => d.pPrefs.pVibration,
        "league" => d.pProperties.pLeagueNum,
        "previous" => d.pProperties.pScore.pPrevious,
        "current" => d.pProperties.pScore.pCurrent,
        "best" => d.pProperties.pScore.pBest,
        "tokens" => d.pShop.pTokens,
        "index" => d.pShop.pIndex,
        "noAds" => d.pStore.pNoAds,
        "rateEnabled" => d.pRate.pEnabled,
        "rateReview" => d.pRate.pReview,
        "rateCount" => d.pRate.pCount,
        _ => throw new ArgumentException(field),
    };

    /// <summary>
    /// Reads the four bytes from offset on and throws if fewer remain, so 93 is the last valid
    /// offset in a 97-byte file.
    /// </summary>
    private static int I32(byte[] b, int offset) => BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(offset));
}
