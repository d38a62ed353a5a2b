using HollowMarch.Engine;
using HollowMarch.Game;
using Entry = HollowMarch.Game.clTheme.stEntry;

namespace HollowMarch.Content;

/// <summary>
/// The colour themes races cycle through, and the scene object that holds them. Light factors are the
/// brightness of faces looking up, to the front and to the right; front and right stay below the top so
/// the raised road and the trees read as solid shapes.
/// </summary>
public static class Themes
{
    /// <summary>One theme's values, as the scene's theme objects carry them.</summary>
    public sealed record Record(
        string Name, string Terrain, string Grass,
        Entry RoadPath, Entry RoadSide, Entry Leaves, Entry Wood,
        string CountDownBase, string GaugeBase, string Score);

    private static Entry E(string hex, float top, float front, float right) => new(Color32.FromHex(hex), top, front, right);

    public static readonly Record[] All =
    [
        new("Meadow", "#74C84C", "#5DB33A",
            E("#F3D9A4", 1f, 0.86f, 0.72f), E("#FFF6E3", 1f, 0.80f, 0.66f),
            E("#3E9E45", 1f, 0.80f, 0.64f), E("#8A5A32", 1f, 0.80f, 0.66f),
            "#FFB627", "#3B7A2A", "#FFE45C"),
        new("Autumn", "#D69A3C", "#C9832E",
            E("#C99C7A", 1f, 0.84f, 0.70f), E("#F4E2C6", 1f, 0.80f, 0.66f),
            E("#E0592A", 1f, 0.80f, 0.64f), E("#5E3A24", 1f, 0.80f, 0.66f),
            "#E84A27", "#8C4A1E", "#FFD166"),
        new("Snow", "#EEF5FA", "#FFFFFF",
            E("#A8D8F0", 1f, 0.88f, 0.76f), E("#6FA8D6", 1f, 0.82f, 0.68f),
            E("#2E6B57", 1f, 0.78f, 0.62f), E("#5A4034", 1f, 0.80f, 0.66f),
            "#3FA9F5", "#2D6A9F", "#FFFFFF"),
        new("Candy", "#9FE8C8", "#C6F5DF",
            E("#FF9FC8", 1f, 0.86f, 0.72f), E("#FFF0F7", 1f, 0.82f, 0.68f),
            E("#C77DEB", 1f, 0.80f, 0.64f), E("#D98E4A", 1f, 0.80f, 0.66f),
            "#FF5FA2", "#B04E9A", "#FFF36B"),
        new("Desert", "#E8C17A", "#F2D6A0",
            E("#C8643C", 1f, 0.84f, 0.70f), E("#F6E6C8", 1f, 0.80f, 0.66f),
            E("#6E9E3A", 1f, 0.80f, 0.64f), E("#7A4E2D", 1f, 0.80f, 0.66f),
            "#F08A24", "#A6532A", "#FFFFFF"),
    ];

    /// <summary>Index of the theme shown before the first race.</summary>
    public const int Default = 0;

    /// <summary>The theme manager with one child per theme, wired to the shared course materials.</summary>
    public static clThemeManager BuildManager(Scene scene)
    {
        var root = new GameObject("ThemeManager", scene);
        // Values are in place before the manager wakes and applies its default theme.
        root.SetActive(false);
        var manager = root.AddComponent<clThemeManager>();
        manager.themes = new clTheme[All.Length];
        for (int i = 0; i < All.Length; i++)
        {
            var child = new GameObject("Theme_" + All[i].Name, scene);
            child.transform.SetParent(root.transform, false);
            manager.themes[i] = Fill(child.AddComponent<clTheme>(), All[i]);
        }
        manager.defaultTheme = Default;
        manager.matGround = CourseMaterials.Ground;
        manager.matRoadPath = CourseMaterials.RoadPath;
        manager.matRoadSide = CourseMaterials.RoadSide;
        manager.matTreeWood = CourseMaterials.TreeWood;
        manager.matTreeLeaves = CourseMaterials.TreeLeaves;
        root.SetActive(true);
        return manager;
    }

    /// <summary>The shared course materials in the material manager's order.</summary>
    public static Material[] MaterialTable() =>
    [
        CourseMaterials.Ground, CourseMaterials.RoadPath, CourseMaterials.RoadSide,
        CourseMaterials.TreeWood, CourseMaterials.TreeLeaves,
    ];

    private static clTheme Fill(clTheme t, Record r)
    {
        t.terrainColor = Color32.FromHex(r.Terrain);
        t.grassColor = Color32.FromHex(r.Grass);
        t.roadPath = r.RoadPath;
        t.roadSide = r.RoadSide;
        t.leavesColor = r.Leaves;
        t.woodColor = r.Wood;
        t.countDownBaseColor = Color32.FromHex(r.CountDownBase);
        t.gaugeBaseColor = Color32.FromHex(r.GaugeBase);
        t.scoreColor = Color32.FromHex(r.Score);
        return t;
    }
}
