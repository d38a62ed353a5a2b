using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using ETexture = HollowMarch.Engine.Texture2D;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace HollowMarch.Desktop.Rendering;

/// <summary>
/// GPU copies of engine pictures, kept on the picture itself and uploaded again when its version changes.
/// Pixels are premultiplied on upload because every pass blends premultiplied. Small pictures are also
/// copied into the shared atlas, where sprites draw them from.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private byte[] _scratch = [];

    public TextureCache(GraphicsDevice device)
    {
        _device = device;
        White = new XnaTexture(device, 1, 1);
        White.SetData([XnaColor.White]);
        Atlas = new PictureAtlas(device);
        PlaceWhite();
    }

    /// <summary>The texture small sprite pictures and every font's glyphs share.</summary>
    public PictureAtlas Atlas { get; }

    /// <summary>A 1x1 white picture for untextured quads.</summary>
    public XnaTexture White { get; }

    /// <summary>A point of the shared texture inside a white block, for untextured things batched with pictures.</summary>
    public Vector2 WhitePoint { get; private set; }

    /// <summary>Empties the shared texture for a new course; pictures are packed again as they are next asked for.</summary>
    public void RestartAtlas()
    {
        Atlas.Restart();
        PlaceWhite();
    }

    private void PlaceWhite()
    {
        // Sampled at its middle, so every tap reads white.
        const int block = 8;
        if (!Atlas.Reserve(block, block, out int x, out int y)) return;
        _white ??= new byte[block * block * 4];
        Array.Fill(_white, (byte)255);
        Atlas.Upload(_white, block, block, x, y);
        WhitePoint = new Vector2((float)(x + block / 2) / PictureAtlas.Size, (float)(y + block / 2) / PictureAtlas.Size);
    }

    private byte[]? _white;

    public XnaTexture Get(ETexture texture)
    {
        if (texture.NativeHandle is GpuPicture { Texture: { IsDisposed: false } x } p && texture.NativeVersion == texture.Version && x.GraphicsDevice == _device)
        {
            if (!p.PlacedIn(Atlas)) Pack(texture, p);
            return x;
        }
        return Upload(texture, texture.NativeHandle as GpuPicture).Texture!;
    }

    /// <summary>
    /// The shared texture and the picture's place in it (left, top, right, bottom), when it is small enough
    /// and there was room; otherwise false (draw it from <see cref="Get"/>). Packed with its first upload.
    /// </summary>
    public bool TryPacked(ETexture texture, out XnaTexture atlas, out Vector4 uv)
    {
        Get(texture);
        var p = (GpuPicture)texture.NativeHandle!;
        atlas = Atlas.Texture;
        uv = p.Uv;
        return p.Packed;
    }

    // Runs once per picture, over every pixel: optimised from the first call (see MeshCache.Build).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private GpuPicture Upload(ETexture texture, GpuPicture? p)
    {
        var src = texture.Pixels;
        if (_scratch.Length < src.Length) _scratch = new byte[src.Length];
        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            _scratch[i] = (byte)((src[i] * a + 127) / 255);
            _scratch[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            _scratch[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            _scratch[i + 3] = (byte)a;
        }
        p ??= new GpuPicture();
        var old = p.Texture;
        XnaTexture target;
        if (old != null && !old.IsDisposed && old.GraphicsDevice == _device && old.Width == texture.width && old.Height == texture.height)
            target = old;
        else
        {
            old?.Dispose();
            target = new XnaTexture(_device, texture.width, texture.height, false, SurfaceFormat.Color);
        }
        target.SetData(_scratch, 0, src.Length);
        p.Texture = target;
        texture.NativeHandle = p;
        texture.NativeVersion = texture.Version;
        // A picture keeps its place while the atlas lasts (its size never changes): new pixels go over the old.
        if (!p.PlacedIn(Atlas)) Pack(texture, p);
        else if (p.Packed) Atlas.Upload(src, texture.width, texture.height, p.X, p.Y);
        return p;
    }

    /// <summary>Finds the picture a place in the shared texture (once per atlas generation, room or not) and copies it there.</summary>
    private void Pack(ETexture texture, GpuPicture p)
    {
        p.Atlas = Atlas;
        p.Generation = Atlas.Generation;
        p.Packed = Atlas.Reserve(texture.width, texture.height, out p.X, out p.Y);
        if (!p.Packed) return;
        p.Uv = PictureAtlas.Uv(p.X, p.Y, texture.width, texture.height);
        Atlas.Upload(texture.Pixels, texture.width, texture.height, p.X, p.Y);
    }

    /// <summary>True when every pixel of the picture is fully opaque; remembered until the picture changes.</summary>
    public bool IsOpaque(ETexture texture)
    {
        var known = _opaque.GetOrCreateValue(texture);
        if (known.Version != texture.Version || !known.Known)
        {
            known.Opaque = AllOpaque(texture.Pixels);
            known.Version = texture.Version;
            known.Known = true;
        }
        return known.Opaque;
    }

    internal static bool AllOpaque(byte[] pixels)
    {
        for (int i = 3; i < pixels.Length; i += 4)
            if (pixels[i] != 255) return false;
        return true;
    }

    private sealed class Opacity
    {
        public bool Known;
        public bool Opaque;
        public int Version;
    }

    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<ETexture, Opacity> _opaque = new();

    public void Dispose()
    {
        White.Dispose();
        Atlas.Dispose();
    }

    /// <summary>What the card holds of one picture: its own texture and, when packed, its place in the shared one.</summary>
    private sealed class GpuPicture
    {
        public XnaTexture? Texture;
        public PictureAtlas? Atlas;
        public int Generation;
        public bool Packed;
        public int X, Y;
        public Vector4 Uv;

        /// <summary>A place was sought in this atlas since it was last emptied (found or not: see <see cref="Packed"/>).</summary>
        public bool PlacedIn(PictureAtlas atlas) => ReferenceEquals(Atlas, atlas) && Generation == atlas.Generation;
    }
}
