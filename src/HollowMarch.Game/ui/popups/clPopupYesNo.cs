/*
 * Connects the setters of clPopup to two labels and two buttons, so that code holding a clPopup
 * can fill in the question without knowing this layout.
 */
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>A question with an accept (A) and a decline (B) button.</summary>
public class clPopupYesNo : clPopup
{
    public TextLabel? caption;
    public TextLabel? message;
    public clMenuTouchComponent? buttonA;
    public TextLabel? buttonAText;
    public clMenuTouchComponent? buttonB;
    public TextLabel? buttonBText;

    /// <summary>
    /// The pivot comes from clPopup, the other six from this class; a new required field has to
    /// join this list to be checked.
    /// </summary>
    protected override void Start() => mCheckRequired(pivot, caption, message, buttonA, buttonAText, buttonB, buttonBText);

    public override void SetCaption(string text) => mSetText(caption, text);
    public override void SetMessage(string text) => mSetText(message, text);
    public override void SetButtonAText(string text) => mSetText(buttonAText, text);
    public override void SetButtonBText(string text) => mSetText(buttonBText, text);
    /// <summary>
    /// Wires only the notification; the button's wording is set separately through SetButtonAText.
    /// </summary>
    public override void SetButtonANotification(string notification) => mWireButton(buttonA, notification);
    public override void SetButtonBNotification(string notification) => mWireButton(buttonB, notification);
}
