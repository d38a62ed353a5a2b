using BenchmarkDotNet.Attributes;
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Benchmarks;

/// <summary>
/// A real race on course 0, autoplayed, booted fresh for every iteration and stepped to the end of the countdown;
/// each benchmark then shapes the race in <see cref="Prepare"/> and times its frames.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1200)]
public abstract class RaceBenchmark
{
    private readonly string _dir;
    private GameHost? _host;

    protected RaceBenchmark(string folderPrefix) => _dir = Directory.CreateTempSubdirectory(folderPrefix).FullName;

    [IterationSetup]
    public void StartRace()
    {
        _host?.Dispose();
        _host = RaceLauncher.Boot(new GameHostOptions { DataDir = _dir, LogToConsole = false, LogToFile = false, Seed = 4 }, 0, autoplay: true);
        if (!_host.StepUntil(static () => clGameRefs.pEngine?.pScript?.pPrgCtrl == clEngine.enPrgCtrl.Process, 2000))
            throw new InvalidOperationException("the race did not start");
        Prepare(_host);
    }

    /// <summary>Shapes the started race and steps it past its warm-up.</summary>
    protected abstract void Prepare(GameHost host);

    [Benchmark]
    public void RaceFrame() => _host!.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
