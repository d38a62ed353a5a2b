namespace HollowMarch.Engine;

/// <summary>Size of the drawing surface in pixels; the backend keeps it current.</summary>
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
}
