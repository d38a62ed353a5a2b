/*
 * Drives the booted game through its main menu, options, tutorial and victory screens and checks
 * what button presses leave behind on screen, in memory and on disk. A test first boots to the
 * main menu through the shared host, because the screens, sound manager and profile it then uses
 * are reached from there. Presses arrive as a tap, a posted notification or a direct handler call,
 * and a stepped frame lets the screens react. Game state sits largely in statics, so many tests
 * read a start value first and assert the change against it.
 */
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>The main menu, the options screen and the small screens in the booted game.</summary>
public sealed class ScreenMenuTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every row of a theory gets
    /// its own host and boots its own game.
    /// </summary>
    private readonly FlowHost _f = new();

    /// <summary>
    /// xUnit calls this after each test case, which ends that case's host before the next one is
    /// built.
    /// </summary>
    public void Dispose() => _f.Dispose();

    private string SoundFile => Path.Combine(_f.Dir, clSoundManagerDefs.cSOUND_DATA_FILENAME);

    /// <summary>
    /// The rows fit a yaw of -31.25 degrees per unit of hand x, held within 25 either way: -0.4
    /// gives 12.5, -0.8 gives 25, and -2.0 still gives 25.
    /// </summary>
    [Theory]
    [InlineData(-2.0f, 25f)]
    [InlineData(-0.8f, 25f)]
    [InlineData(-0.4f, 12.5f)]
    [InlineData(0f, 0f)]
    [InlineData(0.8f, -25f)]
    [InlineData(1.5f, -25f)]
    public void PlayerFigure_TurnsTowardsItsHand(float handX, float yaw)
    {
        var menu = _f.BootToMainMenu();
        Assert.Equal(yaw, clSubMain.mPlayerYaw(handX), 3);
        // The scene's own sway moves the hand; pin it and let the menu turn the figure.
        var hand = menu.pPlayer.pHand!;
        // Anything left enabled on the hand could overwrite the position set next during the step,
        // and the menu would turn the figure to some other angle.
        foreach (var c in hand.gameObject.Components) c.enabled = false;
        hand.localPosition = new Vector3(handX, 0f, 0f);
        _f.Step();
        var expected = Rotation.Euler(0f, yaw, 0f);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, menu.pPlayer.pRoot!.localRotation)) > 0.9999f);
    }

    [Fact]
    public void SoundPressedTwice_RestoresBothSwitchesTheIconAndTheFile()
    {
        var menu = _f.BootToMainMenu();
        var sound = clGameRefs.pSoundManager!;
        // The expectations are relative to these start values, so the test holds whichever way the
        // switches stand after boot.
        bool fx = sound.mGetSoundCapabilities(), music = sound.mGetMusicCapabilities();
        var icon = menu.srSoundIcon!.sprite;
        var button = FlowHost.Child(menu, "BtSound");

        _f.Tap(button);
        Assert.Equal(!fx, sound.mGetSoundCapabilities());
        Assert.Equal(!music, sound.mGetMusicCapabilities());
        Assert.NotSame(icon, menu.srSoundIcon.sprite);
        // The file is two bytes, music first and effects second, 1 for on. Starting with both on,
        // the first tap leaves 0, 0 and the second 1, 1.
        Assert.Equal([(byte)(music ? 0 : 1), (byte)(fx ? 0 : 1)], File.ReadAllBytes(SoundFile));
        // Music follows its switch at once.
        Assert.Equal(!music, sound.mIsMusicPlaying());

        _f.Tap(button);
        Assert.Equal(fx, sound.mGetSoundCapabilities());
        Assert.Equal(music, sound.mGetMusicCapabilities());
        Assert.Same(icon, menu.srSoundIcon.sprite);
        Assert.Equal([(byte)(music ? 1 : 0), (byte)(fx ? 1 : 0)], File.ReadAllBytes(SoundFile));
    }

    [Fact]
    public void NewTracksNotice_ShowsOnceOnTheNextMainMenuAndHidesTheHint()
    {
        var menu = _f.BootToMainMenu();
        Assert.False(menu.txtNewTracks!.activeSelf);
        Assert.True(menu.tutorialPivot!.activeSelf);

        // The flag is static and is raised while a main menu is already open; the notice is
        // expected only on the next one, so the test leaves through the options and returns.
        clSubMain.showNewTracksWarning = true;
        _f.Open<clSubOptions>(clMenuManager.SUB_IDX_OPTIONS);
        menu = _f.Open<clSubMain>(clMenuManager.SUB_IDX_MAIN_MENU);
        _f.Step();
        Assert.True(menu.txtNewTracks!.activeSelf);
        Assert.False(menu.tutorialPivot!.activeSelf);
        // Showing the notice lowers the flag, which is why the second return below finds the hint
        // again.
        Assert.False(clSubMain.showNewTracksWarning);

        _f.Open<clSubOptions>(clMenuManager.SUB_IDX_OPTIONS);
        menu = _f.Open<clSubMain>(clMenuManager.SUB_IDX_MAIN_MENU);
        _f.Step();
        Assert.False(menu.txtNewTracks!.activeSelf);
        Assert.True(menu.tutorialPivot!.activeSelf);
    }

    [Fact]
    public void LikeWithoutAConnection_ShowsTheNoInternetPopupAndOpensNothing()
    {
        var menu = _f.BootToMainMenu();
        var native = new FakeNative { Connected = false };
        // Set after the boot, so only the button press runs with the Android platform and the fake
        // helper.
        Application.platform = RuntimePlatform.Android;
        clAndroidTools.pNative = native;

        _f.Tap(FlowHost.Child(menu, "BtLike"));
        var popup = _f.Popup(clPopupManager.POPUP_ID_OK_A) as clPopupOk;
        Assert.NotNull(popup);
        Assert.Equal(clLocStrings.cLST_POPUP_TITLE_ERROR[0], popup!.caption!.text);
        Assert.Equal(clLocStrings.cLST_POPUP_MSG_NO_INTERNET[0], popup.message!.text);
        Assert.Equal(clLocStrings.cLST_POPUP_BTN_OK[0], popup.buttonAText!.text);
        Assert.NotNull(popup.shadowInstance);
        Assert.Equal(0, native.FacebookCalls);

        native.Connected = true;
        // The like gift is owned already, so the page opens and no unlock popup joins the first one.
        clGameRefs.pProfileManager!.pData.pShop.pProduct[clProfileManagerDefs.cFACEBOOK_UNLOCKABLE_PRODUCT_ID] = true;
        // The handler is called directly while the first popup is still listed, so the single
        // entry checked below is that earlier popup.
        menu.NTF_BTN_LIKE();
        Assert.Equal(1, native.FacebookCalls);
        Assert.Single(_f.Menus.pPopupManager!.popupList);
    }

    [Fact]
    public void RateOpensTheStorePageAndRecordsTheReview()
    {
        var menu = _f.BootToMainMenu();
        Assert.False(clGameRefs.pProfileManager!.mGetRateReview());
        _f.Tap(FlowHost.Child(menu, "BtRate"));
        // Passing the constant through Uri puts it in the same normalised form as the recorded
        // address; the raw strings could differ in details such as a trailing slash.
        Assert.Equal(new Uri(clGameDefs.cRATE_APP_URL_ADR).AbsoluteUri, Application.LastOpenedUrl);
        Assert.True(clGameRefs.pProfileManager.mGetRateReview());
        Assert.False(clSubMain.GetIsNewRateSystem());
    }

    [Fact]
    public void PlayBeforeTheNewsfeed_StopsTheOfferUntilTheMainMenuStartsAgain()
    {
        var menu = _f.BootToMainMenu();
        Assert.True(clSubMain.allowShowNewsfeed);
        menu.NTF_BTN_PLAY();
        Assert.False(clSubMain.allowShowNewsfeed);
        // Back on a main menu before the race: the flag is raised again by the new screen.
        _f.Open<clSubOptions>(clMenuManager.SUB_IDX_OPTIONS);
        // Opening the main menu again creates the screen that raises the static flag; the options
        // screen in between only serves to leave the old one.
        _f.Open<clSubMain>(clMenuManager.SUB_IDX_MAIN_MENU);
        _f.Step();
        Assert.True(clSubMain.allowShowNewsfeed);
    }

    // ---------- options ----------

    private clSubOptions OpenOptions()
    {
        _f.BootToMainMenu();
        var options = _f.Open<clSubOptions>(clMenuManager.SUB_IDX_OPTIONS);
        _f.Step();
        return options;
    }

    [Fact]
    public void TenSoundPresses_OpenTheDebugPopupOnTheTenthAndLeaveTheSoundAsItWas()
    {
        var options = OpenOptions();
        var sound = clGameRefs.pSoundManager!;
        bool fx = sound.mGetSoundCapabilities(), music = sound.mGetMusicCapabilities();
        for (int i = 1; i <= 10; i++)
        {
            // Posting by handler name also covers the notification route to the screen, which the
            // direct calls in the next test bypass.
            clNotificationCenter.PostNotification(null, nameof(clSubOptions.NTF_BTN_SOUND));
            Assert.Equal(i == 10, _f.Popup(clPopupManager.POPUP_ID_DEBUG_FEATURES) != null);
        }
        var popup = (clPopupOk)_f.Popup(clPopupManager.POPUP_ID_DEBUG_FEATURES)!;
        Assert.Equal("DEBUG", popup.message!.text);
        Assert.Equal("CLOSE", popup.buttonAText!.text);
        // Opening the popup sets the count back to zero, so another ten presses would be needed to
        // reach it again.
        Assert.Equal(0, options.pCheatCount);
        // Ten toggles are an even number and cancel out; if the tenth press opened the popup
        // without toggling, both switches would end up flipped.
        Assert.Equal(fx, sound.mGetSoundCapabilities());
        Assert.Equal(music, sound.mGetMusicCapabilities());
    }

    /// <summary>
    /// In the first row one tutorial reset and nine sound presses make ten. The second has ten
    /// sound presses in total, but the leaderboard after the third restarts the count, leaving the
    /// last seven short of ten.
    /// </summary>
    [Theory]
    [InlineData(new[] { "tutorial", "sound", "sound", "sound", "sound", "sound", "sound", "sound", "sound", "sound" }, true)]
    [InlineData(new[] { "sound", "sound", "sound", "leaderboard", "sound", "sound", "sound", "sound", "sound", "sound", "sound" }, false)]
    public void TheDebugCount_AdvancesWithTutorialResetsAndRestartsAtTheLeaderboard(string[] presses, bool opens)
    {
        var options = OpenOptions();
        foreach (var p in presses)
        {
            if (p == "sound") options.NTF_BTN_SOUND();
            else if (p == "tutorial") options.NTF_RESET_TUTORIAL_BTN();
            else options.NTF_BTN_GAME_CENTER();
        }
        Assert.Equal(opens, _f.Popup(clPopupManager.POPUP_ID_DEBUG_FEATURES) != null);
    }

    [Fact]
    public void BackTwice_ClearsOnceAndLaterSwitchPressesChangeNothing()
    {
        var options = OpenOptions();
        var sound = clGameRefs.pSoundManager!;
        bool fx = sound.mGetSoundCapabilities();
        bool vibration = clGameRefs.pProfileManager!.mGetVibration();
        options.NTF_BACK_BTN_PRESSED();
        Assert.True(_f.Menus.requestedClearMenus);
        // Lowered by hand so that a second clear request would show; the flag would otherwise
        // still be up from the first press.
        _f.Menus.requestedClearMenus = false;
        options.NTF_BACK_BTN_PRESSED();
        Assert.False(_f.Menus.requestedClearMenus);
        options.NTF_BTN_SOUND();
        options.NTF_BTN_HAPTIC();
        options.NTF_RESET_TUTORIAL_BTN();
        Assert.Equal(fx, sound.mGetSoundCapabilities());
        Assert.Equal(vibration, clGameRefs.pProfileManager.mGetVibration());
        // The tutorial reset normally confirms with a popup, so an empty list shows that press was
        // ignored too.
        Assert.Empty(_f.Menus.pPopupManager!.popupList);
    }

    [Fact]
    public void TutorialReset_SavesTheFlagAndConfirmsWithAPopup()
    {
        var options = OpenOptions();
        var profile = clGameRefs.pProfileManager!;
        profile.mSetTutorial(false);
        // Puts false on disk first, so the true decoded below can only come from a save made by
        // the reset itself.
        profile.mSaveData();
        options.NTF_RESET_TUTORIAL_BTN();
        Assert.True(profile.mGetTutorial());
        var saved = new clProfileManagerDefs.clData();
        using (var stream = File.OpenRead(profile.pFilePath)) clProfileFile.mDecode(stream, saved);
        Assert.True(saved.pTutorial);
        var popup = (clPopupOk)_f.Popup(clPopupManager.POPUP_ID_OK_A)!;
        Assert.Equal("the tutorial will show\nnext time you play", popup.message!.text);
        Assert.Equal("", popup.caption!.text);
        Assert.Equal(1, options.pCheatCount);
    }

    [Fact]
    public void CurrencyButtons_ChangeTheTokensInMemoryOnlyUntilTheNextSave()
    {
        var options = OpenOptions();
        var profile = clGameRefs.pProfileManager!;
        int before = profile.mGetShopTokens();
        options.NTF_DBG_MONEY1000();
        options.NTF_DBG_MONEY10K();
        options.NTF_DBG_MONEY100K();
        options.NTF_DBG_MONEY1M();
        // 1,000 + 10,000 + 100,000 + 1,000,000 = 1,111,000.
        Assert.Equal(before + 1111000, profile.mGetShopTokens());
        Assert.Equal(before, SavedTokens(profile));
        profile.mSaveData();
        Assert.Equal(before + 1111000, SavedTokens(profile));
    }

    /// <summary>
    /// Decodes the profile file into a fresh object, so the result reflects the disk and not the
    /// live profile. The file must exist, and the stream is closed on return, before a caller saves
    /// again.
    /// </summary>
    private static int SavedTokens(clProfileManager profile)
    {
        var saved = new clProfileManagerDefs.clData();
        using var stream = File.OpenRead(profile.pFilePath);
        clProfileFile.mDecode(stream, saved);
        return saved.pShop.pTokens;
    }

    [Fact]
    public void OptionsShowTheLegalCaptionAndTheSwitchStates()
    {
        var options = OpenOptions();
        var legal = Settings.Get(clSubOptions.cSETTING_LEGAL_CAPTION);
        Assert.NotEqual("", legal);
        Assert.Equal(legal + "  Version " + LevelTestData.BuildVersion, options.txtCopyright!.text);
        bool vibration = clGameRefs.pProfileManager!.mGetVibration();
        // Chosen from the current switch state, so the icon swap is checked from either starting
        // position.
        Assert.Same(vibration ? options.sprHapticOn : options.sprHapticOff, options.srHapticIcon!.sprite);
        options.NTF_BTN_HAPTIC();
        Assert.Same(vibration ? options.sprHapticOff : options.sprHapticOn, options.srHapticIcon.sprite);
    }

    // ---------- tutorial, victory, tile ----------

    [Fact]
    public void TutorialGoPressedTwice_StartsThePlayOnce()
    {
        _f.BootToMainMenu();
        var tutorial = _f.Open<clSubTutorial>(clMenuManager.SUB_IDX_TUTORIAL);
        _f.Step();
        clNotificationCenter.PostNotification(null, nameof(clSubTutorial.NTF_GO_GAME_BTN));
        Assert.True(tutorial.isDone);
        Assert.Equal(0f, tutorial.tutorialAnimator!.speed);
        // Checked before any frame is stepped: the press itself must request the reset and name
        // its target.
        Assert.Equal(clGameManager.enPrgCtrl.Reset, _f.Game.pPrgCtrl);
        Assert.Equal(clGameManager.enResetGame.PlayLevel, _f.Game.pResetTarget);
        _f.Step();
        // Captured one frame into the reset; a second press that started it over could move this
        // state back.
        var state = _f.Game.pResetGame;
        tutorial.NTF_GO_GAME_BTN();
        Assert.Equal(state, _f.Game.pResetGame);
    }

    /// <summary>
    /// The rows fit a step of a tenth of the score, but at least 1: 250 climbs by 25 in ten steps,
    /// 7 climbs by 1 in seven, and 0 shows no change at all.
    /// </summary>
    [Theory]
    [InlineData(7, new[] { 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(250, new[] { 25, 50, 75, 100, 125, 150, 175, 200, 225, 250 })]
    [InlineData(0, new int[0])]
    public void Victory_CountsTheScoreUpInStepsAndSkipsTheEmptyBest(int score, int[] shown)
    {
        _f.BootToMainMenu();
        clGameData.pProperties.pScore = score;
        var go = _f.Scene.Instantiate(Resources.Load<Prefab>(clMenuManager.cTEMPLATE_SUB_MENUS_PATH + "SubVictory")!);
        var victory = go.GetComponent<clSubVictory>()!;
        var seen = new List<int>();
        // Only changed values are recorded, so frames in which the count rests leave no entry. The
        // 120-frame cap turns a screen that never becomes idle into a failed assertion instead of
        // an endless loop.
        for (int i = 0; i < 120 && victory.currentState != clSubVictory.STATE_IDLE; i++)
        {
            int before = victory.dataBufferValues[clSubVictory.DV_LEVEL_SCORE];
            _f.Step();
            int now = victory.dataBufferValues[clSubVictory.DV_LEVEL_SCORE];
            if (now != before) seen.Add(now);
        }
        Assert.Equal(clSubVictory.STATE_IDLE, victory.currentState);
        Assert.Equal(shown, seen);
        Assert.Equal(clAuxFunctions.mFormatValue(score), victory.pDataValues[0]!.text);
        Assert.Equal("0", victory.pDataValues[1]!.text);
    }

    [Fact]
    public void LevelTile_ShowsItsIdCountedFromOne()
    {
        _f.BootToMainMenu();
        var label = new GameObject("Id", _f.Scene).AddComponent<TextLabel>();
        var tile = new GameObject("Tile", _f.Scene).AddComponent<clWgtLevelBlock>();
        // Assigned before the first step, so the label is in place when the tile writes its
        // number. The tile's id is left untouched and reads as 1.
        tile.txtID = label;
        _f.Step();
        Assert.Equal("1", label.text);
    }

    /// <summary>
    /// Only the connection answer and the page-call counter matter to the test; the remaining
    /// members return fixed values or do nothing. Connected starts out false unless set.
    /// </summary>
    private sealed class FakeNative : INativeAndroidHelper
    {
        public bool Connected;
        public int FacebookCalls;

        public bool mIsConnected() => Connected;
        public void mCallFacebookTarnmoss() => FacebookCalls++;
        public string mGetLocaleLanguageCode() => "en";
        public string mGetLocaleCountryCode() => "US";
        public string mGetGoogleLeaderboardID() => "";
        public void mCreateVantroopInterstitiel() { }
        public int mGetSDKLevel() => 30;
        public void mShare(string aFile, string aMessage, string aSubject) { }
    }
}
