using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// The race HUD "Game/Interface", laid out in the menu camera's units (100 virtual pixels per unit, origin at
/// the screen centre): the top bar, the countdown, the rank column with five anchors, and the floating texts.
/// </summary>
public static class InterfaceBuilder
{
    public const string Path = clGameDefs.cTEMPLATE_GAME_PATH + clGameDefs.cTEMPLATE_INTERFACE_NAME;
    private const string SlotPath = "Game/InterfaceRankSlot";
    private const int FlagCount = 32;
    private const int AnchorCount = 5;
    private const float SlotSpacing = 0.62f;

    // Nearly opaque: the score and stage numbers stay readable over bright sky and dark trees alike.
    private static readonly Color BarTint = new(0.1f, 0.14f, 0.24f, 0.9f);
    private static readonly Color GaugeFill = new(0.45f, 0.9f, 0.3f);

    public static void Register()
    {
        Resources.RegisterPrefab(SlotPath, BuildSlot);
        Resources.RegisterPrefab(Path, Build);
    }

    private static int HudLayer => Layers.NameToLayer("HUD");

    private static Texture2D Circle() => UiArt.Disc(96, Color.White);

    private static GameObject Build(Scene s)
    {
        var root = new GameObject(clGameDefs.cTEMPLATE_INTERFACE_NAME, s) { layer = HudLayer };
        var hud = root.AddComponent<clInterface>();
        hud.flagIcons = new Texture2D[FlagCount];
        for (int i = 0; i < FlagCount; i++)
            hud.flagIcons[i] = Resources.Load<Texture2D>($"Flags/Flag_{i:00}") ?? UiArt.White();
        hud.prefFakePlayerSlot = Resources.Load<Prefab>(SlotPath);

        // Top bar: stage circles either side of the progress gauge, and the score.
        var top = UiBuild.Node(s, "PivotTop", root.transform, new Vector3(0, 4.45f, 0), HudLayer);
        hud.pivotTop = Sliding(top, new Vector3(0, 4.45f, 0), new Vector3(0, 6.6f, 0), TopEdge);
        UiBuild.Sprite(s, "Bar", top.transform, new Vector3(-0.35f, 0, 0.05f), new Vector2(5.2f, 0.78f), UiArt.RoundedRect(5.2f, 0.78f, 0.39f, Color.White, Color.White), BarTint, 10);
        hud.srLeftLevelCircleBase = UiBuild.Sprite(s, "LeftCircle", top.transform, new Vector3(-2.55f, 0, 0), new Vector2(0.7f, 0.7f), Circle(), Color.White, 12);
        hud.txtLevelCurrent = UiBuild.Text(s, "LevelCurrent", top.transform, new Vector3(-2.55f, 0.02f, -0.02f), "1", 0.42f, Color.White, 14);
        hud.srRightLevelCircleBase = UiBuild.Sprite(s, "RightCircle", top.transform, new Vector3(1.85f, 0, 0), new Vector2(0.7f, 0.7f), Circle(), Color.White, 12);
        hud.srNextLevelBase = UiBuild.Sprite(s, "NextBase", top.transform, new Vector3(1.85f, 0, -0.01f), new Vector2(0.56f, 0.56f), Circle(), Color.White, 13);
        hud.txtLevelNext = UiBuild.Text(s, "LevelNext", top.transform, new Vector3(1.85f, 0.02f, -0.02f), "2", 0.36f, new Color(1f, 1f, 1f, 0.75f), 14);
        hud.srGaugeBase = UiBuild.Sprite(s, "GaugeBase", top.transform, new Vector3(-0.35f, 0, 0), new Vector2(3.5f, 0.3f), UiArt.RoundedRect(3.5f, 0.3f, 0.15f, Color.White, Color.White), Color.White, 12);
        var fillRoot = UiBuild.Node(s, "GaugeFill", top.transform, new Vector3(-2.05f, 0, -0.01f), HudLayer);
        var fill = UiBuild.Sprite(s, "Fill", fillRoot.transform, Vector3.Zero, new Vector2(3.4f, 0.2f), UiArt.RoundedRect(3.4f, 0.2f, 0.1f, Color.White, Color.White), GaugeFill, 13);
        fill.pivot = new Vector2(0, 0.5f);
        var gauge = fillRoot.AddComponent<clMenuGauge>();
        gauge.target = fill.gameObject;
        gauge.scaleFull = 1f;
        gauge.scaleEmpty = 0f;
        hud.gaugeProgress = gauge;
        hud.txtPoints = UiBuild.Text(s, "Points", top.transform, new Vector3(3.55f, 0.02f, 0), "0", 0.46f, Color.White, 14);
        hud.txtPoints.anchor = TextAnchor.MiddleRight;
        hud.txtPoints.outlineColor = new Color(0.1f, 0.14f, 0.24f);
        hud.txtPoints.outlineWidth = 0.04f;

        // Countdown in the upper part of the screen, with the race caption over it: the start line and the
        // runners sit around the middle, below both.
        var countdown = UiBuild.Node(s, "Countdown", root.transform, new Vector3(0, 2.55f, 0), HudLayer);
        hud.countdownPivot = countdown;
        hud.srCountDownBase = UiBuild.Sprite(s, "CountdownBase", countdown.transform, Vector3.Zero, new Vector2(1.9f, 1.9f), Circle(), Color.White, 20);
        UiBuild.Sprite(s, "CountdownRing", countdown.transform, new Vector3(0, 0, 0.01f), new Vector2(2.1f, 2.1f), Circle(), new Color(1, 1, 1, 0.85f), 19);
        hud.txtCountdownNumber = UiBuild.Text(s, "CountdownNumber", countdown.transform, new Vector3(0, 0.05f, -0.02f), "3", 1.05f, Color.White, 22);
        hud.txtCountdownNumber.outlineColor = new Color(0.1f, 0.14f, 0.24f, 0.8f);
        hud.txtCountdownNumber.outlineWidth = 0.05f;
        hud.txtCountDownRaceDesc = UiBuild.Text(s, "RaceCaption", countdown.transform, new Vector3(0, 1.4f, -0.02f), "Race 1/3", 0.5f, Color.White, 22);
        hud.txtCountDownRaceDesc.outlineColor = new Color(0.1f, 0.14f, 0.24f);
        hud.txtCountDownRaceDesc.outlineWidth = 0.05f;

        // Rank column: anchors for ranks 0..4; slots glide between them.
        var column = UiBuild.Node(s, "PivotRealtimePos", root.transform, new Vector3(-2.6f, 3.45f, 0), HudLayer);
        // Hidden, the slots' right ends (2 units right of the column) stay clear of the 3:4 view's edge at -3.84.
        hud.pivotRealtimePos = Sliding(column, new Vector3(-2.6f, 3.45f, 0), new Vector3(-6.4f, 3.45f, 0), TopEdge);
        hud.realtimeSlotPositions = new Transform[AnchorCount];
        for (int i = 0; i < AnchorCount; i++)
            hud.realtimeSlotPositions[i] = UiBuild.Node(s, "Anchor_" + i, column.transform, new Vector3(0, 0.45f - i * SlotSpacing, 0), HudLayer).transform;

        // Floating score texts above the screen centre.
        var informerGo = UiBuild.Node(s, "ProfitInformer", root.transform, new Vector3(0, -0.2f, -0.5f), HudLayer);
        var informer = informerGo.AddComponent<clProfitInformer>();
        var elements = new clProfitInformerElement[3];
        for (int i = 0; i < elements.Length; i++)
        {
            var e = UiBuild.Node(s, "Element_" + i, informerGo.transform, new Vector3(3000, 0, 0), HudLayer);
            var el = e.AddComponent<clProfitInformerElement>();
            el.txtInfo = UiBuild.Text(s, "Text", e.transform, Vector3.Zero, "", 0.7f, Color.White, 30);
            el.txtInfo.outlineColor = new Color(0.15f, 0.1f, 0.02f);
            el.txtInfo.outlineWidth = 0.05f;
            elements[i] = el;
        }
        informer.elements = elements;
        hud.profitInformer = informer;
        return root;
    }

    /// <summary>The top bar and the rank column keep their distance to the top of a tall view.</summary>
    private static readonly Vector2 TopEdge = new(0, 1);

    private static clMenuPositionComponent Sliding(GameObject go, Vector3 showing, Vector3 hidden, Vector2 anchor)
    {
        go.AddComponent<clSpring2D>();
        var p = go.AddComponent<clMenuPositionComponent>();
        p.showingPosition = showing;
        p.hiddenPosition = hidden;
        p.isHidding = true;
        p.viewAnchor = anchor;
        return p;
    }

    private static GameObject BuildSlot(Scene s)
    {
        var go = new GameObject("RankSlot", s) { layer = HudLayer };
        var slot = go.AddComponent<clFakePlayerSlot>();
        var root = UiBuild.Node(s, "Root", go.transform, Vector3.Zero, HudLayer);
        // Wide enough for the longest runner name (13 letters) at the first rank.
        slot.root = root.transform;
        UiBuild.Sprite(s, "Panel", root.transform, new Vector3(0.7f, 0, 0.02f), new Vector2(2.6f, 0.52f), UiArt.RoundedRect(2.6f, 0.52f, 0.26f, Color.White, new Color(0.9f, 0.92f, 0.96f)), new Color(1, 1, 1, 0.92f), 40);
        slot.srFlag = UiBuild.Sprite(s, "Flag", root.transform, new Vector3(-0.25f, 0, 0), new Vector2(0.48f, 0.32f), UiArt.White(), Color.White, 42);
        slot.srFlag.cornerRadius = 0.15f;
        slot.txtPlayerName = UiBuild.Text(s, "Name", root.transform, new Vector3(0.08f, 0.01f, 0), "", 0.3f, new Color(0.15f, 0.18f, 0.25f), 42);
        slot.txtPlayerName.anchor = TextAnchor.MiddleLeft;
        return go;
    }
}
