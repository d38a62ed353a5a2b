using System.Numerics;

namespace HollowMarch.Game;

/// <summary>A road piece: placed by the pool, hidden after its boot frame.</summary>
public class clRoad : clMonoBase
{
    public override void mDefaults(int aType, int aID, Vector3 aPosition, Vector3 aRotation, int aBehavior)
        => mPlace(aType, aID, aPosition, aRotation, aBehavior);

    protected override void Update() => mWarmUp();
}
