/*
 * Tests clPathManager from raw route text to the points a runner receives. Parser and formatter
 * are static and get their text directly; for loading, a test registers a text asset under a
 * level's resource name, sets the stage's level number and calls mLoadLevelPath, after which
 * mGetLevelPath hands out one route per call in shuffled order. The level number, assets, clock
 * and random generator are static and shared, so the loading tests use different level numbers to
 * keep their assets apart. Routes hold Vector2 nodes whose Y is the world's Z.
 */
using System.Globalization;
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Protects the route files and their hand-out: the resource name by level, the line format read and
/// written (CR LF, star lines, two decimals, invariant numbers), the uniform shuffle and the reset.
/// </summary>
public sealed class PathManagerTests : IDisposable
{
    private readonly Scene _scene = new();
    private readonly List<string> _log = [];

    public PathManagerTests()
    {
        // The scene must be current and the log collected before a manager exists, because tests
        // search _log for what loading reports.
        Scene.Current = _scene;
        Log.Line += _log.Add;
    }

    public void Dispose()
    {
    }

    /// <summary>
    /// Adding the component also publishes the manager as clGameRefs.pPathManager, which one of the
    /// load tests checks.
    /// </summary>
    private clPathManager NewManager() => new GameObject("PathManager", _scene).AddComponent<clPathManager>();

    [Theory]
    [InlineData(0, "Paths/Path_00")]
    [InlineData(7, "Paths/Path_07")]
    [InlineData(9, "Paths/Path_09")]
    [InlineData(10, "Paths/Path_10")]
    [InlineData(12, "Paths/Path_12")]
    public void ResourceName_PadsTheLevelNumberToTwoDigits(int level, string name)
        => Assert.Equal(name, clPathManager.mGetPathResourceName(level));

    /// <summary>
    /// A line counts once its CR is reached, so text after the last CR is lost, although a route
    /// already begun by its star stays, empty. Any line containing a star starts a route. LF is
    /// removed wherever it stands, so "1.0", LF, "0" reads as 1.00; only text without any CR uses
    /// LF as the line end. "1.00;2.00;3.00" is unreadable because the part after the first
    /// semicolon is "2.00;3.00", which is no number.
    /// </summary>
    public static TheoryData<string, string, string, int> FileCases => new()
    {
        // name, file text, routes as "count:x,z x,z|x,z", unreadable lines skipped
        { "two routes", "*\r\n1.50;-2.00\r\n3.00;-4.25\r\n*\r\n5.00;6.00\r\n", "2:1.5,-2 3,-4.25|5,6", 0 },
        { "no final CR LF loses the last point", "*\r\n1.50;-2.00\r\n3.00;-4.25\r\n*\r\n5.00;6.00", "2:1.5,-2 3,-4.25|", 0 },
        { "a lone CR ends the last line", "*\r\n5.00;6.00\r", "1:5,6", 0 },
        { "text around the star starts a route", "*A\r\nroute 2 *\r\n1.00;2.00\r\n", "2:|1,2", 0 },
        { "LF anywhere is dropped", "\n*\r\n1.0\n0;2.00\r\n", "1:1,2", 0 },
        { "a route may stay empty", "*\r\n*\r\n*\r\n", "3:||", 0 },
        { "more digits and exponents read", "*\r\n-0.125;1e2\r\n", "1:-0.125,100", 0 },
        { "only the first semicolon splits", "*\r\n1.00;2.00;3.00\r\n", "1:", 1 },
        { "a point before the first star", "1.00;2.00\r\n*\r\n3.00;4.00\r\n", "1:3,4", 1 },
        { "an empty line", "*\r\n\r\n3.00;4.00\r\n", "1:3,4", 1 },
        { "no semicolon or no number", "*\r\n3.00\r\nx;1\r\n1;\r\n3.00;4.00\r\n", "1:3,4", 3 },
        { "comma decimals are not numbers here", "*\r\n1,5;2\r\n", "1:", 1 },
        { "without any CR, LF ends the lines", "*\n1.00;2.00\n*\n3.00;4.00\n", "2:1,2|3,4", 0 },
        { "without any CR, text after the last LF is ignored", "*\n1.00;2.00\n3.00;4.00", "1:1,2", 0 },
        { "without any CR, an empty line is still unreadable", "*\n\n3.00;4.00\n", "1:3,4", 1 },
        { "empty text", "", "0:", 0 },
    };

    [Theory]
    [MemberData(nameof(FileCases))]
    public void Parse_ReadsRoutesByTheLineRules(string name, string text, string expected, int skipped)
    {
        var routes = new List<clPathManager.stPath>();
        // The return value counts the unreadable lines that were skipped; a bad line never ends
        // the reading of the rest.
        int bad = clPathManager.mParseRoutes(text, routes);
        Assert.True(expected == Describe(routes), name + ": " + Describe(routes));
        Assert.Equal(skipped, bad);
    }

    // One damaged file must not cost the race start: routes and points beyond the caps are refused and
    // counted, the rest is used.
    [Theory]
    [InlineData(clPathManager.cMAX_ROUTES + 5, 1, clPathManager.cMAX_ROUTES, 5, 0)]
    [InlineData(2, clPathManager.cMAX_POINTS + 3, 2, 0, 6)]
    [InlineData(3, 10, 3, 0, 0)]
    public void Parse_RefusesRoutesAndPointsBeyondTheCaps(int routeCount, int pointsEach, int kept, int refusedRoutes, int refusedPoints)
    {
        var text = new System.Text.StringBuilder();
        for (int r = 0; r < routeCount; r++)
        {
            text.Append("*\r\n");
            for (int p = 0; p < pointsEach; p++) text.Append("1.00;2.00\r\n");
        }
        var routes = new List<clPathManager.stPath>();
        // Refused input is not unreadable input, so the return value stays 0 and the two out
        // values carry the counts. The points of a refused route go uncounted: five routes too
        // many with one point each give 5 and 0. Refused points add up over the kept routes: two
        // routes with 3 too many give 6.
        Assert.Equal(0, clPathManager.mParseRoutes(text.ToString(), routes, out int routesOut, out int pointsOut));
        Assert.Equal(kept, routes.Count);
        Assert.All(routes, r => Assert.Equal(Math.Min(pointsEach, clPathManager.cMAX_POINTS), r.pNodes.Count));
        Assert.Equal((refusedRoutes, refusedPoints), (routesOut, pointsOut));
    }

    [Fact]
    public void Load_ReadsAnLfFile_AndLogsTheRefusedRoutesOnce()
    {
        var text = new System.Text.StringBuilder();
        // The text has no CR at all, so it also takes the path where LF ends the lines.
        for (int r = 0; r < clPathManager.cMAX_ROUTES + 2; r++) text.Append("*\n").Append(r).Append(".00;0.00\n");
        Resources.RegisterAsset("Paths/Path_17", Text(text.ToString()));
        // The level number has to be set before loading, since it decides which resource is read.
        clGameData.pStage.pLevelNum = 17;
        var manager = NewManager();
        manager.mLoadLevelPath();
        Assert.Equal(clPathManager.cMAX_ROUTES, manager.pPath.Count);
        // Two routes are refused but just one line may report them, so a badly damaged file cannot
        // flood the log.
        Assert.Single(_log, l => l.StartsWith("clPathManager::mReadFilePath -> Paths/Path_17: 2 route(s) past the first", StringComparison.Ordinal));
    }

    // Handing out is linear: a million routes shuffle in a blink (drawing from a shrinking list took seconds).
    [Fact]
    public void Shuffle_OfAMillionRoutes_IsQuick()
    {
        var manager = NewManager();
        var none = new List<Vector2>();
        // The routes go straight into pPath, past the cap that the parser applies, and share one
        // empty list to keep the memory small.
        for (int i = 0; i < 1_000_000; i++) manager.pPath.Add(new clPathManager.stPath { pNodes = none });
        // The clock starts after the list is filled, so only the shuffle is timed.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        manager.mBuildPathListIndex();
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), "took " + clock.Elapsed);
        // Sorted, the index list must be 0 to 999,999, which shows that no route was lost or
        // doubled.
        Assert.Equal(Enumerable.Range(0, 1_000_000), manager.pPathIndexList.Order());
    }

    [Fact]
    public void Parse_IgnoresTheMachineCulture()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German writes decimals with a comma and groups with a dot. Culture-dependent code
            // would read 1.50 as 150 and write it as 1,50.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var routes = new List<clPathManager.stPath>();
            clPathManager.mParseRoutes("*\r\n1.50;-2.25\r\n", routes);
            Assert.Equal("1:1.5,-2.25", Describe(routes));
            // The finally block must restore the culture even after a failed assert, because it
            // belongs to the thread, which may go on to run other tests.
            Assert.Equal("1.50;-2.25\r\n", clPathManager.mFormatEntry(new Vector3(1.5f, 0f, -2.25f)));
        }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    /// <summary>
    /// The height is dropped, so 5 leaves no trace in the second case. A small negative value that
    /// rounds to zero is written without a minus sign: -0.004 becomes 0.00 and not -0.00.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 0.2f, -3.254f, "12.50;-3.25\r\n")]
    [InlineData(0f, 5f, 0f, "0.00;0.00\r\n")]
    [InlineData(-0.004f, 0f, 0.004f, "0.00;0.00\r\n")]
    [InlineData(-7.126f, 0f, 123.456f, "-7.13;123.46\r\n")]
    [InlineData(1000f, 0f, -0.1f, "1000.00;-0.10\r\n")]
    public void WriteEntry_TwoDecimals_NoHeight_CrLf(float x, float y, float z, string line)
    {
        Assert.Equal(line, clPathManager.mFormatEntry(new Vector3(x, y, z)));
        using var writer = new StringWriter();
        clPathManager.mWriteEntry(writer, new Vector3(x, y, z));
        Assert.Equal(line, writer.ToString());
    }

    [Fact]
    public void PlayerRecorder_DropsAWaypointUnderTheRunner_AndWritesItsPointsAsRouteLines()
    {
        Content.GameContent.RegisterAll();
        var root = new GameObject("PlayerMan", _scene);
        var real = new GameObject("Real", _scene).transform;
        real.SetParent(root.transform, false);
        var player = root.AddComponent<clPlayer>();
        player.enabled = false;
        player.pReal = new clCharacter.stReal { pTransform = real };
        real.position = new Vector3(12.5f, 0.2f, -3.254f);

        player.mCreateWaypoint();
        var marker = root.transform.Find("Waypoint");
        Assert.NotNull(marker);
        // The marker lies half a unit below the runner: 0.2 - 0.5 = -0.3. The recorder keeps the
        // runner's own position, without that drop.
        Assert.Equal(new Vector3(12.5f, -0.3f, -3.254f), marker!.position);
        Assert.Equal(real.position, player.pRecorder.pLastWaypoint);

        using var writer = new StringWriter();
        player.mWriteEntry(writer, 0);
        // The recorded point must come out in the same form as clPathManager writes it, so that
        // the parser can read a recorded route.
        Assert.Equal("12.50;-3.25\r\n", writer.ToString());
    }

    [Fact]
    public void WrittenRoutes_ReadBackWithinARoundingStep()
    {
        var rng = new System.Random(3);
        var points = new List<Vector3>();
        using var writer = new StringWriter();
        // The star line has to come first: points before any star belong to no route and would be
        // counted as unreadable.
        clPathManager.mWriteRouteStart(writer);
        for (int i = 0; i < 200; i++)
        {
            var p = new Vector3((float)(rng.NextDouble() * 400 - 200), 1f, (float)(rng.NextDouble() * 400 - 200));
            points.Add(p);
            clPathManager.mWriteEntry(writer, p);
        }
        var routes = new List<clPathManager.stPath>();
        Assert.Equal(0, clPathManager.mParseRoutes(writer.ToString(), routes));
        var nodes = Assert.Single(routes).pNodes;
        Assert.Equal(points.Count, nodes.Count);
        for (int i = 0; i < points.Count; i++)
        {
            // Two decimals move a value by at most 0.005; the extra 0.0001 leaves room for float
            // error. The next line compares the node's Y with the point's Z, because routes store
            // no height.
            Assert.InRange(nodes[i].X - points[i].X, -0.0051f, 0.0051f);
            Assert.InRange(nodes[i].Y - points[i].Z, -0.0051f, 0.0051f);
        }
    }

    [Fact]
    public void Load_ReadsTheStageLevelsFile_AndHandsOutPointsAtHeightZero()
    {
        Resources.RegisterAsset("Paths/Path_07", Text("*\r\n1.50;-2.00\r\n3.00;-4.25\r\n*\r\n5.00;6.00\r\n*\r\n7.00;8.00\r\n"));
        clGameData.pStage.pLevelNum = 7;
        var manager = NewManager();
        Assert.Same(manager, clGameRefs.pPathManager);
        manager.mLoadLevelPath();

        Assert.Equal(3, manager.pPath.Count);
        var handed = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var path = new List<Vector3>();
            manager.mGetLevelPath(path);
            Assert.All(path, p => Assert.Equal(0f, p.Y));
            handed.Add(string.Join(" ", path.Select(p => p.X + "," + p.Z)));
        }
        // The index counts the routes handed out and still stands at 3 here, so starting over
        // happens on a later call and not on the one that uses up the last route.
        Assert.Equal(3, manager.pIndex);
        // The hand-out order is shuffled, so the routes are sorted before they are compared. This
        // still proves that each route was given exactly once.
        Assert.Equal(["1.5,-2 3,-4.25", "5,6", "7,8"], handed.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Read_Appends_UntilTheResetEmptiesTheList()
    {
        Resources.RegisterAsset("Paths/Path_11", Text("*\r\n1.00;1.00\r\n*\r\n2.00;2.00\r\n"));
        clGameData.pStage.pLevelNum = 11;
        var manager = NewManager();
        manager.mLoadLevelPath();
        // Loading does not clear what is there, so two loads of a file with two routes give four.
        // Call mReset before loading another level, or its routes mix with the old ones.
        manager.mLoadLevelPath();
        Assert.Equal(4, manager.pPath.Count);
        // Handing out one route moves the index off zero, which gives the check after the reset
        // something to prove.
        manager.mGetLevelPath(new List<Vector3>());

        manager.mReset();
        Assert.Empty(manager.pPath);
        Assert.Equal(0, manager.pIndex);
        manager.mLoadLevelPath();
        Assert.Equal(2, manager.pPath.Count);
        Assert.Equal(2, manager.pPathIndexList.Length);
    }

    [Fact]
    public void HandOut_StartsAgain_WhenRunnersOutnumberRoutes_AndGivesNothingWithoutAFile()
    {
        Resources.RegisterAsset("Paths/Path_13", Text("*\r\n1.00;1.00\r\n*\r\n2.00;2.00\r\n"));
        clGameData.pStage.pLevelNum = 13;
        var manager = NewManager();
        manager.mLoadLevelPath();
        var first = new List<Vector3>();
        var third = new List<Vector3>();
        manager.mGetLevelPath(first);
        manager.mGetLevelPath(new List<Vector3>());
        manager.mGetLevelPath(third);
        // With two routes, the third call starts over at the first one and keeps the same order.
        Assert.Equal(first, third);

        manager.mReset();
        // No asset is registered for level 98. The reset before it matters, since the routes of
        // level 13 would otherwise still be handed out. A missing file must leave the caller's
        // list empty and log the resource name, without throwing.
        clGameData.pStage.pLevelNum = 98;
        manager.mLoadLevelPath();
        var none = new List<Vector3>();
        manager.mGetLevelPath(none);
        Assert.Empty(none);
        Assert.Contains(_log, l => l.Contains("clPathManager::mReadFilePath", StringComparison.Ordinal) && l.Contains("Paths/Path_98", StringComparison.Ordinal));
    }

    [Fact]
    public void Shuffle_GivesEachOfTheSixOrdersOfThreeRoutesAlike()
    {
        var manager = NewManager();
        for (int i = 0; i < 3; i++) manager.pPath.Add(new clPathManager.stPath { pNodes = [new Vector2(i, i)] });
        long tick = 0;
        // Each reading of the clock moves it on, so each shuffle gets a new seed; a standing clock
        // would repeat one order 6000 times. As the steps are fixed, the counts come out the same
        // on each run and the test cannot fail by chance.
        clAuxFunctions.pClockTicks = () => tick += 7_919;
        var counts = new Dictionary<string, int>();
        const int trials = 6000;
        for (int t = 0; t < trials; t++)
        {
            manager.mBuildPathListIndex();
            var key = string.Join("", manager.pPathIndexList);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, counts.Count);
        // Each key must use 0, 1 and 2 once, so six different keys are exactly the six possible
        // orders.
        Assert.All(counts.Keys, k => Assert.Equal("012", string.Concat(k.Order())));
        // Each order expects 1000; 150 is about five standard deviations.
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));
    }

    [Fact]
    public void Shuffle_ReseedsTheSharedRandomFromTheClock()
    {
        var manager = NewManager();
        for (int i = 0; i < 5; i++) manager.pPath.Add(new clPathManager.stPath { pNodes = [] });
        clAuxFunctions.pClockTicks = () => 0x1234_5678_0000_0042;
        manager.mBuildPathListIndex();
        // The copy keeps the first order even if a later build writes into the same array.
        var first = (int[])manager.pPathIndexList.Clone();
        // The shuffle seeds the shared generator, so the value drawn after it is fixed by the
        // clock as well. Code that draws from Random after a shuffle continues from that new seed.
        float after = HollowMarch.Engine.Random.value;
        manager.mBuildPathListIndex();
        Assert.Equal(first, manager.pPathIndexList);
        Assert.Equal(after, HollowMarch.Engine.Random.value);
        // Only the low 32 bits seed the generator.
        clAuxFunctions.pClockTicks = () => 0x0000_0001_0000_0042;
        // Both clock values end in 0x0000_0042 and differ only above that, so the order must not
        // change.
        manager.mBuildPathListIndex();
        Assert.Equal(first, manager.pPathIndexList);
    }

    /// <summary>
    /// Tests find the asset by the path given to RegisterAsset; the name "route" plays no part in
    /// the lookup.
    /// </summary>
    private static TextAsset Text(string text) => new("route", text, System.Text.Encoding.ASCII.GetBytes(text));

    /// <summary>
    /// Writes the route count, a colon, then the routes parted by bars, with points as x,z: "3:||"
    /// is three empty routes and "0:" is none. Numbers use the invariant culture so that the result
    /// also holds in the test that switches to German.
    /// </summary>
    private static string Describe(List<clPathManager.stPath> routes)
        => routes.Count + ":" + string.Join("|", routes.Select(r => string.Join(" ", r.pNodes.Select(p => p.X.ToString(CultureInfo.InvariantCulture) + "," + p.Y.ToString(CultureInfo.InvariantCulture)))));
}
