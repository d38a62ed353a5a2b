/*
 * Runs a score count-up as a small state machine stepped by Update. Start copies the targets and
 * starting values, then the machine waits for the panel to stop moving, sets up a field, counts it
 * to its target and goes back for the next one. Once the fields run out it passes through
 * STATE_BANG_OVER into STATE_IDLE, where Update does nothing. The label, target and buffer arrays
 * share the DV_ indexes, so they must stay the same length and order.
 */
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>A score screen that counts its two values up in ten quick steps each, skipping values of zero.</summary>
public class clSubVictory : clSubMenu
{
    public struct stScore
    {
        public int pPrevious;
        public int pBest;
    }

    public const int DV_LEVEL_SCORE = 0;
    public const int DV_TOTAL_SCORE = 1;
    public const int DATA_FIELD_COUNT = 2;
    public const int STATE_WAIT_STOP_MOVING = 0;
    public const int STATE_SETUP_NEXT_BANG_FIELD = 1;
    public const int STATE_BANG_FIELD = 2;
    public const int STATE_BANG_OVER = 30;
    public const int STATE_IDLE = 40;
    public const int INCREMENT_STEPS_PER_FIELD = 10;
    /// <summary>Seconds between count steps.</summary>
    public const float INCREMENT_DELAY_PER_STEP = 0.032f;
    private const int cLOOP_GUARD = 500;

    public clMenuPositionComponent? pMainPivot;
    public TextLabel? pHeader;
    public TextLabel?[] pDataDesc = new TextLabel?[DATA_FIELD_COUNT];
    public TextLabel?[] pDataValues = new TextLabel?[DATA_FIELD_COUNT];
    /// <summary>
    /// Has to be filled before Start, which copies both values. Left at its default of zeros, the
    /// total is skipped by the count.
    /// </summary>
    public stScore pScore;
    public int currentState;
    public int currentFieldIndex;
    public int[] dataTargetValues = new int[DATA_FIELD_COUNT];
    public int[] dataBufferValues = new int[DATA_FIELD_COUNT];
    public int currentFieldIncrementAmmount;
    public float incrementElapsedTime;
    public float elapsedTime;
    public bool soundCounterFlipState;

    protected override void Start()
    {
        elapsedTime = 0f;
        dataTargetValues[DV_LEVEL_SCORE] = clGameData.pProperties.pScore;
        dataTargetValues[DV_TOTAL_SCORE] = pScore.pBest;
        for (int i = 0; i < DATA_FIELD_COUNT; i++)
        {
            dataBufferValues[i] = 0;
            mShowValue(i, "0");
        }
        // Replaces the zero from the loop above, so the total climbs from the previous value while
        // the level score climbs from 0.
        dataBufferValues[DV_TOTAL_SCORE] = pScore.pPrevious;
        mShowValue(DV_TOTAL_SCORE, clAuxFunctions.mFormatValue(pScore.pPrevious));
        currentState = STATE_WAIT_STOP_MOVING;
    }

    protected override void Update()
    {
        switch (currentState)
        {
            case STATE_WAIT_STOP_MOVING:
                // A missing pivot counts as already at rest, so the count still starts.
                if (pMainPivot != null && !pMainPivot.IsIdle()) break;
                // One before the first field, because mSetupNextField advances the index before it
                // looks at a target.
                currentFieldIndex = -1;
                currentState = STATE_SETUP_NEXT_BANG_FIELD;
                break;
            case STATE_SETUP_NEXT_BANG_FIELD: mSetupNextField(); break;
            case STATE_BANG_FIELD: mBangField(); break;
            case STATE_BANG_OVER: currentState = STATE_IDLE; break;
        }
    }

    private void mSetupNextField()
    {
        int guard = 0;
        do
        {
            currentFieldIndex++;
            if (++guard > cLOOP_GUARD)
            {
                Log.Write("WARNING: Loop prevent trigger! Something is wrong...");
                // Leaves only the loop; the range check below still runs on whatever index was
                // reached.
                break;
            }
        }
        while (currentFieldIndex < DATA_FIELD_COUNT && dataTargetValues[currentFieldIndex] == 0);
        if (currentFieldIndex >= DATA_FIELD_COUNT)
        {
            currentState = STATE_BANG_OVER;
            return;
        }
        mScaler(pDataDesc[currentFieldIndex])?.ScaleIn(false);
        mScaler(pDataValues[currentFieldIndex])?.ScaleIn(false);
        int target = dataTargetValues[currentFieldIndex];
        // Integer division drops the remainder, so the number of steps varies. A target of 57
        // counted from 0 moves by 5, reaches 55 after eleven steps and is cut to 57 on the
        // twelfth. A target of 7 would give 0, so small targets move by 1. The step ignores the
        // starting value: a total going from 400 to 500 moves by 50 and needs two steps.
        currentFieldIncrementAmmount = target < INCREMENT_STEPS_PER_FIELD ? 1 : target / INCREMENT_STEPS_PER_FIELD;
        incrementElapsedTime = 0f;
        currentState = STATE_BANG_FIELD;
    }

    private void mBangField()
    {
        incrementElapsedTime += Time.deltaTime;
        // At most one step is taken per frame, and time beyond the delay is dropped by the reset
        // below. At 60 frames per second two frames add up to about 0.033 seconds, so a step falls
        // on every second frame; slower frames stretch the count.
        if (incrementElapsedTime <= INCREMENT_DELAY_PER_STEP) return;
        incrementElapsedTime = 0f;
        soundCounterFlipState = !soundCounterFlipState;
        int i = currentFieldIndex;
        dataBufferValues[i] += currentFieldIncrementAmmount;
        // Catches overshoot as well as an exact hit. With equal previous and best totals the first
        // step already passes the target, so the field scales in and out while its number stays
        // the same.
        if (dataBufferValues[i] >= dataTargetValues[i])
        {
            dataBufferValues[i] = dataTargetValues[i];
            mScaler(pDataDesc[i])?.ScaleOut(false);
            mScaler(pDataValues[i])?.SetScaledOut();
            currentState = STATE_SETUP_NEXT_BANG_FIELD;
        }
        // Comes after the clamp, so the last text shown is the exact target.
        mShowValue(i, clAuxFunctions.mFormatValue(dataBufferValues[i]));
    }

    private void mShowValue(int aField, string aText)
    {
        var label = pDataValues[aField];
        if (label != null) label.text = aText;
    }

    /// <summary>
    /// Gives null for a missing label or one without a scaler; callers then skip the animation
    /// while the count goes on.
    /// </summary>
    private static clMenuScaler? mScaler(TextLabel? aLabel) => aLabel?.GetComponent<clMenuScaler>();

    public override void SpringInComponents()
    {
        pMainPivot?.SpringToShowingPosition(0f);
        AttachShadow();
    }

    public override void SpringOutComponents()
    {
        pMainPivot?.SpringToHiddenPosition(0f);
        RemoveShadow();
    }

    private static readonly string[] cOBSERVED = [nameof(NTF_GO_MENU_BTN), nameof(NTF_NEXT_BTN), nameof(NTF_TRY_AGAIN_BTN)];

    public override void RegisterObservers()
    {
        foreach (var n in cOBSERVED) clNotificationCenter.AddObserver(this, n);
    }

    public override void UnRegisterObservers()
    {
        foreach (var n in cOBSERVED) clNotificationCenter.RemoveObserver(this, n);
    }

    public void NTF_GO_MENU_BTN() { }

    public void NTF_NEXT_BTN() { }

    public void NTF_TRY_AGAIN_BTN() { }
}
