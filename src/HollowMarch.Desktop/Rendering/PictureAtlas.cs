using System.Runtime.CompilerServices;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace HollowMarch.Desktop.Rendering;

/// <summary>
/// One big texture shared by the small pictures sprites show and by the glyphs of every font, so the sprites
/// and labels of a layer go to the card in one call instead of one per picture. The font systems and the
/// pictures take their room from the same skyline packer. Each picture is copied in with its edge pixels
/// repeated round it: linear sampling at its border then reads the picture's own edge, as clamping does.
/// </summary>
internal sealed class PictureAtlas : IDisposable
{
    public const int Size = 2048;
    /// <summary>Rows and columns of edge pixels repeated round each picture.</summary>
    public const int Border = 2;
    /// <summary>Pictures larger than this (full-screen panels, their drop shadows) keep only their own texture.</summary>
    public const int MaxSide = 1024, MaxArea = 160 * 1024;

    private const int ClearRows = 64;
    private readonly byte[] _zeros = new byte[Size * ClearRows * 4];
    // Room for the largest picture that fits, border included, so packing in a course's frames never grows it.
    private readonly byte[] _scratch = new byte[(MaxArea + 8 * MaxSide + 16) * 4];

    public PictureAtlas(GraphicsDevice device)
    {
        Texture = new XnaTexture(device, Size, Size, false, SurfaceFormat.Color);
        Packer = new FontAtlas(Size, Size, 256, Texture);
        Clear();
    }

    /// <summary>Bumped by <see cref="Restart"/>: places handed out before it are gone.</summary>
    public int Generation { get; private set; }

    /// <summary>
    /// Empties the texture for a new course, so what the course shows (warmed when it is built) finds room
    /// whatever the menus packed before. Whoever placed something must place it again.
    /// </summary>
    public void Restart()
    {
        Packer.Reset(Size, Size);
        Used = 0;
        Count = 0;
        Generation++;
        Clear();
    }

    // Glyph padding and gaps between pictures must read transparent.
    private void Clear()
    {
        for (int y = 0; y < Size; y += ClearRows) Texture.SetData(0, new Rectangle(0, y, Size, ClearRows), _zeros, 0, _zeros.Length);
    }

    public XnaTexture Texture { get; }

    /// <summary>The packer the font systems render their glyphs through.</summary>
    public FontAtlas Packer { get; }

    /// <summary>Pixels of the texture taken by pictures so far, borders included (glyphs come on top).</summary>
    public long Used { get; private set; }

    /// <summary>Pictures packed so far.</summary>
    public int Count { get; private set; }

    public static bool Fits(int width, int height) => width <= MaxSide && height <= MaxSide && width * height <= MaxArea;

    /// <summary>Room for a <paramref name="width"/> x <paramref name="height"/> picture; false when it is too big or the texture is full.</summary>
    public bool Reserve(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (!Fits(width, height)) return false;
        int rx = 0, ry = 0;
        if (!Packer.AddRect(width + 2 * Border, height + 2 * Border, ref rx, ref ry)) return false;
        Used += (long)(width + 2 * Border) * (height + 2 * Border);
        Count++;
        x = rx + Border;
        y = ry + Border;
        return true;
    }

    /// <summary>
    /// Copies straight-alpha RGBA rows (top first) into the room at <paramref name="x"/>, <paramref name="y"/>,
    /// premultiplied, with the border round it.
    /// </summary>
    // Runs over every pixel of a picture: optimised from the first call (see MeshCache.Build).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Upload(byte[] pixels, int width, int height, int x, int y)
    {
        int w = width + 2 * Border, h = height + 2 * Border;
        int bytes = w * h * 4;
        var dst = _scratch;
        for (int row = 0; row < h; row++)
        {
            int sy = Math.Clamp(row - Border, 0, height - 1);
            int o = row * w * 4;
            for (int col = 0; col < w; col++, o += 4)
            {
                int i = (sy * width + Math.Clamp(col - Border, 0, width - 1)) * 4;
                int a = pixels[i + 3];
                dst[o] = (byte)((pixels[i] * a + 127) / 255);
                dst[o + 1] = (byte)((pixels[i + 1] * a + 127) / 255);
                dst[o + 2] = (byte)((pixels[i + 2] * a + 127) / 255);
                dst[o + 3] = (byte)a;
            }
        }
        Texture.SetData(0, new Rectangle(x - Border, y - Border, w, h), dst, 0, bytes);
    }

    /// <summary>Texture coordinates of a packed picture: left, top, right, bottom.</summary>
    public static Vector4 Uv(int x, int y, int width, int height)
        => new((float)x / Size, (float)y / Size, (float)(x + width) / Size, (float)(y + height) / Size);

    public void Dispose() => Texture.Dispose();
}
