using System.Numerics;

namespace HollowMarch.Game;

/// <summary>The spawn-point marker of the level editor.</summary>
public class clSpawnpoint_00 : clSpawnpoint
{
    public override void mDefaults(int aType, int aID, Vector3 aPosition, Vector3 aRotation, int aBehavior)
        => mPlace(aType, aID, aPosition, aRotation, aBehavior);
}
