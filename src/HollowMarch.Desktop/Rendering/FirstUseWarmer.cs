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
    /// <summary>
    /// Every ordered pair of <see cref="ShownGlyphs"/> side by side: the font keeps the kerning of each pair it has met, and
    /// a pair met for the first time (a new score next to a space) grows that table.
    /// </summary>
    private static readonly string ShownPairs = EveryPair(ShownGlyphs);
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
    /// <summary>Fonts and sizes the shown characters are warmed at, gathered over the labels of a level.</summary>
    private readonly HashSet<(FontAsset? Font, int Raster)> _shownAt = new();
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
        _shownAt.Clear();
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
        foreach (var (font, raster) in _shownAt)
            _world.Fonts.Font(font, raster)!.DrawText(_sink, ShownPairs, XnaVector2.Zero, XnaColor.White);
    }

    /// <summary>
    /// The label's own text at every size up to <see cref="OwnTextLargestRaster"/> and round its size now; the
    /// characters labels come to show, side by side, round its size now.
    /// </summary>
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
                _world.Fonts.Font(label.font, FontCache.LadderSize(step))!.DrawText(_sink, own, XnaVector2.Zero, XnaColor.White);
                _shownAt.Add((label.font, FontCache.LadderSize(step)));
            }
        }
    }

    /// <summary>A text in which each ordered pair of the characters stands side by side at least once.</summary>
    internal static string EveryPair(string characters)
    {
        int n = characters.Length;
        var sb = new System.Text.StringBuilder(n * n + 1);
        // "aa", then "ba", "ca", ...: a run gives (a, a) and (a, x), (x, a) for every later x.
        for (int a = 0; a < n; a++)
        {
            sb.Append(characters[a]).Append(characters[a]);
            for (int b = a + 1; b < n; b++) sb.Append(characters[b]).Append(characters[a]);
        }
        return sb.ToString();
    }

    /// <summary>Takes FontStashSharp's quads and draws nothing: drawing a text is what makes its glyphs.</summary>
    private sealed class NullTextRenderer(GraphicsDevice device) : IFontStashRenderer2
    {
        public GraphicsDevice GraphicsDevice { get; } = device;

        public void DrawQuad(Microsoft.Xna.Framework.Graphics.Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
            ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight) { }
    }
}
