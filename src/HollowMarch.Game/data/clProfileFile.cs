using System.Buffers.Binary;
using static HollowMarch.Game.clProfileManagerDefs;

namespace HollowMarch.Game;

/// <summary>
/// The 97-byte layout of profiles.dat: little-endian int32s and one-byte bools (any non-zero byte reads true),
/// no header, checksum or padding. Fields in file order: version, tutorial, language, vibration, league,
/// previous/current/best score, tokens, shop index, 56 product flags, no-ads, rate enabled, rate review, rate count.
/// </summary>
internal static class clProfileFile
{
    public static byte[] mEncode(clData aData)
    {
        var bytes = new byte[cDATA_FILE_SIZE];
        mEncode(aData, bytes);
        return bytes;
    }

    /// <summary>The same layout into <paramref name="span"/> (at least <c>cDATA_FILE_SIZE</c> bytes), allocating nothing.</summary>
    public static void mEncode(clData aData, Span<byte> span)
    {
        int at = 0;
        mPut(span, ref at, aData.pVersion);
        mPut(span, ref at, aData.pTutorial);
        mPut(span, ref at, aData.pPrefs.pLanguage);
        mPut(span, ref at, aData.pPrefs.pVibration);
        mPut(span, ref at, aData.pProperties.pLeagueNum);
        mPut(span, ref at, aData.pProperties.pScore.pPrevious);
        mPut(span, ref at, aData.pProperties.pScore.pCurrent);
        mPut(span, ref at, aData.pProperties.pScore.pBest);
        mPut(span, ref at, aData.pShop.pTokens);
        mPut(span, ref at, aData.pShop.pIndex);
        var products = aData.pShop.pProduct;
        for (int i = 0; i < clGameDefs.cNUMBER_PRODUCTS; i++) mPut(span, ref at, products != null && i < products.Length && products[i]);
        mPut(span, ref at, aData.pStore.pNoAds);
        mPut(span, ref at, aData.pRate.pEnabled);
        mPut(span, ref at, aData.pRate.pReview);
        mPut(span, ref at, aData.pRate.pCount);
    }

    /// <summary>
    /// Reads the fields in file order straight into aData, so a file that ends early leaves the fields
    /// before the break loaded and the rest as they were. Throws where the file ends.
    /// </summary>
    public static void mDecode(Stream aStream, clData aData)
    {
        using var reader = new BinaryReader(aStream, System.Text.Encoding.UTF8, leaveOpen: true);
        // The stored version is read and ignored: there is only one layout.
        _ = reader.ReadInt32();
        aData.pTutorial = reader.ReadBoolean();
        aData.pPrefs.pLanguage = reader.ReadInt32();
        aData.pPrefs.pVibration = reader.ReadBoolean();
        aData.pProperties.pLeagueNum = reader.ReadInt32();
        aData.pProperties.pScore.pPrevious = reader.ReadInt32();
        aData.pProperties.pScore.pCurrent = reader.ReadInt32();
        aData.pProperties.pScore.pBest = reader.ReadInt32();
        aData.pShop.pTokens = reader.ReadInt32();
        aData.pShop.pIndex = reader.ReadInt32();
        for (int i = 0; i < clGameDefs.cNUMBER_PRODUCTS; i++) aData.pShop.pProduct[i] = reader.ReadBoolean();
        aData.pStore.pNoAds = reader.ReadBoolean();
        aData.pRate.pEnabled = reader.ReadBoolean();
        aData.pRate.pReview = reader.ReadBoolean();
        aData.pRate.pCount = reader.ReadInt32();
    }

    /// <summary>
    /// Pulls values a damaged file may hold back into the range the game indexes with: the selected product,
    /// the league number (it picks a row of stage layouts) and the token balance. Returns what was reset, in
    /// plain words. Other fields take any value the layout can hold.
    /// </summary>
    public static List<string> mSanitise(clData aData)
    {
        var reset = new List<string>();
        mReset(ref aData.pShop.pIndex, 0, clGameDefs.cNUMBER_PRODUCTS - 1, 0, "selected product", reset);
        mReset(ref aData.pProperties.pLeagueNum, 0, int.MaxValue, 0, "league", reset);
        mReset(ref aData.pShop.pTokens, 0, int.MaxValue, 0, "tokens", reset);
        return reset;
    }

    private static void mReset(ref int aValue, int aMin, int aMax, int aDefault, string aName, List<string> aReset)
    {
        if (aValue >= aMin && aValue <= aMax) return;
        aReset.Add(aName + " " + aValue + " reset to " + aDefault);
        aValue = aDefault;
    }

    /// <summary>Offsets of the one-byte flags: tutorial, vibration, the 56 products, no-ads, rate enabled, rate review.</summary>
    private static IEnumerable<int> mFlagOffsets()
    {
        yield return 4;
        yield return 9;
        for (int i = 0; i < clGameDefs.cNUMBER_PRODUCTS; i++) yield return 34 + i;
        yield return 90;
        yield return 91;
        yield return 92;
    }

    /// <summary>
    /// Flag bytes the game never writes (neither 0 nor 1): they still read as set, as the layout says, but they
    /// show the file was damaged.
    /// </summary>
    public static int mCountOddFlags(ReadOnlySpan<byte> aFile)
    {
        int odd = 0;
        foreach (int at in mFlagOffsets())
            if (at < aFile.Length && aFile[at] > 1) odd++;
        return odd;
    }

    private static void mPut(Span<byte> aSpan, ref int aAt, int aValue)
    {
        BinaryPrimitives.WriteInt32LittleEndian(aSpan[aAt..], aValue);
        aAt += 4;
    }

    private static void mPut(Span<byte> aSpan, ref int aAt, bool aValue) => aSpan[aAt++] = aValue ? (byte)1 : (byte)0;
}
