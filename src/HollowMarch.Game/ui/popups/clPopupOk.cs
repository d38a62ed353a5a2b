/*
 * Shows a caption, a message and a single button by passing the fields below to the text and
 * button helpers inherited from clPopup.
 */
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>A message with one button (A).</summary>
public class clPopupOk : clPopup
{
    public TextLabel? caption;
    public TextLabel? message;
    public clMenuTouchComponent? buttonA;
    public TextLabel? buttonAText;

    /// <summary>
    /// clPopupStats replaces this list with one that omits the message label, so a reference added
    /// here is not checked there.
    /// </summary>
    protected override void Start() => mCheckRequired(pivot, caption, message, buttonA, buttonAText);

    public override void SetCaption(string text) => mSetText(caption, text);
    public override void SetMessage(string text) => mSetText(message, text);
    public override void SetButtonAText(string text) => mSetText(buttonAText, text);
    public override void SetButtonANotification(string notification) => mWireButton(buttonA, notification);
}
