using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>
/// The desktop's answers to the buttons that reach outside the game: links no browser opens, the like button
/// against a real (loopback) probe, and the local records board behind every trophy button.
/// </summary>
public sealed class DesktopServicesTests : IDisposable
{
    private readonly FlowHost _f = new();

    public void Dispose()
    {
        _f.Dispose();
    }

    // ---------- links ----------

    [Theory]
    [InlineData("https://a.io/x", 30, new[] { "https://a.io/x" })]
    [InlineData("https://play.google.com/store/apps/details?id=com.tarnmoss.hollowmarch", 30,
        new[] { "https://play.google.com/store/", "apps/details?id=com.tarnmoss.", "hollowmarch" })]
    [InlineData("https://example.com/abcdefghijklmnopqrstuvwxyz0123456789", 20, new[] { "https://example.com/", "abcdefghijklmnopqrst", "uvwxyz0123456789" })]
    [InlineData("https://x.y/?a=1&b=2", 8, new[] { "https://", "x.y/?a=", "1&b=2" })]
    public void AddressWrap_BreaksAfterSeparatorsWithinTheLimitAndLosesNothing(string url, int max, string[] lines)
    {
        var wrapped = clLinkFallback.mWrap(url, max);
        Assert.Equal(lines, wrapped.Split('\n'));
        Assert.Equal(url, wrapped.Replace("\n", "", StringComparison.Ordinal));
        Assert.All(wrapped.Split('\n'), l => Assert.InRange(l.Length, 1, max));
    }

    public enum Opener { Opens, NoBrowser, Throws, FailsLater }

    [Theory]
    [InlineData(Opener.Opens, true, false, false)]
    [InlineData(Opener.NoBrowser, true, true, true)]
    [InlineData(Opener.NoBrowser, false, true, false)]
    [InlineData(Opener.Throws, true, true, true)]
    [InlineData(Opener.FailsLater, true, true, true)]
    public void RateWithoutABrowser_ShowsTheAddressAndCopiesIt(Opener opener, bool clipboard, bool popup, bool copied)
    {
        var menu = _f.BootToMainMenu();
        string? onClipboard = null;
        Application.UrlOpener = uri => opener switch
        {
            Opener.Opens => true,
            Opener.NoBrowser => false,
            Opener.Throws => throw new InvalidOperationException("no launcher"),
            _ => LaterFailure(uri),
        };
        Application.ClipboardWriter = clipboard ? text => { onClipboard = text; return true; } : null;

        _f.Tap(FlowHost.Child(menu, "BtRate"));
        // A launcher's late verdict comes from another thread: give it real time, frame by frame (a loaded
        // machine can hold a pool thread back for seconds; the loop ends as soon as the popup is up).
        var until = DateTime.UtcNow.AddSeconds(popup ? 15 : 0.3);
        while (_f.Popup(clPopupManager.POPUP_ID_HINT) == null && DateTime.UtcNow < until)
        {
            _f.Step();
            Thread.Sleep(2);
        }
        Assert.Equal(popup, _f.Popup(clPopupManager.POPUP_ID_HINT) != null);
        var url = new Uri(clGameDefs.cRATE_APP_URL_ADR).AbsoluteUri;
        Assert.Equal(copied ? url : null, onClipboard);
        if (!popup) return;
        var shown = (clPopupOk)_f.Popup(clPopupManager.POPUP_ID_HINT)!;
        Assert.Equal(clLinkFallback.cCAPTION, shown.caption!.text);
        Assert.Equal(clLinkFallback.mWrap(url, clLinkFallback.cLINE_CHARS) + "\n\n" + (copied ? clLinkFallback.cCOPIED : clLinkFallback.cTYPE_IT), shown.message!.text);
        Assert.Single(_f.Menus.pPopupManager!.popupList);
    }

    /// <summary>A launcher that starts and reports from another thread, a moment later, that it found no browser.</summary>
    private static bool LaterFailure(Uri uri)
    {
        _ = Task.Run(async () =>
        {
            await Task.Delay(30);
            Application.ReportUnopenedUrl(uri);
        });
        return true;
    }

    // ---------- like ----------

    public static TheoryData<int, bool> LikeProbes => new() { { 204, true }, { 200, true }, { 503, false }, { 302, false }, { -1, false } };

    [Theory]
    [MemberData(nameof(LikeProbes))]
    public void Like_AsksTheNetworkProbe_OpensTheSocialPageOnlineAndSaysOfflineOtherwise(int status, bool online)
    {
        var menu = _f.BootToMainMenu();
        var opened = new List<string>();
        Application.UrlOpener = uri => { opened.Add(uri.AbsoluteUri); return true; };
        using var server = status > 0 ? new AuxFunctionsTests.TinyHttpServer(status) : null;
        int port = server?.Port ?? AuxFunctionsTests.TinyHttpServer.FreePort();
        // The first request of the process sets up the HTTP stack: on a loaded machine that alone can take seconds.
        AuxFunctionsTests.WithProbe("http://127.0.0.1:" + port + "/generate_204", AuxFunctionsTests.cLOOPBACK_PROBE_MS, () =>
        {
            _f.Tap(FlowHost.Child(menu, "BtLike"));
            // The probe runs off the frame: frames go on while it answers.
            var until = DateTime.UtcNow.AddSeconds(20);
            while (menu.pLikePending && DateTime.UtcNow < until)
            {
                _f.Step();
                Thread.Sleep(2);
            }
            Assert.False(menu.pLikePending);
            _f.Steps(2);
        });
        Assert.Equal(online, clAndroidTools.mIsConnected());
        Assert.Equal(online ? [new Uri(clGameDefs.cTARNMOSS_TWITTER_PAGE).AbsoluteUri] : [], opened);
        var noInternet = _f.Popup(clPopupManager.POPUP_ID_OK_A) as clPopupOk;
        Assert.Equal(online, noInternet == null);
        if (!online) Assert.Equal(clLocStrings.cLST_POPUP_MSG_NO_INTERNET[0], noInternet!.message!.text);
        // The spinner shown while the probe ran is gone.
        Assert.Null(_f.Popup(clPopupManager.POPUP_ID_JUST_SPINNER));
    }

    // ---------- records board ----------

    [Theory]
    [InlineData("main")]
    [InlineData("options")]
    [InlineData("results")]
    public void EveryTrophyButton_OpensTheRecordsBoardWithTheProfilesNumbers(string screen)
    {
        var menu = _f.BootToMainMenu();
        var profile = clGameRefs.pProfileManager!;
        profile.mSetScore(800);
        profile.mSetScore(1250);
        profile.mSetLeagueNumber(2);
        profile.pData.pShop.pProduct[7] = true;
        profile.pRecords.pTokens = 31;
        Transform button;
        switch (screen)
        {
            case "main":
                button = FlowHost.Child(menu, "BtLeaderboard");
                break;
            case "options":
                var options = _f.Open<clSubOptions>(clMenuManager.SUB_IDX_OPTIONS);
                Assert.True(_f.StepUntil(() => options.pMainPivot!.IsIdle(), 200));
                button = FlowHost.Child(options, "RowLeaderboard").Find("Bt")!;
                break;
            default:
                _f.Tap(FlowHost.Child(menu, "BtPlay"));
                Assert.True(_f.StepUntil(() => _f.Game.pPrgCtrl == clGameManager.enPrgCtrl.Play, 300));
                FlowHost.SetStandings([0, 1, 2, 3]);
                _f.Game.mEventPlayerGameOver();
                Assert.True(_f.StepUntil(() => _f.Menus.activeSubMenuIndex == clMenuManager.SUB_IDX_GAME_OVER, 400));
                var results = _f.Screen<clSubGameOver>();
                Assert.True(_f.StepUntil(() => results.hasEnabledButton, 600));
                button = FlowHost.Child(results, "BtLeaderboard");
                break;
        }
        _f.Tap(button);
        var board = _f.Popup(clPopupManager.POPUP_ID_STATS) as clPopupStats;
        Assert.NotNull(board);
        Assert.Equal(clRecordsBoard.cCAPTION, board!.caption!.text);
        string[] names = ["BEST SCORE", "PREVIOUS BEST", "LEAGUE", "LEAGUES WON", "RUNNERS", "TOKENS"];
        // The race of the results row scores below 1,250 and collects no token.
        string[] values = ["1,250", "800", "3", "2", "2 / 56", "31"];
        Assert.Equal(names, board.rowNames.Select(l => l!.text));
        Assert.Equal(values, board.rowValues.Select(l => l!.text));
    }

    [Fact]
    public void RecordsFile_CountsEachRaceTokensAndSurvivesADamagedFile()
    {
        _f.BootToMainMenu();
        var profile = clGameRefs.pProfileManager!;
        var path = profile.pRecords.pFilePath;
        Assert.Equal(Path.Combine(_f.Dir, clRecords.cFILENAME), path);
        Assert.False(File.Exists(path));

        _f.Tap(FlowHost.Child(_f.Screen<clSubMain>(), "BtPlay"));
        Assert.True(_f.StepUntil(() => _f.Game.pPrgCtrl == clGameManager.enPrgCtrl.Play, 300));
        clGameData.pRunners[clGameDefs.cPLAYER_RUNNER_ID].pTokens = 4;
        FlowHost.SetStandings([0, 1, 2, 3]);
        _f.Game.mEventPlayerGameOver();
        // The race's end writes off the frame.
        clGameRefs.pProfileManager!.mWaitForSaves();
        Assert.Equal([1, 0, 0, 0, 4, 0, 0, 0, 1, 0, 0, 0], File.ReadAllBytes(path));

        // A short file is reported and read as nothing; the next race writes a whole one again.
        File.WriteAllBytes(path, [1, 0, 0, 0, 9]);
        var records = new clRecords { pFilePath = path };
        Assert.False(records.mLoad());
        Assert.Equal((0, 0), (records.pTokens, records.pRaces));
        Assert.True(_f.HasLog("clRecords::mLoad -> Exception: "));
        records.mAddRace(2);
        Assert.True(records.mSave());
        Assert.Equal(clRecords.cFILE_SIZE, new FileInfo(path).Length);
        Assert.False(File.Exists(path + ".tmp"));
        var back = new clRecords { pFilePath = path };
        Assert.True(back.mLoad());
        Assert.Equal((2, 1), (back.pTokens, back.pRaces));
    }
}

/// <summary>
/// Refused links and the connection answer belong to the game that asked (their worker threads report into its
/// world); a game booted afresh starts without an earlier game's.
/// </summary>
public sealed class EarlierGameBootTests
{
    [Fact]
    public void ALinkLeftByAnEarlierGame_IsNotShownByTheNextOne_WhoseButtonsStillAnswer()
    {
        Application.ReportUnopenedUrl(new Uri("https://a.io/left-behind"));
        using var f = new FlowHost();
        var menu = f.BootToMainMenu();
        Assert.Null(f.Popup(clPopupManager.POPUP_ID_HINT));
        f.Tap(FlowHost.Child(menu, "BtPlay"));
        Assert.True(f.StepUntil(() => f.Game.pPrgCtrl == clGameManager.enPrgCtrl.Play, 300), "the play button did not start the race");
    }

    [Fact]
    public void AConnectionAnswerOfAnEarlierGame_IsNotTheNextOnes()
    {
        using var server = new AuxFunctionsTests.TinyHttpServer(204);
        AuxFunctionsTests.WithProbe("http://127.0.0.1:" + server.Port + "/generate_204", AuxFunctionsTests.cLOOPBACK_PROBE_MS, () =>
        {
            clNetworkState.mRefresh();
            Assert.True(SpinWait.SpinUntil(clNetworkState.mIsSettled, TimeSpan.FromSeconds(20)));
        });
        Assert.True(clNetworkState.mIsConnected());
        using var f = new FlowHost();
        Assert.False(clNetworkState.mIsConnected());
    }
}
