/*
 * Draws a set of shapes with UiArt.RoundedRect and compares the bytes with those from Reference, a
 * plain per-pixel version kept here. Reference works from a signed distance to the rounded edge,
 * negative inside, and turns it into coverage, border and alpha. A change to how RoundedRect looks
 * must be made in Reference too, or the comparison fails.
 */
using HollowMarch.Content;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Protects the menus' rounded rectangles: each picture is filled row by row (edges shaded, the inside in one go)
/// and must come out byte for byte as shading every pixel on its own would make it.
/// </summary>
public sealed class UiArtTests
{
    public static TheoryData<string, float, float, float, Color, Color, Color, float, float> Shapes()
    {
        var gold = Color.FromHex("#F5B82E");
        var dark = Color.FromHex("#7A3E0C");
        var sky = new Color(0.31f, 0.62f, 0.93f, 0.9f);
        return new()
        {
            { "plain", 1.3f, 0.7f, 0.2f, gold, gold, default, 0f, 0f },
            { "gradient", 4.3f, 1.3f, 0.65f, gold, dark, default, 0f, 0f },
            { "bordered", 3.1f, 0.56f, 0.28f, sky, gold, dark, 0.04f, 0f },
            { "soft shadow", 6.6f, 1.9f, 0.95f, Color.Black, Color.Black, default, 0f, 0.5f },
            { "round button", 0.95f, 0.95f, 0.475f, sky, dark, Color.White, 0.05f, 0f },
            { "radius past half", 0.6f, 2.2f, 5f, dark, sky, default, 0f, 0.12f },
            { "smallest", 0.01f, 0.01f, 0.01f, gold, dark, sky, 0.01f, 0f },
            { "odd sizes", 1.23f, 0.37f, 0.11f, sky, Color.White, gold, 0.02f, 0.03f },
        };
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void RoundedRect_MatchesEveryPixelShadedOnItsOwn(string name, float w, float h, float r, Color top, Color bottom, Color border, float borderUnits, float soft)
    {
        var picture = UiArt.RoundedRect(w, h, r, top, bottom, border, borderUnits, soft);
        // The size comes from the picture itself, so its rounding from units to pixels is not
        // tested; the other lengths are scaled to pixels here.
        var expected = Reference(picture.width, picture.height, r * UiArt.PixelsPerUnit, top, bottom, border,
            borderUnits * UiArt.PixelsPerUnit, soft * UiArt.PixelsPerUnit);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(expected[i] == picture.Pixels[i], name + ": byte " + i + " (pixel " + i / 4 % picture.width + ", row " + i / 4 / picture.width + ") is " + picture.Pixels[i] + ", not " + expected[i]);
    }

    /// <summary>Every pixel shaded on its own: coverage from the distance to the edge, border blended inside it.</summary>
    private static byte[] Reference(int w, int h, float r, Color top, Color bottom, Color border, float borderPx, float soft)
    {
        var t = new Texture2D(w, h);
        // A radius cannot exceed half the shorter side: the "radius past half" shape asks for 5
        // units but gets about 0.3.
        r = MathF.Min(r, MathF.Min(w, h) / 2f);
        float hw = w / 2f, hh = h / 2f;
        // A soft shape is pulled in by half its blur width, so coverage falls from 1 to 0 over
        // that width and reaches 0 at the picture's edge.
        float inset = soft > 0f ? soft / 2f : 0f;
        for (int y = 0; y < h; y++)
        {
            // Row 0 is the bottom. A picture one row high takes the top colour, since y / (h - 1)
            // would be 0 / 0.
            var fill = Color.Lerp(bottom, top, h == 1 ? 1f : y / (float)(h - 1));
            for (int x = 0; x < w; x++)
            {
                float qx = MathF.Abs(x + 0.5f - hw) - (hw - inset - MathF.Max(0f, r - inset));
                float qy = MathF.Abs(y + 0.5f - hh) - (hh - inset - MathF.Max(0f, r - inset));
                float d = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f))
                    + MathF.Min(MathF.Max(qx, qy), 0f) - MathF.Max(0f, r - inset);
                // With a hard edge, a pixel centre half a pixel inside is fully covered, one on
                // the edge half, and one half a pixel outside not at all.
                float cover = Mathf.Clamp01(0.5f - d / (soft > 0f ? soft : 1f));
                if (soft > 0f) cover *= cover;
                if (cover <= 0f) { t.SetPixel(x, y, Color.Clear); continue; }
                var c = fill;
                // The border gives way to the fill over one pixel: with a 4-pixel border, d = -3.5
                // is all border and d = -4.5 all fill.
                if (borderPx > 0f && border.a > 0f) c = Color.Lerp(border, fill, Mathf.Clamp01(0.5f - (d + borderPx)));
                t.SetPixel(x, y, c.WithAlpha(c.a * cover));
            }
        }
        return t.Pixels;
    }
}
