namespace HollowMarch.Engine;

/// <summary>A TrueType font file; the backend rasterises it.</summary>
public sealed class FontAsset(string name, byte[] data)
{
    public string name { get; } = name;
    public byte[] Data { get; } = data;
}
