/*
 * Copies the pixels of the given target, or of the back buffer when it is null, into an engine
 * picture, encodes that and writes it to disk, logging the outcome.
 */
using HollowMarch.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace HollowMarch.Desktop.Rendering;

/// <summary>Reads the frame (back buffer before it is presented, or the texture it was drawn into) and writes it as a PNG.</summary>
internal static class Screenshot
{
    public static bool Save(GraphicsDevice device, RenderTarget2D? target, string file)
    {
        try
        {
            var pp = device.PresentationParameters;
            int w = target?.Width ?? pp.BackBufferWidth, h = target?.Height ?? pp.BackBufferHeight;
            var data = new XnaColor[w * h];
            if (target != null) target.GetData(data);
            else device.GetBackBufferData(data);
            var picture = new HollowMarch.Engine.Texture2D(w, h, Path.GetFileNameWithoutExtension(file));
            var px = picture.Pixels;
            for (int i = 0; i < data.Length; i++)
            {
                var c = data[i];
                int o = i * 4;
                px[o] = c.R; px[o + 1] = c.G; px[o + 2] = c.B;
                // Whatever alpha blending left in the frame is replaced by full opacity, so the
                // picture does not come out see-through.
                px[o + 3] = 255;
            }
            // The full path gives a bare file name the current directory as its folder.
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(file, picture.EncodeToPNG());
            Log.Write("Desktop: screenshot saved to " + file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The listed file and argument errors become a logged false, but other exceptions
            // still reach the caller.
            Log.Write("Screenshot::Save -> Exception: " + e.Message);
            return false;
        }
    }
}
