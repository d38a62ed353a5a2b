using FontStashSharp.Interfaces;
using HollowMarch.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace HollowMarch.Desktop.Rendering;

/// <summary>
/// Once a level is built and its components have started: uploads every picture the scene holds, asleep or
/// not (the results screen built ahead included), rasterises the glyphs its labels will show and gives each
/// label room for the text it may come to hold, so the race and its end draw without uploading, rasterising
/// or allocating.
/// </summary>
internal sealed class FirstUseWarmer
{
    /// <summary>Characters a label may come to show beside its own text: scores, ranks, points, runner names.</summary>
    private const string ShownGlyphs = "0123456789+-,.:/ abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";
    /// <summary>Ladder steps warmed below and above a label's size now: scaled and zoomed text moves between them.</summary>
    private const int StepsBelow = 2, StepsAbove = 2;
    /// <summary>
    /// A label's own text is warmed at every ladder size up to this one: titles pop in from a fraction of their
    /// size and overshoot it, so the sizes they pass through cannot be read off the label before it shows.
    /// </summary>
    private const int OwnTextLargestRaster = 128;
    /// <summary>A label is given room for at least this many characters: scores, names and captions change while it shows.</summary>
    private const int RoomForCharacters = 16;
    /// <summary>An outlined label draws each glyph nine times: eight offset copies under the text.</summary>
    private const int OutlinedCopies = 9;

    private readonly WorldRenderer _world;
    private readonly NullTextRenderer _sink;
    private int _levelsSeen;

    public FirstUseWarmer(GraphicsDevice device, WorldRenderer world)
    {
        _world = world;
        _sink = new NullTextRenderer(device);
    }

    /// <summary>True once for each level the scene has built since the last call.</summary>
    public bool NewLevel(Scene scene)
    {
        if (scene.LevelsBuilt == _levelsSeen) return false;
        _levelsSeen = scene.LevelsBuilt;
        return true;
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
                        _world.Textures.Get(sprite);
                        break;
                    case ParticleSystem p:
                        _world.Textures.Get(ParticleTextures.Get(p.textureName));
                        break;
                    case TextLabel label:
                        WarmGlyphs(scene, label);
                        int characters = Math.Max(RoomForCharacters, label.text?.Length ?? 0);
                        _world.ReserveLabel(label, label.outlineWidth > 0f ? characters * OutlinedCopies : characters);
                        break;
                }
            }
        }
    }

    private void WarmGlyphs(Scene scene, TextLabel label)
    {
        if (label.characterSize == 0f || !_world.Fonts.Has(label.font)) return;
        var own = label.text ?? "";
        for (int step = 0; step < FontCache.LadderLength && FontCache.LadderSize(step) <= OwnTextLargestRaster; step++)
            _world.Fonts.Font(label.font, FontCache.LadderSize(step))!.DrawText(_sink, own, XnaVector2.Zero, XnaColor.White);
        int layerBit = 1 << label.gameObject.layer;
        foreach (var camera in scene.Cameras)
        {
            if ((camera.cullingMask & layerBit) == 0) continue;
            float pixelsPerUnit = Screen.Height / (2f * MathF.Max(1e-4f, camera.orthographicSize));
            float onScreen = MathF.Abs(label.characterSize * label.transform.lossyScale.Y) * pixelsPerUnit;
            int at = FontCache.LadderIndex(FontCache.RasterSize(onScreen));
            for (int step = Math.Max(0, at - StepsBelow); step <= Math.Min(FontCache.LadderLength - 1, at + StepsAbove); step++)
            {
                var font = _world.Fonts.Font(label.font, FontCache.LadderSize(step))!;
                font.DrawText(_sink, own, XnaVector2.Zero, XnaColor.White);
                font.DrawText(_sink, ShownGlyphs, XnaVector2.Zero, XnaColor.White);
            }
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
