namespace HollowMarch.Game;

/// <summary>The profile's constants and its in-memory record.</summary>
public static class clProfileManagerDefs
{
    public const int cDATA_VERSION = 1;
    public const string cDATA_FILENAME = "profiles.dat";
    /// <summary>The product that is never drawn at random.</summary>
    public const int cFACEBOOK_UNLOCKABLE_PRODUCT_ID = 1;
    /// <summary>Size of profiles.dat in bytes.</summary>
    public const int cDATA_FILE_SIZE = 97;

    public struct stPrefs
    {
        /// <summary>Chosen language index; stored, not applied to the display language.</summary>
        public int pLanguage;
        /// <summary>Haptics on.</summary>
        public bool pVibration;
    }

    public struct stScore
    {
        /// <summary>The best before the latest new best.</summary>
        public int pPrevious;
        /// <summary>The last result.</summary>
        public int pCurrent;
        public int pBest;
        /// <summary>The last result set a new best (not stored).</summary>
        public bool pNewBest;
    }

    public struct stProperties
    {
        public int pLeagueNum;
        /// <summary>Race counter of the current run only (not stored); −1 at start.</summary>
        public int pRaceNum;
        public stScore pScore;
    }

    public struct stShop
    {
        /// <summary>Token balance, never below 0 through the accessors.</summary>
        public int pTokens;
        /// <summary>Selected product.</summary>
        public int pIndex;
        /// <summary>Owned flags, one per product (<see cref="clGameDefs.cNUMBER_PRODUCTS"/>).</summary>
        public bool[] pProduct;
    }

    public struct stRate
    {
        public bool pEnabled;
        /// <summary>Counting this run (not stored).</summary>
        public bool pActive;
        /// <summary>The player went to the store page.</summary>
        public bool pReview;
        public int pCount;
    }

    public struct stStore
    {
        public bool pNoAds;
    }

    /// <summary>The profile in memory; a new one holds the first-run defaults.</summary>
    public sealed class clData
    {
        public int pVersion = cDATA_VERSION;
        public bool pTutorial = true;
        public stPrefs pPrefs = new() { pLanguage = 0, pVibration = true };
        public stProperties pProperties = new() { pLeagueNum = 0, pRaceNum = -1 };
        public stShop pShop = new() { pProduct = mDefaultProducts() };
        public stRate pRate = new() { pEnabled = true, pActive = true };
        public stStore pStore;

        private static bool[] mDefaultProducts()
        {
            var products = new bool[clGameDefs.cNUMBER_PRODUCTS];
            products[0] = true;
            return products;
        }
    }
}
