using HollowMarch.Content;

namespace HollowMarch.Game.Tests;

/// <summary>A real boot of the game (pool warm-up included) in its own data folder, for tests on the shipped courses.</summary>
public abstract class BootedGameTest : IDisposable
{
    private readonly string _dir;
    protected readonly GameHost _host;

    protected BootedGameTest(string folderPrefix, int seed)
    {
        _dir = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        _host = GameHost.Boot(new GameHostOptions { DataDir = _dir, LogToConsole = false, LogToFile = false, Seed = seed });
        Assert.True(_host.StepUntil(() => clGameRefs.pLoader == null && clMonoBase.pWarmUpDone, 600));
    }

    public static TheoryData<int> Levels() => [0, 1, 2, 3, 4, 5];

    public virtual void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
