using HollowMarch.Content;
using HollowMarch.Engine;

namespace HollowMarch.Desktop.App;

/// <summary>What the window drives each frame: the game, or a check scene.</summary>
internal interface IFrameSession : IDisposable
{
    Scene Scene { get; }
    /// <summary>Simulation up to late update; the window draws after it.</summary>
    void Tick(float dt);
    void RunGui();
    void EndFrame();
}

/// <summary>The real game booted through the shared host.</summary>
internal sealed class GameSession(GameHost host, SummaryOutput? summary = null) : IFrameSession
{
    public Scene Scene => host.Scene;
    public void Tick(float dt) => host.Tick(dt);
    public void RunGui() => host.RunGui();
    public void EndFrame() => host.EndFrame();

    /// <summary>Starts reading and decoding what the boot will need on another thread (see <see cref="BootWarmUp"/>).</summary>
    public void WarmUp() => host.WarmUpInBackground();

    /// <summary>The race summary asked for with --summary, if any.</summary>
    public SummaryOutput? Summary => summary;

    /// <summary>A run that stops before the race is over still writes its summary, with whoever has not finished.</summary>
    public void Dispose()
    {
        summary?.Complete();
        host.Dispose();
    }

    public static GameSession Boot(DesktopOptions options)
    {
        // Beside the boot, which gives it time enough; waited for so no race starts before it is done.
        var fill = CastCacheFill.StartOnce();
        try
        {
            return BootGame(options);
        }
        finally
        {
            fill.Wait();
        }
    }

    private static GameSession BootGame(DesktopOptions options)
    {
        var (country, language) = DeviceLocale.From(System.Globalization.CultureInfo.CurrentCulture);
        var hostOptions = new GameHostOptions
        {
            DataDir = options.DataDir,
            Seed = options.Seed,
            LogHeader = BuildInfo.LogHeader,
            Country = country,
            Language = language,
            // A headless run opens no browser and touches no clipboard.
            UrlOpener = options.Headless ? null : SystemBrowser.Open,
            ClipboardWriter = options.Headless ? null : SdlClipboard.Write,
        };
        if (options.Level is int level) return new(LevelPreview.Boot(hostOptions, level, options.Overview));
        bool autoplay = options.Autoplay || options.Bench;
        if (options.Race != null || options.Bench)
        {
            var race = RaceLauncher.Boot(hostOptions, options.Race ?? 0, autoplay);
            return new(race, options.SummaryFile is { } file ? new SummaryOutput(race.Scene, file, options.Seed) : null);
        }
        var host = GameHost.Boot(hostOptions);
        if (autoplay)
        {
            // Without a race: the whole game as a demo, for --leagues leagues.
            AutoplayDriver.Attach(host.Scene);
            DemoDriver.Attach(host.Scene, options.Leagues ?? 1);
        }
        return new(host);
    }
}
