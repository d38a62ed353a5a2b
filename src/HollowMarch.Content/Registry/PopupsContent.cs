/*
 * Builds the popup prefabs in code and registers them under the popup template path, plus the
 * shadow under its own path. Each popup builder starts with Root, which returns the root object,
 * its popup component and a pivot. It then draws panel, texts and buttons under that pivot, so
 * they move and scale together. Labels and buttons are stored in the popup component's fields,
 * through which the popup reaches them later. Most labels start empty for that reason. BuildOk is
 * also the base that the debug and earned-stars popups extend.
 */
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// Popup resources under "Menus/Popups/" and the dimming shadow. Every popup is a rounded cream panel on a
/// springy pivot that pops in with a small overshoot; buttons are pills with their label on them.
/// </summary>
internal static class PopupsContent
{
    public const string ShadowPath = "Menus/Shadow";

    /// <summary>Resource names by popup kind (POPUP_ID_ values); names without a registered resource fail when requested.</summary>
    public static readonly string[] Definitions =
    [
        "PopupOk", "PopupYesNo", "PopupYesNoCancel", "PopupNoButtons", "PopupOk", "PopupSpinner",
        "PopupUnlockChar", "PopupEarnedStars", "PopupSpinner", "PopupSocialShare", "PopupNewsfeed", "PopupHint",
        "PopupMissionReward", "PopupStats", "PopupPushNotification", "PopupDebugFeatures", "PopupEndRun", "PopupOfflineEarnings",
    ];

    /// <summary>
    /// Sizes and rows are in the pivot's local units, with 0 at the panel's centre. A dialog 3.9
    /// high reaches from -1.95 to 1.95; a button at row -1.12 and 0.82 high ends at -1.53, inside
    /// the panel.
    /// </summary>
    private static readonly Vector2 DialogSize = new(6.3f, 3.9f);
    private static readonly Vector2 ButtonSize = new(2.3f, 0.82f);
    private const float ButtonRow = -1.12f;
    private const float CaptionRow = 1.2f;
    private const float MessageRow = 0.22f;

    public static void Register()
    {
        Resources.RegisterPrefab(ShadowPath, BuildShadow);
        // The names must match those in Definitions. That list holds "PopupOk" at 0 and 4 and
        // "PopupSpinner" at 5 and 8, so one registration serves two kinds.
        Register("PopupOk", s => BuildOk<clPopupOk>(s, "PopupOk"));
        Register("PopupYesNo", BuildYesNo);
        Register("PopupYesNoCancel", BuildYesNoCancel);
        Register("PopupNoButtons", BuildNoButtons);
        Register("PopupSpinner", BuildSpinner);
        Register("PopupNewsfeed", BuildNewsfeed);
        Register("PopupDebugFeatures", BuildDebugFeatures);
        Register("PopupEarnedStars", BuildEarnedStars);
        Register("PopupHint", BuildHint);
        Register("PopupStats", BuildStats);
        Register("PopupUnlockChar", BuildUnlock);
    }

    /// <summary>
    /// Adds the popup manager's path prefix, so callers pass the bare name.
    /// </summary>
    private static void Register(string name, Func<Scene, GameObject> build)
        => Resources.RegisterPrefab(clPopupManager.cTEMPLATE_POPUP_PATH + name, build);

    private static int PopupLayer => Layers.NameToLayer("Popup");

    /// <summary>Full-screen dim that fades in behind a popup and swallows touches meant for what lies under it.</summary>
    public static GameObject BuildShadow(Scene s)
    {
        var go = UiBuild.Node(s, "Shadow", null, Vector3.Zero, PopupLayer);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = UiArt.White();
        sr.size = new Vector2(60f, 60f);
        var dim = new Color(0.04f, 0.07f, 0.12f, 0.62f);
        // Starts at the same transparent colour as fadedOutColor, so the fade-in begins without a
        // jump.
        sr.color = dim.WithAlpha(0f);
        var blocker = go.AddComponent<BoxCollider2D>();
        // Same size as the sprite, so touches are caught over the whole dimmed area.
        blocker.size = new Vector2(60f, 60f);
        var fader = go.AddComponent<clMenuColorFader>();
        fader.fadeSprite = sr;
        fader.fadedInColor = dim;
        fader.fadedOutColor = dim.WithAlpha(0f);
        fader.interpolationTime = 0.22f;
        fader.initialState = clMenuColorFader.STATE.STATE_IDLE;
        var shadow = go.AddComponent<clFadeShadow>();
        shadow.fader = fader;
        return go;
    }

    /// <summary>Root with its popup component and a pivot that springs and pops in.</summary>
    private static (GameObject root, T popup, Transform pivot) Root<T>(Scene s, string name) where T : clPopup, new()
    {
        var root = UiBuild.Node(s, name, null, Vector3.Zero, PopupLayer);
        var popup = root.AddComponent<T>();
        // The pivot carries the spring, position and scale components, so popup content must be
        // parented to it; anything placed on the root would not take part in the pop-in.
        var pivotObj = UiBuild.Node(s, "Pivot", root.transform, Vector3.Zero, PopupLayer);
        pivotObj.AddComponent<clSpring2D>();
        var position = pivotObj.AddComponent<clMenuPositionComponent>();
        position.showingPosition = Vector3.Zero;
        position.hiddenPosition = new Vector3(0f, -14f, 0f);
        var pop = pivotObj.AddComponent<clMenuScaler>();
        pop.initialState = clMenuScaler.STATE.STATE_SCALE_IN;
        pop.style = clMenuScaler.STYLE.STYLE_OVERSHOT;
        // The pop-in grows from 0.6 to full size in x and y; z stays at 1, so depth offsets inside
        // the popup are not squeezed.
        pop.scaledOutScale = new Vector3(0.6f, 0.6f, 1f);
        pop.scaledInScale = Vector3.One;
        pop.overshot = 0.07f;
        pop.interpolationTime = 0.16f;
        pop.proportionalOvershotTime = false;
        // The popup gets the position component, not the transform; builders that only have the
        // popup reach the transform through it.
        popup.pivot = position;
        return (root, popup, pivotObj.transform);
    }

    /// <summary>
    /// Creates both labels empty and leaves storing them to the caller, because the popup types do
    /// not go through one common parameter here.
    /// </summary>
    private static (TextLabel caption, TextLabel message) Texts(Scene s, Transform pivot, float captionY, float messageY)
    {
        var caption = UiBuild.Text(s, "Caption", pivot, new Vector3(0f, captionY, -0.03f), "", 0.52f, UiBuild.GrassDark, 4);
        var message = UiBuild.Text(s, "Message", pivot, new Vector3(0f, messageY, -0.03f), "", 0.36f, UiBuild.Ink, 4, heavy: false);
        return (caption, message);
    }

    /// <summary>
    /// T may be any clPopupOk type, which lets a builder take this finished dialog and add its own
    /// label afterwards.
    /// </summary>
    private static GameObject BuildOk<T>(Scene s, string name) where T : clPopupOk, new()
    {
        var (root, popup, pivot) = Root<T>(s, name);
        UiBuild.Panel(s, pivot, DialogSize, UiBuild.Grass, 0);
        (popup.caption, popup.message) = Texts(s, pivot, CaptionRow, MessageRow);
        OkButton(s, popup, pivot, ButtonRow);
        return root;
    }

    /// <summary>The single centred OK button every message-style popup closes with.</summary>
    private static void OkButton(Scene s, clPopupOk popup, Transform pivot, float y) =>
        (popup.buttonA, popup.buttonAText) = UiBuild.Button(s, "ButtonA", pivot, new Vector3(0f, y, -0.04f), ButtonSize,
            UiBuild.Grass, UiBuild.GrassDark, "OK", 5);

    /// <summary>A taller message popup with smaller text, for a link to copy by hand.</summary>
    private static GameObject BuildHint(Scene s)
    {
        // At 5.0 high the panel reaches to -2.5, so the button can drop to -1.75 and leave more
        // room for the message.
        var (root, popup, pivot) = Root<clPopupOk>(s, "PopupHint");
        UiBuild.Panel(s, pivot, new Vector2(DialogSize.X, 5.0f), ScreenBuild.Sky, 0);
        popup.caption = UiBuild.Text(s, "Caption", pivot, new Vector3(0f, 1.85f, -0.03f), "", 0.46f, ScreenBuild.SkyDark, 4);
        popup.message = UiBuild.Text(s, "Message", pivot, new Vector3(0f, 0.25f, -0.03f), "", 0.3f, UiBuild.Ink, 4, heavy: false);
        OkButton(s, popup, pivot, -1.75f);
        return root;
    }

    /// <summary>The records board: names in a left column, values in a right one, on a tall gold panel.</summary>
    private static GameObject BuildStats(Scene s)
    {
        var (root, popup, pivot) = Root<clPopupStats>(s, "PopupStats");
        UiBuild.Panel(s, pivot, new Vector2(DialogSize.X, 6.2f), ScreenBuild.Gold, 0);
        // Height 3.1 is half of the 6.2 panel, so the disc straddles the panel's top edge. The
        // disc is drawn white and takes its gold from the tint.
        UiBuild.Sprite(s, "Trophy", pivot, new Vector3(0f, 3.1f, -0.03f), new Vector2(1.2f, 1.2f), UiArt.Disc(96, Color.White), ScreenBuild.Gold, 3);
        UiBuild.Sprite(s, "TrophyIcon", pivot, new Vector3(0f, 3.1f, -0.04f), new Vector2(0.75f, 0.75f), ScreenIcons.Trophy, Color.White, 4);
        popup.caption = UiBuild.Text(s, "Caption", pivot, new Vector3(0f, 2.05f, -0.03f), "", 0.52f, ScreenBuild.GoldDark, 4);
        ScreenBuild.Box(s, "Rows", pivot, new Vector3(0f, 0.1f, -0.02f), new Vector2(5.4f, 3.2f), Color.White, UiBuild.CreamShade, 0.25f, 2);
        // This count sizes both arrays and the loop, keeping name and value of a record at the
        // same index.
        const int rows = 6;
        popup.rowNames = new TextLabel?[rows];
        popup.rowValues = new TextLabel?[rows];
        for (int i = 0; i < rows; i++)
        {
            // Rows step down by 0.46 from 1.25 to -1.05 for the sixth, which stays within the
            // white box reaching from 1.7 to -1.5.
            float y = 1.25f - i * 0.46f;
            var name = UiBuild.Text(s, "Name" + i, pivot, new Vector3(-2.45f, y, -0.03f), "", 0.36f, UiBuild.Ink, 4);
            // Left and right anchors make the texts grow inwards from x -2.45 and 2.45, leaving
            // 0.25 to the box's sides.
            name.anchor = TextAnchor.MiddleLeft;
            var value = UiBuild.Text(s, "Value" + i, pivot, new Vector3(2.45f, y, -0.03f), "", 0.36f, UiBuild.GrassDark, 4);
            value.anchor = TextAnchor.MiddleRight;
            popup.rowNames[i] = name;
            popup.rowValues[i] = value;
        }
        OkButton(s, popup, pivot, -2.3f);
        return root;
    }

    /// <summary>
    /// A won runner look: rays turning behind the figure wearing it, its name, a line on where to wear it, and an
    /// OK button that comes in a second later.
    /// </summary>
    private static GameObject BuildUnlock(Scene s)
    {
        var (root, popup, pivot) = Root<clPopupFunnyUnlock>(s, "PopupUnlockChar");
        UiBuild.Panel(s, pivot, new Vector2(DialogSize.X, 6.6f), UiBuild.Sun, 0);
        popup.txtCaption = UiBuild.Text(s, "Caption", pivot, new Vector3(0f, 2.65f, -0.03f), "", 0.6f, ScreenBuild.GoldDark, 4);
        var rays = UiBuild.Sprite(s, "Rays", pivot, new Vector3(0f, 0.55f, -0.02f), new Vector2(3.2f, 3.2f), ScreenIcons.Star, UiBuild.Sun.WithAlpha(0.45f), 2);
        rays.gameObject.AddComponent<Spin>();
        // The figure is set well in front of the rays, at z -0.6 against -0.02.
        var mesh = ScreenBuild.ShowcaseFigure(s, pivot, new Vector3(0f, -0.55f, -0.6f), 2.2f, PopupLayer);
        mesh.gameObject.AddComponent<PlayState>();
        var name = UiBuild.Text(s, "Name", pivot, new Vector3(0f, -1.15f, -0.05f), "", 0.42f, UiBuild.Ink, 6);
        // The component sits on the root and gets its figure and label now; it uses them in Start,
        // when the product is known.
        var look = root.AddComponent<UnlockLook>();
        look.figure = mesh;
        look.label = name;
        popup.txtShare = UiBuild.Text(s, "Message", pivot, new Vector3(0f, -1.7f, -0.03f), "", 0.3f, UiBuild.Slate, 4, heavy: false);
        // The button has its own parent node so that the popup can hold back and activate it as a
        // group through buttonsToActivate.
        var buttons = UiBuild.Node(s, "Buttons", pivot, Vector3.Zero, PopupLayer);
        (popup.buttonA, _) = UiBuild.Button(s, "ButtonA", buttons.transform, new Vector3(0f, -2.55f, -0.04f), ButtonSize, UiBuild.Grass, UiBuild.GrassDark, "OK", 5);
        popup.buttonsToActivate = [buttons];
        return root;
    }

    /// <summary>Dresses the unlock popup's figure in the product being announced and names it.</summary>
    internal sealed class UnlockLook : Component
    {
        public Transform? figure;
        public TextLabel? label;

        protected override void Start()
        {
            // The product comes from a static field read once, so it has to be set before this
            // popup starts; a later change does not alter the figure or name.
            int product = clPopupFunnyUnlock.BallToBeUnlockedIndex;
            if (label != null) label.text = RunnerLooks.Name(product);
            // Label and figure are handled separately, so a missing figure still leaves the name
            // filled in.
            if (figure == null) return;
            RunnerLooks.Wear(figure, product);
        }
    }

    private static GameObject BuildYesNo(Scene s)
    {
        // Buttons 2.3 wide centred at -1.4 and 1.4 leave a gap of 0.5 between them and end at
        // 2.55, inside the panel's 3.15.
        var (root, popup, pivot) = Root<clPopupYesNo>(s, "PopupYesNo");
        UiBuild.Panel(s, pivot, DialogSize, UiBuild.Sun, 0);
        (popup.caption, popup.message) = Texts(s, pivot, CaptionRow, MessageRow);
        (popup.buttonA, popup.buttonAText) = UiBuild.Button(s, "ButtonA", pivot, new Vector3(-1.4f, ButtonRow, -0.04f), ButtonSize,
            UiBuild.Grass, UiBuild.GrassDark, "YES", 5);
        (popup.buttonB, popup.buttonBText) = UiBuild.Button(s, "ButtonB", pivot, new Vector3(1.4f, ButtonRow, -0.04f), ButtonSize,
            UiBuild.Berry, UiBuild.BerryDark, "NO", 5);
        return root;
    }

    private static GameObject BuildYesNoCancel(Scene s)
    {
        var (root, popup, pivot) = Root<clPopupYesNoCancel>(s, "PopupYesNoCancel");
        UiBuild.Panel(s, pivot, DialogSize, UiBuild.Sun, 0);
        (popup.caption, popup.message) = Texts(s, pivot, CaptionRow, MessageRow);
        // Three buttons of the usual 2.3 width would need 6.9, more than the 6.3 panel. At 1.75
        // wide and 1.98 apart they leave gaps of 0.23 and end at about 2.86.
        var small = new Vector2(1.75f, 0.78f);
        (popup.buttonA, popup.buttonAText) = UiBuild.Button(s, "ButtonA", pivot, new Vector3(-1.98f, ButtonRow, -0.04f), small,
            UiBuild.Grass, UiBuild.GrassDark, "YES", 5);
        (popup.buttonB, popup.buttonBText) = UiBuild.Button(s, "ButtonB", pivot, new Vector3(0f, ButtonRow, -0.04f), small,
            UiBuild.Berry, UiBuild.BerryDark, "NO", 5);
        (popup.buttonC, popup.buttonCText) = UiBuild.Button(s, "ButtonC", pivot, new Vector3(1.98f, ButtonRow, -0.04f), small,
            UiBuild.Slate, UiBuild.SlateDark, "CANCEL", 5);
        return root;
    }

    private static GameObject BuildNoButtons(Scene s)
    {
        var (root, popup, pivot) = Root<clPopupNoButtons>(s, "PopupNoButtons");
        // Without a button row the panel shrinks to 2.7 high, so the text rows are passed in
        // closer to the centre.
        UiBuild.Panel(s, pivot, new Vector2(DialogSize.X, 2.7f), UiBuild.Grass, 0);
        (popup.caption, popup.message) = Texts(s, pivot, 0.55f, -0.35f);
        return root;
    }

    /// <summary>The waiting indicator: a small panel with a turning ring of fading dots.</summary>
    private static GameObject BuildSpinner(Scene s)
    {
        var (root, popup, pivot) = Root<clPopupNoButtons>(s, "PopupSpinner");
        UiBuild.Panel(s, pivot, new Vector2(2.3f, 2.3f), UiBuild.Grass, 0);
        (popup.caption, popup.message) = Texts(s, pivot, 0.78f, -0.8f);
        // Set after Texts, which sizes its labels for the wide dialogs; this panel is only 2.3
        // across.
        popup.caption.characterSize = 0.3f;
        popup.message.characterSize = 0.26f;
        var ring = UiBuild.Node(s, "Spinner", pivot, new Vector3(0f, 0f, -0.03f), PopupLayer);
        var spinner = ring.AddComponent<PopupSpinner>();
        const int dots = 10;
        // The component must know the same dot count that the loop lays out.
        spinner.dots = dots;
        for (int i = 0; i < dots; i++)
        {
            // Dots are spread evenly over a full turn: with 10 of them, dot 1 sits at 36 degrees.
            float a = i * MathF.Tau / dots;
            // Falls from 1 for dot 0 to 0.1 for dot 9. The cast to float matters, since integer
            // division would give 0 for every dot and no fading.
            float fade = 1f - i / (float)dots;
            // The fade drives colour and size together: dot 0 is pure Grass at 0.24, dot 9 is
            // mostly CreamShade at about 0.175.
            var c = Color.Lerp(UiBuild.CreamShade, UiBuild.Grass, fade);
            UiBuild.Sprite(s, "Dot" + i, ring.transform, new Vector3(MathF.Cos(a) * 0.62f, MathF.Sin(a) * 0.62f, 0f),
                new Vector2(0.24f, 0.24f) * (0.7f + 0.3f * fade), UiArt.Disc(48, Color.White), c, 3);
        }
        return root;
    }

    /// <summary>The cross-promotion offer: the news picture in a frame; its texts are part of the resource.</summary>
    private static GameObject BuildNewsfeed(Scene s)
    {
        var (root, popup, pivot) = Root<clPopupNewsfeed>(s, "PopupNewsfeed");
        var size = new Vector2(6.3f, 7.7f);
        UiBuild.Panel(s, pivot, size, UiBuild.Sun, 0);
        // The caption is fixed text and is not stored on the popup, unlike in the message popups.
        UiBuild.Text(s, "Caption", pivot, new Vector3(0f, 3.25f, -0.03f), "NEW GAME!", 0.5f, UiBuild.GrassDark, 4);
        UiBuild.Sprite(s, "Frame", pivot, new Vector3(0f, 0.3f, -0.02f), new Vector2(5.5f, 5.5f),
            UiArt.RoundedRect(5.5f, 5.5f, 0.22f, UiBuild.Rim, UiBuild.Rim), Color.White, 3);
        // A placeholder fills the picture until another sprite is put in through newsFeedImage. At
        // 5.2 inside the 5.5 frame it leaves a rim of 0.15 on each side.
        popup.newsFeedImage = UiBuild.Sprite(s, "Picture", pivot, new Vector3(0f, 0.3f, -0.03f), new Vector2(5.2f, 5.2f),
            UiArt.NewsPlaceholder(), Color.White, 4);
        (popup.buttonA, _) = UiBuild.Button(s, "ButtonA", pivot, new Vector3(-1.4f, -3.05f, -0.04f), ButtonSize,
            UiBuild.Grass, UiBuild.GrassDark, "GET IT", 5);
        (popup.buttonB, _) = UiBuild.Button(s, "ButtonB", pivot, new Vector3(1.4f, -3.05f, -0.04f), ButtonSize,
            UiBuild.Slate, UiBuild.SlateDark, "LATER", 5);
        return root;
    }

    private static GameObject BuildDebugFeatures(Scene s)
    {
        // BuildOk returns only the root, so the popup is fetched back from it; the component and
        // its pivot are present because Root has just set them.
        var root = BuildOk<clPopupDebugFeatures>(s, "PopupDebugFeatures");
        var popup = root.GetComponent<clPopupDebugFeatures>()!;
        var pivot = popup.pivot!.transform;
        // Placed at the lower left, just under the button's bottom edge at -1.53.
        popup.txtLanguage = UiBuild.Text(s, "Language", pivot, new Vector3(-2.5f, -1.62f, -0.03f), "", 0.26f, UiBuild.Slate, 4, heavy: false);
        return root;
    }

    private static GameObject BuildEarnedStars(Scene s)
    {
        var root = BuildOk<clPopupEarnedStars>(s, "PopupEarnedStars");
        var popup = root.GetComponent<clPopupEarnedStars>()!;
        // The amount goes between the message at 0.22 and the button, whose top edge is at -0.71.
        popup.amountText = UiBuild.Text(s, "Amount", popup.pivot!.transform, new Vector3(0f, -0.35f, -0.03f), "", 0.6f, UiBuild.Sun, 4);
        return root;
    }
}
