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
    private readonly Stopwatch _work = new();
    private readonly InputFeeder _input = new();
    private readonly RaceBench? _bench;
    private double _simSeconds;
    private bool _benchRacing;
    private bool _benchInRace;

    private IFrameSession? _session;
    private AudioOutput? _audio;
    private WorldRenderer? _world;
    private GuiRenderer? _gui;
    private double _interval;
    private long _allocatedAtStart;
    private bool _frameOpen;
    private bool _toggleWasDown;
    private bool _resizing;
    private Point _windowedSize;
    private readonly bool _drawOffscreen;
    private ViewportPresenter? _presenter;

    /// <param name="drawOffscreen">Draw into a texture of the window's size: SDL's offscreen driver keeps the
    /// surface of the window's first size, so reading back a resized back buffer would lose rows.</param>
    public HollowMarchGame(DesktopOptions options, bool drawOffscreen = false)
    {
        _options = options;
        _drawOffscreen = drawOffscreen;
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
        _windowedSize = options.Window is { } size ? new Point(size.Width, size.Height) : FitToDisplay();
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
        if (_options.FullScreen) Screen.FullScreen = true;
    }

    protected override void LoadContent()
    {
        GraphicsReady = true;
        _world = new WorldRenderer(GraphicsDevice);
        _gui = new GuiRenderer(GraphicsDevice, _world.Textures, _world.Fonts);
        _presenter = new ViewportPresenter(GraphicsDevice);
        _session = _options.Gallery != null ? Gallery.Galleries.Create(_options.Gallery) : GameSession.Boot(_options);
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
        HandleFullScreen();
        var pp = GraphicsDevice.PresentationParameters;
        // The game sees only the viewport: cameras, GUI and input all work in its pixels.
        var viewport = _presenter!.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        Screen.Width = viewport.Width;
        Screen.Height = viewport.Height;
        Screen.FullScreen = _graphics.IsFullScreen;
        // With --autoplay the driver steers the races; the menus between them still answer the mouse.
        if (_options.Autoplay && !_options.Bench) _input.FeedPointer = !HollowMarch.Content.AutoplayDriver.RaceIsSteered;
        _input.Feed(session.Scene.Input, Window, pp.BackBufferWidth, pp.BackBufferHeight, viewport, IsActive);
        _benchRacing = RaceBench.Racing;
        _benchInRace = RaceBench.InRace || RaceBench.ResultsShown;
        long simStart = Stopwatch.GetTimestamp();
        session.Tick((float)_interval);
        _simSeconds = Stopwatch.GetElapsedTime(simStart).TotalSeconds;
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
        _world!.Draw(session.Scene);
        session.RunGui();
        _gui!.Draw(session.Scene.Gui.Commands);
        var target = presenter.Compose(session.Scene, pp.BackBufferWidth, pp.BackBufferHeight, _drawOffscreen);
        double drawSeconds = Stopwatch.GetElapsedTime(drawStart).TotalSeconds;
        session.EndFrame();
        _frameOpen = false;
        _work.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        _stats.Record(_interval, _work.Elapsed.TotalSeconds, allocated);
        _bench?.Record(_benchInRace, _benchRacing && RaceBench.Racing, _simSeconds, drawSeconds, allocated);
        if (_stats.Frames == 1) FrameStats.LogFirstFrame();
        if ((_options.Frames is int n && _stats.Frames >= n) || (_options.Frames == null && _bench is { RaceOver: true })) Finish(target);
        if (target != null) presenter.Present(target);
        base.Draw(gameTime);
    }

    /// <summary>A frame simulated but not drawn (minimised window) still collects its GUI and destroys.</summary>
    private static void CloseFrame(IFrameSession session)
    {
        session.RunGui();
        session.EndFrame();
    }

    private void Finish(RenderTarget2D? target)
    {
        if (_options.ScreenshotFile is { } file && !Screenshot.Save(GraphicsDevice, target, file)) ExitCode = ExitCodes.Failed;
        Log.Write(_stats.Summary());
        if (_bench != null) Log.Write(_bench.Report());
        Exit();
    }

    /// <summary>Alt+Enter toggles full screen; the game may also ask through <see cref="Screen.FullScreen"/>.</summary>
    private void HandleFullScreen()
    {
        var kb = Keyboard.GetState();
        bool alt = kb.IsKeyDown(Keys.LeftAlt) || kb.IsKeyDown(Keys.RightAlt);
        bool toggle = alt && kb.IsKeyDown(Keys.Enter);
        bool wanted = Screen.FullScreen;
        if (toggle && !_toggleWasDown) wanted = !_graphics.IsFullScreen;
        _toggleWasDown = toggle;
        _input.SuppressEnter = alt;
        if (wanted != _graphics.IsFullScreen) SetFullScreen(wanted);
    }

    private void SetFullScreen(bool on)
    {
        _resizing = true;
        if (on)
        {
            var pp = GraphicsDevice.PresentationParameters;
            _windowedSize = new Point(pp.BackBufferWidth, pp.BackBufferHeight);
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
        _resizing = false;
        Screen.FullScreen = on;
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

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _audio?.Dispose();
            _audio = null;
            AlsaMessages.Report("while the game ran");
            _session?.Dispose();
            _session = null;
            _world?.Dispose();
            _gui?.Dispose();
            _presenter?.Dispose();
        }
        base.Dispose(disposing);
    }
}
