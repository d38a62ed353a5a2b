using System.Numerics;

namespace HollowMarch.Game;

/// <summary>A ground piece (grass island): placed by the pool, hidden after its boot frame.</summary>
public class clGround : clMonoBase
{
    public override void mDefaults(int aType, int aID, Vector3 aPosition, Vector3 aRotation, int aBehavior)
        => mPlace(aType, aID, aPosition, aRotation, aBehavior);

    protected override void Update() => mWarmUp();
}
