using System.Diagnostics;
using HollowMarch.Desktop.Audio;
using HollowMarch.Desktop.Input;
using HollowMarch.Desktop.Rendering;
using HollowMarch.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace HollowMarch.Desktop.App;

/// <summary>
/// The window. Each frame: input into the scene, simulate, draw every camera, collect and draw the GUI
/// pass, end the frame (deferred destroys). Variable step paced by vsync and the game's frame rate.
/// </summary>
internal sealed class HollowMarchGame : Microsoft.Xna.Framework.Game
{
    /// <summary>The game is laid out for a 768 x 1024 portrait screen.</summary>
    private const int VirtualWidth = 768;
    private const int VirtualHeight = 1024;
    private const float ScreenFraction = 0.9f;

    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopOptions _options;
    private readonly FrameLimiter _limiter = new();
    private readonly FrameStats _stats = new();
    private readonly BootWatch _boot = new();
    private readonly Stopwatch _work = new();
    private readonly InputFeeder _input = new();
    private readonly RaceBench? _bench;
    private double _simSeconds;
    private bool _benchRacing;
    private bool _benchInRace;

    private IFrameSession? _session;
    private AudioOutput? _audio;
    private WorldRenderer? _world;
    private FirstUseWarmer? _warmer;
    private GuiRenderer? _gui;
    private double _interval;
    private long _allocatedAtStart;
    private bool _frameOpen;
    private bool _toggleAsked;
    private bool _wasActive = true;
    private bool _finished;
    private long _lastToggle;
    /// <summary>Presses of a toggle key closer than this to the last toggle are the key repeating.</summary>
    private const double ToggleRepeatSeconds = 0.5;
    private bool _startFullScreen;
    private bool _resizing;
    private Point _windowedSize;
    private Point? _windowedPosition;
    private readonly string _placeFile;
    private readonly bool _drawOffscreen;
    private readonly bool _composeOffscreen;
    private ViewportPresenter? _presenter;
    private readonly bool[] _shotsOnTaken;

    /// <param name="drawOffscreen">Draw into a texture of the window's size: SDL's offscreen driver keeps the
    /// surface of the window's first size, so reading back a resized back buffer would lose rows.</param>
    public HollowMarchGame(DesktopOptions options, bool drawOffscreen = false)
    {
        _options = options;
        _drawOffscreen = drawOffscreen;
        // A screenshot reads a composed texture: after a resize or full screen the window's own surface may still
        // hold the old size when it is read back.
        _composeOffscreen = drawOffscreen || options.ScreenshotFile != null || options.ShotsAt.Count > 0 || options.ShotsOn.Count > 0;
        _shotsOnTaken = new bool[options.ShotsOn.Count];
        if (options.Bench) _bench = new RaceBench();
        // The autoplay driver owns the pointer (while a race runs, see Update); the window still gives the keys.
        _input.FeedPointer = !(options.Autoplay || options.Bench);
        _graphics = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = true,
            PreferredDepthStencilFormat = DepthFormat.Depth24,
            HardwareModeSwitch = false,
        };
        _placeFile = WindowPlace.FileIn(options.DataDir);
        var place = WindowPlace.Load(_placeFile);
        _windowedSize = options.Window is { } size ? new Point(size.Width, size.Height)
            : place is { Width: int w, Height: int h } ? FitRemembered(w, h) : FitToDisplay();
        if (options.Window == null && place is { X: int x, Y: int y }) _windowedPosition = new Point(x, y);
        _startFullScreen = options.FullScreen || (options.Window == null && place.FullScreen);
        _graphics.PreferredBackBufferWidth = _windowedSize.X;
        _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "HollowMarch";
        Window.AllowUserResizing = true;
    }

    /// <summary>True once the graphics device exists: failures before that mean no usable display.</summary>
    public bool GraphicsReady { get; private set; }

    public int ExitCode { get; private set; } = ExitCodes.Ok;

    /// <summary>A 3:4 window as tall as most of the display.</summary>
    private static Point FitToDisplay()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        int h = mode.Height >= 240 ? (int)(mode.Height * ScreenFraction) : VirtualHeight;
        int w = h * VirtualWidth / VirtualHeight;
        if (mode.Width >= 240 && w > mode.Width * ScreenFraction)
        {
            w = (int)(mode.Width * ScreenFraction);
            h = w * VirtualHeight / VirtualWidth;
        }
        return new Point(w, h);
    }

    protected override void Initialize()
    {
        base.Initialize();
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.KeyDown += OnKeyDown;
        if (_windowedPosition is { } at) Window.Position = OnDisplay(at, _windowedSize);

    }

    protected override void LoadContent()
    {
        GraphicsReady = true;
        CodeWarmUp.Start(CodeWarmUp.Drawing);
        _world = new WorldRenderer(GraphicsDevice);
        _warmer = new FirstUseWarmer(GraphicsDevice, _world);
        _gui = new GuiRenderer(GraphicsDevice, _world.Textures, _world.Fonts);
        _presenter = new ViewportPresenter(GraphicsDevice);
        _session = _options.Gallery != null ? Gallery.Galleries.Create(_options.Gallery) : GameSession.Boot(_options);
        (_session as GameSession)?.WarmUp();
        _audio = AudioOutput.TryStart(_session.Scene.Audio);
        AlsaMessages.Report("while opening the sound device");
        _limiter.Restart();
    }

    protected override void Update(GameTime gameTime)
    {
        var session = _session!;
        if (_frameOpen) CloseFrame(session);
        _interval = _limiter.WaitNext(session.Scene.Clock.targetFrameRate);
        _work.Restart();
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        // Only once the window is up: SDL puts a window back to its first size when it is first shown.
        if (_startFullScreen && _stats.Frames >= 1) { _startFullScreen = false; Screen.FullScreen = true; }
        HandleFullScreen();
        var pp = GraphicsDevice.PresentationParameters;
        // The game sees only the viewport: cameras, GUI and input all work in its pixels.
        var viewport = _presenter!.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        Screen.Width = viewport.Width;
        Screen.Height = viewport.Height;
        Screen.FullScreen = _graphics.IsFullScreen;
        // With --autoplay the driver steers the races; the menus between them still answer the mouse.
        if (_options.Autoplay && !_options.Bench)
            _input.FeedPointer = !HollowMarch.Content.AutoplayDriver.RaceIsSteered && !session.Scene.Input.SimulatedPointer;
        _input.Feed(session.Scene.Input, Window, pp.BackBufferWidth, pp.BackBufferHeight, viewport, IsActive);
        if (IsActive != _wasActive)
        {
            // Components that declare them hear the window's focus (a race pauses; the ad SDK resumes).
            _wasActive = IsActive;
            session.Scene.SendApplicationFocus(IsActive);
            session.Scene.SendApplicationPause(!IsActive);
        }
        _benchRacing = RaceBench.Racing;
        _benchInRace = RaceBench.InRace || RaceBench.ResultsShown;
        long simStart = Stopwatch.GetTimestamp();
        session.Tick((float)_interval);
        _simSeconds = Stopwatch.GetElapsedTime(simStart).TotalSeconds;
        // A course built in this frame starts on an empty shared atlas, before anything packs its pictures and glyphs.
        _world!.BeginLevel(session.Scene);
        _world!.Prepare(session.Scene);
        _audio?.Update();
        _frameOpen = true;
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var session = _session!;
        var pp = GraphicsDevice.PresentationParameters;
        var presenter = _presenter!;
        long drawStart = Stopwatch.GetTimestamp();
        presenter.BeginScene();
        // The GUI is collected first: while the boot's splash covers the screen, the world under it is not drawn.
        session.RunGui();
        var view = presenter.Viewport;
        _world!.Draw(session.Scene, hidden: _gui!.HidesAll(session.Scene.Gui.Commands, view.Width, view.Height));
        _gui.Draw(session.Scene.Gui.Commands);
        // The bench times the scene's drawing; putting it in the window's viewport comes after.
        double drawSeconds = Stopwatch.GetElapsedTime(drawStart).TotalSeconds;
        session.EndFrame();
        _frameOpen = false;
        if (_warmer!.NewLevel(session.Scene)) WarmBuiltLevel(session);
        var target = presenter.Compose(session.Scene, pp.BackBufferWidth, pp.BackBufferHeight, _composeOffscreen);
        _work.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        _stats.Record(_interval, _work.Elapsed.TotalSeconds, allocated);
        _boot.Frame(_interval, _work.Elapsed.TotalSeconds);
        _bench?.Record(_benchInRace, _benchRacing && RaceBench.Racing, _simSeconds, drawSeconds, allocated);
        if (_stats.Frames == 1) FrameStats.LogFirstFrame();
        foreach (var (frame, file) in _options.ShotsAt)
            if (frame == _stats.Frames && !Screenshot.Save(GraphicsDevice, target, file)) ExitCode = ExitCodes.Failed;
        bool shotsOnDone = _options.ShotsOn.Count > 0 && SaveShotsOn(target) == 0;
        if ((_options.Frames is int n && _stats.Frames >= n) || (_options.Frames == null && (_bench is { RaceOver: true } || shotsOnDone)) || Application.QuitRequested) Finish(target);
        if (target != null) presenter.Present(target);
        base.Draw(gameTime);
    }

    /// <summary>Pictures of the named screens this frame fully shows, each once; how many are still to take.</summary>
    private int SaveShotsOn(RenderTarget2D? target)
    {
        int left = 0;
        for (int i = 0; i < _options.ShotsOn.Count; i++)
        {
            if (_shotsOnTaken[i]) continue;
            var (screen, file) = _options.ShotsOn[i];
            if (!ShownScreens.Shown(screen)) { left++; continue; }
            _shotsOnTaken[i] = true;
            if (!Screenshot.Save(GraphicsDevice, target, file)) ExitCode = ExitCodes.Failed;
        }
        return left;
    }

    /// <summary>A frame simulated but not drawn (minimised window, the first frame) still collects its GUI and destroys.</summary>
    private void CloseFrame(IFrameSession session)
    {
        session.RunGui();
        session.EndFrame();
        if (!_warmer!.NewLevel(session.Scene)) return;
        _presenter!.BeginScene();
        WarmBuiltLevel(session);
        var pp = GraphicsDevice.PresentationParameters;
        _presenter.Compose(session.Scene, pp.BackBufferWidth, pp.BackBufferHeight, _composeOffscreen);
        GraphicsDevice.SetRenderTarget(null);
    }

    /// <summary>
    /// A frame that built a level already stalls, and its components have started by its end (the pictures and
    /// texts they set are in place): what the level may show is made now rather than on first sight, and the
    /// scene is drawn once more into the scene picture, which also links each shader the first time it draws and
    /// lays out the labels shown. The picture drawn is the level as it stands, so it may as well be shown.
    /// </summary>
    private void WarmBuiltLevel(IFrameSession session)
    {
        _warmer!.Warm(session.Scene);
        _world!.Draw(session.Scene);
        _gui!.Draw(session.Scene.Gui.Commands);
    }

    private void Finish(RenderTarget2D? target)
    {
        if (_finished) return;
        _finished = true;
        if (_options.ScreenshotFile is { } file && !Screenshot.Save(GraphicsDevice, target, file)) ExitCode = ExitCodes.Failed;
        if (_options.UnmergedScreenshotFile is { } unmerged) SaveUnmerged(unmerged);
        for (int i = 0; i < _options.ShotsOn.Count; i++)
        {
            if (_shotsOnTaken[i]) continue;
            // A picture asked for and never taken is a failed run, not a quiet one.
            Log.Write("Desktop: the " + _options.ShotsOn[i].Screen + " screen was never fully shown; no picture for " + _options.ShotsOn[i].File);
            ExitCode = ExitCodes.Failed;
        }
        Log.Write(_stats.Summary());
        if (_bench != null)
        {
            var pp = GraphicsDevice.PresentationParameters;
            Log.Write(_bench.Report() + string.Format(System.Globalization.CultureInfo.InvariantCulture, "; window {0}x{1}", pp.BackBufferWidth, pp.BackBufferHeight));
        }
        Exit();
    }

    /// <summary>The frame just shown, drawn again without merging static meshes: the picture must not change.</summary>
    private void SaveUnmerged(string file)
    {
        var world = _world!;
        int meshes = 0;
        foreach (var c in world.Static.Chunks) meshes += c.Meshes;
        Log.Write("Desktop: " + meshes + " static meshes merged into " + world.Static.Chunks.Count + " buffers (merged " + world.Static.Rebuilds
            + " times this run); drawing them one by one for the comparison");
        world.MergeStatic = false;
        // Into the scene picture and then the window, as a frame is: a window wider than the game's viewport
        // would otherwise get the scene stretched over all of it.
        _presenter!.BeginScene();
        world.Draw(_session!.Scene);
        _gui!.Draw(_session.Scene.Gui.Commands);
        world.MergeStatic = true;
        var pp = GraphicsDevice.PresentationParameters;
        var target = _presenter.Compose(_session.Scene, pp.BackBufferWidth, pp.BackBufferHeight, _composeOffscreen);
        if (!Screenshot.Save(GraphicsDevice, target, file)) ExitCode = ExitCodes.Failed;
    }

    /// <summary>Alt+Enter and F11 toggle full screen; the game may also ask through <see cref="Screen.FullScreen"/>.</summary>
    private void HandleFullScreen()
    {
        var kb = Keyboard.GetState();
        _input.SuppressEnter = kb.IsKeyDown(Keys.LeftAlt) || kb.IsKeyDown(Keys.RightAlt);
        bool wanted = Screen.FullScreen;
        if (_toggleAsked) wanted = !_graphics.IsFullScreen;
        _toggleAsked = false;
        if (wanted != _graphics.IsFullScreen) SetFullScreen(wanted);
    }

    /// <summary>
    /// Key presses as events: the window's change can swallow a key's release, which would leave a polled key
    /// held for ever. Held keys repeat, so presses close to the last toggle are ignored.
    /// </summary>
    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        _input.OnKeyDown(e.Key);
        var kb = Keyboard.GetState();
        bool alt = kb.IsKeyDown(Keys.LeftAlt) || kb.IsKeyDown(Keys.RightAlt);
        if (e.Key != Keys.F11 && !(alt && e.Key == Keys.Enter)) return;
        long now = Stopwatch.GetTimestamp();
        if (Stopwatch.GetElapsedTime(_lastToggle, now).TotalSeconds < ToggleRepeatSeconds) return;
        _lastToggle = now;
        _toggleAsked = true;
    }

    /// <summary>Borderless at the desktop's resolution (no mode switch); leaving it puts the window back where it was.</summary>
    private void SetFullScreen(bool on)
    {
        _resizing = true;
        if (on)
        {
            var pp = GraphicsDevice.PresentationParameters;
            _windowedSize = new Point(pp.BackBufferWidth, pp.BackBufferHeight);
            _windowedPosition = Window.Position;
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        }
        _graphics.IsFullScreen = on;
        _graphics.ApplyChanges();
        if (!on && _windowedPosition is { } at) Window.Position = at;
        _resizing = false;
        Screen.FullScreen = on;
        Log.Write(on ? "Desktop: full screen " + _graphics.PreferredBackBufferWidth + "x" + _graphics.PreferredBackBufferHeight
            : "Desktop: windowed " + _windowedSize.X + "x" + _windowedSize.Y);
    }

    /// <summary>A remembered size no larger than the display.</summary>
    private static Point FitRemembered(int width, int height)
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        if (mode.Width < 240 || mode.Height < 240) return new Point(width, height);
        return new Point(Math.Min(width, mode.Width), Math.Min(height, mode.Height));
    }

    /// <summary>A remembered position moved, if needed, so the window's top-left part is on the display.</summary>
    private static Point OnDisplay(Point at, Point size)
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        if (mode.Width < 240 || mode.Height < 240) return at;
        int x = Math.Clamp(at.X, 0, Math.Max(0, mode.Width - Math.Min(size.X, 200)));
        int y = Math.Clamp(at.Y, 0, Math.Max(0, mode.Height - Math.Min(size.Y, 200)));
        return new Point(x, y);
    }

    /// <summary>Size and position of the window (as it was before full screen) for the next run.</summary>
    private void RememberPlace()
    {
        bool full = _graphics.IsFullScreen;
        var size = full ? _windowedSize : new Point(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        var at = full ? _windowedPosition : Window.Position;
        new WindowPlace(size.X, size.Y, at?.X, at?.Y, full).Save(_placeFile);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing || _graphics.IsFullScreen) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth == b.Width && pp.BackBufferHeight == b.Height) return;
        _resizing = true;
        _graphics.PreferredBackBufferWidth = b.Width;
        _graphics.PreferredBackBufferHeight = b.Height;
        _graphics.ApplyChanges();
        _resizing = false;
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        try
        {
            if (GraphicsReady && _options.Gallery == null) RememberPlace();
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Losing the window's place is no reason to fail the run.
            Log.Write("WindowPlace::Save -> Exception: " + e.Message);
        }
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _audio?.Dispose();
            _audio = null;
            AlsaMessages.Report("while the game ran");
            _session?.Dispose();
            if (_session is GameSession { Summary.Failed: true }) ExitCode = ExitCodes.Failed;
            _session = null;
            _world?.Dispose();
            _gui?.Dispose();
            _presenter?.Dispose();
        }
        base.Dispose(disposing);
    }
}
