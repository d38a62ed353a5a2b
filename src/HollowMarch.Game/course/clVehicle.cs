namespace HollowMarch.Game;

/// <summary>Base of the rides that wait at vehicle points: 0 skate, 1 kart.</summary>
public class clVehicle : clMonoBase
{
    /// <summary>Vehicle kind: 0 skate, 1 kart.</summary>
    public int pID;

    /// <summary>The player took the vehicle.</summary>
    public virtual void mEventPlayerContact() { }

    /// <summary>An AI runner took the vehicle.</summary>
    public virtual void mEventEnemyContact() { }
}
