/*
 * Runs the level tool from single text lines up to its command line. Parse and ParseOne feed text
 * straight to LevelSourceParser, so line and rule tests need no files, while folder, build and
 * dump tests write into a temporary directory of their own. ValidCourse is the shared baseline:
 * validation cases break it by one change, and build tests write it out as a level source. The
 * last tests tie the committed level file to its sources, in both directions, by comparing bytes.
 */
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;
using HollowMarch.LevelTool;
using static HollowMarch.Game.Tests.LevelTestData;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Protects the level sources: the text format, the course checks that refuse a course that
/// cannot be raced, and the promise that the committed level file is a fresh build of the sources.
/// </summary>
public sealed class LevelToolTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so level files left by one
    /// case are not picked up by another that parses the same folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("hm-levels").FullName;

    public void Dispose()
    {
        // An IOException while cleaning up is dropped so that a file still held open does not fail
        // a test that has passed; other exceptions still surface.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // A course that passes every check; cases below take lines away or add one.
    private static readonly string[] ValidCourse =
    [
        "ground Ground_100 8 -0.5 0",
        "road Road_Straight_4 0 0 0",
        "spawnpoint 0 4 -0.5 -1 axis=x",
        "spawnpoint 0 4 -0.5 1 axis=x",
        "checkpoint 0 10 0 0 node=0 axis=x",
        "checkpoint 0 20 0 0 node=1 axis=zx",
        "vehpoint 0 12 0 0",
        "item Item_00 14 0 0",
    ];

    /// <summary>
    /// The parser answers null for refused text. Turning that into an exception stops a test at the
    /// parse, instead of letting it go on with no level.
    /// </summary>
    private static LevelSource Parse(string text, List<string>? errors = null)
        => LevelSourceParser.ParseText(0, "Level_00.txt", text, errors ?? []) ?? throw new InvalidOperationException(string.Join("; ", errors ?? []));

    /// <summary>
    /// Single also asserts that the line gave exactly one entry.
    /// </summary>
    private static clBaseDefs.stElementEntry ParseOne(string line) => Parse(line).Entries.Single().Entry;

    /// <summary>
    /// Kind and id can each be a name or a number, and names match whatever their letter case:
    /// "ROAD road_triangle" gives type 1, id 25. The number 1e2 reads as 100, and text after # is
    /// dropped. Rotation may be left out and is then zero.
    /// </summary>
    [Theory]
    [InlineData("road Road_Hill_1 1 2 3", 1, 6, 1f, 2f, 3f, 0f)]
    [InlineData("ROAD road_triangle -1.5 0 1e2 0 90 0", 1, 25, -1.5f, 0f, 100f, 90f)]
    [InlineData("ground 3 0 -0.5 0", 2, 3, 0f, -0.5f, 0f, 0f)]
    [InlineData("hazard Hazard_20 0 0 0 0 45.5 0", 4, 20, 0f, 0f, 0f, 45.5f)]
    [InlineData("prop Prop_Green_Patch_03 0 0 0", 7, 9, 0f, 0f, 0f, 0f)]
    [InlineData("5 2 0 0 0", 5, 2, 0f, 0f, 0f, 0f)]
    [InlineData("vehpoint 1 4 0 4   # kart", 11, 1, 4f, 0f, 4f, 0f)]
    public void Lines_GiveTypeIdPositionAndYaw(string line, int type, int id, float x, float y, float z, float yaw)
    {
        var e = ParseOne(line);
        Assert.Equal((type, id), (e.pType, e.pID));
        Assert.Equal(new clBaseDefs.stVector3(x, y, z), e.pPosition);
        // Yaw is the middle one of the three rotation numbers, so "0 90 0" yields 90.
        Assert.Equal(yaw, e.pRotation.pY);
    }

    [Fact]
    public void Keys_FillTheirFields()
    {
        var h = ParseOne("hazard 3 0 0 0 0 0 0 move=56 rotate=14 scale=6 jump=1 delay=7 behavior=Z");
        Assert.Equal((56, 14, 6, 1, 7, 25), (h.pMoveCtrl, h.pRotateCtrl, h.pScaleCtrl, h.pJumpCtrl, h.pDelayCtrl, h.pBehavior));
        var c = ParseOne("checkpoint 0 0 0 0 node=4 axis=ZX");
        // A single axis key fills the node axis of both the checkpoint and the spawn point,
        // whatever the kind of the line; zx is 3 in either letter case.
        Assert.Equal((8, 4, 3, 3), (c.pType, c.pCheckpoint.pNodeID, c.pCheckpoint.pNodeAxis, c.pSpawnpoint.pNodeAxis));
    }

    /// <summary>
    /// Letters up to V keep their place in the alphabet (V is 22). W is left out, so the letters
    /// after it move down by one: X, the 24th letter, gives 23 and Z gives 25. Numbers pass through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("A", 1)]
    [InlineData("v", 22)]
    [InlineData("X", 23)]
    [InlineData("Y", 24)]
    [InlineData("Z", 25)]
    [InlineData("7", 7)]
    public void BehaviorLetters_SkipW(string letter, int value)
        => Assert.Equal(value, ParseOne("item 1 0 0 0 behavior=" + letter).pBehavior);

    /// <summary>
    /// These lines are refused by the parser itself, before any course check. NaN is among them
    /// because float parsing accepts that word, so the position needs its own test for it.
    /// </summary>
    [Theory]
    [InlineData("roda 0 0 0 0", "unknown kind 'roda'")]
    [InlineData("road Road_Nope 0 0 0", "unknown id 'Road_Nope'")]
    [InlineData("road 0 0 0", "expected <kind>")]
    [InlineData("road 0 0 zero 0", "position needs three numbers")]
    [InlineData("item 0 1 2 NaN", "position needs three numbers")]
    [InlineData("road 0 0 0 0 1 2", "expected key=value, got '1'")]
    [InlineData("road 0 0 0 0 wings=1", "unknown key 'wings'")]
    [InlineData("checkpoint 0 0 0 0 axis=y", "bad value in 'axis=y'")]
    [InlineData("item 1 0 0 0 behavior=W", "bad value in 'behavior=W'")]
    public void BadLines_NameFileLineAndProblem(string line, string problem)
    {
        var errors = new List<string>();
        Assert.Null(LevelSourceParser.ParseText(0, "Level_00.txt", "# header\n" + line, errors));
        // Only the start of the message is compared, so it may go on with further help. The prefix
        // "Level_00.txt:2: " is 16 characters long, and Math.Min keeps the slice in range when the
        // message is shorter than expected.
        Assert.Equal("Level_00.txt:2: " + problem, Assert.Single(errors)[..Math.Min(errors[0].Length, 16 + problem.Length)]);
    }

    /// <summary>
    /// The added lines must all be readable by the parser, or Parse would throw before the
    /// validator runs. That is why ids out of range are given as numbers, such as road 26: an
    /// unknown name would already be refused while parsing.
    /// </summary>
    public static TheoryData<string, string, string> BrokenCourses() => new()
    {
        // (line prefix to drop, line to add, expected error)
        { "", "", "" },
        { "item Item_00", "", "needs exactly one goal (item 0), found 0" },
        { "", "item 0 0 0 30", "needs exactly one goal (item 0), found 2" },
        { "checkpoint", "", "has no checkpoints" },
        { "", "checkpoint 0 0 0 25 node=3", "checkpoint row 2 is empty" },
        { "", "checkpoint 0 0 0 25 node=256", "checkpoint node 256 outside 0..255" },
        { "spawnpoint 0 4 -0.5 -1", "", "needs at least 2 spawn points, found 1" },
        { "", "spawnpoint 0 200 0 4", "spawn point is not over road or ground" },
        { "", "spawnpoint 0 0 -5 4", "spawn point is not over road or ground" },
        { "", "vehpoint 1 0 0 -90", "vehicle point is not over road or ground" },
        { "", "road 26 0 0 0", "road id 26 outside 0..25" },
        { "", "vehpoint 2 0 0 5", "vehpoint id 2 outside 0..1" },
        { "", "hazard 0 0 0 5 0 0 0 move=57", "move 57 outside 0..56" },
        { "", "hazard 0 0 0 5 0 0 0 delay=-1", "delay -1 outside 0..7" },
        { "", "10 0 0 0 5", "element type 10 is not placed by the course generator" },
        { "checkpoint 0 20", "checkpoint 0 12 0 0 node=1 axis=x", "the last checkpoint row must lie at or beyond the goal" },
        { "checkpoint 0 20", "checkpoint 0 14 0 3 node=1 axis=z", "the last checkpoint row must lie at or beyond the goal" },
    };

    [Theory]
    [MemberData(nameof(BrokenCourses))]
    public void Validate_RefusesCoursesThatCannotBeRaced(string drop, string add, string expected)
    {
        // An empty prefix needs its own test because each string starts with "", which would drop
        // the whole course. A short prefix can drop several lines: "checkpoint" removes both rows,
        // "checkpoint 0 20" just the second.
        var lines = ValidCourse.Where(l => drop.Length == 0 || !l.StartsWith(drop, StringComparison.Ordinal)).ToList();
        if (add.Length > 0) lines.Add(add);
        // Findings that are not errors are filtered out, so a warning neither breaks the valid
        // case nor satisfies a broken one.
        var errors = LevelValidator.Validate(Parse(string.Join('\n', lines)), GroundProbe.OutlinesOnly).Where(f => f.IsError).Select(f => f.Text).ToList();
        // The case without an expected error is the control: the untouched course must give no
        // errors. The others look for their message among the errors, since one change may break
        // more than one rule.
        if (expected.Length == 0) Assert.Empty(errors);
        else Assert.Contains(errors, e => e.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void RotatedPieces_CarryTheirFootprintAround()
    {
        // Pieces run along +X; a straight turned a quarter to the right runs along -Z instead.
        var road = "road Road_Straight_4 0 0 0 0 90 0";
        // Both points lie 8 units from the origin. A footprint that ignored the yaw would swap the
        // two answers, so the pair also catches a turn left undone.
        Assert.True(Footprints.IsSupported(new(0, 0, -8), Parse(road).Entries));
        Assert.False(Footprints.IsSupported(new(8, 0, 0), Parse(road).Entries));
    }

    [Fact]
    public void GroundCheck_UsesThePiecesRealSurfaces_WhenTheirResourceExists()
    {
        // A 2 x 2 road tile at the origin, much smaller than the road outline.
        var tile = new Prefab("Road_Curve_Long", scene =>
        {
            var go = new GameObject("Road_Curve_Long", scene) { layer = Layers.NameToLayer(clGameDefs.cLAYERMASK_ROAD) };
            var mesh = new Mesh { vertices = [new(-1, 0, -1), new(-1, 0, 1), new(1, 0, 1), new(1, 0, -1)], triangles = [0, 1, 2, 0, 2, 3] };
            go.AddComponent<MeshCollider>().sharedMesh = mesh;
            return go;
        });
        // Just the road has a resource. The lookup returns null for the ground piece, which sends
        // the probe back to the outline and gives the counts of one and one below.
        Prefab? Find(string path) => path == "Game/Roads/Road_Curve_Long" ? tile : null;
        var course = Parse("road Road_Curve_Long 10 0 0\nground Ground_50 100 0 0").Entries;

        var probe = new GroundProbe(course, Find);

        Assert.Equal((1, 1), (probe.FromGeometry, probe.FromOutline));
        // The course places the tile at x 10, so its surface spans x 9 to 11 and z -1 to 1. This
        // point lies inside that square, 0.2 above it.
        Assert.True(probe.IsSupported(new(10.5f, 0.2f, 0.5f)));
        Assert.False(probe.IsSupported(new(14f, 0f, -3f)));    // inside the outline, off the tile
        Assert.False(probe.IsSupported(new(10.5f, 6f, 0.5f)));  // too high above it
        Assert.True(probe.IsSupported(new(106f, 0f, 5f)));      // the ground has no resource: its outline
    }

    [Fact]
    public void Folder_NeedsLevelsFromZeroWithoutGaps()
    {
        File.WriteAllText(Path.Combine(_dir, "Level_00.txt"), string.Join('\n', ValidCourse));
        File.WriteAllText(Path.Combine(_dir, "Level_02.txt"), string.Join('\n', ValidCourse));
        File.WriteAllText(Path.Combine(_dir, "Level_x.txt"), "");
        var errors = new List<string>();
        var levels = LevelSourceParser.ParseFolder(_dir, errors);
        // A gap or a bad file name is reported but does not stop the reading: both readable levels
        // still come back, in number order. A caller therefore has to look at the errors as well
        // as the result.
        Assert.Equal([0, 2], levels.Select(l => l.Number));
        Assert.Contains("Level_02.txt: level 1 is missing before it", errors);
        Assert.Contains("Level_x.txt: expected a name like Level_00.txt", errors);
    }

    [Fact]
    public void Build_IsDeterministic_AndRefusesToWriteACourseWithErrors()
    {
        File.WriteAllText(Path.Combine(_dir, "Level_00.txt"), string.Join('\n', ValidCourse));
        // The "out" folder does not exist yet, so the build command has to create it.
        var outFile = Path.Combine(_dir, "out", "LevelDefs.bytes");
        Assert.Equal(0, Program.Run(["build", _dir, outFile], TextWriter.Null, TextWriter.Null));
        var first = File.ReadAllBytes(outFile);
        // A second build of the same sources must match byte for byte; the staleness test at the
        // end depends on this.
        Assert.Equal(first, LevelBuilder.Build(_dir, [], GroundProbe.OutlinesOnly));
        AssertSameDefs(LevelBuilder.ToDefs([Parse(string.Join('\n', ValidCourse))]), clLevelDefsReader.mRead(first, out _));

        // This line parses, but the course has no goal, so the refusal comes from validation and
        // not from the parser.
        File.WriteAllText(Path.Combine(_dir, "Level_01.txt"), "road 0 0 0 0");
        var errors = new StringWriter();
        // The output of the first build has to go, or the check that nothing was written would
        // find the old file.
        File.Delete(outFile);
        Assert.Equal(1, Program.Run(["build", _dir, outFile], TextWriter.Null, errors));
        Assert.False(File.Exists(outFile));
        Assert.Contains("Level_01.txt: needs exactly one goal", errors.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Exit code 2 stands for a wrong call: no command, too few arguments or an unknown command.
    /// Code 1 stands for a well-formed call whose work failed, here on a missing path.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 2)]
    [InlineData(new[] { "validate" }, 2)]
    [InlineData(new[] { "bake", "a", "b" }, 2)]
    [InlineData(new[] { "validate", "/nonexistent/levels" }, 1)]
    [InlineData(new[] { "dump", "/nonexistent/LevelDefs.bytes", "/tmp" }, 1)]
    public void Cli_ExitCodes(string[] args, int code) => Assert.Equal(code, Program.Run(args, TextWriter.Null, TextWriter.Null));

    [Fact]
    public void FormattedLines_ParseBackToTheSameEntry()
    {
        // The fixed seed makes a failing entry come up again on the next run.
        var rng = new System.Random(11);
        for (var i = 0; i < 500; i++)
        {
            // One value in five is exactly zero; the rest are divided by 1 to 7 to get long
            // fractions, which the text must carry without losing a bit of the float.
            float F() => rng.Next(5) == 0 ? 0f : (float)(rng.NextDouble() * 2000 - 1000) / (1 + rng.Next(7));
            int Small(int max) => rng.Next(3) == 0 ? 0 : rng.Next(max + 1);
            // Checkpoint and spawn point share one value because the text has a single axis key
            // for both; two different values could not survive the round trip.
            var axis = Small(3);
            var e = new clBaseDefs.stElementEntry
            {
                pType = rng.Next(13),
                pID = rng.Next(-1, 30),
                pPosition = new(F(), F(), F()),
                pRotation = rng.Next(2) == 0 ? default : new(F(), F(), F()),
                pBehavior = Small(25),
                pMoveCtrl = Small(56),
                pRotateCtrl = Small(14),
                pScaleCtrl = Small(6),
                pJumpCtrl = Small(1),
                pDelayCtrl = Small(7),
                pCheckpoint = new() { pNodeID = Small(40), pNodeAxis = axis },
                pSpawnpoint = new() { pNodeAxis = axis },
            };
            var line = LevelSourceWriter.FormatLine(e);
            Assert.True(ParseOne(line).Equals(e), line);
        }
    }

    [Fact]
    public void Dump_OfTheCommittedFile_RebuildsTheSameBytes()
    {
        Assert.Equal(0, Program.Run(["dump", CommittedLevelFile, _dir], TextWriter.Null, TextWriter.Null));
        var levels = LevelSourceParser.ParseFolder(_dir, []);
        // The levels go straight to ToDefs and the writer, without validation. Parse errors are
        // not looked at, so the byte comparison has to reveal anything the text form lost.
        Assert.Equal(File.ReadAllBytes(CommittedLevelFile), NrbfLevelWriter.Write(LevelBuilder.ToDefs(levels)));
    }

    [Fact]
    public void CommittedSources_Validate_AgainstTheRealCoursePieces()
    {
        GameContent.RegisterAll();
        var output = new StringWriter();
        var errors = new StringWriter();
        // The tool's own error output is the failure message, so a failing run names the level and
        // the rule.
        Assert.True(Program.Run(["validate", LevelSources], output, errors) == 0, errors.ToString());
    }

    [Fact]
    public void CommittedLevelFile_IsAFreshBuildOfTheSources()
    {
        var fresh = LevelBuilder.Build(LevelSources, [], GroundProbe.FromResources);
        // Build gives null when it refuses the sources. Checking this first keeps broken sources
        // apart from a file that is merely out of date.
        Assert.NotNull(fresh);
        Assert.True(fresh!.AsSpan().SequenceEqual(File.ReadAllBytes(CommittedLevelFile)),
            "LevelDefs.bytes is stale: run `dotnet run --project tools/HollowMarch.LevelTool -- build tools/HollowMarch.LevelTool/Levels src/HollowMarch.Content/Assets/Data/LevelDefs.bytes`");
    }
}
