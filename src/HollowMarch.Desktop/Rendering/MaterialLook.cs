/*
 * Holds a material's drawing values between changes: when Matches returns false, Read must run
 * before the public fields are used for that material.
 */
using HollowMarch.Engine;
using Microsoft.Xna.Framework;

namespace HollowMarch.Desktop.Rendering;

/// <summary>What a material asks of the drawing, read once per change (no name lookups per draw).</summary>
internal sealed class MaterialLook
{
    private const float DefaultTopLight = 1.0f, DefaultFrontLight = 0.8f, DefaultRightLight = 0.6f;

    /// <summary>
    /// No material with a version of 0 or more matches until the first Read.
    /// </summary>
    private int _version = -1;
    private string? _shader;
    private Texture2D? _texture;
    public bool Lit = true;
    public Vector3 Color = Vector3.One;
    public float Alpha = 1f;
    public float Top = DefaultTopLight, Front = DefaultFrontLight, Right = DefaultRightLight;
    public Texture2D? Texture;
    public bool Textured => Texture != null;

    /// <summary>
    /// Colour and light factors are noticed only through the version; an equal shader string in
    /// another instance merely costs one more Read.
    /// </summary>
    public bool Matches(Material m) => m.Version == _version && ReferenceEquals(m.shader, _shader) && ReferenceEquals(m.mainTexture, _texture);

    public void Read(Material m)
    {
        _version = m.Version;
        _shader = m.shader;
        _texture = m.mainTexture;
        var c = m.color;
        // A null shader counts as lit, since only these two exact names turn lighting off.
        Lit = m.shader is not ("Unlit" or "Sprite");
        Color = XnaConvert.Rgb(c);
        Alpha = Math.Clamp(c.a, 0f, 1f);
        Top = Factor(m, "_TopLight", DefaultTopLight);
        Front = Factor(m, "_FrontLight", DefaultFrontLight);
        Right = Factor(m, "_RightLight", DefaultRightLight);
        Texture = m.mainTexture;
    }

    private static float Factor(Material m, string property, float fallback) => m.HasProperty(property) ? m.GetFloat(property) : fallback;
}
