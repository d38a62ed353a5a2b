using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>End-of-run summary with two buttons; its texts are filled by whoever shows it.</summary>
public class clPopupEndRun : clPopup
{
    // One world's values of the statics below; the initialisers are the values at program start.
    private sealed class clState
    {
        public bool isActive;
    }

    private static clState sState => World.Current.Get<clState>();

    public static bool isActive { get => sState.isActive; set => sState.isActive = value; }

    public TextLabel? txtYouEarned;
    public TextLabel? txtAmount;
    public TextLabel? txtThisRun;
    public clMenuTouchComponent? buttonA;
    public TextLabel? buttonAText;
    public clMenuTouchComponent? buttonB;
    public TextLabel? buttonBText;

    protected override void Start()
    {
        Log.Write("Popup End Run... Start");
        isActive = true;
    }

    public override void WillCleanup()
    {
        Log.Write("Popup End Run... Will clean up");
        isActive = false;
    }

    public override void SetButtonANotification(string notification) => mWireButton(buttonA, notification);
    public override void SetButtonBNotification(string notification) => mWireButton(buttonB, notification);
}
