/*
 * Checks that the game's static members read and write the current world instead of one store
 * shared by the process. A table pairs a change to each state with a test for its default, and one
 * theory runs each pair through a fresh world and back to the first. The other tests cover
 * isolation between test runs and between two booted games stepped in turn. Which world is current
 * when a static is touched decides its value, so the order of switching and reading matters
 * throughout.
 */
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>
/// The game's state lives in the current world: a second game (or a second test) starts from the values of a
/// fresh process, and the first one finds its own values again when its world is current.
/// </summary>
public sealed class GameWorldTests
{
    /// <summary>
    /// Both delegates go through the static members when invoked, not when the row is built, so the
    /// same pair can act on two different worlds.
    /// </summary>
    public sealed record Facade(string Name, Action Dirty, Func<bool> IsFresh)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Fresh does not always mean zero or false: the fog switch starts true, the unlock index
    /// starts at -1 and the runner array starts at its full count.
    /// </summary>
    private static readonly Facade[] Facades =
    [
        new("league", () => clGameData.pLeague.pNumber = 7, () => clGameData.pLeague.pNumber == 0),
        new("runners", () => clGameData.pRunners = new clGameData.stRunner[2], () => clGameData.pRunners.Length == clGameData.cRUNNERS_COUNT),
        new("paused", () => clGameData.pPaused = true, () => !clGameData.pPaused),
        new("checkpoints", () => clGameData.pCheckpoints.Add([]), () => clGameData.pCheckpoints.Count == 0),
        new("manager table", () => clGameRefs.pPathManager = new clPathManager(), () => clGameRefs.pPathManager == null),
        new("warm-up", () => clMonoBase.pWarmUpDone = true, () => !clMonoBase.pWarmUpDone),
        new("clock", () => clAuxFunctions.pClockTicks = static () => 42, () => clAuxFunctions.pClockTicks() != 42),
        new("singleton", () => clTutorial.instance = new clTutorial(), () => clTutorial.instance == null),
        new("fader", () => clScreenFader.pInstance = new clScreenFader(), () => clScreenFader.pInstance == null),
        new("popup", () => clPopupFunnyUnlock.BallToBeUnlockedIndex = 3, () => clPopupFunnyUnlock.BallToBeUnlockedIndex == -1),
        new("debug switches", () => clSubDebugConsole.fogState = false, () => clSubDebugConsole.fogState),
        new("menu notice", () => clSubMain.showNewTracksWarning = true, () => !clSubMain.showNewTracksWarning),
        new("social service", () => clGameCenterWrapper.isGooglePlaySignedIn = true, () => !clGameCenterWrapper.isGooglePlaySignedIn),
    ];

    public static TheoryData<Facade> AllFacades()
    {
        var data = new TheoryData<Facade>();
        foreach (var f in Facades) data.Add(f);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllFacades))]
    public void AFreshWorld_StartsFromTheDefault_AndTheFirstKeepsItsValue(Facade facade)
    {
        // Kept before World.Fresh moves the current world on; without this reference the dirtied
        // values could not be checked again.
        var first = World.Current;
        Assert.True(facade.IsFresh(), facade.Name + " is not fresh at the start of a test");
        facade.Dirty();

        World.Fresh();
        Assert.True(facade.IsFresh(), facade.Name + " leaked into a fresh world");

        World.Current = first;
        Assert.False(facade.IsFresh(), facade.Name + " was lost by its own world");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void EachTest_StartsInAWorldOfItsOwn(int run)
    {
        // The checks come before the writes, so whichever run is second fails if the first one's
        // number or manager reaches it.
        Assert.Equal(0, clGameData.pLeague.pNumber);
        Assert.Null(clGameRefs.pGameManager);
        // Left dirty on purpose: the other run must not see it.
        clGameData.pLeague.pNumber = run;
        clGameRefs.pGameManager = new clGameManager();
    }

    [Fact]
    public void TwoBootedGames_EachRunWithTheirOwnLeagueAndManagers()
    {
        var dirA = Directory.CreateTempSubdirectory("hm-world-a").FullName;
        var dirB = Directory.CreateTempSubdirectory("hm-world-b").FullName;
        try
        {
            using var a = GameHost.Boot(new GameHostOptions { DataDir = dirA, LogToConsole = false, LogToFile = false, Seed = 1 });
            Assert.True(a.StepUntil(() => clGameRefs.pLoader == null && clMonoBase.pWarmUpDone, 600));
            var managerA = clGameRefs.pGameManager;
            clGameData.pLeague.pNumber = 5;

            // Booting the second game makes its world current, so the statics below show a loader
            // still present, warm-up not done and league number 0, although the first game
            // finished loading and set 5.
            using var b = GameHost.Boot(new GameHostOptions { DataDir = dirB, LogToConsole = false, LogToFile = false, Seed = 1 });
            Assert.NotNull(clGameRefs.pLoader);
            Assert.False(clMonoBase.pWarmUpDone);
            Assert.Equal(0, clGameData.pLeague.pNumber);
            b.Steps(3);
            Assert.NotSame(managerA, clGameRefs.pGameManager);

            // One step of the first game brings its world back, and the same statics again give
            // its own manager and the 5.
            a.Step();
            Assert.Same(managerA, clGameRefs.pGameManager);
            Assert.Null(clGameRefs.pLoader);
            Assert.Equal(5, clGameData.pLeague.pNumber);
        }
        finally
        {
            // Both hosts are disposed when the try block ends, before this runs, so neither is
            // still using its folder. A failed delete is swallowed, so it neither skips the other
            // folder nor hides the test's result.
            foreach (var d in new[] { dirA, dirB }) try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }
}
