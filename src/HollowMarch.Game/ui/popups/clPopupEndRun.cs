using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>End-of-run summary with two buttons; its texts are filled by whoever shows it.</summary>
public class clPopupEndRun : clPopup
{
    public static bool isActive;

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
