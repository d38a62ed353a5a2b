using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>Sits beside the player's trigger sphere and passes its contacts to the player runner.</summary>
public sealed class clPlayerCollider : Component
{
    public SphereCollider? pCollider;
    public clPlayer? pPlayerScript;

    protected override void OnTriggerEnter(Collider other) => pPlayerScript?.mEventOnTriggerEnter(other);
}
