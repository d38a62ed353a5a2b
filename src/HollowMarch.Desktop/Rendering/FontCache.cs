using FontStashSharp;
using HollowMarch.Engine;

namespace HollowMarch.Desktop.Rendering;

/// <summary>
/// FontStashSharp font systems per font file; the default font is the game's "Fonts/Main".
/// Glyphs are rasterised at a few fixed sizes and scaled, so animated text sizes do not fill the atlas.
/// Sizes up to <see cref="SharedRasterMax"/> render into the shared picture atlas, so labels batch with
/// sprites; bigger ones (a countdown, titles) go to a second system with textures of its own, as a few of
/// them would fill the shared one.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const string DefaultFontPath = "Fonts/Main";
    public const int SharedRasterMax = 96;

    private static readonly int[] Ladder = [8, 10, 12, 14, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256];

    private readonly Dictionary<FontAsset, Systems?> _systems = new(ReferenceEqualityComparer.Instance);
    private FontAsset? _default;
    private bool _defaultLooked;
    private readonly PictureAtlas _atlas;

    public FontCache(PictureAtlas atlas) => _atlas = atlas;

    /// <summary>Bumped when glyphs leave the shared atlas: text laid out before must be laid out again.</summary>
    public int Generation { get; private set; }

    /// <summary>True when <paramref name="asset"/> (the default font when null) can be read; makes its font systems.</summary>
    public bool Has(FontAsset? asset) => SystemsOf(asset) != null;

    /// <summary>The font of <paramref name="asset"/> (the default when null) at a raster size from <see cref="RasterSize"/>; null when it cannot be read.</summary>
    public DynamicSpriteFont? Font(FontAsset? asset, int raster)
    {
        var s = SystemsOf(asset);
        if (s == null) return null;
        return (raster <= SharedRasterMax ? s.Shared : s.Own).GetFont(raster);
    }

    /// <summary>The shared atlas was emptied: its glyphs are rendered again as they are next drawn.</summary>
    public void Restart()
    {
        foreach (var s in _systems.Values)
        {
            if (s == null) continue;
            // Textures the system opened when the shared one was full: no glyph drawn from now on is in them.
            foreach (var atlas in s.Shared.Atlases)
                if (!ReferenceEquals(atlas, _atlas.Packer)) atlas.Texture?.Dispose();
            s.Shared.Reset();
            s.Shared.SetFontAtlas(_atlas.Packer);
        }
        Generation++;
    }

    private Systems? SystemsOf(FontAsset? asset)
    {
        asset ??= Default();
        if (asset == null) return null;
        if (_systems.TryGetValue(asset, out var s)) return s;
        try
        {
            s = new Systems { Shared = Make(asset), Own = Make(asset) };
            s.Shared.SetFontAtlas(_atlas.Packer);
        }
        catch (Exception e)
        {
            Log.Write("FontCache::Get -> Exception: " + asset.name + ": " + e.Message);
            s = null;
        }
        _systems[asset] = s;
        return s;
    }

    private static FontSystem Make(FontAsset asset)
    {
        var system = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024 });
        system.AddFont(asset.Data);
        return system;
    }

    private sealed class Systems
    {
        public FontSystem Shared = null!, Own = null!;
    }

    private FontAsset? Default()
    {
        if (_defaultLooked) return _default;
        _defaultLooked = true;
        _default = Resources.Load<FontAsset>(DefaultFontPath);
        if (_default == null) Log.Write("FontCache: no font at \"" + DefaultFontPath + "\"; text is not drawn");
        return _default;
    }

    /// <summary>The raster size to use for text shown <paramref name="pixels"/> high: the next size up on a fixed ladder.</summary>
    public static int RasterSize(float pixels)
    {
        foreach (var s in Ladder) if (s >= pixels) return s;
        return Ladder[^1];
    }

    /// <summary>Sizes on the ladder.</summary>
    public static int LadderLength => Ladder.Length;

    /// <summary>The raster size at a step of the ladder, 0 the smallest.</summary>
    public static int LadderSize(int step) => Ladder[step];

    /// <summary>The step of a raster size given by <see cref="RasterSize"/>.</summary>
    public static int LadderIndex(int rasterSize) => Math.Max(0, Array.IndexOf(Ladder, rasterSize));

    public void Dispose()
    {
        foreach (var s in _systems.Values)
        {
            s?.Shared.Dispose();
            s?.Own.Dispose();
        }
        _systems.Clear();
    }
}
