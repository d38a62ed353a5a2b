using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>
/// The five materials every course element shares; a colour theme writes into them so the whole course
/// changes at once. Elements must use these instances (never copies).
/// </summary>
public static class CourseMaterials
{
    public static readonly Material Ground = Make("matGround", new Color(0.36f, 0.74f, 0.32f));
    public static readonly Material RoadPath = Make("matRoadPath", new Color(0.93f, 0.86f, 0.70f));
    public static readonly Material RoadSide = Make("matRoadSide", new Color(0.98f, 0.96f, 0.90f));
    public static readonly Material TreeWood = Make("matTreeWood", new Color(0.55f, 0.36f, 0.22f));
    public static readonly Material TreeLeaves = Make("matTreeLeaves", new Color(0.22f, 0.62f, 0.30f));

    private static Material Make(string name, Color color) => FlatMaterial.Lit(name, color);
}
