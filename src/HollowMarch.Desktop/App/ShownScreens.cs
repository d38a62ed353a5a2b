using HollowMarch.Game;

namespace HollowMarch.Desktop.App;

/// <summary>
/// The screens a walk through the game can photograph by name, each when it is first fully shown: how many frames
/// that takes depends on the machine's speed (the demo rests on a screen for a time, not a number of frames).
/// </summary>
internal static class ShownScreens
{
    public static readonly string[] Names = ["menu", "tutorial", "race"];

    /// <summary>The named screen stands on this frame: no fade over it, and a menu idle with its panels in place (a race: under way).</summary>
    public static bool Shown(string name) => !clScreenFader.mCovers() && name switch
    {
        "menu" => BootWatch.MenuShown && PanelsStill(),
        "tutorial" => clMenuManager.GetInstance() is { activeSubMenuIndex: clMenuManager.SUB_IDX_TUTORIAL } m && m.IsMenuIdle() && PanelsStill(),
        "race" => RaceBench.Racing,
        _ => false,
    };

    /// <summary>The panels of the menu showing are in place: a menu goes idle while they are still springing in, and
    /// a spring's last wobbles inside its near radius can outlast the demo's rest on the screen.</summary>
    private static bool PanelsStill()
    {
        if (clMenuManager.GetInstance()?.pSubMenu is not { } screen) return false;
        // Looked up only while a picture waits for its screen.
        foreach (var s in screen.gameObject.GetComponentsInChildren<clSpring2D>())
            if (!s.IsIdle() && !s.IsInsideNearRadius()) return false;
        return true;
    }
}
