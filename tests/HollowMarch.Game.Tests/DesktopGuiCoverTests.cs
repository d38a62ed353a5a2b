using HollowMarch.Desktop.Rendering;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Protects skipping the world under a GUI picture that hides it (the boot's splash): only a full-strength,
/// wholly opaque picture over the whole screen may hide it, or a frame would lose what shows through.
/// </summary>
public sealed class DesktopGuiCoverTests
{
    private static readonly Texture2D Picture = new(4, 4);

    public static TheoryData<string, float, float, float, float, float, bool, bool> Commands() => new()
    {
        { "exactly the screen", 0f, 0f, 768f, 1024f, 1f, true, true },
        { "cropped beyond it", -320f, -40f, 1408f, 1104f, 1f, true, true },
        { "a pixel short on the right", 0f, 0f, 767f, 1024f, 1f, true, false },
        { "a pixel short at the bottom", 0f, 0f, 768f, 1023f, 1f, true, false },
        { "moved right", 1f, 0f, 768f, 1024f, 1f, true, false },
        { "moved down", 0f, 0.5f, 768f, 1024f, 1f, true, false },
        { "fading", 0f, 0f, 768f, 1024f, 0.99f, true, false },
        { "text only", 0f, 0f, 768f, 1024f, 1f, false, false },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void APictureCoversTheScreenOnlyWhenItFillsItAtFullStrength(string name, float x, float y, float w, float h, float alpha, bool textured, bool covers)
    {
        var command = new GuiCommand(0, 0, new Rect(x, y, w, h), textured ? Picture : null, new Color(1f, 1f, 1f, alpha), textured ? null : "TEXT", 20f);
        Assert.True(covers == GuiRenderer.Covers(command, 768, 1024), name);
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(15, false)]
    public void APictureIsOpaqueOnlyWhenEveryPixelIs(int seeThroughPixel, bool opaque)
    {
        var t = new Texture2D(4, 4);
        t.Fill(Color.White);
        if (seeThroughPixel >= 0) t.Pixels[seeThroughPixel * 4 + 3] = 254;
        Assert.Equal(opaque, TextureCache.AllOpaque(t.Pixels));
    }
}
