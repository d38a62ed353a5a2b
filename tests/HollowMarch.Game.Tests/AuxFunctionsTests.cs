/*
 * Pins the results of the static clAuxFunctions helpers, mostly as tables of inputs and expected
 * values. The network tests put an address and a timeout into Settings through WithProbe, then
 * call the helper against TinyHttpServer, a one-thread loopback server that gives a chosen status.
 * Other tests build small scenes to check parent lookup, layer changes and ray casts. Some set
 * engine state such as DataFolder.Path, SystemInfo.deviceType or Scene.Current before the call,
 * because the helper takes no argument for it.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using System.Text;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>Protects the shared helpers: formats, wraps, counts, angles, blends, shuffles, paths and the network probe.</summary>
public sealed class AuxFunctionsTests
{
    /// <summary>
    /// Zero counts as one digit, and so does any negative row, whatever its length: -42 gives 1,
    /// not 2. The rows on both sides of a power of ten catch an off-by-one at the step.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(99999, 5)]
    [InlineData(100000, 6)]
    [InlineData(999999999, 9)]
    [InlineData(1000000000, 10)]
    [InlineData(int.MaxValue, 10)]
    [InlineData(-42, 1)]
    [InlineData(int.MinValue, 1)]
    public void NumberCount_CountsDecimalDigits(int number, int digits) => Assert.Equal(digits, clAuxFunctions.mGetNumberCount(number));

    /// <summary>
    /// Widths 2 to 7 pad with zeros, and from 4 on the thousands separator is part of the pattern.
    /// Widths 1 and 8 fall outside it and print the plain number. A value longer than its width is
    /// not cut: 123 at width 2 stays "123".
    /// </summary>
    [Theory]
    [InlineData(5, 2, "05")]
    [InlineData(5, 3, "005")]
    [InlineData(5, 4, "0,005")]
    [InlineData(12, 5, "00,012")]
    [InlineData(42, 6, "000,042")]
    [InlineData(1234567, 7, "1,234,567")]
    [InlineData(5, 8, "5")]
    [InlineData(12345, 1, "12345")]
    [InlineData(123, 2, "123")]
    public void FormatValue_PadsByDigitCount(int value, int digits, string text) => Assert.Equal(text, clAuxFunctions.mFormatValue(value, digits));

    /// <summary>
    /// The dollar sign goes in front of the finished number, so a negative amount reads "$-1,500"
    /// and not "-$1,500".
    /// </summary>
    [Theory]
    [InlineData(0, "0", "$0")]
    [InlineData(999, "999", "$999")]
    [InlineData(1500, "1,500", "$1,500")]
    [InlineData(1234567, "1,234,567", "$1,234,567")]
    [InlineData(-1500, "-1,500", "$-1,500")]
    public void FormatValue_GroupsThousands(int value, string plain, string money)
    {
        Assert.Equal(plain, clAuxFunctions.mFormatValue(value));
        Assert.Equal(money, clAuxFunctions.mFormatMoneyValue(value));
    }

    /// <summary>
    /// The space counts towards the line length. At count 6, "aaa " has 4 characters and runs on,
    /// while "aaa bbb " has 8 and breaks. A word without a space is never split, so ten letters at
    /// count 3 stay whole. In the "one\ntwo" row the first helper keeps the text's own line break,
    /// while the second returns "onetwo".
    /// </summary>
    [Theory]
    [InlineData(6, "aaa bbb ccc dd", "aaa bbb \nccc dd\n", "aaa bbb \nccc dd")]
    [InlineData(3, "abcdefghij", "abcdefghij\n", "abcdefghij")]
    [InlineData(3, "aaaaa ", "aaaaa \n", "aaaaa ")]
    [InlineData(3, "ab cd ef", "ab \ncd \nef\n", "ab \ncd \nef")]
    [InlineData(20, "one\ntwo", "one\ntwo\n", "onetwo")]
    [InlineData(4, "", "\n", "")]
    public void BoxString_BreaksOnlyAfterASpace_OnceTheLineIsLongEnough(int count, string text, string boxed, string boxedNoReturn)
    {
        Assert.Equal(boxed, clAuxFunctions.mBoxStringAtCharCount(count, text));
        Assert.Equal(boxedNoReturn, clAuxFunctions.mBoxStringAtCharCountNoReturnAtTheEnd(count, text));
    }

    /// <summary>
    /// Each half of the progress covers one leg. At 0.75 the second leg is half done, so x is 10 +
    /// 0.5 * (30 - 10) = 20. Progress below 0 or above 1 is held at the ends.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 5f)]
    [InlineData(0.5f, 10f)]
    [InlineData(0.75f, 20f)]
    [InlineData(1f, 30f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 30f)]
    public void Lerp3Values_BlendsThroughTheMiddleValue_AndStaysBetweenTheEnds(float progress, float x)
    {
        var a = new Vector3(0, 1, 0);
        var b = new Vector3(10, 1, 0);
        var c = new Vector3(30, 1, 0);
        var r = clAuxFunctions.mLerp3Values(a, b, c, progress);
        Assert.Equal(x, r.X, 4);
        Assert.Equal(1f, r.Y, 4);
        Assert.Equal(x, clAuxFunctions.mLerp3Values(0f, 10f, 30f, progress), 4);
    }

    /// <summary>
    /// Bearings grow from +Z towards +X and stay in 0 to 360, so a vector to the left gives 270 or
    /// 315 rather than a negative angle.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0)]
    [InlineData(1, 0, 0, 90)]
    [InlineData(0, 0, -1, 180)]
    [InlineData(-1, 0, 0, 270)]
    [InlineData(1, 0, 1, 45)]
    [InlineData(-1, 0, 1, 315)]
    public void AngleFromVector3_IsTheBearingFromForward(float x, float y, float z, float bearing)
        => Assert.Equal(bearing, clAuxFunctions.mGetAngleFromVector3(new Vector3(x, y, z)), 3);

    /// <summary>
    /// The result is yawB minus yawA, wrapped to above -180 and up to 180: 190 - 0 becomes -170,
    /// and 90 - 270 = -180 becomes 180.
    /// </summary>
    [Theory]
    [InlineData(10, 350, -20)]
    [InlineData(350, 10, 20)]
    [InlineData(0, 180, 180)]
    [InlineData(0, 190, -170)]
    [InlineData(90, 270, 180)]
    [InlineData(270, 90, 180)]
    [InlineData(45, 45, 0)]
    public void SignedAngleOn2DPlane_IsTheShortestHeadingDifference(float yawA, float yawB, float expected)
    {
        var a = Rotation.Euler(0, yawA, 0);
        // The 20 degrees of pitch must not change the answer, since only the heading on the ground
        // plane counts.
        var b = Rotation.Euler(20, yawB, 0);
        Assert.Equal(expected, clAuxFunctions.mGetSignedAngleOn2DPlane(a, b), 3);
    }

    /// <summary>
    /// The sign follows the turn about +Y: from +Z to +X is +90, and from +X to +Z is -90. Opposite
    /// vectors give +180.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0, 90)]
    [InlineData(1, 0, 0, 0, 0, 1, -90)]
    [InlineData(0, 0, 1, 0, 0, -1, 180)]
    public void AngleSigned_IsMeasuredAboutTheAxis(float ax, float ay, float az, float bx, float by, float bz, float expected)
        => Assert.Equal(expected, clAuxFunctions.mAngleSigned(new(ax, ay, az), new(bx, by, bz), Vector3.UnitY), 3);

    [Fact]
    public void RotatePointAroundPivot_TurnsTheOffsetOnly()
    {
        // The offset from the pivot is (0, 0, 1). Turned 90 degrees about Y it becomes (1, 0, 0),
        // and adding the pivot (1, 0, 1) back gives (2, 0, 1).
        var r = clAuxFunctions.mRotatePointAroundPivot(new Vector3(1, 0, 2), new Vector3(1, 0, 1), new Vector3(0, 90, 0));
        Assert.Equal(2f, r.X, 4);
        Assert.Equal(0f, r.Y, 4);
        Assert.Equal(1f, r.Z, 4);
    }

    [Theory]
    [InlineData("John Smith", "John")]
    [InlineData(" leading", "")]
    [InlineData("solo", "solo")]
    [InlineData("a b c", "a")]
    [InlineData("", "")]
    public void RemoveCharsAfterSpace_KeepsTheFirstWord(string text, string expected)
        => Assert.Equal(expected, clAuxFunctions.mRemoveCharsAfterSpaceInString(text));

    /// <summary>
    /// From 23:00 there are 3600 s to midnight, so 1800 s run leaves 1800. The offset counts
    /// against the time run: 3600 run with offset 1800 also leaves 1800. Once the day has changed
    /// the answer is 0, even a full day later, where the time of day alone would give 43200.
    /// </summary>
    [Theory]
    // start, seconds run, offset -> seconds left
    [InlineData("2024-05-10T23:00:00", 1800, 0, 1800)]
    [InlineData("2024-05-10T23:00:00", 4000, 0, 0)]
    [InlineData("2024-05-10T23:00:00", 3600, 1800, 1800)]
    [InlineData("2024-05-10T00:00:00", 0, 0, 86400)]
    [InlineData("2024-12-31T23:59:00", 30, 0, 30)]
    [InlineData("2024-05-10T12:00:00", 86400, 0, 0)]
    public void AvaliateTime24h_CountsDownToMidnight_UntilTheDayChanges(string start, long run, int offset, int secondsLeft)
    {
        var date = DateTime.Parse(start, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(TimeSpan.FromSeconds(secondsLeft), clAuxFunctions.mAvaliateTime24h(date, offset, run));
    }

    /// <summary>
    /// The second row differs by exactly 0.25, which a float holds without rounding, so it tests a
    /// difference equal to the tolerance, and that is not near.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.6f, 0.2f, true)]
    [InlineData(0.5f, 0.75f, 0.25f, false)]
    [InlineData(-1f, 1f, 3f, true)]
    public void IsApproximately_IsStrict(float a, float b, float tolerance, bool near)
        => Assert.Equal(near, clAuxFunctions.mIsApproximately(a, b, tolerance));

    [Fact]
    public void SmallTextHelpers()
    {
        Assert.Equal("cba", clAuxFunctions.mReverseString("abc"));
        Assert.Equal("", clAuxFunctions.mReverseString(""));
        var id = clAuxFunctions.mGetUniqueIdentifier();
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        Assert.NotEqual(id, clAuxFunctions.mGetUniqueIdentifier());
        Assert.Equal(0f, clAuxFunctions.mGetiOSVersion());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(31)]
    [InlineData(103)]
    public void NumberMixer_FillsAPermutation_GrowingAShortArray(int max)
    {
        // Two elements are too few for max 5, 31 or 103, so the helper has to replace the array
        // through the ref. For max 0 the array is longer than needed, which is why the check looks
        // at the first max + 1 elements alone.
        var array = new int[2];
        clAuxFunctions.mGetNumberMixer(ref array, max);
        Assert.Equal(Enumerable.Range(0, max + 1), array[..(max + 1)].Order());
    }

    [Fact]
    public void NumberMixer_SeedsFromTheClock_SoAPinnedClockRepeats()
    {
        // The pinned tick count is wider than 32 bits, so the seeding has to cope with a value
        // that does not fit an int.
        clAuxFunctions.pClockTicks = () => 0x1_0000_1234L;
        var a = new int[40];
        var b = new int[40];
        clAuxFunctions.mGetNumberMixer(ref a, 39);
        // This draw moves the shared generator on between the two calls. Equal results then show
        // that each call seeds anew from the clock instead of carrying on the sequence.
        HollowMarch.Engine.Random.Range(0, 10);
        clAuxFunctions.mGetNumberMixer(ref b, 39);
        Assert.Equal(a, b);
        Assert.NotEqual(Enumerable.Range(0, 40), a);
    }

    [Fact]
    public void Shuffle_KeepsEveryElement_AndMovesThem()
    {
        var moved = false;
        // A fair shuffle can by chance leave the order as it was, so up to five tries are allowed
        // and one that moves something is enough.
        for (int i = 0; i < 5 && !moved; i++)
        {
            var items = Enumerable.Range(0, 30).Select(n => "e" + n).ToArray();
            clAuxFunctions.mShuffle(items);
            Assert.Equal(Enumerable.Range(0, 30).Select(n => "e" + n).Order(), items.Order());
            moved = !items.SequenceEqual(Enumerable.Range(0, 30).Select(n => "e" + n));
        }
        Assert.True(moved);
        // An empty array has nothing to swap and must pass without an exception.
        clAuxFunctions.mShuffle(Array.Empty<int>());
    }

    [Fact]
    public void TransformParentByName_WalksUpAtMost99Objects_IgnoringCase()
    {
        var scene = new Scene();
        var root = new GameObject("Runner_01", scene).transform;
        var body = new GameObject("Body", scene).transform;
        body.SetParent(root);
        var hand = new GameObject("Hand", scene).transform;
        hand.SetParent(body);

        // Part of the name is enough: "runner" finds "Runner_01". The search begins with the
        // object itself, so the hand is found from the hand.
        Assert.Same(root, clAuxFunctions.mGetTransformParentByName(hand, "runner"));
        Assert.Same(hand, clAuxFunctions.mGetTransformParentByName(hand, "HAND"));
        Assert.Null(clAuxFunctions.mGetTransformParentByName(hand, "Missing"));

        var top = new GameObject("Top", scene).transform;
        var t = top;
        for (int i = 0; i < 99; i++)
        {
            var child = new GameObject("Link" + i, scene).transform;
            child.SetParent(t);
            t = child;
        }
        // Counting t as the first object, the 99 links use up the limit and Top would be the
        // 100th, so it is not found. Starting one link higher makes Top the 99th, which is still
        // within reach.
        Assert.Null(clAuxFunctions.mGetTransformParentByName(t, "Top"));
        Assert.Same(top, clAuxFunctions.mGetTransformParentByName(t.parent!, "Top"));
    }

    [Fact]
    public void SetLayerRecursively_ReachesInactiveChildren_AndIgnoresAnUnknownLayer()
    {
        var scene = new Scene();
        var root = new GameObject("Root", scene);
        var child = new GameObject("Child", scene);
        child.transform.SetParent(root.transform);
        // Switching off the child also makes the grandchild inactive in the hierarchy, so a walk
        // over active objects alone would miss both.
        child.SetActive(false);
        var grandChild = new GameObject("GrandChild", scene);
        grandChild.transform.SetParent(child.transform);

        clAuxFunctions.mSetLayerRecursively(ref root, "Road");
        Assert.All(new[] { root, child, grandChild }, g => Assert.Equal(Layers.NameToLayer("Road"), g.layer));

        clAuxFunctions.mSetLayerRecursively(ref root, "NoSuchLayer");
        Assert.Equal(Layers.NameToLayer("Road"), grandChild.layer);
    }

    [Fact]
    public void SavePathAndPlatform_FollowTheEngine()
    {
        DataFolder.Path = Path.Combine(Path.GetTempPath(), "hm-save");
        // The helper adds a trailing slash to the folder.
        Assert.Equal(Path.Combine(Path.GetTempPath(), "hm-save") + "/", clAuxFunctions.mGetApplicationSavePath());
        SystemInfo.deviceType = DeviceType.Desktop;
        Assert.False(clAuxFunctions.mIsMobile());
        SystemInfo.deviceType = DeviceType.Handheld;
        Assert.True(clAuxFunctions.mIsMobile());
    }

    /// <summary>
    /// The rows 298 and 299 mark the upper edge: 299 already counts as not available. The redirect
    /// status 302 must not count as an answer either.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(204, true)]
    [InlineData(298, true)]
    [InlineData(299, false)]
    [InlineData(302, false)]
    [InlineData(404, false)]
    [InlineData(503, false)]
    public void IsNetworkAvailable_AsksTheProbeSetting_AndWantsA2xxAnswer(int status, bool available)
    {
        using var server = new TinyHttpServer(status);
        WithProbe("http://127.0.0.1:" + server.Port + "/generate_204", cLOOPBACK_PROBE_MS, () => Assert.Equal(available, clAuxFunctions.mIsNetworkAvailable()));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/")]
    public void IsNetworkAvailable_RefusesAnAddressThatIsNotHttp(string address)
        => WithProbe(address, "500", () => Assert.False(clAuxFunctions.mIsNetworkAvailable()));

    [Fact]
    public void IsNetworkAvailable_IsFalse_WhenNothingListens_OrTheAnswerIsLate()
    {
        // The port was open a moment ago and is released again, so the connection finds no
        // listener.
        var port = TinyHttpServer.FreePort();
        WithProbe("http://127.0.0.1:" + port + "/", "1000", () => Assert.False(clAuxFunctions.mIsNetworkAvailable()));

        // This listener never accepts or answers. The system still completes the connection, so
        // only the 200 ms timeout can end the probe, and the limit of 3 s shows that the setting
        // was obeyed.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var started = DateTime.UtcNow;
        WithProbe("http://127.0.0.1:" + ((IPEndPoint)silent.LocalEndpoint).Port + "/", "200", () => Assert.False(clAuxFunctions.mIsNetworkAvailable()));
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(3));
    }

    /// <summary>
    /// Probe timeout against the loopback server: the server answers at once, but the process's first request sets up
    /// the HTTP stack, which on a loaded machine can take seconds. A timeout only ends a probe that never answers.
    /// </summary>
    internal const string cLOOPBACK_PROBE_MS = "10000";

    /// <summary>
    /// Both settings must be in place before the check runs, because the probe takes no arguments.
    /// They keep their values afterwards.
    /// </summary>
    internal static void WithProbe(string address, string timeoutMs, Action check)
    {
        Settings.Set(clAuxFunctions.cSETTING_NETWORK_PROBE, address);
        Settings.Set(clAuxFunctions.cSETTING_NETWORK_PROBE_TIMEOUT, timeoutMs);
        check();
    }

    /// <summary>Answers every request on loopback with one status code and an empty body.</summary>
    internal sealed class TinyHttpServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port, so servers in tests running side by side do
        /// not collide.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly Thread _thread;
        private readonly int _status;

        public TinyHttpServer(int status)
        {
            _status = status;
            // Listening starts before the thread does, so Port is valid when the constructor
            // returns and an early connection waits in the queue until Serve accepts it.
            _listener.Start();
            _thread = new Thread(Serve) { IsBackground = true };
            _thread.Start();
        }

        public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

        public static int FreePort()
        {
            var l = new TcpListener(IPAddress.Loopback, 0);
            l.Start();
            int port = ((IPEndPoint)l.LocalEndpoint).Port;
            l.Stop();
            return port;
        }

        private void Serve()
        {
            try
            {
                while (true)
                {
                    using var client = _listener.AcceptTcpClient();
                    using var stream = client.GetStream();
                    var buffer = new byte[4096];
                    var request = new StringBuilder();
                    // A request may arrive in pieces, so reading goes on until the blank line that
                    // ends the headers. A read of 0 bytes means the client has finished sending,
                    // and without the break the loop would spin for ever.
                    while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                    {
                        int n = stream.Read(buffer, 0, buffer.Length);
                        if (n == 0) break;
                        request.Append(Encoding.ASCII.GetString(buffer, 0, n));
                    }
                    var extra = _status is >= 300 and < 400 ? "Location: http://127.0.0.1:1/\r\n" : "";
                    // The zero length tells the client that the answer is complete, and
                    // "Connection: close" that it must open a new connection next time, since this
                    // one is closed at the end of the round.
                    var answer = Encoding.ASCII.GetBytes("HTTP/1.1 " + _status + " Probe\r\n" + extra + "Content-Length: 0\r\nConnection: close\r\n\r\n");
                    stream.Write(answer);
                }
            }
            catch (Exception) { /* stopped */ }
        }

        /// <summary>
        /// Stopping the listener makes the waiting AcceptTcpClient throw, and the catch in Serve
        /// then ends the thread.
        /// </summary>
        public void Dispose() => _listener.Stop();
    }
}

/// <summary>Protects the ray helper: distance limit, layer mask and direction.</summary>
public sealed class AuxFunctionsRaycastTests
{
    /// <summary>
    /// The box is 1 high and centred on the origin, so its top lies at y = 0.5, which is 4.5 below
    /// the ray's start at y = 5. A reach of 4.4 therefore misses and 4.6 hits.
    /// </summary>
    [Theory]
    [InlineData(10f, "Road", 0, -1, 0, true)]
    [InlineData(4.4f, "Road", 0, -1, 0, false)]
    [InlineData(4.6f, "Road", 0, -1, 0, true)]
    [InlineData(10f, "Ground", 0, -1, 0, false)]
    [InlineData(10f, "Road", 0, 1, 0, false)]
    public void Raycast_HitsWithinTheDistance_OnTheMaskOnly(float distance, string layer, float dx, float dy, float dz, bool hit)
    {
        var scene = new Scene();
        // mRaycast is given no scene, so the one holding the box has to be made current first.
        Scene.Current = scene;
        var road = new GameObject("Road", scene) { layer = Layers.NameToLayer("Road") };
        road.AddComponent<BoxCollider>().size = new Vector3(4, 1, 4);

        bool answer = clAuxFunctions.mRaycast(new Vector3(0, 5, 0), distance, new Vector3(dx, dy, dz), Layers.GetMask(layer), true);

        Assert.Equal(hit, answer);
    }
}
