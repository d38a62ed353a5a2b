/*
 * Builds the object tree of the game-over screen in code and wires it to its clSubGameOver
 * component. Build creates the root, then passes it with the component to one builder per section;
 * each builder stores the pivots, labels, renderers and scalers it makes in the component's
 * fields, which are the link between this layout and the screen's behaviour. Race results are not
 * read while building. RaceCaption and PlayerRow read clGameData in their Start instead, so the
 * tree can be built before the race has ended.
 */
using System.Globalization;
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// "Menus/SubMenus/SubGameOver": the outcome title, the standings panel (four rows with flag, name, points,
/// crown and strike bar), the cup panel for a won league, and below them the score, the league progress bar and
/// the continue, main-menu and leaderboard buttons.
/// </summary>
internal static class GameOverScreen
{
    public const string Name = "SubGameOver";
    public const int Rows = 4;
    /// <summary>
    /// Centre-to-centre distance of two rows. Rows are 0.86 high, so 0.16 stays free between
    /// neighbours; a taller RowSize needs a larger pitch.
    /// </summary>
    private const float RowPitch = 1.02f;
    private const float FirstRowY = 1.1f;
    private static readonly Vector2 RowSize = new(5.9f, 0.86f);
    // Made with the screen's first build, ahead of the race whose end shows it: the rows' Starts run in a race frame.
    private static readonly string[] Captions = [.. Enumerable.Range(1, clGameData.cSTAGES_TOTAL_COUNT).Select(Caption)];
    private static readonly Color PlayerGold = Color.FromHex("#FFE7A6");

    /// <summary>
    /// Takes the race number counted from 1, so 2 gives "RACE 2 OF " and the stage total. It fills
    /// the Captions table and also serves RaceCaption for numbers outside that table.
    /// </summary>
    private static string Caption(int race)
        => "RACE " + race.ToString(CultureInfo.InvariantCulture) + " OF " + clGameData.cSTAGES_TOTAL_COUNT.ToString(CultureInfo.InvariantCulture);


    /// <summary>
    /// The three headlines share one position, so they are alternatives that would overlap if shown
    /// together. None is switched off here; their roots are handed to the screen as separate
    /// fields. The section builders work on different pivots and do not depend on each other's
    /// order.
    /// </summary>
    public static GameObject Build(Scene s)
    {
        var (root, screen) = ScreenBuild.Root<clSubGameOver>(s, Name);
        screen.flagIcons = Flags();
        screen.colorRedTxt = new Color32(226, 64, 52);
        screen.colorOrange = new Color32(246, 150, 40);

        screen.rootWonRace = Headline(s, root.transform, "RootWonRace", "QUALIFIED!", ScreenBuild.Gold);
        screen.rootWonChampionship = Headline(s, root.transform, "RootWonChampionship", "CHAMPION!", ScreenBuild.Gold);
        screen.rootLost = Headline(s, root.transform, "RootLost", "ELIMINATED", UiBuild.Berry);

        BuildStandings(s, root.transform, screen);
        BuildCup(s, root.transform, screen);
        BuildBottom(s, root.transform, screen);
        return root;
    }

    /// <summary>
    /// Loads flags by number until the first one that is missing, so an array index equals the
    /// flag's number. Numbering must start at 00 and have no gaps: with 00, 01 and 03 present the
    /// result has two entries and 03 is not reached. Without Flag_00 the array is empty. The loop
    /// stops before adding a null, so no entry is null.
    /// </summary>
    private static Texture2D?[] Flags()
    {
        var flags = new List<Texture2D?>();
        for (int i = 0; ; i++)
        {
            var t = Resources.Load<Texture2D>("Flags/Flag_" + i.ToString("00", CultureInfo.InvariantCulture));
            if (t == null) break;
            flags.Add(t);
        }
        return flags.ToArray();
    }

    /// <summary>An outcome title that pops in above the panels.</summary>
    private static GameObject Headline(Scene s, Transform root, string name, string text, Color color)
    {
        var go = UiBuild.Node(s, name, root, new Vector3(0f, 4.35f, -0.1f), root.gameObject.layer);
        // The offset of 30 keeps the title over the sections below, whose highest order passed in
        // this class is 12, for the continue button.
        ScreenBuild.Title(s, "Text", go.transform, Vector3.Zero, text, 1.0f, color, ScreenBuild.Order + 30);
        var pop = go.AddComponent<clMenuScaler>();
        pop.initialState = clMenuScaler.STATE.STATE_SCALE_IN;
        pop.style = clMenuScaler.STYLE.STYLE_OVERSHOT;
        // Only x and y shrink; z stays 1 because the title is flat.
        pop.scaledOutScale = new Vector3(0.2f, 0.2f, 1f);
        pop.scaledInScale = Vector3.One;
        pop.overshot = 0.15f;
        pop.interpolationTime = 0.28f;
        pop.proportionalOvershotTime = true;
        return go;
    }

    private static void BuildStandings(Scene s, Transform root, clSubGameOver screen)
    {
        int o = ScreenBuild.Order;
        // The standings and the cup panel rest at the same spot and have the same size. Their
        // other positions lie on opposite sides, x -9 here and x 9 for the cup, so one can leave
        // to the left while the other comes from the right.
        screen.pTopPivot = ScreenBuild.Pivot(s, "TopPivot", root, new Vector3(0f, 1.15f, 0f), new Vector3(-9f, 1.15f, 0f));
        var panel = screen.pTopPivot.transform;
        UiBuild.Panel(s, panel, new Vector2(6.6f, 5.4f), ScreenBuild.Sky, o);
        UiBuild.Text(s, "Header", panel, new Vector3(0f, 2.2f, -0.03f), "STANDINGS", 0.44f, ScreenBuild.SkyDark, o + 4);
        var race = UiBuild.Text(s, "Race", panel, new Vector3(0f, 1.78f, -0.03f), "", 0.28f, UiBuild.Slate, o + 4, heavy: false);
        // The label is assigned right after the component is added, before its Start runs. Until
        // then the text stays empty.
        race.gameObject.AddComponent<RaceCaption>().label = race;

        screen.slots = new clSubGameOver.stLeaderboardSlot[Rows];
        for (int i = 0; i < Rows; i++)
        {
            // Row centres come out at y 1.1, 0.08, -0.94 and -1.96. The last row ends at -2.39,
            // inside the panel's lower edge at -2.7; a fifth row would be centred at -2.98 and
            // fall outside, so raising Rows also means changing the pitch or the panel.
            var row = UiBuild.Node(s, "Slot" + i, panel, new Vector3(0f, FirstRowY - i * RowPitch, -0.04f), panel.gameObject.layer);
            screen.slots[i] = BuildRow(s, row.transform, i);
        }
    }

    /// <summary>
    /// Stacks a row from back to front: base, red overlay, texts and icons, strike bar. The index
    /// is the row's place in clGameData.pRacerDist and is needed only by PlayerRow. The texts stay
    /// empty here and are reached through the returned slot.
    /// </summary>
    private static clSubGameOver.stLeaderboardSlot BuildRow(Scene s, Transform row, int index)
    {
        int o = ScreenBuild.Order + 5;
        var slot = new clSubGameOver.stLeaderboardSlot();
        var baseSprite = ScreenBuild.Box(s, "Base", row, Vector3.Zero, RowSize, Color.White, UiBuild.CreamShade, 0.2f, o);
        row.gameObject.AddComponent<PlayerRow>().Setup(index, baseSprite);

        // A red plate of the row's full size, one order above the base, so fading it in covers the
        // base along with any gold tint. The fader changes only the alpha: a white tint leaves the
        // plate's own reds as they are.
        var red = ScreenBuild.Box(s, "Eliminated", row, new Vector3(0f, 0f, -0.005f), RowSize, Color.FromHex("#F6C4BE"), Color.FromHex("#EFA9A1"), 0.2f, o + 1);
        var fader = red.gameObject.AddComponent<clMenuColorFader>();
        fader.fadeSprite = red;
        fader.fadedInColor = Color.White;
        fader.fadedOutColor = Color.White.WithAlpha(0f);
        fader.interpolationTime = 0.3f;
        // Sets the transparent state at once, so the row does not start out red before the fader
        // has run.
        red.color = fader.fadedOutColor;
        slot.faderSlotBase = fader;

        slot.txtSlotPos = UiBuild.Text(s, "Pos", row, new Vector3(-2.52f, 0.01f, -0.01f), "", 0.42f, UiBuild.Ink, o + 3);
        // The crown takes the same place and order as the rank number, so only one of the two
        // should be visible in a row.
        var crown = UiBuild.Sprite(s, "Crown", row, new Vector3(-2.52f, 0.03f, -0.01f), new Vector2(0.56f, 0.56f), ScreenIcons.Crown, ScreenBuild.Gold, o + 3);
        slot.icoCrown = crown.gameObject;
        slot.srIcoFlag = UiBuild.Sprite(s, "Flag", row, new Vector3(-1.72f, 0f, -0.01f), new Vector2(0.66f, 0.44f), UiArt.White(), Color.White, o + 3);
        slot.srIcoFlag.cornerRadius = 0.12f;
        var name = UiBuild.Text(s, "Name", row, new Vector3(-1.2f, 0.01f, -0.01f), "", 0.38f, UiBuild.Ink, o + 3);
        // The name grows rightwards from x -1.2 and the points grow leftwards from x 2.6. They
        // share the 3.8 units between, so a longer name or larger font leaves less room for the
        // points.
        name.anchor = TextAnchor.MiddleLeft;
        slot.txtPlayerName = name;
        var pts = UiBuild.Text(s, "Points", row, new Vector3(2.6f, 0.01f, -0.01f), "", 0.38f, UiBuild.GrassDark, o + 3);
        pts.anchor = TextAnchor.MiddleRight;
        slot.txtPlayerPts = pts;

        var strike = UiBuild.Node(s, "Strike", row, new Vector3(0f, 0f, -0.02f), row.gameObject.layer);
        ScreenBuild.Box(s, "Bar", strike.transform, Vector3.Zero, new Vector2(5.5f, 0.11f), UiBuild.Berry, UiBuild.BerryDark, 0.05f, o + 6);
        var scaler = strike.AddComponent<clMenuScaler>();
        // Only the width collapses to zero, so the bar keeps its 0.11 thickness while it is drawn
        // out across the row.
        scaler.scaledOutScale = new Vector3(0f, 1f, 1f);
        scaler.scaledInScale = Vector3.One;
        scaler.interpolationTime = 0.25f;
        // Starts the bar at zero width, matching the scaler's scaled-out state; otherwise it would
        // stand at full width from the beginning.
        strike.transform.localScale = scaler.scaledOutScale;
        slot.scalerStrike = scaler;
        return slot;
    }

    private static void BuildCup(Scene s, Transform root, clSubGameOver screen)
    {
        int o = ScreenBuild.Order;
        screen.pCupPivot = ScreenBuild.Pivot(s, "CupPivot", root, new Vector3(0f, 1.15f, 0f), new Vector3(9f, 1.15f, 0f));
        var cup = screen.pCupPivot.transform;
        UiBuild.Panel(s, cup, new Vector2(6.6f, 5.4f), ScreenBuild.Gold, o);
        var rays = UiBuild.Sprite(s, "Rays", cup, new Vector3(0f, 0.25f, -0.02f), new Vector2(4.4f, 4.4f), ScreenIcons.Star, ScreenBuild.Gold.WithAlpha(0.35f), o + 3);
        rays.gameObject.AddComponent<Spin>();
        UiBuild.Sprite(s, "Cup", cup, new Vector3(0f, 0.35f, -0.04f), new Vector2(2.7f, 2.7f), ScreenIcons.Trophy, ScreenBuild.Gold, o + 5);
        // The same trophy in a darker gold, shifted 0.06 right and 0.08 down. It needs the lower
        // order and the greater z to stay behind the bright one.
        UiBuild.Sprite(s, "CupShade", cup, new Vector3(0.06f, 0.27f, -0.03f), new Vector2(2.7f, 2.7f), ScreenIcons.Trophy, ScreenBuild.GoldDark, o + 4);
        ScreenBuild.Title(s, "Caption", cup, new Vector3(0f, -1.75f, -0.05f), "LEAGUE WON!", 0.62f, Color.White, o + 6);
    }

    /// <summary>
    /// Fills the pivot that rests at y -3.45 and has its other position below the screen at y -9.
    /// All children use coordinates relative to it, so the score, race bar and buttons move as one.
    /// </summary>
    private static void BuildBottom(Scene s, Transform root, clSubGameOver screen)
    {
        int o = ScreenBuild.Order;
        screen.pMainPivot = ScreenBuild.Pivot(s, "MainPivot", root, new Vector3(0f, -3.45f, 0f), new Vector3(0f, -9f, 0f));
        var main = screen.pMainPivot.transform;

        ScreenBuild.Box(s, "ScoreBack", main, new Vector3(0f, 1.28f, 0f), new Vector2(3.6f, 0.66f), new Color(0f, 0f, 0f, 0.28f), new Color(0f, 0f, 0f, 0.34f), 0.33f, o + 8);
        var scoreCaption = UiBuild.Text(s, "ScoreCaption", main, new Vector3(-0.95f, 1.28f, -0.01f), "SCORE", 0.3f, Color.White, o + 9);
        scoreCaption.color = Color.White.WithAlpha(0.85f);
        screen.txtScore = UiBuild.Text(s, "Score", main, new Vector3(0.55f, 1.29f, -0.01f), "0", 0.44f, ScreenBuild.Gold, o + 9);

        var bar = UiBuild.Node(s, "RaceBar", main, new Vector3(0f, 0.42f, -0.02f), main.gameObject.layer);
        screen.rootRaceBarProgress = bar;
        screen.srRaceBarSequence = BuildRaceBar(s, bar.transform, o + 9);

        // The button's action is passed as a name; nameof ties it to the member, so a rename that
        // misses this place fails to compile.
        var (cont, label) = ScreenBuild.IconPill(s, "BtContinue", main, new Vector3(0f, -0.78f, -0.05f), new Vector2(3.7f, 1.15f),
            UiBuild.Grass, UiBuild.GrassDark, ScreenIcons.Play, "Next Race", nameof(clSubGameOver.NTF_TRY_AGAIN_BTN), o + 12);
        // The caption changes by outcome: keep the label centred rather than beside the icon.
        label.transform.localPosition = new Vector3(0.22f, 0.02f, -0.01f);
        // The icon is looked up by its child name. If the pill has no child called "Icon", the
        // layout goes on without moving it.
        var icon = cont.transform.Find("Icon");
        if (icon != null) icon.localPosition = new Vector3(-1.28f, 0.02f, -0.012f);
        screen.continueButton = cont.gameObject;
        screen.txtContinueButton = label;
        var (menu, _) = ScreenBuild.RoundButton(s, "BtMenu", main, new Vector3(-2.7f, -0.78f, -0.05f), 0.98f, ScreenBuild.Sky, ScreenBuild.SkyDark,
            ScreenIcons.Home, nameof(clSubGameOver.NTF_GO_MENU_BTN), o + 10);
        var (board, _) = ScreenBuild.RoundButton(s, "BtLeaderboard", main, new Vector3(2.7f, -0.78f, -0.05f), 0.98f, ScreenBuild.Gold, ScreenBuild.GoldDark,
            ScreenIcons.Trophy, nameof(clSubGameOver.NTF_GAME_CENTER), o + 10);
        screen.buttonsToActivateArray = [cont, menu, board];
    }

    /// <summary>Seven elements: a segment and a dot per race, and the cup at the end.</summary>
    private static SpriteRenderer[] BuildRaceBar(Scene s, Transform bar, int order)
    {
        var grey = Color.FromHex("#D8D2C6");
        // Even indices 0, 2 and 4 hold the segments, odd indices 1, 3 and 5 the dots, and 6 the
        // cup. The size 7, the loop bound 3 and the final index 6 belong together and must change
        // together.
        var result = new SpriteRenderer[7];
        ScreenBuild.Box(s, "Track", bar, new Vector3(0f, 0f, 0.01f), new Vector2(5.4f, 0.34f), new Color(0f, 0f, 0f, 0.22f), new Color(0f, 0f, 0f, 0.3f), 0.17f, order - 1);
        // Left edge of the first race's stretch, moved on by 1.5 per race: -2.5, -1.0, 0.5. The
        // segments are therefore centred at -2.05, -0.55 and 0.95 and the dots at -1.32, 0.18 and
        // 1.68, which leaves the right end of the 5.4 wide track to the cup at 2.35.
        float x = -2.5f;
        for (int race = 0; race < 3; race++)
        {
            var seg = UiBuild.Sprite(s, "Segment" + race, bar, new Vector3(x + 0.45f, 0f, 0f), new Vector2(0.95f, 0.16f), UiArt.White(), grey, order);
            seg.cornerRadius = 0.5f;
            result[race * 2] = seg;
            var dot = UiBuild.Sprite(s, "Dot" + race, bar, new Vector3(x + 1.18f, 0f, -0.005f), new Vector2(0.46f, 0.46f), UiArt.Disc(64, Color.White), grey, order + 1);
            result[race * 2 + 1] = dot;
            x += 1.5f;
        }
        result[6] = UiBuild.Sprite(s, "Cup", bar, new Vector3(2.35f, 0.02f, -0.005f), new Vector2(0.62f, 0.62f), ScreenIcons.Trophy, grey, order + 1);
        return result;
    }

    /// <summary>Shows which race of the league just ended.</summary>
    internal sealed class RaceCaption : Component
    {
        public TextLabel? label;

        protected override void Start()
        {
            // The stage number counts from 0 and the caption from 1, so stage 0 shows Captions[0],
            // "RACE 1 OF" the total. A number outside the table gets its text built on the spot
            // instead of failing on the index.
            int race = clGameData.pLeague.pStageNum + 1;
            if (label != null) label.text = race >= 1 && race <= Captions.Length ? Captions[race - 1] : Caption(race);
        }
    }

    /// <summary>Tints the row of the player's runner gold so "you" is found at a glance.</summary>
    internal sealed class PlayerRow : Component
    {
        private int pRow;
        private SpriteRenderer? pBase;

        /// <summary>
        /// Only stores its arguments and must be called before Start, which does nothing without a
        /// base sprite.
        /// </summary>
        public void Setup(int row, SpriteRenderer baseSprite)
        {
            pRow = row;
            pBase = baseSprite;
        }

        /// <summary>
        /// Runs once, so pRacerDist must already be in the order the rows show; a later reordering
        /// would not move the gold.
        /// </summary>
        protected override void Start()
        {
            // With fewer racers than rows, the surplus rows keep their normal colour instead of
            // reading past the end of the array.
            if (pBase == null || pRow >= clGameData.pRacerDist.Length) return;
            if (clGameData.pRacerDist[pRow].pID == clGameDefs.cPLAYER_RUNNER_ID) pBase.color = PlayerGold;
        }
    }
}
