/*
 * Plays the results of a race as a timed sequence. Start decides the outcome once, from the
 * player's elimination and the league stage, and fills the standings and the progress bar to
 * match. Update then advances one clock and triggers the strike-out, the confetti, the change from
 * standings to cup and finally the buttons, with a flag for each step so that it does not repeat.
 * The mode and targetStrikeSlot chosen in Start steer those later steps. The button notifications
 * pass the player's choice to the game manager, and SpringOutComponents returns the borrowed
 * confetti and hides the panel then showing.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// The results after every race of a league: the standings with this race's eliminated runner struck out,
/// confetti for a race survived, the cup after a won league, the league progress bar, and after a mode-dependent
/// delay the continue, main-menu and leaderboard buttons.
/// </summary>
public class clSubGameOver : clSubMenu
{
    /// <summary>One row of the standings.</summary>
    public struct stLeaderboardSlot
    {
        public clMenuColorFader? faderSlotBase;
        public TextLabel? txtSlotPos;
        public TextLabel? txtPlayerName;
        public TextLabel? txtPlayerPts;
        public SpriteRenderer? srIcoFlag;
        public GameObject? icoCrown;
        public clMenuScaler? scalerStrike;
    }

    public const int STATE_WAIT_STOP_MOVING = 0;
    public const int STATE_IDLE = 1;
    public const int cMODE_WIN_RACE = 0;
    public const int cMODE_WIN_CHAMPIONSHIP = 1;
    public const int cMODE_LOSE = 2;

    public const float cSTRIKE_TIME = 0.75f;
    public const float cCONFETTI_TIME = 1.5f;
    public const float cCUP_SWITCH_TIME = 2.0f;
    public const float cCUP_SHOW_DELAY = 0.3f;
    public const float cLEADERBOARD_OUT_FORCE = 0.5f;
    public const float cMAIN_PIVOT_DELAY = 1.0f;
    public const string cCONFETTI_NAME = "ConfettiCelebration";
    /// <summary>Bar elements coloured after the first, second and third race.</summary>
    public static readonly int[] cBAR_ELEMENTS_DONE = [2, 4, 7];

    public int DEBUG_ForceEndMode = -1;
    public int currentState;
    public bool hasEnabledButton;
    public int mode;
    public int raceIndex;
    public Color32 colorRedTxt = new(226, 64, 52);
    public Color32 colorSlotRed = new(226, 64, 52);
    public Color32 colorOrange = new(246, 150, 40);
    public clMenuPositionComponent? pMainPivot;
    public clMenuPositionComponent? pTopPivot;
    public clMenuPositionComponent? pCupPivot;
    public clMenuTouchComponent[] buttonsToActivateArray = [];
    public TextLabel? txtNewBestFlag;
    public TextLabel? txtScore;
    public stLeaderboardSlot[] slots = [];
    public GameObject? rootRaceBarProgress;
    public GameObject? rootWonRace;
    public GameObject? rootWonChampionship;
    public GameObject? rootLost;
    public SpriteRenderer[] srRaceBarSequence = [];
    public GameObject? continueButton;
    public TextLabel? txtContinueButton;
    public float elapsedTime;
    /// <summary>
    /// Index of the row struck out in this race: lower rows by index are still in the league,
    /// higher ones went out earlier.
    /// </summary>
    public int targetStrikeSlot;
    public bool hasExecutedStrikeout;
    public bool hasFiredConfetti;
    public bool hasDoneLeaderboardToCupSwitch;
    public float targetTimeToActivateNextButton;
    /// <summary>
    /// Borrowed from clParticlePool while the screen is up, so it has to go back there rather than
    /// be destroyed.
    /// </summary>
    private GameObject? pConfetti;
    // Row captions made once: the screen comes up after every race.
    private static readonly string[] sPointTexts = ["+100", "+75", "+50", "+25"];
    private static readonly string[] sPlaceTexts = ["1.", "2.", "3.", "4."];
    /// <summary>Country flags by country index, the pictures the race HUD shows.</summary>
    public Texture2D?[] flagIcons = [];

    protected override void Start()
    {
        hasEnabledButton = false;
        DisableButtons();
        elapsedTime = 0f;
        continueButton?.SetActive(false);
        // Written off the frame: the results come up within the race's frames.
        clGameRefs.pProfileManager?.mSaveDataBehind();
        if (txtScore != null) txtScore.text = clInterface.mScoreText(clGameData.pProperties.pScore);
        currentState = STATE_WAIT_STOP_MOVING;
        // Zero-based: 0 is the first race of the league and 2 the last.
        raceIndex = clGameData.pLeague.pStageNum;

        // Elimination is tested first, so a player knocked out in the third race gets the losing
        // screen and not the cup.
        mode = mPlayerEliminated() ? cMODE_LOSE : raceIndex == 2 ? cMODE_WIN_CHAMPIONSHIP : cMODE_WIN_RACE;
        // Beyond the third race only a loss can be laid out; otherwise Start ends here and leaves
        // the rows, the bar and the caption unfilled.
        if (mode != cMODE_WIN_CHAMPIONSHIP && raceIndex > 2)
        {
            Log.Write("ERROR: Menu must be adjusted to support more than 3 races!");
            return;
        }
        // Standings lose one row per race from the bottom. With 4 slots, race 0 strikes row 3,
        // race 1 row 2 and race 2 row 1, which leaves row 0 as the winner. This must be set before
        // mFillRows, which compares rows with it.
        targetStrikeSlot = slots.Length - 1 - raceIndex;
        mApplyMode();
        mFillRows();
        mFillRaceBar();
    }

    /// <summary>
    /// If the runner array is too short to hold the player, the player counts as not eliminated.
    /// </summary>
    private static bool mPlayerEliminated()
        => clGameData.pRunners.Length > clGameDefs.cPLAYER_RUNNER_ID && clGameData.pRunners[clGameDefs.cPLAYER_RUNNER_ID].pEliminated;

    private void mApplyMode()
    {
        rootWonRace?.SetActive(mode == cMODE_WIN_RACE);
        rootWonChampionship?.SetActive(mode == cMODE_WIN_CHAMPIONSHIP);
        rootLost?.SetActive(mode == cMODE_LOSE);
        rootRaceBarProgress?.SetActive(mode != cMODE_LOSE);
        switch (mode)
        {
            case cMODE_WIN_RACE:
                targetTimeToActivateNextButton = 2.0f;
                mSetContinueCaption("Next Race");
                break;
            case cMODE_WIN_CHAMPIONSHIP:
                // The cup starts in at 2.0 + 0.3 seconds, so 3.5 lets it appear before the player
                // can leave.
                targetTimeToActivateNextButton = 3.5f;
                mSetContinueCaption("Continue");
                // Set only while the layout table has an entry after this league: with 5 entries,
                // winning league 3 sets it and winning league 4 does not. clSubMain shows the
                // notice at its next start and clears the flag.
                if (clGameData.pLeague.pNumber < clGameData.cLEAGUE_STAGES_LAYOUT.Length - 1) clSubMain.showNewTracksWarning = true;
                break;
            default:
                targetTimeToActivateNextButton = 1.75f;
                mSetContinueCaption("Try Again");
                // Marking the confetti as already fired keeps Update from launching it on a loss.
                hasFiredConfetti = true;
                break;
        }
    }

    private void mSetContinueCaption(string aText)
    {
        if (txtContinueButton != null) txtContinueButton.text = aText;
    }

    private void mFillRows()
    {
        for (int i = 0; i < slots.Length; i++)
        {
            ref var slot = ref slots[i];
            if (i < clGameData.pRacerDist.Length)
            {
                // Row i shows entry i of pRacerDist, whose pID is the index into pRunners. If
                // either lookup is out of range, the row keeps its present name and flag but still
                // gets its points and place.
                int id = clGameData.pRacerDist[i].pID;
                if ((uint)id < (uint)clGameData.pRunners.Length)
                {
                    ref var runner = ref clGameData.pRunners[id];
                    mSetText(slot.txtPlayerName, runner.pName ?? "");
                    if (slot.srIcoFlag != null && (uint)runner.pCountry < (uint)flagIcons.Length) slot.srIcoFlag.sprite = flagIcons[runner.pCountry];
                }
            }
            // The fallback continues the table's steps of 25, so row 4 would read "+0". The
            // invariant culture keeps the digits the same in any language.
            mSetText(slot.txtPlayerPts, i < sPointTexts.Length ? sPointTexts[i] : "+" + (100 - 25 * i).ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (i == 0)
            {
                mSetText(slot.txtSlotPos, "");
                slot.icoCrown?.SetActive(true);
            }
            else
            {
                mSetText(slot.txtSlotPos, i < sPlaceTexts.Length ? sPlaceTexts[i] : (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
                slot.icoCrown?.SetActive(false);
            }
            // This race's row loses its points now but is struck by Update, so the player sees it
            // happen. In race 1 with 4 slots, row 2 waits for that, row 3 is already struck, and
            // rows 0 and 1 stay clear.
            if (i == targetStrikeSlot) mSetText(slot.txtPlayerPts, "");
            else if (i > targetStrikeSlot)
            {
                // Has to follow the place text set above, because it replaces the number with "X".
                mStrikeText(slot);
                slot.faderSlotBase?.FadeIn(false);
                slot.scalerStrike?.SetScaledIn();
                mSetText(slot.txtPlayerPts, "");
            }
            else
            {
                slot.faderSlotBase?.SetFadedOut();
                slot.scalerStrike?.SetScaledOut();
            }
        }
    }

    private void mFillRaceBar()
    {
        if ((uint)raceIndex >= (uint)cBAR_ELEMENTS_DONE.Length) return;
        // The table holds running totals, not steps: after race 1 the first 4 elements are
        // coloured, including the 2 from race 0. The minimum guards against a shorter bar.
        int n = Math.Min(cBAR_ELEMENTS_DONE[raceIndex], srRaceBarSequence.Length);
        for (int i = 0; i < n; i++)
            if (srRaceBarSequence[i] != null) srRaceBarSequence[i].color = colorOrange;
    }

    private void mStrikeText(in stLeaderboardSlot aSlot)
    {
        if (aSlot.txtSlotPos == null) return;
        aSlot.txtSlotPos.text = "X";
        aSlot.txtSlotPos.color = colorRedTxt;
    }

    private static void mSetText(TextLabel? aLabel, string aText)
    {
        if (aLabel != null) aLabel.text = aText;
    }

    protected override void Update()
    {
        // A missing pivot counts as settled, so the state cannot wait for it forever.
        if (currentState == STATE_WAIT_STOP_MOVING && (pMainPivot == null || pMainPivot.IsIdle())) currentState = STATE_IDLE;
        elapsedTime += Time.deltaTime;
        // The clock starts in Start and does not wait for the panels to settle, so these times
        // include the spring-in.
        if (!hasExecutedStrikeout && elapsedTime > cSTRIKE_TIME)
        {
            hasExecutedStrikeout = true;
            // Guards the lookup when there are more races than rows: 4 slots at race 4 give -1,
            // which the unsigned cast turns into a huge number.
            if ((uint)targetStrikeSlot < (uint)slots.Length)
            {
                ref var slot = ref slots[targetStrikeSlot];
                mStrikeText(slot);
                slot.faderSlotBase?.FadeIn(false);
                slot.scalerStrike?.ScaleIn(false);
            }
        }
        if (!hasFiredConfetti && elapsedTime > cCONFETTI_TIME)
        {
            hasFiredConfetti = true;
            mFireConfetti();
        }
        // This flag also tells SpringOutComponents which panel is on screen. The new force is set
        // before the standings are sent out so that it applies to that movement.
        if (!hasDoneLeaderboardToCupSwitch && mode == cMODE_WIN_CHAMPIONSHIP && elapsedTime > cCUP_SWITCH_TIME)
        {
            hasDoneLeaderboardToCupSwitch = true;
            pTopPivot?.ChangeSpringForce(cLEADERBOARD_OUT_FORCE);
            pTopPivot?.SpringToHiddenPosition(0f);
            pCupPivot?.SpringToShowingPosition(cCUP_SHOW_DELAY);
        }
        // The delay is only a minimum: the check repeats each frame until the menu is idle and no
        // finger or button is down.
        if (!hasEnabledButton && elapsedTime > targetTimeToActivateNextButton && mMenuIdle() && !mInputHeld()) mEnableButtons();
    }

    /// <summary>
    /// Without a menu manager the menu counts as idle, so the buttons still come on.
    /// </summary>
    private static bool mMenuIdle() => clMenuManager.GetInstance()?.IsMenuIdle() ?? true;

    // A finger or mouse still down from the race would otherwise press a button the moment it appears.
    private bool mInputHeld() => scene.Input.touchCount > 0 || scene.Input.GetMouseButton(0);

    private void mEnableButtons()
    {
        foreach (var b in buttonsToActivateArray)
            if (b.Exists()) b.SetInputEnabled(true);
        continueButton?.SetActive(true);
        hasEnabledButton = true;
    }

    private void mFireConfetti()
    {
        // From the effects pool: the results come after every race and must not build it each time.
        var go = clParticlePool.mSpawn(cCONFETTI_NAME);
        // With no effect to be had the screen carries on without confetti; hasFiredConfetti is
        // already set, so it is not tried again.
        if (go == null) return;
        pConfetti = go;
        go.transform.SetParent(transform, false);
        go.transform.localPosition = Vector3.Zero;
        // Seen by the menu camera, over the screen.
        mSetLayer(go.transform, gameObject.layer);
    }

    /// <summary>
    /// Walks the whole subtree, because setting an object's layer leaves its children on theirs.
    /// </summary>
    private static void mSetLayer(Transform aTransform, int aLayer)
    {
        aTransform.gameObject.layer = aLayer;
        for (int i = 0; i < aTransform.childCount; i++) mSetLayer(aTransform.GetChild(i), aLayer);
    }

    public void DisableButtons()
    {
        foreach (var b in buttonsToActivateArray)
            if (b.Exists()) b.SetInputEnabled(false);
    }

    public override void SpringInComponents()
    {
        // The standings come in at once and the main panel a second later.
        pMainPivot?.SpringToShowingPosition(cMAIN_PIVOT_DELAY);
        pTopPivot?.SpringToShowingPosition(0f);
    }

    /// <summary>
    /// The confetti is returned only while it still hangs under this screen; an effect since moved
    /// elsewhere is left alone.
    /// </summary>
    public override void SpringOutComponents()
    {
        // Back to its pool before the screen goes, or it would be destroyed with it.
        if (pConfetti.Exists() && pConfetti.transform.parent == transform) clParticlePool.mRemove(pConfetti);
        pConfetti = null;
        pMainPivot?.SpringToHiddenPosition(0f);
        if (hasDoneLeaderboardToCupSwitch) pCupPivot?.SpringToHiddenPosition(0f);
        else pTopPivot?.SpringToHiddenPosition(0f);
    }

    /// <summary>
    /// Shared by both loops below so that adding and removing stay matched. The last three names
    /// are plain strings because this class has no methods by those names.
    /// </summary>
    private static readonly string[] cOBSERVED =
        [nameof(NTF_GO_MENU_BTN), nameof(NTF_TRY_AGAIN_BTN), nameof(NTF_GAME_CENTER), "NTF_GO_SHOP_BTN", "NTF_FACE_LIKE", "NTF_BTN_RATE_APP"];

    public override void RegisterObservers()
    {
        foreach (var n in cOBSERVED) clNotificationCenter.AddObserver(this, n);
    }

    public override void UnRegisterObservers()
    {
        foreach (var n in cOBSERVED) clNotificationCenter.RemoveObserver(this, n);
    }

    public void NTF_GO_MENU_BTN()
    {
        // Input goes off first so that a second tap on these buttons is not taken while the menu
        // clears.
        DisableButtons();
        clMenuManager.GetInstance()?.RequestClearMenu();
        clGameRefs.pGameManager?.mEventGameOverBtMainMenu();
    }

    /// <summary>The continue button: the next race after a race survived, otherwise back to the main menu.</summary>
    public void NTF_TRY_AGAIN_BTN()
    {
        // Requested before the game manager is checked, so the screen is asked to close even when
        // there is none.
        clMenuManager.GetInstance()?.RequestClearMenu();
        var gm = clGameRefs.pGameManager;
        if (gm == null) return;
        if (mode == cMODE_WIN_RACE) gm.mEventGameOverBtPlayAgain();
        else gm.mEventGameOverBtMainMenu();
    }

    public void NTF_GAME_CENTER() => clGameCenterWrapper.pInstance.mShowLeaderboard();
}
