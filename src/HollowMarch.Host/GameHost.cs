using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>How a host starts the game.</summary>
public sealed class GameHostOptions
{
    /// <summary>Overrides the data folder (saves, settings overrides, log).</summary>
    public string? DataDir { get; init; }
    /// <summary>Seeds the shared random generator for repeatable runs.</summary>
    public int? Seed { get; init; }
    /// <summary>Writes the log to log.txt in the data folder.</summary>
    public bool LogToFile { get; init; } = true;
    public bool LogToConsole { get; init; } = true;
    /// <summary>Hears every line of the booted game's log, from the first (tests capture lines here).</summary>
    public Action<string>? LogLine { get; init; }
    /// <summary>First line of the log (the program's version and platform), written before anything else.</summary>
    public string? LogHeader { get; init; }
    /// <summary>The device's country code (upper-case, two letters) and language code, where the host can tell.</summary>
    public string Country { get; init; } = "";
    public string Language { get; init; } = "";
    /// <summary>The system's browser and clipboard, where the host has them (see <see cref="Application"/>).</summary>
    public Func<Uri, bool>? UrlOpener { get; init; }
    public Func<string, bool>? ClipboardWriter { get; init; }
}

/// <summary>
/// Boots the real game with the real content into a fresh scene. The windowed program and the tests
/// drive the same host: the program draws between <see cref="Tick"/> and <see cref="EndFrame"/>.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float FixedDelta = 1f / 60f;

    public Scene Scene { get; }
    /// <summary>The state this game owns; its frames run with it current.</summary>
    public World World { get; }

    private GameHost(World world, Scene scene) { World = world; Scene = scene; }

    public static GameHost Boot(GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        var world = World.Fresh();
        Application.UrlOpener = options.UrlOpener;
        Application.ClipboardWriter = options.ClipboardWriter;
        if (options.LogLine != null) Log.Line += options.LogLine;
        if (options.DataDir != null) DataFolder.Path = options.DataDir;
        Log.ToConsole = options.LogToConsole;
        bool folderReady = DataFolder.Ensure();
        if (options.LogToFile && folderReady) Log.OpenFile(DataFolder.Path);
        if (options.LogHeader != null) Log.Write(options.LogHeader);
        if (DataFolder.Notice != null) Log.Write(DataFolder.Notice);
        // Saves cut short between write and rename leave "name.tmp" behind.
        foreach (var stale in DataFile.RemoveStaleTemps(DataFolder.Path)) Log.Write("DataFolder -> removed the unfinished save " + stale);
        GameContent.RegisterAll();
        Settings.Load(Path.Combine(GameContent.AssetFolder, "settings.json"), DataFolder.File("settings.json"), clSettingRules.cRULES);
        if (options.Seed is int seed) Reseed(seed);
        var scene = new Scene();
        StartScene.Build(scene);
        // The loader's localisation step reads these.
        clGameData.pLocalization.pCountry = options.Country;
        clGameData.pLocalization.pLanguage = options.Language;
        return new GameHost(world, scene);
    }

    /// <summary>
    /// Seeds the shared random generator and pins the clock the game's shuffles reseed from, so what follows
    /// repeats whatever ran before. A race launched right after this replays exactly for the same seed.
    /// </summary>
    public static void Reseed(int seed)
    {
        HollowMarch.Engine.Random.InitState(seed);
        long tick = seed;
        clAuxFunctions.pClockTicks = () => tick += 10_000_019;
    }

    /// <summary>Simulation of one frame up to late update.</summary>
    public void Tick(float dt = FixedDelta)
    {
        World.Current = World;
        World.Scene = Scene;
        Scene.Tick(dt);
    }

    /// <summary>Collects this frame's GUI commands.</summary>
    public void RunGui() => Scene.RunGui();

    public void EndFrame() => Scene.EndFrame();

    /// <summary>One whole frame without drawing.</summary>
    public void Step(float dt = FixedDelta) { Tick(dt); RunGui(); EndFrame(); }

    public void Steps(int frames, float dt = FixedDelta) { for (int i = 0; i < frames; i++) Step(dt); }

    /// <summary>Steps until the condition holds; false when it did not within the frame limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames, float dt = FixedDelta)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(dt);
        }
        return condition();
    }

    /// <summary>
    /// Runs <see cref="BootWarmUp"/> on a pool thread in this game's world, beside the frames: the windowed program
    /// starts it right after the boot so the loader's later steps and the menu find their files read and decoded.
    /// </summary>
    public Task WarmUpInBackground()
    {
        var world = World;
        return Task.Run(() =>
        {
            World.Current = world;
            // Warming up only saves time: whatever fails here is done (or reported) again by its own step.
            try { BootWarmUp.Run(); }
            catch (Exception e) when (e is not OutOfMemoryException) { Log.Write("BootWarmUp -> Exception: " + e.Message); }
        });
    }

    /// <summary>Quits the game in its own world, whichever world the caller's flow has.</summary>
    public void Dispose()
    {
        var caller = World.Current;
        World.Current = World;
        try
        {
            Scene.Quit();
            Log.CloseFile();
        }
        finally
        {
            World.Current = caller;
        }
    }
}
