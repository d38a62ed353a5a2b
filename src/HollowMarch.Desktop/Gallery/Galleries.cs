/*
 * Maps gallery names to factories that build a check session. The command line parser uses Names
 * for its help text and error messages and Has to accept or reject a value, while Create builds
 * the session for a name.
 */
using HollowMarch.Desktop.App;

namespace HollowMarch.Desktop.Gallery;

/// <summary>Check scenes shown by <c>--gallery NAME</c>. A new one is a row here.</summary>
internal static class Galleries
{
    /// <summary>
    /// The factories are lambdas, so listing or checking names builds no scene.
    /// </summary>
    private static readonly (string Name, Func<IFrameSession> Create)[] All =
    [
        ("render", () => new RenderGallery()),
        ("runners", () => new SceneGallery(HollowMarch.Content.RunnerGalleryScene.Build)),
        ("hazards", () => new SceneGallery(HollowMarch.Content.HazardGalleryScene.Build)),
        ("items", () => new SceneGallery(HollowMarch.Content.ItemGalleryScene.Build)),
        ("vehicles", () => new SceneGallery(HollowMarch.Content.VehicleGalleryScene.Build)),
        ("particles", () => new SceneGallery(HollowMarch.Content.ParticleGalleryScene.Build)),
        ("hud", () => new SceneGallery(HollowMarch.Content.HudGalleryScene.Build)),
        ("popups", () => new SceneGallery(HollowMarch.Content.PopupGalleryScene.Build)),
    ];

    public static IEnumerable<string> Names
    {
        get { foreach (var g in All) yield return g.Name; }
    }

    public static bool Has(string name)
    {
        foreach (var g in All) if (g.Name == name) return true;
        return false;
    }

    public static IFrameSession Create(string name)
    {
        // Matching is exact, case included, so "hud" is found and "HUD" throws.
        foreach (var g in All) if (g.Name == name) return g.Create();
        throw new ArgumentException("unknown gallery " + name, nameof(name));
    }
}
