using System.Globalization;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// The local records board, where no platform leaderboard exists: best score, previous best, the league the
/// player is in, leagues won, runners owned and tokens collected, from the profile and its records file.
/// </summary>
public static class clRecordsBoard
{
    public const string cCAPTION = "RECORDS";

    /// <summary>The board's lines, "NAME\tVALUE" each.</summary>
    public static string mMessage(clProfileManager aProfile)
    {
        int previous = 0, current = 0, best = 0;
        bool newBest = false;
        aProfile.mGetScore(ref previous, ref current, ref best, ref newBest);
        int league = aProfile.mGetLeagueNumber();
        int owned = 0;
        for (int i = 0; i < clGameDefs.cNUMBER_PRODUCTS; i++)
            if (aProfile.mGetShopPurchaseState(i)) owned++;
        // A league is only ever advanced by winning it, so the league number counts the leagues won.
        return "BEST SCORE\t" + clAuxFunctions.mFormatValue(best)
            + "\nPREVIOUS BEST\t" + clAuxFunctions.mFormatValue(previous)
            + "\nLEAGUE\t" + (Math.Max(0, league) + 1).ToString(CultureInfo.InvariantCulture)
            + "\nLEAGUES WON\t" + Math.Max(0, league).ToString(CultureInfo.InvariantCulture)
            + "\nRUNNERS\t" + owned.ToString(CultureInfo.InvariantCulture) + " / " + clGameDefs.cNUMBER_PRODUCTS.ToString(CultureInfo.InvariantCulture)
            + "\nTOKENS\t" + clAuxFunctions.mFormatValue(aProfile.pRecords.pTokens);
    }

    /// <summary>Opens the board over the current screen; the popup's id, or -1 when there is no menu or profile.</summary>
    public static int mShow()
    {
        var profile = clGameRefs.pProfileManager;
        var popups = clMenuManager.GetInstance()?.pPopupManager;
        if (profile == null || popups == null || !popups.Exists()) return -1;
        return popups.RequestPopupOK(clPopupManager.POPUP_ID_STATS, cCAPTION, mMessage(profile), clSubMain.mLoc(clLocStrings.cLST_POPUP_BTN_OK), "", true);
    }
}
