using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// What a boot can do ahead on another thread while the loader shows its counter: it only reads files into the
/// resource cache (made for sharing) and runs a decoder whose result it drops, so the game sees nothing change
/// except how long the first uses take. The level manager still reads the level file in its own step; it then
/// finds the file cached and the decoder's code compiled.
/// </summary>
public static class BootWarmUp
{
    public static void Run()
    {
        var bytes = Resources.Load<TextAsset>(clBaseDefs.cPATH_FILE_LOAD)?.bytes;
        if (bytes != null) clLevelDefsReader.mRead(bytes, out _);
        // The menus' icons, decoded before the hand-over to the main menu needs them.
        Resources.LoadAll<Texture2D>("Icons");
    }
}
