using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>The goal marker. Touching it is handled entirely by the runner, which switches its own collider off.</summary>
public sealed class clItem_00 : clItem
{
    /// <summary>The trigger box runners touch; re-armed by every placement.</summary>
    public BoxCollider? pCollider;

    public override void mDefaults(int aType, int aID, Vector3 aPosition, Vector3 aRotation, int aBehavior)
    {
        mPlace(aType, aID, aPosition, aRotation, aBehavior);
        if (pCollider != null) pCollider.enabled = true;
    }

    protected override void Update() => mWarmUp();
}
