/*
 * Shows one product of the store carousel by switching three child objects: owned, not owned and
 * new. SetParameters binds the block to a product and picks the look from the saved purchase
 * state. Where willBang is set, Update counts one second and then calls Bang.
 */
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>The carousel block of one product: owned or not-owned look, and a "new" badge it can reveal.</summary>
public class clSWBStoreProduct : clSwipeControlBlock
{
    public const float cBANG_DELAY = 1.0f;

    public int swipeBlockIndex;
    public clSwipeControl? parentSwipeControl;
    public MeshRenderer? theMesh;
    public GameObject? notPurchasedPivot;
    public GameObject? purchasedPivot;
    public GameObject? newPivot;
    /// <summary>0 to 55.</summary>
    public int productID;
    public bool purchased;
    /// <summary>Reveal as new one second after start (resource value).</summary>
    public bool willBang;
    public float elapsedTime;

    public void SetParameters(int aSwipeblockIndex, int aProductID_0) => mSetBlockParameters(aSwipeblockIndex, aProductID_0);

    private void mSetBlockParameters(int aIndex, int aID)
    {
        swipeBlockIndex = aIndex;
        productID = aID;
        var profile = clGameRefs.pProfileManager;
        // The unsigned comparison rejects negative ids too, since -1 becomes 4294967295. Without a
        // profile, or with an id out of range, the product counts as not owned.
        bool owned = profile != null && (uint)aID < (uint)clGameDefs.cNUMBER_PRODUCTS && profile.mGetShopPurchaseState(aID);
        notPurchasedPivot?.SetActive(false);
        purchasedPivot?.SetActive(false);
        newPivot?.SetActive(false);
        SetPurchased(owned);
    }

    public void SetPurchased(bool state)
    {
        purchased = state;
        purchasedPivot?.SetActive(state);
        notPurchasedPivot?.SetActive(!state);
    }

    /// <summary>
    /// Changes only the look: the purchased field keeps its value.
    /// </summary>
    public void Bang()
    {
        newPivot?.SetActive(true);
        purchasedPivot?.SetActive(true);
        notPurchasedPivot?.SetActive(false);
    }

    protected override void Update()
    {
        if (!willBang) return;
        elapsedTime += Time.deltaTime;
        // willBang is cleared before the reveal so that it happens once. elapsedTime keeps running
        // from its old value, so a later reveal needs it set back to 0 to wait again.
        if (elapsedTime <= cBANG_DELAY) return;
        willBang = false;
        Bang();
    }
}
