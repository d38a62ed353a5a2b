using HollowMarch.Desktop.Input;
using HollowMarch.Desktop.Rendering;
using NVector2 = System.Numerics.Vector2;

namespace HollowMarch.Game.Tests;

/// <summary>The viewport inside the window, and the mouse mapped into it, at the window sizes players use.</summary>
public sealed class DesktopViewportTests
{
    [Theory]
    [InlineData(768, 1024, 0, 0, 768, 1024)]     // the design screen: no bars
    [InlineData(1100, 650, 306, 0, 488, 650)]    // landscape: bars left and right
    [InlineData(1920, 1080, 555, 0, 810, 1080)]  // a 16:9 monitor in full screen
    [InlineData(1024, 1024, 128, 0, 768, 1024)]
    [InlineData(400, 940, 0, 36, 400, 867)]      // taller than 9:19.5: bars above and below
    [InlineData(450, 975, 0, 0, 450, 975)]       // exactly 9:19.5
    [InlineData(600, 1000, 0, 0, 600, 1000)]     // inside the range: the whole window
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void Viewport_IsTheLargestCentredRectangleOfASupportedAspect(int w, int h, int x, int y, int vw, int vh)
    {
        var v = ViewportPresenter.FitIn(w, h);
        Assert.Equal((x, y, vw, vh), (v.X, v.Y, v.Width, v.Height));
    }

    [Theory]
    [InlineData(1100, 650, 550f, 325f, 244f, 325f)]   // window centre -> viewport centre
    [InlineData(1100, 650, 306f, 0f, 0f, 650f)]       // viewport's top-left corner -> (0, height)
    [InlineData(1100, 650, 100f, 600f, -206f, 50f)]   // over the left bar: outside the screen
    [InlineData(400, 940, 200f, 36f, 200f, 867f)]
    [InlineData(400, 940, 0f, 903f, 0f, 0f)]          // viewport's bottom-left corner
    public void Mouse_MapsIntoViewportPixelsFromTheBottomLeft(int w, int h, float mx, float my, float sx, float sy)
    {
        var p = InputFeeder.ToViewport(new NVector2(mx, my), ViewportPresenter.FitIn(w, h));
        Assert.Equal(new NVector2(sx, sy), p);
    }
}
