namespace HollowMarch.Game;

/// <summary>Base of the items a runner passes through; the runner reads <see cref="pID"/> and calls the contact operation.</summary>
public class clItem : clMonoBase
{
    /// <summary>Item kind: 0 goal marker, 1 token, 2 inert.</summary>
    public int pID;

    /// <summary>The player collected the item.</summary>
    public virtual void mEventPlayerContact() { }

    /// <summary>An AI runner collected the item.</summary>
    public virtual void mEventEnemyContact() { }
}
