/*
 * Checks how the shop turns carousel movement into a stored selection. OpenShop writes ownership
 * and selection into the profile, opens the shop and waits for the carousel to rest; tests then
 * move with SwipeTo and leave with PressBack, which returns the index the profile holds. The shop
 * remembers the last owned product it rested on and stores that one on exit. The profile has to be
 * filled before the shop opens, as the blocks take their look from it.
 */
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>The shop: a block per product, the carousel starting on the profile's selection, and the selection kept on exit.</summary>
public sealed class ScreenShopTests : IDisposable
{
    private readonly FlowHost _f = new();

    public ScreenShopTests() => _f.BootToMainMenu();

    public void Dispose() => _f.Dispose();

    private clSubShop OpenShop(int selected, params int[] owned)
    {
        var profile = clGameRefs.pProfileManager!;
        var products = profile.pData.pShop.pProduct;
        // Overwrites the ownership of each product, so exactly the listed ids are owned whatever
        // the profile held before.
        for (int i = 0; i < products.Length; i++) products[i] = Array.IndexOf(owned, i) >= 0;
        profile.mSetShopIndex(selected);
        var shop = _f.Open<clSubShop>(clMenuManager.SUB_IDX_SHOP);
        SettleCarousel(shop);
        return shop;
    }

    private void SettleCarousel(clSubShop shop)
    {
        // One step lets a movement just asked for begin before idleness is tested, and the step
        // after the wait gives the shop a frame to react to the resting block. The wait fails
        // after 600 frames.
        _f.Step();
        Assert.True(_f.StepUntil(() => shop.swipeControl!.isIdle, 600), "the carousel did not come to rest");
        _f.Step();
    }

    private void SwipeTo(clSubShop shop, int index)
    {
        shop.swipeControl!.TravelToBlockIndex(index);
        SettleCarousel(shop);
        Assert.Equal(index, shop.swipeControl.activeIndex);
    }

    private int PressBack(clSubShop shop)
    {
        // The notification is addressed by the handler's method name. The handler runs within the
        // post, so willExit can be checked without another step.
        clNotificationCenter.PostNotification(null, nameof(clSubShop.NTF_BACK_BTN_PRESSED));
        Assert.True(shop.willExit);
        return clGameRefs.pProfileManager!.mGetShopIndex();
    }

    [Fact]
    public void TheShop_HasABlockPerProductInIdOrderWithItsOwnedLook()
    {
        var shop = OpenShop(0, 0, 5);
        Assert.Same(shop, clSubShop.GetInstance());
        Assert.Equal(clSubShop.cPRODUCT_COUNT, shop.productsArray.Length);
        Assert.Equal(clSubShop.cPRODUCT_COUNT, shop.swipeControl!.blocks.Count);
        for (int id = 0; id < clSubShop.cPRODUCT_COUNT; id++)
        {
            var p = shop.productsArray[id]!;
            Assert.Equal(id, p.productID);
            Assert.Equal(id, p.index);
            Assert.Same(shop.swipeControl, p.parentSwipeControl);
            bool owned = id is 0 or 5;
            Assert.Equal(owned, p.purchased);
            Assert.Equal(owned, p.purchasedPivot!.activeSelf);
            Assert.Equal(!owned, p.notPurchasedPivot!.activeSelf);
            Assert.False(p.newPivot!.activeSelf);
        }
    }

    [Fact]
    public void TheShop_OpensOnTheSelectedProduct()
    {
        var shop = OpenShop(7, 0, 7);
        Assert.Equal(7, shop.swipeControl!.activeIndex);
        Assert.Equal(7, shop.lastValidProductID);
    }

    [Fact]
    public void RestingOnAProductNotOwned_KeepsThePreviousSelection()
    {
        // Product 9 is not owned, so resting there must leave 2 as the last valid product.
        var shop = OpenShop(2, 0, 2);
        SwipeTo(shop, 9);
        Assert.Equal(2, PressBack(shop));
    }

    [Fact]
    public void SwipingAcrossAnOwnedProductToOneNotOwned_SelectsTheOwnedOne()
    {
        var shop = OpenShop(0, 0, 3);
        // Resting on 3, which is owned, makes it the selection; resting on 4 afterwards must not
        // replace it.
        SwipeTo(shop, 3);
        SwipeTo(shop, 4);
        Assert.Equal(3, PressBack(shop));
        // The selection is on disk.
        var saved = new clProfileManagerDefs.clData();
        // Decodes the file into fresh data, so the check cannot pass on the profile still in
        // memory.
        using var stream = File.OpenRead(clGameRefs.pProfileManager!.pFilePath);
        clProfileFile.mDecode(stream, saved);
        Assert.Equal(3, saved.pShop.pIndex);
    }

    [Fact]
    public void ASelectionWithNoBlock_LogsAndTheCarouselStartsAtTheFirstBlock()
    {
        // No product has the id -1, so the search for the selected block finds nothing and index 0
        // is used.
        var shop = OpenShop(-1, 0);
        Assert.True(_f.HasLog("ERROR: Requested product with ID:-1 was not found in the swipe control!"));
        Assert.Equal(0, shop.swipeControl!.activeIndex);
    }

    [Fact]
    public void BackPressedTwice_StoresOnceAndLaterSwipesChangeNothing()
    {
        var shop = OpenShop(0, 0, 3);
        Assert.Equal(0, PressBack(shop));
        // 11 is a marker: if the second press stored again, it would be overwritten with 0. The
        // travel to 3, an owned product, then shows that a closing shop no longer follows the
        // carousel.
        clGameRefs.pProfileManager!.mSetShopIndex(11);
        shop.NTF_BACK_BTN_PRESSED();
        Assert.Equal(11, clGameRefs.pProfileManager.mGetShopIndex());
        shop.swipeControl!.TravelToBlockIndex(3);
        _f.Steps(120);
        Assert.Equal(0, shop.lastValidProductID);
    }

    [Fact]
    public void AProductMarkedToBang_RevealsItselfAsNewAfterASecond()
    {
        var shop = OpenShop(0, 0);
        var p = shop.productsArray[1]!;
        p.willBang = true;
        // Checks both sides of the one-second mark, at 0.9 s and at 1.1 s. The reveal also
        // switches the block to its purchased look, though the profile here owns only product 0.
        _f.StepSeconds(0.9f);
        Assert.False(p.newPivot!.activeSelf);
        _f.StepSeconds(0.2f);
        Assert.False(p.willBang);
        Assert.True(p.newPivot.activeSelf);
        Assert.True(p.purchasedPivot!.activeSelf);
        Assert.False(p.notPurchasedPivot!.activeSelf);
    }
}
