using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>
/// Fixed colours of hazards, items and course vehicles: warning red and white, dark metal, gem gold
/// and see-through shadows. Colour themes leave them alone so a hazard always reads as one.
/// </summary>
public static class HazardMaterials
{
    public static readonly Material Red = Make("matHazardRed", new Color(0.94f, 0.20f, 0.20f));
    public static readonly Material White = Make("matHazardWhite", new Color(0.98f, 0.97f, 0.95f));
    public static readonly Material Dark = Make("matHazardDark", new Color(0.24f, 0.25f, 0.31f));
    public static readonly Material Gem = Make("matTokenGem", new Color(1.0f, 0.78f, 0.10f));
    public static readonly Material GemLight = Make("matTokenGemLight", new Color(1.0f, 0.93f, 0.55f));
    public static readonly Material Flag = Make("matGoalFlag", new Color(0.20f, 0.55f, 0.98f));
    public static readonly Material Marker = Make("matMarker", new Color(1.0f, 0.85f, 0.25f));
    /// <summary>Black at 30 % opacity, drawn with the see-through pass.</summary>
    public static readonly Material Shadow = Make("matHazardShadow", new Color(0f, 0f, 0f, 0.3f));

    private static Material Make(string name, Color color) => FlatMaterial.Lit(name, color, right: 0.62f);
}
