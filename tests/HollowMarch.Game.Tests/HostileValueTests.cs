/*
 * Feeds out-of-range or ill-formed values to the game and checks that it keeps the shipped or the
 * highest valid value. The settings test writes an override to a temporary folder, boots a host on
 * it, then compares the stored setting and the logged lines. The review and redirect tests replace
 * the browser or run a local HTTP server, so each outcome is decided by the test's own data. The
 * last test pushes score and token balance to the top of the int range. Log lines from a boot
 * gather in one list, which the settings test filters by prefix.
 */
using System.Net;
using System.Text.Json;
using HollowMarch.Content;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Values from outside the game's own code: overrides in the player's settings.json, the addresses they
/// name, a server's redirects, and scores or balances pushed to the edge of their range.
/// </summary>
public sealed class HostileValueTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hm-hostile").FullName;
    private readonly List<string> _log = new();

    public HostileValueTests() => Log.Line += OnLine;

    public void Dispose()
    {
        // A file still held open in the folder must not turn a passed test into a failed one, so
        // an IOException here is ignored.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private void OnLine(string line)
    {
        // Lines may arrive from more than one thread, and List.Add is not made for concurrent
        // calls.
        lock (_log) _log.Add(line);
    }

    /// <summary>
    /// Used alone as a caption and as the path of an otherwise valid https address, so that in both
    /// rows only the length can be the reason for refusal.
    /// </summary>
    private static readonly string Huge = new('A', 20_000);

    // Key, override as JSON, the value the game ends up with ("shipped" = the shipped value stays).
    public static TheoryData<string, string, string> Overrides => new()
    {
        { "legal.caption", JsonSerializer.Serialize(Huge), "shipped" },
        { "legal.caption", "\"(c) Someone else\"", "(c) Someone else" },
        { "newsfeed.server", JsonSerializer.Serialize("https://x.example/" + Huge), "shipped" },
        { "newsfeed.server", "\"javascript:alert(1)\"", "shipped" },
        { "newsfeed.server", "\"file:///etc/passwd\"", "shipped" },
        { "newsfeed.server", "\"https://mirror.example.org\"", "https://mirror.example.org" },
        { "store.android.details", "\"javascript:alert(1)\"", "shipped" },
        { "social.page", "[\"https://a.example\"]", "shipped" },
        { "network.probeTimeoutMs", "2500", "2500" },
        { "network.probeTimeoutMs", "\"abc\"", "shipped" },
        { "network.probeTimeoutMs", "1e12", "shipped" },
        { "network.probeTimeoutMs", "{\"ms\": 5}", "shipped" },
        { "store.ios.appId", "123", "shipped" },
        { "ads.privacyHost", "\"evil.example/steal?x=\"", "shipped" },
        { "ads.privacyHost", "\"privacy.example.org\"", "privacy.example.org" },
        { "window_width", "1024", "1024" },
        { "window_width", "{\"w\": 1}", "shipped" },
    };

    [Theory]
    [MemberData(nameof(Overrides))]
    public void A_setting_override_of_the_wrong_type_range_length_or_scheme_keeps_the_shipped_value_with_one_short_line(string key, string json, string expected)
    {
        // The override is spliced in as raw JSON, so each row must hold a complete JSON value: the
        // row with 1024 gives { "window_width": 1024 }, a number and not a string.
        File.WriteAllText(Path.Combine(_folder, "settings.json"), "{ \"" + key + "\": " + json + " }");
        var shippedFile = Path.Combine(AppContext.BaseDirectory, "Assets", "settings.json");
        using var shipped = JsonDocument.Parse(File.ReadAllText(shippedFile));
        // GetString throws on anything but a string or null, so the shipped values of the tested
        // keys have to be strings. A key missing from the shipped file gives null, which the
        // comparison below turns into an empty string.
        var shippedValue = shipped.RootElement.TryGetProperty(key, out var v) ? v.GetString() : null;

        // Only the loading done by Boot matters, so the host is disposed at once; Settings still
        // answers afterwards.
        using (var host = GameHost.Boot(new GameHostOptions { DataDir = _folder, LogToConsole = false, LogToFile = false, LogLine = OnLine })) { }

        Assert.Equal(expected == "shipped" ? shippedValue ?? "" : expected, Settings.Get(key));
        var about = _log.Where(l => l.StartsWith("Settings::Load -> ", StringComparison.Ordinal)).ToList();
        if (expected == "shipped")
        {
            var line = Assert.Single(about);
            Assert.Contains(key, line, StringComparison.Ordinal);
            // Bounds the quoting of a refused value: a line repeating the 20,000 character caption
            // would fail here.
            Assert.True(line.Length < 300, "the line quotes " + line.Length + " characters");
        }
        else Assert.Empty(about);
    }

    // The rate button with a store link the system refuses or no browser takes: nothing is recorded.
    [Theory]
    [InlineData("javascript:alert(1)", true, false)]
    [InlineData("https://play.example/store", false, false)]
    [InlineData("https://play.example/store", true, true)]
    public void The_rate_button_records_the_review_only_when_the_store_page_opened(string link, bool browserStarts, bool reviewed)
    {
        using var box = new ProfileSandbox();
        var profile = box.NewManager();
        clGameRefs.pProfileManager = profile;
        // Taken before the button is pressed, so the comparison at the end shows whether the press
        // wrote the profile to disk.
        var saved = File.ReadAllBytes(box.ProfilePath);
        Settings.Set("store.android.details", link);
        // Stands in for the system browser. The javascript row returns true here, so its refusal
        // has to come from the link and not from a browser that failed to start.
        Application.UrlOpener = _ => browserStarts;
        clSubMain.ExecuteRateApp();

        Assert.Equal(reviewed, profile.mGetRateReview());
        // The file must differ exactly when the review was recorded; an in-memory flag alone is
        // not enough.
        Assert.Equal(!reviewed, saved.SequenceEqual(File.ReadAllBytes(box.ProfilePath)));
    }

    [Theory]
    [InlineData("http://127.0.0.2:{0}/newsfeed.jpg")]  // another host
    [InlineData("http://127.0.0.1:{0}/other.jpg")]     // the same host, but not over https
    public void A_download_is_not_redirected_to_another_host_or_away_from_https(string target)
    {
        int port = FreePort();
        using var server = new HttpListener();
        server.Prefixes.Add("http://127.0.0.1:" + port + "/");
        server.Start();
        int served = 0;
        // Answers requests in the background until the listener is disposed, which makes the
        // pending GetContextAsync throw and ends the loop.
        _ = Task.Run(async () =>
        {
            while (server.IsListening)
            {
                HttpListenerContext context;
                try { context = await server.GetContextAsync(); } catch (Exception) { return; }
                served++;
                // Only the first request is redirected. If the second target were followed, it
                // would get the four bytes below and raise served to 2, failing the checks on both
                // bytes and count.
                if (context.Request.Url!.AbsolutePath == "/newsfeed.jpg" && served == 1)
                {
                    context.Response.StatusCode = 302;
                    context.Response.RedirectLocation = string.Format(System.Globalization.CultureInfo.InvariantCulture, target, port);
                }
                else context.Response.OutputStream.Write([0xFF, 0xD8, 1, 2]);
                context.Response.Close();
            }
        });

        var download = WebDownload.Get("http://127.0.0.1:" + port + "/newsfeed.jpg", 1 << 20, TimeSpan.FromSeconds(5));
        // Waits twice the download's own five-second limit, so a timeout there is reported as its
        // error before this wait gives up.
        Assert.True(SpinWait.SpinUntil(() => download.isDone, TimeSpan.FromSeconds(10)));

        Assert.Null(download.bytes);
        Assert.StartsWith("redirect refused: ", download.error, StringComparison.Ordinal);
        Assert.Equal(1, served);
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. It must be read before Stop, and is needed
        // because the listener's prefix has to name a port.
        var l = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    [Fact]
    public void Scores_and_balances_near_the_top_of_their_range_stay_there_instead_of_turning_negative()
    {
        using (var rig = new RaceRig())
        {
            rig.ToRace();
            // Leaves room for 3 more points, so a larger award would wrap to a negative number in
            // plain int arithmetic. The victory below then starts from the maximum itself.
            clGameData.pProperties.pScore = int.MaxValue - 3;
            rig.Engine.mEventPlayerToken();
            Assert.Equal(int.MaxValue, clGameData.pProperties.pScore);
            clGameData.pRunners[0].pRank = 1;
            rig.Player.enabled = false;
            rig.Engine.mEventPlayerVictory();
            Assert.Equal(int.MaxValue, clGameData.pProperties.pScore);
        }

        using var box = new ProfileSandbox();
        var profile = box.NewManager();
        profile.mSetShopTokens(int.MaxValue - 1);
        // Unclamped, 2,147,483,646 + 500 would wrap to -2,147,483,150.
        profile.mAddShopTokens(500);
        Assert.Equal(int.MaxValue, profile.mGetShopTokens());
        // Subtracting int.MinValue means adding 2,147,483,648, which would wrap the full balance
        // to -1. Negating the argument first does not help, as int.MinValue has no positive
        // counterpart.
        profile.mDecShopTokens(int.MinValue);
        Assert.Equal(int.MaxValue, profile.mGetShopTokens());
    }
}
