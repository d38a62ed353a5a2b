namespace HollowMarch.Game;

/// <summary>The main menu screen.</summary>
public class clSubMain : clSubMenu
{
    /// <summary>The menu manager may offer the newsfeed popup (true from the main menu's start until play is pressed).</summary>
    public static bool allowShowNewsfeed;
}
