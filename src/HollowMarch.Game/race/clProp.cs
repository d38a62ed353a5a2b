using System.Numerics;

namespace HollowMarch.Game;

/// <summary>A decoration or obstacle; created inactive, so it has no warm-up.</summary>
public class clProp : clMonoBase
{
    /// <summary>Editor data: snap to the ground below when placed in the editor.</summary>
    public bool AlignGround;

    public override void mDefaults(int aType, int aID, Vector3 aPosition, Vector3 aRotation, int aBehavior)
        => mPlace(aType, aID, aPosition, aRotation, aBehavior);
}
