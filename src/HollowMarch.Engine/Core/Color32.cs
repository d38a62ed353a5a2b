namespace HollowMarch.Engine;

/// <summary>RGBA colour with 8-bit channels, as colours are written in content; converts to <see cref="Color"/> by channel / 255.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a = 255)
{
    public static implicit operator Color(Color32 c) => Color.FromBytes(c.r, c.g, c.b, c.a);

    /// <summary>From a hex text such as "#3FA34D" or "3FA34DFF".</summary>
    public static Color32 FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"Colour '{hex}' needs 6 or 8 hex digits.");
        byte P(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        return new Color32(P(0), P(2), P(4), s.Length == 8 ? P(6) : (byte)255);
    }
}
