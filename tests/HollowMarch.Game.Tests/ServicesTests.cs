/*
 * Exercises the services around the game: ads, leaderboards and achievements, the Android bridge
 * and the newsfeed. Each test has its own scene, temporary data folder and log list, which the
 * constructor installs in static members before any component is created. A spy ad SDK, a fake
 * social service and a replaced web fetcher stand where the platform would be, and tests read
 * their recorded calls, the log and the files written. Newsfeed tests simulate several starts of
 * the game by calling Run repeatedly over the same folder.
 */
using System.Text;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

public sealed class ServicesTests : IDisposable
{
    private readonly Scene _scene = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("hm-services").FullName;
    private readonly List<string> _log = new();

    public ServicesTests()
    {
        Scene.Current = _scene;
        DataFolder.Path = _dir;
        Log.Line += _log.Add;
    }

    public void Dispose()
    {
        // The scene quits while the data folder still exists; only then is the folder deleted with
        // all it holds.
        _scene.Quit();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Records calls as short texts with the ad type number, in call order. isLoaded is not
    /// recorded and always answers true, so an ad that stays hidden was held back by the manager
    /// and not by a missing load.
    /// </summary>
    private sealed class SpySdk : IAdSdk
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Null until initialize is called, so a missing call fails the consent test for both
        /// expected values.
        /// </summary>
        public bool? Consent;
        public void setAutoCache(int aAdType, bool aOn) => Calls.Add("autocache");
        public void disableLocationPermissionCheck() => Calls.Add("noloc");
        public void disableWriteExternalStoragePermissionCheck() => Calls.Add("nostorage");
        public void initialize(string aAppKey, int aAdTypes, bool aConsent) { Calls.Add("init " + aAdTypes); Consent = aConsent; }
        public void setBannerAnimation(bool aOn) => Calls.Add("anim");
        public void setListeners(clAdManager aListener) => Calls.Add("listen");
        public bool isLoaded(int aAdType) => true;
        public void show(int aAdType) => Calls.Add("show " + aAdType);
        public void hide(int aAdType) => Calls.Add("hide " + aAdType);
        public void cache(int aAdType) => Calls.Add("cache " + aAdType);
        public void onResume(int aAdTypes) => Calls.Add("resume " + aAdTypes);
        public void showTestScreen() => Calls.Add("test");
    }

    private (clAdManager ads, SpySdk sdk) Ads(bool europe)
    {
        clGameData.pLocalization.pEurope = europe;
        var ads = new GameObject("AdManager", _scene).AddComponent<clAdManager>();
        var sdk = new SpySdk();
        // The SDK has to be set before the first step, because that step makes the manager start
        // and call initialize. The Europe flag is set earlier still, as the consent value depends
        // on it.
        ads.pSdk = sdk;
        _scene.Step(0.016f);
        return (ads, sdk);
    }

    [Fact]
    public void InterstitialsAreRequestedAtStageEndsOneFourSeven()
    {
        var (ads, _) = Ads(false);
        var requested = new List<int>();
        for (int end = 1; end <= 7; end++)
        {
            // One call stands for one stage end. Nothing else touches the request between calls,
            // so the call itself must also drop it: it is set at 1, off at 2 and 3, and set again
            // at 4.
            ads.mAvaliate();
            if (ads.pRequest.pInterstitial) requested.Add(end);
        }
        Assert.Equal([1, 4, 7], requested);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ConsentIsTheOppositeOfTheEuropeanList(bool europe, bool consent)
    {
        var (_, sdk) = Ads(europe);
        Assert.Equal(consent, sdk.Consent);
        Assert.Contains("init 7", sdk.Calls);
    }

    [Fact]
    public void WithoutAMobileDeviceOrNetworkNoAdIsShownOrCached()
    {
        var (ads, sdk) = Ads(false);
        // With a mobile platform set, the missing network is the only reason left for mNoAds to be
        // true.
        Application.platform = RuntimePlatform.Android; // offline: no native helper answers
        Assert.True(ads.mNoAds());
        ads.mShowBanner();
        ads.mRequestInterstitial();
        ads.mShowInterstitial();
        // Four stage ends include two, the first and the fourth, at which an interstitial would be
        // requested.
        for (int i = 0; i < 4; i++) ads.mAvaliate();
        Assert.False(ads.mIsInterstitialLoaded());
        Assert.DoesNotContain(sdk.Calls, c => c.StartsWith("show", StringComparison.Ordinal) || c.StartsWith("cache", StringComparison.Ordinal));
        Application.platform = RuntimePlatform.LinuxPlayer;
        Assert.True(ads.mNoAds()); // a desktop is not a mobile device
    }

    [Fact]
    public void InterstitialFailureClearsTheRequest()
    {
        var (ads, _) = Ads(false);
        ads.mAvaliate();
        Assert.True(ads.pRequest.pInterstitial);
        ads.onInterstitialFailedToLoad();
        Assert.False(ads.pRequest.pInterstitial);
        Assert.Contains("Interstitial failed", _log);
    }

    [Fact]
    public void AdsCoverStaysPutWithoutANotchAndSwitchesOffAfterTwoSeconds()
    {
        var backdrop = new GameObject("Backdrop", _scene).transform;
        var cover = new GameObject("Cover", _scene).AddComponent<clAdsCover>();
        cover.adsCover = backdrop;
        // 110 steps of 0.02 s make 2.2 s, just past the two seconds after which the cover disables
        // itself.
        for (int i = 0; i < 110; i++) _scene.Step(0.02f);
        Assert.False(cover.enabled);
        Assert.Equal(System.Numerics.Vector3.Zero, backdrop.localPosition);
    }

    [Fact]
    public void LeaderboardsDoNothingBeforeASignIn()
    {
        var wrapper = clGameCenterWrapper.pInstance;
        // Emptied so that the check below speaks only of the two calls that follow.
        _log.Clear();
        wrapper.mShowLeaderboard();
        wrapper.mReportScore(100, "x");
        Assert.Empty(_log);
        Assert.False(wrapper.mIsUserAuthenticated());
    }

    /// <summary>
    /// Always signed in, and answers each callback at once with success, so no waiting is needed.
    /// Only progress reports are counted.
    /// </summary>
    private sealed class FakeSocial : ISocialService
    {
        public int Reports;
        public bool isAuthenticated => true;
        public void Authenticate(Action<bool> aDone) => aDone(true);
        public void ReportScore(long aScore, string aBoard, Action<bool> aDone) => aDone(true);
        public void ShowLeaderboard() { }
        public void ShowAchievements() { }
        public void ReportProgress(string aAchievement, double aPercent, Action<bool> aDone) { Reports++; aDone(true); }
        public void LoadAchievements(Action<clGameCenter.stAchievement[]> aDone) => aDone([]);
    }

    [Fact]
    public void CompletedAchievementReportsTrueWithoutThePlatform()
    {
        var social = new FakeSocial();
        clGameCenterWrapper.pService = social;
        var gc = clGameCenter.pInstance;
        // The achievement is already listed as completed at 100, so the answer comes from this
        // list and the service must see no report.
        gc.pAchievements = [new("first_win", 100, true)];
        Assert.True(gc.mReportAchievementProgress("first_win", 100));
        Assert.Equal(0, social.Reports);
    }

    [Fact]
    public void OffAndroidTheBridgesAnswerTheirFallbacks()
    {
        Assert.Equal("Not on Android Platform when requesting locale", clAndroidTools.mGetAndroidLocaleLanguageCode());
        Assert.Equal("Not on Android Platform when requesting locale", clAndroidTools.mGetAndroidLocaleCountryCode());
        Assert.False(clAndroidTools.mIsConnected());
        Assert.Equal("", clAndroidTools.mGetGoogleLeaderboardID());
        var tex = new Texture2D(4, 4);
        var a = clAndroidTools.ShareScreenshot(tex, "m", "s");
        var b = clAndroidTools.ShareScreenshot(tex, "m", "s");
        Assert.True(File.Exists(a));
        Assert.Matches(@"\d{4}-\d{2}-\d{2}-\d{6}\.png$", a);
        // Two shares in the same second write the same file.
        if (Path.GetFileName(a) == Path.GetFileName(b)) Assert.Equal(a, b);
    }

    // ---------- newsfeed ----------

    private static byte[] Picture(string itunes, string google)
    {
        // Builds a served picture: nine bytes framed by the JPEG start and end markers, then a
        // trailer of exactly 130 bytes. The trailer holds two length-prefixed UTF-8 strings, the
        // iTunes link first and the Google link second, and the unused rest stays zero.
        var trailer = new MemoryStream();
        using (var w = new BinaryWriter(trailer, Encoding.UTF8, leaveOpen: true)) { w.Write(itunes); w.Write(google); }
        var t = trailer.ToArray();
        Assert.True(t.Length <= 130);
        var jpeg = new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3, 0xFF, 0xD9 };
        var file = new byte[jpeg.Length + 130];
        jpeg.CopyTo(file, 0);
        t.CopyTo(file, jpeg.Length);
        return file;
    }

    /// <summary>One run of the game: a new news manager steps until it is done or stopped.</summary>
    private clNewsManager Run(byte[]? served, int frames = 60)
    {
        int fetches = 0;
        // The fetcher is static and is replaced on each run, so the count starts at 0 every time.
        // Null for the served bytes stands for a failed connection and yields a faulted task.
        WebDownload.Fetcher = (_, _) => { fetches++; return served != null ? Task.FromResult(served) : Task.FromException<byte[]>(new HttpRequestException("no route")); };
        var go = new GameObject("NewsManager", _scene);
        var news = go.AddComponent<clNewsManager>();
        // Null before the first frame (Start sets Analize), so it steps at least once.
        for (int i = 0; i < frames && (i == 0 || news.pPrgCtrl is not (clNewsManager.enPrgCtrl.Done or clNewsManager.enPrgCtrl.Null)); i++)
        {
            _scene.Step(0.016f);
            // The download completes outside the scene's steps, so a short real pause between
            // frames gives it time to finish.
            Thread.Sleep(1);
        }
        Fetches = fetches;
        return news;
    }

    /// <summary>
    /// Downloads started by the latest Run only; each Run overwrites it.
    /// </summary>
    private int Fetches;

    private int StoredRunCount()
    {
        // The file begins with two 32-bit integers, the version and then the run count; the
        // version is read only to get past it.
        using var r = new BinaryReader(File.OpenRead(Path.Combine(_dir, "newsfeed.dat")));
        r.ReadInt32();
        return r.ReadInt32();
    }

    [Fact]
    public void FirstRunDownloadsNothingSecondRunDownloadsAndResolves()
    {
        // The blanks around both links check that they are trimmed when the trailer is read.
        var pic = Picture("  https://apps.apple.com/app/id1 ", " https://play.google.com/store/apps/details?id=com.other.game  ");
        var first = Run(pic);
        // The run count starts at 1, so the first run only raises it to 2. The second run finds 2,
        // downloads, and puts the count back to 0.
        Assert.Equal(0, Fetches);
        Assert.Equal(2, StoredRunCount());
        Assert.False(first.mCanShow());

        var second = Run(pic);
        Assert.Equal(1, Fetches);
        Assert.True(second.mItsDone());
        Assert.Equal("https://play.google.com/store/apps/details?id=com.other.game", second.pData.pGoogleURL);
        Assert.Equal("https://apps.apple.com/app/id1", second.pData.pItunesURL);
        Assert.True(second.mCanShow());
        Assert.Equal(second.pData.pGoogleURL, second.pStoreURL);
        Assert.Equal(0, StoredRunCount());
        // The picture is stored exactly as served, trailer included.
        Assert.Equal(pic, File.ReadAllBytes(Path.Combine(_dir, "newsfeed.jpg")));

        // Then every third start downloads: 0 -> 1 -> 2 -> download.
        Run(pic); Run(pic);
        Assert.Equal(0, Fetches);
        Run(pic);
        Assert.Equal(1, Fetches);
    }

    [Theory]
    [InlineData("own")]          // the game's own store link is never offered
    [InlineData("javascript:alert(1)")]
    [InlineData("")]
    public void ALinkThatIsNotAnotherGamesStorePageIsNeverOffered(string google)
    {
        if (google == "own") google = clGameDefs.cRATE_APP_URL_ADR;
        // The first run only raises the counter; the download and the check of the link happen in
        // the second.
        Run(Picture("x", google));
        var news = Run(Picture("x", google));
        Assert.True(news.mItsDone());
        // The link is still read and kept as it came; it is mCanShow that refuses it.
        Assert.Equal(google, news.pData.pGoogleURL);
        Assert.False(news.mCanShow());
    }

    [Fact]
    public void AFailedOrBadDownloadStopsAndRetriesNextRun()
    {
        // Uses up the run that never downloads, so the next one really fails on the network.
        Run(null);
        var failed = Run(null);
        Assert.Equal(clNewsManager.enPrgCtrl.Null, failed.pPrgCtrl);
        Assert.Contains(_log, l => l.StartsWith("NF: Error: ", StringComparison.Ordinal));
        // The count stays at 2 after a failure, so the very next run tries again without waiting
        // for two more starts.
        Assert.Equal(2, StoredRunCount());
        // 300 bytes are more than the 130 of a trailer, so this download is refused for its
        // content and not for its length.
        var notJpeg = Run(Encoding.ASCII.GetBytes(new string('x', 300)));
        Assert.Equal(clNewsManager.enPrgCtrl.Null, notJpeg.pPrgCtrl);
        Assert.False(File.Exists(Path.Combine(_dir, "newsfeed.jpg")));
        var ok = Run(Picture("a", "https://example.com/game"));
        Assert.True(ok.mCanShow());
    }

    [Fact]
    public void ADamagedCounterFileKeepsWhatItReadAndDefaults()
    {
        // The first four bytes are a whole little-endian version, 1. Only two of the run count's
        // four bytes follow, so reading breaks off there and the count keeps its default of 1.
        File.WriteAllBytes(Path.Combine(_dir, "newsfeed.dat"), [1, 0, 0, 0, 2, 0]);
        var news = new GameObject("NewsManager", _scene).AddComponent<clNewsManager>();
        // No step is needed before these checks, because the component loads its file as soon as
        // it is added.
        Assert.Equal(1, news.pData.pVersion);
        Assert.Equal(1, news.pData.pRunCount);
        Assert.Contains(_log, l => l.StartsWith("clNewsfeed::mLoadData -> Exception: ", StringComparison.Ordinal));
        // One byte short of the 130 that a trailer takes.
        Assert.Throws<InvalidDataException>(() => clNewsManager.mReadTrailer(new byte[129]));
    }
}
