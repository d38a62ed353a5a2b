using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>
/// The screens' icons, white shapes on a clear square that the sprite colour tints. They are drawn at build
/// time by tools/HollowMarch.ArtGen into Assets/Icons/Icon_NAME.png, so the boot only loads them; a missing
/// file is logged and shows as a plain white square rather than stopping the menus.
/// </summary>
internal static class ScreenIcons
{
    public const int Size = 128;

    public static Texture2D Play => Get("play");
    public static Texture2D SoundOn => Get("soundOn");
    public static Texture2D SoundOff => Get("soundOff");
    public static Texture2D Gear => Get("gear");
    public static Texture2D Trophy => Get("trophy");
    public static Texture2D Heart => Get("heart");
    public static Texture2D Star => Get("star");
    public static Texture2D Home => Get("home");
    public static Texture2D Back => Get("back");
    public static Texture2D Crown => Get("crown");
    public static Texture2D Lock => Get("lock");
    public static Texture2D Vibrate => Get("vibrate");
    public static Texture2D VibrateOff => Get("vibrateOff");
    public static Texture2D Hand => Get("hand");
    public static Texture2D Check => Get("check");
    public static Texture2D Refresh => Get("refresh");
    public static Texture2D Token => Get("token");
    public static Texture2D Push => Get("push");
    public static Texture2D Skate => Get("skate");
    public static Texture2D Kart => Get("kart");
    public static Texture2D Fall => Get("fall");
    public static Texture2D Crowd => Get("crowd");
    public static Texture2D CrossMark => Get("cross");
    public static Texture2D Shirt => Get("shirt");
    public static Texture2D Keys => Get("keys");

    private static Texture2D Get(string name)
    {
        var t = Resources.Load<Texture2D>("Icons/Icon_" + name);
        if (t != null) return t;
        Log.Write("ScreenIcons: no picture Icons/Icon_" + name + "; run tools/HollowMarch.ArtGen");
        return UiArt.White();
    }
}
