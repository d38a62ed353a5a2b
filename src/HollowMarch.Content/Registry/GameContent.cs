using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>Registers every resource of the game: prefab builders by path and the Assets folder.</summary>
public static class GameContent
{
    // Registrations belong to the world, so each game (and each test's world) registers its content once.
    private sealed class Registered { public bool Done; }

    /// <summary>Folder of the asset files shipped beside the program.</summary>
    public static string AssetFolder => Path.Combine(AppContext.BaseDirectory, "Assets");

    public static void RegisterAll()
    {
        var registered = World.Current.Get<Registered>();
        if (registered.Done) return;
        registered.Done = true;
        Resources.SetAssetRoot(AssetFolder);
        BootContent.Register();
        CourseContent.Register();
        HazardsContent.Register();
        RunnersContent.Register();
        AiContent.Register();
        MenusContent.Register();
        ScreensContent.Register();
        PopupsContent.Register();
        ParticlesContent.Register();
        HudContent.Register();
        AudioContent.Register();
        DataContent.Register();
        RaceContent.Register();
    }
}
