/*
 * Connects the setters of clPopup to two labels and three buttons. It repeats the A and B setters
 * of clPopupYesNo instead of inheriting them, so a change to shared behaviour there has to be made
 * here as well.
 */
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>A question with accept (A), decline (B) and cancel (C) buttons.</summary>
public class clPopupYesNoCancel : clPopup
{
    public TextLabel? caption;
    public TextLabel? message;
    public clMenuTouchComponent? buttonA;
    public TextLabel? buttonAText;
    public clMenuTouchComponent? buttonB;
    public TextLabel? buttonBText;
    public clMenuTouchComponent? buttonC;
    public TextLabel? buttonCText;

    /// <summary>
    /// The list covers a button and its text label separately, because either reference can be
    /// missing without the other.
    /// </summary>
    protected override void Start()
        => mCheckRequired(pivot, caption, message, buttonA, buttonAText, buttonB, buttonBText, buttonC, buttonCText);

    public override void SetCaption(string text) => mSetText(caption, text);
    public override void SetMessage(string text) => mSetText(message, text);
    public override void SetButtonAText(string text) => mSetText(buttonAText, text);
    public override void SetButtonBText(string text) => mSetText(buttonBText, text);
    public override void SetButtonCText(string text) => mSetText(buttonCText, text);
    public override void SetButtonANotification(string notification) => mWireButton(buttonA, notification);
    public override void SetButtonBNotification(string notification) => mWireButton(buttonB, notification);
    /// <summary>
    /// Button C has its own notification, so a listener can tell cancel from decline.
    /// </summary>
    public override void SetButtonCNotification(string notification) => mWireButton(buttonC, notification);
}
