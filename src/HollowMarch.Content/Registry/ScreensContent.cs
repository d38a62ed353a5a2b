using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// The screens under "Menus/SubMenus/", by the names the menu manager's list gives them, and the shop's product
/// template. The victory screen and the debug console are not in that list; they are here for a list that adds them.
/// </summary>
internal static class ScreensContent
{
    public static void Register()
    {
        Screen(MainMenuScreen.Name, MainMenuScreen.Build);
        Screen(OptionsScreen.Name, OptionsScreen.Build);
        Screen(GameOverScreen.Name, GameOverScreen.Build);
        Screen(SmallScreens.TutorialName, SmallScreens.BuildTutorial);
        Screen(ShopScreen.Name, ShopScreen.Build);
        Screen(SmallScreens.VictoryName, SmallScreens.BuildVictory);
        Screen(SmallScreens.DebugConsoleName, SmallScreens.BuildDebugConsole);
        ShopScreen.Register();
    }

    private static void Screen(string name, Func<Scene, GameObject> build)
        => Resources.RegisterPrefab(clMenuManager.cTEMPLATE_SUB_MENUS_PATH + name, build);
}
