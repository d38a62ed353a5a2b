/*
 * Holds a colour as four floats and converts it to and from bytes, hex text, a vector and a packed
 * integer. Neither construction nor the operators clamp the channels, so values past 1 survive
 * until ToRgba32 limits them.
 */
using System.Numerics;

namespace HollowMarch.Engine;

/// <summary>RGBA colour, channels 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Green = new(0, 1, 0, 1);
    public static readonly Color Blue = new(0, 0, 1, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f, 1);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f, 1);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps the result between a and b: t = 1.5 gives b.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
    /// <summary>
    /// Scales alpha along with the colour; follow with WithAlpha to keep the old opacity.
    /// </summary>
    public static Color operator *(Color a, float f) => new(a.r * f, a.g * f, a.b * f, a.a * f);

    /// <summary>From 0..255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From a hex text such as "#3FA34D" or "3FA34DFF".</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        // Six or seven digits give alpha 255; fewer than six make Substring throw.
        return s.Length >= 8 ? FromBytes(P(0), P(2), P(4), P(6)) : FromBytes(P(0), P(2), P(4));
    }

    public Vector4 ToVector4() => new(r, g, b, a);

    /// <summary>Packed 8-bit channels, R in the lowest byte.</summary>
    public uint ToRgba32()
    {
        // 0.5 scales to 127.5 and rounds to 128, so (1, 0.5, 0, 1) packs to 0xFF0080FF.
        static uint C(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return C(r) | (C(g) << 8) | (C(b) << 16) | (C(a) << 24);
    }
}
