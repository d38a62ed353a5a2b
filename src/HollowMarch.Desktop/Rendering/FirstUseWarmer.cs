using FontStashSharp.Interfaces;
using HollowMarch.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace HollowMarch.Desktop.Rendering;

/// <summary>
/// In the frame that builds a level, uploads every picture the scene holds, asleep or not (the results screen
/// built ahead included), and rasterises the glyphs its labels will show, so the race and its end draw
/// without uploading, rasterising or allocating.
/// </summary>
internal sealed class FirstUseWarmer
{
    /// <summary>Characters a label may come to show beside its own text: scores, ranks, points, runner names.</summary>
    private const string ShownGlyphs = "0123456789+-,.:/ abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";
    /// <summary>Ladder steps warmed below and above a label's size now: scaled and zoomed text moves between them.</summary>
    private const int StepsBelow = 2, StepsAbove = 2;

    private readonly TextureCache _textures;
    private readonly FontCache _fonts;
    private readonly NullTextRenderer _sink;
    private int _levelsSeen;

    public FirstUseWarmer(GraphicsDevice device, TextureCache textures, FontCache fonts)
    {
        _textures = textures;
        _fonts = fonts;
        _sink = new NullTextRenderer(device);
    }

    /// <summary>Warms what the scene holds when it has built a level since the last call.</summary>
    public void WarmNewLevel(Scene scene)
    {
        if (scene.LevelsBuilt == _levelsSeen) return;
        _levelsSeen = scene.LevelsBuilt;
        Warm(scene);
    }

    public void Warm(Scene scene)
    {
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (int k = 0; k < components.Count; k++)
            {
                switch (components[k])
                {
                    case SpriteRenderer { sprite: { } sprite }:
                        _textures.Get(sprite);
                        break;
                    case ParticleSystem p:
                        _textures.Get(ParticleTextures.Get(p.textureName));
                        break;
                    case TextLabel label:
                        WarmGlyphs(scene, label);
                        break;
                }
            }
        }
    }

    private void WarmGlyphs(Scene scene, TextLabel label)
    {
        if (label.characterSize == 0f || !_fonts.Has(label.font)) return;
        var text = (label.text ?? "") + ShownGlyphs;
        int layerBit = 1 << label.gameObject.layer;
        foreach (var camera in scene.Cameras)
        {
            if ((camera.cullingMask & layerBit) == 0) continue;
            float pixelsPerUnit = Screen.Height / (2f * MathF.Max(1e-4f, camera.orthographicSize));
            float onScreen = MathF.Abs(label.characterSize * label.transform.lossyScale.Y) * pixelsPerUnit;
            int at = FontCache.LadderIndex(FontCache.RasterSize(onScreen));
            for (int step = Math.Max(0, at - StepsBelow); step <= Math.Min(FontCache.LadderLength - 1, at + StepsAbove); step++)
                _fonts.Font(label.font, FontCache.LadderSize(step))!.DrawText(_sink, text, XnaVector2.Zero, XnaColor.White);
        }
    }

    /// <summary>Takes FontStashSharp's quads and draws nothing: drawing a text is what makes its glyphs.</summary>
    private sealed class NullTextRenderer(GraphicsDevice device) : IFontStashRenderer2
    {
        public GraphicsDevice GraphicsDevice { get; } = device;

        public void DrawQuad(Microsoft.Xna.Framework.Graphics.Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
            ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight) { }
    }
}
