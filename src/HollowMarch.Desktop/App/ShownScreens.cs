using HollowMarch.Game;

namespace HollowMarch.Desktop.App;

/// <summary>
/// The screens a walk through the game can photograph by name, each when it is first fully shown: how many frames
/// that takes depends on the machine's speed (the demo rests on a screen for a time, not a number of frames).
/// </summary>
internal static class ShownScreens
{
    public static readonly string[] Names = ["menu", "tutorial", "race"];

    /// <summary>The named screen stands on this frame: its fades done and its panels idle (a race: under way).</summary>
    public static bool Shown(string name) => name switch
    {
        "menu" => BootWatch.MenuShown && !clScreenFader.mCovers(),
        "tutorial" => clMenuManager.GetInstance() is { activeSubMenuIndex: clMenuManager.SUB_IDX_TUTORIAL } m && m.IsMenuIdle() && !clScreenFader.mCovers(),
        "race" => RaceBench.Racing && !clScreenFader.mCovers(),
        _ => false,
    };
}
