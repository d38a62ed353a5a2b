using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>What was earned while away, with two buttons and a cross-promotion button hidden at start.</summary>
public class clPopupOfflineEarnings : clPopup
{
    // One world's values of the statics below; the initialisers are the values at program start.
    private sealed class clState
    {
        public long offlineEarningsBaseAmount;
    }

    private static clState sState => World.Current.Get<clState>();

    public static long offlineEarningsBaseAmount { get => sState.offlineEarningsBaseAmount; set => sState.offlineEarningsBaseAmount = value; }

    public TextLabel? txtYouEarned;
    public TextLabel? txtAmount;
    public TextLabel? txtWhileOffline;
    public clMenuTouchComponent? buttonA;
    public TextLabel? buttonAText;
    public clMenuTouchComponent? buttonB;
    public TextLabel? buttonBText;
    public GameObject? btnCrossPromo;
    public bool didShowPromo;

    protected override void Start()
    {
        Log.Write("Popup offline earnings... Start");
        btnCrossPromo?.SetActive(false);
        didShowPromo = false;
    }

    public override void WillCleanup() => Log.Write("Popup offline earnings...Will Clean up");

    /// <summary>The cross-promotion could not be shown.</summary>
    public void mOnCrossPromoFailed()
    {
        didShowPromo = false;
        Log.Write("Popup offline earnings...Cross promo failed to show");
    }

    public override void SetButtonANotification(string notification) => mWireButton(buttonA, notification);
    public override void SetButtonBNotification(string notification) => mWireButton(buttonB, notification);
}
