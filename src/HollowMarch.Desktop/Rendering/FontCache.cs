using FontStashSharp;
using HollowMarch.Engine;

namespace HollowMarch.Desktop.Rendering;

/// <summary>
/// One FontStashSharp font system per font file; the default font is the game's "Fonts/Main".
/// Glyphs are rasterised at a few fixed sizes and scaled, so animated text sizes do not fill the atlas.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const string DefaultFontPath = "Fonts/Main";

    private static readonly int[] Ladder = [8, 10, 12, 14, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256];

    private readonly Dictionary<FontAsset, FontSystem?> _systems = new(ReferenceEqualityComparer.Instance);
    private FontAsset? _default;
    private bool _defaultLooked;

    /// <summary>The font system of <paramref name="asset"/> (the default font when null); null when none can be read.</summary>
    public FontSystem? Get(FontAsset? asset)
    {
        asset ??= Default();
        if (asset == null) return null;
        if (_systems.TryGetValue(asset, out var system)) return system;
        try
        {
            system = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024 });
            system.AddFont(asset.Data);
        }
        catch (Exception e)
        {
            Log.Write("FontCache::Get -> Exception: " + asset.name + ": " + e.Message);
            system = null;
        }
        _systems[asset] = system;
        return system;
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
        foreach (var s in _systems.Values) s?.Dispose();
        _systems.Clear();
    }
}
