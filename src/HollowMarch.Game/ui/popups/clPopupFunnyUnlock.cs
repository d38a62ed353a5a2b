using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>The unlock sequence: side panels and buttons come in a second after the popup opens.</summary>
public class clPopupFunnyUnlock : clPopup
{
    /// <summary>Seconds before the side panels spring in.</summary>
    public const float cREVEAL_DELAY = 1.0f;

    // One world's values of the statics below; the initialisers are the values at program start.
    private sealed class clState
    {
        public int BallToBeUnlockedIndex = -1;
        public bool isActive;
    }

    private static clState sState => World.Current.Get<clState>();

    public static int BallToBeUnlockedIndex { get => sState.BallToBeUnlockedIndex; set => sState.BallToBeUnlockedIndex = value; }
    public static bool isActive { get => sState.isActive; set => sState.isActive = value; }

    public clMenuPositionComponent? pivotLeft;
    public clMenuPositionComponent? pivotRight;
    public GameObject? confetiPivot;
    public TextLabel? txtCaption;
    public TextLabel? txtShare;
    public clMenuTouchComponent? buttonA;
    /// <summary>The ball whose unlock animation plays (its pivot sends the animation events).</summary>
    public GameObject? ball;
    public SpriteRenderer? buttonSprite;
    public GameObject[] buttonsToActivate = [];
    public GameObject? stonePivot;

    /// <summary>Seconds since the first frame; negative once the reveal is done.</summary>
    private float pTimer;

    protected override void Awake()
    {
        isActive = true;
        clNotificationCenter.AddObserver(this, nameof(NTF_UNLOCK_CHAR_SHARE));
        clNotificationCenter.AddObserver(this, nameof(NTF_UNLOCK_POPUP_SHARE_GRAB_DONE));
    }

    protected override void Start()
    {
        mCheckRequired(pivot);
        mShowButtons(false);
        pTimer = 0f;
    }

    /// <summary>Replaces the auto-dismiss step.</summary>
    protected override void Update()
    {
        if (pTimer < 0f) return;
        pTimer += Time.deltaTime;
        if (pTimer <= cREVEAL_DELAY) return;
        pivotLeft?.SpringToShowingPosition(0f);
        pivotRight?.SpringToShowingPosition(0f);
        mShowButtons(true);
        pTimer = -1f;
    }

    public override void SetCaption(string text) => mSetText(txtCaption, text);
    public override void SetMessage(string text) => mSetText(txtShare, text);
    public override void SetButtonANotification(string notification) => mWireButton(buttonA, notification);

    public override void WillCleanup()
    {
        clNotificationCenter.RemoveObserver(this, nameof(NTF_UNLOCK_CHAR_SHARE));
        clNotificationCenter.RemoveObserver(this, nameof(NTF_UNLOCK_POPUP_SHARE_GRAB_DONE));
    }

    /// <summary>Shows the buttons (the ball pivot's animation calls this once).</summary>
    public void mActivateButtons() => mShowButtons(true);

    public void NTF_UNLOCK_CHAR_SHARE() { }

    public void NTF_UNLOCK_POPUP_SHARE_GRAB_DONE() { }

    private void mShowButtons(bool aShow)
    {
        foreach (var b in buttonsToActivate) b?.SetActive(aShow);
    }
}
