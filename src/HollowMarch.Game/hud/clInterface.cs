/*
 * Drives the overlay from shared game data: Awake registers the instance and formats scores ahead,
 * Start sets colours, stage numbers and rank slots, and Update refreshes gauge and score and
 * advances the countdown. The countdown waits for mStartRaceCountdown, then runs down frame by
 * frame until CountDownIsCompleted turns true. Score texts come from a cache held by this
 * instance, which mScoreText also uses while a HUD exists. Rank slots are filled from
 * clGameData.pRunners, passing over eliminated runners.
 */
using System.Globalization;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// The in-race overlay: top bar with the stage numbers, the progress gauge and the score; the start
/// countdown; and one live rank slot per runner still in the league.
/// </summary>
public sealed class clInterface : Component
{
    public static clInterface? instance { get => clInstances.mGet<clInterface>(); set => clInstances.mSet(value); }

    public clMenuPositionComponent? pivotTop;
    public clMenuPositionComponent? pivotRealtimePos;
    public TextLabel? txtLevelCurrent, txtLevelNext, txtPoints;
    public Color colorLevelBaseDefault = new(0.2f, 0.55f, 0.95f);
    public Color colorLevelBaseCompleted = new(1f, 0.75f, 0.1f);
    public SpriteRenderer? srNextLevelBase, srLeftLevelCircleBase, srRightLevelCircleBase, srGaugeBase, srCountDownBase;
    public clMenuGauge? gaugeProgress;
    public clProfitInformer? profitInformer;
    public GameObject? countdownPivot;
    public TextLabel? txtCountDownRaceDesc, txtCountdownNumber;
    public float countdownElapsedTime;
    /// <summary>
    /// 4 means waiting for the start, 3 to 1 the number on show, 0 the "GO" text and -1 finished.
    /// </summary>
    public int countDownState = 4;
    public Texture2D[] flagIcons = [];
    public Prefab? prefFakePlayerSlot;
    public int activeRacersCount;
    public clFakePlayerSlot[] fakePlayerSlots = [];
    public Transform[] realtimeSlotPositions = [];

    /// <summary>
    /// Countdown units per second: one number lasts 1 / 1.5, about 0.67 seconds, and the whole way
    /// from 4 down to 0 about 2.7 seconds.
    /// </summary>
    private const float cCOUNTDOWN_RATE = 1.5f;
    private const int cMAX_RUNNER_SKIPS = 11;
    /// <summary>
    /// Starts at a value no ordinary score has, so the first update writes the label even for a
    /// score of 0.
    /// </summary>
    private int pShownScore = int.MinValue;
    /// <summary>Tokens a race is expected to hold at most, for warming the score texts.</summary>
    private const int cWARM_TOKENS = 200;
    private readonly clNumberTexts pScoreTexts = new();

    protected override void Awake()
    {
        instance = this;
        mWarmScoreTexts(clGameData.pProperties.pScore);
    }

    /// <summary>A score as shown, from the race's warmed texts while a HUD is up (else the last one made is kept).</summary>
    public static string mScoreText(int aScore)
    {
        if (instance.Exists()) return instance.pScoreTexts.mGet(aScore);
        // Read once into a local: another thread may swap the field between the check and the
        // return.
        var last = sLastScoreText;
        if (last != null && last.Score == aScore) return last.Text;
        var text = clAuxFunctions.mFormatValue(aScore);
        sLastScoreText = new clScoreText(aScore, text);
        return text;
    }

    private sealed record clScoreText(int Score, string Text);

    // One immutable pair, swapped whole: hosts on other threads only ever see a matching pair.
    private static clScoreText? sLastScoreText;

    /// <summary>Every score the race can reach from <paramref name="aScore"/>: tokens, then the finishing points.</summary>
    private void mWarmScoreTexts(int aScore)
    {
        // The extra one is the starting score itself: 0 to 200 tokens make 201 different values.
        pScoreTexts.mWarm(aScore, clGameDefs.cPLAYER_TOKEN_POINTS, cWARM_TOKENS + 1);
        // Each finishing award shifts the whole run of token scores, so every award gets its own
        // run on top of the starting score.
        foreach (var points in clGameDefs.cPLAYER_GOAL_POINTS)
            pScoreTexts.mWarm(aScore + points, clGameDefs.cPLAYER_TOKEN_POINTS, cWARM_TOKENS + 1);
    }

    protected override void OnDestroy()
    {
        // A HUD that registered later keeps its entry when this one is destroyed.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        gaugeProgress?.SetValue(0);
        if (srNextLevelBase != null) srNextLevelBase.color = colorLevelBaseDefault;
        if (srCountDownBase != null) srCountDownBase.color = colorLevelBaseDefault;
        var theme = clThemeManager.instance;
        if (theme != null)
        {
            var gaugeBase = theme.GetInterfaceGaugeBaseColor();
            if (srLeftLevelCircleBase != null) srLeftLevelCircleBase.color = gaugeBase;
            if (srRightLevelCircleBase != null) srRightLevelCircleBase.color = gaugeBase;
            if (srGaugeBase != null) srGaugeBase.color = gaugeBase;
            if (txtPoints != null) txtPoints.color = theme.GetInterfaceScoreColor();
        }
        int stage = clGameData.pLeague.pStageNum;
        // The stage number counts from zero: stage 0 shows 1 on the left and 2 on the right.
        if (txtLevelCurrent != null) txtLevelCurrent.text = (stage + 1).ToString(CultureInfo.InvariantCulture);
        if (txtLevelNext != null) txtLevelNext.text = (stage + 2).ToString(CultureInfo.InvariantCulture);
        // The countdown comes in a race frame: its caption is taken now.
        pRaceText = mRaceText(stage);
        countdownPivot?.SetActive(false);
        countDownState = 4;
        // One slot fewer with each stage: 4 at stage 0, 3 at stage 1, 2 at stage 2.
        SetupFakePlayersRealtimeSlots(4 - stage);
    }

    protected override void Update()
    {
        UpdateTopPivotData();
        if (countDownState != -1) ProcessCountdown();
    }

    public void UpdateTopPivotData()
    {
        // Outside play the gauge keeps its last value; during play, progress is held within 0 to
        // 1.
        if (clGameData.pGame.pPlaying) gaugeProgress?.SetValue(Mathf.Clamp01(clGameData.pStage.pProgress));
        int score = clGameData.pProperties.pScore;
        // Texts only change with the score, and come formatted from the warmed cache.
        if (score != pShownScore && txtPoints != null)
        {
            // Remembered only when a label exists to show it, so a label assigned later still
            // receives the current score.
            pShownScore = score;
            txtPoints.text = pScoreTexts.mGet(score);
        }
    }

    public void mStartRaceCountdown() => StartCountdown();

    public bool CountDownIsCompleted() => countDownState == -1;

    public void Show()
    {
        pivotTop?.SpringToShowingPosition(0);
        pivotRealtimePos?.SpringToShowingPosition(0.5f);
    }

    public void Hide()
    {
        pivotTop?.SpringToHiddenPosition(0);
        pivotRealtimePos?.SpringToHiddenPosition(0);
    }

    public void LevelCompletedEvent()
    {
        if (srNextLevelBase != null) srNextLevelBase.color = colorLevelBaseCompleted;
        if (txtLevelNext != null) txtLevelNext.color = Color.White;
    }

    // The league's three captions, made once: the countdown runs in a race frame.
    private static readonly string[] sRaceTexts = ["Race 1/3", "Race 2/3", "Race 3/3"];
    private string? pRaceText;

    /// <summary>
    /// The cast turns a negative stage into a huge number, so one comparison covers both ends of
    /// the array. Stage 1 takes the ready "Race 2/3"; a stage outside the array gets a newly built
    /// text.
    /// </summary>
    private static string mRaceText(int aStage)
        => (uint)aStage < (uint)sRaceTexts.Length ? sRaceTexts[aStage] : "Race " + (aStage + 1).ToString(CultureInfo.InvariantCulture) + "/" + 3;

    private void StartCountdown()
    {
        // The caption is null until Start has run, in which case it is made here.
        if (txtCountDownRaceDesc != null) txtCountDownRaceDesc.text = pRaceText ?? mRaceText(clGameData.pLeague.pStageNum);
        if (txtCountdownNumber != null) txtCountdownNumber.text = "3";
        // The clock starts one unit above the number on show, so "3" stays up while it falls from
        // 4 to 3.
        countdownElapsedTime = 4;
        countDownState = 3;
        countdownPivot?.SetActive(true);
        mPlay(clGameDefs.cSOUND_START_LOW);
    }

    private void ProcessCountdown()
    {
        // Update also calls this in the waiting state 4, which must leave the clock untouched.
        if (countDownState is < 0 or > 3) return;
        // At 60 frames a second each frame takes off 0.025, so a number stays for about 40 frames.
        // After a one-second frame the clock goes from 4 to 2.5 and only "2" appears; later
        // numbers follow in later frames.
        countdownElapsedTime -= cCOUNTDOWN_RATE * Time.deltaTime;
        // One step per frame at most, so a long frame cannot skip a number.
        switch (countDownState)
        {
            case 3 when countdownElapsedTime < 3: mStep(2, "2", clGameDefs.cSOUND_START_LOW); break;
            case 2 when countdownElapsedTime < 2: mStep(1, "1", clGameDefs.cSOUND_START_LOW); break;
            case 1 when countdownElapsedTime < 1: mStep(0, "GO", clGameDefs.cSOUND_START_HIGH); break;
            // "GO" stays for the last unit, from 1 to 0. State -1 then stops Update from calling
            // this method and makes CountDownIsCompleted true.
            case 0 when countdownElapsedTime < 0:
                countDownState = -1;
                countdownPivot?.SetActive(false);
                break;
        }
    }

    private void mStep(int aState, string aText, int aSound)
    {
        countDownState = aState;
        if (txtCountdownNumber != null) txtCountdownNumber.text = aText;
        mPlay(aSound);
    }

    private static void mPlay(int aSound) => clGameRefs.pSoundManager?.mPlaySound(aSound);

    public void SetupFakePlayersRealtimeSlots(int numberOfRacers)
    {
        // Refused before anything is changed, so the earlier count and slots stay as they were.
        if (numberOfRacers >= realtimeSlotPositions.Length)
        {
            Log.Write("ERROR: More Hardcoded slot positions are needed on the interface!");
            return;
        }
        activeRacersCount = numberOfRacers;
        // Filled from index 0 upwards; each early return below leaves the remaining entries null.
        fakePlayerSlots = new clFakePlayerSlot[numberOfRacers];
        var runners = clGameData.pRunners;
        // Carries on from slot to slot, so no runner gets two. With runner 1 eliminated, slot 0
        // takes runner 0 and slot 1 takes runner 2.
        int runner = 0;
        for (int k = 0; k < numberOfRacers; k++)
        {
            if (prefFakePlayerSlot == null)
            {
                Log.Write("ERROR: Unable to retrieve fake player slot script from a missing slot template");
                return;
            }
            var copy = scene.Instantiate(prefFakePlayerSlot, transform);
            var slot = copy.GetComponent<clFakePlayerSlot>();
            if (slot == null)
            {
                Log.Write("ERROR: Unable to retrieve fake player slot script from " + prefFakePlayerSlot.Name);
                return;
            }
            int skips = 0;
            // The bounds test must come first, as it guards the array read. The skip limit applies
            // to each slot separately.
            while (runner < runners.Length && runners[runner].pEliminated && skips < cMAX_RUNNER_SKIPS)
            {
                runner++;
                skips++;
            }
            // Reached when the list has run out or the skip limit ended on an eliminated runner.
            // The copy already sits in the scene, so it is destroyed before leaving.
            if (runner >= runners.Length || runners[runner].pEliminated)
            {
                Log.Write("ERROR: No players available to insert on realtime slot");
                Destroy(copy);
                return;
            }
            // k is the slot's place on the HUD, while runner is the index in pRunners; the two
            // drift apart once someone is eliminated.
            slot.Init(this, runners[runner].pName, runners[runner].pCountry, k, runner);
            fakePlayerSlots[k] = slot;
            runner++;
        }
    }
}
