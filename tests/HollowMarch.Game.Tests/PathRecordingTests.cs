/*
 * Checks route files from both ends: the committed text files are parsed and measured against the
 * goal in the level data, and the level tool is run in process to record level 0 again for a byte
 * comparison. The recorder's check gets hand-made routes that each break one rule, and the command
 * line gets bad arguments and a missing course. Tool runs that record write into a temporary
 * folder made for each test, so the committed folder is only read.
 */
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;
using HollowMarch.LevelTool;
using static HollowMarch.Game.Tests.LevelTestData;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Protects the committed AI route files and the tool that records them: every course has three readable
/// routes that start ahead of the start and finish at the goal marker, the files are a fresh recording of
/// the courses, and the recorder's checks refuse a route an AI runner could not use.
/// </summary>
public sealed class PathRecordingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has an empty folder of its own;
    /// the missing-course test relies on that when it expects no files.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("hm-paths").FullName;

    public void Dispose()
    {
        // A folder that cannot be removed raises IOException, which is swallowed so that cleanup
        // does not turn a passing test red.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static string CommittedPaths => Path.Combine(RepoRoot, "src", "HollowMarch.Content", "Assets", "Paths");

    public static TheoryData<int> Levels() => [0, 1, 2, 3, 4, 5];

    /// <summary>
    /// Reads the goal from the same level file the routes belong to, so moving the marker without
    /// recording again fails the route test. Last picks the final matching element when a course
    /// holds several, and throws when it holds none.
    /// </summary>
    private static Vector3 GoalOf(int level)
    {
        var defs = clLevelDefsReader.mRead(File.ReadAllBytes(CommittedLevelFile), out _)!;
        var goal = defs.pPattern[level].pElement.Last(e => e.pType == clGameDefs.cGAME_ELEMENT_ITEM && e.pID == clItemDefs.cITEM_00);
        return goal.pPosition.mToVector3();
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void CommittedRouteFile_HasThreeRoutes_FromAheadOfTheStart_ToTheGoalMarker(int level)
    {
        var text = File.ReadAllText(Path.Combine(CommittedPaths, "Path_0" + level + ".txt"));
        Assert.EndsWith("\r\n", text, StringComparison.Ordinal);
        // With each CRLF pair taken out, a newline that remains must have stood alone, so this
        // demands CRLF on each line and not just the last one.
        Assert.DoesNotContain("\n", text.Replace("\r\n", "", StringComparison.Ordinal), StringComparison.Ordinal);
        var routes = new List<clPathManager.stPath>();
        Assert.Equal(0, clPathManager.mParseRoutes(text, routes));
        Assert.True(routes.Count >= 3);
        var goal = GoalOf(level);
        foreach (var r in routes)
        {
            Assert.True(r.pNodes.Count >= 2);
            Assert.True(r.pNodes[0].X > 1f, "point 0 lies ahead of every start: " + r.pNodes[0]);
            // Route nodes are two-dimensional: their Y holds the world's Z, which is why the goal
            // is flattened to X and Z before measuring.
            Assert.True(Vector2.Distance(r.pNodes[1], new Vector2(goal.X, goal.Z)) < 0.01f, "point 1 is the goal marker");
            // The last point is the one after point 0 on the way: the two are close.
            Assert.True(Vector2.Distance(r.pNodes[0], r.pNodes[^1]) <= RoutesCommand.cMAX_GAP);
        }
    }

    [Fact]
    public void CommittedRouteFile_IsAFreshRecordingOfTheCourse()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // Run gives an exit code, and the collected error text becomes the failure message, so a
        // refused recording explains itself.
        Assert.True(Program.Run(["routes", _dir, "0"], output, errors) == 0, errors.ToString());
        // The comparison is on raw bytes, so a change in number format or line ending counts as
        // stale just as a moved point does. Only level 0 is recorded again here.
        Assert.True(File.ReadAllBytes(Path.Combine(_dir, "Path_00.txt")).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(CommittedPaths, "Path_00.txt"))),
            "Path_00.txt is stale: run `dotnet run --project tools/HollowMarch.LevelTool -- routes src/HollowMarch.Content/Assets/Paths`");
        Assert.Contains("routes: level 0 lane  0.0:", output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The defaults describe a route that passes, so a case states only the value it breaks. Points
    /// lie one unit apart on X, but the gap is passed in separately: gap 3.6 reports a long cut
    /// although the points themselves are evenly spaced.
    /// </summary>
    private static RecordedRoute Route(bool finished = true, int points = 10, int unsupported = 0, float gap = 2f)
        => new(0f, Enumerable.Range(0, points).Select(i => new Vector3(i, 0, 0)).ToList(), unsupported, gap, finished);

    // The recorded routes are the tool's own type: the cases are kept here and named by index.
    private static readonly (string Name, RecordedRoute[] Routes, string? Problem)[] Checks =
    [
        ("three good routes", [Route(), Route(), Route()], null),
        ("two routes", [Route(), Route()], "fewer than three routes"),
        ("a runner that never finished", [Route(), Route(finished: false), Route()], "did not reach its finish"),
        ("a single point", [Route(), Route(points: 1), Route()], "fewer than two points"),
        ("a point over the sky", [Route(), Route(), Route(unsupported: 2)], "2 point(s) over nothing"),
        ("a long cut", [Route(gap: 3.6f), Route(), Route()], "a gap of 3.60"),
    ];

    /// <summary>
    /// Yields 0 to Checks.Length - 1, so a new entry in the table becomes a test case without
    /// further changes.
    /// </summary>
    public static TheoryData<int> CheckCases() => [.. Enumerable.Range(0, Checks.Length)];

    [Theory]
    [MemberData(nameof(CheckCases))]
    public void Check_RefusesRoutesAnAiRunnerCouldNotUse(int index)
    {
        var (name, routes, problem) = Checks[index];
        var problems = RoutesCommand.Check(routes);
        // A null problem demands an empty list. Otherwise one message containing the text is
        // enough, and further messages are tolerated.
        if (problem == null) Assert.True(problems.Count == 0, name + ": " + string.Join("; ", problems));
        else Assert.True(problems.Exists(p => p.Contains(problem, StringComparison.Ordinal)), name + ": " + string.Join("; ", problems));
    }

    [Theory]
    [InlineData(new[] { "routes" }, 2)]
    [InlineData(new[] { "routes", "/tmp/x", "one" }, 2)]
    [InlineData(new[] { "routes", "/tmp/x", "-1" }, 2)]
    public void Cli_Routes_RefusesBadArguments(string[] args, int code) => Assert.Equal(code, Program.Run(args, TextWriter.Null, TextWriter.Null));

    [Fact]
    public void Cli_Routes_ACourseThatIsNotThere_FailsAndWritesNothing()
    {
        var errors = new StringWriter();
        // A well-formed request for an absent course exits with 1, while malformed arguments exit
        // with 2.
        Assert.Equal(1, Program.Run(["routes", _dir, "17"], TextWriter.Null, errors));
        Assert.Contains("there is no course 17", errors.ToString(), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(_dir));
    }
}
