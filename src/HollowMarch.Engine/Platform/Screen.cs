namespace HollowMarch.Engine;

/// <summary>
/// Size of the game's drawing surface in pixels; the backend keeps it current. On the desktop that is the
/// viewport inside the window (see <see cref="FitViewport"/>), not the whole window.
/// </summary>
public static class Screen
{
    // One per world: the defaults are a fresh game's before the backend reports its surface.
    private sealed class State
    {
        public int Width = 768;
        public int Height = 1024;
        public float Dpi = 96f;
        public bool FullScreen;
        public bool KeepAwake;
    }

    private static State Current => World.Current.Get<State>();

    public static int Width { get => Current.Width; set => Current.Width = value; }
    public static int Height { get => Current.Height; set => Current.Height = value; }
    public static float Dpi { get => Current.Dpi; set => Current.Dpi = value; }
    public static bool FullScreen { get => Current.FullScreen; set => Current.FullScreen = value; }
    /// <summary>Asked by the game; the backend applies it.</summary>
    public static bool KeepAwake { get => Current.KeepAwake; set => Current.KeepAwake = value; }
    public static int width => Current.Width;
    public static int height => Current.Height;

    /// <summary>
    /// The largest rectangle of a window whose width / height lies in [minAspect, maxAspect], centred.
    /// Pixels from the window's top-left; whole pixels, at least 1 x 1.
    /// </summary>
    public static (int X, int Y, int Width, int Height) FitViewport(int windowWidth, int windowHeight, float minAspect, float maxAspect)
    {
        int ww = Math.Max(1, windowWidth), wh = Math.Max(1, windowHeight);
        float aspect = (float)ww / wh;
        int w = ww, h = wh;
        if (aspect > maxAspect) w = Math.Clamp((int)MathF.Round(wh * maxAspect), 1, ww);
        else if (aspect < minAspect) h = Math.Clamp((int)MathF.Round(ww / minAspect), 1, wh);
        return ((ww - w) / 2, (wh - h) / 2, w, h);
    }
}
