/*
 * Creates clLevelManager in two ways and checks what it loaded and logged. CreateWith places a
 * chosen file in a temporary asset folder and adds the component to a bare scene, while the last
 * test boots the whole game through GameHost and steps it until the manager appears. Log lines
 * from both are gathered in one list, which is how silence or a single complaint is asserted.
 */
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;
using HollowMarch.LevelTool;
using static HollowMarch.Game.Tests.LevelTestData;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Protects the level manager's load at creation: good files fill the definitions, anything else
/// logs one line and leaves the game running with no courses.
/// </summary>
public sealed class LevelManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the folder and the log list
    /// start empty every time.
    /// </summary>
    private readonly string _assets = Directory.CreateTempSubdirectory("hm-level-assets").FullName;
    private readonly List<string> _log = [];

    public LevelManagerTests()
    {
        Log.ToConsole = false;
        Log.Line += _log.Add;
    }

    public void Dispose()
    {
        // A folder that cannot be deleted, for instance because a file is still open, must not
        // turn a passing test into a failure.
        try { Directory.Delete(_assets, true); } catch (IOException) { }
    }

    /// <summary>
    /// Order matters: the file and the asset root must be in place before AddComponent, because the
    /// manager loads while it is being created. Passing null leaves the file out, which gives the
    /// "resource not found" case.
    /// </summary>
    private clLevelManager CreateWith(byte[]? file)
    {
        if (file != null)
        {
            Directory.CreateDirectory(Path.Combine(_assets, "Data"));
            File.WriteAllBytes(Path.Combine(_assets, "Data", "LevelDefs.bytes"), file);
        }
        Resources.SetAssetRoot(_assets);
        var scene = new Scene();
        Scene.Current = scene;
        return new GameObject("LevelManager", scene).AddComponent<clLevelManager>();
    }

    [Fact]
    public void AGoodFile_IsReadWhenTheComponentIsCreated()
    {
        var defs = FormatterGraphs().Single(g => g.Name == "mixed").Defs;
        var manager = CreateWith(NrbfLevelWriter.Write(defs));

        Assert.True(manager.pLoaded);
        Assert.Empty(_log);
        AssertSameDefs(defs, manager.pLevelDefs);
        // The "mixed" graph has seven courses, and course p holds p × 3 entries, so the last valid
        // index is 6 with 18 entries. Indexes 7 and -1 lie just outside.
        Assert.Equal(7, manager.mGetLevelCount());
        Assert.True(manager.mTryGetPattern(6, out var last));
        Assert.Equal(18, last.pElement.Count);
        Assert.False(manager.mTryGetPattern(7, out _));
        Assert.False(manager.mTryGetPattern(-1, out _));
    }

    public static TheoryData<string, byte[]?, string> BadFiles() => new()
    {
        { "missing", null, "resource not found: Data/LevelDefs" },
        { "damaged", [0, 1, 0, 0, 0, 0xFF, 0xFF], "Data/LevelDefs: " },
        { "wrong root", new LevelStreamBuilder().Root(1, null, rootName: "clProfile").End(), "the root object is clProfile, not clLevelDefs" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFile_LogsOneLine_AndLeavesNoCourses(string name, byte[]? file, string reason)
    {
        var manager = CreateWith(file);

        Assert.False(manager.pLoaded, name);
        Assert.Equal(0, manager.mGetLevelCount());
        Assert.False(manager.mTryGetPattern(0, out _));
        // Single fails on zero lines as well as on two, so a failed load must be reported exactly
        // once.
        var line = Assert.Single(_log);
        Assert.StartsWith("clLevelManager::mLoadLevelsDefs -> Exception: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheBootedGame_ReadsTheCommittedCourses(bool warmedUp)
    {
        // The expected count is taken from the level sources instead of being fixed, so the
        // committed level file must hold as many courses as the sources describe.
        var expected = LevelSourceParser.ParseFolder(LevelSources, []).Count;
        var dir = Directory.CreateTempSubdirectory("hm-level-boot").FullName;
        try
        {
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes its data folder.
            using var host = GameHost.Boot(new GameHostOptions { DataDir = dir, LogToConsole = false, LogToFile = false, Seed = 1, LogLine = _log.Add });
            // The windowed program reads and decodes ahead on another thread; the step still reads the same courses.
            if (warmedUp)
            {
                // The time limit turns a stuck background load into a failure instead of a hung
                // test run.
                await host.WarmUpInBackground().WaitAsync(TimeSpan.FromSeconds(60));
                Assert.DoesNotContain(_log, l => l.StartsWith("BootWarmUp", StringComparison.Ordinal));
                Assert.NotNull(Resources.Load<Texture2D>("Icons/Icon_play"));
            }
            // The manager does not exist right after boot; it is created while the game steps, so
            // the test has to advance until the reference is set.
            Assert.True(host.StepUntil(() => clGameRefs.pLevelManager != null, 60));
            Assert.True(clGameRefs.pLevelManager!.pLoaded);
            Assert.Equal(expected, clGameRefs.pLevelManager.mGetLevelCount());
            Assert.DoesNotContain(_log, l => l.StartsWith("clLevelManager::", StringComparison.Ordinal));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
