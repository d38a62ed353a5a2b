using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// How products become owned: each league won grants one drawn at random among those not owned (never product 1),
/// and the like button grants product 1 once. A grant is saved at once and announced by the unlock popup.
/// </summary>
public static class clProductRewards
{
    public const string cCAPTION = "NEW RUNNER!";
    public const string cMESSAGE = "WEAR IT FROM THE SHOP";

    /// <summary>The product a won league grants, or -1 when every product that can be drawn is owned already.</summary>
    public static int mGrantLeagueReward(clProfileManager aProfile)
    {
        // Asked first: with nothing left the draw would log an error and answer the product everyone owns.
        if (!aProfile.mGetProductsAvailableForPurchase()) return -1;
        int id = aProfile.mGetRandomProductForPurchase();
        if (!aProfile.mGrantProduct(id)) return -1;
        aProfile.mSaveData();
        return id;
    }

    /// <summary>Product 1 for the like, once; -1 when it is owned already.</summary>
    public static int mGrantLikeGift(clProfileManager aProfile)
    {
        if (!aProfile.mGrantProduct(clProfileManagerDefs.cFACEBOOK_UNLOCKABLE_PRODUCT_ID)) return -1;
        aProfile.mSaveData();
        return clProfileManagerDefs.cFACEBOOK_UNLOCKABLE_PRODUCT_ID;
    }

    /// <summary>Shows the unlock popup for a granted product; its id, or -1 without a menu or for no product.</summary>
    public static int mAnnounce(int aProductID)
    {
        var popups = clMenuManager.GetInstance()?.pPopupManager;
        if (aProductID < 0 || popups == null || !popups.Exists()) return -1;
        clPopupFunnyUnlock.BallToBeUnlockedIndex = aProductID;
        return popups.RequestPopupOK(clPopupManager.POPUP_ID_UNLOCK_CHAR, cCAPTION, cMESSAGE, clSubMain.mLoc(clLocStrings.cLST_POPUP_BTN_OK), "", true);
    }
}
