using StbImageSharp;
using StbImageWriteSharp;

namespace HollowMarch.Engine;

/// <summary>An RGBA8 picture in memory. The backend uploads it and re-uploads after <see cref="Apply"/>.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        this.width = width;
        this.height = height;
        this.name = name;
        Pixels = new byte[width * height * 4];
    }

    public string name { get; set; }
    public int width { get; }
    public int height { get; }
    /// <summary>Rows top to bottom, 4 bytes per pixel (R, G, B, A).</summary>
    public byte[] Pixels { get; }
    /// <summary>Bumped by <see cref="Apply"/> so the backend knows to upload again.</summary>
    public int Version { get; private set; }
    /// <summary>Backend's uploaded copy.</summary>
    internal object? NativeHandle;
    internal int NativeVersion = -1;

    public void SetPixel(int x, int y, Color c)
    {
        // y = 0 is the bottom row, as the game's picture code expects.
        int row = height - 1 - y;
        int i = (row * width + x) * 4;
        var v = c.ToRgba32();
        Pixels[i] = (byte)v; Pixels[i + 1] = (byte)(v >> 8); Pixels[i + 2] = (byte)(v >> 16); Pixels[i + 3] = (byte)(v >> 24);
    }

    public Color GetPixel(int x, int y)
    {
        int row = height - 1 - y;
        int i = (row * width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        var v = c.ToRgba32();
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = (byte)v; Pixels[i + 1] = (byte)(v >> 8); Pixels[i + 2] = (byte)(v >> 16); Pixels[i + 3] = (byte)(v >> 24);
        }
    }

    public void Apply() => Version++;

    public static Texture2D FromFile(string name, string file) => Decode(name, File.ReadAllBytes(file));

    /// <summary>Decodes PNG or JPEG bytes.</summary>
    public static Texture2D Decode(string name, byte[] data)
    {
        var img = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        var t = new Texture2D(img.Width, img.Height, name);
        Buffer.BlockCopy(img.Data, 0, t.Pixels, 0, t.Pixels.Length);
        return t;
    }

    /// <summary>Loads PNG/JPEG bytes into a new texture; false (and no texture) when they do not decode.</summary>
    public static bool TryDecode(string name, byte[] data, out Texture2D? texture)
    {
        try { texture = Decode(name, data); return true; }
        catch (Exception) { texture = null; return false; }
    }

    public byte[] EncodeToPNG()
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(Pixels, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }
}
