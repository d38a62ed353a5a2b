using System.Numerics;

namespace HollowMarch.Engine;

/// <summary>
/// Shared look of many renderers, with named properties ("_MainColor", "_TopLight", ...).
/// Changing a shared material recolours every renderer that uses it at once.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(string name) { this.name = name; }

    public Material(Material source)
    {
        name = source.name;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        mainTexture = source.mainTexture;
        shader = source.shader;
    }

    public string name { get; set; }
    /// <summary>How the backend draws it: "Flat" (lit faces), "Unlit", "Sprite".</summary>
    public string shader { get; set; } = "Flat";
    public Texture2D? mainTexture { get; set; }
    /// <summary>Bumped on every property change.</summary>
    public int Version { get; private set; }

    public Color color { get => GetColor("_MainColor"); set => SetColor("_MainColor", value); }

    public void SetColor(string property, Color value) { _colors[property] = value; Version++; }
    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.White;
    public bool HasProperty(string property) => _colors.ContainsKey(property) || _floats.ContainsKey(property);
    public void SetFloat(string property, float value) { _floats[property] = value; Version++; }
    public float GetFloat(string property) => _floats.TryGetValue(property, out var f) ? f : 0f;
    public void SetVector(string property, Vector4 v) => SetColor(property, new Color(v.X, v.Y, v.Z, v.W));
}
