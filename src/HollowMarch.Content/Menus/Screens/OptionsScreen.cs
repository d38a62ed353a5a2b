/*
 * Assembles the settings screen's object tree and connects it to its clSubOptions component. Build
 * makes the root, hangs a sliding pivot from it and puts the rest under that pivot, so the whole
 * panel moves as one. Row makes each labelled line and hands back the icon's renderer, which Build
 * stores on the component for the two switches together with their on and off pictures. The
 * buttons only carry notification names to post on release; acting on them is left to whoever
 * listens.
 */
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// "Menus/SubMenus/SubOptions": a settings panel with sound and vibration switches, tutorial reset and
/// leaderboard rows, the legal caption, and a back button that returns to the main menu.
/// </summary>
internal static class OptionsScreen
{
    public const string Name = "SubOptions";

    public static GameObject Build(Scene s)
    {
        var (root, screen) = ScreenBuild.Root<clSubOptions>(s, Name);
        int o = ScreenBuild.Order;
        // Pivot places the node at the hidden position, so the panel starts 11 units below the
        // root and rests 0.1 above its centre when showing.
        screen.pMainPivot = ScreenBuild.Pivot(s, "MainPivot", root.transform, new Vector3(0f, 0.1f, 0f), new Vector3(0f, -11f, 0f));
        var panel = screen.pMainPivot.transform;
        UiBuild.Panel(s, panel, new Vector2(6.5f, 7.6f), ScreenBuild.Sky, o);
        ScreenBuild.Title(s, "Title", panel, new Vector3(0f, 4.35f, -0.03f), "SETTINGS", 0.85f, Color.White, o + 6);

        // Rows sit 1.3 apart (2.55, 1.25, -0.05, -1.35) and are 1.05 tall, which leaves a gap of
        // 0.25; a new row has to keep that step.
        var (_, soundIcon) = Row(s, panel, 2.55f, "Sound", ScreenIcons.SoundOn, nameof(clSubOptions.NTF_BTN_SOUND), ScreenBuild.Sky, ScreenBuild.SkyDark);
        screen.srSoundIcon = soundIcon;
        screen.sprSoundOn = ScreenIcons.SoundOn;
        screen.sprSoundOff = ScreenIcons.SoundOff;
        var (_, hapticIcon) = Row(s, panel, 1.25f, "Vibration", ScreenIcons.Vibrate, nameof(clSubOptions.NTF_BTN_HAPTIC), ScreenBuild.Sky, ScreenBuild.SkyDark);
        screen.srHapticIcon = hapticIcon;
        screen.sprHapticOn = ScreenIcons.Vibrate;
        screen.sprHapticOff = ScreenIcons.VibrateOff;
        Row(s, panel, -0.05f, "Tutorial", ScreenIcons.Refresh, nameof(clSubOptions.NTF_RESET_TUTORIAL_BTN), ScreenBuild.Orange, Color.FromHex("#C2651A"));
        Row(s, panel, -1.35f, "Leaderboard", ScreenIcons.Trophy, nameof(clSubOptions.NTF_BTN_GAME_CENTER), ScreenBuild.Gold, ScreenBuild.GoldDark);

        var caption = UiBuild.Text(s, "Copyright", panel, new Vector3(0f, -3.3f, -0.03f), "", 0.22f, UiBuild.Slate, o + 4, heavy: false);
        screen.txtCopyright = caption;

        var (back, _) = ScreenBuild.RoundButton(s, "BtBack", panel, new Vector3(-2.75f, 3.55f, -0.06f), 0.95f, UiBuild.Berry, UiBuild.BerryDark,
            ScreenIcons.Back, nameof(clSubOptions.NTF_BACK_BTN_PRESSED), o + 10);
        // Back clears the screen, then asks for the main menu in the same release (the request supersedes the clear).
        ScreenBuild.AlsoPost(back, nameof(clMenuManager.NTF_GO_MAIN_MENU));
        return root;
    }

    /// <summary>A labelled row with a round switch button at its right.</summary>
    private static (GameObject row, SpriteRenderer icon) Row(Scene s, Transform panel, float y, string text, Texture2D icon, string notification, Color face, Color lip)
    {
        // From -57 upward: the backing takes o, the label o + 1, and the button's shadow, lip,
        // face and icon o + 2 to o + 5.
        int o = ScreenBuild.Order + 3;
        var row = UiBuild.Node(s, "Row" + text, panel, new Vector3(0f, y, -0.03f), panel.gameObject.layer);
        ScreenBuild.Box(s, "Back", row.transform, Vector3.Zero, new Vector2(5.6f, 1.05f), Color.White, UiBuild.CreamShade, 0.25f, o);
        var label = UiBuild.Text(s, "Label", row.transform, new Vector3(-2.45f, 0.01f, -0.01f), text.ToUpperInvariant(), 0.4f, UiBuild.Ink, o + 1);
        // Anchored at its left edge, the text starts at x -2.45 whatever its length, 0.35 inside
        // the 5.6 wide backing.
        label.anchor = TextAnchor.MiddleLeft;
        var (_, sr) = ScreenBuild.RoundButton(s, "Bt", row.transform, new Vector3(2.05f, 0.02f, -0.02f), 0.86f, face, lip, icon, notification, o + 2);
        return (row, sr);
    }
}
