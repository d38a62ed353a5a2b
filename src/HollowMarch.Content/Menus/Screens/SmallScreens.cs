/*
 * Builds three unrelated screens, each with its own public method that returns a root carrying its
 * screen component and a pivot that starts hidden. The tutorial is the largest: it stacks cards
 * made by Card and Lesson, with a live running figure in the first. The victory screen gives its
 * component arrays of labels to fill in, each with a scaler from Pop. The debug console is only a
 * root and a pivot. Sorting orders are offsets from ScreenBuild.Order and decide what covers what,
 * so they need care when elements are added.
 */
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
        screen.pMainPivot = ScreenBuild.Pivot(s, "MainPivot", root.transform, new Vector3(0f, -0.2f, 0f), new Vector3(0f, -11f, 0f));
        var panel = screen.pMainPivot.transform;
        UiBuild.Panel(s, panel, new Vector2(6.6f, 7.8f), UiBuild.Grass, o);
        ScreenBuild.Title(s, "Title", panel, new Vector3(0f, 4.2f, -0.03f), "HOW TO RACE", 0.8f, Color.White, o + 6);

        // Steering: a runner running in place, a swaying finger under it, and the keys that do the same.
        var steer = Card(s, panel, "CardSteer", new Vector3(0f, 2.3f, -0.03f), new Vector2(6.0f, 2.1f));
        // The demo takes the left half of the 6.0 wide card, centred at x -1.35, and the keys
        // picture with its words the right half at 1.45.
        var stage = UiBuild.Node(s, "Demo", steer, new Vector3(-1.35f, -0.05f, -0.5f), panel.gameObject.layer);
        ScreenBuild.Box(s, "Road", stage.transform, new Vector3(0f, -0.72f, 0.45f), new Vector2(2.4f, 0.5f), Color.FromHex("#F4E3B5"), Color.FromHex("#E2CC95"), 0.2f, o + 3);
        // Two nested nodes keep the feet in place: the inner one shifts the mesh so the feet meet
        // the outer node's origin, and the outer one tilts and scales about that point. Merging
        // them would make the feet move with any change of tilt or scale.
        var figure = UiBuild.Node(s, "Figure", stage.transform, new Vector3(0f, -0.8f, 0f), panel.gameObject.layer);
        figure.transform.localRotation = Rotation.Euler(12f, 0f, 0f);
        figure.transform.localScale = new Vector3(1.45f, 1.45f, 1.45f);
        var mesh = UiBuild.Node(s, "Mesh", figure.transform, ScreenBuild.FigureOffset, panel.gameObject.layer);
        mesh.transform.localRotation = ScreenBuild.FigureFacing;
        // The same look picks the body and then the clothing, so the demo runner matches the one
        // the player wears.
        int look = RunnerLooks.Worn();
        screen.tutorialAnimator = RunnerModel.BuildFigure(s, mesh.transform, RunnerLooks.Body(look), panel.gameObject.layer);
        // Dress works on the mesh root, so it follows BuildFigure, which puts the figure's parts
        // there.
        RunnerLooks.Dress(mesh.transform, look);
        // PlayState looks for the Animator on its own object, so it has to go on the mesh node;
        // elsewhere it would find none and silently do nothing.
        mesh.AddComponent<PlayState>();
        var hand = UiBuild.Sprite(s, "Hand", stage.transform, new Vector3(0.3f, -0.75f, -0.9f), new Vector2(0.6f, 0.6f), ScreenIcons.Hand, Color.White, o + 8);
        // Sway takes the x at its Start as the centre, so the hand moves between 0.3 - 0.7 = -0.4
        // and 0.3 + 0.7 = 1.0.
        hand.gameObject.AddComponent<Sway>().amplitude = 0.7f;
        UiBuild.Sprite(s, "Keys", steer, new Vector3(1.45f, 0.3f, -0.02f), new Vector2(1.3f, 1.3f), ScreenIcons.Keys, UiBuild.Ink, o + 5);
        Words(s, steer, new Vector3(1.45f, -0.6f, -0.02f), "DRAG, ARROW KEYS\nOR STICK TO STEER");

        // The rules, a picture each.
        Lesson(s, panel, "CardTokens", new Vector3(-1.52f, 0.4f, -0.03f), ScreenIcons.Token, UiBuild.Sun, "GRAB TOKENS\nFOR POINTS");
        Lesson(s, panel, "CardPush", new Vector3(1.52f, 0.4f, -0.03f), ScreenIcons.Push, UiBuild.Berry, "BUMP RIVALS ASIDE");
        Lesson(s, panel, "CardRides", new Vector3(-1.52f, -1.3f, -0.03f), ScreenIcons.Skate, ScreenBuild.Sky, "RIDE SKATES\nAND KARTS", ScreenIcons.Kart);
        Lesson(s, panel, "CardFall", new Vector3(1.52f, -1.3f, -0.03f), ScreenIcons.Fall, ScreenBuild.Orange, "DON'T FALL OFF");
        var last = Lesson(s, panel, "CardOut", new Vector3(0f, -2.85f, -0.03f), ScreenIcons.Crowd, UiBuild.Slate, "LAST ONE IS OUT\nEACH RACE", wide: true);
        // Laid over the right edge of the disc, which ends at -1.9 + 0.525 = -1.375, and drawn at
        // o + 8 to cover the picture at o + 5.
        UiBuild.Sprite(s, "Out", last, new Vector3(-1.35f, 0.02f, -0.04f), new Vector2(0.42f, 0.42f), ScreenIcons.CrossMark, UiBuild.Berry, o + 8);

        var (go, _) = ScreenBuild.IconPill(s, "BtGo", panel, new Vector3(0f, -3.95f, -0.06f), new Vector2(3.4f, 1.05f), UiBuild.Grass, UiBuild.GrassDark,
            ScreenIcons.Play, "GO!", nameof(clSubTutorial.NTF_GO_GAME_BTN), o + 10);
        // Breathe looks for the touch component on its own object, so it goes on the button
        // itself; that is how the swell pauses while the button is held.
        go.gameObject.AddComponent<Breathe>();
        return root;
    }

    /// <summary>A white card on the tutorial panel.</summary>
    private static Transform Card(Scene s, Transform panel, string name, Vector3 at, Vector2 size)
    {
        var card = UiBuild.Node(s, name, panel, at, panel.gameObject.layer);
        ScreenBuild.Box(s, "Back", card.transform, Vector3.Zero, size, Color.White, UiBuild.CreamShade, 0.28f, ScreenBuild.Order + 3);
        return card.transform;
    }

    /// <summary>One rule: a picture on a coloured disc (a second picture beside it if given) and a few words under it.</summary>
    private static Transform Lesson(Scene s, Transform panel, string name, Vector3 at, Texture2D picture, Color disc, string words,
        Texture2D? second = null, bool wide = false)
    {
        // Orders within a card run upward: backing at Order + 3, disc at + 4, picture at + 5,
        // words at + 6.
        int o = ScreenBuild.Order + 4;
        var card = wide ? Card(s, panel, name, at, new Vector2(6.0f, 1.25f)) : Card(s, panel, name, at, new Vector2(2.9f, 1.6f));
        if (wide)
        {
            UiBuild.Sprite(s, "Disc", card, new Vector3(-1.9f, 0f, -0.01f), new Vector2(1.05f, 1.05f), UiArt.Disc(96, Color.White), disc, o);
            UiBuild.Sprite(s, "Picture", card, new Vector3(-1.9f, 0f, -0.02f), new Vector2(0.85f, 0.85f), ScreenIcons.Crowd, Color.White, o + 1);
            // On a wide card the words stand beside the disc at the same height, since 1.25 is too
            // low to stack them under it.
            Words(s, card, new Vector3(0.75f, 0f, -0.02f), words);
            return card;
        }
        // A lone picture is centred. A pair sits at -0.42 and 0.42, and as each disc is 0.9 wide
        // the two overlap by 0.06 in the middle.
        float x = second != null ? -0.42f : 0f;
        UiBuild.Sprite(s, "Disc", card, new Vector3(x, 0.27f, -0.01f), new Vector2(0.9f, 0.9f), UiArt.Disc(96, Color.White), disc, o);
        UiBuild.Sprite(s, "Picture", card, new Vector3(x, 0.27f, -0.02f), new Vector2(0.7f, 0.7f), picture, Color.White, o + 1);
        if (second != null)
        {
            UiBuild.Sprite(s, "Disc2", card, new Vector3(0.42f, 0.27f, -0.01f), new Vector2(0.9f, 0.9f), UiArt.Disc(96, Color.White), disc, o);
            UiBuild.Sprite(s, "Picture2", card, new Vector3(0.42f, 0.27f, -0.02f), new Vector2(0.7f, 0.7f), second, Color.White, o + 1);
        }
        // Text with a line break is taller, so it is raised by 0.05 to keep its second line away
        // from the card's bottom edge at -0.8.
        Words(s, card, new Vector3(0f, words.Contains('\n') ? -0.45f : -0.5f, -0.02f), words);
        return card;
    }

    private static void Words(Scene s, Transform card, Vector3 at, string text)
        => UiBuild.Text(s, "Words", card, at, text, 0.25f, UiBuild.Ink, ScreenBuild.Order + 6);

    /// <summary>
    /// Unlike the other screens here, this one hides 11 units above and drops into view. Its z of
    /// -1 and orders from o + 20 (-40) upward put it in front of a screen built at the usual depth
    /// and orders.
    /// </summary>
    public static GameObject BuildVictory(Scene s)
    {
        var (root, screen) = ScreenBuild.Root<clSubVictory>(s, VictoryName);
        int o = ScreenBuild.Order;
        screen.pMainPivot = ScreenBuild.Pivot(s, "MainPivot", root.transform, new Vector3(0f, 0.3f, -1f), new Vector3(0f, 11f, -1f));
        var panel = screen.pMainPivot.transform;
        UiBuild.Panel(s, panel, new Vector2(6.2f, 5.6f), ScreenBuild.Gold, o + 20);
        screen.pHeader = ScreenBuild.Title(s, "Header", panel, new Vector3(0f, 3.25f, -0.03f), "WELL DONE!", 0.8f, Color.White, o + 26);
        string[] captions = ["SCORE", "BEST"];
        // Each field needs an entry in captions and a slot in both of the component's arrays;
        // raising DATA_FIELD_COUNT above 2 without a new caption would throw here.
        for (int i = 0; i < clSubVictory.DATA_FIELD_COUNT; i++)
        {
            // Fields step down by 1.45: the first has its caption at 1.75 and value at 1.15, the
            // second at 0.30 and -0.30.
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
        // Both end scales are one, so the label finishes at the size it began and only the
        // overshoot gives visible movement.
        scaler.scaledOutScale = Vector3.One;
        scaler.scaledInScale = Vector3.One;
        scaler.overshot = 0.18f;
        scaler.interpolationTime = 0.12f;
    }

    /// <summary>
    /// Adds no labels or buttons of its own; the pivot alone starts 11 units below and shows at the
    /// root's origin.
    /// </summary>
    public static GameObject BuildDebugConsole(Scene s)
    {
        var (root, screen) = ScreenBuild.Root<clSubDebugConsole>(s, DebugConsoleName);
        screen.pMainPivot = ScreenBuild.Pivot(s, "MainPivot", root.transform, Vector3.Zero, new Vector3(0f, -11f, 0f));
        return root;
    }
}
