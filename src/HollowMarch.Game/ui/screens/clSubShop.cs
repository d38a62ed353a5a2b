/*
 * Fills a carousel with one block per product id and tracks which owned product it rests on. Start
 * builds the blocks first, then reads the profile's selection and snaps to its block, because the
 * search needs the blocks to exist. Update follows the active index until back is pressed, and the
 * back handler writes lastValidProductID to the profile and saves it. Block positions double as
 * product ids, which relies on blocks being appended in id order to a carousel that starts empty.
 */
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// The product gallery: one carousel block per product, owned or not, starting on the profile's selection. It
/// remembers the last owned product the carousel stopped on and stores it as the selection when back is pressed.
/// </summary>
public class clSubShop : clSubMenu
{
    public const int cPRODUCT_COUNT = 56;
    public const float cSPRING_OUT_DELAY = 0.1f;

    /// <summary>
    /// Kept in the clInstances registry under this type, not in a static field of the class.
    /// </summary>
    private static clSubShop? instance { get => clInstances.mGet<clSubShop>(); set => clInstances.mSet(value); }

    public clMenuPositionComponent? pMainPivot;
    public clSwipeControl? swipeControl;
    /// <summary>Block template; must carry a <see cref="clSWBStoreProduct"/>.</summary>
    public Prefab? productTemplate;
    /// <summary>The product blocks by product id (null where one could not be made).</summary>
    public clSWBStoreProduct?[] productsArray = [];
    /// <summary>The owned product to select on exit.</summary>
    public int lastValidProductID = -1;
    public int lastSwipeControlIndex = -1;
    public bool willExit;

    public static clSubShop? GetInstance() => instance.Exists() ? instance : null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Clears the entry only while it still points here, so a shop destroyed late does not
        // remove the one that replaced it.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        AddShopProducts();
        // Falls back to -1 without a profile; the search then finds no product, logs it and hands
        // -1 to the snap.
        lastValidProductID = clGameRefs.pProfileManager?.mGetShopIndex() ?? -1;
        swipeControl?.SnapToBlockIndex(GetSwipeBlockIndexForProductID(lastValidProductID));
        willExit = false;
    }

    public void AddShopProducts()
    {
        productsArray = new clSWBStoreProduct?[cPRODUCT_COUNT];
        // Ids run from 0 to 55 in order, which keeps each id equal to its block's position. A
        // failed product leaves null in its slot, hence the null check in the loop below.
        for (int id = 0; id < cPRODUCT_COUNT; id++) productsArray[id] = AddProduct(id);
        foreach (var p in productsArray)
            if (p != null) p.parentSwipeControl = swipeControl;
    }

    public clSWBStoreProduct? AddProduct(int productID)
    {
        if (productTemplate == null)
        {
            Log.Write("ERROR: The product template is not assigned on the shop!");
            return null;
        }
        var obj = Instantiate(productTemplate);
        var block = obj.GetComponent<clSwipeControlBlock>();
        if (block == null)
        {
            Log.Write("ERROR: Unable to find the swipe control block component on the product template!");
            return null;
        }
        // Read before the append, so it counts the blocks already in place: the first product gets
        // 0, the next 1. Without a carousel every product gets 0.
        int index = swipeControl?.blocks.Count ?? 0;
        swipeControl?.AppendCustomBlock(obj);
        // The object is already in the carousel by now, so a block of the wrong type still takes
        // up a position and later ids stay in line with theirs.
        if (block is not clSWBStoreProduct product)
        {
            Log.Write("ERROR: unable to typecast swipe control block to store product block");
            return null;
        }
        product.SetParameters(index, productID);
        return product;
    }

    /// <summary>The carousel index of the product, or -1 (logged) when no block carries it.</summary>
    public int GetSwipeBlockIndexForProductID(int productID)
    {
        if (swipeControl != null)
            foreach (var b in swipeControl.blocks)
                if (b is clSWBStoreProduct p && p.productID == productID) return b.index;
        Log.Write("ERROR: Requested product with ID:" + productID + " was not found in the swipe control!");
        return -1;
    }

    protected override void Update()
    {
        if (willExit || swipeControl == null) return;
        int index = swipeControl.activeIndex;
        // Ownership is looked at only when the active index changes, not on each frame.
        if (index == lastSwipeControlIndex) return;
        // The unsigned cast turns a negative index into a huge number, so -1 fails the same single
        // test as an index past the end. The pattern also rejects null and blocks of another type.
        // An unowned block leaves the last owned choice in place.
        if ((uint)index < (uint)swipeControl.blocks.Count && swipeControl.blocks[index] is clSWBStoreProduct { purchased: true })
            lastValidProductID = index;
        lastSwipeControlIndex = index;
    }

    public override void SpringInComponents() => pMainPivot?.SpringToShowingPosition(0f);

    public override void SpringOutComponents() => pMainPivot?.SpringToHiddenPosition(cSPRING_OUT_DELAY);

    public override void RegisterObservers() => clNotificationCenter.AddObserver(this, nameof(NTF_BACK_BTN_PRESSED));

    public override void UnRegisterObservers() => clNotificationCenter.RemoveObserver(this, nameof(NTF_BACK_BTN_PRESSED));

    public void NTF_BACK_BTN_PRESSED()
    {
        if (willExit) return;
        willExit = true;
        SpringOutComponents();
        clMenuManager.GetInstance()?.RequestClearMenu();
        var profile = clGameRefs.pProfileManager;
        // The exit is already under way at this point, so a missing profile costs only the stored
        // selection, not the way out.
        if (profile == null) return;
        profile.mSetShopIndex(lastValidProductID);
        profile.mSaveData();
    }
}
