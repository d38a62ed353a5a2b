using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>
/// Fixed-colour materials of props and markers (barrier stripes, flags, soil under the islands). Themes
/// leave these alone; everything a theme recolours uses <see cref="CourseMaterials"/>.
/// </summary>
public static class PropMaterials
{
    public static readonly Material Soil = Make("matSoil", new Color(0.62f, 0.42f, 0.27f));
    public static readonly Material White = Make("matPropWhite", new Color(0.97f, 0.97f, 0.97f));
    public static readonly Material Dark = Make("matPropDark", new Color(0.16f, 0.17f, 0.21f));
    public static readonly Material Red = Make("matPropRed", new Color(0.93f, 0.24f, 0.22f));
    public static readonly Material Yellow = Make("matPropYellow", new Color(1.0f, 0.80f, 0.18f));
    public static readonly Material Blue = Make("matPropBlue", new Color(0.22f, 0.52f, 0.95f));
    public static readonly Material Stone = Make("matPropStone", new Color(0.72f, 0.74f, 0.78f));

    private static Material Make(string name, Color color) => FlatMaterial.Lit(name, color);
}
