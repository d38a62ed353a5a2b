/*
 * Runs a hosted copy of the game and checks which products a profile gains, which one the runner
 * wears and which screens the buttons reach. ProductRewardTests boots to the main menu in its
 * constructor, because its helpers read the live profile manager from clGameRefs. Its tests set
 * ownership in memory with Own, trigger a grant directly or through taps, then look at the
 * profile, the saved file, the popup and the scene. Screen changes take several frames, so the
 * tests step the host until a condition holds or a step limit runs out. KeyboardNewButtonsTests
 * walks similar menu paths with fed key presses.
 */
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;
using enPrgCtrl = HollowMarch.Game.clGameManager.enPrgCtrl;

namespace HollowMarch.Game.Tests;

/// <summary>
/// How runner looks are won and worn: a won league grants a product not owned yet (none when all are owned),
/// the like gift is product 1, the runner wears only an owned selection, and the shop button reaches the shop.
/// </summary>
public sealed class ProductRewardTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own host
    /// and boot.
    /// </summary>
    private readonly FlowHost _f = new();

    public ProductRewardTests() => _f.BootToMainMenu();

    public void Dispose()
    {
        _f.Dispose();
    }

    /// <summary>
    /// Looked up on each use, and valid only once the boot has registered the manager; the
    /// null-forgiving mark does no check at run time.
    /// </summary>
    private static clProfileManager Profile => clGameRefs.pProfileManager!;

    /// <summary>
    /// Overwrites the whole ownership array, so ids not passed become unowned: Own(0, 3) leaves
    /// just 0 and 3 true. It changes memory and saves nothing, so a product found later in the file
    /// was put there by the code under test.
    /// </summary>
    private static void Own(params int[] owned)
    {
        var products = Profile.pData.pShop.pProduct;
        for (int i = 0; i < products.Length; i++) products[i] = Array.IndexOf(owned, i) >= 0;
    }

    private static int[] AllBut(params int[] missing) => Enumerable.Range(0, clGameDefs.cNUMBER_PRODUCTS).Where(i => Array.IndexOf(missing, i) < 0).ToArray();

    /// <summary>
    /// Decodes the file into a fresh clData, so the manager's own memory cannot supply the answer.
    /// </summary>
    private bool SavedOwns(int id)
    {
        var saved = new clProfileManagerDefs.clData();
        using var stream = File.OpenRead(Profile.pFilePath);
        clProfileFile.mDecode(stream, saved);
        return saved.pShop.pProduct[id];
    }

    /// <summary>
    /// An empty second array means no grant is expected. Product 1 is kept out of the league
    /// rewards: owning only 0 excludes it from the candidates, and AllBut(1) expects nothing
    /// although 1 is still unowned.
    /// </summary>
    public static TheoryData<int[], int[]> LeagueRewards => new()
    {
        // owned before, the products the grant may be
        { [0], AllBut(0, 1) },
        { AllBut(1, 9), [9] },
        { AllBut(33), [33] },
        { AllBut(1), [] },
        { AllBut(), [] },
    };

    [Theory]
    [MemberData(nameof(LeagueRewards))]
    public void AWonLeague_GrantsAProductNotOwnedYet_AndNothingWhenAllAreOwned(int[] owned, int[] possible)
    {
        Own(owned);
        // Returns the granted id, or -1 when there is nothing left to grant.
        int granted = clProductRewards.mGrantLeagueReward(Profile);
        int ownedAfter = Profile.pData.pShop.pProduct.Count(p => p);
        if (possible.Length == 0)
        {
            Assert.Equal(-1, granted);
            // The ids in owned are distinct, so its length is the number owned before the call.
            Assert.Equal(owned.Length, ownedAfter);
            Assert.False(_f.HasLog("no more products"));
            return;
        }
        // With several candidates any of them passes, so the test does not depend on which one is
        // picked.
        Assert.Contains(granted, possible);
        Assert.True(Profile.mGetShopPurchaseState(granted));
        // The test never saves, so the grant must have written the profile before returning.
        Assert.True(SavedOwns(granted));
        Assert.Equal(owned.Length + 1, ownedAfter);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, -1)]
    public void TheLikeGift_IsProductOneOnce(bool ownedAlready, int granted)
    {
        Own(ownedAlready ? [0, 1] : [0]);
        Assert.Equal(granted, clProductRewards.mGrantLikeGift(Profile));
        Assert.True(Profile.mGetShopPurchaseState(clProfileManagerDefs.cFACEBOOK_UNLOCKABLE_PRODUCT_ID));
        // When product 1 was owned already, Own set it in memory only and nothing is granted, so
        // the file need not hold it.
        Assert.True(SavedOwns(clProfileManagerDefs.cFACEBOOK_UNLOCKABLE_PRODUCT_ID) || ownedAlready);
    }

    /// <summary>
    /// Ids 0 to 55 are selectable. An unowned id (3 with only 0 owned) and ids just outside the
    /// range (-1 and 56) all fall back to product 0.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0, 3 }, 3)]
    [InlineData(3, new[] { 0 }, 0)]
    [InlineData(55, new[] { 0, 55 }, 55)]
    [InlineData(-1, new[] { 0, 4 }, 0)]
    [InlineData(56, new[] { 0, 4 }, 0)]
    [InlineData(0, new[] { 0 }, 0)]
    public void TheRunnerWears_OnlyAnOwnedSelection(int selected, int[] owned, int worn)
    {
        Own(owned);
        Profile.mSetShopIndex(selected);
        Assert.Equal(worn, Profile.mGetWornProduct());
    }

    [Fact]
    public void WinningTheLeague_AnnouncesTheNewLookOnTheMainMenu_AndTheNextRaceWearsItOnceSelected()
    {
        Own(0);
        _f.Tap(FlowHost.Child(_f.Screen<clSubMain>(), "BtPlay"));
        Assert.True(_f.StepUntil(() => _f.Game.pPrgCtrl == enPrgCtrl.Play, 300));
        // The third stage won: back to the main menu, where the unlock popup names the granted look.
        clGameData.pLeague.pStageNum = 2;
        // Entry 0 in front is the player's win; LosingTheLeague swaps the first two entries to
        // turn the same final stage into a loss.
        FlowHost.SetStandings([0, 1, 2, 3]);
        _f.Game.mEventPlayerGameOver();
        Assert.True(_f.StepUntil(() => _f.Menus.activeSubMenuIndex == clMenuManager.SUB_IDX_GAME_OVER, 400));
        _f.Game.mEventGameOverBtMainMenu();
        Assert.True(_f.StepUntil(() => _f.Popup(clPopupManager.POPUP_ID_UNLOCK_CHAR) != null, 200), "no unlock popup");
        // The popup's static index tells which product it announces; it must be neither the
        // starting product nor the like gift.
        int won = clPopupFunnyUnlock.BallToBeUnlockedIndex;
        Assert.NotEqual(0, won);
        Assert.NotEqual(clProfileManagerDefs.cFACEBOOK_UNLOCKABLE_PRODUCT_ID, won);
        Assert.True(SavedOwns(won));
        var popup = (clPopupFunnyUnlock)_f.Popup(clPopupManager.POPUP_ID_UNLOCK_CHAR)!;
        Assert.Equal(clProductRewards.cCAPTION, popup.txtCaption!.text);
        Assert.Equal(1, Profile.mGetLeagueNumber());

        // Selected, the look dresses the player's runner in the next race; the rivals keep their colours.
        Profile.mSetShopIndex(won);
        // Dismissal is only a request, so frames have to run before the menu is idle and the play
        // button can be tapped again.
        _f.Menus.pPopupManager!.RequestDismissPopUp(popup.popupID);
        _f.Steps(40);
        Assert.True(_f.StepUntil(() => _f.Game.pMainMenu == clGameManager.enMenuCtrl.Idle, 200));
        _f.Tap(FlowHost.Child(_f.Screen<clSubMain>(), "BtPlay"));
        Assert.True(_f.StepUntil(() => _f.Game.pPrgCtrl == enPrgCtrl.Play, 300));
        var engine = clGameRefs.pEngine!.pScript!;
        var player = engine.pPlayer!;
        var body = RunnerLooks.Body(won);
        var hips = player.transform.FindDeep("Hips")!.gameObject.GetComponent<MeshRenderer>()!;
        Assert.Same(body, hips.sharedMaterial);
        // Looks of style 0 and 4 have no LookHead child, so the lookup must give null for them;
        // other styles must have one.
        Assert.Equal(RunnerLooks.StyleOf(won) is 0 or 4 ? null : "LookHead", player.transform.FindDeep("LookHead")?.name);
        foreach (var enemy in _f.Scene.FindObjectsOfType<clEnemy_00>())
            Assert.Contains(enemy.transform.FindDeep("Hips")!.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial!.name, clEnemy.cMATERIALS);
    }

    [Fact]
    public void LosingTheLeague_GrantsNothing()
    {
        Own(0);
        _f.Tap(FlowHost.Child(_f.Screen<clSubMain>(), "BtPlay"));
        Assert.True(_f.StepUntil(() => _f.Game.pPrgCtrl == enPrgCtrl.Play, 300));
        clGameData.pLeague.pStageNum = 2;
        FlowHost.SetStandings([1, 0, 2, 3]);
        _f.Game.mEventPlayerGameOver();
        Assert.True(_f.StepUntil(() => _f.Menus.activeSubMenuIndex == clMenuManager.SUB_IDX_GAME_OVER, 400));
        _f.Game.mEventGameOverBtMainMenu();
        // Waits for the idle menu first, so that a missing popup is not just one that has yet to
        // open.
        Assert.True(_f.StepUntil(() => _f.Game.pMainMenu == clGameManager.enMenuCtrl.Idle, 300));
        Assert.Null(_f.Popup(clPopupManager.POPUP_ID_UNLOCK_CHAR));
        Assert.Equal(1, Profile.pData.pShop.pProduct.Count(p => p));
    }

    [Fact]
    public void TheShopButton_FadesIntoTheShopAndBackReturnsToTheMainMenu()
    {
        _f.Tap(FlowHost.Child(_f.Screen<clSubMain>(), "BtShop"));
        // The tap only starts the reset and records its target; the active screen changes later,
        // while frames are stepped.
        Assert.Equal(enPrgCtrl.Reset, _f.Game.pPrgCtrl);
        Assert.Equal(clGameManager.enResetGame.Shop, _f.Game.pResetTarget);
        Assert.True(_f.StepUntil(() => _f.Menus.activeSubMenuIndex == clMenuManager.SUB_IDX_SHOP && _f.Game.pMainMenu == clGameManager.enMenuCtrl.Idle, 300));
        var shop = _f.Screen<clSubShop>();
        // The shop's pivot has to come to rest before the back button is tapped.
        Assert.True(_f.StepUntil(() => shop.pMainPivot!.IsIdle(), 300));
        _f.Tap(FlowHost.Child(shop, "BtBack"));
        Assert.True(_f.StepUntil(() => _f.Menus.activeSubMenuIndex == clMenuManager.SUB_IDX_MAIN_MENU, 120));
    }

    [Fact]
    public void LikeOnline_GrantsTheGiftAndAnnouncesIt()
    {
        Own(0);
        // The platform and the native helper must be in place before the tap, since the like
        // button's handling depends on them.
        Application.platform = RuntimePlatform.Android;
        clAndroidTools.pNative = new OnlineNative();
        _f.Tap(FlowHost.Child(_f.Screen<clSubMain>(), "BtLike"));
        // No frame is stepped after the tap, so the grant and its popup happen within the tap
        // itself.
        Assert.True(Profile.mGetShopPurchaseState(clProfileManagerDefs.cFACEBOOK_UNLOCKABLE_PRODUCT_ID));
        Assert.NotNull(_f.Popup(clPopupManager.POPUP_ID_UNLOCK_CHAR));
        Assert.Equal(clProfileManagerDefs.cFACEBOOK_UNLOCKABLE_PRODUCT_ID, clPopupFunnyUnlock.BallToBeUnlockedIndex);
    }

    /// <summary>
    /// Reports a working connection and turns the outgoing calls into no-ops, so the like path runs
    /// without a device.
    /// </summary>
    private sealed class OnlineNative : INativeAndroidHelper
    {
        public bool mIsConnected() => true;
        public void mCallFacebookTarnmoss() { }
        public string mGetLocaleLanguageCode() => "en";
        public string mGetLocaleCountryCode() => "US";
        public string mGetGoogleLeaderboardID() => "";
        public void mCreateVantroopInterstitiel() { }
        public int mGetSDKLevel() => 30;
        public void mShare(string aFile, string aMessage, string aSubject) { }
    }
}

/// <summary>The new buttons without a mouse: the focus reaches them, and backing out of the shop or the options lands on the main menu.</summary>
public sealed class KeyboardNewButtonsTests : IDisposable
{
    private readonly FlowHost _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Key down and key up each get their own frame, so repeated calls count as separate presses.
    /// </summary>
    private void Press(Key key)
    {
        _f.Scene.Input.FeedKey(key, true);
        _f.Step();
        _f.Scene.Input.FeedKey(key, false);
        _f.Step();
    }

    /// <summary>
    /// Waits until every menu position component is at rest, failing after 600 steps.
    /// </summary>
    private void Settle() => Assert.True(_f.StepUntil(() => _f.Scene.FindObjectsOfType<clMenuPositionComponent>().TrueForAll(p => p.IsIdle()), 600));

    [Theory]
    [InlineData("BtShop", clMenuManager.SUB_IDX_SHOP)]
    [InlineData("BtSettings", clMenuManager.SUB_IDX_OPTIONS)]
    public void EnterOnAMainMenuButton_ThenEscape_ComesBackToTheMainMenu(string button, int screen)
    {
        var menu = _f.BootToMainMenu();
        _f.Step();
        var focus = clMenuFocus.instance!;
        var target = FlowHost.Child(menu, button).gameObject.GetComponent<clMenuTouchComponent>()!;
        Assert.Contains(target, focus.pFocusable);
        // Each button object is one stop of the focus.
        Assert.Equal(focus.pFocusable.Count, focus.pFocusable.Select(b => b.gameObject).Distinct().Count());
        // Tabs at most once per focusable entry, one full round, so an unreachable button ends the
        // loop and fails the next assertion instead of hanging.
        for (int i = 0; i < focus.pFocusable.Count && focus.pFocused != target; i++) Press(Key.Tab);
        Assert.Same(target, focus.pFocused);
        Press(Key.Enter);
        Assert.True(_f.StepUntil(() => _f.Menus.activeSubMenuIndex == screen && _f.Menus.IsMenuIdle(), 300), "Enter did not open screen " + screen);
        // Lets the opened screen finish moving before Escape is pressed.
        Settle();
        Press(Key.Escape);
        Assert.True(_f.StepUntil(() => _f.Menus.activeSubMenuIndex == clMenuManager.SUB_IDX_MAIN_MENU && _f.Menus.IsMenuIdle(), 300), "Escape left no screen");
    }
}
