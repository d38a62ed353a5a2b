using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Graphics;
using ETexture = HollowMarch.Engine.Texture2D;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace HollowMarch.Desktop.Rendering;

/// <summary>
/// GPU copies of engine pictures, kept on the picture itself and uploaded again when its version changes.
/// Pixels are premultiplied on upload because every pass blends premultiplied.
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
    }

    /// <summary>A 1x1 white picture for untextured quads.</summary>
    public XnaTexture White { get; }

    public XnaTexture Get(ETexture texture)
    {
        if (texture.NativeHandle is XnaTexture x && texture.NativeVersion == texture.Version && !x.IsDisposed && x.GraphicsDevice == _device)
            return x;
        return Upload(texture, texture.NativeHandle as XnaTexture);
    }

    // Runs once per picture, over every pixel: optimised from the first call (see MeshCache.Build).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private XnaTexture Upload(ETexture texture, XnaTexture? old)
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
        XnaTexture target;
        if (old != null && !old.IsDisposed && old.GraphicsDevice == _device && old.Width == texture.width && old.Height == texture.height)
            target = old;
        else
        {
            old?.Dispose();
            target = new XnaTexture(_device, texture.width, texture.height, false, SurfaceFormat.Color);
        }
        target.SetData(_scratch, 0, src.Length);
        texture.NativeHandle = target;
        texture.NativeVersion = texture.Version;
        return target;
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

    public void Dispose() => White.Dispose();
}
