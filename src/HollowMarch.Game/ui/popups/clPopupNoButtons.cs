using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>A caption and a message without buttons (also the waiting spinner); closed by dismiss or auto-dismiss.</summary>
public class clPopupNoButtons : clPopup
{
    public TextLabel? caption;
    public TextLabel? message;

    protected override void Start() => mCheckRequired(pivot, caption, message);

    public override void SetCaption(string text) => mSetText(caption, text);
    public override void SetMessage(string text) => mSetText(message, text);
}
