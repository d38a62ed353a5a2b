namespace HollowMarch.Game;

/// <summary>
/// Base of the items a runner passes through. Items detect nothing: the runners' trigger handlers find
/// this component on the collider they touched, read <see cref="clMonoBase.pID"/> and call the contact
/// operation of a collected item.
/// </summary>
public class clItem : clMonoBase
{
    /// <summary>Editor data; nothing reads it at run time.</summary>
    public float pGroundPosY;
    /// <summary>Editor data; nothing reads it at run time.</summary>
    public bool AlignRoad;

    /// <summary>The player collected the item.</summary>
    public virtual void mEventPlayerContact() { }

    /// <summary>An AI runner collected the item.</summary>
    public virtual void mEventEnemyContact() { }
}
