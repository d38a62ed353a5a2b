using Microsoft.Xna.Framework;
using EColor = HollowMarch.Engine.Color;
using NMatrix = System.Numerics.Matrix4x4;
using NVector3 = System.Numerics.Vector3;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace HollowMarch.Desktop.Rendering;

/// <summary>Engine (System.Numerics, float colours) to MonoGame values. Both use row vectors (v * M).</summary>
internal static class XnaConvert
{
    public static Matrix ToXna(in NMatrix m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    public static Vector3 ToXna(NVector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 Rgb(EColor c) => new(c.r, c.g, c.b);

    /// <summary>Opaque colour for clearing.</summary>
    public static XnaColor Opaque(EColor c) => new(Math.Clamp(c.r, 0, 1), Math.Clamp(c.g, 0, 1), Math.Clamp(c.b, 0, 1), 1f);

    /// <summary>Everything is blended premultiplied, so tints carry their alpha in the colour channels too.</summary>
    public static XnaColor Premultiplied(EColor c)
    {
        float a = Math.Clamp(c.a, 0, 1);
        return new XnaColor(Math.Clamp(c.r, 0, 1) * a, Math.Clamp(c.g, 0, 1) * a, Math.Clamp(c.b, 0, 1) * a, a);
    }

    /// <summary>
    /// Orthographic projection of camera space (x right, y up, z along the view) straight to clip space,
    /// depth 0 at the near plane and 1 at the far one. Camera space is the engine's left-handed frame,
    /// so no axis is flipped here: what is right of the camera is right on the screen.
    /// </summary>
    public static Matrix Orthographic(float halfWidth, float halfHeight, float near, float far)
    {
        float depth = far - near;
        if (MathF.Abs(depth) < 1e-6f) depth = 1e-6f;
        var m = Matrix.Identity;
        m.M11 = 1f / halfWidth;
        m.M22 = 1f / halfHeight;
        m.M33 = 1f / depth;
        m.M43 = -near / depth;
        return m;
    }
}
