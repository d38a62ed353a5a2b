using System.Globalization;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>An OK popup that also shows the reward amount.</summary>
public class clPopupEarnedStars : clPopupOk
{
    // One world's values of the statics below; the initialisers are the values at program start.
    private sealed class clState
    {
        public int rewardAmount;
    }

    private static clState sState => World.Current.Get<clState>();

    /// <summary>Shown as "+amount" on the popup's first frame.</summary>
    public static int rewardAmount { get => sState.rewardAmount; set => sState.rewardAmount = value; }

    public TextLabel? amountText;

    protected override void Start()
    {
        base.Start();
        mSetText(amountText, "+" + rewardAmount.ToString(CultureInfo.InvariantCulture));
    }
}
