using System.Numerics;

namespace HollowMarch.Game;

/// <summary>The vehicle-point marker of the level editor (a spawn-point kind).</summary>
public class clVehpoint_00 : clSpawnpoint
{
    public override void mDefaults(int aType, int aID, Vector3 aPosition, Vector3 aRotation, int aBehavior)
        => mPlace(aType, aID, aPosition, aRotation, aBehavior);
}
