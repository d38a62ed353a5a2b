using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// "Menus/SubMenus/SubTutorial" (how to race, with a go button), "SubVictory" (two counted scores) and
/// "SubDebugConsole" (the development overlay).
/// </summary>
internal static class SmallScreens
{
    public const string TutorialName = "SubTutorial";
    public const string VictoryName = "SubVictory";
    public const string DebugConsoleName = "SubDebugConsole";

    public static GameObject BuildTutorial(Scene s)
    {
        var (root, screen) = ScreenBuild.Root<clSubTutorial>(s, TutorialName);
        int o = ScreenBuild.Order;
        screen.pMainPivot = ScreenBuild.Pivot(s, "MainPivot", root.transform, new Vector3(0f, 0.2f, 0f), new Vector3(0f, -11f, 0f));
        var panel = screen.pMainPivot.transform;
        UiBuild.Panel(s, panel, new Vector2(6.5f, 7.8f), UiBuild.Grass, o);
        ScreenBuild.Title(s, "Title", panel, new Vector3(0f, 4.4f, -0.03f), "HOW TO RACE", 0.8f, Color.White, o + 6);

        // A runner on the panel running in place, steered by a swaying hand.
        var stage = UiBuild.Node(s, "Demo", panel, new Vector3(0f, 1.05f, -0.6f), panel.gameObject.layer);
        ScreenBuild.Box(s, "Grass", stage.transform, new Vector3(0f, -1.0f, 0.8f), new Vector2(3.6f, 0.9f), Color.FromHex("#8ED36A"), Color.FromHex("#6BBF4E"), 0.45f, o + 2);
        ScreenBuild.Box(s, "Road", stage.transform, new Vector3(0f, -1.0f, 0.75f), new Vector2(1.3f, 0.9f), Color.FromHex("#F4E3B5"), Color.FromHex("#E2CC95"), 0.1f, o + 3);
        var figure = UiBuild.Node(s, "Figure", stage.transform, new Vector3(0f, -0.95f, 0f), panel.gameObject.layer);
        figure.transform.localRotation = Rotation.Euler(12f, 0f, 0f);
        figure.transform.localScale = new Vector3(2.5f, 2.5f, 2.5f);
        var mesh = UiBuild.Node(s, "Mesh", figure.transform, ScreenBuild.FigureOffset, panel.gameObject.layer);
        mesh.transform.localRotation = ScreenBuild.FigureFacing;
        screen.tutorialAnimator = RunnerModel.BuildFigure(s, mesh.transform, RunnerModel.Body(0), panel.gameObject.layer);
        mesh.AddComponent<PlayState>();
        var hand = UiBuild.Sprite(s, "Hand", stage.transform, new Vector3(0.3f, -1.5f, -1.2f), new Vector2(0.8f, 0.8f), ScreenIcons.Hand, Color.White, o + 8);
        hand.gameObject.AddComponent<Sway>().amplitude = 1.1f;

        Tip(s, panel, -1.0f, "DRAG LEFT AND RIGHT TO STEER");
        Tip(s, panel, -1.65f, "THE ROAD IS FASTER THAN GRASS");
        Tip(s, panel, -2.3f, "PUSH RIVALS AND GRAB A RIDE");

        var (go, _) = ScreenBuild.IconPill(s, "BtGo", panel, new Vector3(0f, -3.45f, -0.06f), new Vector2(3.4f, 1.15f), UiBuild.Grass, UiBuild.GrassDark,
            ScreenIcons.Play, "GO!", nameof(clSubTutorial.NTF_GO_GAME_BTN), o + 10);
        go.gameObject.AddComponent<Breathe>();
        return root;
    }

    private static void Tip(Scene s, Transform panel, float y, string text)
    {
        int o = ScreenBuild.Order + 4;
        UiBuild.Sprite(s, "Dot", panel, new Vector3(-2.6f, y, -0.03f), new Vector2(0.22f, 0.22f), UiArt.Disc(48, Color.White), ScreenBuild.Orange, o);
        var t = UiBuild.Text(s, "Tip", panel, new Vector3(-2.35f, y, -0.03f), text, 0.3f, UiBuild.Ink, o, heavy: false);
        t.anchor = TextAnchor.MiddleLeft;
    }

    public static GameObject BuildVictory(Scene s)
    {
        var (root, screen) = ScreenBuild.Root<clSubVictory>(s, VictoryName);
        int o = ScreenBuild.Order;
        screen.pMainPivot = ScreenBuild.Pivot(s, "MainPivot", root.transform, new Vector3(0f, 0.3f, -1f), new Vector3(0f, 11f, -1f));
        var panel = screen.pMainPivot.transform;
        UiBuild.Panel(s, panel, new Vector2(6.2f, 5.6f), ScreenBuild.Gold, o + 20);
        screen.pHeader = ScreenBuild.Title(s, "Header", panel, new Vector3(0f, 3.25f, -0.03f), "WELL DONE!", 0.8f, Color.White, o + 26);
        string[] captions = ["SCORE", "BEST"];
        for (int i = 0; i < clSubVictory.DATA_FIELD_COUNT; i++)
        {
            float y = 1.3f - i * 1.45f;
            var desc = UiBuild.Text(s, "Desc" + i, panel, new Vector3(0f, y + 0.45f, -0.03f), captions[i], 0.34f, UiBuild.Slate, o + 24);
            Pop(desc.gameObject);
            var value = UiBuild.Text(s, "Value" + i, panel, new Vector3(0f, y - 0.15f, -0.03f), "0", 0.7f, UiBuild.GrassDark, o + 24);
            Pop(value.gameObject);
            screen.pDataDesc[i] = desc;
            screen.pDataValues[i] = value;
        }
        ScreenBuild.IconPill(s, "BtNext", panel, new Vector3(0f, -2.0f, -0.06f), new Vector2(3.2f, 1.05f), UiBuild.Grass, UiBuild.GrassDark,
            ScreenIcons.Play, "NEXT", nameof(clSubVictory.NTF_NEXT_BTN), o + 28);
        return root;
    }

    /// <summary>A label's scaler for the count-up: pops a little larger and settles back.</summary>
    private static void Pop(GameObject label)
    {
        var scaler = label.AddComponent<clMenuScaler>();
        scaler.style = clMenuScaler.STYLE.STYLE_OVERSHOT;
        scaler.scaledOutScale = Vector3.One;
        scaler.scaledInScale = Vector3.One;
        scaler.overshot = 0.18f;
        scaler.interpolationTime = 0.12f;
    }

    public static GameObject BuildDebugConsole(Scene s)
    {
        var (root, screen) = ScreenBuild.Root<clSubDebugConsole>(s, DebugConsoleName);
        screen.pMainPivot = ScreenBuild.Pivot(s, "MainPivot", root.transform, Vector3.Zero, new Vector3(0f, -11f, 0f));
        return root;
    }
}
