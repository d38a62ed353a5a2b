using HollowMarch.Engine;
using static HollowMarch.Game.clProfileManagerDefs;

namespace HollowMarch.Game;

/// <summary>
/// The persistent player profile (profiles.dat in the save folder). Loaded once when the manager is created,
/// then kept in memory; only <see cref="mSaveData"/> and the setters marked as saving write the file.
/// </summary>
public sealed class clProfileManager : Component
{
    public const int cRATE_AT_RUN_A = 10;
    public const int cRATE_AT_RUN_B = 20;
    /// <summary>Largest profile file read; the game writes 97 bytes, later bytes are ignored.</summary>
    public const int cMAX_FILE_BYTES = 4096;

    public string pFilePath = "";
    public clData pData = new();
    /// <summary>The file existed when the manager started.</summary>
    public bool pDataExists;
    /// <summary>The records board's own counts, kept in their own file beside the profile.</summary>
    public clRecords pRecords = new();

    /// <summary>Opens the temporary file a save writes before it replaces the profile; tests swap it.</summary>
    internal Func<string, Stream> pOpenWrite = DataFile.CreateExclusive;

    private readonly List<int> pProductScratch = new(clGameDefs.cNUMBER_PRODUCTS);
    private WriteBehindFile? pFile;
    private const string cSAVE_FAILED = "clProfiles::mSaveData -> Exception: ";

    protected override void Awake()
    {
        clGameRefs.pProfileManager = this;
        pData = new clData();
        pFilePath = clAuxFunctions.mGetApplicationSavePath() + cDATA_FILENAME;
        mInitiate();
        pRecords.pFilePath = clAuxFunctions.mGetApplicationSavePath() + clRecords.cFILENAME;
        if (DataFile.Exists(pRecords.pFilePath)) pRecords.mLoad();
        // Made now, so the first save at a race's end allocates nothing.
        mFile();
        pRecords.mFile();
    }

    /// <summary>One race of the player's is over: its tokens go to the records, which are saved.</summary>
    public bool mAddRaceRecord(int aTokens)
    {
        pRecords.mAddRace(aTokens);
        return pRecords.mSave();
    }

    /// <summary>Counts the race like <see cref="mAddRaceRecord"/>, saving without waiting for the disk (the race's end).</summary>
    public void mAddRaceRecordBehind(int aTokens)
    {
        pRecords.mAddRace(aTokens);
        pRecords.mSaveBehind();
    }

    /// <summary>Loads the profile, or writes the defaults at once on a first run.</summary>
    public void mInitiate()
    {
        pDataExists = DataFile.Exists(pFilePath);
        if (pDataExists) mLoadData();
        else mSaveData();
    }

    /// <summary>
    /// Reads the fields in file order; on a short or unreadable file the fields read so far keep their loaded
    /// values, the rest keep what they held, and the answer is false.
    /// </summary>
    public bool mLoadData()
    {
        // A save still on its way would otherwise be read over.
        mWaitForSaves();
        bool ok = true;
        int oddFlags = 0;
        try
        {
            var bytes = DataFile.TryRead(pFilePath, cMAX_FILE_BYTES, out var error) ?? throw new IOException(error);
            oddFlags = clProfileFile.mCountOddFlags(bytes);
            using var stream = new MemoryStream(bytes, writable: false);
            clProfileFile.mDecode(stream, pData);
        }
        catch (Exception e)
        {
            Log.Write("clProfiles::mLoadData -> Exception: " + e.Message);
            ok = false;
        }
        // One line for all the damage the values themselves show; the next save writes them back clean.
        var damage = clProfileFile.mSanitise(pData);
        if (oddFlags > 0) damage.Add(oddFlags + " flag byte(s) neither 0 nor 1, read as set");
        if (damage.Count > 0) Log.Write("clProfiles::mLoadData -> damaged values: " + string.Join(", ", damage));
        return ok;
    }

    /// <summary>
    /// Writes the whole profile to a temporary file beside it, flushes it to disk, then puts it in place of the
    /// old one, so a save cut short never leaves a broken profile. False on failure; memory is unchanged.
    /// </summary>
    public bool mSaveData()
    {
        if (mSaveDataBehind().Wait(out var error)) return true;
        Log.Write(cSAVE_FAILED + error);
        return false;
    }

    /// <summary>
    /// Like <see cref="mSaveData"/>, without waiting for the disk: the end of a race and its results save in race
    /// frames. The write comes in order with every other save; a failure is logged at the next save.
    /// </summary>
    public WriteBehindFile mSaveDataBehind()
    {
        var file = mFile();
        if (file.TakeFailure() is { } failed) Log.Write(cSAVE_FAILED + failed);
        Span<byte> bytes = stackalloc byte[cDATA_FILE_SIZE];
        clProfileFile.mEncode(pData, bytes);
        file.Save(bytes, pOpenWrite);
        return file;
    }

    /// <summary>The profile's writer, made again when the path changed.</summary>
    private WriteBehindFile mFile() => clSaveWriters.mFor(ref pFile, pFilePath, cDATA_FILE_SIZE, cSAVE_FAILED);

    /// <summary>Waits until the profile and the records saved so far are on disk.</summary>
    public void mWaitForSaves()
    {
        clSaveWriters.mWait(pFile, cSAVE_FAILED);
        pRecords.mWaitForSave();
    }

    protected override void OnApplicationQuit() => mWaitForSaves();

    protected override void OnDestroy() => mWaitForSaves();

    // ----- preferences -----

    public void mSetTutorial(bool aEnabled) => pData.pTutorial = aEnabled;
    public bool mGetTutorial() => pData.pTutorial;

    public void mSetPrefsLanguage(int aIdx)
    {
        pData.pPrefs.pLanguage = aIdx;
        mSaveData();
    }

    public int mGetPrefsLanguage() => pData.pPrefs.pLanguage;

    public void mSetVibration(bool value)
    {
        pData.pPrefs.pVibration = value;
        mSaveData();
    }

    public bool mGetVibration() => pData.pPrefs.pVibration;

    // ----- league -----

    public int mGetLeagueNumber() => pData.pProperties.pLeagueNum;
    public void mSetLeagueNumber(int aLeagueNum) => pData.pProperties.pLeagueNum = aLeagueNum;
    public int mGetLeaguerRaceNumber() => pData.pProperties.pRaceNum;
    public void mSetLeaguerRaceNumber(int aRaceNum) => pData.pProperties.pRaceNum = aRaceNum;

    // ----- score -----

    public void mGetScore(ref int aPrevious, ref int aCurrent, ref int aBest, ref bool aNewBest)
    {
        var s = pData.pProperties.pScore;
        aPrevious = s.pPrevious;
        aCurrent = s.pCurrent;
        aBest = s.pBest;
        aNewBest = s.pNewBest;
    }

    public int mGetScoreCurrent() => pData.pProperties.pScore.pCurrent;
    public int mGetScoreBest() => pData.pProperties.pScore.pBest;

    /// <summary>Records a result; only a result above the best is a new best, and only then does the previous best move.</summary>
    public void mSetScore(int aValue)
    {
        ref var s = ref pData.pProperties.pScore;
        s.pNewBest = false;
        s.pCurrent = aValue;
        if (s.pBest < aValue)
        {
            s.pPrevious = s.pBest;
            s.pBest = aValue;
            s.pNewBest = true;
        }
    }

    // ----- shop -----

    /// <summary>The shop record; its product array is the live one, not a copy.</summary>
    public stShop mGetShopData() => pData.pShop;

    /// <summary>Copies tokens, index and the product flags in.</summary>
    public void mSetShopData(stShop aData)
    {
        pData.pShop.pTokens = aData.pTokens;
        pData.pShop.pIndex = aData.pIndex;
        if (aData.pProduct == null || ReferenceEquals(aData.pProduct, pData.pShop.pProduct)) return;
        int n = Math.Min(aData.pProduct.Length, clGameDefs.cNUMBER_PRODUCTS);
        Array.Copy(aData.pProduct, pData.pShop.pProduct, n);
    }

    public bool mGetShopPurchaseState(int aID) => pData.pShop.pProduct[aID];

    /// <summary>The look the player's runner wears: the selected product when it is a product the player owns, else product 0.</summary>
    public int mGetWornProduct()
    {
        int id = pData.pShop.pIndex;
        return (uint)id < (uint)pData.pShop.pProduct.Length && pData.pShop.pProduct[id] ? id : 0;
    }

    /// <summary>Makes a product owned (in memory); false when the id is out of range or the product is owned already.</summary>
    public bool mGrantProduct(int aID)
    {
        var products = pData.pShop.pProduct;
        if ((uint)aID >= (uint)products.Length || products[aID]) return false;
        products[aID] = true;
        return true;
    }
    public int mGetShopIndex() => pData.pShop.pIndex;
    public void mSetShopIndex(int aValue) => pData.pShop.pIndex = aValue;
    public int mGetShopTokens() => pData.pShop.pTokens;
    public void mSetShopTokens(int aValue) => pData.pShop.pTokens = aValue;
    public void mAddShopTokens(int aValue) => pData.pShop.pTokens = clAuxFunctions.mAddSaturated(pData.pShop.pTokens, aValue);

    /// <summary>Spends tokens, never going below zero.</summary>
    public void mDecShopTokens(int aValue) => pData.pShop.pTokens = (int)Math.Clamp((long)pData.pShop.pTokens - aValue, 0, int.MaxValue);

    /// <summary>True while some product other than the never-drawn one is not owned.</summary>
    public bool mGetProductsAvailableForPurchase()
    {
        var products = pData.pShop.pProduct;
        for (int i = 0; i < products.Length; i++)
            if (i != cFACEBOOK_UNLOCKABLE_PRODUCT_ID && !products[i]) return true;
        return false;
    }

    /// <summary>A uniformly drawn product not owned yet (never product 1); 0 with a log line when none is left.</summary>
    public int mGetRandomProductForPurchase()
    {
        var products = pData.pShop.pProduct;
        pProductScratch.Clear();
        for (int i = 0; i < products.Length; i++)
            if (i != cFACEBOOK_UNLOCKABLE_PRODUCT_ID && !products[i]) pProductScratch.Add(i);
        if (pProductScratch.Count > 0) return pProductScratch[HollowMarch.Engine.Random.Range(0, pProductScratch.Count)];
        Log.Write("ERROR: There are no more products available for unlock!");
        return 0;
    }

    // ----- rate prompt -----

    /// <summary>Answer to the rate prompt: 2 declined, 1 went to the store; any other value changes nothing. Saves.</summary>
    public void mSetRate(int aAction)
    {
        if (aAction == 2) pData.pRate.pEnabled = false;
        else if (aAction == 1)
        {
            pData.pRate.pEnabled = false;
            pData.pRate.pReview = true;
        }
        mSaveData();
    }

    /// <summary>
    /// Counts a run and answers whether to show the rate prompt now: at the 10th and the 20th counted run, once
    /// per start of the game; past the 20th the prompt is off for good.
    /// </summary>
    public bool mGetRate()
    {
        ref var r = ref pData.pRate;
        if (!r.pEnabled || !r.pActive) return false;
        r.pCount++;
        mSaveData();
        if (r.pCount == cRATE_AT_RUN_A || r.pCount == cRATE_AT_RUN_B)
        {
            r.pActive = false;
            return true;
        }
        if (r.pCount > cRATE_AT_RUN_B)
        {
            r.pEnabled = false;
            mSaveData();
        }
        return false;
    }

    public bool mGetRateReview() => pData.pRate.pReview;

    // ----- store -----

    public void mSetNoAds() => pData.pStore.pNoAds = true;
    public bool mGetNoAds() => pData.pStore.pNoAds;
}
