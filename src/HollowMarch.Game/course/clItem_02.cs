using System.Numerics;

namespace HollowMarch.Game;

/// <summary>An inert item: placed like the others, with no contact effect.</summary>
public sealed class clItem_02 : clItem
{
    public override void mDefaults(int aType, int aID, Vector3 aPosition, Vector3 aRotation, int aBehavior)
        => mPlace(aType, aID, aPosition, aRotation, aBehavior);

    protected override void Update() => mWarmUp();
}
