using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Base of the rides that wait at vehicle points. A runner that touches a free one calls its contact
/// operation and rides its own model; the race engine brings the course vehicle back after a moment.
/// </summary>
public class clVehicle : clMonoBase
{
    /// <summary>Wheel spin of a vehicle brought back to its point, degrees per second.</summary>
    public const float cROTATION_SPEED = 1440f;

    /// <summary>Editor data; nothing reads it at run time.</summary>
    public float pGroundPosY;

    /// <summary>The player took the vehicle.</summary>
    public virtual void mEventPlayerContact() { }

    /// <summary>An AI runner took the vehicle.</summary>
    public virtual void mEventEnemyContact() { }

    /// <summary>Advances a wheel angle by one frame (wrapped past 360) and turns every wheel about its X axis to it.</summary>
    protected static float mSpinWheels(float aAngle, Transform[]? aWheels, float aDt)
    {
        aAngle += cROTATION_SPEED * aDt;
        if (aAngle > 360f) aAngle -= 360f;
        if (aWheels == null) return aAngle;
        var q = Rotation.Euler(aAngle, 0f, 0f);
        for (int i = 0; i < aWheels.Length; i++)
            if (aWheels[i] != null) aWheels[i].localRotation = q;
        return aAngle;
    }
}
