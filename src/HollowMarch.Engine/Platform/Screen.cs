namespace HollowMarch.Engine;

/// <summary>
/// Size of the game's drawing surface in pixels; the backend keeps it current. On the desktop that is the
/// viewport inside the window (see <see cref="FitViewport"/>), not the whole window.
/// </summary>
public static class Screen
{
    public static int Width { get; set; } = 768;
    public static int Height { get; set; } = 1024;
    public static float Dpi { get; set; } = 96f;
    public static bool FullScreen { get; set; }
    /// <summary>Asked by the game; the backend applies it.</summary>
    public static bool KeepAwake { get; set; }
    public static int width => Width;
    public static int height => Height;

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
