using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>
/// The five materials every course element of a world shares; a colour theme writes into them so the whole
/// course changes at once. Elements must use these instances (never copies).
/// </summary>
public static class CourseMaterials
{
    // One set per world: a theme of one game must not recolour another game's course.
    private sealed class Set
    {
        public readonly Material Ground = Make("matGround", new Color(0.36f, 0.74f, 0.32f));
        public readonly Material RoadPath = Make("matRoadPath", new Color(0.93f, 0.86f, 0.70f));
        public readonly Material RoadSide = Make("matRoadSide", new Color(0.98f, 0.96f, 0.90f));
        public readonly Material TreeWood = Make("matTreeWood", new Color(0.55f, 0.36f, 0.22f));
        public readonly Material TreeLeaves = Make("matTreeLeaves", new Color(0.22f, 0.62f, 0.30f));
    }

    public static Material Ground => World.Current.Get<Set>().Ground;
    public static Material RoadPath => World.Current.Get<Set>().RoadPath;
    public static Material RoadSide => World.Current.Get<Set>().RoadSide;
    public static Material TreeWood => World.Current.Get<Set>().TreeWood;
    public static Material TreeLeaves => World.Current.Get<Set>().TreeLeaves;

    private static Material Make(string name, Color color) => FlatMaterial.Lit(name, color);
}
