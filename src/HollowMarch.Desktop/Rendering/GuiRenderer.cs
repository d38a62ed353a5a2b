using FontStashSharp;
using HollowMarch.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace HollowMarch.Desktop.Rendering;

/// <summary>
/// Draws the GUI pass over the world: the commands arrive sorted, rectangles in pixels from the top-left,
/// pictures tinted by their colour, text a line of the given pixel height placed by its alignment.
/// </summary>
internal sealed class GuiRenderer : IDisposable
{
    private readonly SpriteBatch _batch;
    private readonly TextureCache _textures;
    private readonly FontCache _fonts;

    public GuiRenderer(GraphicsDevice device, TextureCache textures, FontCache fonts)
    {
        _batch = new SpriteBatch(device);
        _textures = textures;
        _fonts = fonts;
    }

    /// <summary>True when one of the commands paints the whole <paramref name="width"/> x <paramref name="height"/> picture opaque, hiding whatever lies under the GUI.</summary>
    public bool HidesAll(IReadOnlyList<GuiCommand> commands, int width, int height)
    {
        for (int i = 0; i < commands.Count; i++)
            if (Covers(commands[i], width, height) && _textures.IsOpaque(commands[i].texture!)) return true;
        return false;
    }

    /// <summary>A full-strength picture over the whole area (whether the picture itself is opaque is asked apart).</summary>
    internal static bool Covers(in GuiCommand c, int width, int height)
        => c.texture != null && c.color.a >= 1f && c.rect.x <= 0f && c.rect.y <= 0f
           && c.rect.x + c.rect.width >= width && c.rect.y + c.rect.height >= height;

    public void Draw(IReadOnlyList<GuiCommand> commands)
    {
        if (commands.Count == 0) return;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.color.a <= 0f) continue;
            var tint = XnaConvert.Premultiplied(c.color);
            var r = c.rect;
            if (c.texture != null)
            {
                var tex = _textures.Get(c.texture);
                _batch.Draw(tex, new XnaVector2(r.x, r.y), null, tint, 0f, XnaVector2.Zero,
                    new XnaVector2(r.width / tex.Width, r.height / tex.Height), SpriteEffects.None, 0f);
            }
            if (!string.IsNullOrEmpty(c.text) && c.fontSize > 0f) DrawText(c, tint);
        }
        _batch.End();
    }

    private void DrawText(in GuiCommand c, Microsoft.Xna.Framework.Color tint)
    {
        if (_fonts.Font(null, FontCache.RasterSize(c.fontSize)) is not { } font) return;
        float scale = c.fontSize / MathF.Max(1, font.LineHeight);
        var size = font.MeasureString(c.text) * scale;
        var (ax, ay) = WorldRenderer.AnchorPoint(c.alignment, 1f, 1f);
        var r = c.rect;
        // Anchor fractions (0, 0.5, 1) place the block inside the rectangle.
        float x = r.x + (r.width - size.X) * ax;
        float y = r.y + (r.height - size.Y) * ay;
        font.DrawText(_batch, c.text, new XnaVector2(x, y), tint, 0f, XnaVector2.Zero, new XnaVector2(scale, scale));
    }

    public void Dispose() => _batch.Dispose();
}
