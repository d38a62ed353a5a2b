using System.Numerics;

namespace HollowMarch.Game;

/// <summary>The checkpoint marker of the level editor.</summary>
public class clCheckpoint_00 : clCheckpoint
{
    public override void mDefaults(int aType, int aID, Vector3 aPosition, Vector3 aRotation, int aBehavior)
        => mPlace(aType, aID, aPosition, aRotation, aBehavior);
}
