using System.Globalization;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>An OK popup that also shows the reward amount.</summary>
public class clPopupEarnedStars : clPopupOk
{
    /// <summary>Shown as "+amount" on the popup's first frame.</summary>
    public static int rewardAmount;

    public TextLabel? amountText;

    protected override void Start()
    {
        base.Start();
        mSetText(amountText, "+" + rewardAmount.ToString(CultureInfo.InvariantCulture));
    }
}
