using System.Numerics;

namespace HollowMarch.Game;

/// <summary>A platform of the level editor.</summary>
public class clPlatform : clMonoBase
{
    public override void mDefaults(int aType, int aID, Vector3 aPosition, Vector3 aRotation, int aBehavior)
        => mPlace(aType, aID, aPosition, aRotation, aBehavior);
}
