using System.Numerics;

namespace HollowMarch.Game;

/// <summary>The waypoint marker of the level editor and the route recorder.</summary>
public class clWaypoint_00 : clWaypoint
{
    public override void mDefaults(int aType, int aID, Vector3 aPosition, Vector3 aRotation, int aBehavior)
        => mPlace(aType, aID, aPosition, aRotation, aBehavior);
}
