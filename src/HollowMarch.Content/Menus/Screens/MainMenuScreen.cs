using System.Globalization;
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// "Menus/SubMenus/SubMain": the title over the green backdrop, the player figure in front of three rivals
/// running in place on a grass stage, a big play button, a row of round buttons, and sound and settings at the
/// top right.
/// </summary>
internal static class MainMenuScreen
{
    public const string Name = "SubMain";

    public static GameObject Build(Scene s)
    {
        var (root, menu) = ScreenBuild.Root<clSubMain>(s, Name);
        int o = ScreenBuild.Order;

        // Title, sliding down from above.
        menu.pTopPivot = ScreenBuild.Pivot(s, "TopPivot", root.transform, new Vector3(0f, 3.15f, 0f), new Vector3(0f, 8.5f, 0f));
        var top = menu.pTopPivot.transform;
        ScreenBuild.Title(s, "Title1", top, new Vector3(0f, 0.52f, -0.02f), "HOLLOW", 1.02f, Color.White, o + 20);
        ScreenBuild.Title(s, "Title2", top, new Vector3(0f, -0.5f, -0.02f), "MARCH", 1.3f, ScreenBuild.Gold, o + 20);
        var ribbonSize = new Vector2(3.1f, 0.56f);
        ScreenBuild.Box(s, "LeagueRibbon", top, new Vector3(0f, -1.42f, 0f), ribbonSize, UiBuild.Berry, UiBuild.BerryDark, 0.28f, o + 18);
        var league = UiBuild.Text(s, "League", top, new Vector3(0f, -1.4f, -0.02f), "LEAGUE 1", 0.32f, Color.White, o + 19);
        league.gameObject.AddComponent<LeagueCaption>().label = league;

        // Sound and settings, top right; they follow the right edge on wider screens.
        menu.pTopRightPivot = ScreenBuild.Pivot(s, "TopRightPivot", root.transform, new Vector3(2.45f, 4.45f, 0f), new Vector3(6.5f, 4.45f, 0f), followAspect: true,
            anchor: ScreenBuild.TopEdge);
        var tr = menu.pTopRightPivot.transform;
        var (_, soundIcon) = ScreenBuild.RoundButton(s, "BtSound", tr, new Vector3(-0.55f, 0f, -0.05f), 0.95f, ScreenBuild.Sky, ScreenBuild.SkyDark,
            ScreenIcons.SoundOn, nameof(clSubMain.NTF_BTN_SOUND), o + 10);
        menu.srSoundIcon = soundIcon;
        menu.sprSoundOn = ScreenIcons.SoundOn;
        menu.sprSoundOff = ScreenIcons.SoundOff;
        ScreenBuild.RoundButton(s, "BtSettings", tr, new Vector3(0.62f, 0f, -0.05f), 0.95f, ScreenBuild.Sky, ScreenBuild.SkyDark,
            ScreenIcons.Gear, nameof(clSubMain.NTF_BTN_SETTINGS), o + 10);

        // Play and the round buttons, rising from below.
        // High enough that the round buttons' drop shadows stay on a 3:4 screen.
        menu.pMainPivot = ScreenBuild.Pivot(s, "MainPivot", root.transform, new Vector3(0f, -2.95f, 0f), new Vector3(0f, -9f, 0f));
        var main = menu.pMainPivot.transform;
        var (play, _) = ScreenBuild.IconPill(s, "BtPlay", main, new Vector3(0f, 0f, -0.05f), new Vector2(4.3f, 1.3f), UiBuild.Grass, UiBuild.GrassDark,
            ScreenIcons.Play, "PLAY", nameof(clSubMain.NTF_BTN_PLAY), o + 12);
        play.gameObject.AddComponent<Breathe>();
        ScreenBuild.RoundButton(s, "BtShop", main, new Vector3(-2.25f, -1.5f, -0.05f), 0.95f, ScreenBuild.Sky, ScreenBuild.SkyDark,
            ScreenIcons.Shirt, nameof(clSubMain.NTF_BTN_SHOP), o + 10);
        ScreenBuild.RoundButton(s, "BtLeaderboard", main, new Vector3(-0.75f, -1.5f, -0.05f), 0.95f, ScreenBuild.Gold, ScreenBuild.GoldDark,
            ScreenIcons.Trophy, nameof(clSubMain.NTF_BTN_GAME_CENTER), o + 10);
        ScreenBuild.RoundButton(s, "BtLike", main, new Vector3(0.75f, -1.5f, -0.05f), 0.95f, UiBuild.Berry, UiBuild.BerryDark,
            ScreenIcons.Heart, nameof(clSubMain.NTF_BTN_LIKE), o + 10);
        ScreenBuild.RoundButton(s, "BtRate", main, new Vector3(2.25f, -1.5f, -0.05f), 0.95f, ScreenBuild.Orange, GoldShade,
            ScreenIcons.Star, nameof(clSubMain.NTF_BTN_RATE_APP), o + 10);

        // The steering hint, or in its place the new-tracks notice.
        var hint = UiBuild.Node(s, "TutorialPivot", main, new Vector3(0f, 1.22f, -0.05f), root.layer);
        menu.tutorialPivot = hint;
        var handIcon = UiBuild.Sprite(s, "Hand", hint.transform, new Vector3(-1.45f, 0f, 0f), new Vector2(0.5f, 0.5f), ScreenIcons.Hand, Color.White, o + 15);
        handIcon.gameObject.AddComponent<Sway>();
        var hintText = UiBuild.Text(s, "Hint", hint.transform, new Vector3(0.25f, 0f, -0.01f), "DRAG TO STEER", 0.34f, Color.White, o + 15);
        hintText.outlineColor = ScreenBuild.Outline;
        hintText.outlineWidth = 0.03f;
        var notice = UiBuild.Node(s, "TxtNewTracks", main, new Vector3(0f, 1.22f, -0.05f), root.layer);
        ScreenBuild.Box(s, "Ribbon", notice.transform, Vector3.Zero, new Vector2(4.6f, 0.6f), ScreenBuild.Gold, ScreenBuild.GoldDark, 0.3f, o + 14);
        UiBuild.Text(s, "Text", notice.transform, new Vector3(0f, 0.02f, -0.01f), "NEW TRACKS UNLOCKED!", 0.32f, ScreenBuild.Outline, o + 15);
        notice.AddComponent<Pulse>();
        notice.SetActive(false);
        menu.txtNewTracks = notice;

        BuildRunners(s, root.transform, menu);
        return root;
    }

    private static readonly Color GoldShade = Color.FromHex("#C2651A");

    /// <summary>The grass stage with the player in front and three rivals behind, all running in place.</summary>
    private static void BuildRunners(Scene s, Transform root, clSubMain menu)
    {
        int o = ScreenBuild.Order;
        var stage = UiBuild.Node(s, "Stage", root, new Vector3(0f, -0.55f, 0f), root.gameObject.layer);
        UiBuild.Sprite(s, "StageShadow", stage.transform, new Vector3(0f, -0.18f, 1.2f), new Vector2(6.6f, 1.9f),
            UiArt.RoundedRect(6.6f, 1.9f, 0.95f, Color.Black, Color.Black, default, 0f, 0.5f), new Color(0f, 0f, 0f, 0.25f), o);
        UiBuild.Sprite(s, "StageTop", stage.transform, new Vector3(0f, 0f, 1.1f), new Vector2(6.2f, 1.5f),
            UiArt.RoundedRect(6.2f, 1.5f, 0.75f, Color.FromHex("#8ED36A"), Color.FromHex("#6BBF4E")), Color.White, o + 1);

        // Colours the league draws from, so the menu shows the same cast as the races.
        var rivals = new (Vector3 at, float scale, int colour)[]
        {
            (new Vector3(-2.05f, 0.42f, 0.4f), 1.55f, 1),
            (new Vector3(2.05f, 0.42f, 0.4f), 1.55f, 2),
            (new Vector3(1.05f, 0.6f, 0.7f), 1.25f, 3),
        };
        menu.pRunners = new clSubMain.stRunners[rivals.Length];
        for (int i = 0; i < rivals.Length; i++)
        {
            var (at, scale, colour) = rivals[i];
            var animator = Figure(s, stage.transform, "Runner" + i, at, scale, RunnerModel.Body(colour), out var t);
            menu.pRunners[i].pTransform = t;
            menu.pRunners[i].pAnimator = animator;
        }
        // The player figure wears the look chosen in the shop; the rivals keep their league colours.
        int look = RunnerLooks.Worn();
        var playerAnimator = Figure(s, stage.transform, "Player", new Vector3(-0.3f, -0.1f, -0.3f), 2.0f, RunnerLooks.Body(look), out var playerRoot);
        RunnerLooks.Dress(playerRoot, look);
        menu.pPlayer.pRoot = playerRoot;
        menu.pPlayer.pAnimator = playerAnimator;
        var hand = UiBuild.Node(s, "Hand", stage.transform, Vector3.Zero, root.gameObject.layer);
        hand.AddComponent<HandSway>();
        menu.pPlayer.pHand = hand.transform;
    }

    /// <summary>A runner figure on the menu layer, tipped forward a little so its top reads.</summary>
    private static Animator Figure(Scene s, Transform parent, string name, Vector3 at, float scale, Material body, out Transform turn)
    {
        int layer = parent.gameObject.layer;
        var tilt = UiBuild.Node(s, name, parent, at, layer);
        tilt.transform.localRotation = Rotation.Euler(12f, 0f, 0f);
        tilt.transform.localScale = new Vector3(scale, scale, scale);
        var yaw = UiBuild.Node(s, "Turn", tilt.transform, Vector3.Zero, layer);
        turn = yaw.transform;
        var mesh = UiBuild.Node(s, "Mesh", yaw.transform, ScreenBuild.FigureOffset, layer);
        mesh.transform.localRotation = ScreenBuild.FigureFacing;
        // The figure faces -Z, towards the menu camera.
        UiBuild.Sprite(s, "Shadow", tilt.transform, new Vector3(0f, 0.01f, 0.05f), new Vector2(0.75f, 0.28f),
            UiArt.RoundedRect(0.75f, 0.28f, 0.14f, Color.Black, Color.Black, default, 0f, 0.12f), new Color(0f, 0f, 0f, 0.3f), ScreenBuild.Order + 2);
        return RunnerModel.BuildFigure(s, mesh.transform, body, layer);
    }

    /// <summary>Shows the player's league number (counted from 1) in the title ribbon.</summary>
    internal sealed class LeagueCaption : Component
    {
        public TextLabel? label;

        protected override void Start()
        {
            int league = (clGameRefs.pProfileManager?.mGetLeagueNumber() ?? 0) + 1;
            if (label != null) label.text = "LEAGUE " + league.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Moves its object's local x slowly from side to side: the player figure turns to follow.</summary>
    internal sealed class HandSway : Component
    {
        public float amplitude = 0.95f;
        /// <summary>Seconds per full sway.</summary>
        public float period = 7f;
        private float pTime;

        protected override void Update()
        {
            pTime += Time.deltaTime;
            var p = transform.localPosition;
            transform.localPosition = new Vector3(amplitude * MathF.Sin(pTime * MathF.Tau / period), p.Y, p.Z);
        }
    }
}
