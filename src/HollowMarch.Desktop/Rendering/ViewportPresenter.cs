using HollowMarch.Engine;
using HollowMarch.Game;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace HollowMarch.Desktop.Rendering;

/// <summary>
/// The game draws into a picture the size of the viewport: the largest part of the window whose aspect the
/// screens are laid out for. The picture is then placed in the middle of the window over a calm backdrop
/// (the first camera's background, darkened), so menu green or race sky fills the bars instead of black.
/// </summary>
internal sealed class ViewportPresenter : IDisposable
{
    /// <summary>Share of the camera's background colour kept in the bars.</summary>
    private const float BackdropShade = 0.55f;

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private RenderTarget2D? _scene;
    private RenderTarget2D? _window;

    public ViewportPresenter(GraphicsDevice device)
    {
        _device = device;
        _batch = new SpriteBatch(device);
    }

    /// <summary>The viewport in window pixels from the top-left, as of the last <see cref="Fit"/>.</summary>
    public Rectangle Viewport { get; private set; }

    /// <summary>The viewport for a window of this size (the back buffer), centred.</summary>
    public static Rectangle FitIn(int windowWidth, int windowHeight)
    {
        var (x, y, w, h) = Screen.FitViewport(windowWidth, windowHeight, clGameDefs.cSCREEN_ASPECT_MIN, clGameDefs.cSCREEN_ASPECT_MAX);
        return new Rectangle(x, y, w, h);
    }

    public Rectangle Fit(int windowWidth, int windowHeight) => Viewport = FitIn(windowWidth, windowHeight);

    /// <summary>Makes the viewport-sized picture the drawing target.</summary>
    public void BeginScene()
    {
        var v = Viewport;
        _scene = Sized(_scene, v.Width, v.Height);
        _device.SetRenderTarget(_scene);
        _device.Viewport = new Viewport(0, 0, v.Width, v.Height);
    }

    /// <summary>
    /// Puts the picture into the window (or, with <paramref name="offscreen"/>, into a window-sized texture that
    /// the screenshot then reads) and returns that texture, or null for the back buffer.
    /// </summary>
    public RenderTarget2D? Compose(Scene scene, int windowWidth, int windowHeight, bool offscreen)
    {
        var target = offscreen ? _window = Sized(_window, windowWidth, windowHeight) : null;
        _device.SetRenderTarget(target);
        _device.Viewport = new Viewport(0, 0, windowWidth, windowHeight);
        _device.Clear(Backdrop(scene));
        _batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp);
        _batch.Draw(_scene!, Viewport, XnaColor.White);
        _batch.End();
        return target;
    }

    /// <summary>Shows an offscreen composition in the real back buffer.</summary>
    public void Present(RenderTarget2D composed)
    {
        _device.SetRenderTarget(null);
        _batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque);
        _batch.Draw(composed, Vector2.Zero, XnaColor.White);
        _batch.End();
    }

    private static XnaColor Backdrop(Scene scene)
    {
        Camera? first = null;
        foreach (var c in scene.Cameras)
            if (c.isActiveAndEnabled && c.clearFlags == CameraClearFlags.SolidColor && (first == null || c.depth < first.depth)) first = c;
        var bg = first?.backgroundColor ?? HollowMarch.Engine.Color.Black;
        return new XnaColor(bg.r * BackdropShade, bg.g * BackdropShade, bg.b * BackdropShade, 1f);
    }

    private RenderTarget2D Sized(RenderTarget2D? current, int width, int height)
    {
        if (current != null && current.Width == width && current.Height == height) return current;
        current?.Dispose();
        return new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24);
    }

    public void Dispose()
    {
        _batch.Dispose();
        _scene?.Dispose();
        _window?.Dispose();
    }
}
